using System.Diagnostics;

namespace Platform.Raylib.Tests;

/// <summary>Runs the probe helper in a child process with a time limit and collects what it printed.</summary>
internal static class Probe
{
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut)
    {
        public override string ToString() =>
            $"exit {ExitCode}{(TimedOut ? " (timed out)" : string.Empty)}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    public static string Path => System.IO.Path.Combine(AppContext.BaseDirectory, "RaylibProbe.dll");

    /// <summary>The game itself, built beside the tests, as a player starts it.</summary>
    public static string AppPath => System.IO.Path.Combine(AppContext.BaseDirectory, "murmurfall.dll");

    /// <summary>Runs the probe (or another program built beside the tests, such as <see cref="AppPath"/>).</summary>
    public static Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60, string? program = null)
    {
        // The dotnet command line tells its children where its host is; otherwise the one on the PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program ?? Path);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start the probe");
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var timedOut = !process.WaitForExit(timeoutSeconds * 1000);
        if (timedOut)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }

        return new Result(timedOut ? -1 : process.ExitCode, output.Result, errors.Result, timedOut);
    }

    /// <summary>
    /// Runs one of the probe's drawing modes, which saves a screenshot, and reads it; fails with the probe's
    /// output when it could not, or when it fell back from the system font.
    /// </summary>
    public static Png Screenshot(string mode, params string[] extra)
    {
        var path = System.IO.Path.Combine(Directory.CreateTempSubdirectory(mode + "-window-test-").FullName, mode + ".png");
        var result = Run([mode, path, .. extra], timeoutSeconds: 90);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return Png.Read(path);
    }

    /// <summary>The "key=value" lines a probe printed.</summary>
    public static Dictionary<string, string> Values(Result result) =>
        result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(line => line.Contains('='))
            .Select(line => line.Split('=', 2))
            .ToDictionary(parts => parts[0], parts => parts[1]);

    /// <summary>A value made once by a window probe, after skipping the calling test when there is no display.</summary>
    public static T Displayed<T>(Lazy<T> value)
    {
        RequireDisplay();
        return value.Value;
    }

    /// <summary>Skips the calling test when no X display is there for a window.</summary>
    public static void RequireDisplay()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Assert.Skip("no DISPLAY: window tests need an X server (run under xvfb-run, as .ci/run does)");
        }
    }
}
