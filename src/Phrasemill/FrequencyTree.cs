using System.Runtime.CompilerServices;
namespace Phrasemill;

/// <summary>
/// A balanced tree over a list of counted items whose leaves, left to right, are the list in its order; a draw
/// descends from the root by cumulative count, so each item comes with probability count / total.
/// </summary>
public class FrequencyTree<T>
    where T : class, ICount
{
    // One generator for all trees of an item type.
    private static readonly SharedRandom rand = new();

    public FrequencyNode<T>? head;

    /// <summary>Builds the tree over <paramref name="list"/> in its order, replacing any previous one.</summary>
    public void Build(IReadOnlyList<T> list) => BuildFrom(list);

    /// <summary>The item that holds the <paramref name="n"/>-th unit of the cumulative count, counting from 1.</summary>
    public T? GetItem(int n)
    {
        FrequencyNode<T>? node = head;
        if (node is null)
        {
            return null;
        }

        while (node.left is not null)
        {
            int l = node.left.count;
            if (n <= l)
            {
                node = node.left;
            }
            else
            {
                n -= l;
                node = node.right!;
            }
        }

        return node.obj;
    }

    /// <summary>A count-weighted random item; null when the tree holds no count.</summary>
    public T? GetRandom()
    {
        if (head is null || head.count <= 0)
        {
            return null;
        }

        return GetItem(rand.FromOneTo(head.count));
    }

    /// <summary>Recomputes every node's count from the items' current counts.</summary>
    public void UpdateCounts()
    {
        if (head is not null)
        {
            UpdateNodeCount(head);
        }
    }

    public int UpdateNodeCount(FrequencyNode<T> node)
    {
        if (node.left is not null)
        {
            node.count = UpdateNodeCount(node.left) + UpdateNodeCount(node.right!);
        }
        else if (node.obj is not null)
        {
            node.count = node.obj.Count;
        }

        return node.count;
    }

    // Generic over the list type so map value views build without boxing.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal void BuildFrom<TList>(TList list)
        where TList : IReadOnlyList<T>
    {
        head = list.Count == 0 ? new FrequencyNode<T>(null, 0, null, null) : BuildSubTree(list, 0, list.Count - 1);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static FrequencyNode<T> BuildSubTree<TList>(TList list, int minIndex, int maxIndex)
        where TList : IReadOnlyList<T>
    {
        if (minIndex == maxIndex)
        {
            T item = list[maxIndex];
            return new FrequencyNode<T>(item, item.Count, null, null);
        }

        FrequencyNode<T> left;
        FrequencyNode<T> right;
        if (minIndex + 1 == maxIndex)
        {
            T a = list[minIndex];
            T b = list[maxIndex];
            left = new FrequencyNode<T>(a, a.Count, null, null);
            right = new FrequencyNode<T>(b, b.Count, null, null);
        }
        else
        {
            int middle = (minIndex + maxIndex) / 2;
            left = BuildSubTree(list, minIndex, middle);
            right = BuildSubTree(list, middle + 1, maxIndex);
        }

        return new FrequencyNode<T>(null, left.count + right.count, left, right);
    }
}
