/*
 * Tests the text helpers of StringUtils through tables of inputs and expected results. The rows
 * concentrate on the edges: null and empty strings, characters just outside the ASCII ranges,
 * surrogate pairs and positions beyond the string. Longer lists, for Roman numerals and array
 * merging, come from TheoryData properties that the theories name through MemberData.
 */
using Pelloran.Utils;

namespace Pelloran.Tests;

public class StringUtilsTests
{
    /// <summary>
    /// The signs @, [, ` and { sit directly beside A, Z, a and z in ASCII, so these rows catch a
    /// range check that is off by one.
    /// </summary>
    [Theory]
    [InlineData("word", true)]
    [InlineData("Word", true)]
    [InlineData("9lives", true)]
    [InlineData("zebra", true)]
    [InlineData("Élan", false)]
    [InlineData("élan", false)]
    [InlineData(".", false)]
    [InlineData("'tis", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("@", false)]
    [InlineData("[", false)]
    [InlineData("`", false)]
    [InlineData("{", false)]
    public void IsAlphanumericLooksOnlyAtAnAsciiFirstCharacter(string? s, bool expected) =>
        Assert.Equal(expected, StringUtils.IsAlphanumeric(s));

    /// <summary>
    /// The slash and the colon are the neighbours of 0 and 9. U+0663 is an Arabic digit that
    /// char.IsDigit would accept.
    /// </summary>
    [Theory]
    [InlineData('0', true)]
    [InlineData('9', true)]
    [InlineData('/', false)]
    [InlineData(':', false)]
    [InlineData('\u0663', false)]
    public void IsDigitIsAsciiOnly(char c, bool expected) => Assert.Equal(expected, StringUtils.IsDigit(c));

    [Theory]
    [InlineData("\"", true)]
    [InlineData("\u201C", true)]
    [InlineData("\u201D", true)]
    [InlineData("'", false)]
    [InlineData("\"\"", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void IsQuoteWantsExactlyOneDoubleQuote(string? s, bool expected) =>
        Assert.Equal(expected, StringUtils.IsQuote(s));

    /// <summary>
    /// Letters beyond U+FFFF take two chars and must be changed as a pair: U+10428 becomes U+10400,
    /// and the letter after it stays small. A lone surrogate has no pair and is returned as it is,
    /// as is ß, which has no single-character capital in the simple case mapping.
    /// </summary>
    [Theory]
    [InlineData(" ", " ")]
    [InlineData("", "")]
    [InlineData(null, null)]
    [InlineData("i", "I")]
    [InlineData("paris", "Paris")]
    [InlineData("mcDonald", "McDonald")]
    [InlineData("eLAN", "ELAN")]
    [InlineData("ßa", "ßa")]
    [InlineData("élan", "Élan")]
    [InlineData("\U00010428\U0001042F", "\U00010400\U0001042F")]
    [InlineData("\U00010428", "\U00010400")]
    [InlineData("\U0001D49Cb", "\U0001D49Cb")]
    [InlineData("\uD801", "\uD801")]
    [InlineData("\uD801x", "\uD801x")]
    public void CapitalizeChangesOnlyTheFirstCharacter(string? s, string? expected) =>
        Assert.Equal(expected, StringUtils.Capitalize(s));

    /// <summary>
    /// The start may lie outside the string: -1 finds nothing, and 5 in a two-letter string begins
    /// at the last character and gives 1.
    /// </summary>
    [Theory]
    [InlineData("ab  ", 3, 1)]
    [InlineData("   ", 2, -1)]
    [InlineData("ab", -1, -1)]
    [InlineData("a\n\t ", 3, 0)]
    [InlineData("abc", 1, 1)]
    [InlineData("", 0, -1)]
    [InlineData("ab", 5, 1)]
    public void LastNonWhiteSearchesTowardsTheStart(string s, int from, int expected) =>
        Assert.Equal(expected, StringUtils.LastNonWhite(s, from));

    /// <summary>
    /// The check is lenient about repeats, so iiii and vv pass, and so does the empty string.
    /// Upper, lower and mixed case are accepted, and so are ordinary words that read as numerals,
    /// such as mix.
    /// </summary>
    public static TheoryData<string> Numerals => new(
        "", "i", "ii", "iii", "iiii", "iv", "v", "ix", "xiv", "xl", "xc", "cd", "cm", "mcmxcix", "mdclxvi", "vv",
        "mix", "mi", "di", "ci", "cc", "dc", "cl", "lix", "liv", "dix", "XIV", "MCMXCIX", "Iv");

    /// <summary>
    /// A smaller letter may stand before a larger one only in some pairs: iv, ix, xl, xc, cd and cm
    /// pass above, while il, ic, im and vx fail here.
    /// </summary>
    public static TheoryData<string> NotNumerals => new(
        "il", "ic", "im", "vx", "iiv", "iix", "vix", "dim", "mid", "did", "lid", "mild", "ill", "mill", "civil",
        "vivid", "livid", "xa", "v1", "the", "I'm");

    [Theory]
    [MemberData(nameof(Numerals))]
    public void IsRomanAcceptsNumerals(string s) => Assert.True(StringUtils.IsRoman(s));

    [Theory]
    [MemberData(nameof(NotNumerals))]
    public void IsRomanRejectsOtherWords(string s) => Assert.False(StringUtils.IsRoman(s));

    [Theory]
    [InlineData("name.json", '.', "name")]
    [InlineData("name", '.', "name")]
    [InlineData("a.b.c", '.', "a")]
    [InlineData(".hidden", '.', "")]
    [InlineData(null, '.', null)]
    public void StripAfterCutsAtTheFirstOccurrence(string? s, char c, string? expected) =>
        Assert.Equal(expected, StringUtils.StripAfter(s, c));

    /// <summary>
    /// A string of the second array is inserted only if it is not there yet, so z goes in once.
    /// Duplicates already in the first array are kept, as with b.
    /// </summary>
    public static TheoryData<string[], string[], string[]> Merges => new()
    {
        { ["b", "a"], ["c", "a"], ["a", "b", "c"] },
        { [], ["y", "x"], ["x", "y"] },
        { ["b", "b"], ["a"], ["a", "b", "b"] },
        { ["d", "a"], [], ["a", "d"] },
        { ["m"], ["z", "a", "z"], ["a", "m", "z"] },
    };

    [Theory]
    [MemberData(nameof(Merges))]
    public void MergeAndSortInsertsMissingStringsInOrder(string[] a1, string[] a2, string[] expected)
    {
        // The input is copied first so the last line can show that it was not sorted in place.
        var copy = (string[])a1.Clone();
        Assert.Equal(expected, StringUtils.MergeAndSort(a1, a2));
        Assert.Equal(copy, a1);
    }
}
