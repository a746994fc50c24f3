// The system's other fonts, for characters the first font lacks. Cannot: download fonts, or draw coloured emoji
// (fonts of bitmaps only are passed over by the stack); on a machine without fontconfig it looks through the
// system font folders, opening files until one has the character.
using System.Globalization;

namespace Platform.Native;

/// <summary>
/// The font files that hold a character, best first: regular upright faces before bold, italic, condensed or
/// monospaced ones, sans before serif. Asks fontconfig once for every font and what it covers; without it,
/// walks the system font folders (Windows and macOS) and opens each file when first needed.
/// </summary>
internal sealed class FallbackFonts
{
    private readonly List<Entry> entries;
    private readonly Dictionary<FontFile, FontShaper?> opened = [];

    private FallbackFonts(List<Entry> entries) => this.entries = entries;

    /// <summary>The fonts of this machine: fontconfig's list where there is one, else the system font folders.</summary>
    public static FallbackFonts OfSystem()
    {
        var listing = AskFontconfig();
        if (listing is not null)
        {
            return FromListing(listing);
        }

        var files = SystemFolders()
            .Where(Directory.Exists)
            .SelectMany(folder => SafeFiles(folder))
            .Where(path => Path.GetExtension(path).ToLowerInvariant() is ".ttf" or ".otf" or ".ttc")
            .Select(path => new Entry(new FontFile(path), Rank(Path.GetFileNameWithoutExtension(path), ""), null))
            .OrderBy(e => e.Rank).ThenBy(e => e.File.Path, StringComparer.Ordinal)
            .ToList();
        return new FallbackFonts(files);
    }

    /// <summary>From lines of "file|index|style|family|charset", charset as fontconfig prints it (hex ranges).</summary>
    internal static FallbackFonts FromListing(string listing)
    {
        var entries = new List<Entry>();
        foreach (var line in listing.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = line.Split('|');
            if (parts.Length < 5 || parts[0].Length == 0)
            {
                continue;
            }

            var ext = Path.GetExtension(parts[0]).ToLowerInvariant();
            if (ext is not (".ttf" or ".otf" or ".ttc" or ".otc"))
            {
                continue; // bitmap and Type 1 fonts the rasteriser cannot read
            }

            var index = int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : 0;
            entries.Add(new Entry(new FontFile(parts[0], index), Rank(parts[3], parts[2]), ParseRanges(parts[4])));
        }

        entries.Sort((a, b) => a.Rank != b.Rank ? a.Rank.CompareTo(b.Rank) : string.CompareOrdinal(a.File.Path, b.File.Path) is var c && c != 0 ? c : a.File.Index.CompareTo(b.File.Index));
        return new FallbackFonts(entries);
    }

    /// <summary>The files that hold <paramref name="codepoint"/>, best first.</summary>
    public IEnumerable<FontFile> For(int codepoint)
    {
        foreach (var entry in entries)
        {
            if (entry.Ranges is not null)
            {
                if (Covers(entry.Ranges, codepoint))
                {
                    yield return entry.File;
                }

                continue;
            }

            // No coverage list (no fontconfig): open the file once and ask it.
            if (!opened.TryGetValue(entry.File, out var shaper))
            {
                shaper = FontShaper.Open(entry.File.Path, entry.File.Index);
                opened[entry.File] = shaper;
            }

            if (shaper is not null && shaper.HasGlyph(codepoint))
            {
                yield return entry.File;
            }
        }
    }

    /// <summary>
    /// Lower is better: a regular upright face first; bold, italic, oblique, condensed, light and monospaced faces
    /// later; serif and symbol faces after sans.
    /// </summary>
    internal static int Rank(string family, string style)
    {
        var words = (family + " " + style).ToLowerInvariant();
        var rank = 0;
        foreach (var (word, cost) in Costs)
        {
            if (words.Contains(word, StringComparison.Ordinal))
            {
                rank += cost;
            }
        }

        return rank;
    }

    /// <summary>fontconfig's charset text ("20-7e a0-17f 192") as ascending ranges.</summary>
    internal static (int First, int Last)[] ParseRanges(string charset)
    {
        var ranges = new List<(int, int)>();
        foreach (var item in charset.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var dash = item.IndexOf('-');
            var first = dash < 0 ? item : item[..dash];
            var last = dash < 0 ? item : item[(dash + 1)..];
            if (int.TryParse(first, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var a)
                && int.TryParse(last, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var b) && a <= b)
            {
                ranges.Add((a, b));
            }
        }

        ranges.Sort();
        return [.. ranges];
    }

    internal static bool Covers((int First, int Last)[] ranges, int codepoint)
    {
        int lo = 0, hi = ranges.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (codepoint < ranges[mid].First)
            {
                hi = mid - 1;
            }
            else if (codepoint > ranges[mid].Last)
            {
                lo = mid + 1;
            }
            else
            {
                return true;
            }
        }

        return false;
    }

    private static readonly (string Word, int Cost)[] Costs =
    [
        ("bold", 8), ("black", 8), ("heavy", 8), ("italic", 8), ("oblique", 8), ("condensed", 4), ("narrow", 4),
        ("light", 4), ("thin", 4), ("extralight", 2), ("mono", 3), ("serif", 1), ("math", 6), ("symbol", 2),
    ];

    private static string? AskFontconfig() =>
        FontLocator.RunFontconfig("fc-list", "-f", "%{file}|%{index}|%{style}|%{family}|%{charset}\n");

    private static IEnumerable<string> SystemFolders()
    {
        if (OperatingSystem.IsWindows())
        {
            yield return Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            yield return Path.Combine(local, "Microsoft", "Windows", "Fonts");
        }
        else if (OperatingSystem.IsMacOS())
        {
            yield return "/System/Library/Fonts";
            yield return "/System/Library/Fonts/Supplemental";
            yield return "/Library/Fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Fonts");
        }
        else
        {
            yield return "/usr/share/fonts";
            yield return "/usr/local/share/fonts";
            yield return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", "fonts");
        }
    }

    private static IEnumerable<string> SafeFiles(string folder)
    {
        try
        {
            return Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private sealed record Entry(FontFile File, int Rank, (int First, int Last)[]? Ranges);
}
