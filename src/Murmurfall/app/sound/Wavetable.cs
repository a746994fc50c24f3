using System.Runtime.CompilerServices;

/// <summary>
/// One cycle of a periodic wave, sampled finely enough to be read back with linear interpolation: the cheap
/// oscillator of the synthesized sounds (a lookup and a blend per sample instead of a sine per partial).
/// </summary>
public sealed class Wavetable
{
    public const int SIZE = 4096;

    // One extra entry so that reading between the last entry and the first needs no wrap.
    private readonly float[] table = new float[SIZE + 1];

    /// <summary>A wave made of harmonics: <paramref name="amplitudes"/>[k] is the level of harmonic k + 1.</summary>
    public Wavetable(params float[] amplitudes)
    {
        for (int i = 0; i <= SIZE; i++)
        {
            double sum = 0d;
            for (int k = 0; k < amplitudes.Length; k++)
            {
                sum += amplitudes[k] * Math.Sin(2d * Math.PI * (k + 1) * i / SIZE);
            }

            table[i] = (float)sum;
        }
    }

    public static Wavetable Sine { get; } = new(1f);

    /// <summary>The wave at a phase in cycles, 0 (inclusive) to 1 (exclusive).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float At(double phase)
    {
        double position = phase * SIZE;
        int index = (int)position;
        float blend = (float)(position - index);
        return table[index] + ((table[index + 1] - table[index]) * blend);
    }
}
