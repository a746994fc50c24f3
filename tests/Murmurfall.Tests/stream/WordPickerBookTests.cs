/*
 * Runs WordPicker over windows of real books instead of hand-made sentences, taking its text from
 * SampleBooks.Window and its expected words from GetWordStream. One test replays the game's cycle
 * of offering, showing, removing and taking words. Another checks which words keep their capital.
 * The last rebuilds the word counter and the n-gram tables on its own and compares them with those
 * the picker holds after ParseSampleText.
 */
using Pelloran.Utils;
using Phrasemill;

namespace Murmurfall.Tests;

/// <summary>The picker built from real book windows, as the game builds it at every start.</summary>
public class WordPickerBookTests
{
    [Theory]
    [InlineData("pride-and-prejudice.txt")]
    [InlineData("moby-dick.txt")]
    [InlineData("alice.txt")]
    [InlineData("devils-dictionary.txt")]
    public void OffersAreWordsOfTheSampleAndAvoidTheScreen(string book)
    {
        string window = SampleBooks.Window(book);
        var stream = new GameStream();
        var picker = new WordPicker(stream, ["the"]);
        picker.ParseSampleText(window);
        HashSet<string> known = [.. picker.GetWordStream(window)!.words];

        var onScreen = new Queue<string>();
        int fromTables = 0;
        for (int i = 0; i < 600; i++)
        {
            string word = picker.NextWord();

            Assert.True(StringUtils.IsAlphanumeric(word), $"offered '{word}'");
            Assert.Contains(word, known);
            // The ban on "the" must also stop words that merely contain it, such as "other".
            Assert.DoesNotContain("the", word.ToLowerInvariant());
            // Only a draw from a table (class above 0) must avoid the screen. A random draw, class
            // 0, can still repeat a shown word once its retries run out.
            Assert.False(picker.lastWordClass > 0 && onScreen.Contains(word), $"'{word}' was already on screen");
            fromTables += picker.lastWordClass > 0 ? 1 : 0;

            picker.OnWordAdded(word);
            onScreen.Enqueue(word);
            // The 26th word pushes out the oldest, and the picker must hear of it, or it would go
            // on avoiding a word that has left.
            if (onScreen.Count > 25)
            {
                picker.OnWordRemoved(onScreen.Dequeue());
            }

            // Take every third offer, as a player would, so the context keeps moving.
            if (i % 3 == 0)
            {
                stream.AppendText(word);
            }
        }

        // Without the lower bound, a picker that never used its tables and drew only at random
        // would pass every check in the loop.
        Assert.InRange(fromTables, 100, 600);
    }

    [Fact]
    public void NamesKeepTheirCapitalAndCommonWordsLoseIt()
    {
        string window = SampleBooks.Window("pride-and-prejudice.txt");
        var picker = new WordPicker(new GameStream(), null);

        List<string> words = picker.GetWordStream(window)!.words;

        Assert.Contains("Elizabeth", words);
        Assert.DoesNotContain("elizabeth", words);
        Assert.Contains("the", words);
        Assert.DoesNotContain("The", words);
        Assert.DoesNotContain("Chapter", words);
        Assert.DoesNotContain("I", words);
        // The length test guards the index, because the word list can end in an empty entry.
        Assert.DoesNotContain(words, w => w.Length > 0 && char.IsDigit(w[0]));
    }
    // The tables and the word count are built on several threads at once; each must come out exactly as a build
    // of it alone, one after another, from the same words.
    [Theory]
    [InlineData("pride-and-prejudice.txt")]
    [InlineData("alice.txt")]
    public void ModelsBuiltSideBySideMatchModelsBuiltInTurn(string book)
    {
        string window = SampleBooks.Window(book);
        var picker = new WordPicker(new GameStream(), null);
        picker.ParseSampleText(window);
        WordStream words = picker.GetWordStream(window)!;

        var counter = new WordCounter();
        counter.ParseWords(words);
        Assert.Equal(Counts(counter.counts.Values), Counts(picker.Counter!.counts.Values));
        Assert.Equal(counter.tree!.head!.count, picker.Counter.tree!.head!.count);

        for (int order = 1; order <= 3; order++)
        {
            var alone = new NGramParser(order);
            alone.ParseWords(words);
            alone.BuildFrequencyTrees();
            NGramParser built = picker.Parser(order)!;

            Assert.Equal(alone.totalNGrams, built.totalNGrams);
            Assert.Equal(alone.nGrams.Keys, built.nGrams.Keys);
            // Both sides are compared item by item, so the same grams stored in another order
            // would fail too.
            Assert.Equal(alone.allGrams.Select(Followers), built.allGrams.Select(Followers));
            Assert.Equal(alone.allGrams.Select(g => g.freqTree!.head!.count), built.allGrams.Select(g => g.freqTree!.head!.count));
        }
    }

    /// <summary>
    /// Writes the items in stored order, such as "the=3 cat=1", so a difference in order or in
    /// count shows up in one string comparison.
    /// </summary>
    private static string Counts(IEnumerable<WordData> items) => string.Join(" ", items.Select(w => $"{w.word}={w.Count}"));

    private static string Followers(NGramCounter gram) => $"{gram.count}: {Counts(gram.next.Values)}";
}
