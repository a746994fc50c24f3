/*
 * Checks ResourceProvider, which reads resources below the application data path and refuses each
 * write. The constructor points that path at a temporary folder and puts a text and a stored
 * object under Resources/Books, so a provider with the base "Books/" finds both. Resources are
 * looked up without their extension, which is why several paths reach the same file. A miss is
 * null for text and objects but an empty array for bytes.
 */
using Pelloran.IO;
using Pelloran.Utils;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.IO;

public class ResourceProviderTests : IDisposable
{
    [Serializable]
    public record Level(string Name, int[] Walls);

    private readonly TempDir temp = new();
    private readonly IDisposable appData;

    public ResourceProviderTests()
    {
        appData = AppPaths.OverrideApplicationDataPath(temp.Path);
        temp.Folder("Resources/Books");
        File.WriteAllText(temp["Resources/Books/tale.txt"], "Once there was a hill.");
        File.WriteAllBytes(temp["Resources/Books/level.bin"], DataUtils.Serialize(new Level("first", [1, 2]))!);
    }

    /// <summary>
    /// The override is undone before the folder it points to is removed.
    /// </summary>
    public void Dispose()
    {
        appData.Dispose();
        temp.Dispose();
    }

    /// <summary>
    /// The cut ignores folder borders: in "a.b/c" the last dot is in the folder name, so only "a"
    /// is left. ".hidden" starts with its only dot and becomes empty.
    /// </summary>
    [Theory]
    [InlineData("a.b/c", "a")]
    [InlineData("a/b.txt", "a/b")]
    [InlineData("x.tar.gz", "x.tar")]
    [InlineData("plain", "plain")]
    [InlineData(".hidden", "")]
    public void StripExtCutsAtTheLastDotAnywhereInThePath(string path, string expected) =>
        Assert.Equal(expected, ResourceProvider.StripExt(path));

    /// <summary>
    /// All three paths are cut to "tale", so "tale.md" finds tale.txt too.
    /// </summary>
    [Theory]
    [InlineData("tale.txt")]
    [InlineData("tale.md")]
    [InlineData("tale")]
    public void AResourceIsFoundByItsNameWhateverExtensionThePathGives(string path)
    {
        var provider = new ResourceProvider("Books/");
        Assert.True(provider.AssetExists(path));
        Assert.Equal("Once there was a hill.", provider.LoadText(path));
        Assert.Equal("Once there was a hill."u8.ToArray(), provider.LoadBytes(path));
    }

    [Fact]
    public void AStoredObjectLoads()
    {
        var level = new ResourceProvider("Books/").Load<Level>("level.bin");
        Assert.NotNull(level);
        Assert.Equal("first", level.Name);
        Assert.Equal([1, 2], level.Walls);
    }

    [Fact]
    public void AMissingResourceIsNoneForTextButAnEmptyArrayForBytes()
    {
        var provider = new ResourceProvider("Books/");
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.False(provider.AssetExists("none.txt"));
        Assert.Null(provider.LoadText("none.txt"));
        Assert.NotNull(provider.LoadBytes("none.txt"));
        Assert.Empty(provider.LoadBytes("none.txt")!);
        Assert.Null(provider.Load<Level>("none.bin"));
        Assert.Empty(log.Texts);
    }

    [Fact]
    public void NothingIsEverWritten()
    {
        var provider = new ResourceProvider("Books/");
        File.WriteAllText(temp["source.txt"], "s");
        Assert.False(provider.Save("new.bin", new Level("x", [])));
        Assert.False(provider.SaveText("new.txt", "x"));
        Assert.False(provider.SaveBytes("new.txt", [1]));
        Assert.False(provider.CopyAsset(temp["source.txt"], "copy.txt"));
        Assert.False(provider.DeleteAsset("tale.txt"));
        Assert.False(provider.DeleteProvider());
        // The folder still holds just the two files from the constructor, so no write or delete
        // took effect behind its false.
        Assert.Equal(["level.bin", "tale.txt"], Directory.EnumerateFiles(temp["Resources/Books"]).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData("../Resources/Books/tale.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("ta\0le.txt")]
    public void ARefusedPathFindsNothingWithOneLine(string path)
    {
        var provider = new ResourceProvider("Books/");
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.False(provider.AssetExists(path));
        Assert.Single(log.Texts);
        Assert.Empty(provider.LoadBytes(path)!);
        // Each refused call logs its own line, so the second call brings the count to two.
        Assert.Equal(2, log.Texts.Count);
    }

    [Fact]
    public void TheBaseIsReadAndWrittenThroughAssetBase()
    {
        var provider = new ResourceProvider { AssetBase = "Books/" };
        Assert.Equal("Books/", provider.BaseDir);
        Assert.True(provider.AssetExists("tale"));
        // Without a base the name is looked up directly under Resources, where there is no tale.
        Assert.False(new ResourceProvider().AssetExists("tale"));
    }
}
