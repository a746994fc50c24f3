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

    public static double Hz(int midi) => 440d * Math.Pow(2d, (midi - 69) / 12d);

    /// <summary>The whole loop, interleaved left and right.</summary>
    public float[] Render()
    {
        int frames = FrameCount;
        var left = new float[frames];
        var right = new float[frames];
        RenderPads(left, right);
        var echoLeft = new float[frames];
        var echoRight = new float[frames];
        RenderArpeggio(echoLeft, echoRight);
        Echo(echoLeft, echoRight);
        RenderWater(left, right);

        var mixed = new float[frames * CHANNELS];
        for (int n = 0; n < frames; n++)
        {
            mixed[2 * n] = left[n] + echoLeft[n];
            mixed[(2 * n) + 1] = right[n] + echoRight[n];
        }

        SampleMath.RemoveOffset(mixed, CHANNELS);
        SampleMath.Normalize(mixed, Peak);
        return mixed;
    }

    private void RenderPads(float[] left, float[] right)
    {
        int frames = left.Length;
        int chordFrames = frames / Chords.Length;
        int fade = (int)(FadeSeconds * SampleRate);
        int length = chordFrames + (2 * fade);
        var envelope = new float[length];
        for (int u = 0; u < length; u++)
        {
            // Rises over the first two fade lengths and falls over the last two: the next chord's rise is this one's
            // fall turned round, so the two always add up to full level.
            double rise = Math.Min(1d, (double)u / (2 * fade));
            double fall = Math.Min(1d, (double)(length - u) / (2 * fade));
            double s = Math.Sin(Math.PI / 2d * Math.Min(rise, fall));
            envelope[u] = (float)(s * s);
        }

        for (int c = 0; c < Chords.Length; c++)
        {
            int start = (c * chordFrames) - fade;
            var chord = Chords[c];
            for (int i = 0; i < chord.Length; i++)
            {
                double hz = Hz(chord[i]);
                // Spread the notes across the stereo field, the two voices of one note to opposite sides.
                float pan = chord.Length == 1 ? 0f : ((float)i / (chord.Length - 1) * 1.2f) - 0.6f;
                float level = PadLevel / MathF.Sqrt(chord.Length);
                Voice(left, right, start, envelope, PadWave, hz - (DetuneHz / 2d), level, pan, (i * 0.37d) % 1d);
                Voice(left, right, start, envelope, Wavetable.Sine, hz + (DetuneHz / 2d), level * 0.8f, -pan, (i * 0.61d) % 1d);
            }

            Voice(left, right, start, envelope, Wavetable.Sine, Hz(chord[0] - 12), BassLevel, 0f, 0d);
        }
    }

    private void RenderArpeggio(float[] left, float[] right)
    {
        int frames = left.Length;
        int chordFrames = frames / Chords.Length;
        int step = (int)(ArpeggioStep * SampleRate);
        // Each note sounds for five decay times, then a short taper to silence.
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

                int start = (c * chordFrames) + (k * step);
                // Alternate sides, gently, so the echo has something to bounce.
                float pan = count++ % 2 == 0 ? -0.35f : 0.35f;
                Voice(left, right, start, envelope, BellWave, Hz(notes[k]), ArpeggioLevel, pan, 0d);
            }
        }
    }

    /// <summary>A ping-pong echo with a softening filter in its loop, run round the ring until it has settled.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Echo(float[] left, float[] right)
    {
        int frames = left.Length;
        int delay = Math.Clamp((int)(EchoSeconds * SampleRate), 1, frames);
        var dryLeft = (float[])left.Clone();
        var dryRight = (float[])right.Clone();
        float soften = 0.35f;
        float heldLeft = 0f;
        float heldRight = 0f;
        // The first round starts without the echoes from the end; by the second every echo that reaches the start
        // has been worked out (the feedback has fallen far below hearing after a round of delays).
        for (int round = 0; round < 2; round++)
        {
            for (int n = 0; n < frames; n++)
            {
                int from = n - delay;
                if (from < 0)
                {
                    from += frames;
                }

                heldLeft += soften * (right[from] - heldLeft);
                heldRight += soften * (left[from] - heldRight);
                left[n] = dryLeft[n] + (EchoFeedback * heldLeft);
                right[n] = dryRight[n] + (EchoFeedback * heldRight);
            }
        }
    }

    /// <summary>Noise filtered to a low hiss, swelling and ebbing four times a loop, a little apart in the two ears.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RenderWater(float[] left, float[] right)
    {
        if (NoiseLevel <= 0f)
        {
            return;
        }

        int frames = left.Length;
        var noise = new float[frames];
        uint state = 0x9E3779B9u;
        for (int n = 0; n < frames; n++)
        {
            // xorshift: cheap, fixed noise, the same on every run.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            noise[n] = (state / (float)uint.MaxValue) - 0.5f;
        }

        // Two one-pole low-passes in a row, round the ring twice so the end's state feeds the start.
        float a = 1f - MathF.Exp(-2f * MathF.PI * 420f / SampleRate);
        float first = 0f;
        float second = 0f;
        var filtered = new float[frames];
        for (int round = 0; round < 2; round++)
        {
            for (int n = 0; n < frames; n++)
            {
                first += a * (noise[n] - first);
                second += a * (first - second);
                filtered[n] = second;
            }
        }

        SampleMath.Normalize(filtered, 1f);
        int lag = SampleRate / 7;
        double swell = 4d / frames;
        for (int n = 0, m = lag % frames; n < frames; n++)
        {
            double cycle = n * swell;
            float swellLeft = 0.55f + (0.45f * Wavetable.Sine.At(cycle - Math.Floor(cycle)));
            double later = cycle + 0.2d;
            float swellRight = 0.55f + (0.45f * Wavetable.Sine.At(later - Math.Floor(later)));
            // The right ear hears the same water a little later.
            left[n] += NoiseLevel * swellLeft * filtered[n];
            right[n] += NoiseLevel * swellRight * filtered[m];
            if (++m == frames)
            {
                m = 0;
            }
        }
    }

    /// <summary>Adds one voice under an envelope into the ring, starting at a frame that may lie outside it (it wraps).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Voice(float[] left, float[] right, int start, float[] envelope, Wavetable wave, double hz, float level, float pan, double phase)
    {
        int frames = left.Length;
        double angle = (pan + 1f) * Math.PI / 4d;
        float toLeft = (float)(level * Math.Cos(angle) * Math.Sqrt(2d));
        float toRight = (float)(level * Math.Sin(angle) * Math.Sqrt(2d));
        double step = hz / SampleRate;
        int n = ((start % frames) + frames) % frames;
        for (int u = 0; u < envelope.Length; u++)
        {
            float s = envelope[u] * wave.At(phase);
            left[n] += toLeft * s;
            right[n] += toRight * s;
            phase += step;
            if (phase >= 1d)
            {
                phase -= 1d;
            }

            if (++n == frames)
            {
                n = 0;
            }
        }
    }
}
