using System.Diagnostics;

namespace Platform.Raylib.Tests;

/// <summary>Runs xdotool, which sends real X events to the virtual screen, and fails the test when it fails.</summary>
internal static class Xdotool
{
    public static string Run(params string[] args) => On(null, args);

    /// <summary>Runs it against the given X display (a private screen), or the inherited one for null.</summary>
    public static string On(string? display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (display is not null)
        {
            info.Environment["DISPLAY"] = display;
        }

        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var run = Process.Start(info)!;
        string output = run.StandardOutput.ReadToEnd();
        string error = run.StandardError.ReadToEnd();
        run.WaitForExit();
        Assert.True(run.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }
}
