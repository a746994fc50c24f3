/*
 * Checks the Dropdown's list: where it opens, how it scrolls, which keys and clicks change the
 * value, and what is drawn. Form builds a world with one dropdown and collects the raised values
 * in Picks. A test opens the list by Show, click or key, then reads ListRect, Items and
 * HighlightedIndex, or the draw calls of the last frame. Screen positions are in window pixels
 * with y down, and the expected numbers rest on options 36 units high.
 */
using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

public class DropdownTests
{
    // A 200x40 dropdown at (100, y) with options "option 0" to "option n-1"; at most 252 (seven options) shown.
    private sealed class Form : IDisposable
    {
        public Form(int options, float y = 100f, float maxHeight = 252f)
        {
            World = new UiWorld();
            Dropdown = World.Widget<Dropdown>("Dropdown", new Rect(100, y, 200, 40));
            Dropdown.Options = [.. Enumerable.Range(0, options).Select(i => $"option {i}")];
            Dropdown.MaxListHeight = maxHeight;
            // Subscribed after the options are set, so Picks holds just what the test itself
            // causes.
            Dropdown.OnValueChanged += Picks.Add;
            World.Host.Step();
        }

        public UiWorld World { get; }

        public Dropdown Dropdown { get; }

        public List<int> Picks { get; } = [];

        /// <summary>
        /// Calls are picked by exact colour from the last drawn frame, so a frame must have been
        /// drawn since the change under test.
        /// </summary>
        public IEnumerable<DrawCall> Rects(Color color) => World.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.Rect && c.Color == color);

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// The list takes its options' height, the cap or the room, whichever is least, with 8 units
    /// kept free at the window's edge. At y 300 there are 720 - 340 - 8 = 372 units below and 292
    /// above, so it opens down; at 500 there are 172 below and 492 above, so it opens up and fills
    /// the 492.
    /// </summary>
    [Theory]
    [InlineData(100f, 3, 252f, 140f, 108f)]
    [InlineData(100f, 20, 252f, 140f, 252f)]
    [InlineData(600f, 20, 252f, 600f - 252f, 252f)]
    [InlineData(300f, 100, 10000f, 340f, 720f - 340f - 8f)]
    [InlineData(500f, 100, 10000f, 8f, 500f - 8f)]
    public void TheListIsCappedAndStaysInsideTheWindowOpeningUpwardsWhenThereIsMoreRoom(float y, int options, float maxHeight, float top, float height)
    {
        using var form = new Form(options, y, maxHeight);
        form.Dropdown.Show();
        form.World.Host.Step();
        Assert.Equal(new Rect(100, top, 200, height), form.Dropdown.ListRect!.ScreenRect);
        // Opening upwards does not reverse the options: the first still sits at the top of the
        // list.
        Assert.Equal(top, form.Dropdown.Items[0].Rect.ScreenRect.Y);
    }

    [Fact]
    public void OnADoubleSizedCanvasTheCapAndTheRoomCountInCanvasUnits()
    {
        using var world = new UiWorld(2560, 1440);
        var dropdown = world.Widget<Dropdown>("Dropdown", new Rect(200, 1000, 400, 80));
        dropdown.Options = [.. Enumerable.Range(0, 20).Select(i => $"option {i}")];
        world.Host.Step();
        dropdown.Show();
        // The canvas scale is 2, so the cap of 252 units covers 504 pixels, ending at the
        // control's top edge at 1000.
        Assert.Equal(new Rect(200, 1000 - 504, 400, 504), dropdown.ListRect!.ScreenRect);
        dropdown.Hide();
        dropdown.MaxListHeight = 1000f;
        world.Host.Step();
        dropdown.Show();
        // A cap of 1000 units would be 2000 pixels, so the room decides: from the margin of 8
        // units, 16 pixels, down to the control at 1000.
        Assert.Equal(new Rect(200, 16, 400, 1000 - 16), dropdown.ListRect!.ScreenRect);
    }

