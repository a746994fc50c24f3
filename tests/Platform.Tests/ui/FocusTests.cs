/*
 * Checks where keyboard focus goes and how it is drawn, by sending keys to a headless UI and
 * reading back the selected node, the scroll offset or the draw calls of the last frame. Two
 * fixtures build the scenes: Dialog puts a modal layer over two buttons, and Rows puts twenty
 * buttons in a masked scroll view. Both step the host once at the end of their constructor, before
 * a test selects anything or sends a key. Tests that read draw calls step once more after the last
 * key, so the frame they inspect is drawn with the focus already moved.
 */
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Keyboard focus: scoped to the topmost modal layer, a ring that only the keyboard shows, and lists that follow the focus.</summary>
public sealed class FocusTests
{
    // Two buttons behind, and a dialog over them: a modal layer with a full-window blocker and two buttons.
    private sealed class Dialog : IDisposable
    {
        public Dialog()
        {
            World = new UiWorld();
            Behind = [World.Widget<Button>("Back1", new Rect(100, 500, 100, 50)), World.Widget<Button>("Back2", new Rect(300, 500, 100, 50))];
            // The layer sits directly under the canvas node, as a later sibling of the two Behind
            // buttons, and gets a full-window rectangle before its children are placed in it.
            Layer = new Node("Dialog", World.Canvas.Node).AddComponent<ModalLayer>();
            UiWorld.Place(Layer.Node.AddComponent<AnchoredRect>(), new Rect(0, 0, 1280, 720));
            World.Image("Blocker", new Rect(0, 0, 1280, 720), Layer.Node);
            Ok = World.Widget<Button>("Ok", new Rect(500, 300, 100, 50), Layer.Node);
            Cancel = World.Widget<Button>("Cancel", new Rect(700, 300, 100, 50), Layer.Node);
            World.Host.Step();
        }

        public UiWorld World { get; }

        public Button[] Behind { get; }

        public ModalLayer Layer { get; }

        public Button Ok { get; }

