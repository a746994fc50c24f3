/*
 * Checks FileAssetProvider against real files in a temporary folder. Each test gets its own
 * TempDir, and Inner builds a provider on a subfolder of it, so that files beside that folder show
 * whether a call got out. The tests cover the way paths are joined and refused, the round trip of
 * text, bytes and objects, and saves that must leave the old file whole when they fail. Failure
 * takes two forms: LoadText and LoadBytes throw, while the other calls answer false or null, in
 * some cases with a log line that the tests count.
 */
using System.Text;
using Pelloran.IO;
using Platform.Headless;

namespace Pelloran.Tests.IO;

public class FileAssetProviderTests : IDisposable
{
    [Serializable]
    public record Note(string Title, int Stars);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no files are shared between tests.
    /// </summary>
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The folder's path ends in a separator, which the provider needs to place files inside it.
    /// The false means the provider does not create the folder itself.
    /// </summary>
    private FileAssetProvider Inner() => new(temp.Folder("inner"), false);

    [Fact]
    public void TheBaseAndThePathAreJoinedWithNothingBetween()
    {
        // No separator ends this base, so "data" and "x.txt" become the file "datax.txt" beside
        // the would-be folder.
        var provider = new FileAssetProvider(temp["data"], false);
        Assert.True(provider.SaveText("x.txt", "joined"));
        Assert.Equal("joined", File.ReadAllText(temp["datax.txt"]));
        Assert.True(provider.AssetExists("x.txt"));
        Assert.False(File.Exists(temp["data/x.txt"]));
    }

