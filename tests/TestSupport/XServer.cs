using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A private virtual X screen of the size a window test needs. Each test has its own, so no other test's window
/// lies over its window, takes its clicks or its clipboard, or changes what the display reports (its DPI), and the
/// size of whatever display the run happens to have does not matter. Stopped by its process when disposed.
/// </summary>
public sealed class XServer : IDisposable
{
    private readonly Process process;

    private XServer(Process process, string display)
    {
        this.process = process;
        Display = display;
    }

    /// <summary>The DISPLAY value for its clients.</summary>
    public string Display { get; }

    /// <summary>
    /// Starts a screen of the given size, or skips the calling test when Xvfb is not installed. Its keys do not
    /// repeat unless asked: on a busy machine a key sent by xdotool can stay down long enough to repeat.
    /// </summary>
    public static XServer Start(int width, int height, bool keyRepeat = false)
    {
        Tools.RequireScreen();

        var info = new ProcessStartInfo("Xvfb")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };

        // -displayfd picks a free display and writes its number to the given descriptor (here standard output).
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
        {
            info.ArgumentList.Add(arg);
        }

        info.ArgumentList.Add(keyRepeat ? "r" : "-r");

        var process = Process.Start(info) ?? throw new InvalidOperationException("could not start Xvfb");
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var line = process.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var number))
        {
            process.Kill();
            process.WaitForExit();
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        return new XServer(process, ":" + number);
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
    }
}
