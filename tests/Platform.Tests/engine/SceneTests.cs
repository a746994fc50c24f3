/*
 * Tests how Engine.Scenes swaps scenes: builders are registered by name, and a load requested with
 * LoadAsync takes effect in the next Step. The Register helper sets up a Menu and a Game scene
 * whose builders, components and change listener all write into one list, so its order shows
 * teardown, build and notification. OnlyOne stands for a manager that outlives scene loads and
 * also serves as the owner of routines that wait for a load. Its static table is shared by the
 * tests, so Register arranges for the entry to be removed when the host goes.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class SceneTests
{
    /// <summary>The application-wide pattern: the first copy survives scene loads, later copies remove themselves.</summary>
    private sealed class OnlyOne : Component
    {
        /// <summary>
        /// Keyed by engine, so each test's world has its own first copy and does not mistake one
        /// from another host for a duplicate.
        /// </summary>
        public static readonly Dictionary<Engine, OnlyOne> Current = [];
        public List<string> Calls = [];

        protected override void Awake()
        {
            if (Current.TryGetValue(Engine, out var existing) && existing != this)
            {
                Calls.Add("duplicate removed");
                Node.Destroy();
                // Leaves before the table is touched; going on would replace the surviving copy
                // with the one being destroyed.
                return;
            }

            Current[Engine] = this;
            Node.SurviveSceneLoads();
        }

        protected override void Start() => Calls.Add("start");

        protected override void OnDestroy()
        {
            // A removed duplicate can get here too. Comparing the instance keeps it from deleting
            // the entry of the copy that stays.
            if (Current.TryGetValue(Engine, out var existing) && existing == this)
            {
                Current.Remove(Engine);
            }
        }
    }

    /// <summary>A world with both scenes registered and the menu loaded and run for a frame.</summary>
    private static HeadlessHost InMenu(List<string> calls)
    {
        var host = new HeadlessHost();
        Register(host, calls);
        host.Engine.Scenes.LoadNow("Menu");
        // The step takes the menu through its first frame, so its start-up entries are already in
        // the list when a test begins. The caller has to dispose the host.
        host.Step();
        return host;
    }

    private static void Register(HeadlessHost host, List<string> calls)
    {
        host.Engine.Scenes.Register("Menu", _ =>
        {
            calls.Add("build Menu");
            var manager = new Node("Manager");
            manager.AddComponent(new OnlyOne { Calls = calls });
            new Node("LoadScreen", manager);
            new Node("MenuPanel").AddComponent(new Recorder { Calls = calls, Label = "menu" });
        });
        host.Engine.Scenes.Register("Game", _ =>
        {
            calls.Add("build Game");
            new Node("Controller").AddComponent(new Recorder { Calls = calls, Label = "game" });
        });
        // The first load has no previous scene, hence the fallback name for old.
        host.Engine.Scenes.ActiveSceneChanged += (old, now) => calls.Add($"changed {old?.Name ?? "none"} -> {now.Name}");
        host.OnDispose(() => OnlyOne.Current.Remove(host.Engine));
    }

    [Fact]
    public void ALoadTakesEffectAtTheNextFrameAndReplacesTheRootsButKeepsSurvivors()
    {
        var calls = new List<string>();
        using var host = InMenu(calls);
        var manager = host.Engine.FindNode("Manager");

        var load = host.Engine.Scenes.LoadAsync("Game")!;
        Assert.False(load.IsDone);
        // The request alone changes nothing: the old scene stands until the next step.
        Assert.NotNull(host.Engine.FindNode("MenuPanel"));
        calls.Clear();
        host.Step();

        Assert.True(load.IsDone);
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene?.Name);
        Assert.Equal(["Manager", "Controller"], host.Engine.Roots.Select(r => r.Name));
        // The same object, not an equal copy built anew; its child below shows that the whole
        // subtree was kept.
        Assert.Same(manager, host.Engine.FindNode("Manager"));
        Assert.NotNull(host.Engine.FindNode("Manager/LoadScreen"));
        // The old scene's nodes are gone, their destroy run, before the new scene is built.
        Assert.Equal(["menu.OnDisable", "menu.OnDestroy", "build Game", "game.Awake", "game.OnEnable", "changed Menu -> Game", "game.Start"], calls.Take(7));
    }

    [Fact]
    public void ASecondCopyRemovesItselfAtCreation()
    {
        var calls = new List<string>();
        using var host = InMenu(calls);
        var first = OnlyOne.Current[host.Engine];
        host.Engine.Scenes.LoadAsync("Game");
        host.Step();
        // Going back to the menu runs its builder again, which creates the second Manager that has
        // to remove itself.
        host.Engine.Scenes.LoadAsync("Menu");
        // The first copy's "start" entry is wiped here, so one found later could come only from
        // the duplicate.
        calls.Clear();
        host.Step(2);

        Assert.Same(first, OnlyOne.Current[host.Engine]);
        Assert.Single(host.Engine.Roots, r => r.Name == "Manager");
        Assert.Contains("duplicate removed", calls);
        // The removed copy never started.
        Assert.DoesNotContain("start", calls);
    }

    [Fact]
    public void AFailingSceneChangeListenerStopsNeitherTheOthersNorTheFrame()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        // Added before Register adds the recording listener, so the failure comes first and the
        // "changed" entry shows that the later listener was still called.
        host.Engine.Scenes.ActiveSceneChanged += (_, now) => throw new InvalidOperationException("listener failed on " + now.Name);
        Register(host, calls);
        host.Engine.Scenes.LoadNow("Menu");
        host.Step();
        calls.Clear();

        host.Engine.Scenes.LoadAsync("Game");
        host.Step();

        Assert.Equal("Game", host.Engine.Scenes.ActiveScene?.Name);
        // The complete list, not just its beginning: the new scene also gets its first update in
        // the frame of the load.
        Assert.Equal(["menu.OnDisable", "menu.OnDestroy", "build Game", "game.Awake", "game.OnEnable", "changed Menu -> Game", "game.Start", "game.Update"], calls);
    }

    [Fact]
    public void UnknownScenesAreRefusedAndNothingChanges()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        Register(host, calls);
        host.Engine.Scenes.LoadNow("Game");
        Assert.Null(host.Engine.Scenes.LoadAsync("Nowhere"));
        // The step would carry out a wrongly queued request, so the checks after it show that none
        // was left behind.
        host.Step();
        Assert.Equal("Game", host.Engine.Scenes.ActiveScene?.Name);
        Assert.NotNull(host.Engine.FindNode("Controller"));
    }

    [Fact]
    public void ARoutineOnASurvivorCanWaitForTheLoad()
    {
        var calls = new List<string>();
        using var host = InMenu(calls);
        var survivor = OnlyOne.Current[host.Engine];
        // The owner has to be a survivor. A routine stops when its owner is destroyed, so one on a
        // menu node would end with the very load it waits for.
        survivor.StartRoutine(LoadAndNote(host.Engine, calls));
        host.Step(3);
        Assert.Contains("loaded Game", calls);
    }

    [Fact]
    public void ALoadReplacedByALaterRequestStillEndsItsWaiters()
    {
        var calls = new List<string>();
        using var host = InMenu(calls);
        var survivor = OnlyOne.Current[host.Engine];
        var first = host.Engine.Scenes.LoadAsync("Game")!;
        survivor.StartRoutine(WaitFor(first, calls));
        // Requested before any frame has passed, so it takes the place of the first load. Game is
        // never built, but the first operation must still finish or its waiter would hang.
        var second = host.Engine.Scenes.LoadAsync("Menu")!;
        host.Step(3);

        Assert.Equal("Menu", host.Engine.Scenes.ActiveScene?.Name);
        Assert.True(first.IsDone && second.IsDone);
        // The waiter resumes once, and only when Menu, the scene that won, is active.
        Assert.Single(calls, c => c == "waited, now Menu");
        Assert.DoesNotContain("build Game", calls);
    }

    private static System.Collections.IEnumerator WaitFor(SceneLoadOperation load, List<string> calls)
    {
        yield return load;
        calls.Add($"waited, now {SceneManager.ActiveScene?.Name}");
    }

    private static System.Collections.IEnumerator LoadAndNote(Engine engine, List<string> calls)
    {
        // The short wait moves the request into a running frame, unlike the other tests, which ask
        // between frames.
        yield return Wait.Seconds(0.01f);
        // For an unregistered name LoadAsync returns null, which as a yielded value is just a wait
        // for the next frame.
        yield return engine.Scenes.LoadAsync("Game");
        calls.Add($"loaded {engine.Scenes.ActiveScene?.Name}");
    }
}
