namespace Platform;

/// <summary>
/// Sharing a text, through the current engine's share sheet: on the desktop a dialog that copies it, mails it or
/// saves it as a text file (<see cref="DesktopShareSheet"/>), unless another sheet is installed with
/// <see cref="Use"/>. The last request opened is kept, so tests can read what was shared.
/// </summary>
public static class ShareSheet
{
    /// <summary>The current engine's share sheet.</summary>
    public static IShareSheet Service => EngineServices.Current.ShareSheet ??= new DesktopShareSheet();

    /// <summary>The last request opened on the current engine, or null.</summary>
    public static ShareRequest? LastRequest => EngineServices.Current.LastShare;

    /// <summary>Installs the share sheet the engine uses from now on.</summary>
    public static void Use(Engine engine, IShareSheet sheet) => EngineServices.For(engine).ShareSheet = sheet;

    /// <summary>Opens the sheet for a copy of the request; a failing sheet is logged, never thrown.</summary>
    public static void Open(ShareRequest request)
    {
        var copy = new ShareRequest { Title = request.Title ?? "", Subject = request.Subject ?? "", Text = request.Text ?? "", SavePicture = request.SavePicture };
        var services = EngineServices.Current;
        services.LastShare = copy;
        try
        {
            (services.ShareSheet ??= new DesktopShareSheet()).Open(copy);
        }
        catch (Exception error)
        {
            Log.Error($"The share sheet could not open: {error.Message}");
        }
    }
}
