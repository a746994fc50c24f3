/*
 * Filters a chained walk over the sources down to first occurrences, remembering in a set the
 * values already given. MoveNext pulls from inner until the set accepts a value, so sources [1, 2]
 * and [2, 3] give 1, 2, 3. Reset must clear the set along with inner, or a second pass would skip
 * everything the first one gave.
 */
using System.Collections;

namespace Pelloran;

/// <summary>Yields the elements of its sources in order, each distinct value only once.</summary>
public class UniqueEnumerator<T> : IEnumerator<T>
{
    private readonly EnumerableEnumerator<T> inner;
    private HashSet<T>? used = [];
    private T nextValue = default!;

    public UniqueEnumerator(IList<IEnumerable<T>> sources)
    {
        inner = new EnumerableEnumerator<T>(sources);
    }

    public UniqueEnumerator(params IEnumerable<T>[] sources)
    {
        inner = new EnumerableEnumerator<T>(sources);
    }

    public T Current => nextValue;

    object? IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (used is null)
        {
            return false;
        }

        while (inner.MoveNext())
        {
            if (used.Add(inner.Current))
            {
                nextValue = inner.Current;
                return true;
            }
        }

        return false;
    }

    public void Reset()
    {
        inner.Reset();
        used?.Clear();
        nextValue = default!;
    }

    public void Dispose()
    {
        inner.Dispose();
        // A null set marks the disposed state that MoveNext checks.
        used = null;
        GC.SuppressFinalize(this);
    }
}
