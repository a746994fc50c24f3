using Platform;
using Platform.Backend;
using Platform.Native;

/// <summary>Opens the game's window (on the menu scene unless told otherwise), where it was left last time, and runs it until it closes.</summary>
public static class GameLauncher
{
    /// <summary>Name of the node that carries what the first start of the menu brings (see <see cref="MenuStartup"/>).</summary>
    public const string STARTUP_NODE = "Startup";

    /// <summary>
    /// Runs the game, its log also kept in the data folder, from the scene <paramref name="firstScene"/> (one of
    /// the registered ones) in a window titled <paramref name="title"/> (the game's name unless given); with
    /// <paramref name="launch"/> a game begins as soon as the menu is up. 0 after it quit, 1 when no window could
    /// be opened (the reason is logged). <paramref name="smoothing"/> is how the world's edges are smoothed.
    /// </summary>
    public static int Run(LaunchReport? report = null, GameLaunch? launch = null, string firstScene = MainMenuScene.NAME, string? title = null, EdgeSmoothing smoothing = EdgeSmoothing.Auto)
    {
        using var logFile = LogFile.Start();
        // The music loop takes a fifth of a second to make: start it now, beside the opening of the window.
        Sounds.Prepare();
        var restore = WindowPlacement.Load();
        try
        {
            return RaylibHost.Run(title ?? AppWindow.TITLE, engine => Setup(engine, report, launch, firstScene), smoothing: smoothing, restore: restore, remember: true);
        }
        catch (Exception error)
        {
            // What stopped the game goes into the log file with its trace while that is still open; the command
            // line says it in one line on standard error after that.
            logFile.Append(LogLevel.Error, $"The game stopped by an unexpected error: {error}");
            throw;
        }
    }

    /// <summary>What the game does on its new engine before the first frame: its scenes, its start-up nodes, the first scene.</summary>
    internal static void Setup(Engine engine, LaunchReport? report, GameLaunch? launch, string firstScene = MainMenuScene.NAME)
    {
        MainMenuScene.Register(engine.Scenes);
        GameScene.Register(engine.Scenes);
        PrototypeScenes.Register(engine.Scenes);
        var startup = new Node(STARTUP_NODE);
        startup.SurviveSceneLoads();
        startup.AddComponent(new MenuStartup { launch = launch });
        if (report is not null)
        {
            var node = new Node("Launch Report");
            node.SurviveSceneLoads();
            node.AddComponent(report);
        }

        engine.Scenes.LoadNow(firstScene);
    }
}
