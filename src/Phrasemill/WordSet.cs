using System.Collections;

namespace Phrasemill;

/// <summary>Word categories by name, in the order first added; sets merge category by category.</summary>
public class WordSet : IEnumerable<Category>
{
    private readonly OrderedDictionary<string, Category> categories = new(StringComparer.Ordinal);

    public int Count => categories.Count;

    /// <summary>The category of that name, or null.</summary>
    public Category? Get(string name) => categories.GetValueOrDefault(name);

    /// <summary>
    /// Adds <paramref name="category"/> under its name; when one of that name is here already, it takes the new
    /// one's words instead.
    /// </summary>
    public void Add(Category category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (categories.TryGetValue(category.Name, out Category? own))
        {
            own.Merge(category);
        }
        else
        {
            categories.Add(category.Name, category);
        }
    }

    /// <summary>
    /// Merges every category of <paramref name="set"/>: one whose name is here merges into this set's category,
    /// any other is added itself, so both sets then share that object.
    /// </summary>
    public void Merge(WordSet set)
    {
        ArgumentNullException.ThrowIfNull(set);
        foreach (Category category in set.categories.Values.ToArray())
        {
            Add(category);
        }
    }

    public IEnumerator<Category> GetEnumerator() => categories.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
