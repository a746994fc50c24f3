using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Real X input on the real window: xdotool clicks and taps keys with no delay between press and release, so
/// both land between two frames, which raylib's per-frame state cannot see, and turns the wheel notch after notch
/// (raylib keeps the last of a frame), and types with a Backspace in between. Every one must still arrive, typed
/// text in its place among the keys. It runs
/// alone: another test's window mapped over this one mid-burst would take the clicks and the keyboard focus.
/// </summary>
[Collection(nameof(InputWindowTests))]
[CollectionDefinition(nameof(InputWindowTests), DisableParallelization = true)]
public sealed partial class InputWindowTests
{
    private const int Taps = 20;

    [Fact]
    public async Task Clicks_key_taps_and_wheel_notches_shorter_than_a_frame_all_arrive()
    {
        Probe.RequireDisplay();
        if (!OnPath("xdotool"))
        {
            Assert.Skip("xdotool is not installed: the input window test needs it to send real X events (.ci/run installs it)");
        }

        var (host, args) = ProbeCommand("input");
        var info = new ProcessStartInfo(host) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var probe = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
        var cancel = TestContext.Current.CancellationToken;
        var errors = probe.StandardError.ReadToEndAsync(cancel);
        try
        {
            string? ready = await ReadLineWithin(probe, line => line.StartsWith("ready"), TimeSpan.FromSeconds(60), cancel);
            Assert.True(ready is not null, "the probe never said it was ready");
            Assert.Contains("hooked=True", ready);

            string window = Xdotool.Run("search", "--name", "^input probe$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Xdotool.Run("windowraise", window);
            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Run("mousemove", "--window", window, "300", "300");
            Xdotool.Run("click", "--repeat", Taps.ToString(), "--delay", "0", "1");
            for (int i = 0; i < Taps; i++)
            {
                Xdotool.Run("key", "--delay", "0", "a");
            }

            // X reports wheel notches as presses of buttons 4 (up) and 5 (down).
            Xdotool.Run("click", "--repeat", Taps.ToString(), "--delay", "0", "5");

            // Typing, a Backspace and more typing in one burst: the Backspace must take the "y", not an earlier letter.
            Xdotool.Run("key", "--delay", "0", "x", "y", "BackSpace", "z");

            await Task.Delay(500, cancel);
            probe.StandardInput.WriteLine("done");
            string? counts = await ReadLineWithin(probe, line => line.StartsWith("clicks="), TimeSpan.FromSeconds(30), cancel);
            Assert.True(counts is not null, "the probe printed no counts; stderr: " + (probe.HasExited ? await errors : ""));
            var match = CountsPattern().Match(counts);
            Assert.True(match.Success, counts);
            Assert.Equal((Taps, Taps, -Taps), (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value), int.Parse(match.Groups[3].Value)));
            string? text = await ReadLineWithin(probe, line => line.StartsWith("text="), TimeSpan.FromSeconds(10), cancel);
            Assert.Equal("text=" + new string('a', Taps) + "xz", text);
        }
        finally
        {
            if (!probe.WaitForExit(10_000))
            {
                probe.Kill(entireProcessTree: true);
            }
        }
    }

    [GeneratedRegex(@"clicks=(\d+) keys=(\d+) wheel=(-?\d+)")]
    private static partial Regex CountsPattern();

    private static (string Host, string[] Args) ProbeCommand(string mode)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        return (host, [Probe.Path, mode]);
    }

    private static async Task<string?> ReadLineWithin(Process process, Func<string, bool> wanted, TimeSpan limit, CancellationToken cancel)
    {
        var reading = Task.Run(() =>
        {
            for (var line = process.StandardOutput.ReadLine(); line is not null; line = process.StandardOutput.ReadLine())
            {
                if (wanted(line))
                {
                    return line;
                }
            }

            return null;
        }, cancel);
        try
        {
            return await reading.WaitAsync(limit, cancel);
        }
        catch (TimeoutException)
        {
            return null;
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, tool)));
}
