namespace Platform;

/// <summary>The running application: quitting.</summary>
public static class Application
{
    /// <summary>Ends the frame loop after the current frame; the window closes.</summary>
    public static void Quit() => Engine.Current?.Quit();

    /// <summary>True once quitting was asked for.</summary>
    public static bool IsQuitting => Engine.Current?.IsQuitting ?? false;
}
