namespace Pelloran.Types;

/// <summary>Recycles instances: freed ones are kept idle and handed out again before new ones are made.</summary>
public class ObjectPool<T>
{
    private readonly Func<T> creator;
    private readonly Action<T>? reviver;
    private readonly List<T> pool = [];

    public ObjectPool(Func<T> creator, Action<T>? reviver = null)
    {
        ArgumentNullException.ThrowIfNull(creator);
        this.creator = creator;
        this.reviver = reviver;
    }

    /// <summary>The number of idle instances.</summary>
    public int Count => pool.Count;

    public void Expand(int count)
    {
        for (int i = 0; i < count; i++)
        {
            pool.Add(creator());
        }
    }

    /// <summary>The most recently freed instance (revived), or a new one when none is idle.</summary>
    public T GetInstance()
    {
        if (pool.Count == 0)
        {
            return creator();
        }

        T item = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        reviver?.Invoke(item);
        return item;
    }

    /// <summary>
    /// <paramref name="count"/> instances: idle ones first, from the front of the idle list, then new ones.
    /// Only the recycled ones are revived.
    /// </summary>
    public T[] GetInstances(int count)
    {
        var result = new T[count];
        int fromPool = Math.Min(count, pool.Count);
        pool.CopyTo(0, result, 0, fromPool);
        pool.RemoveRange(0, fromPool);
        for (int i = fromPool; i < count; i++)
        {
            result[i] = creator();
        }

        if (reviver is not null)
        {
            for (int i = 0; i < fromPool; i++)
            {
                reviver(result[i]);
            }
        }

        return result;
    }

    public void Free(T instance) => pool.Add(instance);

    public void Free(IEnumerable<T> instances)
    {
        foreach (var instance in instances)
        {
            pool.Add(instance);
        }
    }
}