    [Fact]
    public void TextIsWrittenWithoutAByteOrderMarkAndReadWithOne()
    {
        var provider = Inner();
        Assert.True(provider.SaveText("plain.txt", "héllo"));
        Assert.Equal(Encoding.UTF8.GetBytes("héllo"), File.ReadAllBytes(temp["inner/plain.txt"]));

        // The first three bytes are the UTF-8 byte order mark. LoadText drops it, while LoadBytes
        // returns the file as it is, mark included.
        File.WriteAllBytes(temp["inner/marked.txt"], [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")]);
        Assert.Equal("héllo", provider.LoadText("marked.txt"));
        Assert.Equal([0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("héllo")], provider.LoadBytes("marked.txt"));
    }

    [Fact]
    public void ReadingAMissingFileAsTextOrBytesThrows()
    {
        var provider = Inner();
        Assert.Throws<FileNotFoundException>(() => provider.LoadText("none.txt"));
        Assert.Throws<FileNotFoundException>(() => provider.LoadBytes("none.txt"));
    }

    [Fact]
    public void ObjectsRoundTripAndReplaceTheFile()
    {
        var provider = Inner();
        Assert.True(provider.Save("note.bin", new Note("first", 1)));
        Assert.True(provider.Save("note.bin", new Note("second", 5)));
        // Records compare by value, so equality here means that both the title and the stars came
        // back.
        Assert.Equal(new Note("second", 5), provider.Load<Note>("note.bin"));
    }

    [Fact]
    public void LoadingWhatIsNotThereOrCannotBeStoredIsSilentNone()
    {
        var provider = Inner();
        // The file has to exist so that the Stream load below fails because of its type and not
        // because nothing is there.
        provider.Save("note.bin", new Note("n", 1));
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(provider.Load<Note>("missing.bin"));
        Assert.Null(provider.Load<Stream>("note.bin"));
        Assert.False(provider.Save("stream.bin", new MemoryStream()));
        Assert.False(File.Exists(temp["inner/stream.bin"]));
        Assert.Empty(log.Texts);
    }

    /// <summary>
    /// Next can point back at its own record, which gives an object graph without an end that
    /// cannot be written.
    /// </summary>
    [Serializable]
    public record Linked(string Name)
    {
        public Linked? Next { get; set; }
    }

    [Fact]
    public void AnObjectThatFailsToWriteLeavesTheOldFile()
    {
        var provider = Inner();
        // Stored first so that the failing save has an old file it could damage. The failure is
        // reported as false and one log line, not as an exception.
        provider.Save("chain.bin", new Linked("kept"));
        var loop = new Linked("loop");
        loop.Next = loop;
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.False(provider.Save("chain.bin", loop));
        Assert.Single(log.Texts);
        Assert.Equal("kept", provider.Load<Linked>("chain.bin")!.Name);
    }

    /// <summary>
    /// The last row is a properly stored object, so only the type asked for is wrong. The name in
    /// each row serves as the failure message.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "empty", [] },
        { "text", Encoding.UTF8.GetBytes("not a stored object") },
        { "truncated", [0x92, 0xD9, 0x40, 0x41] },
        { "other type", Pelloran.Utils.DataUtils.Serialize(new Linked("x"))! },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileOrOneOfAnotherTypeIsNoneAndOneLine(string what, byte[] content)
    {
        var provider = Inner();
        File.WriteAllBytes(temp["inner/bad.bin"], content);
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(provider.Load<Note>("bad.bin"));
        Assert.True(log.Texts.Count == 1, what);
    }

    /// <summary>
    /// The empty path, "." and "./" name the folder itself, and so does "a/.." after stepping back.
    /// "a/../../outside.txt" enters one folder and leaves two, ending beside the base. Backslashes,
    /// a leading slash and a drive prefix are refused as well.
    /// </summary>
    public static TheoryData<string> RefusedPaths()
    {
        var data = new TheoryData<string>
        {
            "",
            ".",
            "./",
            "../outside.txt",
            "a/../../outside.txt",
            "..\\outside.txt",
            "a/..",
            "with\0nul.txt",
            "/outside.txt",
            "\\outside.txt",
            "C:outside.txt",
        };
        return data;
    }

    [Theory]
    [MemberData(nameof(RefusedPaths))]
    public void APathThatLeavesTheFolderIsRefusedWithOneLineEachAndNothingIsWritten(string path)
    {
        var provider = Inner();
        File.WriteAllText(temp["source.txt"], "source");
        // Each call is wrapped as a function returning bool so that one loop can test them all;
        // load counts as true only if it gives an object.
        var cases = new (string Name, Func<bool> Run)[]
        {
            ("exists", () => provider.AssetExists(path)),
            ("load", () => provider.Load<Note>(path) is not null),
            ("save", () => provider.Save(path, new Note("x", 1))),
            ("save text", () => provider.SaveText(path, "x")),
            ("save bytes", () => provider.SaveBytes(path, [1])),
            ("copy", () => provider.CopyAsset(temp["source.txt"], path)),
            ("delete", () => provider.DeleteAsset(path)),
        };
        foreach (var (name, run) in cases)
        {
            // A new capture for each call starts the count at zero, so one call's line cannot make
            // up for another's silence.
            using var log = new LogCapture(ownThreadOnly: true);
            Assert.False(run(), name);
            Assert.True(log.Texts.Count == 1, $"{name}: {log.Texts.Count} lines");
        }

        // These two reads have no false to return and null is not used here, so a refused path
        // surfaces as an exception.
        Assert.Throws<ArgumentException>(() => provider.LoadText(path));
        Assert.Throws<ArgumentException>(() => provider.LoadBytes(path));
        // Only the provider's folder and the source file made above may exist, which proves that
        // no refused write landed next to the folder.
        Assert.Equal(["inner", "source.txt"], Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName).Order());
        Assert.Empty(Directory.EnumerateFileSystemEntries(temp["inner"]));
    }

    /// <summary>
    /// The path is refused for being absolute, even though it leads to a place where a relative
    /// path would be accepted.
    /// </summary>
    [Fact]
    public void AnAbsolutePathInsideTheFolderIsRefusedToo()
    {
        var provider = Inner();
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.False(provider.SaveText(temp["inner/x.txt"], "x"));
        Assert.Single(log.Texts);
        Assert.False(File.Exists(temp["inner/x.txt"]));
    }

    [Fact]
    public void ALinkBelowTheFolderIsNotFollowed()
    {
        var outside = temp.Folder("outside");
        File.WriteAllText(temp["outside/target.txt"], "untouched");
        var provider = Inner();
        // One link stands for a folder on the way and the other for the file itself, since a check
        // of just the last step would miss the first.
        Directory.CreateSymbolicLink(temp["inner/out"], outside);
        File.CreateSymbolicLink(temp["inner/file.txt"], temp["outside/target.txt"]);

        using var log = new LogCapture(ownThreadOnly: true);
        Assert.False(provider.SaveText("out/new.txt", "x"));
        Assert.False(provider.SaveText("file.txt", "x"));
        Assert.False(provider.DeleteAsset("file.txt"));
        Assert.Equal(3, log.Texts.Count);
        Assert.Equal(["target.txt"], Directory.EnumerateFiles(outside).Select(Path.GetFileName));
        Assert.Equal("untouched", File.ReadAllText(temp["outside/target.txt"]));
    }

    [Fact]
    public void NestedPathsBelowTheFolderWork()
    {
        var provider = Inner();
        // Saving does not create folders, so they must exist beforehand; the last save fails for
        // want of one.
        Directory.CreateDirectory(temp["inner/a/b"]);
        Assert.True(provider.SaveText("a/b/c.txt", "deep"));
        Assert.True(provider.SaveText("a/./b/d.txt", "dotted"));
        Assert.Equal("deep", provider.LoadText("a/b/c.txt"));
        // The "." step drops out, so "a/./b/d.txt" is read back under "a/b/d.txt".
        Assert.Equal("dotted", provider.LoadText("a/b/d.txt"));
        // A ".." step is refused even where it would come back inside: the rule stays simple to check.
        Assert.False(provider.SaveText("a/b/../b/e.txt", "stepped back"));
        Assert.False(provider.SaveText("missing/c.txt", "no folder"));
    }

    [Fact]
    public void CopyAddsAFileButNeverReplacesOne()
    {
        var provider = Inner();
        File.WriteAllText(temp["first.txt"], "first");
        File.WriteAllText(temp["second.txt"], "second");
        Assert.True(provider.CopyAsset(temp["first.txt"], "copy.txt"));
        // The target exists, so the copy is refused and the first content stays. A missing or
        // empty source gives false too, and a successful copy leaves its source in place.
        Assert.False(provider.CopyAsset(temp["second.txt"], "copy.txt"));
        Assert.False(provider.CopyAsset(temp["none.txt"], "other.txt"));
        Assert.False(provider.CopyAsset("", "other.txt"));
        Assert.Equal("first", provider.LoadText("copy.txt"));
        Assert.True(File.Exists(temp["first.txt"]));
    }

    [Fact]
    public void DeleteCountsAMissingFileInAFolderAsDeleted()
    {
        var provider = Inner();
        provider.SaveText("gone.txt", "x");
        Assert.True(provider.DeleteAsset("gone.txt"));
        Assert.False(File.Exists(temp["inner/gone.txt"]));
        // The second delete finds nothing and still succeeds, as File.Delete does for a missing
        // file. A missing folder is an error instead and gives false.
        Assert.True(provider.DeleteAsset("gone.txt"));
        Assert.False(provider.DeleteAsset("nofolder/gone.txt"));
    }

    [Fact]
    public void DeleteProviderRemovesOnlyAnEmptyFolder()
    {
        var provider = Inner();
        provider.SaveText("keep.txt", "x");
        Assert.False(provider.DeleteProvider());
        Assert.True(File.Exists(temp["inner/keep.txt"]));
        provider.DeleteAsset("keep.txt");
        Assert.True(provider.DeleteProvider());
        Assert.False(Directory.Exists(temp["inner"]));
        // A provider made without a base has no folder to remove.
        Assert.False(new FileAssetProvider().DeleteProvider());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheFolderIsMadeOnlyWhenAsked(bool createDir)
    {
        string folder = temp["made/deeper"] + Path.DirectorySeparatorChar;
        var provider = new FileAssetProvider(folder, createDir);
        Assert.Equal(createDir, Directory.Exists(folder));
        Assert.Equal(folder, provider.AssetBase);
        // With createDir false the folder is missing, so the save fails; the same flag therefore
        // predicts all three results.
        Assert.Equal(createDir, provider.SaveText("x.txt", "x"));
    }

    [Fact]
    public void AFolderThatCannotBeMadeIsIgnored()
    {
        // A file with the folder's name keeps the folder from being made. The constructor does not
        // throw, and the failure shows only at the first save.
        File.WriteAllText(temp["blocker"], "a file where the folder would go");
        var provider = new FileAssetProvider(temp["blocker/sub"] + Path.DirectorySeparatorChar, true);
        Assert.False(provider.SaveText("x.txt", "x"));
    }

    /// <summary>
    /// Opening a fifo that has no writer can block for good, and /dev/zero has no end. The limit
    /// turns such a hang into a failed test.
    /// </summary>
    private const int GIVE_UP_MS = 20_000;

    /// <summary>Entries that are not regular files, each made by its kind.</summary>
    public static TheoryData<string> SpecialKinds => ["fifo", "link to /dev/zero"];

    /// <summary>
    /// Any kind but "fifo" must start with "link to "; the rest is the link's target, so "link to
    /// /dev/zero" links to "/dev/zero". On Windows the calling test is skipped.
    /// </summary>
    internal static void MakeSpecial(string path, string kind)
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes and device links are Unix entries.");
        if (kind == "fifo")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            File.CreateSymbolicLink(path, kind["link to ".Length..]);
        }
    }

