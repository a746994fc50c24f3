using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib.Tests;

/// <summary>
/// The real game run on a private X screen with its hidden reports on (pane pictures, controls, boxes, pictures
/// on request), and real input sent to it with xdotool. Waits poll what the game prints, with time limits, and
/// fail with the game's output so far. Kills the game when disposed if it is still running.
/// </summary>
internal sealed class WindowSession : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    private readonly Process process;
    private readonly string display;
    private readonly string shots;
    private readonly BlockingCollection<string> paneShots = [];
    private readonly BlockingCollection<string> requestedShots = [];
    private readonly ConcurrentQueue<string> transcript = new();
    private readonly Lock gate = new();
    private string controls = "";
    private Boxes? boxes;
    private long boxesSeen;
    private string? window;

    private WindowSession(Process process, string display, string shots)
    {
        this.process = process;
        this.display = display;
        this.shots = shots;
    }

    /// <summary>A control the game reported: its node path and its rectangle in window pixels.</summary>
    public sealed record Control(string Path, (int X, int Y, int W, int H) Rect)
    {
        public (int X, int Y) Centre => (Rect.X + (Rect.W / 2), Rect.Y + (Rect.H / 2));
    }

    /// <summary>Where the full stop's box and a flowing word's box were drawn, and that word.</summary>
    public sealed record Boxes((int X, int Y) Stop, (int X, int Y) Flowing, string Word);

    /// <summary>Starts the game (no command) on <paramref name="display"/> with its data in <paramref name="dataDir"/>.</summary>
    public static WindowSession Start(string display, string dataDir, string shots)
    {
        var info = GameProcess.Info(
            display, "--data-dir", dataDir, "--pane-shots", shots, "--report-controls", "--report-boxes", "--shots-from-input");
        info.RedirectStandardInput = true;
        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        var session = new WindowSession(process, display, shots);
        process.OutputDataReceived += (_, e) => session.Heard(e.Data);
        process.ErrorDataReceived += (_, e) =>
        {
            // The sound library's complaints about a missing card say nothing about the game.
            if (e.Data is { } line && !line.StartsWith("ALSA lib ", StringComparison.Ordinal))
            {
                session.transcript.Enqueue("stderr: " + line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return session;
    }

    /// <summary>Waits for the game's picture of the next pane shown, checks it is the named one, and returns its path.</summary>
    public string PaneShot(string pane)
    {
        string rest = Take(paneShots, $"the {pane} pane");
        Assert.True(rest.StartsWith(pane + " ", StringComparison.Ordinal), $"expected the {pane} pane, the game showed {rest}\n{Transcript()}");
        string path = rest[(pane.Length + 1)..];
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return path;
    }

    /// <summary>Asks the game for a picture of its next frame, saved as NAME.png among the pane pictures, and returns its path.</summary>
    public string Shoot(string name)
    {
        string path = Path.Combine(shots, name + ".png");
        process.StandardInput.WriteLine("shot " + path);
        process.StandardInput.Flush();
        string taken = Take(requestedShots, "the picture " + name);
        Assert.Equal(path, taken);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return path;
    }

    /// <summary>Finds the game's window on the screen (once it is up).</summary>
    public void FindWindow() =>
        window = Xdotool.On(display, "search", "--all", "--pid", process.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>The controls of the game's last report.</summary>
    public IReadOnlyList<Control> Controls()
    {
        string line;
        lock (gate)
        {
            line = controls;
        }

        return Parse(line);
    }

    /// <summary>Waits until the game reports a control whose path ends with <paramref name="suffix"/>, and returns it.</summary>
    public async Task<Control> Find(string suffix)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            if (Controls().FirstOrDefault(c => c.Path.EndsWith(suffix, StringComparison.Ordinal)) is { } found)
            {
                return found;
            }

            Assert.True(DateTime.UtcNow < until && !process.HasExited, $"no control \"{suffix}\" showed\n{Transcript()}");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>Waits for a report of the game's boxes made after this call.</summary>
    public async Task<Boxes> FreshBoxes()
    {
        long seen;
        lock (gate)
        {
            seen = boxesSeen;
        }

        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            lock (gate)
            {
                if (boxesSeen > seen && boxes is { } fresh)
                {
                    return fresh;
                }
            }

            Assert.True(DateTime.UtcNow < until && !process.HasExited, $"the game showed no boxes\n{Transcript()}");
            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }

    public void Click(Control control) => Click(control.Centre);

    /// <summary>A real press and release of the left button at a place in the window.</summary>
    public void Click((int X, int Y) at)
    {
        Assert.True(window is not null, "the window was not found yet");
        Xdotool.On(display, "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Xdotool.On(display, "click", "1");
    }

    /// <summary>Types text as real key presses (the window under the pointer has the keyboard).</summary>
    public void Type(string text) => Xdotool.On(display, "type", "--delay", "30", text);

    public void Key(string key) => Xdotool.On(display, "key", key);

    /// <summary>Waits for the game to end by itself and checks that it ended well.</summary>
    public async Task Exit()
    {
        var cancel = TestContext.Current.CancellationToken;
        bool ended = await process.WaitForExitAsync(cancel).WaitAsync(TimeSpan.FromSeconds(20), cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel);
        Assert.True(ended, "the game did not quit\n" + Transcript());
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{Transcript()}");
    }

    /// <summary>Everything the game printed so far, for a failure's message.</summary>
    public string Transcript() => string.Join('\n', transcript.TakeLast(60));

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }

        process.Dispose();
    }

    private static IReadOnlyList<Control> Parse(string line)
    {
        // "controls PATH@X,Y,W,H | PATH@X,Y,W,H"
        if (line.Length <= "controls ".Length)
        {
            return [];
        }

        var found = new List<Control>();
        foreach (var item in line["controls ".Length..].Split(" | "))
        {
            int at = item.LastIndexOf('@');
            var n = item[(at + 1)..].Split(',').Select(v => int.Parse(v, CultureInfo.InvariantCulture)).ToArray();
            found.Add(new Control(item[..at], (n[0], n[1], n[2], n[3])));
        }

        return found;
    }

    private static Boxes ParseBoxes(string line)
    {
        // "boxes stop=X,Y flowing=X,Y,WORD key=K,X,Y,WORD"
        var parts = line.Split(' ');
        var stop = parts[1]["stop=".Length..].Split(',');
        var flowing = parts[2]["flowing=".Length..].Split(',', 3);
        return new Boxes((Int(stop[0]), Int(stop[1])), (Int(flowing[0]), Int(flowing[1])), flowing[2]);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    private string Take(BlockingCollection<string> from, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            if (from.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                return line;
            }

            if (DateTime.UtcNow > until || process.HasExited)
            {
                break;
            }
        }

        throw new TimeoutException($"{what} never showed\n{Transcript()}");
    }

    private void Heard(string? line)
    {
        if (line is null)
        {
            return;
        }

        if (line.StartsWith("controls", StringComparison.Ordinal))
        {
            lock (gate)
            {
                controls = line;
            }
        }
        else if (line.StartsWith("boxes ", StringComparison.Ordinal))
        {
            var read = ParseBoxes(line);
            lock (gate)
            {
                boxes = read;
                boxesSeen++;
            }

            // Twice a second for the whole game: not worth keeping for a failure's message.
            return;
        }
        else if (line.StartsWith("pane-shot=", StringComparison.Ordinal))
        {
            paneShots.Add(line["pane-shot=".Length..]);
        }
        else if (line.StartsWith("shot=", StringComparison.Ordinal))
        {
            requestedShots.Add(line["shot=".Length..]);
        }

        transcript.Enqueue(line);
    }
}
