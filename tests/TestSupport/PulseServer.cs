using System.Diagnostics;

namespace TestSupport;

/// <summary>
/// A private PulseAudio daemon with one null sink: a real, paced output device whose monitor can be recorded.
/// It lives in its own runtime folder, so it never meets a desktop's sound server, and is stopped by its process id.
/// </summary>
public sealed class PulseServer : IDisposable
{
    public const int Rate = 44100;

    private readonly string folder;
    private readonly int pid;

    private PulseServer(string folder, int pid, string sink)
    {
        this.folder = folder;
        this.pid = pid;
        Sink = sink;
    }

    public string Sink { get; }

    /// <summary>Environment for clients of this daemon (the probe and the recorder).</summary>
    public Dictionary<string, string?> ClientEnvironment => new()
    {
        ["XDG_RUNTIME_DIR"] = folder,
        ["HOME"] = folder,
        ["PULSE_SERVER"] = "unix:" + System.IO.Path.Combine(folder, "pulse", "native"),
        ["PULSE_SINK"] = Sink,
        // A fifth of a second of sound queued at the server: a player that is held up for a moment on a busy
        // machine leaves no gap in what the sink plays (the recording is only later, not different).
        ["PULSE_LATENCY_MSEC"] = "200",
    };

    /// <summary>Starts a daemon, or skips the calling test when PulseAudio's programs are missing.</summary>
    public static PulseServer Start()
    {
        if (!Tools.OnPath("pulseaudio") || !Tools.OnPath("parec"))
        {
            Assert.Skip("pulseaudio and parec are not installed (Debian: pulseaudio, pulseaudio-utils); .ci/run installs them");
        }

        var folder = Directory.CreateTempSubdirectory("pulse-test-").FullName;
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        var sink = "testsink";
        var info = new ProcessStartInfo("pulseaudio")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var arg in new[]
        {
            "--daemonize=yes", "--exit-idle-time=-1", "-n",
            $"--load=module-null-sink sink_name={sink}", "--load=module-native-protocol-unix",
        })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["XDG_RUNTIME_DIR"] = folder;
        info.Environment["HOME"] = folder;
        using (var starter = Process.Start(info)!)
        {
            var errors = starter.StandardError.ReadToEndAsync();
            starter.StandardOutput.ReadToEnd();
            starter.WaitForExit(20_000);
            if (!starter.HasExited || starter.ExitCode != 0)
            {
                throw new InvalidOperationException($"pulseaudio did not start: {errors.Result}");
            }
        }

        // The daemonized server writes its pid and socket once it is up.
        var pidFile = System.IO.Path.Combine(folder, "pulse", "pid");
        var socket = System.IO.Path.Combine(folder, "pulse", "native");
        for (var i = 0; i < 200 && !(File.Exists(pidFile) && File.Exists(socket)); i++)
        {
            Thread.Sleep(50);
        }

        var pid = int.Parse(File.ReadAllText(pidFile).Trim(), System.Globalization.CultureInfo.InvariantCulture);
        return new PulseServer(folder, pid, sink);
    }

    /// <summary>An environment in which neither PulseAudio nor ALSA (nor JACK) offers any device.</summary>
    public static Dictionary<string, string?> NoSoundDevice()
    {
        var folder = TempDir.ForTest("no-sound-");
        var alsaConfig = System.IO.Path.Combine(folder, "asound.conf");
        File.WriteAllText(alsaConfig, "# no devices\n");
        var pulseConfig = System.IO.Path.Combine(folder, "client.conf");
        File.WriteAllText(pulseConfig, "autospawn = no\n");
        return new Dictionary<string, string?>
        {
            ["PULSE_SERVER"] = "unix:" + System.IO.Path.Combine(folder, "nothing-here"),
            ["PULSE_CLIENTCONFIG"] = pulseConfig,
            ["ALSA_CONFIG_PATH"] = alsaConfig,
            ["XDG_RUNTIME_DIR"] = folder,
            ["JACK_NO_START_SERVER"] = "1",
        };
    }

    /// <summary>Starts recording the sink's monitor as mono 16-bit samples at <see cref="Rate"/>.</summary>
    public Recorder Record() => new(this);

    public void Dispose()
    {
        try
        {
            using var daemon = Process.GetProcessById(pid);
            daemon.Kill();
            daemon.WaitForExit(10_000);
        }
        catch (ArgumentException)
        {
            // already gone
        }

        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A running <c>parec</c> on the sink's monitor; <see cref="Finish"/> stops it and returns the samples.</summary>
    public sealed class Recorder : IDisposable
    {
        private readonly Process process;
        private readonly MemoryStream buffer = new();
        private readonly Task copy;

        internal Recorder(PulseServer server)
        {
            var info = new ProcessStartInfo("parec")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[]
            {
                "-d", server.Sink + ".monitor", "--raw", "--format=s16le", $"--rate={Rate}", "--channels=1", "--latency-msec=20",
            })
            {
                info.ArgumentList.Add(arg);
            }

            foreach (var (key, value) in server.ClientEnvironment)
            {
                info.Environment[key] = value;
            }

            process = Process.Start(info)!;
            _ = process.StandardError.ReadToEndAsync();
            copy = process.StandardOutput.BaseStream.CopyToAsync(buffer);
        }

        public short[] Finish()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.WaitForExit(10_000);
            copy.Wait(10_000);
            var bytes = buffer.ToArray();
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return samples;
        }

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }

            process.Dispose();
        }
    }
}
