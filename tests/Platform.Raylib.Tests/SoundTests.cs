namespace Platform.Raylib.Tests;

/// <summary>
/// Sound through the real backend on a paced device: a private PulseAudio null sink, its monitor recorded while
/// the probe plays. Also the other end: no device at all, where everything must keep working silently.
/// </summary>
// One recording at a time: a paced device misses its beat when several play beside each other on a busy machine.
[Collection(nameof(SoundTests))]
[CollectionDefinition(nameof(SoundTests))]
public sealed class SoundTests
{
    private const int Rate = PulseServer.Rate;

    [Fact]
    public void A_tone_at_pitch_one_and_a_half_sounds_one_and_a_half_times_higher_and_shorter()
    {
        var (result, samples) = PlayAndRecord("tone");
        Assert.Contains("voice playing=True", result.Output);
        Assert.Contains("voice ended playing=False", result.Output);

        // First the voice at pitch 1.5 (440 Hz for 1 s becomes 660 Hz for 2/3 s), then the one-shot at 0.75.
        var sounds = Signal.Sounds(samples, Rate, joinGap: 0.1);
        Assert.True(sounds.Count == 2, $"expected two sounds, heard {Describe(sounds)}");
        var (start, end) = sounds[0];
        Assert.InRange(end - start, 0.55, 0.8);
        Assert.InRange(Signal.Frequency(samples, Rate, start + 0.05, end - 0.05), 620, 700);
        (start, end) = sounds[1];
        Assert.InRange(end - start, 1.2, 1.5);
        Assert.InRange(Signal.Frequency(samples, Rate, start + 0.05, end - 0.05), 310, 350);
    }

    [Fact]
    public void Looping_music_repeats_falls_silent_while_paused_and_goes_on_after_resume()
    {
        var (result, samples) = PlayAndRecord("music");
        Assert.Contains("looping playing=True", result.Output);
        Assert.Contains("paused playing=False paused=True", result.Output);
        Assert.Contains("resumed playing=True paused=False", result.Output);
        Assert.Contains("stopped playing=False", result.Output);

        // The clip is 0.25 s of tone and 0.15 s of quiet: looping shows as bursts 0.4 s apart. The pause is the
        // one long silence; bursts before it prove the loop, bursts after it the resume.
        var bursts = Signal.Sounds(samples, Rate, joinGap: 0.05);
        var gaps = bursts.Zip(bursts.Skip(1), (a, b) => b.Start - a.End).ToList();
        var pauses = gaps.Select((gap, i) => (gap, i)).Where(g => g.gap > 0.6).ToList();
        Assert.True(pauses.Count == 1, $"expected one long silence, heard {Describe(bursts)}");
        var before = pauses[0].i + 1;
        var after = bursts.Count - before;
        Assert.True(before >= 3, $"expected the loop to repeat before the pause, heard {Describe(bursts)}");
        Assert.True(after >= 2, $"expected the loop to go on after the resume, heard {Describe(bursts)}");
        Assert.InRange(pauses[0].gap, 0.75, 1.4);
        foreach (var (start, end) in bursts.Take(before - 1).Skip(1))
        {
            Assert.InRange(end - start, 0.18, 0.33);
        }
    }

    [Fact]
    public void Voice_volume_and_master_volume_scale_the_loudness()
    {
        var (_, samples) = PlayAndRecord("volume");

        var sounds = Signal.Sounds(samples, Rate, joinGap: 0.1);
        Assert.True(sounds.Count == 3, $"expected three stretches of tone, heard {Describe(sounds)}");
        var loudness = sounds.Select(s => Signal.Rms(samples, Rate, s.Start + 0.1, s.End - 0.1)).ToArray();
        Assert.InRange(loudness[1] / loudness[0], 0.2, 0.3);
        Assert.InRange(loudness[2] / loudness[0], 0.42, 0.58);
    }

    [Fact]
    public void Without_any_sound_device_it_runs_silent_after_one_warning()
    {
        if (!OperatingSystem.IsLinux())
        {
            Assert.Skip("taking every sound device away is arranged for Linux only");
        }

        var result = Probe.Run(["silent"], PulseServer.NoSoundDevice());

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("ready=False", result.Output);
        Assert.Contains("voice playing=False paused=False volume=0.5 pitch=1.2", result.Output);
        Assert.Contains("frames=13230 master=0.3", result.Output);
        Assert.Contains("finished", result.Output);
        var warnings = result.Errors.Split('\n').Where(line => line.StartsWith("[warning]", StringComparison.Ordinal)).ToList();
        Assert.True(warnings.Count == 1 && warnings[0].Contains("running silent", StringComparison.Ordinal), result.ToString());
    }

    /// <summary>Runs a probe mode on a fresh null sink and returns what it printed and what the sink played.</summary>
    private static (WindowDriver.Result Result, short[] Samples) PlayAndRecord(string mode)
    {
        using var server = PulseServer.Start();
        using var recorder = server.Record();
        var result = Probe.Run([mode], server.ClientEnvironment);
        var samples = recorder.Finish();
        Assert.True(result.ExitCode == 0, result.ToString());
        return (result, samples);
    }

    private static string Describe(List<(double Start, double End)> sounds) =>
        sounds.Count == 0 ? "nothing" : string.Join(", ", sounds.Select(s => $"{s.Start:0.00}-{s.End:0.00}s"));
}
