/*
 * Checks which lines of a growing text a panel of fixed height shows: the newest whole lines while
 * it follows the end, or a window further up while the player reads back. Most tests build a
 * PanelWorld, feed the panel with SetText or AppendText, and compare its DisplayText with the text
 * of the widget. The two assert helpers lay the full text out again with a TextLayout of their
 * own, so line starts are checked independently of the panel. DisplayText is often read straight
 * after a call, while changes of size and pointer input need a Step first.
 */
using Platform;
using Platform.Backend;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The game's text panel on the headless backend, whose font makes every character 10 pixels wide and every line
/// 20 high at font size 20 and canvas scale 1: a panel 100 wide holds 10 characters a line.
/// </summary>
public class TextPanelTests
{
    private const float FONT = 20f;
    private const float WIDTH = 100f;

    private sealed class PanelWorld : IDisposable
    {
        public PanelWorld(float height, int windowWidth = 1280, int windowHeight = 720, bool asField = false)
        {
            Host = new HeadlessHost(windowWidth, windowHeight);
            Canvas = Canvas.Create("GameCanvas");
            Panel = MakePanel(height, asField);
        }

        public HeadlessHost Host { get; }

        public Canvas Canvas { get; }

        public TextPanel Panel { get; }

        /// <summary>
        /// Null unless the panel was made as a field.
        /// </summary>
        public InputField? Field { get; private set; }

        /// <summary>
        /// As a field, the text sits on a stretched child and the InputField on the panel's own
        /// node; otherwise the text is on the node itself. TextPanel is added last, so its text is
        /// already there; the reverse order has a test of its own.
        /// </summary>
        public TextPanel MakePanel(float height, bool asField = false)
        {
            var node = new Node("TextPanel", Canvas.Node);
            // The height is in canvas units and sets the number of lines: 60 holds three lines of
            // 20, 40 holds two.
            node.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(40, 40, WIDTH, height));
            var textNode = node;
            if (asField)
            {
                textNode = new Node("Text", node);
                textNode.AddComponent<AnchoredRect>().Stretch();
                node.AddComponent<UIImage>();
                Field = node.AddComponent<InputField>();
            }

            var text = textNode.AddComponent<UIText>();
            text.FontSize = FONT;
            if (Field is not null)
            {
                Field.TextComponent = text;
            }

            return node.AddComponent<TextPanel>();
        }

