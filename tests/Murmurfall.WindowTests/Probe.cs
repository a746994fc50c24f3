namespace Murmurfall.WindowTests;

/// <summary>The app's probe helper (its parts on the real backend), run in a child process on a private screen.</summary>
internal static class Probe
{
    public static string Path => Tools.Beside("GameProbe.dll");

    /// <summary>Runs the probe on a private 1600x900 screen.</summary>
    public static WindowDriver.Result Run(IReadOnlyList<string> args, IReadOnlyDictionary<string, string?>? environment = null) =>
        WindowDriver.Run(Path, args, new WindowDriver.Options { Environment = environment });

    /// <summary>The "key=value" lines a probe printed.</summary>
    public static Dictionary<string, string> Values(WindowDriver.Result result) => result.Values();

    /// <summary>A value made once by a probe run, after skipping the calling test where no private screen can be started.</summary>
    public static T Displayed<T>(Lazy<T> value) => Tools.Displayed(value);
}
