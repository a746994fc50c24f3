/*
 * Checks how GameManager keeps other managers: one per concrete type, found by type, and destroyed
 * together with it. The managers are components on nodes of their own, so they can outlive the
 * game manager once it lets go of them. The headless host supplies the frames in which destruction
 * is carried out, and each test gets a new one.
 */
using Pelloran;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.Game;

public class GameManagerTests : IDisposable
{
    private sealed class ScoreManager : Manager
    {
        public bool Gone { get; private set; }

        protected override void OnDestroy() => Gone = true;
    }

    private sealed class MusicManager : Manager
    {
    }

    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static T Make<T>(string name)
        where T : Manager, new() => new Node(name).AddComponent<T>();

    [Fact]
    public void ManagersAreKeptOnePerType()
    {
        var game = new Node("game").AddComponent<GameManager>();
        var score = Make<ScoreManager>("score");
        var music = Make<MusicManager>("music");
        // A manager that merely exists is not found; it has to be added first.
        Assert.Null(game.GetManager<ScoreManager>());

        game.AddManager(score);
        game.AddManager(music);
        Assert.Same(score, game.GetManager<ScoreManager>());
        Assert.Same(music, game.GetManager<MusicManager>());

        game.RemoveManager<MusicManager>();
        Assert.Null(game.GetManager<MusicManager>());
        Assert.Same(score, game.GetManager<ScoreManager>());
        // Removing a type that is no longer held must do nothing and not throw.
        game.RemoveManager<MusicManager>();
    }

    [Fact]
    public void DestroyingTheGameManagerDestroysTheManagersItStillHolds()
    {
        var game = new Node("game").AddComponent<GameManager>();
        var replaced = Make<ScoreManager>("first score");
        var current = Make<ScoreManager>("second score");
        var removed = Make<MusicManager>("music");
        game.AddManager(replaced);
        // This has the same type as the first one and takes its place, so the game manager no
        // longer holds the first.
        game.AddManager(current);
        game.AddManager(removed);
        game.RemoveManager<MusicManager>();
        host.Step();

        game.Node.Destroy();
        // The frames let the destruction pass from the game manager to the managers it holds.
        host.Step(2);
        Assert.True(current.IsDestroyed);
        Assert.True(current.Gone);
        // Ownership ends on replacement or removal, so these two survive.
        Assert.False(replaced.IsDestroyed);
        Assert.False(removed.IsDestroyed);
        Assert.Null(game.GetManager<ScoreManager>());
    }

    [Fact]
    public void TheSharedInstanceIsOnlyWhatItsOwnerSets()
    {
        var game = new Node("game").AddComponent<GameManager>();
        host.Step();
        // Neither adding the component nor running a frame fills the static instance.
        Assert.Null(GameManager.Instance);
    }
}
