/*
 * Checks the summary that GameStreamInfo makes of a GameStream: the title and its fallback, the
 * shortened preview, the copied file name and save time, and the title with its date. Each test
 * builds a stream, wraps it and reads the summary back. The date tests also depend on the current
 * culture and on local time.
 */
using System.Globalization;

namespace Murmurfall.Tests;

public class GameStreamInfoTests
{
    [Theory]
    [InlineData("", "Untitled")]
    [InlineData(null, "Untitled")]
    [InlineData("Evening", "Evening")]
    [InlineData(" ", " ")]
    public void TitleFallsBackToUntitled(string? title, string shown)
    {
        var info = new GameStreamInfo(new GameStream { title = title! });

        Assert.Equal(shown, info.title);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 5)]
    [InlineData(80, 80)]
    [InlineData(81, 80)]
    [InlineData(100, 80)]
    public void PreviewKeepsTheFirstEightyCharacters(int length, int kept)
    {
        string text = string.Concat(Enumerable.Range(0, length).Select(i => (char)('a' + (i % 26))));

        var info = new GameStreamInfo(new GameStream { text = text });

        Assert.Equal(text[..kept], info.PreviewText);
    }

    /// <summary>
    /// The emoji takes two UTF-16 chars, at indexes 79 and 80. A plain cut at 80 would keep only
    /// the first of them, so the preview has to stop at 79.
    /// </summary>
    [Fact]
    public void PreviewNeverEndsInHalfACharacter()
    {
        string text = new string('a', 79) + "😀 and more";

        var info = new GameStreamInfo(new GameStream()) { PreviewText = text };

        Assert.Equal(new string('a', 79), info.PreviewText);
    }

    [Fact]
    public void SummaryCopiesFileNameAndSaveTime()
    {
        var stream = new GameStream { fileName = "The cat", modified = 1234567, title = "T", text = "The cat" };

        var info = new GameStreamInfo(stream);

        Assert.Equal(("The cat", 1234567L, "The cat"), (info.fileName, info.modified, info.PreviewText));
    }

    [Theory]
    [InlineData("", "Evening 03/05/2024 14:07")]
    [InlineData("de-DE", "Evening 05.03.2024 14:07")]
    public void DateTitleUsesLocalTimeInTheCultureShortForms(string culture, string expected)
    {
        // The stamp is made from local time and shown in local time, so 14:07 is expected whatever
        // the machine's time zone.
        long saved = new DateTime(2024, 3, 5, 14, 7, 30, DateTimeKind.Local).ToFileTimeUtc();
        var info = new GameStreamInfo(new GameStream { title = "Evening", modified = saved });

        CultureInfo previous = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
            Assert.Equal(expected, info.GetDateTitle());
        }
        finally
        {
            // Restored even when the assertion fails, so the changed culture does not leak into
            // later tests on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// DateTime.FromFileTime throws for these stamps, so GetDateTitle has to cope with them. Only
    /// the shape of the result is checked, not which date it shows.
    /// </summary>
    [Theory]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    public void DateTitleOfADamagedStampStillReads(long stamp)
    {
        var info = new GameStreamInfo(new GameStream { modified = stamp });

        string shown = info.GetDateTitle();

        Assert.StartsWith("Untitled ", shown);
        Assert.Matches(@"\d", shown);
    }
}
