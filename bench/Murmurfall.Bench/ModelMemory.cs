/*
 * Prints how much heap a full picker, a word counter and n-gram tables of orders 3, 2 and 1 hold
 * for the same window. Report hands each build to Kept as a delegate, and Kept runs it between two
 * heap readings, so garbage made along the way is not counted. The window and word stream exist
 * before those readings and stay out of the figures.
 */
using Phrasemill;

/// <summary>The managed memory that the models of one window keep, measured with forced collections around a build.</summary>
internal static class ModelMemory
{
    public static void Report(TextWriter output)
    {
        string window = PickerSample.Window();
        WordStream words = TextModelSample.GameWords(window);
        PickerSample.Build(window); // warm up, so type set-up is not counted

        output.WriteLine($"window: {window.Length} characters, {words.words.Count} words kept");
        output.WriteLine($"all models (word picker): {Kept(() => PickerSample.Build(window)),8:F2} MB");
        output.WriteLine($"word counter:             {Kept(() => Count(words)),8:F2} MB");
        for (int n = 3; n >= 1; n--)
        {
            int order = n;
            // Built only for its key and follower counts; it is alive at both of Kept's readings,
            // so it cancels out of the difference.
            NGramParser shape = Table(words, order);
            int followers = shape.allGrams.Sum(g => g.next.Count);
            output.WriteLine($"n-gram table of order {order}:  {Kept(() => Table(words, order)),8:F2} MB ({shape.nGrams.Count} keys, {followers} followers)");
        }
    }

    private static WordCounter Count(WordStream words)
    {
        var counter = new WordCounter();
        counter.ParseWords(words);
        return counter;
    }

    private static NGramParser Table(WordStream words, int order)
    {
        var parser = new NGramParser(order);
        parser.ParseWords(words);
        parser.BuildFrequencyTrees();
        return parser;
    }

    private static double Kept(Func<object> build)
    {
        long before = GC.GetTotalMemory(forceFullCollection: true);
        object kept = build();
        long after = GC.GetTotalMemory(forceFullCollection: true);
        // Without this the JIT may treat the result as dead once built, and the second collection
        // could free it before it is measured.
        GC.KeepAlive(kept);
        // Bytes to units of 1048576: a growth of 3145728 bytes gives 3.0.
        return (after - before) / 1024.0 / 1024.0;
    }
}
