/*
 * Checks line breaking, line records, preferred sizes, alignment and caret lookup of TextLayout,
 * using headless metrics simple enough to count by hand. Laid runs a layout with common settings,
 * and LineTexts cuts the source text by the line records so that tests can compare plain strings.
 * The preferred sizes and the caret lookup are asked of a new layout without calling Layout first,
 * while the alignment test needs Layout before it can read a line and the block offset.
 */
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

public class TextLayoutTests
{
    // With the headless metrics at font size 10 every character is 5 wide and every line 10 tall.
    private const float SIZE = 10f;

    private static TextLayout Laid(string text, float width, bool wrap = true, float spacing = 1f)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        layout.Layout(text, new TextSettings(SIZE, width, 100f, wrap, spacing));
        return layout;
    }

    /// <summary>
    /// Line breaks belong to no line and so drop out here, while spaces at a wrap stay at the end
    /// of the line before it.
    /// </summary>
    private static string[] LineTexts(string text, TextLayout layout) =>
        [.. layout.Lines.Select(l => text.Substring(l.Start, l.Length))];

    [Theory]
    // Box 50 wide holds 10 characters.
    [InlineData("the quick brown fox", 50f, new[] { "the quick ", "brown fox" })]
    [InlineData("exactly ten", 55f, new[] { "exactly ten" })]
    [InlineData("0123456789 x", 50f, new[] { "0123456789 ", "x" })]
    [InlineData("abcdefghijklmnop", 50f, new[] { "abcdefghij", "klmnop" })]
    [InlineData("one\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("one\r\ntwo", 500f, new[] { "one", "two" })]
    [InlineData("end\n", 500f, new[] { "end", "" })]
    [InlineData("a\n\nb", 500f, new[] { "a", "", "b" })]
    [InlineData("spaces     at wrap", 50f, new[] { "spaces     ", "at wrap" })]
    [InlineData("ab cd\u00A0ef", 30f, new[] { "ab ", "cd\u00A0ef" })]
    [InlineData("ab cd ef", 30f, new[] { "ab cd ", "ef" })]
    [InlineData("“Café” déjà vu", 35f, new[] { "“Café” ", "déjà vu" })]
    [InlineData("ab😀cd", 10f, new[] { "ab", "😀c", "d" })]
    public void BreaksLinesAtSpacesLineBreaksAndOverlongWords(string text, float width, string[] expected)
    {
        Assert.Equal(expected, LineTexts(text, Laid(text, width)));
    }

    [Fact]
    public void WithoutWrappingOnlyLineBreaksStartLines()
    {
        const string text = "a long line that would wrap\nshort";
        // The box holds only four characters, so wrapping would show at once if the flag were
        // ignored.
        Assert.Equal(["a long line that would wrap", "short"], LineTexts(text, Laid(text, 20f, wrap: false)));
    }

    [Fact]
    public void EmptyTextHasNoLinesAndNoHeight()
    {
        var layout = Laid("", 50f);
        Assert.Empty(layout.Lines);
        Assert.Equal(0f, layout.Height);
    }

    [Theory]
    [InlineData(1f, 10f, 0f)]
    [InlineData(1.5f, 15f, 5f)]
    [InlineData(0.5f, 5f, -5f)]
    public void LineRecordsCarryTopsHeightsAndLeading(float spacing, float height, float leading)
    {
        // Five characters fit, so the lines start at 0, 5 and 10. Their width is 20, not 25,
        // because the trailing space is not measured. Height is 10 times the spacing and leading
        // is what exceeds 10: spacing 1.5 gives height 15, leading 5, tops 0, 15 and 30, and 45 in
        // total.
        var layout = Laid("aaaa bbbb cccc", 25f, spacing: spacing);
        Assert.Equal(
            [new TextLine(0, 5, 0f, height, leading, 20f), new TextLine(5, 5, height, height, leading, 20f), new TextLine(10, 4, 2 * height, height, leading, 20f)],
            layout.Lines);
        Assert.Equal(3 * height, layout.Height);
    }

    [Theory]
    [InlineData("short", 500f, 10f)]
    [InlineData("the quick brown fox", 50f, 20f)]
    [InlineData("the quick brown fox jumps", 25f, 50f)]
    [InlineData("a\nb\nc\n", 500f, 40f)]
    public void PreferredHeightFollowsTheWrappedLines(string text, float width, float expected)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        // The box height of 0 sets no limit. At width 25 the five words take a line each, giving
        // 50; "a\nb\nc\n" counts its empty last line and gives 40.
        Assert.Equal(expected, layout.GetPreferredHeight(text, new TextSettings(SIZE, width, 0f)));
    }

    [Theory]
    [InlineData("the quick brown fox", 95f)]
    [InlineData("wide line here\nnarrow", 70f)]
    [InlineData("trailing   ", 40f)]
    public void PreferredWidthIsTheWidestUnwrappedLine(string text, float expected)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        // The box width of 10 must be ignored: 19 characters give 95. Trailing spaces do not
        // count, so "trailing   " measures 8 characters, or 40.
        Assert.Equal(expected, layout.GetPreferredWidth(text, new TextSettings(SIZE, 10f, 0f)));
    }

    [Theory]
    [InlineData(TextBoxAlignment.UpperLeft, 0f, 0f)]
    [InlineData(TextBoxAlignment.MiddleCenter, 15f, 45f)]
    [InlineData(TextBoxAlignment.LowerRight, 30f, 90f)]
    public void AlignmentPlacesLinesInTheBox(TextBoxAlignment alignment, float x, float y)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        var settings = new TextSettings(SIZE, 50f, 100f, Alignment: alignment);
        layout.Layout("four", settings);
        // "four" is 20 wide and 10 tall in a 50 by 100 box, which leaves 30 and 90 free; centring
        // takes half of each, 15 and 45.
        Assert.Equal((x, y), (TextLayout.LineOffset(layout.Lines[0], settings), layout.BlockOffset(settings)));
    }

    [Theory]
    [InlineData("hello", -3f, 0)]
    [InlineData("hello", 2f, 0)]
    [InlineData("hello", 3f, 1)]
    [InlineData("hello", 12f, 2)]
    [InlineData("hello", 99f, 5)]
    [InlineData("a😀b", 7f, 1)]
    [InlineData("a😀b", 8f, 3)]
    public void CaretIndexIsTheNearestCharacterBoundary(string line, float x, int expected)
    {
        var layout = new TextLayout(new HeadlessTextMetrics());
        // The nearer boundary wins: 2 is closer to 0 and 3 closer to 5. In "a😀b" the emoji spans 5
        // to 10, so 7 gives index 1 and 8 gives index 3, past both halves of the pair. Positions
        // outside the line clamp to its ends.
        Assert.Equal(expected, layout.CaretIndexAt(line, x, SIZE));
    }
}