    [Fact]
    public void ALongListScrollsWithTheWheelBesideAScrollbar()
    {
        using var form = new Form(20);
        form.World.Click(150, 120);
        Assert.Equal(new Rect(100, 140, 190, 36), form.Dropdown.Items[0].Rect.ScreenRect);
        form.World.Input.MovePointer(new Vector2(150, 300));
        // The pointer was put over the list before the wheel turns; two notches move it 72 pixels,
        // which is two options.
        form.World.Input.Scroll(new Vector2(0f, -2f));
        form.World.Host.Step();
        Assert.Equal(140f - 72f, form.Dropdown.Items[0].Rect.ScreenRect.Y);
        var bar = form.Dropdown.ListRect!.Node.GetComponentInChildren<Scrollbar>();
        Assert.True(bar is { IsActiveAndEnabled: true });
        Assert.Equal(new Rect(290, 140, 10, 252), bar.Rect.ScreenRect);
    }

    /// <summary>
    /// A row starts at value 0 with the list closed. A page is the seven options that fit in 252,
    /// so two PageDowns reach 14, and End then PageUp gives 19 - 7 = 12. Moving in the open list
    /// raises nothing until Enter, Space or Alt with an arrow picks; Escape and Tab close it
    /// without a pick. Closed, Down changes the value at once, and a key that cannot move further,
    /// such as Up at 0, raises nothing. The highlight is -1 once the list is closed.
    /// </summary>
    public static TheoryData<int, string[], int, int, bool, int[]> KeyRuns => new()
    {
        // options, keys -> highlighted option, value, still open, values raised
        { 20, ["Enter", "Down", "Down"], 2, 0, true, [] },
        { 20, ["Enter", "Down", "Down", "Escape"], -1, 0, false, [] },
        { 20, ["Enter", "Down", "Down", "Tab"], -1, 0, false, [] },
        { 20, ["Enter", "Down", "Down", "Enter"], -1, 2, false, [2] },
        { 20, ["Enter", "Down", "Space"], -1, 1, false, [1] },
        { 20, ["Enter", "Up"], 0, 0, true, [] },
        { 20, ["Enter", "PageDown", "PageDown"], 14, 0, true, [] },
        { 20, ["Enter", "End", "PageUp"], 12, 0, true, [] },
        { 20, ["Enter", "End", "Down", "Enter"], -1, 19, false, [19] },
        { 20, ["Down", "Down", "Up"], -1, 1, false, [1, 2, 1] },
        { 3, ["Up", "End", "Down"], -1, 2, false, [2] },
        { 20, ["Down", "A-Down"], 1, 1, true, [1] },
        { 20, ["A-Down", "Down", "A-Up"], -1, 1, false, [1] },
        { 20, ["A-Down", "Down", "A-Down"], -1, 1, false, [1] },
    };

    [Theory]
    [MemberData(nameof(KeyRuns))]
    public void TheKeysMoveThroughTheOptionsWhileOpenAndChangeTheValueWhileClosed(int options, string[] keys, int highlighted, int value, bool open, int[] picks)
    {
        using var form = new Form(options);
        form.Dropdown.Select();
        foreach (var key in keys)
        {
            if (key.StartsWith("A-", StringComparison.Ordinal))
            {
                form.World.Input.PressKey(KeyCode.LeftAlt);
                form.World.Key(Enum.Parse<KeyCode>(key[2..]));
                form.World.Input.ReleaseKey(KeyCode.LeftAlt);
            }
            else
            {
                form.World.Key(Enum.Parse<KeyCode>(key));
            }
        }

        Assert.Equal((highlighted, value, open), (form.Dropdown.HighlightedIndex, form.Dropdown.Value, form.Dropdown.IsExpanded));
        Assert.Equal(picks, form.Picks);
        // Selection sits on the highlighted option while the list is open and goes back to the
        // control on closing, so the next key has a place to go.
        var selected = open ? form.Dropdown.Items[highlighted].Node : form.Dropdown.Node;
        Assert.Equal(selected, form.World.Selected);
    }

    [Fact]
    public void EscapeThatClosesTheListIsNotAlsoTheBackKey()
    {
        using var form = new Form(5);
        var back = new Node("App").AddComponent<EscapeReader>();
        form.Dropdown.Select();
        form.World.Key(KeyCode.Enter);
        Assert.True(form.Dropdown.IsExpanded);

        form.World.Key(KeyCode.Escape);
        Assert.False(form.Dropdown.IsExpanded);
        Assert.Equal(0, back.Down);

        // Closed, the dropdown leaves Escape to the back key.
        form.World.Key(KeyCode.Escape);
        Assert.Equal(1, back.Down);
    }

