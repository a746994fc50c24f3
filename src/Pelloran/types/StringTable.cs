/*
 * Wraps a dictionary so that looking up a missing key yields a fallback, either DefaultString or
 * one given by the caller, instead of throwing.
 */
namespace Pelloran.Types;

/// <summary>Strings by key with a default for missing keys.</summary>
public class StringTable<K>
    where K : notnull
{
    private readonly Dictionary<K, string> strings;

    public StringTable(IDictionary<K, string> values, string defaultString)
    {
        // Copies the entries, so later changes to the source do not show here; its key comparer is
        // not carried over.
        strings = new Dictionary<K, string>(values);
        DefaultString = defaultString;
    }

    /// <summary>Later pairs replace earlier ones for the same key.</summary>
    public StringTable(IEnumerable<KeyValuePair<K, string>> values)
    {
        strings = [];
        foreach (var pair in values)
        {
            strings[pair.Key] = pair.Value;
        }

        DefaultString = string.Empty;
    }

    public StringTable(string defaultString)
    {
        strings = [];
        DefaultString = defaultString;
    }

    public string DefaultString { get; set; }

    public void SetString(K key, string text) => strings[key] = text;

    /// <summary>
    /// Reads DefaultString on each call, so a new default applies at once.
    /// </summary>
    public string GetString(K key) => GetString(key, DefaultString);

    public string GetString(K key, string defaultValue) => strings.TryGetValue(key, out var s) ? s : defaultValue;
}
