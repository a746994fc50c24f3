namespace Murmurfall.Tests;

public class CliSupportTests
{
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("\nStarts on a new line", "\\nStarts on a new line")]
    [InlineData("tab\there\r\n", "tab\\there\\r\\n")]
    [InlineData("back\\slash", "back\\\\slash")]
    [InlineData("\\n is not a line feed", "\\\\n is not a line feed")]
    [InlineData("ends in \\", "ends in \\\\")]
    public void OneLineEscapesAndReadsBack(string text, string shown)
    {
        Assert.Equal(shown, CliSupport.OneLine(text));
        Assert.Equal(text, CliSupport.FromOneLine(shown));
    }

    [Theory]
    [InlineData("a\\qb")]
    [InlineData("trailing \\")]
    public void ABackslashBeforeAnythingElseStays(string typed)
    {
        Assert.Equal(typed, CliSupport.FromOneLine(typed));
    }
}
