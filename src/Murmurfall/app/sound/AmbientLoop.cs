using System.Runtime.CompilerServices;

/// <summary>
/// The menu's music: slow pad chords that melt into each other, a soft bass under them and a sparse bell-like
/// arpeggio with a ping-pong echo, over a faint swell of filtered noise like water moving. A pure function of
/// its settings (stereo, interleaved).
/// <para>
/// The loop is seamless by construction: the sound is written into a ring as long as the loop, every note at its
/// place modulo the loop length (so the tail of the last chord sounds over the start of the first), and the echo
/// and the noise filter run round the ring until their state at the end feeds the start. The sample after the
/// last one is the first one.
/// </para>
/// <para>
/// Making it takes a few hundred milliseconds of work, so the notes are written in slices of the ring side by
/// side (each slice takes the part of every note that falls in it), beside the water noise; only the echo runs
/// through the ring in order.
/// </para>
/// </summary>
public sealed class AmbientLoop
{
    public const int CHANNELS = 2;

    public int SampleRate = 44100;

    /// <summary>How long each chord is held.</summary>
    public float ChordSeconds = 8f;

    /// <summary>
    /// The chords, as MIDI note numbers (60 is middle C); the first of each is its root. The loop lasts one
    /// chord length per chord. D major: Dmaj9, Bm9, Gmaj9, Asus2.
    /// </summary>
    public int[][] Chords =
    [
        [50, 57, 64, 66, 73],
        [47, 54, 61, 62, 69],
        [43, 50, 57, 59, 66],
        [45, 52, 59, 61, 64],
    ];

    /// <summary>The arpeggio's notes over each chord, played in order; 0 is a rest.</summary>
    public int[][] Arpeggios =
    [
        [74, 81, 78, 0, 86, 81, 76, 0],
        [71, 78, 74, 0, 83, 78, 81, 0],
        [74, 79, 83, 0, 86, 83, 78, 0],
        [76, 81, 83, 0, 88, 83, 81, 76],
    ];

    /// <summary>Time from one arpeggio note to the next.</summary>
    public float ArpeggioStep = 1f;

    /// <summary>Half the length of the cross-fade from one chord to the next.</summary>
    public float FadeSeconds = 2.5f;

    /// <summary>The two voices of each pad note are this far apart, in Hz, so they beat slowly.</summary>
    public float DetuneHz = 0.18f;

    public float PadLevel = 0.16f;
    public float BassLevel = 0.22f;
    public float ArpeggioLevel = 0.2f;
    public float NoiseLevel = 0.05f;

    /// <summary>Time constant of an arpeggio note's decay.</summary>
    public float ArpeggioDecay = 0.9f;

    public float EchoSeconds = 0.75f;

    /// <summary>Level of each echo against the one before.</summary>
    public float EchoFeedback = 0.4f;

    /// <summary>Highest sample level of the finished loop.</summary>
    public float Peak = 0.5f;

    private static readonly Wavetable PadWave = new(1f, 0.35f, 0.15f, 0.06f, 0.03f);
    private static readonly Wavetable BellWave = new(1f, 0.22f, 0.07f);

    /// <summary>The loop's length in sample frames.</summary>
    public int FrameCount => (int)Math.Round(Chords.Length * ChordSeconds * SampleRate);

    public float Seconds => (float)FrameCount / SampleRate;

    /// <summary>The whole loop, interleaved left and right.</summary>
    public float[] Render()
    {
        int frames = FrameCount;
        var padEnvelope = PadEnvelope(frames / Chords.Length);
        var bellEnvelope = BellEnvelope();
        var mixed = new float[frames * CHANNELS];
        var bells = new float[frames * CHANNELS];
        float[]? water = null;
        var noise = Task.Run(() => water = WaterNoise(frames));
        int slices = Math.Clamp(Environment.ProcessorCount, 1, 8);
        Parallel.For(0, slices, slice =>
        {
            var part = new Slice(mixed, (int)((long)frames * slice / slices), (int)((long)frames * (slice + 1) / slices));
            RenderPads(part, padEnvelope);
            RenderArpeggio(part with { Ring = bells }, bellEnvelope);
        });
        noise.Wait();
        AddWater(mixed, water!);
        AddEcho(bells, mixed);

        SampleMath.RemoveOffset(mixed, CHANNELS);
        SampleMath.Normalize(mixed, Peak);
        return mixed;
    }

