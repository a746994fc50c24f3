/*
 * Checks by measurement that menu music reaches the sound device and that a mute stops it. Three
 * tests run the `menu-music` probe and one runs the game's window. In the recorded tests a private
 * PulseServer starts first, then its recorder, then the child process with the server's
 * environment, and the samples are taken before either is disposed. The child's printed output
 * tells what it believes it played, and the samples tell what arrived. Each run gets a test data
 * folder, so a mute stored for one stays out of the others.
 */
using Platform;

namespace Murmurfall.WindowTests;

/// <summary>
/// The app's menu music on the real backend, recorded from a PulseAudio null sink: the synthesized loop played by
/// the sound manager is heard, with the notes of its first chord, and a stored mute keeps the sink silent; the
/// game started as a player starts it plays it too, unless muted.
/// </summary>
[Collection(nameof(SoundRecordings))]
public sealed class MenuMusicTests
{
    private const int Rate = PulseServer.Rate;

    [Fact]
    public void The_menu_loop_is_heard_with_the_notes_of_its_first_chord()
    {
        var (result, samples) = PlayMenu(muted: false);
        Assert.Contains("music clip=ambient loop", result.Output);
        Assert.Contains("playing=True loop=True volume=1 master=1 listener=1", result.Output);
        Assert.Contains("still playing=True", result.Output);

        // The recorder runs before the probe starts, so the music's onset is read from the samples
        // and the later windows count from it.
        var sounds = Signal.Sounds(samples, Rate, threshold: 300, joinGap: 0.5);
        Assert.True(sounds.Count >= 1, "nothing was heard");
        var (start, end) = sounds[0];
        // Both figures belong together: the loudness window below ends 5.5 s after the start, so a
        // shorter sound would mix silence into it.
        Assert.True(end - start > 5.5, $"the music stopped after {end - start:0.0} s");
        Assert.InRange(Signal.Rms(samples, Rate, start + 0.5, start + 5.5), 1000, 12000);

        // Between the fades the first chord sounds alone (with its arpeggio): its pitch classes carry the energy,
        // the others of the twelve hardly any.
        var loop = new AmbientLoop();
        // A margin of 0.2 s keeps clear of both fades. With an 8 s chord and 1 s fades, the window
        // would run from 1.2 s to 6.8 s after the start.
        var from = start + loop.FadeSeconds + 0.2;
        var to = start + loop.ChordSeconds - loop.FadeSeconds - 0.2;
        // Zero entries must go before the modulo, or they would count as pitch class 0 and put
        // that class in the chord.
        var played = loop.Chords[0].Concat(loop.Arpeggios[0]).Where(n => n > 0).Select(n => n % 12).ToHashSet();
        double inChord = 0, outside = 0;
        int inCount = 0, outCount = 0;
        // These 55 notes cover classes 0 to 6 five times and 7 to 11 four times, so the sums are
        // compared as averages per note.
        for (var midi = 36; midi <= 90; midi++)
        {
            var power = Signal.Power(samples, Rate, from, to, AmbientLoop.Hz(midi));
            if (played.Contains(midi % 12))
            {
                inChord += power;
                inCount++;
            }
            else
            {
                outside += power;
                outCount++;
            }
        }

        var ratio = inChord / inCount / (outside / outCount);
        Assert.True(ratio > 10, $"notes of the chord {ratio:0.0} times as strong as the others");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menu_music_is_heard_on_the_sound_device_unless_MuteAudio_is_set(bool muted)
    {
        var folder = TempDir.ForTest("game-music-");
        if (muted)
        {
            var config = Path.Combine(folder, "config");
            Directory.CreateDirectory(config);
            File.WriteAllText(Path.Combine(config, "prefs.json"), """{"ints":{"MuteAudio":1}}""");
        }

        // Declared outside the using block so that the server and recorder are already closed when
        // the checks run.
        short[] samples;
        WindowDriver.Result result;
        using (var server = PulseServer.Start())
        using (var recorder = server.Record())
        {
            // About four seconds of the menu: the loop is made on a worker at start, then plays.
            result = GameWindow.Run(["--data-dir", folder, "--exit-after-frames", "240"], server.ClientEnvironment);
            samples = recorder.Finish();
        }

        Assert.True(result.ExitCode == 0, result.ToString());
        // Without this, a missing sound device would let the muted case pass for the wrong reason.
        Assert.DoesNotContain("running silent", result.Errors);
        double seconds = samples.Length / (double)PulseServer.Rate;
        Assert.True(seconds > 2, $"recorded only {seconds:0.00} s");
        double loudness = Signal.Rms(samples, PulseServer.Rate, 0, seconds);
        if (muted)
        {
            Assert.True(loudness < 5, $"muted, yet the sink played at RMS {loudness:0.0}");
        }
        else
        {
            // The music must be playing by the last second of the run, steadily, not a click.
            double late = Signal.Rms(samples, PulseServer.Rate, Math.Max(0, seconds - 1.5), seconds - 0.3);
            Assert.True(late > 100, $"the menu's music was not heard (RMS {late:0.0} near the end, {loudness:0.0} overall)");
        }
    }

    [Fact]
    public void With_the_mute_preference_stored_the_sink_stays_silent()
    {
        var (result, samples) = PlayMenu(muted: true);
        Assert.Contains("music clip=ambient loop", result.Output);
        Assert.Contains("master=0 listener=0", result.Output);
        // A recording of under five seconds would prove little about silence, and Max throws on an
        // empty one.
        Assert.True(samples.Length > Rate * 5, $"only {samples.Length} samples recorded");
        // Widened to int first, since Math.Abs throws for the short -32768.
        var loudest = samples.Max(s => Math.Abs((int)s));
        Assert.True(loudest <= 2, $"the sink played up to {loudest}");
    }

    [Fact]
    public void Without_any_sound_device_the_menu_runs_silent_after_one_warning()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("taking every sound device away is arranged for Linux only");
        }

        var environment = PulseServer.NoSoundDevice();
        environment[AppPaths.DATA_DIR_VARIABLE] = TempDir.ForTest("menu-music-");
        var result = Probe.Run(["menu-music"], environment);
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("audio ready=False", result.Output);
        Assert.Contains("music clip=ambient loop", result.Output);
        Assert.Contains("still playing=False", result.Output);
        // Warnings and errors are counted together, so a second complaint of either kind fails the
        // test.
        var complaints = result.Errors.Split('\n').Where(line => line.StartsWith("[warning]", StringComparison.Ordinal) || line.StartsWith("[error]", StringComparison.Ordinal)).ToList();
        Assert.True(complaints.Count == 1 && complaints[0].Contains("running silent", StringComparison.Ordinal), result.ToString());
    }

    private static (WindowDriver.Result Result, short[] Samples) PlayMenu(bool muted)
    {
        var data = TempDir.ForTest("menu-music-");
        if (muted)
        {
            // The mute is written from this process into the folder that the probe is later given
            // through its environment.
            using (AppPaths.OverridePersistentDataPath(data))
            {
                Prefs.SetInt("MuteAudio", 1);
                Assert.True(Prefs.Save());
                Prefs.Reload();
            }
        }

        using var server = PulseServer.Start();
        using var recorder = server.Record();
        var environment = server.ClientEnvironment;
        environment[AppPaths.DATA_DIR_VARIABLE] = data;
        var result = Probe.Run(["menu-music"], environment);
        var samples = recorder.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        return (result, samples);
    }
}
