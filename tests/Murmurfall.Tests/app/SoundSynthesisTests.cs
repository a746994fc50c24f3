/*
 * Renders the loop and the short bursts to plain float arrays and measures them, with no engine or
 * audio device involved until the last test looks at the finished clips. Channel picks one side
 * out of the interleaved loop, Rms gives the level and Crossings the pitch, and the tests compare
 * these figures with tolerance bands. The rendered loop is shared between tests, which must
 * therefore only read it.
 */
namespace Murmurfall.Tests.App;

/// <summary>The synthesized sounds, checked as signals: length, level, offset, the loop's seam and the drops' shape.</summary>
public class SoundSynthesisTests
{
    private const int RATE = Sounds.SAMPLE_RATE;

    /// <summary>
    /// Static and lazy, so the long loop is rendered once for all tests, although xUnit makes a new
    /// instance of the class for each.
    /// </summary>
    private static readonly Lazy<float[]> Loop = new(() => new AmbientLoop().Render());

    /// <summary>
    /// Samples lie frame by frame: with two channels, indexes 0, 2, 4 are channel 0 and 1, 3, 5
    /// channel 1.
    /// </summary>
    private static float[] Channel(float[] interleaved, int channel, int channels) =>
        [.. interleaved.Where((_, i) => i % channels == channel)];

    private static float Rms(ReadOnlySpan<float> samples)
    {
        // Summed in double so that small squares are not lost in the total of a long loop; an
        // empty span gives 0, not NaN.
        double sum = 0d;
        foreach (float s in samples)
        {
            sum += s * s;
        }

        return (float)Math.Sqrt(sum / Math.Max(1, samples.Length));
    }

    /// <summary>Rising zero crossings per second: the pitch of a clean tone.</summary>
    private static double Crossings(ReadOnlySpan<float> samples)
    {
        int count = 0;
        for (int i = 1; i < samples.Length; i++)
        {
            // Strict on one side only, so a sample of exactly 0 is counted once: -0.1, 0, 0.1 is
            // one crossing.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                count++;
            }
        }

