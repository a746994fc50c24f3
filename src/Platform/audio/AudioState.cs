using System.Numerics;

namespace Platform;

/// <summary>One engine's audio: the listener volume over everything, and one-off sounds.</summary>
public sealed class AudioState(Engine engine)
{
    /// <summary>Global volume, 0 to 1, that scales every sound.</summary>
    public float ListenerVolume
    {
        get => engine.Backend.Audio.MasterVolume;
        set => engine.Backend.Audio.MasterVolume = Level(value);
    }

    /// <summary>
    /// Plays a clip once, overlapping other sounds. The position is kept for the record but sounds are not placed
    /// in space: every sound plays at the listener.
    /// </summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f, float pitch = 1f)
    {
        _ = position;
        var device = engine.Backend.Audio;
        device.PlayOneShot(clip.BufferOn(device), Level(volume), pitch);
    }

    /// <summary>A volume from 0 to 1; a NaN (worked out from nothing) is silence, never passed on to the device.</summary>
    internal static float Level(float volume) => float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
}
