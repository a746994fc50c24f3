using Pelloran.Utils;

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
            Assert.DoesNotContain("the", word.ToLowerInvariant());
            Assert.False(picker.lastWordClass > 0 && onScreen.Contains(word), $"'{word}' was already on screen");
            fromTables += picker.lastWordClass > 0 ? 1 : 0;

            picker.OnWordAdded(word);
            onScreen.Enqueue(word);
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
        Assert.DoesNotContain(words, w => w.Length > 0 && char.IsDigit(w[0]));
    }
}