        return count * (double)RATE / samples.Length;
    }

    [Fact]
    public void TheLoopIsAStereoStretchOfAtLeastThirtySecondsWithHeadroomAndNoOffset()
    {
        var loop = new AmbientLoop();
        var samples = Loop.Value;
        Assert.Equal(loop.FrameCount * AmbientLoop.CHANNELS, samples.Length);
        Assert.True(loop.Seconds >= 30f, $"{loop.Seconds} s");
        float peak = samples.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.8f);
        for (int c = 0; c < AmbientLoop.CHANNELS; c++)
        {
            var channel = Channel(samples, c, AmbientLoop.CHANNELS);
            // A mean away from zero would be a constant offset, which uses up headroom without
            // being heard.
            Assert.InRange(channel.Average(), -1e-4, 1e-4);
            Assert.InRange(Rms(channel), 0.05f, 0.3f);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheLoopRunsOnAcrossItsSeamAsSmoothlyAsAnywhereElse(int channel)
    {
        var x = Channel(Loop.Value, channel, AmbientLoop.CHANNELS);
        int n = x.Length;
        // First and second differences inside the loop, and across the seam (the last samples, then the first).
        var steps = Enumerable.Range(1, n - 1).Select(i => Math.Abs(x[i] - x[i - 1])).Order().ToArray();
        // The second difference is 0 on a straight line and large at a kink, so it finds a corner
        // that the plain step would miss.
        var bends = Enumerable.Range(2, n - 2).Select(i => Math.Abs(x[i] - (2 * x[i - 1]) + x[i - 2])).Order().ToArray();
        float seamStep = Math.Abs(x[0] - x[n - 1]);
        // Two second differences straddle the seam: one takes the last two samples and the first,
        // the other the last sample and the first two.
        float seamBend = Math.Max(Math.Abs(x[0] - (2 * x[n - 1]) + x[n - 2]), Math.Abs(x[1] - (2 * x[0]) + x[n - 1]));
        // Sorted ascending, so this is the 99th percentile: of 1000 steps, index 990. Using the
        // maximum instead would let a single sharp step excuse a bad seam.
        float typicalStep = steps[(int)(steps.Length * 0.99)];
        float typicalBend = bends[(int)(bends.Length * 0.99)];
        Assert.True(seamStep <= typicalStep, $"step at the seam {seamStep}, 99% of steps within {typicalStep}");
        Assert.True(seamBend <= typicalBend, $"bend at the seam {seamBend}, 99% of bends within {typicalBend}");

        // Nor does the sound thin out or swell towards the seam: the last and first half seconds are alike.
        int half = RATE / 2;
        float before = Rms(x.AsSpan(n - half));
        float after = Rms(x.AsSpan(0, half));
        Assert.InRange(after / before, 0.6f, 1.6f);
    }

    [Fact]
    public void TheLoopIsSoftAndLowWithNothingShrillInIt()
    {
        var left = Channel(Loop.Value, 0, AmbientLoop.CHANNELS);
        // Zero crossings of the whole mix put its centre of weight in the range of the chords and arpeggio.
        Assert.InRange(Crossings(left), 60, 1200);
        // A one-pole high-pass at 3 kHz keeps a sliver of the energy only.
        float a = MathF.Exp(-2f * MathF.PI * 3000f / RATE);
        float low = 0f;
        double high = 0d;
        double all = 0d;
        foreach (float s in left)
        {
            // The running value moves towards each sample by a share of 1 - a; what it fails to
            // follow, s - low, is the high part whose energy is summed.
            low = (a * low) + ((1f - a) * s);
            high += (s - low) * (s - low);
            all += s * s;
        }

        Assert.True(high / all < 0.05, $"{high / all:P1} of the energy above 3 kHz");
    }

    [Fact]
    public void ThereAreAtLeastThreeSinkDropsAndEachSoundsDifferent()
    {
        var drops = Sounds.SinkDrops.Select(d => d.Render(RATE)).ToArray();
        Assert.True(drops.Length >= 3);
        // Over a twentieth of a second one crossing stands for about 20 Hz, so the 60 Hz margin
        // below means more than three crossings. Drops closer than that must differ in length by
        // over a fiftieth of a second.
        var pitches = drops.Select(d => Crossings(d.AsSpan(0, RATE / 20))).ToArray();
        var lengths = drops.Select(d => d.Length).ToArray();
        for (int i = 0; i < drops.Length; i++)
        {
            for (int j = i + 1; j < drops.Length; j++)
            {
                bool apart = Math.Abs(pitches[i] - pitches[j]) > 60 || Math.Abs(lengths[i] - lengths[j]) > RATE / 50;
                Assert.True(apart, $"drops {i} and {j}: {pitches[i]:0} and {pitches[j]:0} Hz, {lengths[i]} and {lengths[j]} samples");
            }
        }
    }

    public static TheoryData<string, ToneBurst> Bursts()
    {
        var data = new TheoryData<string, ToneBurst>();
        for (int i = 0; i < Sounds.SinkDrops.Count; i++)
        {
            data.Add("sink " + i, Sounds.SinkDrops[i]);
        }

        data.Add("button down", Sounds.DownTick);
        data.Add("button click", Sounds.ClickTick);
        return data;
    }

    [Theory]
    [MemberData(nameof(Bursts))]
    public void EveryShortSoundStartsAndEndsInSilenceWithHeadroomAndNoOffset(string name, ToneBurst burst)
    {
        var x = burst.Render(RATE);
        Assert.True(x.Length <= RATE / 2, $"{name}: {x.Length} samples");
        Assert.Equal(0f, x[0]);
        Assert.Equal(0f, x[^1]);
        float peak = x.Max(Math.Abs);
        Assert.InRange(peak, 0.3f, 0.9f);
        // Most of the energy in the first third; the last tenth is nearly silent.
        Assert.True(Rms(x.AsSpan(x.Length * 9 / 10)) < 0.01f * peak, name);
        // The rest is twice as long as the first third, so five times the RMS means 25 / 2 = 12.5
        // times the energy, or roughly 93% of the total.
        Assert.True(Rms(x.AsSpan(0, x.Length / 3)) > 5f * Rms(x.AsSpan(x.Length / 3)), name);
        // Taken relative to the peak, so the limit is the same for quiet and loud bursts.
        Assert.InRange(x.Average() / peak, -0.01, 0.01);
    }

    /// <summary>
    /// The indexes go straight into SinkDrops, so these cases need at least four drops.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ADropRisesInPitchAsItSounds(int index)
    {
        var drop = Sounds.SinkDrops[index];
        var x = drop.Render(RATE);
        // Covers the first 0.6 of the glide, while the pitch is still low; the minimum of RATE /
        // 200 samples, 5 ms, keeps a very short glide measurable.
        int early = (int)(drop.GlideSeconds * RATE * 0.6);
        double start = Crossings(x.AsSpan(0, Math.Max(early, RATE / 200)));
        // Starts three glide lengths in, when the pitch should have settled near EndHz, and lasts
        // 20 ms, so one crossing weighs about 50 Hz.
        double later = Crossings(x.AsSpan((int)(drop.GlideSeconds * RATE * 3), RATE / 50));
        Assert.True(later > start * 1.3, $"{start:0} Hz at the start, {later:0} Hz later");
        Assert.InRange(later, drop.EndHz * 0.85, drop.EndHz * 1.1);
    }

    [Fact]
    public void TheAppsClipsAreMadeFromTheseSounds()
    {
        Assert.True(Sounds.SinkSounds.Count >= 3);
        Assert.All(Sounds.SinkSounds, c => Assert.Equal((1, RATE), (c.Channels, c.SampleRate)));
        Assert.InRange(Sounds.ButtonDown.Length, 0.02f, 0.2f);
        Assert.InRange(Sounds.ButtonClick.Length, 0.02f, 0.2f);
        // Reading DefaultLoop after Prepare has to hand back the finished clip, hence the ready
        // flag is checked straight afterwards.
        Sounds.Prepare();
        var loop = Sounds.DefaultLoop;
        Assert.True(Sounds.IsLoopReady);
        Assert.Equal((2, RATE), (loop.Channels, loop.SampleRate));
        Assert.True(loop.Length >= 30f);
    }
}
