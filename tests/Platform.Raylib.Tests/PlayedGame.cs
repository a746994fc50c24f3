using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib.Tests;

/// <summary>
/// The real game begun by `play --style fairy` on a private screen with its own data folder, reporting its boxes
/// on standard output and keeping a screenshot of its last frame: the window tests that play it with xdotool
/// read its lines, find its window, wait for its saved stream and close it. Disposing kills it if it still runs.
/// </summary>
internal sealed class PlayedGame : IDisposable
{
    private readonly Task<string> errors;

    private PlayedGame(XServer screen, string prefix, CancellationToken cancel)
    {
        Screen = screen;
        Folder = Directory.CreateTempSubdirectory(prefix).FullName;
        ShotPath = Path.Combine(Folder, "game.png");
        Process = GameProcess.Start(screen.Display, "play", "--style", "fairy", "--data-dir", Folder, "--report-boxes", "--screenshot", ShotPath);
        Cancel = cancel;
        errors = Process.StandardError.ReadToEndAsync(cancel);
    }

    public XServer Screen { get; }

    public string Folder { get; }

    public string ShotPath { get; }

    public Process Process { get; }

    public CancellationToken Cancel { get; }

    /// <summary>Skips the test where xdotool (or Linux) is missing; else starts the game.</summary>
    public static PlayedGame Start(XServer screen, string prefix, CancellationToken cancel)
    {
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to send real X events (.ci/run installs it)");
        }

        return new PlayedGame(screen, prefix, cancel);
    }

    /// <summary>The next line of standard output that begins "boxes ".</summary>
    public async Task<string> NextBoxesLine()
    {
        while (true)
        {
            var line = await Task.Run(() => Process.StandardOutput.ReadLine(), Cancel).WaitAsync(TimeSpan.FromSeconds(60), Cancel)
                ?? throw new InvalidOperationException("the game ended before it showed its boxes");
            if (line.StartsWith("boxes ", StringComparison.Ordinal))
            {
                return line;
            }
        }
    }

    /// <summary>The game's window id (once it is up, which a first "boxes" line shows).</summary>
    public string Window() =>
        Xdotool.On(Screen.Display, "search", "--all", "--pid", Process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>The first stream file to appear in the data folder within ten seconds (once in place), or null.</summary>
    public async Task<string?> SavedStream()
    {
        string streams = Path.Combine(Folder, "Streams");
        string? saved = null;
        for (int i = 0; i < 100 && saved is null; i++)
        {
            await Task.Delay(100, Cancel);
            // Not the temporary file a save writes first and then moves into place.
            saved = Directory.Exists(streams)
                ? Directory.GetFiles(streams).FirstOrDefault(f => !Path.GetFileName(f).StartsWith('.'))
                : null;
        }

        return saved;
    }

    /// <summary>Waits up to ten seconds for <paramref name="done"/>, which may read what the game writes; false if it never held.</summary>
    public async Task<bool> Eventually(Func<bool> done)
    {
        for (int i = 0; i < 100; i++)
        {
            if (done())
            {
                return true;
            }

            await Task.Delay(100, Cancel);
        }

        return done();
    }

    /// <summary>Closes the window as its close button would and checks that the game quit cleanly.</summary>
    public Task Close(string window) => GameProcess.CloseWindow(Process, Screen.Display, errors, Cancel);

    public void Dispose()
    {
        GameProcess.Stop(Process);
        Process.Dispose();
    }
}
