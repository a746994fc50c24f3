/*
 * Feeds generated sines and silences to Signal and checks frequency, loudness and sound boundaries
 * against values worked out by hand.
 */
namespace Platform.Raylib.Tests;

/// <summary>The measurements the sound tests rely on, on made-up signals with known answers.</summary>
public sealed class SignalTests
{
    private const int Rate = 44100;

    [Theory]
    [InlineData(440)]
    [InlineData(660)]
    [InlineData(1000)]
    public void Frequency_of_a_pure_tone(double hz)
    {
        var samples = Tone(hz, 0.5);
        // Half a second at 440 Hz has about 440 sign changes; halved and divided by 0.5 s that
        // gives 440, and one missed crossing shifts it by only 1 Hz.
        Assert.InRange(Signal.Frequency(samples, Rate, 0, 0.5), hz * 0.99, hz * 1.01);
    }

    [Fact]
    public void Rms_of_a_sine_is_its_peak_over_root_two()
    {
        Assert.InRange(Signal.Rms(Tone(440, 1), Rate, 0.1, 0.9), (12000 / Math.Sqrt(2)) - 20, (12000 / Math.Sqrt(2)) + 20);
    }

    [Fact]
    public void Sounds_are_split_at_long_silences_and_joined_across_short_ones()
    {
        // tone 0.3 s, 0.02 s gap, tone 0.2 s, 0.5 s gap, tone 0.3 s
        var samples = Tone(500, 0.3).Concat(new short[(int)(Rate * 0.02)]).Concat(Tone(500, 0.2))
            .Concat(new short[Rate / 2]).Concat(Tone(500, 0.3)).ToArray();

        var sounds = Signal.Sounds(samples, Rate);

        Assert.Equal(2, sounds.Count);
        // 0.3 + 0.02 + 0.2 = 0.52 s, as the short gap is under the default joinGap of 0.05; edges
        // fall on 10 ms windows.
        Assert.InRange(sounds[0].End - sounds[0].Start, 0.49, 0.54);
        Assert.InRange(sounds[1].Start - sounds[0].End, 0.48, 0.53);
    }

    private static short[] Tone(double hz, double seconds) =>
        Enumerable.Range(0, (int)(Rate * seconds))
            .Select(i => (short)(12000 * Math.Sin(2 * Math.PI * hz * i / Rate))).ToArray();
}