        public Button Cancel { get; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TabCyclesOnlyInsideTheTopmostModalLayer()
    {
        // Nothing is selected at first, so the first Tab has to pick a starting point by itself:
        // Ok. Five presses go round the two dialog buttons two and a half times, which shows the
        // wrap from Cancel to Ok twice; a leak would put Back1 or Back2 in the list.
        using var dialog = new Dialog();
        var seen = new List<string?>();
        for (int i = 0; i < 5; i++)
        {
            dialog.World.Key(KeyCode.Tab);
            seen.Add(dialog.World.Selected?.Name);
        }

        Assert.Equal(["Ok", "Cancel", "Ok", "Cancel", "Ok"], seen);
        // The loop ended on Ok, the first button, so going backwards must wrap to Cancel rather
        // than step out of the layer.
        dialog.World.Key(KeyCode.Tab, shift: true);
        Assert.Equal("Cancel", dialog.World.Selected?.Name);
    }

    [Theory]
    [InlineData(KeyCode.Down)]
    [InlineData(KeyCode.Left)]
    [InlineData(KeyCode.Up)]
    public void ArrowsDoNotLeaveTheModalLayer(KeyCode key)
    {
        // The keys are those with no dialog button in their direction, since Cancel lies to the
        // right of Ok. Back1 and Back2 lie lower and further left, so an unscoped search could
        // reach them with Down or Left.
        using var dialog = new Dialog();
        dialog.Ok.Select();
        dialog.World.Key(key);
        Assert.Equal("Ok", dialog.World.Selected?.Name);
    }

    [Fact]
    public void OpeningTakesTheSelectionFromBehindAndClosingGivesItBack()
    {
        using var world = new UiWorld();
        var back = world.Widget<Button>("Back", new Rect(100, 500, 100, 50));
        // The recorder shares the button's node, so it would write down a key sent to that node
        // while it is selected.
        var keys = back.Node.AddComponent<Recorder>();
        back.Select();
        world.Host.Step();
        var layer = new Node("Dialog", world.Canvas.Node).AddComponent<ModalLayer>();
        var ok = world.Widget<Button>("Ok", new Rect(500, 300, 100, 50), layer.Node);
        world.Host.Step();
        // Opening the layer only clears the selection; it does not move it to Ok. The first Tab
        // does that further down.
        Assert.Null(world.Selected);

        // What lay behind gets neither keys nor the focus while the layer is open.
        back.Select();
        world.Key(KeyCode.A);
        Assert.DoesNotContain("key A", keys.Events);
        world.Key(KeyCode.Tab);
        Assert.Equal(ok.Node, world.Selected);

        layer.Node.SetActive(false);
        // Read without a step in between: switching the layer's node off gives the selection back
        // at once.
        Assert.Equal(back.Node, world.Selected);
    }

    [Theory]
    [InlineData(5, 0, "Upper")]
    [InlineData(0, 5, "Lower")]
    [InlineData(0, 0, "Lower")]
    public void TheTopmostLayerIsTheOneOnTheHigherCanvasElseTheLaterInTheTree(int upperOrder, int lowerOrder, string top)
    {
        // With orders 5 and 0, or 0 and 5, the layers are on separate canvases and the higher
        // order wins. With 0 and 0 both go on the same canvas, where Lower is created second and
        // so wins by its place in the tree.
        using var world = new UiWorld();
        var upperCanvas = Canvas.Create("UpperCanvas", upperOrder);
        var lowerCanvas = world.Canvas;
        lowerCanvas.SortOrder = lowerOrder;
        var upper = new Node("Upper", upperCanvas.Node).AddComponent<ModalLayer>();
        world.Widget<Button>("UpperButton", new Rect(100, 100, 100, 50), upper.Node);
        var lower = new Node("Lower", upperOrder == lowerOrder ? upperCanvas.Node : lowerCanvas.Node).AddComponent<ModalLayer>();
        world.Widget<Button>("LowerButton", new Rect(300, 100, 100, 50), lower.Node);
        world.Host.Step();
        Assert.Equal(top, UIEvents.For(world.Engine).TopModal?.Node.Name);
        world.Key(KeyCode.Tab);
        // Tab must agree with TopModal: the focus lands on the one button inside the winning
        // layer, which is named after it.
        Assert.Equal(top + "Button", world.Selected?.Name);
    }

    [Theory]
    [InlineData(1280, 720, 3f)]
    [InlineData(2560, 1440, 6f)]
    [InlineData(640, 360, 1.5f)]
    public void TheRingWidthScalesWithTheCanvas(int width, int height, float ring)
    {
        // The ring is 3 pixels at a width of 1280 and follows the window: 2560 / 1280 = 2 gives 6,
        // and 640 / 1280 = 0.5 gives 1.5.
        using var world = new UiWorld(width, height);
        var button = world.Widget<Button>("Button", new Rect(100, 100, 100, 50));
        world.Host.Step();
        world.Key(KeyCode.Tab);
        world.Host.Step();
        // The ring is found by its colour among the draw calls. On a plain button it is four
        // strips, and their order matters here: strip 0 is a horizontal one, so its height is the
        // ring width, and strip 2 is an upright one, so its width is.
        var strips = world.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Color == button.FocusRingColor).ToList();
        Assert.Equal(4, strips.Count);
        Assert.Equal(ring, strips[0].Rect.Height, 3);
        Assert.Equal(ring, strips[2].Rect.Width, 3);
    }

