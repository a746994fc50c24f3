using Phrasemill;

/// <summary>Shared pieces of the text-model benchmarks.</summary>
internal static class TextModelSample
{
    /// <summary>One tokenizer pass that only counts: the yardstick every build figure is read against.</summary>
    public static int CountTokens(string text)
    {
        var ts = new TextStream(text, null);
        int n = 0;
        while (ts.ReadWord().Length > 0)
        {
            n++;
        }

        return n;
    }

    /// <summary>Tables of orders 3, 2 and 1 with their trees, as the picker builds them.</summary>
    public static NGramParser[] Tables(WordStream words)
    {
        var tables = new NGramParser[3];
        for (int n = 1; n <= 3; n++)
        {
            var parser = new NGramParser(n);
            parser.ParseWords(words);
            parser.BuildFrequencyTrees();
            tables[3 - n] = parser;
        }

        return tables;
    }

    /// <summary>The word list of the benchmark window under the game's rules.</summary>
    public static WordStream GameWords(string window) => new WordPicker(null, ["slur"]).GetWordStream(window)!;
}
