/// <summary>
/// A short tone that glides from one pitch towards another and dies away: a water drop when it glides up fast
/// and decays within a tenth of a second, a button tick when it is shorter still. A pure function of its
/// settings; the last part of its length fades to exact silence, so it never ends in a click.
/// </summary>
public sealed class ToneBurst
{
    /// <summary>Pitch at the start, in Hz.</summary>
    public float StartHz = 500f;

    /// <summary>Pitch the glide approaches, in Hz.</summary>
    public float EndHz = 1200f;

    /// <summary>Time constant of the glide: after it, about two thirds of the way are done.</summary>
    public float GlideSeconds = 0.02f;

    /// <summary>Time constant of the rise at the start.</summary>
    public float AttackSeconds = 0.002f;

    /// <summary>Time constant of the decay.</summary>
    public float DecaySeconds = 0.07f;

    /// <summary>An overtone at this multiple of the pitch.</summary>
    public float OvertoneRatio = 2f;

    /// <summary>Level of the overtone against the tone.</summary>
    public float OvertoneLevel = 0.15f;

    /// <summary>Length of the sound.</summary>
    public float Seconds = 0.3f;

    /// <summary>Highest sample level.</summary>
    public float Peak = 0.7f;

    /// <summary>Share of the length, at its end, over which the sound fades to silence.</summary>
    public const float TAIL = 0.2f;

    /// <summary>The sound as mono samples.</summary>
    public float[] Render(int sampleRate)
    {
        int frames = Math.Max(1, (int)(Seconds * sampleRate));
        var samples = new float[frames];
        double phase = 0d;
        double overtone = 0d;
        int tailStart = (int)(frames * (1f - TAIL));
        double dt = 1d / sampleRate;
        for (int n = 0; n < frames; n++)
        {
            double t = n * dt;
            double hz = EndHz - ((EndHz - StartHz) * Math.Exp(-t / GlideSeconds));
            double level = (1d - Math.Exp(-t / AttackSeconds)) * Math.Exp(-t / DecaySeconds);
            if (n >= tailStart)
            {
                double left = (double)(frames - 1 - n) / Math.Max(1, frames - 1 - tailStart);
                level *= left * left;
            }

            samples[n] = (float)(level * (Math.Sin(2d * Math.PI * phase) + (OvertoneLevel * Math.Sin(2d * Math.PI * overtone))));
            phase = Wrap(phase + (hz * dt));
            overtone = Wrap(overtone + (hz * OvertoneRatio * dt));
        }

        SampleMath.Normalize(samples, Peak);
        return samples;
    }

    private static double Wrap(double phase) => phase - Math.Floor(phase);
}
