using System.Collections;
using System.Numerics;
using Pelloran.Game;
using Platform;

/// <summary>
/// The one player of the app's music and effects, and the keeper of the mute setting. It sits on the
/// application manager's node, so it outlives scene changes; everything else reaches it through the static
/// operations, which do nothing while there is no sound manager. The music plays on the audio source of its own
/// node, the sink sounds on a source of the child node "Effects".
/// <para>
/// The engine has one listener, heard at the main camera: the camera stands for the listener here, and
/// <see cref="AudioListener.Volume"/> is its global volume.
/// </para>
/// </summary>
public class SoundManager : Component, IPause
{
    /// <summary>The preference that holds the mute setting: 1 muted, 0 or absent sound on.</summary>
    public const string MUTE_KEY = "MuteAudio";

    public const string EFFECTS_NODE = "Effects";

    /// <summary>The preferences that hold the music's and the effects' loudness, 0 to 1 (1 when absent).</summary>
    public const string MUSIC_VOLUME_KEY = "MusicVolume";

    public const string EFFECTS_VOLUME_KEY = "EffectsVolume";

    /// <summary>The music of scenes that set none.</summary>
    public AudioClip? defaultLoop;

    private AudioSource? mainSource;
    private AudioSource? effectSource;
    private Camera? audioListener;
    private Routine? delayPlay;

    // True while the music's volume is the master volume that the last scene change gave it: unmuting then
    // brings the music back too, instead of leaving it at the silence it was prepared with.
    private bool musicAtMaster;

    // The statics belong to the running engine: the game has one, and tests that run side by side each have
    // their own, so their sound managers never meet.
    private static readonly PerEngine<Shared> Sharing = new(static _ => new Shared());
    private static readonly Shared NoEngine = new();

    /// <summary>The one sound manager, or null.</summary>
    public static SoundManager? Instance => Current.instance;

    /// <summary>0 when muted, 1 otherwise (1 at program start): the listener's global volume and the volume of one-off effects.</summary>
    public static float MasterVolume => Current.masterVolume;

    /// <summary>The music's loudness the player chose, 0 to 1: the music source plays at it times the master volume.</summary>
    public static float MusicLevel => Current.musicLevel;

    /// <summary>The effects' loudness the player chose, 0 to 1: sink sounds and button sounds play at it.</summary>
    public static float EffectsLevel => Current.effectsLevel;

    /// <summary>Sets the music's loudness (0 to 1) at once, keeping it in the preferences.</summary>
    public static void SetMusicLevel(float level)
    {
        Current.musicLevel = Level(level);
        Prefs.SetFloat(MUSIC_VOLUME_KEY, Current.musicLevel);
        Prefs.Save();
        if (Instance is { musicAtMaster: true, mainSource: { } music })
        {
            music.Volume = MasterVolume * MusicLevel;
        }
    }

    /// <summary>Sets the effects' loudness (0 to 1), keeping it in the preferences.</summary>
    public static void SetEffectsLevel(float level)
    {
        Current.effectsLevel = Level(level);
        Prefs.SetFloat(EFFECTS_VOLUME_KEY, Current.effectsLevel);
        Prefs.Save();
    }

    /// <summary>The listener's node (the main camera's); effects are played at its position. Null before the first scene change.</summary>
    public static Node? listenerTransform => Current.listener;

    /// <summary>The music source on the manager's own node.</summary>
    public AudioSource? MainSource => mainSource;

    /// <summary>The source of the sink sounds, on the child node "Effects".</summary>
    public AudioSource? EffectSource => effectSource;

    /// <summary>The main camera of the current scene, where the listener is heard; null when the scene has none.</summary>
    public Camera? AudioListenerCamera => audioListener;

    /// <summary>Mutes (true) or unmutes everything at once. The preference is the caller's to write.</summary>
    public static void SetMute(bool muted)
    {
        Current.masterVolume = muted ? 0f : 1f;
        Engine.Current?.Audio.ListenerVolume = MasterVolume;
        if (Instance is { musicAtMaster: true, mainSource: { } music })
        {
            music.Volume = MasterVolume * MusicLevel;
        }
    }

    /// <summary>Sets the music's volume, 0 to 1 (below 0 counts as 0).</summary>
    public static void MusicVolume(float pct)
    {
        if (Instance?.mainSource is { } music)
        {
            Instance.musicAtMaster = false;
            // The fade's share of the loudness the player chose.
            music.Volume = pct * MusicLevel;
        }
    }

    public static void PauseLoop() => Instance?.Pause();

    public static void UnpauseLoop() => Instance?.Unpause();

