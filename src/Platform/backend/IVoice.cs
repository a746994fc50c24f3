namespace Platform.Backend;

/// <summary>
/// One playing sound with its own volume, pitch and loop flag. Changes of volume and pitch apply at once, also
/// while playing.
/// </summary>
public interface IVoice : IDisposable
{
    /// <summary>Plays from the start (restarting when already playing).</summary>
    void Play();

    /// <summary>Holds the position; <see cref="Resume"/> goes on from it. Does nothing when not playing.</summary>
    void Pause();

    /// <summary>Goes on after <see cref="Pause"/>. Does nothing when not paused.</summary>
    void Resume();

    /// <summary>Stops and rewinds.</summary>
    void Stop();

    /// <summary>When true the sound starts over each time it ends.</summary>
    bool Loop { get; set; }

    /// <summary>0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Playback speed factor: 1 plays as recorded, 1.5 plays faster and higher.</summary>
    float Pitch { get; set; }

    /// <summary>True from <see cref="Play"/> until the sound ends (never, when looping), is stopped or paused.</summary>
    bool IsPlaying { get; }

    /// <summary>True between <see cref="Pause"/> and <see cref="Resume"/> or <see cref="Stop"/>.</summary>
    bool IsPaused { get; }
}
