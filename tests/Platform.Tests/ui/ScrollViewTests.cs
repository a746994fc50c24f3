/*
 * Checks scrolling by wheel, by dragging the content and by scrollbar, and the clipping of what is
 * scrolled out. The nested List fixture builds the view, its content and the bar, runs one frame
 * and records value changes; tests then send input through its world and read Scrolled and Left.
 * The content exceeds the viewport by 400 pixels in height and 100 in width, and the expected
 * positions follow from those two ranges.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class ScrollViewTests
{
    // A 200x200 viewport at (100,100) over a 300x600 content pinned to its top-left; a scrollbar to the right.
    private sealed class List : IDisposable
    {
        public List(float contentHeight = 600f)
        {
            World = new UiWorld();
            var view = World.Image("View", new Rect(100, 100, 200, 200));
            view.AddComponent<Mask>();
            View = view.AddComponent<ScrollView>();
            View.ScrollSensitivity = 30f;
            // Content starts at the viewport's own corner, so Scrolled begins at 0 and Left at
            // 100.
            View.Content = UiWorld.Place(new Node("Content", view).AddComponent<AnchoredRect>(), new Rect(100, 100, 300, contentHeight));
            var bar = World.Widget<Scrollbar>("Bar", new Rect(300, 100, 20, 200));
            var handle = new Node("Handle", bar.Node).AddComponent<AnchoredRect>();
            handle.Stretch();
            handle.Node.AddComponent<UIImage>();
            bar.HandleRect = handle;
            View.VerticalScrollbar = bar;
            // Subscribed before the first frame, so a change reported during setup would show up
            // in Changes too.
            View.OnValueChanged += Changes.Add;
            World.Host.Step();
        }

        public UiWorld World { get; }

        public ScrollView View { get; }

        public List<Vector2> Changes { get; } = [];

        /// <summary>How far the content's top edge lies above the viewport's top, in pixels.</summary>
        public float Scrolled => 100f - View.Content!.ScreenRect.Y;

        /// <summary>
        /// Screen position of the content's left edge: 100 at the start, and 0 when scrolled fully
        /// to the right.
        /// </summary>
        public float Left => View.Content!.ScreenRect.X;

        /// <summary>
        /// Moves the pointer into the viewport first so that the scroll reaches the view. Negative
        /// notches move down through the content, and positive sideways values move it to the left.
        /// </summary>
        public void Wheel(float notches, float sideways = 0f)
        {
            World.Input.MovePointer(new Vector2(200, 200));
            World.Input.Scroll(new Vector2(sideways, notches));
            World.Host.Step();
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(new[] { -1f }, 30f)]
    [InlineData(new[] { -3f, 1f }, 60f)]
    [InlineData(new[] { 2f }, 0f)]
    [InlineData(new[] { -100f }, 400f)]
    [InlineData(new[] { -100f, 1f }, 370f)]
    public void TheWheelScrollsAtItsSensitivityAndStopsAtTheEdges(float[] notches, float scrolled)
    {
        // One notch is 30 pixels, so -3 and then 1 give 90 - 30 = 60. Overshoot is not stored:
        // -100 stops at 400, and one notch back gives 370 at once.
        using var list = new List();
        foreach (var n in notches)
        {
            list.Wheel(n);
        }

        Assert.Equal(scrolled, list.Scrolled, 3);
        // The normalized position runs from 1 at the top to 0 at the bottom; 30 pixels of 400 give
        // 0.925.
        Assert.Equal(1f - (scrolled / 400f), list.View.VerticalNormalizedPosition, 3);
    }

    [Theory]
    [InlineData(-150f, 150f)]
    [InlineData(-1000f, 400f)]
    [InlineData(80f, 0f)]
    public void DraggingMovesTheContentWithThePointerWithinTheEdges(float dy, float scrolled)
    {
        using var list = new List();
        list.World.Host.PointerDown(new Vector2(200, 250));
        // Reaches the end in two moves, and the whole distance from the press must count: twice
        // -75 scrolls by 150. At -1000 the pointer is far outside the viewport and the content
        // stops at its edge.
        list.World.Move(200, 250 + (dy / 2));
        list.World.Move(200, 250 + dy);
        list.World.Host.PointerUp(new Vector2(200, 250 + dy));
        Assert.Equal(scrolled, list.Scrolled, 3);
        Assert.False(list.View.IsDragging);
    }

    [Fact]
    public void SidewaysScrollingIsClampedTooAndOffAxesStayPut()
    {
        using var list = new List();
        // Two notches take 60 pixels off the left edge, from 100 to 40; nine more would pass 0 and
        // are clamped there.
        list.Wheel(0f, sideways: 2f);
        Assert.Equal(40f, list.Left, 3);
        list.Wheel(0f, sideways: 9f);
        Assert.Equal(0f, list.Left, 3);
        list.View.Horizontal = false;
        // With Horizontal off, this would otherwise bring the content back to the right.
        list.Wheel(0f, sideways: -5f);
        Assert.Equal(0f, list.Left, 3);
    }

    [Fact]
    public void TheValueChangesOnlyWhenTheContentMoves()
    {
        using var list = new List();
        // Already at the top, so scrolling up moves nothing and must report nothing.
        list.Wheel(1f);
        Assert.Empty(list.Changes);
        list.Wheel(-1f);
        Assert.Equal([new Vector2(0f, 0.925f)], list.Changes);
    }

    [Fact]
    public void TheScrollbarFollowsAndDrivesThePositionAndHidesWhenNotNeeded()
    {
        using var list = new List();
        var bar = list.View.VerticalScrollbar!;
        Assert.True(bar.Node.ActiveSelf);
        // The bar's size is the visible share, 200 of 600 pixels, and its value is 1 at the top.
        Assert.Equal((1f / 3f, 1f), (bar.Size, bar.Value));
        list.Wheel(-100f);
        list.World.Host.Step();
        Assert.Equal(0f, bar.Value);

        bar.Value = 0.5f;
        // Setting the bar moves the content without a frame in between: half of 400 is 200.
        Assert.Equal(200f, list.Scrolled, 3);

        // At 150 pixels the content is shorter than the viewport, so the bar is hidden and the
        // content returns to the top.
        list.View.Content!.SizeDelta = new Vector2(300f, 150f);
        list.World.Host.Step();
        Assert.False(bar.Node.ActiveSelf);
        Assert.Equal(0f, list.Scrolled, 3);
    }

    [Fact]
    public void DraggingTheHandleScrollsTheView()
    {
        using var list = new List();
        list.World.Host.Step();
        // Presses inside the handle, which covers about y 100 to 167 while the view is at the top.
        list.World.Host.PointerDown(new Vector2(310, 120));
        list.World.Move(310, 150);
        list.World.Move(310, 187);
        list.World.Host.PointerUp(new Vector2(310, 187));
        // The handle is 200/3 long, leaving 400/3 of track: 67 pixels down is half of it.
        Assert.Equal(0.5f, list.View.VerticalNormalizedPosition, 1);
    }

    [Fact]
    public void ContentBelowTheViewportsEdgeIsClippedFromThePointer()
    {
        using var list = new List();
        var row = list.World.Image("Row", new Rect(100, 350, 200, 40), list.View.Content!.Node);
        Assert.NotEqual(row, list.World.HitAt(150, 360));
        // Six notches lift the row by 180 pixels, from y 350 to 170, so it now covers the point at
        // y 200.
        list.Wheel(-6f);
        Assert.Equal(row, list.World.HitAt(150, 200));
    }
}
