/*
 * Checks when the engine calls a component's callbacks, and what becomes of nodes that are
 * destroyed, moved or built from templates. Each test makes its host first, since nodes are
 * created without naming one, and then drives frames by hand with Step. Recorder components write
 * their label and the callback's name into a shared list, which the test compares with the
 * expected order. The scenario table feeds one theory, whose scripts add "|" to that list to
 * separate the calls of one action from the next.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class LifecycleTests
{
    // One fixed step per frame: frame n runs at game time (n - 1) * 0.02.
    private const double STEP = 0.02;

    /// <summary>
    /// Each row holds a title for the failure message, a script that gets the host and the list,
    /// and the exact calls expected. The first frame runs at time 0, before a fixed step is due, so
    /// FixedUpdate appears from the second frame on.
    /// </summary>
    public static TheoryData<string, Action<HeadlessHost, List<string>>, string[]> Scenarios => new()
    {
        {
            "added to an active node, then two frames",
            (host, calls) =>
            {
                // Awake and OnEnable land before the marker, so they run inside AddComponent;
                // Start waits for the first frame.
                new Node("a").AddComponent(new Recorder { Calls = calls });
                calls.Add("|");
                host.Step(2);
            },
            ["r.Awake", "r.OnEnable", "|", "r.Start", "r.Update", "r.FixedUpdate", "r.Update"]
        },
        {
            "added to an inactive node wakes at its first activation",
            (host, calls) =>
            {
                var node = new Node("a");
                node.SetActive(false);
                node.AddComponent(new Recorder { Calls = calls });
                // This frame passes with the node inactive and leaves nothing in the list. It also
                // uses up time 0, so the frame after activation already has a fixed step due.
                host.Step();
                calls.Add("|");
                node.SetActive(true);
                calls.Add("|");
                host.Step();
            },
            ["|", "r.Awake", "r.OnEnable", "|", "r.Start", "r.FixedUpdate", "r.Update"]
        },
        {
            "a disabled component wakes but neither enables nor starts",
            (host, calls) =>
            {
                var recorder = new Recorder { Calls = calls };
                recorder.Enabled = false;
                new Node("a").AddComponent(recorder);
                host.Step();
                calls.Add("|");
                recorder.Enabled = true;
                host.Step();
            },
            ["r.Awake", "|", "r.OnEnable", "r.Start", "r.FixedUpdate", "r.Update"]
        },
        {
            "deactivating a parent disables the child; reactivating enables it without a second start",
            (host, calls) =>
            {
                var parent = new Node("parent");
                new Node("child", parent).AddComponent(new Recorder { Calls = calls });
                host.Step();
                calls.Add("|");
                parent.SetActive(false);
                host.Step();
                calls.Add("|");
                parent.SetActive(true);
                host.Step();
            },
            ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "|", "r.OnDisable", "|", "r.OnEnable", "r.FixedUpdate", "r.Update"]
        },
        {
            "a child deactivated on its own stays off while its parent goes off and on",
            (host, calls) =>
            {
                var parent = new Node("parent");
                var child = new Node("child", parent);
                child.AddComponent(new Recorder { Calls = calls });
                // This gives the one OnDisable in the list. The child keeps its own inactive
                // state, so switching the parent off and on afterwards adds neither a second
                // OnDisable nor an OnEnable.
                child.SetActive(false);
                parent.SetActive(false);
                parent.SetActive(true);
                host.Step();
            },
            ["r.Awake", "r.OnEnable", "r.OnDisable"]
        },
        {
            "destroy takes effect at the end of the frame, after disable",
            (host, calls) =>
            {
                var node = new Node("a");
                node.AddComponent(new Recorder { Calls = calls });
                host.Step();
                node.Destroy();
                // The marker falls before OnDisable, so Destroy itself calls nothing. The next
                // frame ends the component without giving it a FixedUpdate or Update first.
                calls.Add("|");
                host.Step();
                calls.Add("|");
                host.Step();
            },
            ["r.Awake", "r.OnEnable", "r.Start", "r.Update", "|", "r.OnDisable", "r.OnDestroy", "|"]
        },
        {
            "a component destroyed before its first frame never starts or updates",
            (host, calls) =>
            {
                var recorder = new Node("a").AddComponent(new Recorder { Calls = calls });
                // Awake and OnEnable have already run here, so the matching OnDisable and
                // OnDestroy still follow, while Start is dropped.
                recorder.Destroy();
                host.Step();
            },
            ["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy"]
        },
        {
            "a node destroyed before it ever woke gets no destroy call",
            (host, calls) =>
            {
                var node = new Node("a");
                node.SetActive(false);
                // The node is inactive, so the recorder gets no Awake, and without Awake there is
                // no OnDestroy either.
                node.AddComponent(new Recorder { Calls = calls });
                node.Destroy();
                host.Step();
            },
            []
        },
        {
            "destroying one component leaves its neighbour running",
            (host, calls) =>
            {
                var node = new Node("a");
                var first = node.AddComponent(new Recorder { Calls = calls, Label = "x" });
                node.AddComponent(new Recorder { Calls = calls, Label = "y" });
                host.Step();
                calls.Clear();
                first.Destroy();
                // y gets its whole frame before x is disabled and destroyed, which shows that the
                // removal comes after the updates.
                host.Step();
            },
            ["y.FixedUpdate", "y.Update", "x.OnDisable", "x.OnDestroy"]
        },
        {
            "a component added during a frame's updates starts in the next frame",
            (host, calls) =>
            {
                var node = new Node("a");
                node.AddComponent(new Recorder { Calls = calls, Label = "x" });
                host.Step();
                calls.Clear();
                // The spawner adds y from its own Update. y wakes on the spot, after x.Update, but
                // its Start waits for the next frame, where it precedes the fixed steps. There x
                // and y both get FixedUpdate before either gets Update.
                node.AddComponent(new Spawner { Calls = calls });
                host.Step();
                calls.Add("|");
                host.Step();
            },
            ["spawner.Start", "x.FixedUpdate", "x.Update", "y.Awake", "y.OnEnable", "|", "y.Start", "x.FixedUpdate", "y.FixedUpdate", "x.Update", "y.Update"]
        },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void CallbacksComeInTheDocumentedOrder(string scenario, Action<HeadlessHost, List<string>> script, string[] expected)
    {
        using var host = new HeadlessHost(frameTime: STEP);
        var calls = new List<string>();
        script(host, calls);
        Assert.True(expected.SequenceEqual(calls), $"{scenario}: got {string.Join(", ", calls)}");
    }

    [Fact]
    public void FixedStepsFollowGameTimeNotFrames()
    {
        using var host = new HeadlessHost(frameTime: 0.05);
        var calls = new List<string>();
        new Node("a").AddComponent(new Recorder { Calls = calls });
        // Frames at 0, 0.05, 0.10, 0.15: fixed steps due at 0.02 .. 0.14, seven in all.
        host.Step(4);
        // The four frames take 0, 2, 3 and 2 steps. The step due at 0.10 falls right on a frame,
        // but the total stays seven even if rounding pushes it into the next one.
        Assert.Equal(7, calls.Count(c => c == "r.FixedUpdate"));
        Assert.Equal(4, calls.Count(c => c == "r.Update"));
    }

    [Fact]
    public void ALongStallCountsAsTheLongestFrameTime()
    {
        using var host = new HeadlessHost();
        host.Step();
        // Moves the clock without running a frame, so the next Step meets one long gap and must
        // cut its frame time to the limit.
        host.AdvanceClock(5);
        host.Step();
        Assert.Equal(Engine.MAX_FRAME_TIME, host.Engine.FrameDeltaTime, 5);
    }

    [Fact]
    public void AMarkedNodeStaysFindableUntilTheEndOfTheFrame()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        var child = new Node("child", parent);
        var probe = new Node("probe").AddComponent(new Probe());
        // Set after construction because the lambda needs the probe itself. It runs in Update,
        // when the child is already marked but the frame has not yet ended.
        probe.Check = () => probe.Seen = host.Engine.FindNode("parent/child") is not null;
        child.Destroy();
        host.Step();
        Assert.True(probe.Seen);
        Assert.Null(host.Engine.FindNode("parent/child"));
        Assert.Equal(0, parent.ChildCount);
        Assert.True(child.IsDestroyed);
    }

    [Fact]
    public void TemplateComponentsWakeWithTheirSettingsInPlace()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var template = new Template("item", () =>
        {
            var root = new Node("item");
            // Outside a template, AddComponent on an active node wakes the component at once,
            // which here would log the default label "r". While a template builds, waking is held
            // back, so Awake already sees the label and list set below.
            var recorder = root.AddComponent<Recorder>();
            recorder.Calls = calls;
            recorder.Label = "configured";
            new Node("label", root).AddComponent(new Recorder { Calls = calls, Label = "child" });
            return root;
        });
        var holder = new Node("holder");
        var first = template.Instantiate(holder);
        var second = template.Instantiate(holder);
        Assert.Equal(["configured.Awake", "configured.OnEnable", "child.Awake", "child.OnEnable"], calls.Take(4));
        Assert.NotSame(first, second);
        Assert.Equal([first, second], holder.Children);
        Assert.Equal("item/label", $"{first.Name}/{first.Children[0].Name}");
    }

    [Fact]
    public void AComponentThatBuildsATemplateWhileWakingWakesEverythingOnce()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var inner = new Template("inner", () =>
        {
            var node = new Node("inner");
            node.AddComponent(new Recorder { Calls = calls, Label = "inner" });
            return node;
        });
        var outer = new Template("outer", () =>
        {
            var node = new Node("outer");
            // Builds another template while the outer one is still waking. The inner node must get
            // its Awake and OnEnable right here, before first.OnEnable, and not again when the
            // outer waking goes on to "second".
            node.AddComponent(new Recorder { Calls = calls, Label = "first", OnAwake = r => inner.Instantiate(r.Node) });
            node.AddComponent(new Recorder { Calls = calls, Label = "second" });
            return node;
        });
        outer.Instantiate();
        host.Step();
        // Start follows the order of enabling, so inner comes before first. The filter drops
        // FixedUpdate along with Update, as both names end the same way.
        Assert.Equal(
            ["first.Awake", "inner.Awake", "inner.OnEnable", "first.OnEnable", "second.Awake", "second.OnEnable", "inner.Start", "first.Start", "second.Start"],
            calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailingComponentIsLoggedAndTheOthersRunOn()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var calls = new List<string>();
        var node = new Node("a");
        // Added ahead of the recorder, so the exception comes first and would cost the recorder
        // its Update if it ended the frame.
        node.AddComponent<Thrower>();
        node.AddComponent(new Recorder { Calls = calls });
        host.Step();
        Assert.Contains("r.Update", calls);
        Assert.True(log.Has(LogLevel.Error, "Thrower"));
    }

    /// <summary>
    /// However the tree changes once the parent is marked, the child must end exactly once. In the
    /// first two cases it leaves the tree before the frame ends; in the last two the destruction is
    /// over, and the late call must not put a dead node back among the roots.
    /// </summary>
    [Theory]
    [InlineData("moved to the roots before the end of the frame")]
    [InlineData("moved under a live node before the end of the frame")]
    [InlineData("moved to the roots after it was destroyed")]
    [InlineData("its destroyed root reordered afterwards")]
    public void ANodeMovedOutOfADestroyedTreeIsStillDestroyed(string how)
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var keeper = new Node("keeper");
        var parent = new Node("parent");
        var child = new Node("child", parent);
        child.AddComponent(new Recorder { Calls = calls });
        host.Step();
        calls.Clear();
        parent.Destroy();
        switch (how)
        {
            case "moved to the roots before the end of the frame":
                child.SetParent(null);
                host.Step();
                break;
            case "moved under a live node before the end of the frame":
                child.SetParent(keeper);
                host.Step();
                break;
            case "moved to the roots after it was destroyed":
                host.Step();
                child.SetParent(null);
                host.Step();
                break;
            default:
                host.Step();
                parent.SetAsLastSibling();
                host.Step();
                break;
        }

        Assert.Equal(["r.OnDisable", "r.OnDestroy"], calls.Where(c => !c.EndsWith("Update", StringComparison.Ordinal)));
        Assert.Equal(["keeper"], host.Engine.Roots.Select(r => r.Name));
        Assert.Equal(0, keeper.ChildCount);
    }

    [Fact]
    public void ANodeMadeUnderADestroyedParentGoesWithIt()
    {
        using var host = new HeadlessHost();
        var calls = new List<string>();
        var parent = new Node("parent");
        host.Step();
        parent.Destroy();
        // The parent is marked but not yet gone, so it still takes a child. The new node wakes,
        // starts and updates in this frame, then ends with its parent.
        var late = new Node("late", parent);
        var recorder = late.AddComponent(new Recorder { Calls = calls });
        host.Step();

        Assert.True(late.IsDestroyed && recorder.IsDestroyed);
        Assert.Equal(["r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable", "r.OnDestroy"], calls);
        // Held on to after its end, it stays dead.
        late.SetActive(false);
        late.SetActive(true);
        host.Step();
        Assert.Equal(6, calls.Count);
    }

    [Fact]
    public void SiblingMovesReorderChildren()
    {
        using var host = new HeadlessHost();
        var parent = new Node("p");
        var a = new Node("a", parent);
        var b = new Node("b", parent);
        var c = new Node("c", parent);
        // From a b c this gives b c a. Index 0 for c then gives c b a, and taking b out leaves c
        // a, with the others keeping their order.
        a.SetAsLastSibling();
        Assert.Equal("b c a", string.Join(" ", parent.Children));
        c.SiblingIndex = 0;
        Assert.Equal("c b a", string.Join(" ", parent.Children));
        b.SetParent(null);
        Assert.Equal("c a", string.Join(" ", parent.Children));
        Assert.Contains(b, host.Engine.Roots);
        // a is a child of parent, so this move would close a loop and is refused with an
        // exception.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(a));
    }

    /// <summary>
    /// Adds one recorder labelled y to its own node from its first Update; the flag keeps later
    /// frames from adding more.
    /// </summary>
    private sealed class Spawner : Component
    {
        public List<string> Calls = [];
        private bool spawned;

        protected override void Start() => Calls.Add("spawner.Start");

        protected override void Update()
        {
            if (!spawned)
            {
                spawned = true;
                Node.AddComponent(new Recorder { Calls = Calls, Label = "y" });
            }
        }
    }

    /// <summary>
    /// Runs a test's check in the middle of a frame. The returned value is dropped, so the check
    /// must store its own result in Seen.
    /// </summary>
    private sealed class Probe : Component
    {
        public Func<bool>? Check;
        public bool Seen;

        protected override void Update() => Check?.Invoke();
    }

    private sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
