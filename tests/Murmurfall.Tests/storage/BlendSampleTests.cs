/*
 * Checks how ResourceLoader cuts one sample from the books of a StyleBlend. Each test writes
 * made-up books to a temporary folder and points the application data path at it before loading.
 * The windows come back joined by line feeds, in the order of the styles, so splitting the sample
 * gives one window per book to measure and to find again in its source.
 */
using System.Text;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>The sample of a blend cut from several books: a window of each, as long as its share, on word boundaries.</summary>
public sealed class BlendSampleTests
{
    // Each book repeats a word of its own, so every piece of the sample shows which book it came from.
    private static readonly string[] Words = ["apple", "berry", "cocoa"];

    /// <summary>
    /// The cut is exact, so a book may end inside a word. The same arguments give the same text,
    /// which lets a test rebuild a book instead of reading it back.
    /// </summary>
    private static string Book(string word, int chars)
    {
        var text = new StringBuilder();
        while (text.Length < chars)
        {
            text.Append(word).Append(' ');
        }

        return text.ToString(0, chars);
    }

    private static StyleInfo[] Styles(int count) =>
        [.. Words.Take(count).Select(w => new StyleInfo { id = w, name = w, sample = w })];

    /// <summary>
    /// Shares follow the weights: 1 and 3 of 2000 give 500 and 1500. What a short book can't fill
    /// goes to the others: with 300, 400 and 6000 characters at equal weights, the first two are
    /// used up and the third gives the remaining 1300. The line feeds between windows are not
    /// counted in the sample length.
    /// </summary>
    public static TheoryData<int[], int[], int, int[]> Cuts => new()
    {
        // book lengths, weights, sample length, window lengths
        { [6000, 6000], [1, 3], 2000, [500, 1500] },
        { [6000, 6000, 6000], [2, 1, 1], 2000, [1000, 500, 500] },
        { [300, 6000], [1, 1], 2000, [300, 1700] }, // a book too short for its share is given whole
        { [300, 400, 6000], [1, 1, 1], 2000, [300, 400, 1300] },
        { [300, 400], [1, 1], 2000, [300, 400] }, // all short: all of them
    };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void Each_book_gives_a_window_of_its_share_and_the_total_is_kept(int[] books, int[] weights, int max, int[] expected)
    {
        using var dir = new TempDir();
        for (int i = 0; i < books.Length; i++)
        {
            dir.Write($"Resources/Books/{Words[i]}.txt", Book(Words[i], books[i]));
        }

        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var loader = new ResourceLoader();
        var blend = new StyleBlend(Styles(books.Length), weights);

        // The start of a window may differ from draw to draw, so the checks are repeated and
        // accept any start at a word boundary.
        for (int draw = 0; draw < 20; draw++)
        {
            string sample = loader.LoadBlendSample(blend, max)!;
            string[] windows = sample.Split('\n');

            Assert.Equal(expected, windows.Select(w => w.Length));
            for (int i = 0; i < windows.Length; i++)
            {
                string book = Book(Words[i], books[i]);
                int at = book.IndexOf(windows[i], StringComparison.Ordinal);
                Assert.True(at >= 0, $"window {i} is not a piece of its own book");
                Assert.True(at == 0 || windows[i][0] == ' ', $"window {i} starts inside a word");
            }
        }
    }

    [Fact]
    public void A_book_that_is_missing_is_left_out_and_the_others_fill_the_sample()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/apple.txt", Book("apple", 6000));
        dir.Write("Resources/Books/cocoa.txt", Book("cocoa", 6000));
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        using var log = new LogCapture();

        string sample = new ResourceLoader().LoadBlendSample(new StyleBlend(Styles(3), [1, 1, 1]), 3000)!;

        // With all three books each share would be 1000; without berry the two that are left split
        // the 3000 evenly.
        Assert.Equal([1500, 1500], sample.Split('\n').Select(w => w.Length));
        Assert.DoesNotContain("berry", sample);
        Assert.True(log.Has(LogLevel.Warning, "without style 'berry'"));
    }

    [Fact]
    public void A_blend_whose_books_are_all_missing_gives_no_sample()
    {
        using var dir = new TempDir();
        // An unrelated book makes sure that the folder exists, so the null comes from the missing
        // books and not from a missing folder.
        dir.Write("Resources/Books/other.txt", "words");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        using var log = new LogCapture();

        Assert.Null(new ResourceLoader().LoadBlendSample(new StyleBlend(Styles(2), null), 3000));
    }
}
