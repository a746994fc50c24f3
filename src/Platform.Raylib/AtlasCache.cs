// A bounded cache of atlases by size. Cannot: share an atlas between two caches, or evict one that the frame in
// progress has drawn with (it may still sit in the draw batch).
namespace Platform.Native;

/// <summary>
/// Makes items on demand by an integer key and keeps at most <see cref="Capacity"/> of them across frames:
/// at <see cref="NextFrame"/> the least recently used go, never one used in the frame just ended, which may hold
/// more for a moment. Hits allocate nothing.
/// </summary>
internal sealed class AtlasCache<T>(int capacity, Func<int, T> make)
    where T : class, IDisposable
{
    private readonly Dictionary<int, Entry> entries = [];
    private readonly List<int> evict = [];
    private long frame;

    public int Capacity { get; } = Math.Max(1, capacity);

    public int Count => entries.Count;

    /// <summary>How many items were made so far (for telling a hit from a new item).</summary>
    public int Made { get; private set; }

    public bool Contains(int key) => entries.ContainsKey(key);

    public T Get(int key)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            entry.Used = frame;
            return entry.Item;
        }

        var item = make(key);
        Made++;
        entries[key] = new Entry(item, frame);
        return item;
    }

    /// <summary>Ends a frame: drops the least recently used items beyond the capacity, then starts the next frame.</summary>
    public void NextFrame()
    {
        while (entries.Count > Capacity)
        {
            var oldest = 0;
            var oldestUse = long.MaxValue;
            foreach (var (key, entry) in entries)
            {
                if (entry.Used < oldestUse)
                {
                    oldest = key;
                    oldestUse = entry.Used;
                }
            }

            if (oldestUse >= frame)
            {
                break; // everything left was drawn with in the frame just ended
            }

            Remove(oldest);
        }

        frame++;
    }

    /// <summary>Disposes every item (say, when the character set grew and each atlas must be made again).</summary>
    public void Clear()
    {
        evict.Clear();
        evict.AddRange(entries.Keys);
        foreach (var key in evict)
        {
            Remove(key);
        }
    }

    private void Remove(int key)
    {
        if (entries.Remove(key, out var entry))
        {
            entry.Item.Dispose();
        }
    }

    private sealed class Entry(T item, long used)
    {
        public T Item { get; } = item;

        public long Used { get; set; } = used;
    }
}
