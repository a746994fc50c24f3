/*
 * Checks how ResourceLoader finds style samples by name, cuts windows from them, and keeps track
 * of its current instance. Most tests write a small Resources tree into a TempDir and redirect the
 * application data path to it before the loader looks anything up. On exit the redirection is
 * disposed before the directory, in reverse order of declaration. The catalogue test sets no
 * redirection, so it reads the packaged styles and books.
 */
using System.Text;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

public class ResourceLoaderTests
{
    /// <summary>
    /// Words are numbered from 0, with a line feed after every ninth (word8, word17) and a space
    /// after the others. The numbers keep the text from repeating, so a long window matches at one
    /// place only.
    /// </summary>
    private static string Sample(int words)
    {
        var text = new StringBuilder();
        for (int i = 0; i < words; i++)
        {
            text.Append("word").Append(i).Append(i % 9 == 8 ? '\n' : ' ');
        }

        return text.ToString();
    }

    [Fact]
    public void SamplesAreCutAtRandomPlacesOnWordBoundaries()
    {
        using var dir = new TempDir();
        string text = Sample(3000);
        dir.Write("Resources/Books/long.txt", text);
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var loader = new ResourceLoader();
        var style = new StyleInfo { id = "long", sample = "long" };

        var starts = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            string window = loader.LoadStyleSample(style, 1000)!;
            Assert.Equal(1000, window.Length);
            // A window that is not an exact slice of the text gives -1, and indexing with that
            // throws, so the test fails then too. A start other than 0 falls on the separator
            // before a word, which the window keeps as its first character.
            int start = text.IndexOf(window, StringComparison.Ordinal);
            Assert.True(start == 0 || char.IsWhiteSpace(text[start]), $"window starts inside a word at {start}");
            starts.Add(start);
        }

        // About 2800 possible word starts: 200 draws land on many different ones.
        Assert.True(starts.Count > 20, $"only {starts.Count} distinct windows");
    }

    [Theory]
    [InlineData("short", "short")] // found by name without extension
    [InlineData("plain", "plain")] // a file without extension
    public void ASampleNoLongerThanTheLimitIsGivenWhole(string sampleName, string fileName)
    {
        using var dir = new TempDir();
        // Fifty words make 340 characters (10 words of 6 and 40 of 7, separators included), far
        // below the limit, so even the trailing space must come back.
        string text = Sample(50);
        dir.Write("Resources/Books/" + (fileName == "plain" ? "plain" : fileName + ".txt"), text);
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        Assert.Equal(text, new ResourceLoader().LoadStyleSample(new StyleInfo { sample = sampleName }, 100000));
    }

    [Theory]
    [InlineData("")]
    [InlineData("absent")]
    [InlineData("../Styles")]
    [InlineData("/etc/hostname")]
    public void AStyleWithoutAUsableSampleGivesNone(string sampleName)
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/present.txt", "some words");
        // Seen from the Books folder, "../Styles" matches this file by its stem, so null for that
        // row shows that the lookup does not leave the folder.
        dir.Write("Resources/Styles.json", "[]");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var loader = new ResourceLoader();
        Assert.Null(loader.LoadStyleSample(new StyleInfo { sample = sampleName }, 100000));
        Assert.Null(loader.LoadStyleSample(null, 100000));
    }

    [Fact]
    public void ResourcesSharingAStemResolveToTheFirstByName()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/tale.txt", "t");
        dir.Write("Resources/Books/tale.md", "m");
        dir.Write("Resources/Books/talent.txt", "x");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        // tale.md sorts before tale.txt and wins although it was written second; talent.txt shares
        // only a prefix, not the stem.
        Assert.Equal(dir.Combine("Resources", "Books", "tale.md"), ResourceLoader.FindResource("Books/tale"));
    }

    [Fact]
    public void EveryPackagedStyleWithABookGivesAWindowOfItsBook()
    {
        var loader = new ResourceLoader();
        StyleManager catalogue = StyleManager.LoadCatalogue();
        StyleInfo[] withBook = [.. catalogue.styles.Where(s => ResourceLoader.FindResource(ResourceLoader.SamplesDir + s.sample) is not null)];
        // Assert.All passes on an empty list, so these two ids make sure that the filter found
        // books at all.
        Assert.Contains(withBook, s => s.id == "fairy");
        Assert.Contains(withBook, s => s.id == "voyage");
        Assert.All(withBook, s => Assert.False(string.IsNullOrWhiteSpace(loader.LoadStyleSample(s, 100000))));
    }
}

public class ResourceLoaderCurrentTests
{
    [Fact]
    public void CurrentIsTheNewestLoaderUntilItIsDisposed()
    {
        // Each engine has its own current loader: this test's engine, beside the others' that run alongside.
        using var host = new HeadlessHost();
        var first = new ResourceLoader();
        Assert.Same(first, ResourceLoader.Current);
        var second = new ResourceLoader();
        Assert.Same(second, ResourceLoader.Current);
        first.Dispose(); // no longer current: leaves the newer one in place
        Assert.Same(second, ResourceLoader.Current);
        // Current becomes null here and does not fall back to the loader disposed earlier.
        second.Dispose();
        Assert.Null(ResourceLoader.Current);
    }
}
