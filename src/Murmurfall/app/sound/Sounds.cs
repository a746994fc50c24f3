using Platform;

/// <summary>
/// The app's sounds, all made by code when first asked for: the menu's music loop, the sink sounds of tapped
/// words and the buttons' down and click sounds. The loop takes a moment to make, so <see cref="Prepare"/> starts
/// it on a worker at start-up; asking for it before it is done waits for it.
/// </summary>
public static class Sounds
{
    public const int SAMPLE_RATE = 44100;

    /// <summary>The water drops that sink with tapped words: different sizes of drop, so a row of taps varies.</summary>
    public static IReadOnlyList<ToneBurst> SinkDrops { get; } =
    [
        new() { StartHz = 520f, EndHz = 1350f, GlideSeconds = 0.018f, DecaySeconds = 0.06f, OvertoneRatio = 2f, OvertoneLevel = 0.15f, Seconds = 0.3f },
        new() { StartHz = 300f, EndHz = 760f, GlideSeconds = 0.035f, DecaySeconds = 0.11f, OvertoneRatio = 1.5f, OvertoneLevel = 0.2f, Seconds = 0.45f },
        new() { StartHz = 800f, EndHz = 1900f, GlideSeconds = 0.012f, DecaySeconds = 0.04f, OvertoneRatio = 2.7f, OvertoneLevel = 0.1f, Seconds = 0.25f },
        new() { StartHz = 420f, EndHz = 980f, GlideSeconds = 0.025f, DecaySeconds = 0.085f, OvertoneRatio = 3f, OvertoneLevel = 0.08f, Seconds = 0.35f },
    ];

    /// <summary>A soft, low tock as a button goes down.</summary>
    public static ToneBurst DownTick { get; } = new()
    {
        StartHz = 760f,
        EndHz = 520f,
        GlideSeconds = 0.01f,
        AttackSeconds = 0.0008f,
        DecaySeconds = 0.018f,
        OvertoneRatio = 2.4f,
        OvertoneLevel = 0.12f,
        Seconds = 0.09f,
        Peak = 0.5f,
    };

    /// <summary>A brighter tick as a click is made.</summary>
    public static ToneBurst ClickTick { get; } = new()
    {
        StartHz = 1250f,
        EndHz = 1100f,
        GlideSeconds = 0.01f,
        AttackSeconds = 0.0006f,
        DecaySeconds = 0.025f,
        OvertoneRatio = 2f,
        OvertoneLevel = 0.2f,
        Seconds = 0.12f,
        Peak = 0.5f,
    };

    private static readonly Lazy<AudioClip> Loop = new(static () =>
        AudioClip.FromPcmAs16("ambient loop", new AmbientLoop { SampleRate = SAMPLE_RATE }.Render(), AmbientLoop.CHANNELS, SAMPLE_RATE));

    private static readonly Lazy<AudioClip[]> Sinks = new(static () =>
        [.. SinkDrops.Select((drop, i) => Mono("sink " + (i + 1), drop))]);

    private static readonly Lazy<AudioClip> Down = new(static () => Mono("button down", DownTick));

    private static readonly Lazy<AudioClip> Click = new(static () => Mono("button click", ClickTick));

    private static Task? preparing;

    /// <summary>The menu's music, a seamless stereo loop.</summary>
    public static AudioClip DefaultLoop => Loop.Value;

    /// <summary>The sink sounds, one of which plays at a random pitch on every tap.</summary>
    public static IReadOnlyList<AudioClip> SinkSounds => Sinks.Value;

    public static AudioClip ButtonDown => Down.Value;

    public static AudioClip ButtonClick => Click.Value;

    /// <summary>True once the music loop is made, so asking for it does not wait.</summary>
    public static bool IsLoopReady => Loop.IsValueCreated;

    /// <summary>Starts making the music loop on a worker, once; the short sounds are made when first used.</summary>
    public static void Prepare() => preparing ??= Task.Run(static () => _ = Loop.Value);

    private static AudioClip Mono(string name, ToneBurst burst) => AudioClip.FromPcm(name, burst.Render(SAMPLE_RATE), 1, SAMPLE_RATE);
}
