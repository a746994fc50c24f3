using System.Globalization;

/// <summary>
/// Finding saved streams: a search matches a stream whose title or text holds the query, whatever the case; the
/// order names how they are listed. Each stream's search key is made once, so a query typed letter by letter over
/// thousands of streams is one plain substring scan of each key.
/// </summary>
public static class StreamSearch
{
    /// <summary>The names of the orders, as the list's sort control and the console's --sort take them.</summary>
    public static readonly string[] OrderNames = ["newest", "title", "style"];

    /// <summary>The labels of the orders in the list's sort control.</summary>
    public static readonly string[] OrderLabels = ["Newest saved", "Title", "Style"];

    /// <summary>What a query is compared with: the title and the text, folded to one case.</summary>
    public static string KeyOf(string? title, string? text) => ((title ?? "") + "\n" + (text ?? "")).ToUpperInvariant();

    /// <summary>A query in the form <see cref="Matches"/> takes; the empty string for a query that finds everything.</summary>
    public static string QueryKey(string? query) => string.IsNullOrWhiteSpace(query) ? "" : query.ToUpperInvariant();

    /// <summary>Whether a stream's key holds the folded query (every stream matches the empty query).</summary>
    public static bool Matches(string key, string queryKey) => key.Contains(queryKey, StringComparison.Ordinal);

    /// <summary>The name of the stream's style, a blend's authors, or the style id when the catalogue lacks it.</summary>
    public static string StyleName(GameStream stream, StyleManager? styles)
    {
        string id = stream.styles is { Count: > 0 } ids ? ids[0] : "";
        if (styles is null)
        {
            return id;
        }

        return StyleBlend.Of(stream, styles)?.Name ?? styles.GetStyle(id)?.name ?? id;
    }

    /// <summary>What titles and style names are ordered by: the current culture's order, any case.</summary>
    public static SortKey SortKeyOf(string? name) =>
        CultureInfo.CurrentCulture.CompareInfo.GetSortKey(name ?? "", CompareOptions.IgnoreCase);

    /// <summary>
    /// Compares two streams for <paramref name="order"/> by the sort keys of their shown title and style name and
    /// by their save time (a file time); the newest comes first wherever the order's own key is equal.
    /// </summary>
    public static int Compare(StreamOrder order, (SortKey Title, SortKey Style, long Saved) a, (SortKey Title, SortKey Style, long Saved) b)
    {
        int byKey = order switch
        {
            StreamOrder.Title => SortKey.Compare(a.Title, b.Title),
            StreamOrder.Style => SortKey.Compare(a.Style, b.Style),
            _ => 0,
        };
        return byKey != 0 ? byKey : b.Saved.CompareTo(a.Saved);
    }

    /// <summary>The order named <paramref name="name"/> (see <see cref="OrderNames"/>, any case), or null.</summary>
    public static StreamOrder? ParseOrder(string? name)
    {
        int i = Array.FindIndex(OrderNames, n => string.Equals(n, name, StringComparison.OrdinalIgnoreCase));
        return i < 0 ? null : (StreamOrder)i;
    }
}
