// One playing instance of a clip. Cannot: seek, pan, or report its exact play position; a looping voice
// restarts gaplessly but only while the frame loop keeps calling Update.
using System.Diagnostics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A voice: a sound alias for one-shots, or a music stream for loops (raylib sounds cannot loop). Without a device
/// it only keeps time, so "is playing" still turns false when a one-shot would have ended.
/// </summary>
internal sealed class NativeVoice
{
    private readonly NativeAudio audio;
    private readonly Stopwatch clock = new();
    private Sound alias;
    private Music music;
    private bool hasAlias;
    private bool hasMusic;
    private float volume;
    private float pitch;

    internal NativeVoice(NativeAudio audio, NativeClip clip, bool loop, float volume, float pitch)
    {
        this.audio = audio;
        Clip = clip;
        Loop = loop;
        this.volume = volume;
        this.pitch = pitch;
        if (clip.IsNative)
        {
            if (loop)
            {
                music = clip.OpenMusic();
                hasMusic = true;
                SetMusicVolume(music, volume);
                SetMusicPitch(music, pitch);
                PlayMusicStream(music);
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

        clock.Start();
        IsActive = true;
    }

    public NativeClip Clip { get; }

    public bool Loop { get; }

    public bool IsPaused { get; private set; }

    /// <summary>Started and neither stopped nor finished (a paused voice is still active).</summary>
    public bool IsActive { get; private set; }

    public bool IsPlaying => IsActive && !IsPaused;

    public float Volume
    {
        get => volume;
        set
        {
            volume = value;
            if (hasAlias)
            {
                SetSoundVolume(alias, value);
            }
            else if (hasMusic)
            {
                SetMusicVolume(music, value);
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

    public void Pause()
    {
        if (!IsActive || IsPaused)
        {
            return;
        }

        IsPaused = true;
        clock.Stop();
        if (hasAlias)
        {
            PauseSound(alias);
        }
        else if (hasMusic)
        {
            PauseMusicStream(music);
        }
    }

    public void Resume()
    {
        if (!IsActive || !IsPaused)
        {
            return;
        }

        IsPaused = false;
        clock.Start();
        if (hasAlias)
        {
            ResumeSound(alias);
        }
        else if (hasMusic)
        {
            ResumeMusicStream(music);
        }
    }

    public void Stop()
    {
        if (hasAlias)
        {
            Clip.Return(alias);
            hasAlias = false;
        }

        if (hasMusic)
        {
            StopMusicStream(music);
            UnloadMusicStream(music);
            hasMusic = false;
        }

        if (IsActive)
        {
            IsActive = false;
            audio.Forget(this);
        }
    }

    /// <summary>Feeds a looping stream; false once a one-shot has ended.</summary>
    internal bool Update()
    {
        if (!IsActive)
        {
            return false;
        }

        if (hasMusic)
        {
            UpdateMusicStream(music);
            return true;
        }

        if (IsPaused || Loop)
        {
            return true;
        }

        return hasAlias
            ? IsSoundPlaying(alias)
            : clock.Elapsed.TotalSeconds * Math.Abs(pitch) < Clip.Duration;
    }
}
