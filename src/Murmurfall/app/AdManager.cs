using System.Collections;
using Platform;

/// <summary>
/// The advert interlude on the way from a game back to the menu: decides whether a request shows an advert at
/// all (the first <see cref="skipCount"/> requests after start and after each seen advert do not), waits up to
/// <see cref="adTimeOut"/> seconds for the ad service's placement to be ready, shows it and reports to the
/// requester whether an advert was seen. Every request hears exactly one report. With adverts turned off in the
/// settings every request is skipped at once, so leaving a game never waits. On the desktop the advert is a card
/// of one of the game's tips (<see cref="InterludeTips"/>).
/// </summary>
public class AdManager : Component
{
    /// <summary>Seconds between readiness tests while waiting.</summary>
    public const float POLL_STEP = 0.25f;

    public bool testMode = true;
    public string placementId = "video";
    public int skipCount = 1;
    public float adTimeOut = 2f;

    private int waitAdCount;
    private Routine? waiting;

    /// <summary>The callbacks of the pending request; emptied after every report.</summary>
    public event Action<bool>? OnComplete;

    /// <summary>The ad service's identifier of the app (a setting of the deployment).</summary>
    public static string androidGameId => AppSettings.Current.adGameId;

    /// <summary>Requests since the last advert that was seen.</summary>
    public int WaitAdCount => waitAdCount;

    /// <summary>True while a request waits for the placement to be ready.</summary>
    public bool IsWaiting => waiting is { IsDone: false };

    /// <summary>
    /// One advert request: <paramref name="onComplete"/> hears once whether an advert was seen, possibly before
    /// this returns.
    /// </summary>
    public void ShowAd(Action<bool>? onComplete)
    {
        if (onComplete is not null)
        {
            OnComplete += onComplete;
        }

        int count = waitAdCount;
        waitAdCount++;
        if (count < skipCount || AppSettings.Current.advertsOff)
        {
            AdComplete(AdResult.Failed);
            return;
        }

        // A request made while another waits shares its wait and its report.
        if (!IsWaiting)
        {
            waiting = StartRoutine(WaitForAd());
        }
    }

    /// <summary>The finish report: from the ad service when a shown advert ends, and for skipped and timed-out requests.</summary>
    public void AdComplete(AdResult result)
    {
        bool seen = false;
        if (result is AdResult.Skipped or AdResult.Finished)
        {
            Log.Info("AD COMPLETE");
            waitAdCount = 0;
            seen = true;
        }

        var listeners = OnComplete;
        OnComplete = null;
        if (listeners is null)
        {
            return;
        }

        foreach (var listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action<bool>)listener)(seen);
            }
            catch (Exception error)
            {
                Log.Error($"An advert callback failed: {error}");
            }
        }
    }

    protected override void Start()
    {
        // The desktop's stand-in for an ad network shows the game's tips, one per card.
        if (AdService.Service is HouseAdService { NextCard: null } house)
        {
            house.NextCard = InterludeTips.Next;
        }

        AdService.Initialize(androidGameId, testMode);
    }

    private IEnumerator WaitForAd()
    {
        float waitTime = 0f;
        while (true)
        {
            if (AdService.IsReady(placementId))
            {
                // Not showable after all: reported as a failure, so the requester is never left waiting.
                if (AdService.GetPlacementContent(placementId) is { IsShowable: true } content)
                {
                    AdService.Show(content, AdComplete);
                }
                else
                {
                    AdComplete(AdResult.Failed);
                }

                yield break;
            }

            if (waitTime > adTimeOut)
            {
                AdComplete(AdResult.Failed);
                yield break;
            }

            yield return Wait.Seconds(POLL_STEP);
            waitTime += POLL_STEP;
        }
    }
}
