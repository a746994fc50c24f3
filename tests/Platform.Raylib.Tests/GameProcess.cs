using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib.Tests;

/// <summary>The real game started in a child process on a given X display, its output and errors read by the test.</summary>
internal static class GameProcess
{
    /// <summary>Starts the app with <paramref name="args"/> on <paramref name="display"/>, its standard output and error redirected.</summary>
    public static Process Start(string? display, params string[] args) =>
        Process.Start(Info(display, args)) ?? throw new InvalidOperationException("could not start the game");

    /// <summary>
    /// How the app is started: through the test's own dotnet host, on <paramref name="display"/> (the inherited
    /// one for null), its standard output and error redirected.
    /// </summary>
    public static ProcessStartInfo Info(string? display, params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        info.ArgumentList.Add(Probe.AppPath);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    /// <summary>Closes the game's window as a player would and checks that the game then ends cleanly.</summary>
    public static async Task CloseWindow(Process game, string display, Task<string> errors, CancellationToken cancel)
    {
        string window = Xdotool.On(display, "search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        Assert.True(XWindow.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture), display), "the close request could not be sent");
        Assert.True(await game.WaitForExitAsync(cancel).WaitAsync(TimeSpan.FromSeconds(20), cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel),
            "the game did not quit when its window was closed");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");
    }

    /// <summary>Ends a game that is still running (after a failed check).</summary>
    public static void Stop(Process game)
    {
        if (!game.HasExited)
        {
            game.Kill(entireProcessTree: true);
            game.WaitForExit(10_000);
        }
    }
}