    public static double Hz(int midi) => 440d * Math.Pow(2d, (midi - 69) / 12d);

    /// <summary>
    /// A chord's level over its stretch: it rises over the first two fade lengths and falls over the last two;
    /// the next chord's rise is this one's fall turned round, so the two always add up to full level.
    /// </summary>
    private float[] PadEnvelope(int chordFrames)
    {
        int fade = (int)(FadeSeconds * SampleRate);
        int length = chordFrames + (2 * fade);
        var envelope = new float[length];
        for (int u = 0; u < length; u++)
        {
            double rise = Math.Min(1d, (double)u / (2 * fade));
            double fall = Math.Min(1d, (double)(length - u) / (2 * fade));
            double s = Math.Sin(Math.PI / 2d * Math.Min(rise, fall));
            envelope[u] = (float)(s * s);
        }

        return envelope;
    }

    /// <summary>A bell note: a 5 ms rise, then an exponential decay over five decay times, tapered to silence.</summary>
    private float[] BellEnvelope()
    {
        int length = (int)(ArpeggioDecay * 5f * SampleRate);
        int attack = Math.Max(1, SampleRate / 200);
        var envelope = new float[length];
        double fall = Math.Exp(-1d / (ArpeggioDecay * SampleRate));
        double level = 1d;
        int taper = length / 5;
        for (int u = 0; u < length; u++)
        {
            double rise = Math.Min(1d, (double)u / attack);
            double end = u < length - taper ? 1d : (double)(length - u) / taper;
            envelope[u] = (float)(level * rise * end * end);
            level *= fall;
        }

        return envelope;
    }

    private void RenderPads(Slice part, float[] envelope)
    {
        int chordFrames = part.Frames / Chords.Length;
        int fade = (envelope.Length - chordFrames) / 2;
        for (int c = 0; c < Chords.Length; c++)
        {
            int start = (c * chordFrames) - fade;
            var chord = Chords[c];
            float level = PadLevel / MathF.Sqrt(chord.Length);
            for (int i = 0; i < chord.Length; i++)
            {
                double hz = Hz(chord[i]);
                // Spread the notes across the stereo field, the two voices of one note to opposite sides.
                float pan = chord.Length == 1 ? 0f : ((float)i / (chord.Length - 1) * 1.2f) - 0.6f;
                Voice(part, start, envelope, PadWave, hz - (DetuneHz / 2d), level, pan, (i * 0.37d) % 1d);
                Voice(part, start, envelope, Wavetable.Sine, hz + (DetuneHz / 2d), level * 0.8f, -pan, (i * 0.61d) % 1d);
            }

            Voice(part, start, envelope, Wavetable.Sine, Hz(chord[0] - 12), BassLevel, 0f, 0d);
        }
    }

    private void RenderArpeggio(Slice part, float[] envelope)
    {
        int chordFrames = part.Frames / Chords.Length;
        int step = (int)(ArpeggioStep * SampleRate);
        int count = 0;
        for (int c = 0; c < Arpeggios.Length && c < Chords.Length; c++)
        {
            var notes = Arpeggios[c];
            for (int k = 0; k < notes.Length; k++)
            {
                if (notes[k] <= 0)
                {
                    continue;
                }

                // Alternate sides, gently, so the echo has something to bounce.
                float pan = count++ % 2 == 0 ? -0.35f : 0.35f;
                Voice(part, (c * chordFrames) + (k * step), envelope, BellWave, Hz(notes[k]), ArpeggioLevel, pan, 0d);
            }
        }
    }