    /// <summary>Makes <paramref name="clip"/> (or the default loop when null) the music and plays it.</summary>
    public static void SetMusic(AudioClip? clip) => Instance?.SetSceneLoop(clip);

    /// <summary>Plays a clip once on the effect source at a pitch, which stays the effect source's pitch until the next call.</summary>
    public static void CustomSound(AudioClip? clip, float pitch)
    {
        if (Instance?.effectSource is not { } effects)
        {
            return;
        }

        // The engine takes a one-shot's pitch when it starts: set it first so the sound just started plays at it.
        effects.Pitch = pitch;
        effects.Volume = EffectsLevel;
        if (clip is not null)
        {
            effects.PlayOneShot(clip);
        }
    }

    /// <summary>Plays a clip once at a point beside the listener (its x and y, the listener's depth).</summary>
    public static void PlayEffect(AudioClip? clip, Vector3 position)
    {
        if (clip is not null && Listener() is { } listener)
        {
            var at = new Vector3(position.X, position.Y, listener.Transform.Position.Z);
            listener.Engine.Audio.PlayClipAtPoint(clip, at, MasterVolume * EffectsLevel);
        }
    }

    /// <summary>Plays a clip once at the listener.</summary>
    public static void PlayEffect(AudioClip? clip)
    {
        if (clip is not null && Listener() is { } listener)
        {
            listener.Engine.Audio.PlayClipAtPoint(clip, listener.Transform.Position, MasterVolume * EffectsLevel);
        }
    }

    /// <summary>Called by the application manager when the active scene has changed: prepares the default loop without playing it.</summary>
    public void SceneChanged()
    {
        audioListener = Engine.MainCamera;
        Own.listener = audioListener?.Node;
        if (mainSource is not null)
        {
            mainSource.Volume = MasterVolume * MusicLevel;
            musicAtMaster = true;
            mainSource.Clip = defaultLoop;
            mainSource.Loop = true;
        }
    }

    /// <summary>Makes <paramref name="clip"/> (or the default loop when null) the music and plays it, at once or as soon as the source is active.</summary>
    public void SetSceneLoop(AudioClip? clip)
    {
        if (mainSource is null)
        {
            return;
        }

        mainSource.Clip = clip ?? defaultLoop;
        if (mainSource.IsActiveAndEnabled)
        {
            mainSource.Play();
            return;
        }

        StopRoutine(delayPlay);
        delayPlay = StartRoutine(DelayPlay());
    }

    /// <summary>Makes the default loop the music's clip, without playing it.</summary>
    public void SetDefaultLoop()
    {
        if (mainSource is not null)
        {
            mainSource.Clip = defaultLoop;
        }
    }

    public void Pause() => mainSource?.Pause();

    public void Unpause() => mainSource?.Resume();

    protected override void Awake()
    {
        if (Own.instance is null)
        {
            Own.instance = this;
        }
        else
        {
            Destroy();
        }

        mainSource = GetComponent<AudioSource>();
        var effects = new Node(EFFECTS_NODE, Node);
        effectSource = effects.AddComponent<AudioSource>();
        Own.masterVolume = Prefs.GetInt(MUTE_KEY, 0) == 1 ? 0f : 1f;
        Own.musicLevel = Level(Prefs.GetFloat(MUSIC_VOLUME_KEY, 1f));
        Own.effectsLevel = Level(Prefs.GetFloat(EFFECTS_VOLUME_KEY, 1f));
        Engine.Audio.ListenerVolume = Own.masterVolume;
    }

    protected override void OnDestroy()
    {
        mainSource?.Stop();
        if (Own.instance == this)
        {
            Own.instance = null;
        }
    }

    /// <summary>Starts the music once the source is found active and enabled, checking after every fixed step.</summary>
    private IEnumerator DelayPlay()
    {
        // Playing an inactive source does nothing (but log), so only the play that can sound is made.
        while (mainSource is { IsActiveAndEnabled: false, IsDestroyed: false })
        {
            yield return Wait.FixedStep;
        }

        mainSource?.Play();
        delayPlay = null;
    }

    private static Shared Current => Engine.Current is { } engine ? Sharing.For(engine) : NoEngine;

    private Shared Own => Sharing.For(Engine);

    // A stored level out of range (a hand edit) is brought into it; one that is no number is full loudness.
    private static float Level(float level) => float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;

    private static Node? Listener() => listenerTransform is { IsDestroyed: false } node ? node : null;

    private sealed class Shared
    {
        public SoundManager? instance;
        public float masterVolume = 1f;
        public float musicLevel = 1f;
        public float effectsLevel = 1f;
        public Node? listener;
    }
}
