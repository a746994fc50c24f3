using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// A voice that plays in clock time only: its position moves with the headless clock times its pitch at each
/// device update, and a voice that is not looping ends when the position passes the buffer's length.
/// </summary>
public sealed class HeadlessVoice(HeadlessAudio device, HeadlessAudioBuffer buffer) : IVoice
{
    private float pitch = 1f;

    /// <summary>Clock time up to which <see cref="Position"/> is counted.</summary>
    private double countedTo;

    public HeadlessAudioBuffer Buffer { get; } = buffer;

    /// <summary>Seconds into the sound.</summary>
    public double Position { get; private set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Max(0f, value);
    }

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>Times the sound wrapped round while looping.</summary>
    public int Loops { get; private set; }

    public bool IsDisposed { get; private set; }

    public void Play()
    {
        if (IsDisposed)
        {
            return;
        }

        Position = 0d;
        countedTo = device.Now;
        IsPaused = false;
        IsPlaying = device.IsReady;
        device.Record(AudioEventKind.Play, Buffer, Volume, Pitch);
    }

    public void Pause()
    {
        if (!IsPlaying)
        {
            return;
        }

        // Count the time heard up to the pause.
        Advance(device.Now);
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        IsPaused = true;
        device.Record(AudioEventKind.Pause, Buffer, Volume, Pitch);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        countedTo = device.Now;
        IsPlaying = device.IsReady;
        device.Record(AudioEventKind.Resume, Buffer, Volume, Pitch);
    }

    public void Stop()
    {
        bool wasOn = IsPlaying || IsPaused;
        IsPlaying = false;
        IsPaused = false;
        Position = 0d;
        if (wasOn)
        {
            device.Record(AudioEventKind.Stop, Buffer, Volume, Pitch);
        }
    }

    public void Dispose()
    {
        Stop();
        IsDisposed = true;
    }

    /// <summary>Moves the position on to the given clock time.</summary>
    internal void Advance(double now)
    {
        double seconds = Math.Max(0d, now - countedTo);
        countedTo = now;
        if (!IsPlaying || Buffer.IsDisposed)
        {
            IsPlaying &= !Buffer.IsDisposed;
            return;
        }

        Position += seconds * pitch;
        double length = Buffer.Seconds;
        if (Position < length)
        {
            return;
        }

        if (Loop && length > 0d)
        {
            Loops += (int)(Position / length);
            Position %= length;
            return;
        }

        IsPlaying = false;
        Position = 0d;
        device.Record(AudioEventKind.Ended, Buffer, Volume, Pitch);
    }
}
