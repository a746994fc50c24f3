/*
 * Checks how pointer input, scrolling and selection turn into handler calls on nodes. Tests place
 * a box collider in front of the main camera, feed pointer input through the host, and compare the
 * events noted by an Everything component, which handles each kind of event used here and can fail
 * on a chosen one. Item, Controller and Rock build one fuller scene, in which a press on a moving
 * box is passed up the tree and answered with a ripple. Steps matter: moves and scrolls queued on
 * the input take effect in the next frame.
 */
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public interface ITestTapped
{
    void OnTapped(Node item);
}

public class PointerEventTests
{
    private sealed class Everything : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler
    {
        public List<string> Events = [];

        /// <summary>The handler whose event starts with this fails after noting it.</summary>
        public string? FailOn;

        public int Updates;

        protected override void Update() => Updates++;

        private void Note(string name)
        {
            Events.Add(name);
            // Noted before it throws, so a failing handler still leaves its entry in the list. The
            // match is by prefix: "click" fails on "click 1", while "drag 10" leaves "begin drag"
            // alone.
            if (FailOn is not null && name.StartsWith(FailOn, StringComparison.Ordinal))
            {
                throw new InvalidOperationException("handler failed on " + name);
            }
        }

        public void OnPointerDown(PointerEventData pointer) => Note("down");

        public void OnPointerUp(PointerEventData pointer) => Note("up");

        public void OnPointerClick(PointerEventData pointer) => Note($"click {pointer.ClickCount}");

        public void OnBeginDrag(PointerEventData pointer) => Note("begin drag");

        public void OnDrag(PointerEventData pointer) => Note($"drag {pointer.Delta.X}");

        public void OnEndDrag(PointerEventData pointer) => Note("end drag");

        public void OnScroll(PointerEventData pointer) => Note($"scroll {pointer.ScrollDelta.Y}");

        public void OnSelect() => Note("select");

        public void OnDeselect() => Note("deselect");
    }

