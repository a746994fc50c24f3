/*
 * Checks that input events queued between two frames reach the UI one by one, in order. A test
 * builds a UiWorld, places target images with Targets, or with TargetsWithASelected when keys or
 * text need a selected receiver, then queues events through world.Input. Nothing is delivered
 * until world.Host.Step runs the frame, so queuing has to come before that step and asserting
 * after it. The Taps components write to one shared list, and that list is what most tests compare
 * with the expected entries.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>
/// Input is a queue of events, not a look at what is held once a frame: presses and releases that all fall
/// between two frames each count, in their order and at the pointer position of their moment.
/// </summary>
public sealed class InputQueueTests
{
    // Two targets side by side; every step below is queued before one single frame runs.
    private static readonly Vector2 AtA = new(150, 150);
    private static readonly Vector2 AtB = new(450, 150);

    /// <summary>
    /// A row holds a label for the failure message, a script in the words that Queue understands,
    /// and the log expected from it. A click needs press and release on the same target: pressed on
    /// A and let go over B, the up still goes to A and no click follows. The count rises to 2 for a
    /// second tap on A but starts at 1 again on B.
    /// </summary>
    public static TheoryData<string, string[], string[]> OneFrame => new()
    {
        { "a tap on A", ["move A", "press", "release"], ["A down", "A up", "A click 1"] },
        { "two taps on A count as a double click", ["move A", "press", "release", "press", "release"], ["A down", "A up", "A click 1", "A down", "A up", "A click 2"] },
        { "a tap on A, then one on B", ["move A", "press", "release", "move B", "press", "release"], ["A down", "A up", "A click 1", "B down", "B up", "B click 1"] },
        { "pressed on A, let go on B: no click", ["move A", "press", "move B", "release"], ["A down", "A up"] },
        { "a right-button tap", ["move B", "press right", "release right"], ["B down", "B up", "B click 1"] },
    };

    [Theory]
    [MemberData(nameof(OneFrame))]
    public void EveryPressAndReleaseInOneFrameIsDeliveredInOrder(string what, string[] script, string[] expected)
    {
        using var world = new UiWorld();
        var log = Targets(world);
        // Runs a frame with nothing queued, so the whole script falls into the single frame that
        // follows the loop.
        world.Host.Step();
        foreach (var step in script)
        {
            Queue(world, step);
        }

        world.Host.Step();
        // Compares with SequenceEqual inside Assert.True so that a failure prints the row's label
        // and the log as it really came out.
        Assert.True(expected.SequenceEqual(log), $"{what}: {string.Join(", ", log)}");
    }

    [Fact]
    public void AReleaseAndANewPressInOneFrameEndTheOldPressAndStartANewOne()
    {
        using var world = new UiWorld();
        var log = Targets(world);
        // This press supplies the only "A down" in the log; the release and the new press are then
        // queued together for the next frame.
        world.Host.PointerDown(AtA);
        world.Input.MovePointer(AtA);
        world.Input.ReleasePointer();
        world.Input.MovePointer(AtB);
        world.Input.PressPointer();
        world.Host.Step();
        Assert.Equal(["A down", "A up", "A click 1", "B down"], log);
        // The second press has no release yet, so the button must still read as held after the
        // frame, although a release was handled in it.
        Assert.True(world.Engine.Input.GetPointer(PointerButton.Left));
    }

    [Fact]
    public void AButtonTappedWithinOneFrameClicks()
    {
        using var world = new UiWorld();
        var button = world.Widget<Button>("Button", new Rect(100, 100, 200, 100));
        int clicks = 0;
        button.OnClick += () => clicks++;
        world.Host.Step();
        // Twenty clicks at the same spot must raise OnClick twenty times, so quick repeats may not
        // be merged into one. AtA lies inside the button, which spans x 100 to 300 and y 100 to
        // 200.
        for (int i = 0; i < 20; i++)
        {
            world.Host.QuickClick(AtA);
        }

        Assert.Equal(20, clicks);
    }

    [Fact]
    public void AKeyTappedWithinOneFrameReachesTheKeyHandlerAndShowsAsDownAndUp()
    {
        using var world = new UiWorld();
        var log = TargetsWithASelected(world);
        world.Input.PressAndReleaseKey(KeyCode.A);
        world.Host.Step();
        Assert.Equal(["A key A"], log);
        // Down and up are both true for the same frame while held is false, because the key was
        // already released when the queue ran out.
        Assert.Equal((true, true, false), (world.Engine.Input.GetKeyDown(KeyCode.A), world.Engine.Input.GetKeyUp(KeyCode.A), world.Engine.Input.GetKey(KeyCode.A)));
    }

    [Fact]
    public void EachKeySeesTheModifiersHeldAtItsMoment()
    {
        using var world = new UiWorld();
        var log = TargetsWithASelected(world);
        // Taps A before Shift goes down, B while it is held and C after its release. Only B may
        // carry " shift", which fails if modifiers are read once for the whole frame. Shift itself
        // adds no entry.
        world.Input.PressAndReleaseKey(KeyCode.A);
        world.Input.PressKey(KeyCode.LeftShift);
        world.Input.PressAndReleaseKey(KeyCode.B);
        world.Input.ReleaseKey(KeyCode.LeftShift);
        world.Input.PressAndReleaseKey(KeyCode.C);
        world.Host.Step();
        Assert.Equal(["A key A", "A key B shift", "A key C"], log);
    }

    [Fact]
    public void TypedTextAndKeysOfOneFrameArriveInTheOrderTheyWereMade()
    {
        using var world = new UiWorld();
        var log = TargetsWithASelected(world);
        world.Input.TypeText("ab");
        world.Input.PressAndReleaseKey(KeyCode.Backspace);
        world.Input.TypeText("c\u00E9");
        world.Host.Step();
        Assert.Equal(["A text ab", "A key Backspace", "A text c\u00E9"], log);
        Assert.Equal("abc\u00E9", world.Engine.Input.TypedText);
    }

    [Theory]
    [InlineData(true, "B key X")]
    [InlineData(false, "A key X")]
    public void AKeyGoesToWhatWasSelectedAtItsMomentAmongClicksOfTheSameFrame(bool clickFirst, string expected)
    {
        using var world = new UiWorld();
        var log = TargetsWithASelected(world);
        // The same key is queued on one side of the click only. Before the click A is still
        // selected and gets it; after the click the selection has moved to B.
        if (!clickFirst)
        {
            world.Input.PressAndReleaseKey(KeyCode.X);
        }

        world.Input.MovePointer(AtB);
        world.Input.PressAndReleasePointer();
        if (clickFirst)
        {
            world.Input.PressAndReleaseKey(KeyCode.X);
        }

        world.Host.Step();
        // The click adds its own down, up and click entries, so only entries containing "key" are
        // looked at, and there must be exactly one.
        Assert.Equal(expected, Assert.Single(log, e => e.Contains("key")));
    }

    /// <summary>
    /// Turns one script step into a queued event: the first word picks the action and the ending
    /// picks the target or button. "press right" uses the right button and plain "press" the left.
    /// A first word other than these three queues nothing.
    /// </summary>
    private static void Queue(UiWorld world, string step)
    {
        var button = step.EndsWith("right") ? PointerButton.Right : PointerButton.Left;
        switch (step.Split(' ')[0])
        {
            case "move":
                world.Input.MovePointer(step.EndsWith('A') ? AtA : AtB);
                break;
            case "press":
                world.Input.PressPointer(button);
                break;
            case "release":
                world.Input.ReleasePointer(button);
                break;
        }
    }

    /// <summary>The two targets, with A selected and a frame run.</summary>
    private static List<string> TargetsWithASelected(UiWorld world)
    {
        var log = Targets(world);
        // Selects through the component instead of a click, so the log is still empty when the
        // test starts queuing.
        world.HitAt(AtA.X, AtA.Y)!.GetComponent<Selectable>()!.Select();
        world.Host.Step();
        return log;
    }

    private static List<string> Targets(UiWorld world)
    {
        var log = new List<string>();
        foreach (var (name, at) in new[] { ("A", AtA), ("B", AtB) })
        {
            // Centres a 100x100 image on the point: A spans x 100 to 200 and B 400 to 500, so the
            // two never overlap.
            var node = world.Image(name, new Rect(at.X - 50, at.Y - 50, 100, 100));
            node.AddComponent<Taps>().Log = log;
        }

        return log;
    }

    /// <summary>Writes what reaches it into a log shared by all targets, so the order across them shows.</summary>
    private sealed class Taps : Selectable, IPointerClickHandler, IKeyHandler, ITextInputHandler
    {
        public List<string> Log = [];

        public override void OnPointerDown(PointerEventData pointer)
        {
            // Keeps the press handling of Selectable, which an override without this call would
            // cut off.
            base.OnPointerDown(pointer);
            Log.Add($"{Node.Name} down");
        }

        public override void OnPointerUp(PointerEventData pointer)
        {
            base.OnPointerUp(pointer);
            Log.Add($"{Node.Name} up");
        }

        public void OnPointerClick(PointerEventData pointer) => Log.Add($"{Node.Name} click {pointer.ClickCount}");

        public void OnKey(KeyEventData key)
        {
            Log.Add($"{Node.Name} key {key.Key}{(key.Shift ? " shift" : "")}");
            key.Used = true;
        }

        public void OnTextInput(string text) => Log.Add($"{Node.Name} text {text}");
    }
}
