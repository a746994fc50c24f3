// Runs the engine on the window. Cannot: run two engines at once or restart after the window closed (raylib
// keeps one window per process).
using Platform.Backend;

namespace Platform.Native;

/// <summary>
/// The desktop entry point of the engine: opens the raylib backend, makes an engine on it the process's engine,
/// lets the app register and load its scenes, and runs frames until the window closes or the engine quits.
/// </summary>
public static class RaylibHost
{
    /// <summary>
    /// Runs the game. <paramref name="setup"/> registers scenes and loads the first one. Returns 0 after a normal
    /// close, 1 when no window could be opened (the reason is logged).
    /// </summary>
    public static int Run(string title, Action<Engine> setup, int width = 1280, int height = 720, bool silent = false, EdgeSmoothing smoothing = EdgeSmoothing.Auto, WindowPlacement? restore = null, bool remember = false)
    {
        ArgumentNullException.ThrowIfNull(setup);
        using var backend = RaylibBackend.Open(title, width, height, silent, smoothing, restore, remember);
        if (backend is null)
        {
            return 1;
        }

        using var engine = new Engine(backend);
        engine.MakeProcessCurrent();
        setup(engine);
        engine.Run();
        return 0;
    }
}
