using System.Diagnostics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>
/// Reading the streams folder whatever it holds: special files that would block or never end, and names that are
/// not valid UTF-8. Each test gives up after a while instead of hanging the run.
/// </summary>
public class StreamReaderTests
{
    private const int GIVE_UP_MS = 20_000;

    /// <summary>Entries that are not regular files, each made by its kind.</summary>
    public static TheoryData<string> SpecialKinds => ["fifo", "link to fifo", "link to /dev/zero", "link to /dev/urandom"];

    private static void SkipUnlessUnix() =>
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes and device links are Unix entries.");

    /// <summary>Runs a shell command line with its arguments as $1, $2 ...; fails the test when it fails.</summary>
    internal static void Shell(string script, params string[] args)
    {
        var start = new ProcessStartInfo("sh") { RedirectStandardError = true };
        foreach (string arg in (string[])["-c", script, "sh", .. args])
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        string error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"sh failed: {error}");
    }

    private static void MakeSpecial(StreamFolder folder, string kind, string name)
    {
        Directory.CreateDirectory(folder.Streams);
        string path = folder.PathOf(name);
        switch (kind)
        {
            case "fifo":
                Shell("mkfifo \"$1\"", path);
                break;
            case "link to fifo":
                string pipe = Path.Combine(folder.Root, "pipe");
                Shell("mkfifo \"$1\"", pipe);
                File.CreateSymbolicLink(path, pipe);
                break;
            default:
                File.CreateSymbolicLink(path, kind["link to ".Length..]);
                break;
        }
    }

    [Theory(Timeout = GIVE_UP_MS)]
    [MemberData(nameof(SpecialKinds))]
    public async Task ASpecialEntryLoadsAsNoneAtOnceWithItsErrorLogged(string kind)
    {
        SkipUnlessUnix();
        using var folder = new StreamFolder();
        string name = "special " + kind.Replace('/', '_');
        MakeSpecial(folder, kind, name);
        using var log = new LogCapture();

        GameStream? loaded = await Task.Run(() => folder.Files.LoadStream(name), TestContext.Current.CancellationToken);

        Assert.Null(loaded);
        // Refused for what it is, before a byte is read: a device gives bytes without end.
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(name, StringComparison.Ordinal)
            && l.Text.Contains("not a regular file", StringComparison.Ordinal));
    }

    [Fact(Timeout = GIVE_UP_MS)]
    public async Task ListingSkipsSpecialEntriesAndKeepsTheStreams()
    {
        SkipUnlessUnix();
        using var folder = new StreamFolder();
        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("Kept words")));
        foreach (string kind in SpecialKinds)
        {
            MakeSpecial(folder, kind, "special " + kind.Replace('/', '_'));
        }

        using (new LogCapture())
        {
            List<GameStream> streams = await Task.Run(folder.Files.LoadAllStreams, TestContext.Current.CancellationToken);
            Assert.Equal(["Kept words"], streams.Select(s => s.Text));
        }
    }

    [Fact(Timeout = GIVE_UP_MS)]
    public async Task ASampleBookThatIsAPipeIsAnErrorNotAHang()
    {
        SkipUnlessUnix();
        using var data = new TempDir();
        using var scope = AppPaths.OverrideApplicationDataPath(data.Path);
        Directory.CreateDirectory(FileManager.SamplesPath());
        Shell("mkfifo \"$1\"", Path.Combine(FileManager.SamplesPath(), "book.txt"));
        var style = new StyleInfo { id = "piped", sample = "book.txt" };

        await Assert.ThrowsAsync<IOException>(() => Task.Run(() => new FileManager().LoadStyleSample(style, 100), TestContext.Current.CancellationToken));
    }

    /// <summary>A stream file whose name holds the byte 0xE9 alone ("café" in Latin-1), as a program using another encoding would write it.</summary>
    private static void PutLatin1Named(StreamFolder folder, string json)
    {
        Directory.CreateDirectory(folder.Streams);
        Shell("printf '%s' \"$2\" > \"$1/$(printf 'caf\\351 words')\"", folder.Streams, json);
    }

    [Fact]
    public void AStreamWhoseNameIsNotUtf8ListsLoadsSavesAndDeletes()
    {
        SkipUnlessUnix();
        using var folder = new StreamFolder();
        PutLatin1Named(folder, Json.ToJson(StreamFolder.Stream("Old words", "Latin-1 name")));

        GameStream loaded = Assert.Single(folder.Files.LoadAllStreams());
        Assert.Equal(("Old words", "Latin-1 name"), (loaded.Text, loaded.title));
        Assert.Equal(loaded.fileName, Assert.Single(folder.Files.StreamFileInfos()).Name);

        // The stream's own file is rewritten, not joined by a second one under another spelling of its name.
        loaded.Text = "New words";
        Assert.True(folder.Files.SaveStream(loaded));
        Assert.Equal(["New words"], folder.Files.LoadAllStreams().Select(s => s.Text));
        Assert.Single(Directory.GetFiles(folder.Streams));

        Assert.True(folder.Files.DeleteStream(loaded));
        Assert.Empty(Directory.GetFiles(folder.Streams));
    }
}
