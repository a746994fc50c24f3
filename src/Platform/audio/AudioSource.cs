using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// Plays clips at its node: one main sound (play, pause, resume, stop, loop, volume, pitch) and any number of
/// overlapping one-shots. It plays only while active and enabled: disabling it stops the main sound, and a play
/// call on an inactive source does nothing but log a warning.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private IVoice? voice;
    private AudioClip? voiceClip;
    private bool loop;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;

    /// <summary>Starts the main sound when the source is enabled.</summary>
    public bool PlayOnAwake;

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (value != clip)
            {
                voice?.Stop();
                clip = value;
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            voice?.Loop = value;
        }
    }

    /// <summary>0 to 1.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioState.Level(value);
            voice?.Volume = EffectiveVolume;
        }
    }

    /// <summary>Speed and height: 1 as recorded.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            voice?.Pitch = value;
        }
    }

    /// <summary>Silences the source without changing its volume.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.Volume = EffectiveVolume;
        }
    }

    public bool IsPlaying => voice?.IsPlaying ?? false;

    public bool IsPaused => voice?.IsPaused ?? false;

    private float EffectiveVolume => mute ? 0f : volume;

    private IAudioDevice Device => Engine.Backend.Audio;

    /// <summary>Plays the clip from the start.</summary>
    public void Play()
    {
        if (!CanPlay() || clip is null)
        {
            return;
        }

        if (voice is null || voiceClip != clip)
        {
            voice?.Dispose();
            voice = Device.CreateVoice(clip.BufferOn(Device));
            voiceClip = clip;
        }

        voice.Loop = loop;
        voice.Volume = EffectiveVolume;
        voice.Pitch = pitch;
        voice.Play();
    }

    public void Pause() => voice?.Pause();

    /// <summary>Goes on from where <see cref="Pause"/> left off.</summary>
    public void Resume()
    {
        if (CanPlay())
        {
            voice?.Resume();
        }
    }

    public void Stop() => voice?.Stop();

    /// <summary>Plays a clip once over whatever plays, at this source's volume times <paramref name="volumeScale"/> and its pitch.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (!CanPlay())
        {
            return;
        }

        Device.PlayOneShot(oneShot.BufferOn(Device), AudioState.Level(EffectiveVolume * volumeScale), pitch);
    }

    /// <summary>Plays a clip once at a point (see <see cref="AudioState.PlayClipAtPoint"/>).</summary>
    public static void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f) =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Audio.PlayClipAtPoint(clip, position, volume);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => voice?.Stop();

    protected internal override void OnDestroy()
    {
        voice?.Dispose();
        voice = null;
    }

    private bool CanPlay()
    {
        if (IsActiveAndEnabled)
        {
            return true;
        }

        Log.Warning($"Audio source on '{Node.Name}' is not active and enabled: nothing plays.");
        return false;
    }
}
