// Caches the codepoints of each drawn string. Cannot: notice a string mutated in place (strings are immutable
// in .NET, so this only matters for unsafe code).

namespace Platform.Native;

/// <summary>
/// Decodes each distinct string once into codepoints, so per-frame text drawing neither re-encodes nor
/// allocates. New strings also tell the font atlas which codepoints they need.
/// </summary>
internal sealed class GlyphRuns(FontAtlas atlas)
{
    private const int Capacity = 8192;

    private readonly Dictionary<string, int[]> runs = new(StringComparer.Ordinal);

    public int[] Get(string text)
    {
        if (runs.TryGetValue(text, out var run))
        {
            return run;
        }

        if (runs.Count >= Capacity)
        {
            runs.Clear(); // texts that change every frame (counters) must not grow the cache without bound
        }

        run = Decode(text);
        atlas.Require(text);
        runs[text] = run;
        return run;
    }

    public static int[] Decode(string text)
    {
        var list = new List<int>(text.Length);
        foreach (var rune in text.EnumerateRunes())
        {
            list.Add(rune.Value);
        }

        return [.. list];
    }
}
