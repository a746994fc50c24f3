using Platform;
using Platform.Backend;
using Platform.Native;

/// <summary>Opens the game's window (on the menu scene unless told otherwise), where it was left last time, and runs it until it closes.</summary>
public static class GameLauncher
{
    /// <summary>
    /// Runs the game from the scene <paramref name="firstScene"/> (one of the registered ones) in a window titled
    /// <paramref name="title"/> (the game's name unless given); 0 after it quit, 1 when no window could be opened
    /// (the reason is logged).
    /// </summary>
    public static int Run(LaunchReport? report = null, string firstScene = MainMenuScene.NAME, string? title = null)
    {
        // The music loop takes a fifth of a second to make: start it now, beside the opening of the window.
        Sounds.Prepare();
        var restore = WindowPlacement.Load();
        return RaylibHost.Run(title ?? AppWindow.TITLE, engine =>
        {
            MainMenuScene.Register(engine.Scenes);
            PrototypeScenes.Register(engine.Scenes);
            if (report is not null)
            {
                var node = new Node("Launch Report");
                node.SurviveSceneLoads();
                node.AddComponent(report);
            }

            engine.Scenes.LoadNow(firstScene);
        }, restore: restore);
    }
}