    /// <summary>
    /// A ping-pong echo with a softening filter in its loop, run round the ring until it has settled: the first
    /// round starts without the echoes from the end, by the second every echo that reaches the start has been
    /// worked out (the feedback has fallen far below hearing after a round of delays).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddEcho(float[] dry, float[] into)
    {
        int frames = dry.Length / CHANNELS;
        int delay = Math.Clamp((int)(EchoSeconds * SampleRate), 1, frames);
        // The echo reads back only one delay: a ring of that many frames holds what it needs of the wet signal,
        // where a whole loop's copy would add a quarter to the memory the music takes while it is made.
        var wet = new float[delay * CHANNELS];
        const float SOFTEN = 0.35f;
        float heldLeft = 0f;
        float heldRight = 0f;
        for (int round = 0, slot = 0; round < 2; round++)
        {
            for (int n = 0; n < frames; n++)
            {
                // The slot holds the wet frame one delay back (silence before the first round has reached it).
                heldLeft += SOFTEN * (wet[(2 * slot) + 1] - heldLeft);
                heldRight += SOFTEN * (wet[2 * slot] - heldRight);
                float left = dry[2 * n] + (EchoFeedback * heldLeft);
                float right = dry[(2 * n) + 1] + (EchoFeedback * heldRight);
                wet[2 * slot] = left;
                wet[(2 * slot) + 1] = right;
                if (round == 1)
                {
                    into[2 * n] += left;
                    into[(2 * n) + 1] += right;
                }

                if (++slot == delay)
                {
                    slot = 0;
                }
            }
        }
    }

    /// <summary>Noise filtered to a low hiss, at full scale: two one-pole low-passes, round the ring twice so the end's state feeds the start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float[] WaterNoise(int frames)
    {
        var filtered = new float[frames];
        if (NoiseLevel <= 0f)
        {
            return filtered;
        }

        float a = 1f - MathF.Exp(-2f * MathF.PI * 420f / SampleRate);
        float first = 0f;
        float second = 0f;
        for (int round = 0; round < 2; round++)
        {
            // xorshift: cheap, fixed noise, the same in both rounds and on every run.
            uint state = 0x9E3779B9u;
            for (int n = 0; n < frames; n++)
            {
                state ^= state << 13;
                state ^= state >> 17;
                state ^= state << 5;
                first += a * ((state / (float)uint.MaxValue) - 0.5f - first);
                second += a * (first - second);
                filtered[n] = second;
            }
        }

        SampleMath.Normalize(filtered, 1f);
        return filtered;
    }

    /// <summary>The water, swelling and ebbing four times a loop, a little apart in the two ears.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void AddWater(float[] mixed, float[] water)
    {
        int frames = water.Length;
        int lag = SampleRate / 7;
        double swell = 4d / frames;
        for (int n = 0, m = lag % frames; n < frames; n++)
        {
            double cycle = n * swell;
            float swellLeft = 0.55f + (0.45f * Wavetable.Sine.At(cycle - Math.Floor(cycle)));
            double later = cycle + 0.2d;
            float swellRight = 0.55f + (0.45f * Wavetable.Sine.At(later - Math.Floor(later)));
            // The right ear hears the same water a little later.
            mixed[2 * n] += NoiseLevel * swellLeft * water[n];
            mixed[(2 * n) + 1] += NoiseLevel * swellRight * water[m];
            if (++m == frames)
            {
                m = 0;
            }
        }
    }

    /// <summary>
    /// Adds the part of one voice under an envelope that falls in a slice of the ring. The voice starts at a frame
    /// that may lie before the ring or run past its end: it wraps round.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Voice(Slice part, int start, float[] envelope, Wavetable wave, double hz, float level, float pan, double phase)
    {
        var ring = part.Ring;
        int frames = part.Frames;
        double angle = (pan + 1f) * Math.PI / 4d;
        float toLeft = (float)(level * Math.Cos(angle) * Math.Sqrt(2d));
        float toRight = (float)(level * Math.Sin(angle) * Math.Sqrt(2d));
        double step = hz / SampleRate;
        for (int wrap = -frames; wrap <= frames; wrap += frames)
        {
            int from = Math.Max(0, part.From - start - wrap);
            int to = Math.Min(envelope.Length, part.To - start - wrap);
            if (from >= to)
            {
                continue;
            }

            double p = phase + (step * from);
            p -= Math.Floor(p);
            int i = 2 * (start + wrap + from);
            for (int u = from; u < to; u++, i += 2)
            {
                float s = envelope[u] * wave.At(p);
                ring[i] += toLeft * s;
                ring[i + 1] += toRight * s;
                p += step;
                if (p >= 1d)
                {
                    p -= 1d;
                }
            }
        }
    }

    /// <summary>The frames <see cref="From"/> (inclusive) to <see cref="To"/> of an interleaved stereo ring.</summary>
    private readonly record struct Slice(float[] Ring, int From, int To)
    {
        public int Frames => Ring.Length / CHANNELS;
    }
}
