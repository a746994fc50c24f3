namespace Platform.Raylib.Tests;

/// <summary>The probe helper, run in a child process on a private screen through the window-test driver.</summary>
internal static class Probe
{
    public static string Path => Tools.Beside("RaylibProbe.dll");

    /// <summary>Runs the probe on a private screen (1600x900 unless the options say otherwise).</summary>
    public static WindowDriver.Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null, WindowDriver.Options? options = null) =>
        WindowDriver.Run(Path, args, (options ?? new WindowDriver.Options()) with { Environment = environment ?? options?.Environment });

    /// <summary>
    /// Runs one of the probe's drawing modes, which saves a screenshot, and reads it; fails with the probe's
    /// output when it could not, or when it fell back from the system font.
    /// </summary>
    public static Png Screenshot(string mode, params string[] extra)
    {
        var path = System.IO.Path.Combine(TempDir.ForTest(mode + "-window-test-"), mode + ".png");
        var result = Run([mode, path, .. extra]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return Png.Read(path);
    }

    /// <summary>The "key=value" lines a probe printed.</summary>
    public static Dictionary<string, string> Values(WindowDriver.Result result) => result.Values();

    /// <summary>A value made once by a window probe, after skipping the calling test where no private screen can be started.</summary>
    public static T Displayed<T>(Lazy<T> value) => Tools.Displayed(value);
}
