/*
 * Pairs a value with its key, which Heap.UpdateKey rewrites in place.
 */
namespace Pelloran.Types;

public class HeapNode<V>(float key, V value)
{
    public float key = key;
    public V value = value;
}
