using System.Text;

namespace Murmurfall.Tests;

/// <summary>An imported book's cover: the same book always draws the same picture, and books told apart by their text draw apart.</summary>
public sealed class BookCoverTests
{
    private static ulong Seed(string text) => BookCover.Seed(Encoding.UTF8.GetBytes(text));

    [Fact]
    public void The_same_book_draws_the_same_cover_every_time()
    {
        var seed = Seed("Call the tide by its name.");
        Assert.Equal(seed, Seed("Call the tide by its name."));
        Assert.Equal(BookCover.Pattern(seed), BookCover.Pattern(seed));
        Assert.Equal(BookCover.Draw(seed, "A Title", "An Author"), BookCover.Draw(seed, "A Title", "An Author"));
    }

    [Theory]
    [InlineData("Call the tide by its name.", "Call the tide by its name!")] // the last character only
    [InlineData("Call the tide by its name.", "call the tide by its name.")] // the first
    [InlineData("a", "b")]
    [InlineData("", " ")]
    public void Books_that_differ_anywhere_get_covers_that_look_apart(string one, string other)
    {
        var a = BookCover.Pattern(Seed(one));
        var b = BookCover.Pattern(Seed(other));

        // Not a pixel or two: a good share of the picture differs clearly.
        var differing = 0;
        for (var i = 0; i < a.Length; i += 4)
        {
            if (Math.Abs(a[i] - b[i]) + Math.Abs(a[i + 1] - b[i + 1]) + Math.Abs(a[i + 2] - b[i + 2]) > 40)
            {
                differing++;
            }
        }

        Assert.True(differing > a.Length / 4 / 5, $"only {differing} pixels of {a.Length / 4} differ");
    }

    [Fact]
    public void Covers_come_in_every_kind_and_at_the_built_in_size_opaque()
    {
        var kinds = Enumerable.Range(0, 64).Select(i => BookCover.KindOf(Seed($"book {i}"))).Distinct().Count();
        Assert.Equal(BookCover.KINDS, kinds);

        var pixels = BookCover.Pattern(Seed("size"));
        Assert.Equal(BookCover.SIZE * BookCover.SIZE * 4, pixels.Length);
        Assert.Equal(512, BookCover.SIZE);
        Assert.True(Enumerable.Range(0, pixels.Length / 4).All(p => pixels[(p * 4) + 3] == 255));
    }

    [Fact]
    public void The_title_is_lettered_over_the_band()
    {
        var seed = Seed("lettering");
        var plain = BookCover.Draw(seed, "", "");
        var lettered = BookCover.Draw(seed, "Moby Dick", "Herman Melville");
        if (plain.SequenceEqual(lettered))
        {
            Assert.Skip("no system font to letter with (.ci/run installs fonts-dejavu-core)");
        }

        // Light ink inside the band where the title goes, none of it above the band.
        int Light(byte[] px, int y0, int y1) => Enumerable.Range(y0, y1 - y0).Sum(y => Enumerable.Range(0, BookCover.SIZE)
            .Count(x => px[((y * BookCover.SIZE) + x) * 4] > 200 && px[(((y * BookCover.SIZE) + x) * 4) + 1] > 200));
        Assert.True(Light(lettered, 330, 390) > Light(plain, 330, 390) + 200);
        Assert.Equal(Light(plain, 0, 290), Light(lettered, 0, 290));
    }
}
