namespace Platform;

/// <summary>The stored shape of the preference file.</summary>
internal sealed class PrefsData
{
    public Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public Dictionary<string, float> floats = new(StringComparer.Ordinal);
    public Dictionary<string, string> strings = new(StringComparer.Ordinal);
}