    /// <summary>
    /// The list scrolls no further than it must. After End, options 13 to 19 fill it, so PageUp
    /// brings 12 in at the top edge, while PageDown from 0 brings 7 in at the bottom.
    /// </summary>
    [Theory]
    [InlineData(new[] { "End" }, 19)]
    [InlineData(new[] { "PageDown" }, 7)]
    [InlineData(new[] { "End", "Home" }, 0)]
    [InlineData(new[] { "End", "PageUp" }, 12)]
    public void TheHighlightedOptionIsScrolledIntoViewWhole(string[] keys, int option)
    {
        using var form = new Form(20);
        form.World.Click(150, 120);
        foreach (var key in keys)
        {
            form.World.Key(Enum.Parse<KeyCode>(key));
        }

        var list = form.Dropdown.ListRect!.ScreenRect;
        var shown = form.Dropdown.Items[option].Rect.ScreenRect;
        Assert.Equal(option, form.Dropdown.HighlightedIndex);
        Assert.InRange(shown.Y, list.Y, list.Bottom - shown.Height);
        Assert.True(shown.Y == list.Y || shown.Bottom == list.Bottom, $"{shown} sits at an edge of {list}");
    }

    [Fact]
    public void TheCoverIsKnownByWhatItIsNotByItsName()
    {
        using var form = new Form(3);
        foreach (var pick in new[] { false, true })
        {
            form.World.Click(150, 120);
            var cover = form.World.Canvas.Node.Children.Single(c => c.Name == "Dropdown Blocker");
            var list = form.Dropdown.ListRect!.Node;
            (cover.Name, list.Name) = ("Dropdown List", "Dropdown Blocker");
            // The point (150, 186) falls in the second option, which runs from 176 to 212, and
            // (900, 600) lies on the cover outside the list. With the two names exchanged, code
            // that looked the nodes up by name would mix them up.
            form.World.Click(pick ? 150 : 900, pick ? 140 + 36 + 10 : 600);
            Assert.False(form.Dropdown.IsExpanded);
            Assert.Equal(pick ? [1] : [], form.Picks);
            Assert.Equal(form.Dropdown.Node, form.World.Selected);
        }
    }

    [Fact]
    public void TheClosedControlDrawsAnArrowThatTurnsWhileTheListIsOpen()
    {
        using var form = new Form(3);
        float[] Widths() => [.. form.Rects(form.Dropdown.ArrowColor).Select(c => MathF.Round(c.Rect.Width, 3))];
        Assert.Equal([11f, 9f, 7f, 5f, 3f, 1f], Widths());
        var rows = form.Rects(form.Dropdown.ArrowColor).Select(c => c.Rect).ToArray();
        Assert.All(rows, r => Assert.Equal(282f, r.Center.X));
        // The six rows fill 117 to 123, one unit each, centred on 120, the middle of a control
        // that runs from 100 to 140.
        Assert.Equal((117f, 123f), (rows[0].Y, rows[^1].Bottom));
        form.World.Click(150, 120);
        Assert.Equal([1f, 3f, 5f, 7f, 9f, 11f], Widths());
    }

    [Fact]
    public void TheOpenListHasABorderOutsideItsOptionsOverAShadow()
    {
        using var form = new Form(3);
        form.World.Click(150, 120);
        var calls = form.World.Host.Backend.HeadlessGraphics.LastFrame.ToList();
        int border = calls.FindIndex(c => c.Kind == DrawKind.Rect && c.Color == form.Dropdown.BorderColor);
        // The shadow is known by its faint alpha; the X test leaves out anything that begins at or
        // left of the control's edge.
        int shadow = calls.FindLastIndex(c => c.Kind == DrawKind.Rect && c.Color.A > 0f && c.Color.A < 0.2f && c.Rect.X > 100f);
        int firstItem = calls.FindIndex(c => c.Kind == DrawKind.Rect && c.Rect == form.Dropdown.Items[0].Rect.ScreenRect);
        Assert.Equal(new Rect(99, 139, 202, 110), calls[border].Rect);
        // Later calls paint over earlier ones, so the order must be shadow, border, options. The
        // lower bound of 0 also fails when no shadow was found, as the index would then be -1.
        Assert.InRange(shadow, 0, border - 1);
        Assert.True(firstItem > border);
        Assert.Equal(new Rect(104, 144, 200, 108), calls[shadow].Rect);
    }
}
