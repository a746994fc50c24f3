/*
 * Checks that SuffixSorter.Sort fills an array with the start positions of all suffixes of an
 * integer string in ascending order, against a plain sort and small cases.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class SuffixSorterTests
{
    // Random strings over small alphabets repeat a lot, which is what sends the sorter into its recursion.
    [Property(MaxTest = 500)]
    public bool SortsLikeComparingEverySuffix(byte[] picks, byte alphabetPick)
    {
        int alphabet = 1 + (alphabetPick % 6);
        // Symbols run from 1 to alphabet, and the closing 0 is the unique smallest one; the last
        // argument of Sort is therefore one above the largest symbol.
        int[] s = [.. picks.Select(b => 1 + (b % alphabet)), 0];
        var sa = new int[s.Length];
        SuffixSorter.Sort(s, sa, alphabet + 1);

        int[] expected = [.. Enumerable.Range(0, s.Length).Order(Comparer<int>.Create((a, b) => s.AsSpan(a).SequenceCompareTo(s.AsSpan(b))))];
        return sa.SequenceEqual(expected);
    }

    /// <summary>
    /// In the third row, suffix 6 is just 0 and comes first, then those starting with 1 (5, 3, 1),
    /// then those starting with 2 (4, 2, 0), the shorter before the longer.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, new[] { 0 })]
    [InlineData(new[] { 1, 0 }, new[] { 1, 0 })]
    [InlineData(new[] { 2, 1, 2, 1, 2, 1, 0 }, new[] { 6, 5, 3, 1, 4, 2, 0 })]
    [InlineData(new[] { 1, 1, 1, 1, 1, 0 }, new[] { 5, 4, 3, 2, 1, 0 })]
    public void SortsSmallStrings(int[] s, int[] expected)
    {
        var sa = new int[s.Length];
        SuffixSorter.Sort(s, sa, s.Max() + 1);
        Assert.Equal(expected, sa);
    }
}
