/*
 * Checks FrequencyTree, which stores items in leaves and count sums in inner nodes, so that a
 * number from 1 to the total picks an item in proportion to its count. Tests build a tree from
 * WordData items, then read it by GetItem, by GetRandom or by walking its nodes. A count changed
 * after Build reaches the tree only through UpdateCounts. The Item and Tree helpers set up most
 * cases, and random draws are judged by Stats.
 */
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class FrequencyTreeTests
{
    internal static WordData Item(string word, int count) => new(word) { Count = count };

    internal static FrequencyTree<WordData> Tree(params (string Word, int Count)[] items)
    {
        var tree = new FrequencyTree<WordData>();
        tree.Build(items.Select(i => Item(i.Word, i.Count)).ToList());
        return tree;
    }

    /// <summary>
    /// Reads the items from left to right. A missing left child marks a leaf, and a leaf without an
    /// item, as in an empty tree, adds nothing.
    /// </summary>
    private static List<string> Leaves(FrequencyNode<WordData>? node) =>
        node is null ? [] : node.left is null ? (node.obj is null ? [] : [node.obj.word]) : [.. Leaves(node.left), .. Leaves(node.right)];

    /// <summary>
    /// The counts 2, 1 and 4 give "a" the numbers 1 to 2, "b" the number 3 and "c" 4 to 7, so the
    /// rows test both ends of the ranges.
    /// </summary>
    [Theory]
    [InlineData(1, "a")]
    [InlineData(2, "a")]
    [InlineData(3, "b")]
    [InlineData(4, "c")]
    [InlineData(7, "c")]
    public void GetItemFollowsCumulativeCounts(int n, string expected)
    {
        var tree = Tree(("a", 2), ("b", 1), ("c", 4));
        Assert.Equal(7, tree.head!.count);
        Assert.Equal(["a", "b", "c"], Leaves(tree.head));
        Assert.Equal(expected, tree.GetItem(n)!.word);
    }

    /// <summary>
    /// Three items split into two and one: the left node is split again, while the right one is
    /// itself the leaf for "c".
    /// </summary>
    [Fact]
    public void OddListsPutTheExtraItemOnTheLeft()
    {
        var head = Tree(("a", 1), ("b", 1), ("c", 1)).head!;
        Assert.Equal(2, head.left!.count);
        Assert.NotNull(head.left.left);
        Assert.Null(head.right!.left);
        Assert.Equal("c", head.right.obj!.word);
    }

    [Property]
    public bool LeftHalfTakesTheExtraItem(byte size)
    {
        // Sizes run from 2 to 41, because a single item would leave the head without a left child
        // to count.
        int n = (size % 40) + 2;
        var head = Tree(Enumerable.Range(0, n).Select(i => ("w" + i, 1)).ToArray()).head!;
        return Leaves(head.left).Count == (n + 1) / 2 && head.count == n;
    }

    /// <summary>
    /// Covers both a tree built from an empty list, which has a head, and one on which Build was
    /// never called.
    /// </summary>
    [Fact]
    public void EmptyTreeHasAnItemlessHeadAndDrawsNothing()
    {
        var tree = Tree();
        Assert.Equal(0, tree.head!.count);
        Assert.Null(tree.head.obj);
        Assert.Null(tree.head.left);
        Assert.Null(tree.GetRandom());
        Assert.Null(tree.GetItem(1));
        Assert.Null(new FrequencyTree<WordData>().GetRandom());
    }

    /// <summary>
    /// A draw outside the range 1 to 1 would give null and fail on reading word.
    /// </summary>
    [Fact]
    public void SingleItemIsAlwaysDrawn()
    {
        var tree = Tree(("only", 1));
        for (int i = 0; i < 200; i++)
        {
            Assert.Equal("only", tree.GetRandom()!.word);
        }
    }

    public static TheoryData<int[]> Weights => new()
    {
        { [1, 1] },
        { [3, 1] },
        { [2, 1, 4] },
        { [10, 1, 1, 5, 3] },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void DrawsFollowCounts(int[] counts)
    {
        var tree = Tree(counts.Select((c, i) => ("w" + i, c)).ToArray());
        Stats.AssertFrequencies(counts.Select((c, i) => ("w" + i, (double)c)).ToArray(), () => tree.GetRandom()!.word);
    }

    /// <summary>
    /// The nodes hold sums, so they must be recomputed once an item changes. With "b" raised to 5,
    /// "a" keeps 1, "b" covers 2 to 6 and "c" moves to 7.
    /// </summary>
    [Fact]
    public void UpdateCountsFollowsChangedItems()
    {
        var items = new List<WordData> { Item("a", 1), Item("b", 1), Item("c", 1) };
        var tree = new FrequencyTree<WordData>();
        tree.Build(items);
        items[1].Count = 5;
        tree.UpdateCounts();
        Assert.Equal(7, tree.head!.count);
        Assert.Equal("b", tree.GetItem(2)!.word);
        Assert.Equal("b", tree.GetItem(6)!.word);
        Assert.Equal("c", tree.GetItem(7)!.word);
    }

    [Property]
    public bool GetItemGivesEachItemItsCountInOrder(byte[] counts)
    {
        // Counts are kept between 1 and 5. An empty array is valid too: the total is 0 and both
        // sequences are empty.
        var items = counts.Select((c, i) => Item("w" + i, (c % 5) + 1)).ToList();
        var tree = new FrequencyTree<WordData>();
        tree.Build(items);
        int total = items.Sum(i => i.Count);
        var expected = items.SelectMany(i => Enumerable.Repeat(i.word, i.Count));
        var actual = Enumerable.Range(1, total).Select(n => tree.GetItem(n)!.word);
        return tree.head!.count == total && expected.SequenceEqual(actual);
    }
}
