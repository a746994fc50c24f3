/*
 * Lays out a whole game in a headless window of a given width and height and measures what is
 * drawn in screen pixels, where Y grows downwards. Each test builds its own GameWorld, steps it
 * until the layout and boxes are in place, drives it with clicks or keys where a state must be
 * opened, and only then reads rectangles. Canvas elements are measured by their ScreenRect, while
 * boxes and badges in the world are projected through the host's ScreenOf. Comparisons carry small
 * pixel tolerances, so rounding alone fails nothing.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The game screen at each window shape the engine's window tests use: every text at least the legible floor,
/// the bar's controls side by side without meeting, the bar and the text panel above the rows, and the key
/// badges' letters as legible as the rest.
/// </summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class GameScreenShapeTests
{
    /// <summary>
    /// Width and height pairs, from square (800 by 800) through 4:3 to 16:9, and from 640 by 360 up
    /// to 3200 by 1800. A test that takes them runs once for each pair, with a fresh game every
    /// time.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 1024, 768 },
        { 900, 700 },
        { 800, 800 },
        { 640, 360 },
        { 1920, 1080 },
        { 2560, 1440 },
        { 2048, 1536 },
        { 3200, 1800 },
    };

    /// <summary>How high the letter on <paramref name="keyed"/>'s badge is drawn, in screen pixels.</summary>
    private static float KeyLetterHeight(GameWorld game, WordItem keyed)
    {
        var letter = keyed.Badge!.GetComponentInChildren<TextLabel>()!;
        // DrawMatrix carries the position, scale and lean the letter is drawn with, so the result
        // shrinks when its box tilts, which FontSize alone would not show.
        var m = letter.Transform.DrawMatrix;
        // The label is centred on its origin, so its edges lie half a font size above and below: a
        // size of 2 gives local points at +1 and -1, each projected separately.
        float top = game.Host.ScreenOf(Vector3.Transform(new Vector3(0f, letter.FontSize / 2f, 0f), m)).Y;
        float bottom = game.Host.ScreenOf(Vector3.Transform(new Vector3(0f, -letter.FontSize / 2f, 0f), m)).Y;
        return MathF.Abs(bottom - top);
    }

    /// <summary>
    /// Walks all descendants depth first, each node ahead of its own children. The starting node is
    /// left out, so callers that need it prepend it themselves.
    /// </summary>
    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(c => Below(c).Prepend(c));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_is_legible_the_bar_fits_and_the_panel_keeps_above_the_rows(int width, int height)
    {
        using var game = new GameWorld(resume: GameStream.FromText("The lantern hung over the water.", [new StyleInfo { id = "fairy" }]), width: width, height: height);
        game.Host.StepSeconds(1);
        var canvas = game.Engine.FindNode("Game Canvas")!;

        // Hidden and empty texts are passed over because they draw nothing; OfType drops the nulls
        // from nodes that have no UIText.
        foreach (var text in Below(canvas).Select(n => n.GetComponent<UIText>()).OfType<UIText>().Where(t => t.Node.ActiveInHierarchy && t.Text.Length > 0))
        {
            Assert.True(text.PixelSize >= CanvasScale.MIN_TEXT_PIXELS - 0.001f, $"'{text.Text}' is drawn {text.PixelSize:0.0} pixels high");
        }

        // The bar's controls, left to right, each clear of the next.
        string[] order = ["Menu", "StyleCover", "Title", "Mute", "Help", "FlowSpeed", "Save", "Share"];
        // A control that is not found, or has no AnchoredRect, is dropped here. That makes the
        // later null-forgiving reads valid, and the neighbours on either side of a gap are
        // compared with each other.
        var rects = order.Select(n => (Name: n, Rect: canvas.Find("Bar/" + n)?.GetComponent<AnchoredRect>()?.ScreenRect)).Where(r => r.Rect is not null).ToList();
        // Seven of the eight names are enough, but Title is not optional: the Single below throws
        // without it.
        Assert.True(rects.Count >= 7, "the bar lacks controls");
        for (int i = 1; i < rects.Count; i++)
        {
            // Half a pixel of overlap is allowed: with the next control at X 100, a right edge of
            // 100.4 passes and 100.6 fails.
            Assert.True(rects[i - 1].Rect!.Value.Right <= rects[i].Rect!.Value.X + 0.5f, $"{rects[i - 1].Name} runs into {rects[i].Name} at {width}x{height}");
        }

        Assert.True(rects.Single(r => r.Name == "Title").Rect!.Value.Width > 60f, "the title has no room");
        Assert.True(rects[^1].Rect!.Value.Right <= width + 0.5f, "the bar runs off the window");

        // The panel ends above the punctuation boxes' tops.
        var panel = game.Panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        // Half a box height is added in world space, where up is positive, before projecting. The
        // smallest screen Y is then the highest top in the row, the one the panel would reach
        // first.
        float marksTop = game.PunctuationRow.Items.Min(i => game.Host.ScreenOf(i.box!.Transform.DrawMatrix.Translation + new Vector3(0f, WordItemTemplate.BoxScale.Y / 2f, 0f)).Y);
        Assert.True(panel.Bottom <= marksTop + 2f, $"the panel reaches {panel.Bottom:0} px, the marks start at {marksTop:0} px");

        // A key badge's letter, measured on the screen, is at least as high as the floor.
        float letterHeight = KeyLetterHeight(game, game.FlowingRows.SelectMany(r => r.Items).First(i => i.Badge is not null));
        Assert.True(letterHeight >= CanvasScale.MIN_TEXT_PIXELS - 0.5f, $"the key letter is {letterHeight:0.0} pixels high");
    }

    [Theory]
    [InlineData(640, 360)]
    [InlineData(1280, 720)]
    public void A_key_letter_keeps_the_floor_through_a_whole_rock_of_its_box(int width, int height)
    {
        using var game = new GameWorld(resume: GameStream.FromText("The lantern hung over the water.", [new StyleInfo { id = "fairy" }]), width: width, height: height);
        game.Host.StepSeconds(1);
        // Starts at the largest float so that a run in which no badge was ever measured can be
        // told apart from a good one; without the check after the loop it would pass.
        float lowest = float.MaxValue;
        // A rock takes 2 pi / 2 seconds; four seconds see every box lean back and forward at least once.
        for (int frame = 0; frame < 240; frame++)
        {
            game.Host.Step();
            // The keyed boxes are looked up again in every frame, since boxes drift and keys move
            // from one box to another.
            foreach (var keyed in game.FlowingRows.SelectMany(r => r.Items).Where(i => i.Badge is not null))
            {
                lowest = MathF.Min(lowest, KeyLetterHeight(game, keyed));
            }
        }

        Assert.True(lowest < float.MaxValue, "no box carried a key");
        Assert.True(lowest >= CanvasScale.MIN_TEXT_PIXELS - 0.01f, $"a key letter fell to {lowest:0.00} pixels high while its box rocked");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Grown_panel_keeps_the_copy_meter_in_its_top_right_corner_over_the_grow_button(int width, int height)
    {
        using var game = new GameWorld(resume: GameStream.FromText("The lantern hung over the water.", [new StyleInfo { id = "fairy" }]), width: width, height: height);
        game.Host.StepSeconds(1);
        var meter = game.Control.copyMeter!.Node.GetComponent<AnchoredRect>()!;
        var grow = game.Control.btnGrow!.Rect;
        // ScreenRect is a value, so this keeps the place from before the press, while meter and
        // grow are components whose rectangles are read again after it.
        var resting = meter.ScreenRect;

        game.Press(game.Control.btnGrow!);
        game.Host.Step();
        Assert.True(game.Panel.IsGrown);
        var panel = game.Panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        var grown = meter.ScreenRect;

        Assert.Equal(resting.Y, grown.Y, 0.5f);
        Assert.Equal(resting.Height, grown.Height, 0.5f);
        // The meter has to start within the top quarter: in a panel 400 px high, less than 100 px
        // below its top.
        Assert.True(grown.Y - panel.Y < panel.Height / 4f, $"the meter starts {grown.Y - panel.Y:0} px below the grown panel's top");
        Assert.True(grow.ScreenRect.Y > grown.Bottom, "the grow button is not below the meter");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_question_over_the_game_is_drawn_at_the_game_s_own_scale_and_fits_the_window(int width, int height)
    {
        using var game = new GameWorld(width: width, height: height);
        game.Tap(game.MiddleWord());
        game.Host.TapKey(KeyCode.Escape);
        game.Host.Step();

        var gameCanvas = game.Engine.FindNode("Game Canvas")!.GetComponent<Canvas>()!;
        // The roots are included because the modal layer may itself be one. Single also requires
        // that exactly one active layer is open after Escape.
        var layer = game.Engine.Roots.SelectMany(r => Below(r).Prepend(r)).Single(n => n.ActiveInHierarchy && n.GetComponent<ModalLayer>() is not null);
        var canvas = layer.GetComponent<Canvas>()!;
        Assert.Equal(gameCanvas.ScaleFactor, canvas.ScaleFactor, 1e-4f);

        var panel = layer.FindChild("Panel")!.GetComponent<AnchoredRect>()!.ScreenRect;
        Assert.True(panel.X >= 0 && panel.Y >= 0 && panel.Right <= width && panel.Bottom <= height, $"the question at {panel} leaves the {width}x{height} window");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Colour_legend_texts_fit_their_places_without_running_into_the_next_piece(int width, int height)
    {
        using var game = new GameWorld(resume: GameStream.FromText("The lantern hung over the water.", [new StyleInfo { id = "fairy" }]), width: width, height: height);
        game.Host.StepSeconds(1);
        game.Control.legend!.Show();
        game.Host.Step();
        var panel = game.Control.legend.Node.FindChild("Panel")!;
        // Only the panel's direct children count as pieces; a nested node lies inside its parent
        // and would be reported as a collision with it.
        var pieces = Below(panel).Where(n => n.Parent == panel).Select(n => n.GetComponent<AnchoredRect>()!.ScreenRect).ToList();

        foreach (var text in Below(panel).Select(n => n.GetComponent<UIText>()).OfType<UIText>().Where(t => t.Wrap && t.Node.Parent == panel))
        {
            // The lines as laid out, from the first one's top to the last one's foot, in screen pixels.
            var rect = text.Rect.ScreenRect;
            // PreferredHeight is in canvas units, so the scale factor turns it into pixels
            // comparable with ScreenRect.
            float needed = text.PreferredHeight * text.ScaleFactor;
            // Overflowing lines spill equally above and below: 50 px of text in a rectangle at Y
            // 100 with height 40 starts at 95 and ends at 145. Text that fits leaves drawn equal
            // to the rectangle.
            float top = rect.Y + ((rect.Height - needed) / 2f);
            var drawn = new Rect(rect.X, MathF.Min(rect.Y, top), rect.Width, MathF.Max(rect.Height, needed));
            Assert.True(needed <= rect.Height + 1f, $"'{text.Text}' needs {needed:0} px, has {rect.Height:0} px at {width}x{height}");
            // Skips the text's own rectangle and keeps only pieces sharing some horizontal range
            // with it, as pieces side by side may share a height.
            foreach (var other in pieces.Where(o => o != rect && o.X < drawn.Right && drawn.X < o.Right))
            {
                Assert.False(other.Y < drawn.Bottom - 0.5f && drawn.Y < other.Bottom - 0.5f, $"'{text.Text}' runs into a piece at {other} at {width}x{height}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void First_game_short_legend_keeps_left_of_the_copy_meter_and_its_words_fit(int width, int height)
    {
        // No stream is resumed here, because the strip is expected to be up in a newly begun game.
        using var game = new GameWorld(width: width, height: height);
        var legend = game.Control.legend!;
        Assert.True(legend.IsStripShown);
        var meter = game.Control.copyMeter!.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        var grow = game.Control.btnGrow!.Rect.ScreenRect;
        var panel = game.Panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        // The further left of the meter and the grow button sets the limit, so the strip has to
        // clear both.
        float column = MathF.Min(meter.X, grow.X);

        var strip = game.Panel.Node.FindChild("LegendStrip")!;
        var pieces = Below(strip).Select(n => (n.Name, Rect: n.GetComponent<AnchoredRect>()?.ScreenRect, Text: n.GetComponent<UIText>())).Where(p => p.Rect is not null).ToList();
        Assert.True(pieces.Count >= 8, "the short legend lacks its pieces");
        foreach (var (name, rect, text) in pieces)
        {
            Assert.True(rect!.Value.Right <= column + 0.5f, $"{name} reaches {rect.Value.Right:0} px, the meter's column starts at {column:0} px at {width}x{height}");
            Assert.True(rect.Value.Bottom <= panel.Bottom + 0.5f && rect.Value.Y >= panel.Y - 0.5f, $"{name} leaves the panel at {width}x{height}");
            // Pieces without a text, and texts that do not wrap, are held only to the position
            // checks above.
            if (text is { Wrap: true })
            {
                float needed = text.PreferredHeight * text.ScaleFactor;
                Assert.True(needed <= rect.Value.Height + 1f, $"'{text.Text}' needs {needed:0} px, has {rect.Value.Height:0} px at {width}x{height}");
            }
        }
    }
}
