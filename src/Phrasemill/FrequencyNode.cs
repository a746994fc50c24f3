namespace Phrasemill;

/// <summary>A node of a <see cref="FrequencyTree{T}"/>: a leaf holds an item, an inner node the sum of its children.</summary>
public class FrequencyNode<T>
{
    public int count;
    public T? obj;
    public FrequencyNode<T>? left;
    public FrequencyNode<T>? right;

    public FrequencyNode(T? obj, int count, FrequencyNode<T>? left, FrequencyNode<T>? right)
    {
        this.obj = obj;
        this.count = count;
        this.left = left;
        this.right = right;
    }
}
