/// <summary>
/// Two or three styles mixed with weights: the word models of a blended stream learn a window of each style's
/// book, each window as long as its weight's share of the whole sample. A stream keeps the blend as its list of
/// style ids with one weight each (see <see cref="GameStream.weights"/>); a stream without weights blends
/// equally.
/// </summary>
public sealed class StyleBlend
{
    /// <summary>At most this many styles go into one blend.</summary>
    public const int MAX_STYLES = 3;

    public const int MIN_WEIGHT = 1;

    public const int MAX_WEIGHT = 5;

    /// <summary>The weight of a style just added, and of every style of a stream that keeps no weights.</summary>
    public const int DEFAULT_WEIGHT = 1;

    private readonly StyleInfo[] styles;
    private readonly int[] weights;

    /// <summary>
    /// A blend of <paramref name="styles"/> (two or three) with one weight each; missing, mismatched or
    /// out-of-range weights are read as the default weight, so a hand-edited file still blends.
    /// </summary>
    public StyleBlend(IReadOnlyList<StyleInfo> styles, IReadOnlyList<int>? weights)
    {
        ArgumentNullException.ThrowIfNull(styles);
        if (styles.Count is < 2 or > MAX_STYLES)
        {
            throw new ArgumentException($"A blend takes 2 to {MAX_STYLES} styles, not {styles.Count}.", nameof(styles));
        }

        this.styles = [.. styles];
        this.weights = new int[styles.Count];
        bool usable = weights is not null && weights.Count == styles.Count && weights.All(w => w is >= MIN_WEIGHT and <= MAX_WEIGHT);
        for (int i = 0; i < this.weights.Length; i++)
        {
            this.weights[i] = usable ? weights![i] : DEFAULT_WEIGHT;
        }
    }

    public IReadOnlyList<StyleInfo> Styles => styles;

    public IReadOnlyList<int> Weights => weights;

    /// <summary>The authors' names joined: "A & B", "A, B & C".</summary>
    public string Name => NameOf(styles);

    /// <summary>The names of <paramref name="styles"/> joined as a blend is named; one style is just its name.</summary>
    public static string NameOf(IReadOnlyList<StyleInfo> styles)
    {
        string[] names = [.. styles.Select(s => s.name ?? "")];
        return names.Length switch
        {
            0 => "",
            1 => names[0],
            _ => string.Join(", ", names[..^1]) + " & " + names[^1],
        };
    }

    /// <summary>
    /// The blend a stream was written in: its styles that the catalogue still has, in order, with their stored
    /// weights; null when fewer than two of them are there (the stream then plays in its first style alone).
    /// </summary>
    public static StyleBlend? Of(GameStream stream, StyleManager catalogue)
    {
        if (stream.styles is not { Count: >= 2 } ids)
        {
            return null;
        }

        var found = new List<StyleInfo>();
        var kept = new List<int>();
        bool stored = stream.weights is { } w && w.Count == ids.Count;
        for (int i = 0; i < ids.Count && found.Count < MAX_STYLES; i++)
        {
            if (catalogue.GetStyle(ids[i]) is { } style && !found.Contains(style))
            {
                found.Add(style);
                kept.Add(stored ? stream.weights![i] : DEFAULT_WEIGHT);
            }
        }

        return found.Count >= 2 ? new StyleBlend(found, kept) : null;
    }

    /// <summary>
    /// How many characters to cut from each book: <paramref name="total"/> shared in proportion to the weights,
    /// except that a book shorter than its share gives all it has and the rest is shared among the others the
    /// same way, so the windows add up to <paramref name="total"/> whenever the books together hold that much.
    /// </summary>
    public static int[] WindowLengths(IReadOnlyList<int> weights, IReadOnlyList<int> bookLengths, int total)
    {
        if (weights.Count != bookLengths.Count)
        {
            throw new ArgumentException("One book length per weight.", nameof(bookLengths));
        }

        int n = weights.Count;
        var lengths = new int[n];
        var open = new bool[n];
        for (int i = 0; i < n; i++)
        {
            open[i] = weights[i] > 0 && bookLengths[i] > 0;
        }

        long left = Math.Max(0, total);

        // Each pass gives the short books all they hold; their surplus goes to the rest in the next pass.
        bool settled = false;
        while (!settled)
        {
            long weightSum = 0;
            for (int i = 0; i < n; i++)
            {
                weightSum += open[i] ? weights[i] : 0;
            }

            if (weightSum == 0)
            {
                return lengths;
            }

            settled = true;
            for (int i = 0; i < n; i++)
            {
                if (open[i] && bookLengths[i] * weightSum <= left * weights[i])
                {
                    lengths[i] = bookLengths[i];
                    left -= bookLengths[i];
                    open[i] = false;
                    settled = false;
                }
            }

            if (!settled)
            {
                continue;
            }

            // Every open book is longer than its share: floors first, then the few characters the floors left
            // to the largest remainders, so the total is exact.
            long given = 0;
            var remainders = new List<(long Left, int Index)>();
            for (int i = 0; i < n; i++)
            {
                if (open[i])
                {
                    long share = left * weights[i];
                    lengths[i] = (int)(share / weightSum);
                    given += lengths[i];
                    remainders.Add((share % weightSum, i));
                }
            }

            foreach (var (_, index) in remainders.OrderByDescending(r => r.Left).ThenBy(r => r.Index).Take((int)(left - given)))
            {
                lengths[index]++;
            }
        }

        return lengths;
    }
}
