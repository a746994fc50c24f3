/*
 * Checks the dropdown, anchored rectangles, canvas scaling, text layout, drawing order and colour
 * fades in a headless UiWorld. Tests set up nodes, step the host where a frame is needed, and
 * compare screen rectangles or the draw calls recorded for the last frame; those calls exist only
 * after a step. Screen rectangles run down from the top-left, while anchors, offsets and anchored
 * positions run upwards, so signs flip between the two. Expected text sizes rest on the headless
 * font, where a character is half the font size wide and a line is one font size high.
 */
using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Builds a dropdown with a stretched caption and three options, then runs one frame. The list
    /// passed in is subscribed after the options are set, so it collects only the values reported
    /// from then on.
    /// </summary>
    private static Dropdown MakeDropdown(UiWorld world, List<int> picks)
    {
        var dropdown = world.Widget<Dropdown>("Dropdown", new Rect(100, 100, 200, 40));
        var caption = new Node("Caption", dropdown.Node);
        caption.AddComponent<AnchoredRect>().Stretch();
        dropdown.CaptionText = caption.AddComponent<UIText>();
        dropdown.Options = ["red", "green", "blue"];
        dropdown.OnValueChanged += picks.Add;
        world.Host.Step();
        return dropdown;
    }

    [Fact]
    public void ADropdownOpensBelowItselfAndAClickedOptionBecomesTheValue()
    {
        using var world = new UiWorld();
        var picks = new List<int>();
        var dropdown = MakeDropdown(world, picks);
        Assert.Equal("red", dropdown.CaptionText!.Text);
        world.Click(150, 120);
        Assert.True(dropdown.IsExpanded);
        // The dropdown ends at y 140 and rows are 36 high, so item 1 starts at 176. The click at y
        // 186 therefore falls on "green".
        Assert.Equal(new Rect(100, 140 + 36, 200, 36), dropdown.Items[1].Rect.ScreenRect);
        world.Click(150, 140 + 36 + 10);
        Assert.Equal([1], picks);
        Assert.Equal(("green", false), (dropdown.CaptionText.Text, dropdown.IsExpanded));
        // Once an option is picked, the selection has to return to the dropdown itself and not
        // stay with an item of the closed list.
        Assert.Equal(dropdown.Node, world.Selected);
    }

    [Fact]
    public void ADropdownWorksFromTheKeyboardAndClosesUnchangedOnAClickOutside()
    {
        using var world = new UiWorld();
        var picks = new List<int>();
        var dropdown = MakeDropdown(world, picks);
        dropdown.Select();
        world.Key(KeyCode.Enter);
        // Enter opens the list on the current value 0. Three Downs over three options go 1, 2 and
        // then stay at 2; a list that wrapped would end on 0 and fail the value check.
        world.Key(KeyCode.Down);
        world.Key(KeyCode.Down);
        world.Key(KeyCode.Down);
        world.Key(KeyCode.Enter);
        Assert.Equal((2, false), (dropdown.Value, dropdown.IsExpanded));
        // The first click reopens the list and the second lands outside it, so the recorded picks
        // must still hold just the keyboard choice.
        world.Click(150, 120);
        world.Click(900, 600);
        Assert.Equal([2], picks);
        Assert.False(dropdown.IsExpanded);
        // The trailing space in the prefix matters: the dropdown's own node is named "Dropdown"
        // and stays under the canvas, so only extra nodes created for the open list would match.
        Assert.DoesNotContain(world.Canvas.Node.Children, c => c.Name.StartsWith("Dropdown ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void TheCanvasScalesWithTheWindowAndAnchoredRectanglesFollow(int width, int height, float scale)
    {
        using var world = new UiWorld();
        var corner = new Node("Corner", world.Canvas.Node).AddComponent<AnchoredRect>();
        // Anchor and pivot (1, 0) mean the bottom-right corner, as y runs upwards here. The
        // rectangle ends 20 units from the right and 10 from the bottom, so its top-left is 120
        // and 60 units in. At 2560x1440 the scale is 2, which gives 2320, 1320 with size 200x100.
        corner.Anchor = new Vector2(1, 0);
        corner.Pivot = new Vector2(1, 0);
        corner.AnchoredPosition = new Vector2(-20, 10);
        corner.SizeDelta = new Vector2(100, 50);
        world.Host.Backend.HeadlessWindow.Resize(width, height);
        // The new window size reaches the canvas scale during a step, so the checks have to come
        // after it.
        world.Host.Step();
        Assert.Equal(scale, world.Canvas.ScaleFactor);
        Assert.Equal(new Rect(width - (120 * scale), height - (60 * scale), 100 * scale, 50 * scale), corner.ScreenRect);
    }

    [Fact]
    public void MovingUnderAnotherParentKeepsLocalValuesOrTheScreenPlace()
    {
        using var world = new UiWorld();
        var left = world.Image("Left", new Rect(0, 0, 400, 400));
        var right = world.Image("Right", new Rect(600, 100, 400, 400));
        var item = world.Image("Item", new Rect(10, 10, 50, 50), left).GetComponent<AnchoredRect>()!;
        var values = (item.AnchorMin, item.AnchorMax, item.AnchoredPosition, item.SizeDelta);
        // By default the local values are kept, so the item jumps with its parent: 10, 10 inside
        // Right at 600, 100 becomes 610, 110. With keepScreenPosition it stays there under Left,
        // and the local values have to change instead.
        item.SetParent(right);
        Assert.Equal(values, (item.AnchorMin, item.AnchorMax, item.AnchoredPosition, item.SizeDelta));
        Assert.Equal(new Rect(610, 110, 50, 50), item.ScreenRect);
        item.SetParent(left, keepScreenPosition: true);
        Assert.Equal(new Rect(610, 110, 50, 50), item.ScreenRect);
        // The caller supplies room for four corners. They come back as bottom-left, top-left,
        // top-right, bottom-right, so the first has the larger screen y.
        Span<Vector2> corners = stackalloc Vector2[4];
        item.GetWorldCorners(corners);
        Assert.Equal([new(610, 160), new(610, 110), new(660, 110), new(660, 160)], corners.ToArray());
    }

    [Fact]
    public void StretchedRectanglesWithCornerOffsetsInsetFromTheirParent()
    {
        using var world = new UiWorld();
        var panel = world.Image("Panel", new Rect(100, 100, 400, 300)).GetComponent<AnchoredRect>()!;
        var inset = new Node("Inset", panel.Node).AddComponent<AnchoredRect>();
        inset.Stretch();
        // OffsetMin moves the left and bottom edges, OffsetMax the right and top ones. Left is 100
        // + 10, top is 100 + 40, width is 400 - 10 - 30 = 360 and height is 300 - 20 - 40 = 240.
        inset.OffsetMin = new Vector2(10, 20);
        inset.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(110, 140, 360, 240), inset.ScreenRect);
        // The panel's pivot is its top-left corner: a local position of zero centres the inset there.
        inset.LocalPosition = Vector2.Zero;
        Assert.Equal(new Rect(-80, -20, 360, 240), inset.ScreenRect);
    }

    [Fact]
    public void TextWrapsInItsBoxAndTheLayoutPassFitsTheWidth()
    {
        using var world = new UiWorld();
        var node = new Node("Label", world.Canvas.Node);
        var rect = UiWorld.Place(node.AddComponent<AnchoredRect>(), new Rect(100, 100, 100, 100));
        var label = node.AddComponent<UIText>();
        label.FontSize = 20f;
        // At font size 20 a character is 10 px wide, so the 12 characters need 120 px and the 100
        // px box breaks them at the space. The space stays on the first line, and the second line
        // starts 20 px lower.
        label.Text = "“Café” naïve";
        world.Host.Step();
        var lines = world.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => (c.DrawnText, c.Rect.X, c.Rect.Y)).ToArray();
        Assert.Equal([("“Café” ", 100f, 100f), ("naïve", 100f, 120f)], lines);
        Assert.Equal(40f, label.PreferredHeight);
        // Widening the box to 120 px puts the text on one line, which halves the preferred height
        // from 40 to 20.
        label.FitWidthToText();
        Assert.Equal(120f, rect.ScreenRect.Width);
        Assert.Equal(20f, label.PreferredHeight);
        // Characters beyond ASCII have to be requested from the font as code points before they
        // can be drawn.
        Assert.Contains((int)'é', world.Host.Backend.HeadlessText.EnsuredGlyphs);
    }

    /// <summary>
    /// "six ch" measures 60x20 in a 200x100 box, which leaves 140 px across and 80 down. Centring
    /// adds half of each, giving 170, 140, and lower right adds all of it, giving 240, 180.
    /// </summary>
    [Theory]
    [InlineData(TextBoxAlignment.UpperLeft, 100f, 100f)]
    [InlineData(TextBoxAlignment.MiddleCenter, 170f, 140f)]
    [InlineData(TextBoxAlignment.LowerRight, 240f, 180f)]
    public void AlignedTextSitsWhereTheAlignmentSays(TextBoxAlignment alignment, float x, float y)
    {
        using var world = new UiWorld();
        var node = new Node("Label", world.Canvas.Node);
        UiWorld.Place(node.AddComponent<AnchoredRect>(), new Rect(100, 100, 200, 100));
        var label = node.AddComponent<UIText>();
        label.FontSize = 20f;
        label.Alignment = alignment;
        label.Text = "six ch";
        world.Host.Step();
        var call = world.Host.Backend.HeadlessGraphics.LastFrame.Single(c => c.Kind == DrawKind.Text);
        Assert.Equal((x, y), (call.Rect.X, call.Rect.Y));
    }

    [Fact]
    public void ImagesDrawFilledPicturedOrSlicedAndMasksClipTheirChildren()
    {
        using var world = new UiWorld();
        var picture = new Texture("dot", world.Host.Backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255]));
        var plain = world.Image("Plain", new Rect(0, 0, 10, 10));
        var masked = world.Image("Masked", new Rect(20, 0, 10, 10));
        // The mask's own image is hidden but must still clip, so it appears only as the push and
        // pop around its child.
        masked.AddComponent<Mask>().ShowMaskGraphic = false;
        var inside = world.Image("Inside", new Rect(20, 0, 30, 30), masked).GetComponent<UIImage>()!;
        inside.Picture = picture;
        var sliced = world.Image("Sliced", new Rect(40, 0, 10, 10)).GetComponent<UIImage>()!;
        sliced.Picture = picture;
        sliced.Sliced = true;
        // A fully transparent image is expected to issue no draw call, which is why Plain is
        // missing from the list below.
        plain.GetComponent<UIImage>()!.Color = Color.Clear;
        world.Host.Step();
        var kinds = world.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind is not DrawKind.Clear).Select(c => c.Kind).ToArray();
        Assert.Equal([DrawKind.PushClip, DrawKind.Image, DrawKind.PopClip, DrawKind.SlicedImage], kinds);
    }

    [Fact]
    public void CanvasesDrawInSortOrderAndNodesInHierarchyOrder()
    {
        using var world = new UiWorld();
        var top = Canvas.Create("Top", sortOrder: 5);
        var red = Color.FromBytes(255, 0, 0);
        var green = Color.FromBytes(0, 255, 0);
        var blue = Color.FromBytes(0, 0, 255);
        // This image is created first but belongs to the canvas with the higher sort order, so it
        // has to be drawn last. Within the other canvas the parent comes before its child. Images
        // without a picture are drawn as plain rectangles, and the three colours tell them apart.
        world.Image("Over", new Rect(0, 0, 10, 10), top.Node).GetComponent<UIImage>()!.Color = red;
        var under = world.Image("Under", new Rect(0, 0, 10, 10));
        under.GetComponent<UIImage>()!.Color = green;
        world.Image("Child", new Rect(0, 0, 5, 5), under).GetComponent<UIImage>()!.Color = blue;
        world.Host.Step();
        var order = world.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color).ToArray();
        Assert.Equal([green, blue, red], order);
    }

    [Fact]
    public void TextLaysOutAtTheCanvasScale()
    {
        using var world = new UiWorld(2560, 1440);
        var node = new Node("Label", world.Canvas.Node);
        var rect = node.AddComponent<AnchoredRect>();
        rect.SizeDelta = new Vector2(100, 100);
        var label = node.AddComponent<UIText>();
        label.FontSize = 20f;
        label.Text = "twelve chars and more";
        world.Host.Step();
        // Layout runs in screen pixels: at scale 2 the font size becomes 40 and the width 200, so
        // ten characters of 20 px fit on a line. The text breaks into "twelve ", "chars and " and
        // "more", three lines of 40 px or 120 in all. PreferredHeight converts that back to 60
        // canvas units.
        var settings = label.GetGenerationSettings(rect.Size * label.ScaleFactor);
        Assert.Equal((40f, 200f), (settings.FontSize, settings.Width));
        Assert.Equal(120f, label.Layout.GetPreferredHeight(label.Text, settings));
        Assert.Equal(60f, label.PreferredHeight);
        var first = world.Host.Backend.HeadlessGraphics.LastFrame.First(c => c.Kind == DrawKind.Text);
        Assert.Equal((40f, "twelve "), (first.Size, first.DrawnText));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    public void PlacingInCanvasUnitsKeepsTheDesignAtEveryWindowSize(int width, int height)
    {
        using var world = new UiWorld(width, height);
        float s = width / 1280f;
        var panel = new Node("Panel", world.Canvas.Node).AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(100, 50, 400, 300));
        // The inner rectangle is given in canvas units and not relative to its panel. Its anchored
        // position is therefore the difference, 150 - 100 = 50 across and 80 - 50 = 30 down,
        // negative because y runs upwards.
        var inner = new Node("Inner", panel.Node).AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(150, 80, 100, 40));
        Assert.Equal(new Rect(100 * s, 50 * s, 400 * s, 300 * s), panel.ScreenRect);
        Assert.Equal(new Rect(150 * s, 80 * s, 100 * s, 40 * s), inner.ScreenRect);
        Assert.Equal(new Vector2(50, -30), inner.AnchoredPosition);
    }

    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 0.2f)]
    public void ACrossFadeRunsOnRealTimeOrOnGameTime(bool ignoreTimeScale, float expectedRed)
    {
        // One long stall: real time moves a second, game time only by the longest frame the engine counts (1/3 s).
        using var world = new UiWorld();
        var image = world.Image("Image", new Rect(0, 0, 10, 10)).GetComponent<UIImage>()!;
        world.Host.Step();
        image.Tint = Color.Black;
        // Over a 2 s fade from black, one real second gives a red of about 0.5. A third of a
        // second of game time gives about 0.17, plus a little from the ordinary frame before the
        // stall, which the tolerance around 0.2 admits.
        image.CrossFadeColor(new Color(1f, 1f, 1f), 2f, ignoreTimeScale);
        world.Host.Step();
        double start = ignoreTimeScale ? world.Host.Clock.Now : world.Engine.Time;
        world.Host.AdvanceClock(1.0);
        world.Host.Step();
        // The step after the stall adds its own frame time to the clock, so it is subtracted to
        // leave just the one second.
        double moved = (ignoreTimeScale ? world.Host.Clock.Now - world.Host.FrameTime : world.Engine.Time) - start;
        Assert.Equal(ignoreTimeScale ? 1.0 : 1.0 / 3.0, moved, 3);
        Assert.InRange(image.Tint.R, expectedRed - 0.04f, expectedRed + 0.04f);
        // Another 2.5 s outlasts what remains of the fade on either clock, so the tint must be
        // exactly the target and the fade must have ended.
        world.Host.StepSeconds(2.5);
        Assert.Equal((Color.White, false), (image.Tint, image.IsFading));
    }

    [Fact]
    public void ADropdownNearTheBottomOpensItsListAbove()
    {
        using var world = new UiWorld();
        var dropdown = world.Widget<Dropdown>("Dropdown", new Rect(100, 660, 200, 40));
        dropdown.Options = ["a", "b", "c"];
        world.Host.Step();
        dropdown.Show();
        // The dropdown ends at y 700, which leaves 20 px of window for three 36 px rows. The 108
        // px list goes above instead, with its first item at 552 and its lower edge touching the
        // dropdown's top at 660.
        Assert.Equal(new Rect(100, 660 - 108, 200, 36), dropdown.Items[0].Rect.ScreenRect);
    }
}
