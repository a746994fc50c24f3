/*
 * Chains several sequences into one, opening a source's enumerator only when the one before has
 * run out, so at most one is open. MoveNext moves index and current together, and Reset closes the
 * open enumerator so the next pass asks each source for a new one. After Dispose the array is gone
 * and MoveNext gives false.
 */
using System.Collections;

namespace Pelloran;

/// <summary>Yields every element of every source, source after source.</summary>
public class EnumerableEnumerator<T> : IEnumerator<T>
{
    private IEnumerable<T>[]? sources;
    private int index = -1;
    private IEnumerator<T>? current;

    public EnumerableEnumerator(IList<IEnumerable<T>> sources)
    {
        this.sources = [.. sources];
    }

    public EnumerableEnumerator(params IEnumerable<T>[] sources)
    {
        this.sources = [.. sources];
    }

    public T Current => current is null ? throw new InvalidOperationException("No current element.") : current.Current;

    object? IEnumerator.Current => Current;

    public virtual bool MoveNext()
    {
        if (sources is null)
        {
            return false;
        }

        // Loops so that empty sources are skipped: with [] and [5], the first call opens both and
        // returns true on 5.
        while (true)
        {
            if (current is not null && current.MoveNext())
            {
                return true;
            }

            current?.Dispose();
            current = null;
            if (index + 1 >= sources.Length)
            {
                index = sources.Length;
                return false;
            }

            index++;
            current = sources[index].GetEnumerator();
        }
    }

    public virtual void Reset()
    {
        current?.Dispose();
        current = null;
        index = -1;
    }

    public virtual void Dispose()
    {
        current?.Dispose();
        current = null;
        sources = null;
        GC.SuppressFinalize(this);
    }
}