    [Theory(Timeout = GIVE_UP_MS)]
    [MemberData(nameof(SpecialKinds))]
    public async Task ASpecialFileIsRefusedAtOnceByEveryRead(string kind)
    {
        // The special entry sits outside the provider's folder, a copy's source, and is reached from inside by a
        // plain name too (a fifo needs no link).
        var provider = Inner();
        string outside = temp["special"];
        MakeSpecial(outside, kind);
        if (kind == "fifo")
        {
            MakeSpecial(temp["inner/asset.bin"], kind);
        }

        // The calls are synchronous, so they run on another thread; a blocked call on the test's
        // own thread would keep the timeout from ending the test.
        await Task.Run(() =>
        {
            if (kind == "fifo")
            {
                Assert.Null(provider.Load<Note>("asset.bin"));
                Assert.Throws<IOException>(() => provider.LoadText("asset.bin"));
                Assert.Throws<IOException>(() => provider.LoadBytes("asset.bin"));
            }

            Assert.False(provider.CopyAsset(outside, "copy.bin"));
        }, TestContext.Current.CancellationToken);

        Assert.False(File.Exists(temp["inner/copy.bin"]));
        // The fifo itself must survive the refused reads, and the refused copy must leave no
        // partial file.
        Assert.Equal(kind == "fifo" ? ["asset.bin"] : [], Directory.GetFileSystemEntries(temp["inner"]).Select(Path.GetFileName));
    }