        public void Dispose() => Host.Dispose();
    }

    // The first shown line is whole: the shown text is the full text from the start of one of its lines.
    private static void AssertStartsAtALine(string full, string shown, float scale = 1f)
    {
        // Showing nothing is right for an empty text alone.
        if (shown.Length == 0)
        {
            Assert.Equal("", full);
            return;
        }

        var layout = new TextLayout(new HeadlessTextMetrics());
        layout.Layout(full, new TextSettings(FONT * scale, WIDTH * scale, 1000f));
        Assert.EndsWith(shown, full, StringComparison.Ordinal);
        // The shown tail has to begin where a line begins. For "a\nb\nc\nd" showing "c\nd" that is
        // 7 - 3 = 4, the start of the third line.
        Assert.Contains(layout.Lines, line => line.Start == full.Length - shown.Length);
    }

    // While reading back the shown text is a window of whole lines from somewhere inside the full text.
    private static void AssertIsAWindow(string full, string shown)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        layout.Layout(full, new TextSettings(FONT, WIDTH, 1000f));
        // A window begins at a line's start and ends at another line's start or at the end of the
        // text. In TEN, "five six seven eight nine " starts at 19 and is 26 long, so it ends at
        // 45, where "ten" begins.
        Assert.Contains(layout.Lines, line => full.AsSpan(line.Start).StartsWith(shown, StringComparison.Ordinal)
            && (line.Start + shown.Length == full.Length || layout.Lines.Any(next => next.Start == line.Start + shown.Length)));
    }

    /// <summary>
    /// Whole lines are the height divided by 20, rounded down, but at least one: 60 gives three, 59
    /// gives two, 10 still gives one. The space that ends a wrapped line belongs to that line and
    /// needs no room, so "three four " fits a width of ten characters.
    /// </summary>
    public static TheoryData<string, float, string> Tails => new()
    {
        { "", 60f, "" },
        { "aaaa bbbb cccc dddd", 60f, "aaaa bbbb cccc dddd" },
        // Lines: "one two ", "three four ", "five six ", "seven ", "eight nine ", "ten".
        { "one two three four five six seven eight nine ten", 60f, "seven eight nine ten" },
        { "one two three four five six seven eight nine ten", 59f, "eight nine ten" },
        { "one two three four five six seven eight nine ten", 20f, "ten" },
        // Not even one line fits: the newest line alone.
        { "one two three four five six seven eight nine ten", 10f, "ten" },
        { "a\nb\nc\nd", 40f, "c\nd" },
        // A text ending in a line break has an empty last line, where the next word goes.
        { "a\nb\n", 40f, "b\n" },
        { "a\n\n\nb", 40f, "\nb" },
        { "aa\nbb\ncc", 40f, "bb\ncc" },
        { "aa\nbb\none two three four five six", 40f, "three four five six" },
        { "aa\nbb\none two three four five six\n", 40f, "five six\n" },
        { "aa\none two three four five six\nbb", 60f, "three four five six\nbb" },
        { "aa\none two three four five six\nbb", 10f, "bb" },
        // A word wider than the panel breaks between characters into whole lines.
        { "abcdefghijklmnopqrstuvwxyz", 40f, "klmnopqrstuvwxyz" },
        { "It was abcdefghijklmnopqrstuvwxyz", 20f, "uvwxyz" },
    };

    [Theory]
    [MemberData(nameof(Tails))]
    public void SetTextShowsTheLastWholeLinesThatFit(string text, float height, string shown)
    {
        using var world = new PanelWorld(height);
        world.Host.Step();
        world.Panel.SetText(text);
        world.Host.Step();
        Assert.Equal(shown, world.Panel.DisplayText);
        // The widget is compared too, since the panel could hold the right text without having
        // passed it on.
        Assert.Equal(shown, world.Panel.Widget!.Text);
        AssertStartsAtALine(text, shown);
    }

    [Theory]
    [MemberData(nameof(Tails))]
    public void AtTwiceTheScaleTheSameLinesShow(string text, float height, string shown)
    {
        using var world = new PanelWorld(height, 2560, 1440);
        world.Host.Step();
        // The scale doubles the font and the width together, so ten characters still fit a line
        // and the same table applies. Were the panel to measure in unscaled units, the lines would
        // break elsewhere.
        Assert.Equal(2f, world.Panel.Widget!.ScaleFactor);
        world.Panel.SetText(text);
        Assert.Equal(shown, world.Panel.DisplayText);
        AssertStartsAtALine(text, shown, 2f);
    }

    [Fact]
    public void SetTextBeforeThePanelsFirstFrameCapturesItsSettingsOnUse()
    {
        using var world = new PanelWorld(40f);
        // No frame has run yet, so the panel has to find its text and measure its box inside this
        // call.
        world.Panel.SetText("a\nb\nc");
        Assert.Equal("b\nc", world.Panel.DisplayText);
        world.Host.Step();
        Assert.Equal("b\nc", world.Panel.Widget!.Text);
    }

    [Fact]
    public void APanelThatHasNotWokenOrGotItsTextLaterFindsItOnFirstUse()
    {
        using var world = new PanelWorld(40f);
        var hidden = new Node("Hidden", world.Canvas.Node);
        hidden.AddComponent<AnchoredRect>().Stretch();
        // The parent is switched off before the panel is made, so the panel is inactive in the
        // hierarchy when SetText reaches it.
        hidden.SetActive(false);
        var asleep = new Node("SleepingPanel", hidden);
        asleep.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(40, 40, WIDTH, 40f));
        asleep.AddComponent<UIText>().FontSize = FONT;
        var sleeping = asleep.AddComponent<TextPanel>();
        sleeping.SetText("a\nb\nc");
        Assert.Equal("b\nc", sleeping.DisplayText);
        // Waking up must keep the text that was set while asleep.
        hidden.SetActive(true);
        world.Host.Step();
        Assert.Equal("b\nc", sleeping.Widget!.Text);

        // The panel came before its text on the node.
        var late = new Node("LatePanel", world.Canvas.Node);
        late.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(40, 40, WIDTH, 40f));
        var panel = late.AddComponent<TextPanel>();
        late.AddComponent<UIText>().FontSize = FONT;
        panel.SetText("a\nb\nc");
        world.Host.Step();
        Assert.Equal("b\nc", panel.Widget!.Text);
    }

    [Fact]
    public void AppendedWordsScrollLineByLineAndMatchAFreshLayoutOfTheWholeStream()
    {
        using var world = new PanelWorld(60f);
        // A second panel of the same size gets the whole stream each time, which makes it the
        // reference for the one that is fed word by word.
        var fresh = world.MakePanel(60f);
        world.Host.Step();
        var stream = new GameStream();
        world.Panel.SetText(stream.Text);
        string[] words = ["the", "quiet", "river", "ran", ".", "\n", "\"", "it", "was", "cold", "\"", ",", "she", "said", "and", "left", "!"];
        int dropped = 0;
        foreach (string word in words)
        {
            string before = world.Panel.DisplayText;
            // The panel is given what the stream returns, not the bare word, because the stream
            // decides on spaces and capitals: "one" at the start becomes "One".
            world.Panel.AppendText(stream.AppendText(word));
            world.Host.Step();
            fresh.SetText(stream.Text);
            Assert.Equal(fresh.DisplayText, world.Panel.DisplayText);
            Assert.Equal(world.Panel.DisplayText, world.Panel.Widget!.Text);
            AssertStartsAtALine(stream.Text, world.Panel.DisplayText);
            Assert.True(world.Panel.Widget.Lines.Count <= 3, $"at most three lines show, after '{word}'");
            // Text that no longer starts with what was shown before has lost a line at the top.
            if (!world.Panel.DisplayText.StartsWith(before, StringComparison.Ordinal))
            {
                dropped++;
            }
        }

        // Without this the comparisons could pass on a text that never scrolled.
        Assert.True(dropped > 0, "the text grew past the panel");
        Assert.NotEqual(stream.Text, world.Panel.DisplayText);
    }

    /// <summary>
    /// Columns: what the case shows, the panel's height, the starting text (null for no SetText
    /// call), the appended pieces and the text expected after each. In the long case the first
    /// append makes five lines and drops "one two ", the full stop drops "three ", and " z" drops
    /// "abcdefghij", which leaves two lines.
    /// </summary>
    public static TheoryData<string, float, string?, string[], string[]> Appends => new()
    {
        { "a word that fits drops nothing, one that needs a new line drops the first", 40f, "aaaa bbbb cccc", [" dd", " eeee"], ["aaaa bbbb cccc dd", "cccc dd eeee"] },
        // 25 characters: three lines of their own, one more than the two that fit; only one line goes per call.
        {
            "a very long word drops one line per append", 40f, "one two three", [" abcdefghijklmnopqrstuvwxy", ".", " z"],
            ["three abcdefghijklmnopqrstuvwxy", "abcdefghijklmnopqrstuvwxy.", "klmnopqrstuvwxy. z"]
        },
        { "a lone line stays", 10f, null, ["abc"], ["abc"] },
    };

    [Theory]
    [MemberData(nameof(Appends))]
    public void AnAppendDropsLinesFromTheTopOnlyWhenTheTextNoLongerFits(string what, float height, string? start, string[] appends, string[] shown)
    {
        using var world = new PanelWorld(height);
        world.Host.Step();
        if (start is not null)
        {
            world.Panel.SetText(start);
        }

        for (int i = 0; i < appends.Length; i++)
        {
            // No frame runs between appends: DisplayText must be right as soon as the call
            // returns.
            world.Panel.AppendText(appends[i]);
            Assert.True(shown[i] == world.Panel.DisplayText, $"{what}: after \"{appends[i]}\" the panel shows \"{world.Panel.DisplayText}\", not \"{shown[i]}\"");
        }
    }

    [Fact]
    public void AfterUndoTheWholeStreamRedrawsAndScrolledLinesComeBack()
    {
        using var world = new PanelWorld(40f);
        world.Host.Step();
        var stream = new GameStream();
        world.Panel.SetText(stream.Text);
        foreach (string word in new[] { "one", "two", "three", "four", "five", "six" })
        {
            world.Panel.AppendText(stream.AppendText(word));
        }

        // "One two ", "three four ", "five six": the first line scrolled away.
        Assert.Equal("three four five six", world.Panel.DisplayText);
        for (int i = 0; i < 3; i++)
        {
            stream.Undo();
            // Undo hands the panel the whole text again, because the lines that scrolled off are
            // no longer in what it shows.
            world.Panel.SetText(stream.Text);
        }

        world.Host.Step();
        Assert.Equal("One two three", stream.Text);
        Assert.Equal("One two three", world.Panel.DisplayText);
        Assert.Equal("One two three", world.Panel.Widget!.Text);
        // Appending has to go on working from the redrawn text.
        world.Panel.AppendText(stream.AppendText("again"));
        Assert.Equal("One two three again", stream.Text);
    }

    [Fact]
    public void APanelOnATextFieldShowsThroughItReadOnlyOnSeveralLines()
    {
        using var world = new PanelWorld(40f, asField: true);
        world.Host.Step();
        var field = world.Field!;
        // MakePanel sets neither flag, so this checks the state the field has once the panel has
        // had its first frame.
        Assert.True(field.MultiLine);
        Assert.True(field.ReadOnly);
        world.Panel.SetText("a\nb\nc");
        world.Host.Step();
        Assert.Equal("b\nc", field.Text);
        Assert.Equal("b\nc", world.Panel.Widget!.Text);
        Assert.Equal(2, world.Panel.Widget.Lines.Count);
        world.Panel.AppendText(" dd");
        world.Host.Step();
        Assert.Equal("b\nc dd", field.Text);

        // Typing into the shown text changes nothing.
        world.Host.Click(field.Node.GetComponent<AnchoredRect>()!.ScreenRect.Center);
        // Focus is checked first; otherwise the typed letter might be ignored merely because the
        // field was not listening.
        Assert.True(field.IsFocused);
        world.Host.Input.TypeText("x");
        world.Host.Step();
        Assert.Equal("b\nc dd", field.Text);
    }

    [Fact]
    public void AResizedWindowKeepsTheShownTextToWholeLinesThatFit()
    {
        using var world = new PanelWorld(60f);
        world.Host.Step();
        world.Panel.SetText("a\nb\nc");
        Assert.Equal("a\nb\nc", world.Panel.DisplayText);
        // The box stays in canvas units; a change of box height follows too.
        world.Panel.Widget!.Rect.SetHeight(40f);
        world.Host.Step();
        Assert.Equal("b\nc", world.Panel.DisplayText);
        // Twice the window means twice the scale, while the box stays 40 canvas units high. The
        // next append must therefore still keep two lines.
        world.Host.Backend.HeadlessWindow.Resize(2560, 1440);
        world.Host.Step();
        world.Panel.AppendText("\nd");
        Assert.Equal("c\nd", world.Panel.DisplayText);
    }

    // Lines of TEN at width 100: "one two ", "three four ", "five six ", "seven ", "eight nine ", "ten".
    private const string TEN = "one two three four five six seven eight nine ten";

    public static TheoryData<int, string, string, bool> ReadBack => new()
    {
        // Not scrolled: the added word is followed.
        { 0, " eleven", "seven eight nine ten eleven", false },
        // Scrolled up a line: the window stays where the player put it, whatever is added.
        { -1, " eleven", "five six seven eight nine ", true },
        { -3, " eleven", "one two three four five six ", true },
        // Further than the start stops at the start.
        { -99, "", "one two three four five six ", true },
        // Up and down again: back at the end, the panel follows it once more.
        { -2, "", "five six seven eight nine ", true },
    };

    [Theory]
    [MemberData(nameof(ReadBack))]
    public void ReadingBackHoldsTheWindowWhileWordsComeAndTheEndIsFollowedOtherwise(int lines, string added, string shown, bool reading)
    {
        using var world = new PanelWorld(60f);
        world.Host.Step();
        string text = TEN;
        world.Panel.Source = () => text;
        world.Panel.SetText(text);
        Assert.Equal("seven eight nine ten", world.Panel.DisplayText);
        world.Panel.ScrollLines(lines);
        if (lines == -2)
        {
            world.Panel.ScrollLines(1);
            Assert.Equal(2, world.Panel.TopLine);
            world.Panel.ScrollLines(1);
            Assert.False(world.Panel.IsReadingBack);
            world.Panel.ScrollLines(-1);
        }

        // Source reads this captured variable, so it must hold the new text before AppendText is
        // called; otherwise the panel would be told of a word that its source lacks.
        text += added;
        world.Panel.AppendText(added);
        world.Host.Step();
        Assert.Equal(shown, world.Panel.DisplayText);
        Assert.Equal(shown, world.Panel.Widget!.Text);
        Assert.Equal(reading, world.Panel.IsReadingBack);
        AssertIsAWindow(text, shown);
    }

    [Fact]
    public void TheWheelOverThePanelReadsBackAndDownAgainFollowsTheEnd()
    {
        using var world = new PanelWorld(60f, asField: true);
        world.Host.Step();
        string text = TEN + " eleven twelve thirteen";
        world.Panel.Source = () => text;
        world.Panel.SetText(text);
        // The pointer is placed over the panel first, as the wheel is meant to act on what lies
        // under it.
        world.Host.Input.MovePointer(world.Panel.Widget!.Rect.ScreenRect.Center);
        world.Host.Step();
        // A notch up moves the short panel by one line.
        world.Host.Input.Scroll(new System.Numerics.Vector2(0f, 1f));
        world.Host.Step();
        Assert.True(world.Panel.IsReadingBack);
        int top = world.Panel.TopLine;
        world.Host.Input.Scroll(new System.Numerics.Vector2(0f, 1f));
        world.Host.Step();
        Assert.Equal(top - 1, world.Panel.TopLine);
        // Five notches down are more than the two lines gone up, so the panel must stop at the end
        // and follow it again.
        world.Host.Input.Scroll(new System.Numerics.Vector2(0f, -5f));
        world.Host.Step();
        Assert.False(world.Panel.IsReadingBack);
        Assert.EndsWith("thirteen", world.Panel.DisplayText, StringComparison.Ordinal);
    }

    [Fact]
    public void AGrownPanelShowsMoreWholeLinesAndShrinksBackToItsTail()
    {
        using var world = new PanelWorld(60f);
        world.Host.Step();
        // Three digits make every word four characters long, so two fit a line and the 120 words
        // fill 60 lines, far more than three.
        string text = string.Join(" ", Enumerable.Range(0, 120).Select(i => "w" + i.ToString("D3", System.Globalization.CultureInfo.InvariantCulture)));
        world.Panel.Source = () => text;
        world.Panel.SetText(text);
        // The length of the resting tail, used below to measure the growth and to check the return
        // to the end.
        int resting = world.Panel.DisplayText.Length;
        world.Panel.SetGrown(true);
        world.Host.Step();
        Assert.True(world.Panel.IsGrown);
        Assert.True(world.Panel.DisplayText.Length > 3 * resting, $"the grown panel shows '{world.Panel.DisplayText}'");
        AssertStartsAtALine(text, world.Panel.DisplayText);
        // Read back to the start in the tall panel, and shrink: the short panel reads on from there.
        world.Panel.ScrollLines(int.MinValue);
        Assert.StartsWith("w000", world.Panel.DisplayText, StringComparison.Ordinal);
        AssertIsAWindow(text, world.Panel.DisplayText);
        world.Panel.SetGrown(false);
        world.Host.Step();
        Assert.StartsWith("w000", world.Panel.DisplayText, StringComparison.Ordinal);
        // Shrinking keeps the first shown line and cuts from the bottom, since the panel is
        // reading back.
        Assert.Equal(3, world.Panel.Widget!.Lines.Count);
        world.Panel.ScrollToEnd();
        Assert.Equal(resting, world.Panel.DisplayText.Length);
        AssertStartsAtALine(text, world.Panel.DisplayText);
    }

    [Fact]
    public void APanelWithoutAUITextLogsAndIgnoresCalls()
    {
        // Built by hand because MakePanel would add the UIText that has to be missing here.
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var canvas = Canvas.Create();
        // The unique name ties the warning looked for below to this very node.
        var node = new Node("BarePanel" + Guid.NewGuid().ToString("N"), canvas.Node);
        var panel = node.AddComponent<TextPanel>();
        panel.SetText("words");
        panel.AppendText(" more");
        host.Step();
        // Both calls came before the first frame and must leave the panel empty without throwing.
        Assert.Equal("", panel.DisplayText);
        Assert.True(log.Has(LogLevel.Warning, node.Name));
    }
}
