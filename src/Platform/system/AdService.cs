namespace Platform;

/// <summary>
/// The current engine's ad service: on the desktop the house interstitial (<see cref="HouseAdService"/>), unless
/// another service is installed with <see cref="Use"/>. Calls on it are passed through; a failing service is
/// logged and taken for one with no advert, never thrown.
/// </summary>
public static class AdService
{
    /// <summary>The current engine's ad service.</summary>
    public static IAdService Service => EngineServices.Current.Ads ??= new HouseAdService();

    /// <summary>Installs the ad service the engine uses from now on.</summary>
    public static void Use(Engine engine, IAdService service) => EngineServices.For(engine).Ads = service;

    public static void Initialize(string gameId, bool testMode) => Guard(() => Service.Initialize(gameId ?? "", testMode));

    public static bool IsReady(string placementId) => Guard(() => Service.IsReady(placementId ?? ""));

    public static AdContent? GetPlacementContent(string placementId) => Guard(() => Service.GetPlacementContent(placementId ?? ""));

    /// <summary>Shows an advert; when the service fails to, <paramref name="onFinish"/> hears <see cref="AdResult.Failed"/> at once.</summary>
    public static void Show(AdContent content, Action<AdResult> onFinish)
    {
        bool called = false;
        void Once(AdResult result)
        {
            if (!called)
            {
                called = true;
                onFinish(result);
            }
        }

        if (!Guard(() =>
        {
            Service.Show(content, Once);
            return true;
        }))
        {
            Once(AdResult.Failed);
        }
    }

    private static void Guard(Action call) => Guard(() =>
    {
        call();
        return true;
    });

    private static T? Guard<T>(Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception error)
        {
            Log.Error($"The ad service failed: {error.Message}");
            return default;
        }
    }
}
