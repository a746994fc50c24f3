using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace TestSupport;

/// <summary>
/// The one way window tests run a window: a program built beside the tests (the game or a probe) started on a
/// private X screen of the size the test needs, its output read line by line, its window found by its process,
/// real clicks and keys sent to it with xdotool, and the whole process tree stopped when disposed. Every wait is
/// for a state (a line printed, the process ended, a condition that holds) with a generous limit, and a failure
/// says what the program printed.
/// </summary>
public sealed partial class WindowDriver : IDisposable
{
    /// <summary>How long a wait for a state lasts before the test fails: long, since a loaded machine is slow.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(180);

    private readonly Process process;
    private readonly XServer screen;
    private readonly string windowName;
    private readonly Func<string, bool> quiet;
    private readonly List<string> lines = [];
    private readonly StringBuilder errors = new();
    private readonly Dictionary<string, int> cursors = [];
    private readonly Lock gate = new();
    private bool outputEnded;
    private string? window;
    private bool focused;

    private WindowDriver(Process process, XServer screen, Options options)
    {
        this.process = process;
        this.screen = screen;
        windowName = options.WindowName;
        quiet = options.Quiet ?? (_ => false);
    }

    /// <summary>How a program is started.</summary>
    public sealed record Options
    {
        /// <summary>The size of the private screen started for it.</summary>
        public (int Width, int Height) Screen { get; init; } = (1600, 900);

        /// <summary>Keys held down repeat as on a desktop (off by default, see <see cref="XServer.Start"/>).</summary>
        public bool KeyRepeat { get; init; }

        /// <summary>More environment for the program (a sound server, a data folder).</summary>
        public IReadOnlyDictionary<string, string?>? Environment { get; init; }

        /// <summary>The test sends real clicks and keys: it skips where xdotool is missing.</summary>
        public bool Input { get; init; }

        /// <summary>The program reads lines the test writes with <see cref="Send"/>.</summary>
        public bool Stdin { get; init; }

        /// <summary>The title of the program's window, as a pattern for xdotool.</summary>
        public string WindowName { get; init; } = "^Murmurfall$";

        /// <summary>Lines printed so often that a failure's message would drown in them.</summary>
        public Func<string, bool>? Quiet { get; init; }
    }

    /// <summary>What a program run to its end printed, and how it ended.</summary>
    public sealed record Result(int ExitCode, string Output, string Errors, bool TimedOut)
    {
        /// <summary>The "key=value" lines of the output.</summary>
        public Dictionary<string, string> Values() =>
            Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(line => line.Contains('='))
                .Select(line => line.Split('=', 2))
                .ToDictionary(parts => parts[0], parts => parts[1]);

        public override string ToString() =>
            $"exit {ExitCode}{(TimedOut ? " (timed out)" : string.Empty)}\n--- stdout\n{Output}\n--- stderr\n{Errors}";
    }

    /// <summary>The DISPLAY the program runs on.</summary>
    public string Display => screen.Display;

    public int ProcessId => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Starts <paramref name="program"/> (a .dll beside the tests) with <paramref name="args"/> on a private screen.</summary>
    public static WindowDriver Start(string program, IEnumerable<string> args, Options? options = null)
    {
        options ??= new Options();
        if (options.Input)
        {
            Tools.RequireInput();
        }
        else
        {
            Tools.RequireScreen();
        }

        var screen = XServer.Start(options.Screen.Width, options.Screen.Height, options.KeyRepeat);
        var info = new ProcessStartInfo(Tools.DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = options.Stdin,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in options.Environment ?? new Dictionary<string, string?>())
        {
            info.Environment[key] = value;
        }

        info.Environment["DISPLAY"] = screen.Display;
        // Mesa's software renderer starts a thread per core in every window; with many windows open at once those
        // only crowd each other (and the sound tests' real-time threads) out.
        if (!info.Environment.ContainsKey("LP_NUM_THREADS"))
        {
            info.Environment["LP_NUM_THREADS"] = "2";
        }

        // The process tree is killed at the end: a killed runtime leaves its debugging pipes in the temp folder.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";

        // X only: a desktop's Wayland session must not draw the window somewhere else.
        info.Environment.Remove("WAYLAND_DISPLAY");
        Process started;
        try
        {
            started = Process.Start(info) ?? throw new InvalidOperationException("could not start " + program);
        }
        catch
        {
            screen.Dispose();
            throw;
        }

        var driver = new WindowDriver(started, screen, options);
        started.OutputDataReceived += (_, e) => driver.Heard(e.Data);
        started.ErrorDataReceived += (_, e) => driver.HeardError(e.Data);
        started.BeginOutputReadLine();
        started.BeginErrorReadLine();
        return driver;
    }

    /// <summary>
    /// Runs a program to its end on a private screen; one that is still running after
    /// <paramref name="timeoutSeconds"/> (a hang, not a slow machine) is stopped.
    /// </summary>
    public static Result Run(string program, IEnumerable<string> args, Options? options = null, int timeoutSeconds = 300)
    {
        using var driver = Start(program, args, options);
        bool timedOut = !driver.process.WaitForExit(timeoutSeconds * 1000);
        if (timedOut)
        {
            driver.Stop();
        }
        else
        {
            // The parameterless wait also waits for the output to be read to its end.
            driver.process.WaitForExit();
        }

        return new Result(timedOut ? -1 : driver.process.ExitCode, driver.Output(), driver.Errors(), timedOut);
    }

