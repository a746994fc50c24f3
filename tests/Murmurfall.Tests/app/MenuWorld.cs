using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>
/// A fresh headless world started as the game starts: the menu scene loaded first, plus a stand-in "GameScene"
/// holding one marker node, so scene changes can be watched. Every build of the menu is recorded with the
/// application node it brought.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const string GAME_MARKER = "Game Marker";

    public MenuWorld(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(width, height);
        Host.Engine.Scenes.Register(MainMenuScene.NAME, scene =>
        {
            MainMenuScene.Build(scene);
            AppNodes.Add(Host.Engine.Roots.Last(r => r.Name == MainMenuScene.APP_NODE));
        });
        Host.Engine.Scenes.Register("GameScene", static _ => new Node(GAME_MARKER).Tag = "Untagged");
        Host.Engine.Scenes.ActiveSceneChanged += (_, scene) => Changes.Add((scene.Name, Host.Clock.Now));
        Host.Engine.Scenes.LoadNow(MainMenuScene.NAME);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    /// <summary>The application node each build of the menu brought, in order.</summary>
    public List<Node> AppNodes { get; } = [];

    /// <summary>Each scene change: the new scene's name and the clock when it took effect (the start of a frame).</summary>
    public List<(string Scene, double Time)> Changes { get; } = [];

    public AppManager App => AppManager.Current ?? throw new InvalidOperationException("no application manager");

    public string? ActiveScene => Engine.Scenes.ActiveScene?.Name;

    public Node? LoadScreen => App.Node.FindChild(AppManager.LOAD_SCREEN);

    public LoadScreenCover Cover => LoadScreen?.GetComponent<LoadScreenCover>() ?? throw new InvalidOperationException("no load screen");

    public IEnumerable<Node> LiveAppNodes => Engine.Roots.Where(r => r.Name == MainMenuScene.APP_NODE && !r.IsDestroyed);

    /// <summary>The message panels there are, oldest first, each with its title and text.</summary>
    public List<(string Title, string Text)> Messages() => ShownMessages.In(Engine);

    /// <summary>Takes the menu's own back-key registration away, so a test can register a handler of its own.</summary>
    public void DropMenuBackHandler() => App.RemoveHandler<ISystemBackHandler>();

    public void Dispose() => Host.Dispose();
}
