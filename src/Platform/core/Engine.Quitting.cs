namespace Platform;

/// <summary>Quitting: the close guard's say, and the quitting event before the window closes.</summary>
public sealed partial class Engine
{
    private bool AllowClose()
    {
        try
        {
            return CloseGuard?.Invoke() ?? true;
        }
        catch (Exception error)
        {
            // A guard that fails must not keep the window open for good.
            Log.Error($"The window's close guard failed: {error}");
            return true;
        }
    }

    /// <summary>Ends the loop after the current frame, telling the <see cref="Quitting"/> listeners first (once).</summary>
    public void Quit()
    {
        if (!quitAsked)
        {
            quitAsked = true;
            if (Quitting is { } quitting)
            {
                foreach (var listener in quitting.GetInvocationList())
                {
                    try
                    {
                        ((Action)listener)();
                    }
                    catch (Exception error)
                    {
                        Log.Error($"A listener of the quit failed: {error}");
                    }
                }
            }
        }

        Backend.Window.RequestClose();
    }
}