    /// <summary>A word box: its pointer-down tells the first handler above it, which answers with a ripple.</summary>
    private sealed class Item : Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData pointer) => Node.SendUpward<ITestTapped>(h => h.OnTapped(Node));
    }

    private sealed class Controller : Component, ITestTapped
    {
        public List<string> Tapped = [];
        public Template? RippleTemplate;

        /// <summary>
        /// Needs RippleTemplate to be set before the first tap. The ripple becomes a child of the
        /// controller, not of the item, so it does not drift along with the box.
        /// </summary>
        public void OnTapped(Node item)
        {
            Tapped.Add(item.Name);
            var ripple = RippleTemplate!.Instantiate(Node);
            ripple.Transform.Position = item.Transform.Position + new Vector3(0, 0, -0.05f);
        }
    }

    /// <summary>
    /// Swings up to 20 degrees either way about Z while drifting left by 0.5 units a second. The
    /// drift uses world space because the node's own axes turn with the swing.
    /// </summary>
    private sealed class Rock : Component
    {
        protected override void Update()
        {
            Transform.LocalEulerAngles = new Vector3(0, 0, 20f * MathF.Sin(GameClock.Time * 3f));
            Transform.Translate(new Vector3(-0.5f * GameClock.DeltaTime, 0, 0), Space.World);
        }
    }

    /// <summary>
    /// Adds the camera and a 4 by 4 box at the origin carrying the given log. Pixel (640, 360),
    /// used by the tests below, lands on the box, while (5, 5) misses it.
    /// </summary>
    private static Node Target(HeadlessHost host, Everything log)
    {
        host.AddMainCamera();
        var target = new Node("target");
        target.Transform.LocalScale = new Vector3(4, 4, 1);
        target.AddComponent<BoxCollider>();
        target.AddComponent(log);
        return target;
    }

    [Fact]
    public void ATapOnAMovingRockingBoxReachesTheControllerAboveIt()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var controller = new Node("controller").AddComponent(new Controller
        {
            RippleTemplate = new Template("ripple", () => new Node("ripple").AddComponent<Ripple>().Node),
        });
        var row = new Node("row", controller.Node);
        var item = new Node("word", row);
        item.Transform.Position = new Vector3(2, 1, 0);
        item.Transform.LocalScale = new Vector3(1.5f, 0.5f, 0.5f);
        item.AddComponent<BoxCollider>();
        item.AddComponent<Rock>();
        item.AddComponent<Item>();
        // After 0.7 seconds the box has drifted about 0.35 to the left, from x = 2 to about 1.65,
        // and is turned by roughly 17 degrees, so a hit test against its starting pose would be
        // off.
        host.StepSeconds(0.7);

        // Tap where the box is now, after it drifted and turned.
        host.ClickWorld(item.Transform.Position);
        Assert.Equal(["word"], controller.Tapped);
        var ripple = controller.Node.FindChild("ripple");
        Assert.NotNull(ripple);
        Assert.True(ripple.GetComponent<Ripple>()!.IsAlive);

        // Above the box: no tap.
        host.ClickWorld(item.Transform.Position + new Vector3(0, 1.2f, 0));
        Assert.Single(controller.Tapped);
    }

    [Fact]
    public void EveryHandlerOnTheFirstNodeWithOneHearsTheEventsAndNoneAboveIt()
    {
        using var host = new HeadlessHost();
        var above = new Everything();
        new Node("above").AddComponent(above);
        var first = new Everything { FailOn = "click" };
        var second = new Everything();
        var off = new Everything { Enabled = false };
        var target = Target(host, first);
        target.SetParent(above.Node);
        target.AddComponent(off);
        // Added after the handler that fails on click, so its own "click 1" shows that one
        // handler's exception does not keep the event from the next on the same node.
        target.AddComponent(second);
        using (new LogCapture())
        {
            host.Click(new Vector2(640, 360));
        }

        Assert.Equal(["down", "up", "click 1"], first.Events);
        Assert.Equal(["down", "up", "click 1"], second.Events);
        Assert.Empty(off.Events);
        Assert.Empty(above.Events);
    }

    [Fact]
    public void MovingPastTheThresholdWhileHeldDragsInsteadOfClicking()
    {
        using var host = new HeadlessHost();
        var log = new Everything();
        Target(host, log);
        var start = new Vector2(640, 360);
        host.PointerDown(start);
        host.Input.MovePointer(start + new Vector2(2, 0));
        host.Step();
        // The earlier move of 2 pixels stays under the threshold and gives no event. At 12 the
        // drag begins, without a drag event of its own; the move to 20 then reports 20 - 12 = 8.
        // On release "up" comes before "end drag", and there is no click.
        host.Input.MovePointer(start + new Vector2(12, 0));
        host.Step();
        host.Input.MovePointer(start + new Vector2(20, 0));
        host.Step();
        host.PointerUp(start + new Vector2(20, 0));
        Assert.Equal(["down", "begin drag", "drag 8", "up", "end drag"], log.Events);
    }

    [Fact]
    public void ASecondClickSoonAfterCountsTwiceAndALateOneOnce()
    {
        using var host = new HeadlessHost();
        var log = new Everything();
        Target(host, log);
        var at = new Vector2(640, 360);
        host.Click(at);
        host.Click(at);
        // A second without clicks ends the run of counting, so the next click starts again at 1.
        host.StepSeconds(1);
        host.Click(at);
        Assert.Equal(["click 1", "click 2", "click 1"], log.Events.Where(e => e.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheWheelGoesToWhatThePointerIsOver()
    {
        using var host = new HeadlessHost();
        var log = new Everything();
        Target(host, log);
        host.Input.MovePointer(new Vector2(640, 360));
        host.Input.Scroll(new Vector2(0, 2));
        host.Step();
        // Off the box, so this second scroll reaches no handler and just "scroll 2" remains in the
        // list.
        host.Input.MovePointer(new Vector2(5, 5));
        host.Input.Scroll(new Vector2(0, 1));
        host.Step();
        Assert.Equal(["scroll 2"], log.Events);
    }

    [Fact]
    public void SelectionTellsTheOldAndTheNewNode()
    {
        using var host = new HeadlessHost();
        var first = new Everything();
        var second = new Everything();
        new Node("a").AddComponent(first);
        new Node("b").AddComponent(second);
        host.Engine.Events.SetSelected(first.Node);
        // Selecting the node that is already selected must do nothing; otherwise first would show
        // a second "select" or an early "deselect".
        host.Engine.Events.SetSelected(first.Node);
        host.Engine.Events.SetSelected(second.Node);
        host.Engine.Events.SetSelected(null);
        Assert.Equal(["select", "deselect"], first.Events);
        Assert.Equal(["select", "deselect"], second.Events);
        Assert.Null(host.Engine.Events.Selected);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("down")]
    [InlineData("begin drag")]
    [InlineData("drag 10")]
    [InlineData("up")]
    [InlineData("end drag")]
    [InlineData("click")]
    [InlineData("scroll")]
    public void AFailingHandlerIsLoggedAndTheFrameAndLaterEventsGoOn(string? failOn)
    {
        using var host = new HeadlessHost();
        var log = new Everything { FailOn = failOn };
        Target(host, log);
        int errors;
        using (var captured = new LogCapture())
        {
            var start = new Vector2(640, 360);
            host.PointerDown(start);
            host.Input.MovePointer(start + new Vector2(20, 0));
            host.Step();
            host.Input.MovePointer(start + new Vector2(30, 0));
            host.Step();
            host.PointerUp(start + new Vector2(30, 0));
            host.Click(start);
            host.Input.Scroll(new Vector2(0, 1));
            host.Step();
            errors = captured.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains("handler failed on", StringComparison.Ordinal));
        }

        // The same list is expected whichever event fails. The first press moves 20 pixels and
        // begins the drag, then 10 more give "drag 10", and its release makes no click. The
        // separate click that follows therefore counts as 1.
        Assert.Equal(["down", "begin drag", "drag 10", "up", "end drag", "down", "up", "click 1", "scroll 1"], log.Events);
        // The log was added before the first frame, so one Update per frame means that no failure
        // cut a frame short.
        Assert.Equal(host.Engine.FrameCount, log.Updates);
        // The drag and the later click each have a press and a release, so failing on "down" or
        // "up" is logged twice. Each other event happens once, and null never fails.
        Assert.Equal(failOn is null ? 0 : failOn is "down" or "up" ? 2 : 1, errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingPointerEventsOffEndsAHeldPressWithoutAClick(bool dragging)
    {
        using var host = new HeadlessHost();
        var log = new Everything();
        Target(host, log);
        var start = new Vector2(640, 360);
        host.PointerDown(start);
        if (dragging)
        {
            host.Input.MovePointer(start + new Vector2(20, 0));
            host.Step();
        }

        host.Engine.Events.PointerEnabled = false;
        // Still held, and moved, while switched off and after it is back on: nothing more arrives.
        host.Input.MovePointer(start + new Vector2(40, 0));
        host.Step();
        // The button is still down when events come back, but the old press is over: moving must
        // not resume the drag or start a new press, and the release must not give a second "up".
        host.Engine.Events.PointerEnabled = true;
        host.Input.MovePointer(start + new Vector2(60, 0));
        host.Step();
        host.PointerUp(start + new Vector2(60, 0));

        Assert.Equal(dragging ? ["down", "begin drag", "up", "end drag"] : ["down", "up"], log.Events);
    }

    [Fact]
    public void SwitchingPointerEventsOffSilencesThem()
    {
        using var host = new HeadlessHost();
        var log = new Everything();
        Target(host, log);
        // Switched off before the press, so unlike a press cut short there is nothing to end, and
        // not even "up" arrives.
        host.Engine.Events.PointerEnabled = false;
        host.Click(new Vector2(640, 360));
        Assert.Empty(log.Events);
    }
}
