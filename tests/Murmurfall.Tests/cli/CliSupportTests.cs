/*
 * Checks how text is made fit for a terminal. OneLine escapes controls, bidirectional marks, lone
 * surrogates and backslashes into a single line, and FromOneLine must give back the very same
 * text. Lines and Brief are checked one way only, since Lines leaves backslashes as they are and
 * Brief drops text.
 */
namespace Murmurfall.Tests;

public class CliSupportTests
{
    [Fact]
    public void HalfASurrogatePairIsEscapedAndAWholePairIsKept()
    {
        // A lone half stands for a byte of a file name that is not UTF-8; a terminal would show it as "?".
        const string text = "caf\udce9 \ud83d\ude00 end \ud800";
        const string shown = "caf\\udce9 \ud83d\ude00 end \\ud800";
        Assert.Equal(shown, CliSupport.OneLine(text));
        Assert.Equal(text, CliSupport.FromOneLine(shown));
    }

    /// <summary>
    /// Doubling the backslash keeps the two forms apart: a line feed becomes one backslash and n,
    /// while a typed backslash and n becomes two backslashes and n.
    /// </summary>
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("\nStarts on a new line", "\\nStarts on a new line")]
    [InlineData("tab\there\r\n", "tab\\there\\r\\n")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("\\n is not a line feed", "\\\\n is not a line feed")]
    [InlineData("ends in \\", "ends in \\\\")]
    [InlineData("\u001b]0;retitled\u0007\u001b[2J", "\\u001b]0;retitled\\u0007\\u001b[2J")]
    [InlineData("del \u007f c1 \u0085 \u009b", "del \\u007f c1 \\u0085 \\u009b")]
    [InlineData("bidi \u202e \u2066 \u2069 \u200f \u061c", "bidi \\u202e \\u2066 \\u2069 \\u200f \\u061c")]
    [InlineData("separators \u2028\u2029", "separators \\u2028\\u2029")]
    [InlineData("\\u001b typed as text", "\\\\u001b typed as text")]
    [InlineData("kept: é “quotes” 😀 \u200d", "kept: é “quotes” 😀 \u200d")]
    public void OneLineEscapesAndReadsBack(string text, string shown)
    {
        Assert.Equal(shown, CliSupport.OneLine(text));
        Assert.Equal(text, CliSupport.FromOneLine(shown));
    }

    [Theory]
    [InlineData("a\\qb")]
    [InlineData("trailing \\")]
    [InlineData("not hex \\u00zz")]
    [InlineData("too short \\u12")]
    public void ABackslashBeforeAnythingElseStays(string typed)
    {
        Assert.Equal(typed, CliSupport.FromOneLine(typed));
    }

    [Theory]
    [InlineData("two\nlines\tand a back\\slash", "two\nlines\tand a back\\slash")]
    [InlineData("return\r escape\u001b[1m bidi\u202e", "return\\r escape\\u001b[1m bidi\\u202e")]
    public void LinesKeepTheirLayoutAndLoseTheirControls(string text, string shown) =>
        Assert.Equal(shown, CliSupport.Lines(text));

    /// <summary>
    /// The limit counts characters before escaping: with 4, the escape character and "[2J" are kept
    /// and show as nine characters. With 2, the cut would split the emoji's surrogate pair, so only
    /// "a" stays.
    /// </summary>
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("a long command", 6, "a long\u2026")]
    [InlineData("a😀b", 2, "a\u2026")]
    [InlineData("\u001b[2J and more", 4, "\\u001b[2J\u2026")]
    public void BriefEchoesAreCutAndEscaped(string text, int max, string shown) =>
        Assert.Equal(shown, CliSupport.Brief(text, max));
}