    /// <summary>Everything printed on standard output so far, one line each.</summary>
    public string Output()
    {
        lock (gate)
        {
            return string.Concat(lines.Select(l => l + "\n"));
        }
    }

    /// <summary>Everything printed on standard error so far.</summary>
    public string Errors()
    {
        lock (gate)
        {
            return errors.ToString();
        }
    }

    /// <summary>
    /// Waits for the next line that starts with <paramref name="prefix"/> after the last one this returned for the
    /// same prefix, and returns it whole.
    /// </summary>
    public Task<string> Next(string prefix) => Next(prefix, "a line \"" + prefix + "...\"");

    public async Task<string> Next(string prefix, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            lock (gate)
            {
                int from = cursors.GetValueOrDefault(prefix);
                for (int i = from; i < lines.Count; i++)
                {
                    if (lines[i].StartsWith(prefix, StringComparison.Ordinal))
                    {
                        cursors[prefix] = i + 1;
                        return lines[i];
                    }
                }

                cursors[prefix] = lines.Count;
                if (outputEnded)
                {
                    break;
                }
            }

            if (DateTime.UtcNow > until)
            {
                break;
            }

            await Task.Delay(20, TestContext.Current.CancellationToken);
        }

        Assert.Fail($"{what} never showed\n{Transcript()}");
        return "";
    }

    /// <summary>Waits for a line starting with <paramref name="prefix"/> printed after this call began.</summary>
    public Task<string> Fresh(string prefix, string what)
    {
        lock (gate)
        {
            cursors[prefix] = lines.Count;
        }

        return Next(prefix, what);
    }

    /// <summary>The last line printed so far that starts with <paramref name="prefix"/>, or null.</summary>
    public string? Latest(string prefix)
    {
        lock (gate)
        {
            return lines.LastOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal));
        }
    }

    /// <summary>Waits until <paramref name="probe"/> gives a value (it may read what the program writes).</summary>
    public async Task<T> Until<T>(Func<T?> probe, string failure)
        where T : class
    {
        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            if (probe() is { } value)
            {
                return value;
            }

            if (DateTime.UtcNow > until)
            {
                Assert.Fail($"{failure}\n{Transcript()}");
            }

            await Task.Delay(50, TestContext.Current.CancellationToken);
        }
    }

    /// <summary>Waits until <paramref name="done"/> holds; false when it never did.</summary>
    public async Task<bool> Eventually(Func<bool> done)
    {
        var until = DateTime.UtcNow + Patience;
        while (!done())
        {
            if (DateTime.UtcNow > until)
            {
                return false;
            }

            await Task.Delay(50, TestContext.Current.CancellationToken);
        }

        return true;
    }

    /// <summary>Writes a line to the program's standard input.</summary>
    public void Send(string line)
    {
        process.StandardInput.WriteLine(line);
        process.StandardInput.Flush();
    }

    /// <summary>Waits for the program to end by itself, and checks that it ended with exit code 0.</summary>
    public async Task Exit(string what = "the program did not end")
    {
        var cancel = TestContext.Current.CancellationToken;
        bool ended = await process.WaitForExitAsync(cancel).WaitAsync(Patience, cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel);
        Assert.True(ended, what + "\n" + Transcript());
        Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{Transcript()}");
    }

    /// <summary>Asks the window to close as a window manager's close button does, and checks that the program then ends well.</summary>
    public Task Close()
    {
        RequestClose();
        return Exit("the program did not quit when its window was closed");
    }

    /// <summary>Presses the window's close button, as the window manager would, without waiting for anything.</summary>
    public void RequestClose() =>
        Assert.True(XWindow.RequestClose(ulong.Parse(Window(), CultureInfo.InvariantCulture), Display), "the close request could not be sent");

    /// <summary>What the program printed lately, for a failure's message.</summary>
    public string Transcript()
    {
        lock (gate)
        {
            var shown = lines.Where(l => !quiet(l)).TakeLast(60);
            string err = errors.ToString();
            return string.Join('\n', shown) + (err.Length > 0 ? "\n--- stderr\n" + err[Math.Max(0, err.Length - 4000)..] : "");
        }
    }

    /// <summary>Ends the program's whole process tree if it still runs.</summary>
    public void Stop()
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException)
        {
            // It ended between the check and the kill.
        }
    }

    public void Dispose()
    {
        Stop();
        process.Dispose();
        screen.Dispose();
    }

    private void Heard(string? line)
    {
        lock (gate)
        {
            if (line is null)
            {
                outputEnded = true;
            }
            else
            {
                lines.Add(line);
            }
        }
    }

    private void HeardError(string? line)
    {
        // The sound library's complaints about a missing card say nothing about the program.
        if (line is not null && !line.StartsWith("ALSA lib ", StringComparison.Ordinal))
        {
            lock (gate)
            {
                errors.Append(line).Append('\n');
            }
        }
    }
}
