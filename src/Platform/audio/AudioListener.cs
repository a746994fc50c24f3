namespace Platform;

/// <summary>The current engine's listener: its volume scales every sound.</summary>
public static class AudioListener
{
    /// <summary>0 to 1.</summary>
    public static float Volume
    {
        get => State.ListenerVolume;
        set => State.ListenerVolume = value;
    }

    private static AudioState State => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Audio;
}
