namespace TestSupport;

/// <summary>Small measurements on recorded mono 16-bit sound.</summary>
public static class Signal
{
    private const double Window = 0.01;

    /// <summary>
    /// Stretches of sound, in seconds from the start: 10 ms windows louder than <paramref name="threshold"/> (RMS),
    /// joined across quiet spells shorter than <paramref name="joinGap"/>.
    /// </summary>
    public static List<(double Start, double End)> Sounds(short[] samples, int rate, double threshold = 1000, double joinGap = 0.05)
    {
        var window = (int)(rate * Window);
        var result = new List<(double Start, double End)>();
        for (var at = 0; at + window <= samples.Length; at += window)
        {
            double sum = 0;
            for (var i = at; i < at + window; i++)
            {
                sum += (double)samples[i] * samples[i];
            }

            if (Math.Sqrt(sum / window) < threshold)
            {
                continue;
            }

            var start = (double)at / rate;
            var end = (double)(at + window) / rate;
            if (result.Count > 0 && start - result[^1].End < joinGap)
            {
                result[^1] = (result[^1].Start, end);
            }
            else
            {
                result.Add((start, end));
            }
        }

        return result;
    }

    /// <summary>Root mean square of the samples between two times.</summary>
    public static double Rms(short[] samples, int rate, double start, double end)
    {
        var from = Math.Clamp((int)(start * rate), 0, samples.Length);
        var to = Math.Clamp((int)(end * rate), from, samples.Length);
        double sum = 0;
        for (var i = from; i < to; i++)
        {
            sum += (double)samples[i] * samples[i];
        }

        return to > from ? Math.Sqrt(sum / (to - from)) : 0;
    }

    /// <summary>Frequency of a tone from its zero crossings between two times.</summary>
    public static double Frequency(short[] samples, int rate, double start, double end)
    {
        var from = (int)(start * rate);
        var to = Math.Min(samples.Length, (int)(end * rate));
        var crossings = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((samples[i - 1] < 0) != (samples[i] < 0))
            {
                crossings++;
            }
        }

        return crossings / 2.0 / ((double)(to - from) / rate);
    }

    /// <summary>Power at one frequency between two times (Goertzel over a Hann window), for telling which notes sound.</summary>
    public static double Power(short[] samples, int rate, double start, double end, double hz)
    {
        var from = Math.Clamp((int)(start * rate), 0, samples.Length);
        var to = Math.Clamp((int)(end * rate), from, samples.Length);
        var n = to - from;
        var coefficient = 2 * Math.Cos(2 * Math.PI * hz / rate);
        double previous = 0, before = 0;
        for (var i = 0; i < n; i++)
        {
            var window = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / Math.Max(1, n - 1)));
            var current = (samples[from + i] * window) + (coefficient * previous) - before;
            before = previous;
            previous = current;
        }

        return n == 0 ? 0 : ((previous * previous) + (before * before) - (coefficient * previous * before)) / ((double)n * n);
    }
}
