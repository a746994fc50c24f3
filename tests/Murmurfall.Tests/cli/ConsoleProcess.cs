using System.Diagnostics;

namespace Murmurfall.Tests;

/// <summary>
/// Runs the murmurfall executable in a child process, for what only a real process shows: its entry point, a real
/// pipe as standard output, a heap limit.
/// </summary>
public static class ConsoleProcess
{
    public sealed record Result(int Exit, string Out, string Err)
    {
        public override string ToString() => $"exit {Exit}\n--- stdout\n{Out}\n--- stderr\n{Err}";
    }

    /// <summary>The error a write to a closed pipe fails with here.</summary>
    public static IOException ClosedPipe() =>
        new("Broken pipe", OperatingSystem.IsWindows() ? unchecked((int)0x8007006D) : 32);

    /// <summary>
    /// Starts murmurfall with <paramref name="args"/>; <paramref name="readOut"/> gets its standard output as it
    /// comes and may close it early. Waits for the end (a minute at most, then the child is killed).
    /// </summary>
    public static Result Run(
        IEnumerable<string> args,
        IReadOnlyDictionary<string, string>? environment = null,
        Func<Stream, string>? readOut = null)
    {
        // The dotnet command line tells its children where its host is; otherwise the one on the PATH.
        string host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "murmurfall.dll"));
        foreach (string arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        using var process = Process.Start(info) ?? throw new InvalidOperationException("could not start murmurfall");
        process.StandardInput.Close();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        Stream stdout = process.StandardOutput.BaseStream;
        Task<string> output = Task.Run(() => readOut is null ? new StreamReader(stdout).ReadToEnd() : readOut(stdout));
        if (!process.WaitForExit(60_000))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return new Result(-1, output.Result, errors.Result + "\n(killed after a minute)");
        }

        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
