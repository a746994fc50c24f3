/*
 * Drives a headless UI with scripted pointer moves, clicks and key presses, and checks which
 * events come out, which element ends up selected and how buttons respond. Each test builds its
 * own UiWorld and disposes it on exit, so the tests share no engine or input state. Input goes in
 * through the world or its host, frames are stepped, and results are read from a Recorder
 * component, from the selected node, or from tints and the draw calls of the last frame. Positions
 * are screen pixels with y growing downwards, and at the default 1280x720 one canvas unit is one
 * pixel.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class UIEventTests
{
    /// <summary>
    /// The two limits are tested apart: a pause of 0.35 s at the same spot, or an offset of 20 px
    /// without a pause, each restarts the count at 1. An offset of 4 px still counts as the same
    /// place.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f, 2)]
    [InlineData(0.0, 4f, 2)]
    [InlineData(0.0, 20f, 1)]
    [InlineData(0.35, 0f, 1)]
    public void ASecondClickSoonAndCloseCountsTwo(double pause, float offset, int count)
    {
        using var world = new UiWorld();
        var target = world.Image("Target", new Rect(100, 100, 200, 100)).AddComponent<Recorder>();
        world.Click(150, 150);
        // This moves the clock without running a frame, so the pause comes on top of whatever time
        // the clicks themselves take.
        world.Host.AdvanceClock(pause);
        world.Click(150 + offset, 150);
        Assert.Equal(["down", "click 1", "down", $"click {count}"], target.PointerEvents);
    }

    /// <summary>
    /// Guards against a count that stops or restarts after a double click.
    /// </summary>
    [Fact]
    public void AThirdQuickClickCountsThree()
    {
        using var world = new UiWorld();
        var target = world.Image("Target", new Rect(100, 100, 200, 100)).AddComponent<Recorder>();
        for (int i = 0; i < 3; i++)
        {
            world.Click(150, 150);
        }

        Assert.Equal("click 3", target.PointerEvents.Last());
    }

    /// <summary>
    /// Each number is a distance from the press point at x 150, not from the previous move. So 3
    /// then 4.9 is 4.9 px away in all and remains a click, while 8 is past the threshold. The move
    /// that crosses it yields only "begin drag". In the last row the deltas are 20 - 8 = 12 and 30
    /// - 20 = 10, and the repeated 20 yields no event.
    /// </summary>
    public static TheoryData<float[], string[]> Drags => new()
    {
        { [3f], ["down", "click 1"] },
        { [3f, 4.9f], ["down", "click 1"] },
        { [3f, 8f], ["down", "begin drag", "end drag"] },
        { [8f, 20f, 20f, 30f], ["down", "begin drag", "drag 12 0", "drag 10 0", "end drag"] },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragBeginsOnlyPastTheThresholdAndThenTakesTheClicksPlace(float[] moves, string[] expected)
    {
        using var world = new UiWorld();
        var target = world.Image("Target", new Rect(100, 100, 200, 100)).AddComponent<Recorder>();
        world.Host.PointerDown(new Vector2(150, 150));
        foreach (var dx in moves)
        {
            world.Move(150 + dx, 150);
        }

        // Releasing at the last move's position keeps the release from adding movement of its own,
        // which could alter the expected events.
        world.Host.PointerUp(new Vector2(150 + moves[^1], 150));
        Assert.Equal(expected, target.PointerEvents);
    }

    [Fact]
    public void EnterAndExitGoToTheFirstHandlerAboveTheNodeUnderThePointer()
    {
        using var world = new UiWorld();
        var panel = world.Image("Panel", new Rect(100, 100, 300, 300));
        var recorder = panel.AddComponent<Recorder>();
        // Inner takes raycasts but has no Recorder, so a pointer over it must be credited to
        // Panel, the nearest ancestor with a handler.
        world.Image("Inner", new Rect(150, 150, 50, 50), panel);
        world.Move(50, 50);
        world.Move(120, 120);
        // Going from Panel onto Inner and back to bare Panel changes the node under the pointer
        // but not the handler, so neither move may add an exit or a second enter. Panel spans 100
        // to 400, so only the move to 600 leaves it.
        world.Move(160, 160);
        world.Move(300, 300);
        world.Move(600, 600);
        Assert.Equal(["enter", "exit"], recorder.Events);
    }

    [Fact]
    public void KeysGoToTheNearestHandlerAboveTheSelectedNode()
    {
        using var world = new UiWorld();
        var outer = world.Image("Outer", new Rect(100, 100, 300, 300));
        var far = outer.AddComponent<Recorder>();
        var middle = world.Image("Middle", new Rect(110, 110, 200, 200), outer);
        var near = middle.AddComponent<Recorder>();
        // Two recorders sit above the button. The inner one must receive both keys, and the outer
        // one must stay empty.
        near.UseKeys = true;
        var button = world.Widget<Button>("Button", new Rect(120, 120, 50, 50), middle);
        button.Select();
        world.Key(KeyCode.A);
        world.Key(KeyCode.Right);
        Assert.Equal(["key A", "key Right"], near.Events);
        Assert.Empty(far.Events);
    }

    [Fact]
    public void OneElementIsSelectedAtATimeAndAPressOnNothingClearsIt()
    {
        using var world = new UiWorld();
        var a = world.Widget<Button>("A", new Rect(100, 100, 100, 50));
        var b = world.Widget<Button>("B", new Rect(300, 100, 100, 50));
        world.Click(150, 120);
        Assert.Equal((a.Node, true, false), (world.Selected, a.IsSelected, b.IsSelected));
        world.Click(350, 120);
        Assert.Equal((b.Node, false, true), (world.Selected, a.IsSelected, b.IsSelected));
        // No element covers this point, so the press leaves no selection at all instead of keeping
        // B.
        world.Click(800, 600);
        Assert.Null(world.Selected);
    }

    // Four buttons in a square, one to the right of the top pair and one far below.
    private static Dictionary<string, Button> Grid(UiWorld world)
    {
        // Each key doubles as the node's name, which lets tests look a button up and compare it
        // with the selected node's name. The top row holds TopLeft, TopRight and Aside at y 100,
        // and the bottom row the other two at y 300. Aside is listed last although it stands in
        // the top row, so Tab order by position differs from order of creation.
        var names = new Dictionary<string, Rect>
        {
            ["TopLeft"] = new(100, 100, 100, 50),
            ["TopRight"] = new(300, 100, 100, 50),
            ["BottomLeft"] = new(100, 300, 100, 50),
            ["BottomRight"] = new(300, 300, 100, 50),
            ["Aside"] = new(600, 100, 100, 50),
        };
        return names.ToDictionary(p => p.Key, p => world.Widget<Button>(p.Key, p.Value));
    }

    /// <summary>
    /// Arrows stop at the edge: Left or Up from TopLeft stays there. Tab goes row by row and wraps:
    /// from Aside, the end of the top row, to BottomLeft, and from BottomRight back to TopLeft.
    /// </summary>
    [Theory]
    [InlineData("TopLeft", KeyCode.Right, "TopRight")]
    [InlineData("TopLeft", KeyCode.Down, "BottomLeft")]
    [InlineData("TopRight", KeyCode.Right, "Aside")]
    [InlineData("BottomRight", KeyCode.Up, "TopRight")]
    [InlineData("BottomRight", KeyCode.Left, "BottomLeft")]
    [InlineData("TopLeft", KeyCode.Left, "TopLeft")]
    [InlineData("TopLeft", KeyCode.Tab, "TopRight")]
    [InlineData("Aside", KeyCode.Tab, "BottomLeft")]
    [InlineData("BottomRight", KeyCode.Tab, "TopLeft")]
    [InlineData("TopLeft", KeyCode.Up, "TopLeft")]
    public void ArrowsAndTabMoveTheSelectionToTheNeighbour(string from, KeyCode key, string to)
    {
        using var world = new UiWorld();
        var grid = Grid(world);
        world.Host.Step();
        grid[from].Select();
        world.Key(key);
        Assert.Equal(to, world.Selected?.Name);
    }

    [Fact]
    public void NavigationSkipsWhatCannotBeSelectedAndFollowsExplicitNeighbours()
    {
        using var world = new UiWorld();
        var grid = Grid(world);
        // With TopRight disabled, Right from TopLeft must pass over it to Aside. With BottomLeft
        // set to None, Down must settle for the diagonal BottomRight.
        grid["TopRight"].Interactable = false;
        grid["BottomLeft"].Navigation = NavigationMode.None;
        grid["BottomRight"].Navigation = NavigationMode.Explicit;
        // By position, Up from BottomRight would give TopRight, so landing on Aside shows that the
        // explicit link is used.
        grid["BottomRight"].SelectOnUp = grid["Aside"];
        world.Host.Step();
        grid["TopLeft"].Select();
        world.Key(KeyCode.Right);
        Assert.Equal("Aside", world.Selected?.Name);
        grid["TopLeft"].Select();
        world.Key(KeyCode.Down);
        Assert.Equal("BottomRight", world.Selected?.Name);
        world.Key(KeyCode.Up);
        Assert.Equal("Aside", world.Selected?.Name);
        // Aside still navigates by position, so Left passes over the disabled TopRight a second
        // time, now from the other side.
        world.Key(KeyCode.Left);
        Assert.Equal("TopLeft", world.Selected?.Name);
    }

    [Fact]
    public void WithNothingSelectedAnArrowSelectsTheFirstElement()
    {
        using var world = new UiWorld();
        Grid(world);
        world.Host.Step();
        // The first arrow only establishes a selection. If it also moved, Down would end on
        // BottomLeft.
        world.Key(KeyCode.Down);
        Assert.Equal("TopLeft", world.Selected?.Name);
    }

    /// <summary>
    /// Any value other than "click" is parsed as a KeyCode name, so a new key row must spell the
    /// enum member exactly.
    /// </summary>
    [Theory]
    [InlineData(true, "click", 1)]
    [InlineData(false, "click", 0)]
    [InlineData(true, "Enter", 1)]
    [InlineData(true, "Space", 1)]
    [InlineData(false, "Enter", 0)]
    public void AButtonClicksWhenInteractableByPointerOrKey(bool interactable, string how, int clicks)
    {
        using var world = new UiWorld();
        var button = world.Widget<Button>("Button", new Rect(100, 100, 100, 50));
        int count = 0;
        button.OnClick += () => count++;
        world.Host.Step();
        if (how == "click")
        {
            button.Interactable = interactable;
            world.Click(150, 120);
        }
        else
        {
            // Selection comes before the Interactable change, so the disabled row presses Enter on
            // a button that was selected while it was still enabled.
            button.Select();
            button.Interactable = interactable;
            world.Key(Enum.Parse<KeyCode>(how));
        }

        Assert.Equal(clicks, count);
    }

    [Fact]
    public void ButtonColoursCrossFadeBetweenNormalHighlightedAndPressed()
    {
        using var world = new UiWorld();
        var button = world.Widget<Button>("Button", new Rect(100, 100, 100, 50));
        var colors = new ColorBlock(Color.White, new Color(0f, 1f, 0f), new Color(0f, 0f, 1f), new Color(0.5f, 0.5f, 0.5f), FadeDuration: 0.1f);
        button.Colors = colors;
        // The cast holds because Widget adds a UIImage to the node before the Button, which takes
        // it as its target graphic.
        var image = (UIImage)button.TargetGraphic!;
        world.Host.Step();
        Assert.Equal(Color.White, image.Tint);

        world.Move(150, 120);
        world.Host.Step(2);
        // Red falls from 1 in white to 0 in the highlight colour, so a value strictly between them
        // shows a fade under way, not a jump. The next 0.15 s outlasts the 0.1 s fade, which
        // allows an exact comparison.
        Assert.InRange(image.Tint.R, 0.05f, 0.95f);
        world.Host.StepSeconds(0.15);
        Assert.Equal(colors.Highlighted, image.Tint);

        // The pointer is pressed and not released, so the pressed colour lasts through the wait.
        // It is still down when the button is disabled, and the disabled colour has to win.
        world.Input.PressPointer();
        world.Host.StepSeconds(0.2);
        Assert.Equal(colors.Pressed, image.Tint);

        button.Interactable = false;
        world.Host.StepSeconds(0.2);
        Assert.Equal(colors.Disabled, image.Tint);
    }

    [Theory]
    [InlineData("selected by code before any key", 0)]
    [InlineData("clicked", 0)]
    [InlineData("reached by Tab", 4)]
    [InlineData("reached by Tab, then clicked", 0)]
    [InlineData("clicked, then Tab", 4)]
    public void TheFocusRingShowsOnlyAfterKeyboardNavigation(string how, int sides)
    {
        using var world = new UiWorld();
        var button = world.Widget<Button>("Button", new Rect(100, 100, 100, 50));
        world.Host.Step();
        // Ring sides are recognised only by colour, so nothing else in the scene may be drawn in
        // FocusRingColor. The zero check below confirms that before any input.
        int Ring() => world.Host.Backend.HeadlessGraphics.LastFrame.Count(c => c.Color == button.FocusRingColor);
        Assert.Equal(0, Ring());
        // The row's text is the script: "clicked, then Tab" splits into "clicked" and "then Tab",
        // and each part is matched by the words in it. Anything that neither starts with
        // "selected" nor contains "Tab" is run as a click.
        foreach (var step in how.Split(", "))
        {
            if (step.StartsWith("selected"))
            {
                button.Select();
            }
            else if (step.Contains("Tab"))
            {
                world.Key(KeyCode.Tab);
            }
            else
            {
                world.Click(150, 120);
            }
        }

        world.Host.Step();
        // IsSelected is true in every row, so the ring depends on how the button was last reached
        // and not on selection alone.
        Assert.Equal((true, sides), (button.IsSelected, Ring()));
    }

    [Fact]
    public void AGraphicAddedAfterTheSelectableStillShowsItsState()
    {
        using var world = new UiWorld();
        var node = new Node("Late", world.Canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceAt(new Rect(100, 100, 100, 50));
        // The button is added while the node has no graphic, so it has to pick up the image added
        // two statements later. A fade of zero lets the exact disabled tint be compared after two
        // frames.
        var button = node.AddComponent<Button>();
        button.Colors = ColorBlock.Default with { Disabled = new Color(0.2f, 0.2f, 0.2f), FadeDuration = 0f };
        var image = node.AddComponent<UIImage>();
        button.Interactable = false;
        world.Host.Step(2);
        Assert.Equal((image, new Color(0.2f, 0.2f, 0.2f)), (button.TargetGraphic, image.Tint));
    }
}
