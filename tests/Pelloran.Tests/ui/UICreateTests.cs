/*
 * Checks the layout and wiring of what UICreate builds: scroll regions, scrollbars, captioned
 * buttons and containers. Tests that need a parent use an image at (200, 100) of 500 by 400, so
 * expected screen rectangles are worked out from those numbers. The scroll region and scrollbar
 * tests step a frame to lay things out, then send pointer input to see the parts respond.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class UICreateTests
{
    /// <summary>
    /// Anchors and pivots count y upwards, so 1 is the top, while y in screen rectangles grows
    /// downwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 1f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AScrollRegionClipsItsContentAtItsParentsTopLeftAndScrollsSidewaysOnlyWithAHorizontalBar(bool sideways)
    {
        using var ui = new UiWorld();
        var parent = ui.Image("Parent", new Rect(200, 100, 500, 400)).GetComponent<AnchoredRect>()!;
        // With a sibling already there, index 0 below shows that the viewport was put ahead of it
        // and is not merely an only child.
        new Node("Earlier", parent.Node).AddComponent<AnchoredRect>();
        var viewport = UICreate.MakeContainer("View", parent);
        // This offset would put the viewport at (230, 130); the region is expected to discard it
        // and sit at the parent's corner (200, 100).
        viewport.AnchoredPosition = new Vector2(30f, -30f);
        var content = UICreate.MakeContainer("Content", null);
        content.SizeDelta = new Vector2(600f, 900f);
        // The image gives the content something for the raycasts below to hit.
        content.Node.AddComponent<UIImage>();
        var horizontal = sideways ? UICreate.MakeScrollbar(parent) : null;
        var view = UICreate.MakeScrollRegion(viewport, new Vector2(300f, 200f), content, null, horizontal);
        ui.Host.Step();

        Assert.Equal(0, viewport.Node.SiblingIndex);
        Assert.Same(viewport.Node, content.Node.Parent);
        Assert.Same(content, view.Content);
        Assert.Equal(new Rect(200, 100, 300, 200), viewport.ScreenRect);
        Assert.Equal(new Rect(200, 100, 600, 900), content.ScreenRect);
        Assert.NotNull(viewport.Node.GetComponent<Mask>());
        Assert.NotNull(viewport.Node.GetComponent<UIImage>());
        Assert.Equal((15f, true, sideways), (view.ScrollSensitivity, view.Vertical, view.Horizontal));

        ui.Host.Input.MovePointer(new Vector2(300, 200));
        ui.Host.Input.Scroll(new Vector2(0f, -2f));
        ui.Host.Step();
        // Two notches at a sensitivity of 15 move the content up 30 pixels, from 100 to 70.
        Assert.Equal(100f - 30f, content.ScreenRect.Y, 3);
        Assert.Same(content.Node, ui.Engine.Events.Raycast(new Vector2(300, 250))?.Node);
        // The content now spans y 70 to 970, but the viewport ends at 300. At y 350 the hit must
        // therefore pass through to the parent, which proves the clipping.
        Assert.Same(parent.Node, ui.Engine.Events.Raycast(new Vector2(300, 350))?.Node);
    }

    [Fact]
    public void AScrollbarLiesAlongItsParentsRightEdgeWithAHandleThatTakesThePointer()
    {
        using var ui = new UiWorld();
        var parent = ui.Image("Parent", new Rect(200, 100, 500, 400)).GetComponent<AnchoredRect>()!;
        var bar = UICreate.MakeScrollbar(parent);
        ui.Host.Step();
        Assert.Equal(new Rect(700 - UICreate.SCROLLBAR_WIDTH, 100, UICreate.SCROLLBAR_WIDTH, 400), bar.Rect.ScreenRect);
        Assert.Equal(["Scrollbar", "Sliding Area", "Handle"], new[] { bar.Node, bar.Node.GetChild(0), bar.Node.GetChild(0).GetChild(0) }.Select(n => n.Name));
        Assert.Same(bar.HandleRect!.Node.GetComponent<UIImage>(), bar.TargetGraphic);
        Assert.Equal(ScrollbarDirection.BottomToTop, bar.Direction);
        var values = new List<float>();
        bar.OnValueChanged += values.Add;
        // The press is 10 pixels in from the right edge and 20 below the top of a bar 400 high. It
        // lands on the bar only while SCROLLBAR_WIDTH is at least about 10.
        ui.Click(690, 120);
        Assert.Single(values);
        Assert.True(values[0] > 0.9f, $"a press near the top of a bottom-to-top bar gave {values[0]}");
        // The handle's top must then meet the bar's top, compared after rounding to whole pixels.
        Assert.Equal(100f, bar.HandleRect.ScreenRect.Y, 0);
    }

    [Fact]
    public void ButtonsComeWithAnImageAndACentredBlackCaptionOfTheirSize()
    {
        using var ui = new UiWorld();
        var size = new Vector2(180f, 30f);
        var light = UICreate.SimpleButton("Light", size, hiliteOnSelect: true);
        var plain = UICreate.MakeListButton("Plain", size);
        var twice = UICreate.MakeDoubleClickButton("Twice", size);
        foreach (var node in new[] { light.Node, plain.Node, twice.Node })
        {
            Assert.Equal(size, node.GetComponent<AnchoredRect>()!.SizeDelta);
            Assert.NotNull(node.GetComponent<UIImage>());
            var text = node.GetComponentInChildren<UIText>()!;
            Assert.Equal(("Text", TextBoxAlignment.MiddleCenter, Color.Black), (text.Node.Name, text.Alignment, text.Color));
            Assert.Equal((size, TopLeft, TopLeft, TopLeft), (text.Rect.SizeDelta, text.Rect.AnchorMin, text.Rect.AnchorMax, text.Rect.Pivot));
        }

        Assert.True(light.Node.GetComponent<SimpleButton>()!.hiliteOnSelect);
        Assert.NotNull(twice.Node.GetComponent<DoubleClickButton>());
        // IsType accepts the exact type only, so a class derived from Button would fail.
        Assert.IsType<Button>(plain);
    }

    [Fact]
    public void AContainerIsPinnedByItsTopLeftCorner()
    {
        using var ui = new UiWorld();
        var parent = ui.Image("Parent", new Rect(200, 100, 500, 400)).GetComponent<AnchoredRect>()!;
        var box = UICreate.MakeContainer("Box", parent);
        box.SizeDelta = new Vector2(50f, 20f);
        Assert.Equal(("Box", parent.Node), (box.Node.Name, box.Node.Parent));
        // No frame is stepped after the size is set, so ScreenRect must reflect it at once. The
        // corner stays at (200, 100) and the box grows right and down.
        Assert.Equal(new Rect(200, 100, 50, 20), box.ScreenRect);
        Assert.Null(UICreate.MakeContainer("Loose", null).Node.Parent);
    }
}