    [Fact]
    public void AFileLargerThanAnAssetMayBeIsRefusedWithoutReadingIt()
    {
        var provider = Inner();
        using (var big = File.Create(temp["inner/huge.bin"]))
        {
            // Sparse: it claims the size without taking the disk.
            big.SetLength(FileAssetProvider.MAX_ASSET_BYTES + 1);
        }

        // One byte over the limit is enough to be refused. Load answers null, while the bytes and
        // text reads throw.
        Assert.Null(provider.Load<Note>("huge.bin"));
        Assert.Throws<IOException>(() => provider.LoadBytes("huge.bin"));
        Assert.Throws<IOException>(() => provider.LoadText("huge.bin"));
    }

    public static TheoryData<string> Writes => ["object", "text", "bytes"];

    private static bool SaveBy(FileAssetProvider provider, string how, string path, string value) => how switch
    {
        "object" => provider.Save(path, new Note(value, 1)),
        "text" => provider.SaveText(path, value),
        _ => provider.SaveBytes(path, Encoding.UTF8.GetBytes(value)),
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void ASaveNeverWritesOverTheOldFileInPlace(string how)
    {
        // Whoever holds the old file open (or the disk that fills part way) must find it whole: the new bytes go
        // to a file of their own, which then takes the name.
        var provider = Inner();
        Assert.True(SaveBy(provider, how, "a.bin", "old words"));
        byte[] old = File.ReadAllBytes(temp["inner/a.bin"]);
        // Sharing Delete lets the file be replaced on Windows while this handle is open. Nothing
        // is read until after the second save, so an overwrite in place would show up in the held
        // bytes.
        using var reader = new FileStream(temp["inner/a.bin"], FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Assert.True(SaveBy(provider, how, "a.bin", "new words, longer than the old"));

        var held = new MemoryStream();
        reader.CopyTo(held);
        Assert.Equal(old, held.ToArray());
        Assert.NotEqual(old, File.ReadAllBytes(temp["inner/a.bin"]));
        // The temporary file must be gone as well, leaving just the asset's name.
        Assert.Equal(["a.bin"], Directory.GetFileSystemEntries(temp["inner"]).Select(Path.GetFileName));
    }

    [Fact]
    public void AWriteCutShortLeavesTheOldAssetWholeAndNoTemporaryBehind()
    {
        var provider = Inner();
        Assert.True(provider.SaveText("a.txt", "kept"));
        // The hook throws once the temporary file is written and before it takes the asset's name,
        // the last moment at which the old file can still be kept.
        provider.onTemporaryWritten = _ => throw new IOException("No space left on device");

        Assert.False(provider.SaveText("a.txt", "lost"));
        Assert.False(provider.SaveBytes("a.txt", [1, 2, 3]));
        Assert.False(provider.Save("a.txt", new Note("lost", 2)));

        Assert.Equal("kept", provider.LoadText("a.txt"));
        Assert.Equal(["a.txt"], Directory.GetFileSystemEntries(temp["inner"]).Select(Path.GetFileName));
    }
}
