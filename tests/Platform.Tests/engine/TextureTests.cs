/*
 * Checks how Resources shares loaded pictures and how disposing a Texture feeds back into that
 * cache. Setup redirects the data path, writes two one-pixel pictures with SystemTests.Png and
 * returns the host and the override, which the tests dispose. The tests compare the cache's
 * LoadedTextureCount with the backend's TexturesMade and LiveTextureCount, so a picture dropped on
 * one side alone would show.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>Picture resources: one backend copy per file, shared, freed once on unload, on disposal or at shutdown.</summary>
public class TextureTests
{
    /// <summary>
    /// The caller owns both results. The override should end after the last use of Resources, as
    /// the nesting of the using blocks ensures.
    /// </summary>
    private static (HeadlessHost Host, IDisposable App) Setup()
    {
        var host = new HeadlessHost();
        var app = AppPaths.OverrideApplicationDataPath(Path.Combine(host.DataFolder, "install"));
        var images = Path.Combine(Resources.Root, "Images");
        Directory.CreateDirectory(images);
        foreach (var name in new[] { "cover", "other" })
        {
            File.WriteAllBytes(Path.Combine(images, name + ".png"), SystemTests.Png(1, 1, [255, 255, 255, 255]));
        }

        return (host, app);
    }

    private static HeadlessGraphics Graphics(HeadlessHost host) => host.Backend.HeadlessGraphics;

    [Fact]
    public void LoadingAPictureAgainSharesItsOneCopy()
    {
        var (host, app) = Setup();
        using (host)
        using (app)
        {
            var first = Resources.LoadTexture("Images/cover");
            var again = Resources.LoadTexture("Images/cover");
            // Either slash must lead to the same cache entry; otherwise TexturesMade below would
            // be 2.
            var otherSpelling = Resources.LoadTexture("Images\\cover");
            Assert.NotNull(first);
            Assert.Same(first, again);
            Assert.Same(first, otherSpelling);
            Assert.Equal((1, 1), (Graphics(host).TexturesMade, Graphics(host).LiveTextureCount));
            Assert.Equal(1, Resources.LoadedTextureCount);
        }
    }

    /// <summary>
    /// A row pairs a label with a way to unload. The label becomes the assertion message, so a
    /// failure tells which way went wrong.
    /// </summary>
    public static TheoryData<string, Action<Texture>> Unloaders => new()
    {
        { "unloading it by name", _ => Assert.True(Resources.UnloadTexture("Images/cover")) },
        { "disposing the shared texture", texture => texture.Dispose() },
        { "unloading all", _ => Resources.UnloadAllTextures() },
    };

    [Theory]
    [MemberData(nameof(Unloaders))]
    public void AnUnloadedPictureIsFreedAndTheNextLoadMakesAFreshCopy(string what, Action<Texture> unload)
    {
        var (host, app) = Setup();
        using (host)
        using (app)
        {
            var first = Resources.LoadTexture("Images/cover")!;
            unload(first);
            Assert.True(first.IsDisposed, what);
            // The wrapper and the backend texture behind it are checked apart, since marking the
            // wrapper alone would leave the backend copy alive.
            Assert.True(((HeadlessTexture)first.Handle).IsDisposed, what);
            Assert.Equal(0, Graphics(host).LiveTextureCount);
            Assert.Equal(0, Resources.LoadedTextureCount);

            var fresh = Resources.LoadTexture("Images/cover");
            Assert.NotNull(fresh);
            Assert.NotSame(first, fresh);
            // TexturesMade keeps counting across unloads, so the reload makes it 2 while one copy
            // is alive.
            Assert.Equal((2, 1), (Graphics(host).TexturesMade, Graphics(host).LiveTextureCount));
        }
    }

    [Fact]
    public void DisposingTwiceFreesOnceAndUnloadingWhatIsNotLoadedDoesNothing()
    {
        var (host, app) = Setup();
        using (host)
        using (app)
        {
            // This texture is built straight from a backend handle, so its disposal has to work
            // without a cache entry.
            var made = new Texture("made", host.Backend.Graphics.CreateTexture(1, 1, [0, 0, 0, 255]));
            var loaded = Resources.LoadTexture("Images/cover")!;
            var other = Resources.LoadTexture("Images/other")!;
            made.Dispose();
            made.Dispose();
            loaded.Dispose();
            loaded.Dispose();
            // Disposing the texture already took it out of the cache, so there is nothing left to
            // unload by name.
            Assert.False(Resources.UnloadTexture("Images/cover"));
            Assert.False(Resources.UnloadTexture("Images/missing"));
            // Three textures were alive. Had a second Dispose been counted again, the number would
            // fall below the one that remains.
            Assert.Equal(1, Graphics(host).LiveTextureCount);
            Assert.False(other.IsDisposed);
            Assert.Same(other, Resources.LoadTexture("Images/other"));
        }
    }

    [Fact]
    public void ShuttingTheEngineDownFreesEveryLoadedPicture()
    {
        var (host, app) = Setup();
        using (app)
        {
            var cover = Resources.LoadTexture("Images/cover")!;
            var other = Resources.LoadTexture("Images/other")!;
            // Disposing the host is the step under test, so no using block wraps it. The counters
            // are read afterwards.
            host.Dispose();
            Assert.True(cover.IsDisposed && other.IsDisposed);
            Assert.Equal(0, Graphics(host).LiveTextureCount);
        }
    }
}
