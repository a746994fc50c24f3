namespace Murmurfall.Bench;

/// <summary>
/// How richly a book plays: simulated games against the picker the game builds for a style, each from its own
/// random window of the book cut as the game cuts it. Twelve offers stand on screen; each turn the player taps
/// one (at random, or in the second pass always one of the best colour: order 3 before 2 before 1 before a
/// random word) and a new offer takes its place; now and then a full stop goes in instead. Per book it prints
/// the share of offers that a context of one to three words found (among the offers after each tap, and with the
/// first screenful counted too), the share the order-3 context found when the
/// player follows the colours, the median and longest run of tokens that a game's text shares with the book, and
/// how much two games' windows overlap. The corpus classics run the same way as a yardstick.
/// </summary>
public static class PlayQuality
{
    public const int WINDOW_CHARS = 100000;
    public const int ON_SCREEN = 12;
    public const int WORDS = 60;
    public const double FULL_STOP_CHANCE = 0.08;
    public const int DEFAULT_GAMES = 200;

    private static readonly string[] Classics = ["alice.txt", "moby-dick.txt", "pride-and-prejudice.txt"];

    public static void Report(TextWriter output, int games)
    {
        output.WriteLine($"{games} games of {WORDS} words a book, {ON_SCREEN} offers on screen, windows of {WINDOW_CHARS} characters");
        output.WriteLine();
        output.WriteLine("| book | characters | found by a context | same, first screen counted | order 3 following colours | shared run median | shared run longest | two windows overlap (mean) | pairs overlapping at most a third |");
        output.WriteLine("| --- | ---: | ---: | ---: | ---: | ---: | ---: | ---: | ---: |");
        foreach (StyleInfo style in StyleManager.LoadCatalogue().styles)
        {
            string? book = ResourceLoader.LoadTextResource(ResourceLoader.SamplesDir + style.Sample);
            if (book is not null)
            {
                output.WriteLine(Row(style.id, book, style, games));
            }
        }

        foreach (string classic in Classics)
        {
            output.WriteLine(Row(classic, PickerSample.Book(classic), null, games));
        }
    }

    private static string Row(string name, string book, StyleInfo? style, int games)
    {
        var random = new Random();
        var bookIndex = new SharedRuns(Words(book, style));
        int offers = 0, found = 0, first = 0, firstFound = 0, followedOffers = 0, order3 = 0;
        var runs = new List<int>();
        var starts = new List<int>();
        for (int g = 0; g < games; g++)
        {
            int drawn = WINDOW_CHARS < book.Length ? random.Next(0, book.Length - WINDOW_CHARS + 1) : 0;
            starts.Add(WINDOW_CHARS < book.Length ? BookWindow.Sample.Start(book, WINDOW_CHARS, drawn) : 0);
            string window = BookWindow.Sample.Cut(book, WINDOW_CHARS, drawn);

            Game plain = Play(window, style, follow: false, random);
            offers += plain.Offers;
            found += plain.Found;
            first += ON_SCREEN;
            firstFound += plain.FirstFound;
            runs.Add(bookIndex.Longest(plain.Tokens));

            Game followed = Play(window, style, follow: true, random);
            followedOffers += followed.Offers;
            order3 += followed.Order3;
        }

        runs.Sort();
        double overlap = 0;
        int smallOverlaps = 0;
        for (int i = 1; i < starts.Count; i++)
        {
            double shared = book.Length <= WINDOW_CHARS ? 1 : Math.Max(0, WINDOW_CHARS - Math.Abs(starts[i] - starts[i - 1])) / (double)WINDOW_CHARS;
            overlap += shared;
            smallOverlaps += shared <= 1.0 / 3 ? 1 : 0;
        }

        int pairs = Math.Max(1, starts.Count - 1);
        return $"| {name} | {book.Length} | {Percent(found, offers)} | {Percent(found + firstFound, offers + first)} | {Percent(order3, followedOffers)} | {runs[runs.Count / 2]} | {runs[^1]} | {100 * overlap / pairs:F0}% | {Percent(smallOverlaps, pairs)} |";
    }

    private static string Percent(int part, int whole) => $"{100.0 * part / Math.Max(1, whole):F1}%";

    private readonly record struct Game(int Offers, int Found, int FirstFound, int Order3, List<string> Tokens);

