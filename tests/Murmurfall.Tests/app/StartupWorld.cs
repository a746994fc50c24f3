using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>
/// A fresh headless world started the way the game starts it (GameLauncher's set-up: the menu, the start-up node),
/// with a stand-in "GameScene" of one marker node, so where the start-up goes can be watched. A test may write
/// into <see cref="Host"/>'s data folder in <paramref name="before"/>, ahead of the first frame.
/// </summary>
internal sealed class StartupWorld : IDisposable
{
    public StartupWorld(GameLaunch? launch = null, Action<HeadlessHost>? before = null)
    {
        Host = new HeadlessHost();
        before?.Invoke(Host);
        Host.Engine.Scenes.ActiveSceneChanged += (_, scene) => Changes.Add((scene.Name, Host.Engine.FrameCount));
        GameLauncher.Setup(Host.Engine, null, launch);
        Host.Engine.Scenes.Register("GameScene", static _ => new Node(MenuWorld.GAME_MARKER));
    }

    public HeadlessHost Host { get; }

    public AppManager App => AppManager.Current ?? throw new InvalidOperationException("no application manager");

    public string? ActiveScene => Host.Engine.Scenes.ActiveScene?.Name;

    /// <summary>Each scene change: the new scene's name and the frame count when it took effect.</summary>
    public List<(string Scene, long Frame)> Changes { get; } = [];

    public List<(string Title, string Text)> Messages() => ShownMessages.In(Host.Engine);

    /// <summary>Steps until the game scene is up (false when it did not come within five seconds).</summary>
    public bool InGame() => Host.StepUntil(() => ActiveScene == "GameScene", 300);

    public void Dispose() => Host.Dispose();
}
