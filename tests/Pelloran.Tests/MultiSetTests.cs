/*
 * Pins the counting rules of MultiSet: adding an item again raises its count, and an item whose
 * count reaches zero disappears from Contains, Keys and the dictionary copy. Each test fills a set
 * of its own, so none depends on another. Contents are compared with what is left after the
 * removals.
 */
using Pelloran.Types;

namespace Pelloran.Tests;

public class MultiSetTests
{
    [Fact]
    public void RemoveReportsWhenTheItemIsGone()
    {
        var set = new MultiSet<string>();
        set.Add("x");
        set.Add("x");
        Assert.Equal(2, set.GetCount("x"));

        Assert.False(set.Remove("x"));
        Assert.Equal(1, set.GetCount("x"));
        Assert.True(set.Contains("x"));

        Assert.True(set.Remove("x"));
        Assert.False(set.Contains("x"));
        Assert.Equal(0, set.GetCount("x"));

        // Removing an absent item also returns true: the result says that none is left, not that
        // this call took one away.
        Assert.True(set.Remove("x"));
        Assert.Empty(set.Keys);
    }

    [Fact]
    public void RemoveAllDropsTheEntryWhateverItsCount()
    {
        var set = new MultiSet<string>();
        set.Add("a");
        set.Add("a");
        set.Add("b");
        set.RemoveAll("a");
        // An item that was not added is ignored.
        set.RemoveAll("never");
        Assert.False(set.Contains("a"));
        Assert.Equal(["b"], set.Keys);
        Assert.Equal(new Dictionary<string, int> { ["b"] = 1 }, set.ToDictionary());
    }

    [Fact]
    public void EnumerationYieldsPositiveCounts()
    {
        var set = new MultiSet<int>();
        foreach (int i in new[] { 3, 1, 3, 2, 3, 1 })
        {
            set.Add(i);
        }

        set.Remove(2);
        Assert.Equal(new Dictionary<int, int> { [3] = 3, [1] = 2 }, set.ToDictionary());
    }
}
