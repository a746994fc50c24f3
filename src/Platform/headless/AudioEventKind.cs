namespace Platform.Headless;

/// <summary>What happened on the recorded audio device.</summary>
public enum AudioEventKind
{
    Play,
    Pause,
    Resume,
    Stop,
    Ended,
    OneShot,
}
