using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib.Tests;

/// <summary>
/// The real game started on the virtual screen with a screenshot of each menu pane it settles on: real clicks
/// go to its window through xdotool, and <see cref="Shot"/> waits for the picture of the pane expected next.
/// Disposing kills the game if it is still running.
/// </summary>
internal sealed class PaneWalk : IDisposable
{
    /// <summary>The menu's light ink.</summary>
    public static readonly Func<(byte R, byte G, byte B), bool> Bright = p => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>The warm face of the main buttons and the tiles' pills.</summary>
    public static readonly Func<(byte R, byte G, byte B), bool> Warm = p => p.R > 200 && p.G > 120 && p.B < 110;

    private readonly BlockingCollection<string> lines = [];
    private string? window;

    public PaneWalk(string folder)
    {
        string shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        Game = GameProcess.Start(null, "--data-dir", folder, "--pane-shots", shots);
        Game.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lines.Add(line);
            }
        };
        Game.BeginOutputReadLine();
        Errors = Game.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
    }

    public Process Game { get; }

    /// <summary>Everything the game wrote on standard error, once it has ended.</summary>
    public Task<string> Errors { get; }

    /// <summary>Skips the test where real clicks cannot be sent.</summary>
    public static void RequireClicks()
    {
        Probe.RequireDisplay();
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to send real clicks (.ci/run installs it)");
        }
    }

    /// <summary>A real click at a point of the game's window.</summary>
    public void Click(int x, int y, string button = "1")
    {
        Xdotool.Run("windowraise", Window);
        Xdotool.Run("mousemove", "--window", Window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        Xdotool.Run("click", button);
    }

    /// <summary>A real key press sent to the game's window.</summary>
    public void Key(string key)
    {
        Xdotool.Run("windowfocus", "--sync", Window);
        Xdotool.Run("key", "--window", Window, key);
    }

    /// <summary>Escape on home asks whether to quit, and Enter answers Quit: waits for the game to end with exit code 0.</summary>
    public async Task QuitFromHome()
    {
        var cancel = TestContext.Current.CancellationToken;
        Key("Escape");
        Shot("Quit");
        Key("Return");
        Assert.True(await Game.WaitForExitAsync(cancel).WaitAsync(TimeSpan.FromSeconds(20), cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel),
            "Escape on the home pane and Enter on its question did not quit");
        Assert.True(Game.ExitCode == 0, $"exit {Game.ExitCode}: {await Errors}");
    }

    // This game's own window: other window tests may have a "Murmurfall" window open on the same screen.
    private string Window => window ??= Xdotool.Run("search", "--all", "--pid", Game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
        .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

    /// <summary>Waits for the game's screenshot of the named pane and returns its path.</summary>
    public string Shot(string pane)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (lines.TryTake(out var line, until - DateTime.UtcNow))
        {
            if (line.StartsWith("pane-shot=", StringComparison.Ordinal))
            {
                string rest = line["pane-shot=".Length..];
                Assert.True(rest.StartsWith(pane + " ", StringComparison.Ordinal), $"expected the {pane} pane, the game showed {rest}");
                string path = rest[(pane.Length + 1)..];
                Assert.True(File.Exists(path), "no screenshot at " + path);
                return path;
            }
        }

        throw new TimeoutException($"the {pane} pane never showed");
    }

    public void Dispose()
    {
        if (!Game.HasExited)
        {
            Game.Kill(entireProcessTree: true);
            Game.WaitForExit(10_000);
        }

        Game.Dispose();
    }
}
