// One voice of a clip. Cannot: seek, pan, or report its play position; looping relies on the frame loop calling
// Update, and a voice that starts looping while it plays restarts with a gap of up to a frame.
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A voice plays its clip through a sound alias when it does not loop (exact ends, own pitch) and through a music
/// stream when it loops (raylib sounds cannot loop). Without a device it does nothing and reports not playing.
/// </summary>
internal sealed class NativeVoice : IVoice
{
    private readonly NativeAudio audio;
    private NativeClip? clip;
    private Sound alias;
    private Music music;
    private bool hasAlias;
    private bool hasMusic;
    private bool loop;
    private float volume = 1;
    private float pitch = 1;

    internal NativeVoice(NativeAudio audio, NativeClip clip)
    {
        this.audio = audio;
        this.clip = clip;
        clip.Attach(this);
    }

    public bool IsPlaying => (hasAlias || hasMusic) && !IsPaused;

    public bool IsPaused { get; private set; }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (hasMusic)
            {
                music.Looping = value; // UpdateMusicStream reads the flag from the copy passed in
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0, 1);
            if (hasAlias)
            {
                SetSoundVolume(alias, volume);
            }
            else if (hasMusic)
            {
                SetMusicVolume(music, volume);
            }
        }
    }

    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = value;
            if (hasAlias)
            {
                SetSoundPitch(alias, value);
            }
            else if (hasMusic)
            {
                SetMusicPitch(music, value);
            }
        }
    }

    public void Play()
    {
        ReleaseNative();
        if (clip is not { IsNative: true })
        {
            return;
        }

        if (loop)
        {
            music = clip.OpenMusic();
            music.Looping = true;
            hasMusic = true;
            SetMusicVolume(music, volume);
            SetMusicPitch(music, pitch);
            PlayMusicStream(music);
            UpdateMusicStream(music); // fill the first buffers now rather than a frame late
        }
        else
        {
            alias = clip.RentAlias();
            hasAlias = true;
            SetSoundVolume(alias, volume);
            SetSoundPitch(alias, pitch);
            PlaySound(alias);
        }
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPaused = true;
        if (hasAlias)
        {
            PauseSound(alias);
        }
        else
        {
            PauseMusicStream(music);
        }
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        if (hasAlias)
        {
            ResumeSound(alias);
        }
        else if (hasMusic)
        {
            ResumeMusicStream(music);
        }
    }

    public void Stop() => ReleaseNative();

    public void Dispose()
    {
        Release();
        audio.Forget(this);
    }

    /// <summary>Once a frame: feeds a looping stream and notices the end of a one-shot.</summary>
    internal void Update()
    {
        if (IsPaused)
        {
            return;
        }

        if (hasMusic)
        {
            UpdateMusicStream(music);
            if (!IsMusicStreamPlaying(music))
            {
                ReleaseNative(); // looping was switched off and the last pass ended
            }
        }
        else if (hasAlias && !IsSoundPlaying(alias))
        {
            if (loop)
            {
                PlaySound(alias); // looping was switched on while it played
            }
            else
            {
                ReleaseNative();
            }
        }
    }

    /// <summary>The clip is going away: stop for good.</summary>
    internal void Release()
    {
        ReleaseNative();
        clip?.Detach(this);
        clip = null;
    }

    private void ReleaseNative()
    {
        IsPaused = false;
        if (hasAlias)
        {
            clip?.Return(alias);
            hasAlias = false;
        }

        if (hasMusic)
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
            hasMusic = false;
        }
    }
}