    [Theory]
    [InlineData(1280, 720, 3f, 12f)]
    [InlineData(2560, 1440, 6f, 12f)]
    [InlineData(1280, 720, 3f, 40f)] // a pill: the radius is cut to half the height
    public void OnARoundedControlTheRingIsOneRoundedBandRoundItsCorners(int width, int height, float ring, float radius)
    {
        using var world = new UiWorld(width, height);
        var node = new Node("Rounded", world.Canvas.Node);
        // UiWorld.Place takes screen pixels, so the rectangle is scaled by hand to keep the same
        // share of the window at both sizes.
        var scale = width / 1280f;
        UiWorld.Place(node.AddComponent<AnchoredRect>(), new Rect(100 * scale, 100 * scale, 100 * scale, 50 * scale));
        var face = node.AddComponent<RoundedRect>();
        face.Radius = radius;
        var button = node.AddComponent<Button>();
        world.Host.Step();
        world.Key(KeyCode.Tab);
        world.Host.Step();

        var drawn = world.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Color == button.FocusRingColor).ToList();
        var band = Assert.Single(drawn);
        Assert.Equal(DrawKind.SlicedImage, band.Kind);
        var r = node.GetComponent<AnchoredRect>()!.ScreenRect;
        // The band's rectangle is the control's grown by the ring on all four sides. At 1280 the
        // control (100, 100, 100, 50) gives (97, 97, 106, 56); at 2560, (200, 200, 200, 100) gives
        // (194, 194, 212, 112).
        Assert.Equal(new Rect(r.X - ring, r.Y - ring, r.Width + (2 * ring), r.Height + (2 * ring)), band.Rect);
    }

    [Theory]
    [InlineData(0, 33, 255)]   // the left edge's outermost pixel
    [InlineData(5, 33, 255)]   // the band's innermost
    [InlineData(7, 33, 0)]     // past the band, inside the ring: nothing
    [InlineData(33, 33, 0)]    // the middle
    [InlineData(33, 1, 255)]   // the top edge's band
    public void TheRingPictureCoversOnlyItsBand(int x, int y, byte alpha)
    {
        // The picture is 66 pixels wide with four bytes to a pixel, alpha last. Pixel (5, 33) has
        // its alpha at ((33 * 66) + 5) * 4 + 3 = 8735. A ring of 6 covers columns 0 to 5 on the
        // left edge, so column 7 is already clear.
        var pixels = RoundedRect.CornerPixels(ring: 6);
        Assert.Equal(alpha, pixels[(((y * 66) + x) * 4) + 3]);
        Assert.Equal(255, RoundedRect.CornerPixels()[(((33 * 66) + 33) * 4) + 3]); // a plain one is solid there
    }

    // A 300-pixel viewport at (100,200) over twenty 50-pixel rows, with a button above it.
    private sealed class Rows : IDisposable
    {
        public Rows()
        {
            World = new UiWorld();
            Above = World.Widget<Button>("Above", new Rect(100, 100, 200, 50));
            var view = World.Image("View", new Rect(100, 200, 300, 300));
            view.AddComponent<Mask>();
            View = view.AddComponent<ScrollView>();
            View.Horizontal = false;
            // Twenty rows of 50 make the content 1000 high in a view of 300, so the scroll offset
            // runs from 0 to 700.
            View.Content = UiWorld.Place(new Node("Content", view).AddComponent<AnchoredRect>(), new Rect(100, 200, 300, 1000));
            for (int i = 0; i < 20; i++)
            {
                Row.Add(World.Widget<Button>($"Row{i}", new Rect(100, 200 + (50 * i), 300, 50), View.Content.Node));
            }

            World.Host.Step();
        }

        public UiWorld World { get; }

        public Button Above { get; }

        public ScrollView View { get; }

        public List<Button> Row { get; } = [];

        /// <summary>How far the content's top lies above the viewport's.</summary>
        public float Scrolled => 200f - View.Content!.ScreenRect.Y;

        public string? Selected => World.Selected?.Name;

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The offset is the least scrolling that shows the whole row. Row6 spans 300 to 350 in the
    /// content, so the 300-high view moves 350 - 300 = 50. A page is 300 / 50 = 6 rows: End then
    /// PageUp goes from Row19 to Row13, whose top at 650 pulls the offset back from 700. After End
    /// then Up, Row18 is already in sight and nothing moves.
    /// </summary>
    public static TheoryData<string, string, float> ListKeys => new()
    {
        { "Down Down Down", "Row3", 0f },
        { "Down Down Down Down Down Down", "Row6", 50f },
        { "End", "Row19", 700f },
        { "End Home", "Row0", 0f },
        { "PageDown", "Row6", 50f },
        { "PageDown PageDown", "Row12", 350f },
        { "End PageUp", "Row13", 650f },
        { "End Up", "Row18", 700f },
        { "Tab Tab Tab Tab Tab Tab Tab", "Row7", 100f },
    };

