using System.Collections.Concurrent;
using System.Diagnostics;

namespace Platform.Raylib.Tests;

/// <summary>
/// The real game started on a data folder with its pane screenshots on (the hidden --pane-shots option), its
/// standard output read line by line so a test can wait for the picture of each pane it walks to.
/// </summary>
internal sealed class MenuGame : IDisposable
{
    private readonly BlockingCollection<string> lines = new();

    public MenuGame(string dataFolder, string shots)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Probe.AppPath, "--data-dir", dataFolder, "--pane-shots", shots })
        {
            info.ArgumentList.Add(arg);
        }

        Process = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line)
            {
                lines.Add(line);
            }
        };
        Process.BeginOutputReadLine();
        Errors = Process.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
    }

    public Process Process { get; }

    /// <summary>Everything the game wrote on standard error, once it has ended.</summary>
    public Task<string> Errors { get; }

    /// <summary>Waits for the game's screenshot of the named pane and returns its path.</summary>
    public string Shot(string pane) => Shot(lines, pane);

    /// <summary>Waits for the screenshot of the named pane among the lines a game printed and returns its path.</summary>
    public static string Shot(BlockingCollection<string> lines, string pane)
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

    /// <summary>Escape on home quits: waits for the game to end with exit code 0.</summary>
    public async Task QuitFromHome()
    {
        var cancel = TestContext.Current.CancellationToken;
        Xdotool.Run("key", "Escape");
        Assert.True(await Process.WaitForExitAsync(cancel).WaitAsync(TimeSpan.FromSeconds(20), cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel),
            "Escape on the home pane did not quit");
        Assert.True(Process.ExitCode == 0, $"exit {Process.ExitCode}: {await Errors}");
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
            Process.WaitForExit(10_000);
        }

        Process.Dispose();
    }
}
