/*
 * Checks the styles that StyleManager.LoadCatalogue returns, so a style added to the catalogue is
 * covered with no edit here. StyleIds turns the catalogue into one theory case per id, and Style
 * looks the id up again inside the test. Books come through ResourceLoader and are judged as text
 * or fed to a WordPicker; pictures are loaded while a HeadlessHost is open.
 */
using Phrasemill;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>Every style that ships with the game: its book and picture load and its book feeds all three tables.</summary>
public class BuiltInStylesTests
{
    /// <summary>
    /// Counted in characters of the loaded string, not bytes of the file, and more than the 100000
    /// the picker test asks for.
    /// </summary>
    private const int MIN_BOOK_CHARS = 160000;

    public static TheoryData<string> StyleIds()
    {
        var data = new TheoryData<string>();
        foreach (var style in StyleManager.LoadCatalogue().styles)
        {
            data.Add(style.id);
        }

        return data;
    }

    [Fact]
    public void TheCatalogueShipsAtLeastSixStyles()
    {
        Assert.True(StyleManager.LoadCatalogue().styles.Length >= 6);
    }

    [Theory]
    [MemberData(nameof(StyleIds))]
    public void TheBookLoadsWholeAndUsesPlainApostrophes(string id)
    {
        StyleInfo style = Style(id);
        // The limit of int.MaxValue asks for the whole book, so the length and the apostrophes are
        // not judged on a window of it.
        string? book = new ResourceLoader().LoadStyleSample(style, int.MaxValue);

        Assert.NotNull(book);
        Assert.True(book.Length >= MIN_BOOK_CHARS, $"{id}: {book.Length} characters");
        // A typographic apostrophe would split "don't" into three tokens.
        Assert.DoesNotContain('\u2019', book);
        Assert.DoesNotContain('\u2018', book);
    }

    // Short words and words without a vowel that a reader takes for words, not for the pieces of an abbreviation,
    // a date ("4th" gives "th") or a compass point ("NE") that the word rule cuts out of the text.
    private static readonly HashSet<string> ShortWords =
    [
        "a", "i", "o", "ah", "am", "an", "as", "at", "be", "by", "do", "eh", "go", "he", "hm", "if", "in", "is", "it",
        "me", "mr", "my", "no", "of", "oh", "on", "or", "ox", "so", "to", "up", "us", "we", "ye",
        "hmm", "mrs", "shh",
    ];

    [Theory]
    [MemberData(nameof(StyleIds))]
    public void TheBookOffersNoFragmentsOfWords(string id)
    {
        StyleInfo style = Style(id);
        var picker = new WordPicker(null, null) { Style = style };
        WordStream words = picker.GetWordStream(new ResourceLoader().LoadStyleSample(style, int.MaxValue))!;

        // A token is reported if it starts with a letter, is at most two characters long or has no
        // vowel (y counts as one), and is not in ShortWords: "th" is reported, "by" and "hmm" are
        // listed, "don" passes. Accented vowels do not count, so "été" would be reported.
        string[] fragments = [.. words.words
            .Where(w => w.Length > 0 && char.IsLetter(w[0]))
            .Where(w => w.Length <= 2 || !w.Any(c => "aeiouyAEIOUY".Contains(c)))
            .Where(w => !ShortWords.Contains(w.ToLowerInvariant()))
            .Distinct()];

        Assert.True(fragments.Length == 0, $"{id}: {string.Join(", ", fragments)}");
    }

    [Theory]
    [MemberData(nameof(StyleIds))]
    public void ThePickerOffersWordsFromEveryTableOrder(string id)
    {
        StyleInfo style = Style(id);
        var stream = new GameStream([style]);
        var picker = new WordPicker(stream, null) { Style = style };
        picker.ParseSampleText(new ResourceLoader().LoadStyleSample(style, 100000));

        // Each word is appended to the stream before the next is asked for, so the picker works on
        // a growing text. The loop ends early once four different classes have turned up; 400
        // words is the limit for a book that lacks one.
        var seen = new HashSet<int>();
        for (int i = 0; i < 400 && seen.Count < 4; i++)
        {
            string word = picker.NextWord();
            Assert.False(string.IsNullOrEmpty(word), $"{id}: empty offer after {i} words");
            seen.Add(picker.lastWordClass);
            stream.AppendText(word);
        }

        // Sorted because a set has no order of its own. A class outside 0 to 3 fails here too.
        Assert.Equal([0, 1, 2, 3], seen.Order());
    }

    [Theory]
    [MemberData(nameof(StyleIds))]
    public void ThePictureLoads(string id)
    {
        using var host = new HeadlessHost();
        Texture? picture = new ResourceLoader().LoadStyleImage(Style(id));

        Assert.NotNull(picture);
        Assert.True(picture.Width >= 128 && picture.Height >= 128, $"{id}: {picture.Width}x{picture.Height}");
    }

    [Fact]
    public void AStyleWithoutAPictureGivesNone()
    {
        using var host = new HeadlessHost();
        var loader = new ResourceLoader();

        // Three ways to have no picture: an empty name, a name that matches nothing, and no style
        // at all.
        Assert.Null(loader.LoadStyleImage(new StyleInfo { id = "bare", image = "" }));
        Assert.Null(loader.LoadStyleImage(new StyleInfo { id = "lost", image = "no-such-picture" }));
        Assert.Null(loader.LoadStyleImage(null));
    }

    /// <summary>
    /// An unknown id throws here, so a test fails with the id named and not on a null style later.
    /// </summary>
    private static StyleInfo Style(string id) =>
        StyleManager.LoadCatalogue().GetStyle(id) ?? throw new InvalidOperationException($"No style '{id}'.");
}
