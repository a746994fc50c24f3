using System.Diagnostics;
using System.Globalization;

namespace Murmurfall.Tests;

/// <summary>
/// Stream files written by several processes at once, and by a process killed part way: every save that reports
/// a name owns that file, and whatever a kill leaves behind is either a whole stream or a temporary file that the
/// next save clears.
/// </summary>
public class CrossProcessTests
{
    private const int TIME_LIMIT_MS = 60_000;

    private static Process StartProbe(params string[] args)
    {
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // A killed runtime leaves its debugging pipes in the temp folder; the probes need none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "StorageProbe.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return Process.Start(info) ?? throw new InvalidOperationException("could not start the storage probe");
    }

    // Starts a probe that writes without end, waits for its first write, then kills it within maxDelayMs.
    private static async Task KillOnceReady(string mode, string dataDir, int maxDelayMs)
    {
        using Process probe = StartProbe(mode, dataDir);
        string? first = await probe.StandardOutput.ReadLineAsync(TestContext.Current.CancellationToken).AsTask()
            .WaitAsync(TimeSpan.FromMilliseconds(TIME_LIMIT_MS), TestContext.Current.CancellationToken);
        Assert.Equal("ready", first);
        await Task.Delay(Random.Shared.Next(0, maxDelayMs), TestContext.Current.CancellationToken);
        probe.Kill();
        Assert.True(probe.WaitForExit(TIME_LIMIT_MS), "the killed probe ended");
    }

    [Fact]
    public async Task ProcessesSavingTheSameOpeningAtOnceEachKeepTheirOwnFiles()
    {
        const int PROCESSES = 4;
        const int EACH = 10;
        using var folder = new StreamFolder();
        string opening = string.Concat(Enumerable.Repeat("same opening ", 10)); // longer than a name
        // Every probe waits for the same moment, well after they have all started.
        string start = DateTime.UtcNow.AddSeconds(3).Ticks.ToString(CultureInfo.InvariantCulture);
        Process[] probes = [.. Enumerable.Range(0, PROCESSES).Select(_ => StartProbe("race", folder.Root, opening, start, EACH.ToString(CultureInfo.InvariantCulture)))];
        var reported = new List<string>();
        foreach (Process probe in probes)
        {
            using (probe)
            {
                string output = await probe.StandardOutput.ReadToEndAsync(TestContext.Current.CancellationToken);
                Assert.True(probe.WaitForExit(TIME_LIMIT_MS), "the probe finished");
                Assert.Equal(0, probe.ExitCode);
                reported.AddRange(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }
        }

        Assert.All(reported, line => Assert.StartsWith("saved ", line));
        string[] names = [.. reported.Select(line => line["saved ".Length..])];
        Assert.Equal(PROCESSES * EACH, names.Distinct(StringComparer.Ordinal).Count());
        Assert.Equal(names.Order(StringComparer.Ordinal), folder.Names());
        string[] texts = [.. names.Select(n => folder.Files.LoadStream(n)!.Text)];
        Assert.Equal(PROCESSES * EACH, texts.Distinct(StringComparer.Ordinal).Count());
    }

    [Fact]
    public async Task KillsAtRandomMomentsLeaveOnlyWholeStreamsAndTemporariesTheNextSaveClears()
    {
        const int ROUNDS = 10;
        const int AT_ONCE = 4; // 40 kills in all
        using var folder = new StreamFolder();
        for (int round = 0; round < ROUNDS; round++)
        {
            await Task.WhenAll(Enumerable.Range(0, AT_ONCE).Select(_ => KillOnceReady("churn", folder.Root, 40)));
        }

        string[] entries = folder.Names();
        string[] streams = [.. entries.Where(n => !FileManager.IsTemporaryName(n))];
        string[] temporaries = [.. entries.Where(FileManager.IsTemporaryName)];
        Assert.NotEmpty(streams);
        // About half the kills land inside a write of a large text, so forty leave some for the sweep to clear.
        Assert.NotEmpty(temporaries);
        Assert.All(streams, name => Assert.StartsWith("Churning words", folder.Files.LoadStream(name)?.Text ?? $"\"{name}\" did not load"));
        Assert.Equal(streams, folder.Files.LoadAllStreams().Select(s => s.fileName).Order(StringComparer.Ordinal));

        // Once a minute has passed, the next save of any stream clears what the killed saves left.
        foreach (string temporary in temporaries)
        {
            File.SetLastWriteTimeUtc(folder.PathOf(temporary), DateTime.UtcNow - FileManager.STALE_AFTER - TimeSpan.FromSeconds(1));
        }

        Assert.True(folder.Files.SaveStream(StreamFolder.Stream("After the kills")));
        Assert.Equal([.. streams.Append("After the kills").Order(StringComparer.Ordinal)], folder.Names());
    }

    [Fact]
    public async Task AGameKilledBetweenWordsLeavesAWholeRecoveryFileOfItsLastWords()
    {
        const int KILLS = 8;
        using var folder = new StreamFolder();
        var recovery = new RecoveryFile();
        for (int kill = 0; kill < KILLS; kill++)
        {
            await KillOnceReady("recover", folder.Root, 60);

            GameStream? found = recovery.Load();
            Assert.NotNull(found);
            Assert.StartsWith("Recovered words a rather long line", found.Text);
            // The first word starts a line, so it has a capital.
            Assert.Matches(@"(\nW0| w\d+)$", found.Text);
            Assert.Equal(found.Text[(found.Text.LastIndexOfAny([' ', '\n']) + 1)..].ToLowerInvariant(), found.history[^1]);
        }

        // Nothing of it ever shows among the saved streams.
        Assert.Empty(folder.Files.StreamsList());
    }
}
