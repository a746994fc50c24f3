namespace TestSupport;

/// <summary>The programs the window tests run, and the one place that skips a test when one is missing.</summary>
public static class Tools
{
    /// <summary>The dotnet host that runs this test (the command line names it to its children), else the one on the PATH.</summary>
    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";

    /// <summary>A program built beside the running tests (a probe, or the game itself).</summary>
    public static string Beside(string file) => Path.Combine(AppContext.BaseDirectory, file);

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    /// <summary>Skips the calling test where no private X screen can be started.</summary>
    public static void RequireScreen()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("window tests run their windows on a private Xvfb screen, which is arranged for Linux only");
        }

        if (!OnPath("Xvfb"))
        {
            Assert.Skip("Xvfb is not installed (Debian: xvfb): window tests start a private screen with it; .ci/run installs it");
        }
    }

    /// <summary>Skips the calling test where real clicks and keys cannot be sent to a window.</summary>
    public static void RequireInput()
    {
        RequireScreen();
        if (!OnPath("xdotool"))
        {
            Assert.Skip("xdotool is not installed (Debian: xdotool): this test sends real X events with it; .ci/run installs it");
        }
    }

    /// <summary>A value made once by a window run, after skipping the calling test where no private screen can be started.</summary>
    public static T Displayed<T>(Lazy<T> value)
    {
        RequireScreen();
        return value.Value;
    }
}