    [Theory]
    [MemberData(nameof(ListKeys))]
    public void TheListFollowsTheFocusAndTheListKeysMoveByAPageOrToTheEnds(string keys, string selected, float scrolled)
    {
        using var rows = new Rows();
        rows.Row[0].Select();
        foreach (var key in keys.Split(' '))
        {
            rows.World.Key(Enum.Parse<KeyCode>(key));
        }

        Assert.Equal((selected, scrolled), (rows.Selected, rows.Scrolled));
        var row = rows.World.Selected!.GetComponent<AnchoredRect>()!.ScreenRect;
        // The view spans 200 to 500 on screen, so a 50-high row is wholly inside it when its top
        // is between 200 and 450.
        Assert.InRange(row.Y, 200f, 450f);
    }

    [Fact]
    public void ArrowsFromOutsideAListEnterItAtARowInSightAndThenMoveOneRowAtATime()
    {
        using var rows = new Rows();
        // At offset 350 the rows in sight are Row7 to Row12. Row6 then lies at 150 to 200, right
        // below the Above button but outside the view, so choosing by distance alone would enter
        // the list at a hidden row.
        rows.View.Scroll(new System.Numerics.Vector2(0, 350));
        rows.Above.Select();
        rows.World.Key(KeyCode.Down);
        Assert.Equal(("Row7", 350f), (rows.Selected, rows.Scrolled));
        // Up goes to Row6, although it is out of sight, and not back to Above; the view scrolls to
        // Row6's top at 300.
        rows.World.Key(KeyCode.Up);
        Assert.Equal(("Row6", 300f), (rows.Selected, rows.Scrolled));
    }

    [Theory]
    [InlineData(KeyCode.PageDown)]
    [InlineData(KeyCode.End)]
    public void TheListKeysDoNothingOutsideAList(KeyCode key)
    {
        using var rows = new Rows();
        rows.Above.Select();
        rows.World.Key(key);
        Assert.Equal(("Above", 0f), (rows.Selected, rows.Scrolled));
    }

    [Fact]
    public void TheRingOfARowAtTheListsEdgeIsDrawnAfterTheMaskIsPoppedAndLiesOutsideIt()
    {
        using var rows = new Rows();
        rows.Row[0].Select();
        // Down and Up bring the focus back to Row0 by keyboard, because selecting a row from code
        // is not what shows the ring.
        rows.World.Key(KeyCode.Down);
        rows.World.Key(KeyCode.Up);
        rows.World.Host.Step();
        var frame = rows.World.Host.Backend.HeadlessGraphics.LastFrame;
        var ring = frame.Select((c, i) => (c, i)).Where(p => p.c.Color == rows.Row[0].FocusRingColor).ToList();
        int pop = frame.ToList().FindLastIndex(c => c.Kind == DrawKind.PopClip);
        Assert.Equal(4, ring.Count);
        Assert.All(ring, p => Assert.True(p.i > pop, $"ring call {p.i} comes before the last clip pop at {pop}"));
        // Pushes less pops before the first ring call must come to zero, so no clip is still open
        // that could cut the ring.
        int depth = frame.Take(ring[0].i).Sum(c => c.Kind == DrawKind.PushClip ? 1 : c.Kind == DrawKind.PopClip ? -1 : 0);
        Assert.Equal(0, depth);
        // Row0's top is at 200, the same as the view's, so a ring of 3 starts at 197, outside the
        // mask.
        Assert.Equal(197f, ring[0].c.Rect.Y, 3);
    }
}
