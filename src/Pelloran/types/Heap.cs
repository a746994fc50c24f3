/*
 * Keeps values in an array as a binary tree, so the smallest float key sits at index 0. Node i has
 * its parent at (i - 1) / 2 and its children at 2i + 1 and 2i + 2; END is the last used index, -1
 * when empty. Push, PopMin and UpdateKey each hand a node to SiftUp or SiftDown, which shifts
 * others along until it fits.
 */
using System.Collections;

namespace Pelloran.Types;

/// <summary>A binary min-heap by key over an array of fixed capacity.</summary>
public class Heap<V> : IEnumerable<V>
{
    public const int MAX_NODES = 60;
    public const int ROOT = 0;

    private readonly HeapNode<V>?[] nodes;
    private int END = -1;

    public Heap()
        : this(MAX_NODES)
    {
    }

    public Heap(int max_size)
    {
        nodes = new HeapNode<V>?[max_size];
    }

    public bool IsEmpty() => END == -1;

    /// <summary>Adds a value; a full heap refuses it with an exception rather than losing an entry silently.</summary>
    public void Push(float key, V value)
    {
        if (END + 1 >= nodes.Length)
        {
            throw new InvalidOperationException($"The heap is full ({nodes.Length} nodes).");
        }

        END++;
        SiftUp(END, new HeapNode<V>(key, value));
    }

    public V? PeekMin() => END < 0 ? default : nodes[ROOT]!.value;

    /// <summary>
    /// An empty heap gives default, which for an int looks like a stored 0; IsEmpty tells them
    /// apart.
    /// </summary>
    public V? PopMin()
    {
        if (END < 0)
        {
            return default;
        }

        V min = nodes[ROOT]!.value;
        HeapNode<V> last = nodes[END]!;
        nodes[END] = null;
        // Shrinks before sifting, so that SiftDown's bound leaves out the emptied slot.
        END--;
        if (END >= 0)
        {
            SiftDown(ROOT, last);
        }

        return min;
    }

    /// <summary>
    /// Scans from the end, so among equal values only the one at the highest index changes; an
    /// absent value is ignored.
    /// </summary>
    public void UpdateKey(V value, float newKey)
    {
        var eq = EqualityComparer<V>.Default;
        for (int i = END; i >= 0; i--)
        {
            HeapNode<V> node = nodes[i]!;
            if (eq.Equals(node.value, value))
            {
                float old = node.key;
                node.key = newKey;
                if (newKey >= old)
                {
                    SiftDown(i, node);
                }
                else
                {
                    SiftUp(i, node);
                }

                return;
            }
        }
    }

    public void Clear()
    {
        Array.Clear(nodes, 0, END + 1);
        END = -1;
    }

    /// <summary>
    /// Yields array order, which need not be ascending by key.
    /// </summary>
    public IEnumerator<V> GetEnumerator()
    {
        for (int i = 0; i <= END; i++)
        {
            yield return nodes[i]!.value;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private void SiftUp(int i, HeapNode<V> n)
    {
        while (i > 0)
        {
            int parent = (i - 1) / 2;
            if (!(n.key < nodes[parent]!.key))
            {
                break;
            }

            nodes[i] = nodes[parent];
            i = parent;
        }

        nodes[i] = n;
    }

    private void SiftDown(int i, HeapNode<V> n)
    {
        while ((2 * i) + 1 <= END)
        {
            int left = (2 * i) + 1;
            int right = left + 1;
            // A lone left child is taken as is; with keys 3 and 2 the right one rises, as it does
            // on a tie.
            int child = right > END || nodes[left]!.key < nodes[right]!.key ? left : right;
            if (!(nodes[child]!.key < n.key))
            {
                break;
            }

            nodes[i] = nodes[child];
            i = child;
        }

        nodes[i] = n;
    }
}
