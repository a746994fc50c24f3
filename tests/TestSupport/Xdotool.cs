using System.Diagnostics;

namespace TestSupport;

/// <summary>Runs xdotool, which sends real X events to a screen, and fails the test when it fails.</summary>
public static class Xdotool
{
    /// <summary>Runs it against the given X display (the test's private screen).</summary>
    public static string On(string display, params string[] args)
    {
        var (output, error) = Try(display, args);
        Assert.True(error is null, $"xdotool {string.Join(' ', args)} failed: {error}");
        return output;
    }

    /// <summary>Runs it and gives its output, and its error text when it failed (else null).</summary>
    public static (string Output, string? Error) Try(string display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        using var run = Process.Start(info)!;
        var error = run.StandardError.ReadToEndAsync();
        string output = run.StandardOutput.ReadToEnd();
        run.WaitForExit();
        return (output, run.ExitCode == 0 ? null : error.Result + $" (exit {run.ExitCode})");
    }
}