    private static Game Play(string window, StyleInfo? style, bool follow, Random random)
    {
        var stream = style is null ? new GameStream() : new GameStream([style]);
        var picker = new WordPicker(stream, []) { Style = style };
        picker.ParseSampleText(window);

        // The first screenful comes before any text, so it holds words drawn by frequency only.
        var words = new string[ON_SCREEN];
        var classes = new int[ON_SCREEN];
        for (int i = 0; i < ON_SCREEN; i++)
        {
            words[i] = picker.NextWord();
            classes[i] = picker.lastWordClass;
            picker.OnWordAdded(words[i]);
        }

        int firstFound = classes.Count(c => c > 0);

        int offers = 0, found = 0, order3 = 0;
        var tokens = new List<string>();
        for (int n = 0; n < WORDS;)
        {
            if (tokens.Count > 0 && tokens[^1] != "." && random.NextDouble() < FULL_STOP_CHANCE)
            {
                stream.AppendText(".");
                tokens.Add(".");
                continue;
            }

            int tap = follow ? BestColour(classes, random) : random.Next(ON_SCREEN);
            string word = words[tap];
            stream.AppendText(word);
            tokens.Add(word);
            picker.OnWordRemoved(word);
            n++;

            words[tap] = picker.NextWord();
            classes[tap] = picker.lastWordClass;
            picker.OnWordAdded(words[tap]);
            offers++;
            found += classes[tap] > 0 ? 1 : 0;
            order3 += classes[tap] == 3 ? 1 : 0;
        }

        return new Game(offers, found, firstFound, order3, tokens);
    }

    /// <summary>One of the offers of the highest order on screen, chosen at random among equals.</summary>
    private static int BestColour(int[] classes, Random random)
    {
        int best = classes.Max();
        int[] ties = [.. Enumerable.Range(0, classes.Length).Where(i => classes[i] == best)];
        return ties[random.Next(ties.Length)];
    }

    /// <summary>The book as the picker reads it: its words under the game's rules, with punctuation.</summary>
    private static List<string> Words(string book, StyleInfo? style)
    {
        var picker = new WordPicker(null, []) { Style = style };
        return picker.GetWordStream(book)?.words ?? [];
    }

    /// <summary>
    /// Finds the longest run of tokens that a text shares with the book in one pass over the text: a suffix
    /// automaton of the book's tokens (each state's transitions, its suffix link and the longest run it stands for).
    /// </summary>
    private sealed class SharedRuns
    {
        private readonly Dictionary<string, int> ids = [];
        private readonly List<Dictionary<int, int>> next = [];
        private readonly List<int> link = [];
        private readonly List<int> length = [];

        public SharedRuns(List<string> tokens)
        {
            AddState(0, -1);
            int last = 0;
            foreach (string token in tokens)
            {
                if (token.Length == 0)
                {
                    continue;
                }

                last = Extend(last, Id(token));
            }
        }

        public int Longest(List<string> text)
        {
            int state = 0, run = 0, best = 0;
            foreach (string token in text)
            {
                if (!ids.TryGetValue(token, out int c))
                {
                    state = 0;
                    run = 0;
                    continue;
                }

                while (state != 0 && !next[state].ContainsKey(c))
                {
                    state = link[state];
                    run = length[state];
                }

                if (next[state].TryGetValue(c, out int to))
                {
                    state = to;
                    run++;
                }
                else
                {
                    state = 0;
                    run = 0;
                }

                best = Math.Max(best, run);
            }

            return best;
        }

        private int Id(string token)
        {
            if (!ids.TryGetValue(token, out int id))
            {
                id = ids.Count;
                ids[token] = id;
            }

            return id;
        }

        private int AddState(int len, int suffix)
        {
            next.Add([]);
            link.Add(suffix);
            length.Add(len);
            return next.Count - 1;
        }

        private int Extend(int last, int c)
        {
            int cur = AddState(length[last] + 1, 0);
            int p = last;
            while (p != -1 && !next[p].ContainsKey(c))
            {
                next[p][c] = cur;
                p = link[p];
            }

            if (p != -1)
            {
                int q = next[p][c];
                if (length[p] + 1 == length[q])
                {
                    link[cur] = q;
                }
                else
                {
                    int clone = AddState(length[p] + 1, link[q]);
                    next[clone] = new Dictionary<int, int>(next[q]);
                    while (p != -1 && next[p].TryGetValue(c, out int to) && to == q)
                    {
                        next[p][c] = clone;
                        p = link[p];
                    }

                    link[q] = clone;
                    link[cur] = clone;
                }
            }

            return cur;
        }
    }
}
