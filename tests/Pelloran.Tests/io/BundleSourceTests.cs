/*
 * Checks that ResourceBundle opens zip archives and that BundleSource serves sounds and pictures
 * from them. Zip writes an archive into a folder of the test's own, Wav makes a small valid sound,
 * and PatchStatedSize then falsifies the size an entry claims. Damage can show at two points: Open
 * gives null for an archive it refuses as a whole, while a bad entry in an accepted archive gives
 * null only when it is loaded. Most failure tests also count the log lines.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Pelloran.IO;
using Platform;
using Platform.Headless;

namespace Pelloran.Tests.IO;

public class BundleSourceTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test, so no two tests share this folder.
    /// </summary>
    private readonly TempDir temp = new();

    public void Dispose() => temp.Dispose();

    /// <summary>Writes a zip of the given entries (stored, uncompressed, so tests can patch its bytes) and gives its path.</summary>
    private string Zip(string name, params (string Entry, byte[] Data)[] entries)
    {
        string path = temp[name];
        // The archive's central directory is written when it is disposed, so the block must end
        // before the path is handed out.
        using (var archive = ZipFile.Open(path, ZipArchiveMode.Create))
        {
            foreach (var (entry, data) in entries)
            {
                // Closed at the end of each pass, because a zip being created allows only one open
                // entry at a time.
                using var stream = archive.CreateEntry(entry, CompressionLevel.NoCompression).Open();
                stream.Write(data);
            }
        }

        return path;
    }

    /// <summary>A mono 16-bit PCM WAV of the given samples.</summary>
    private static byte[] Wav(params short[] samples)
    {
        // A 44-byte header, then two bytes a sample: three samples give 50 bytes, with 42 stated
        // after "RIFF" and 6 after "data".
        var wav = new byte[44 + (samples.Length * 2)];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), wav.Length - 8);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), 8000);
        // Bytes per second: 8000 samples of 2 bytes each.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 16);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples.Length * 2);
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + (i * 2)), samples[i]);
        }

        return wav;
    }

    /// <summary>Sets the uncompressed size that the central directory states for the first entry.</summary>
    private static void PatchStatedSize(string path, uint size)
    {
        var bytes = File.ReadAllBytes(path);
        // Finds the first central directory record by its signature; the uncompressed size lies 24
        // bytes into it. The entry's data comes earlier in the file, so it must not contain these
        // four bytes itself.
        int central = bytes.AsSpan().IndexOf("PK\u0001\u0002"u8);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(central + 24), size);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void ASoundInTheBundleLoadsAsAClip()
    {
        // The second entry is a bare folder, which must count neither as an asset nor among the
        // names.
        using var bundle = ResourceBundle.Open(Zip("sounds.zip", ("Sounds/drop.wav", Wav(0, 16384, -16384, 0)), ("Sounds/", [])));
        Assert.NotNull(bundle);
        var source = new BundleSource(bundle);
        Assert.True(source.AssetExists("Sounds/drop.wav"));
        Assert.True(source.AssetExists("Sounds\\drop.wav"));
        Assert.False(source.AssetExists("Sounds/"));
        Assert.False(source.AssetExists("drop.wav"));
        var clip = source.Load<AudioClip>("Sounds/drop.wav");
        Assert.NotNull(clip);
        Assert.Equal(4, clip.FrameCount);
        Assert.Equal(8000, clip.SampleRate);
        // 16384 of 32768 is half of full scale.
        Assert.Equal(0.5f, clip.Samples[1], 3);
        Assert.Equal(["Sounds/drop.wav"], bundle.AssetNames);
    }

    [Fact]
    public void OnlyEngineAssetTypesLoadAndTextOrBytesAreNotServed()
    {
        using var bundle = ResourceBundle.Open(Zip("text.zip", ("notes.txt", "words"u8.ToArray())))!;
        var source = new BundleSource(bundle);
        Assert.Equal("", source.AssetBase);
        Assert.Null(source.Load<string>("notes.txt"));
        Assert.Null(source.Load<byte[]>("notes.txt"));
        // Load answers an unserved type with null, but these two methods throw.
        Assert.Throws<NotImplementedException>(() => source.LoadText("notes.txt"));
        Assert.Throws<NotImplementedException>(() => source.LoadBytes("notes.txt"));
    }

    [Fact]
    public void APictureThatIsNotAPngIsNoneWithOneLine()
    {
        using var host = new HeadlessHost();
        using var bundle = ResourceBundle.Open(Zip("pics.zip", ("Images/cover.png", "not a png"u8.ToArray()), ("Sounds/bad.wav", "not a wav"u8.ToArray())))!;
        var source = new BundleSource(bundle);
        using var log = new LogCapture(ownThreadOnly: true);
        // The count runs on through the test: each unreadable entry adds one line, and the absent
        // one adds none.
        Assert.Null(source.Load<Texture>("Images/cover.png"));
        Assert.Single(log.Texts);
        Assert.Null(source.Load<AudioClip>("Sounds/bad.wav"));
        Assert.Equal(2, log.Texts.Count);
        Assert.Null(source.Load<Texture>("Images/none.png"));
        Assert.Equal(2, log.Texts.Count);
    }

    /// <summary>
    /// Climbs out with either slash, rooted paths and a drive prefix; the second starts inside a
    /// folder and still ends above the root.
    /// </summary>
    public static TheoryData<string> HostileNames => new()
    {
        "../escape.txt",
        "inner/../../escape.txt",
        "..\\escape.txt",
        "/abs/escape.txt",
        "\\abs\\escape.txt",
        "C:escape.txt",
    };

    [Theory]
    [MemberData(nameof(HostileNames))]
    public void AnEntryWhosePathLeavesTheArchiveMakesTheBundleNoneWithOneLine(string entry)
    {
        // The harmless first entry shows that one bad name refuses the whole bundle.
        string path = Zip("hostile.zip", ("fine.txt", [1]), (entry, "payload"u8.ToArray()));
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(ResourceBundle.Open(path));
        Assert.Single(log.Texts);
        Assert.Equal(["hostile.zip"], Directory.EnumerateFileSystemEntries(temp.Path).Select(Path.GetFileName));
        Assert.False(File.Exists(Path.Combine(Path.GetTempPath(), "escape.txt")));
    }

    public static TheoryData<string> DamagedArchives => new() { "not a zip", "truncated", "empty file", "missing file", "claims too much" };

    [Theory]
    [MemberData(nameof(DamagedArchives))]
    public void ADamagedArchiveIsNoneWithOneLine(string what)
    {
        string path = Zip("damaged.zip", ("a.wav", Wav(1, 2, 3)), ("b.wav", Wav(4, 5, 6)));
        switch (what)
        {
            case "not a zip":
                File.WriteAllText(path, "plain text, no archive here");
                break;
            case "truncated":
                var bytes = File.ReadAllBytes(path);
                // The central directory stands at the end of a zip, so cutting off the second half
                // loses it.
                File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
                break;
            case "empty file":
                File.WriteAllBytes(path, []);
                break;
            case "missing file":
                File.Delete(path);
                break;
            case "claims too much":
                // Claims 100 MiB for an entry of 50 bytes; Open itself must refuse this, before
                // anything is loaded.
                PatchStatedSize(path, 100 * 1024 * 1024);
                break;
        }

        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(ResourceBundle.Open(path));
        Assert.True(log.Texts.Count == 1, $"{what}: {log.Texts.Count} lines");
    }

    [Fact]
    public void AnEntryThatHoldsMoreThanItClaimsIsNoneWithOneLine()
    {
        // A whole sound followed by more bytes than the archive admits to: the stated part alone would load.
        var sound = Wav(1, 2, 3);
        string path = Zip("lying.zip", ("a.wav", [.. sound, .. new byte[4096]]));
        // The entry holds 50 + 4096 bytes and now claims 50.
        PatchStatedSize(path, (uint)sound.Length);
        using var bundle = ResourceBundle.Open(path);
        // The claim is modest, so the bundle opens; the surplus is noticed only when the entry is
        // read.
        Assert.NotNull(bundle);
        using var log = new LogCapture(ownThreadOnly: true);
        Assert.Null(new BundleSource(bundle).Load<AudioClip>("a.wav"));
        Assert.Single(log.Texts);
    }

    [Fact]
    public void ABundleCanBeOpenedFromAStream()
    {
        var memory = new MemoryStream();
        // Disposing the archive completes the zip, and leaveOpen keeps the memory stream usable
        // after that.
        using (var archive = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            using var stream = archive.CreateEntry("x.wav").Open();
            stream.Write(Wav(7));
        }

        // Writing left the position at the end, so it goes back to the start for reading.
        memory.Position = 0;
        using var bundle = ResourceBundle.Open(memory, "in memory");
        Assert.NotNull(bundle);
        Assert.Equal("in memory", bundle.Name);
        Assert.NotNull(bundle.LoadAsset<AudioClip>("x.wav"));
        Assert.Equal("x.wav", Assert.Single(bundle.AssetNames));
    }

    /// <summary>
    /// Opening something other than a regular file can block for ever, so the time limit turns a
    /// hang into a failure.
    /// </summary>
    [Theory(Timeout = 20_000)]
    [MemberData(nameof(FileAssetProviderTests.SpecialKinds), MemberType = typeof(FileAssetProviderTests))]
    public async Task ABundlePathThatIsNoRegularFileIsRefusedAtOnce(string kind)
    {
        string path = temp["special.zip"];
        FileAssetProviderTests.MakeSpecial(path, kind);
        // Open runs on a pool thread below, so lines from other threads must be collected too.
        // Tests running alongside may add theirs, which is why the check looks for a matching line
        // and does not count.
        using var log = new LogCapture();

        // Run off the test's thread, since a blocked call there would keep the time limit from
        // taking effect.
        ResourceBundle? bundle = await Task.Run(() => ResourceBundle.Open(path), TestContext.Current.CancellationToken);

        Assert.Null(bundle);
        Assert.Contains(log.Texts, t => t.Contains("not a regular file", StringComparison.Ordinal));
    }
}
