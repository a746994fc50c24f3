/*
 * Tests the array helpers of ArrayUtils, with attention to which result is a new array, which is
 * the array passed in, and which call writes into its argument. Callers that share arrays depend
 * on that difference.
 */
using Pelloran.Utils;

namespace Pelloran.Tests;

public class ArrayUtilsTests
{
    /// <summary>
    /// The search gives the last match, so "a" in a, b, a is at 2 and not 0. The IndexOf called on
    /// the array must agree with Find.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "b", "a" }, "a", true, 2)]
    [InlineData(new[] { "a", "b" }, "b", true, 1)]
    [InlineData(new[] { "a", "b" }, "c", false, -1)]
    [InlineData(new string[0], "a", false, -1)]
    public void ContainsAndFindUseTheLastMatch(string[] a, string item, bool contains, int index)
    {
        Assert.Equal(contains, ArrayUtils.Contains(a, item));
        Assert.Equal(index, ArrayUtils.Find(a, item));
        Assert.Equal(index, a.IndexOf(item));
    }

    [Fact]
    public void ContainsIsFalseForNoArray() => Assert.False(ArrayUtils.Contains<string>(null, "a"));

    /// <summary>
    /// ArgumentNullException derives from ArgumentException and so counts as contained. Exception
    /// is its base, and the test doesn't run in that direction.
    /// </summary>
    [Theory]
    [InlineData(typeof(ArgumentNullException), true)]
    [InlineData(typeof(Exception), false)]
    [InlineData(typeof(string), false)]
    public void ContainsClassTestsAssignability(Type type, bool expected) =>
        Assert.Equal(expected, ArrayUtils.ContainsClass([typeof(ArgumentException), typeof(IDisposable)], type));

    [Fact]
    public void ArrayBuildersMakeNewArrays()
    {
        int[] a = [1, 2];
        Assert.Equal([1, 2, 3, 4], ArrayUtils.Join(a, [3, 4]));
        Assert.Equal([1, 2, 5], ArrayUtils.AddItem(a, 5));
        // Join and AddItem must leave their first argument as it was.
        Assert.Equal([1, 2], a);
        Assert.Equal(3, ArrayUtils.Count(new List<int> { 7, 8, 9 }));
    }

    [Fact]
    public void StripEmptyKeepsTheArrayWhenNothingIsEmpty()
    {
        string?[] full = ["a", "b"];
        // With nothing to strip, the same instance comes back, so a caller can't count on having a
        // copy of its own.
        Assert.Same(full, ArrayUtils.StripEmpty(full));
        Assert.Equal(["a", "b"], ArrayUtils.StripEmpty(["a", "", null, "b"]));
        object?[] objects = [1, null, "x"];
        Assert.Equal([1, "x"], ArrayUtils.StripEmpty(objects));
        object?[] noNulls = [1, 2];
        Assert.Same(noNulls, ArrayUtils.StripEmpty(noNulls));
    }

    [Fact]
    public void ToLowerCaseWorksInPlace()
    {
        string[] a = ["AbC", "x"];
        ArrayUtils.ToLowerCase(a);
        Assert.Equal(["abc", "x"], a);
        Assert.Equal("a\nb", "a".AppendLine("b"));
    }
}
