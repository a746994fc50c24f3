using System.Runtime.CompilerServices;

/// <summary>Level and offset fixes shared by the synthesized sounds.</summary>
internal static class SampleMath
{
    /// <summary>Scales samples so their largest magnitude is <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(Span<float> samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = Math.Max(max, Math.Abs(s));
        }

        if (max > 0f)
        {
            float scale = peak / max;
            for (int i = 0; i < samples.Length; i++)
            {
                samples[i] *= scale;
            }
        }
    }

    /// <summary>Takes each channel's mean out of interleaved samples, so the sound sits centred on zero.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void RemoveOffset(Span<float> samples, int channels)
    {
        for (int c = 0; c < channels; c++)
        {
            double sum = 0d;
            int count = 0;
            for (int i = c; i < samples.Length; i += channels)
            {
                sum += samples[i];
                count++;
            }

            float mean = count == 0 ? 0f : (float)(sum / count);
            for (int i = c; i < samples.Length; i += channels)
            {
                samples[i] -= mean;
            }
        }
    }
}
