/*
 * Checks the widgets that add to plain clicks: double clicks, a drop box that reports clicks, and
 * a panel that can be dragged. Each test places a widget in a UiWorld, steps the host once before
 * any input, then drives the pointer and compares the events or the rectangle that result.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class ClickVariantTests
{
    /// <summary>
    /// With no gap the first click counts as a click and the second only as a double click, giving
    /// (1, 1). After half a second the two are separate clicks, giving (2, 0).
    /// </summary>
    [Theory]
    [InlineData(0.0, 1, 1)]
    [InlineData(0.5, 2, 0)]
    public void ADoubleClickButtonFiresOnlyItsDoubleClickForTheSecondClickOfADouble(double gap, int clicks, int doubles)
    {
        using var ui = new UiWorld();
        var button = ui.Widget<DoubleClickButton>("Button", new Rect(100, 100, 200, 40));
        int clicked = 0;
        var doubled = new List<DoubleClickButton>();
        button.OnClick += () => clicked++;
        button.OnDoubleClick += doubled.Add;
        ui.Host.Step();
        ui.DoubleClick(150, 120, gap);
        Assert.Equal((clicks, doubles), (clicked, doubled.Count));
        Assert.All(doubled, b => Assert.Same(button, b));
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.5, 0)]
    public void ADoubleClickDetectorReportsItsNodeOnDoubleClicksOnly(double gap, int expected)
    {
        using var ui = new UiWorld();
        var detector = ui.Widget<DoubleClickDetector>("Picture", new Rect(100, 100, 200, 40));
        var seen = new List<Node>();
        detector.OnDoubleClick += seen.Add;
        ui.Host.Step();
        ui.DoubleClick(150, 120, gap);
        Assert.Equal(expected, seen.Count);
        Assert.All(seen, n => Assert.Same(detector.Node, n));
    }

    [Fact]
    public void ADropBoxReportsItsValueOnEveryClickAndStillOpensItsList()
    {
        using var ui = new UiWorld();
        var box = ui.Widget<DropBox>("Drop", new Rect(100, 100, 200, 40));
        box.Options = ["one", "two", "three"];
        // Set without notice before the handler is added; the click then reports this 2 although
        // nothing was picked from the list.
        box.SetValueWithoutNotify(2);
        var values = new List<int>();
        box.OnClick += values.Add;
        ui.Host.Step();
        ui.Click(150, 120);
        Assert.True(box.IsExpanded);
        Assert.Equal([2], values);
    }

    [Theory]
    [InlineData(1280, 720, 40f, -30f)]
    [InlineData(2560, 1440, 40f, -30f)]
    [InlineData(1280, 720, 3f, 4f)]
    public void ADraggedElementFollowsThePointerFromThePressOn(int width, int height, float dx, float dy)
    {
        using var ui = new UiWorld(width, height);
        // Positions and movement grow with the width: at 2560 the scale is 2, so a drag of (40,
        // -30) moves the pointer and the panel by (80, -60).
        float scale = width / 1280f;
        var panel = ui.Widget<DraggableUI>("Card", new Rect(100 * scale, 100 * scale, 200 * scale, 100 * scale));
        ui.Host.Step();
        var before = panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        ui.Drag(new Vector2(150, 150) * scale, new Vector2(dx, dy) * scale);
        var after = panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;

        // A movement short of the drag threshold is no drag at all.
        bool dragged = new Vector2(dx, dy).Length() * scale >= EventSystem.DRAG_THRESHOLD;
        var moved = dragged ? new Vector2(dx, dy) * scale : Vector2.Zero;
        Assert.Equal(before.X + moved.X, after.X, 3);
        Assert.Equal(before.Y + moved.Y, after.Y, 3);
        // The width is compared too, so that a drag which stretches the panel instead of moving it
        // would fail.
        Assert.Equal(before.Width, after.Width, 3);
    }
}
