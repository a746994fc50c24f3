namespace Platform.Headless;

/// <summary>One recorded audio call: what, on which buffer, at what volume and pitch, at what clock time.</summary>
public readonly record struct AudioEvent(AudioEventKind Kind, HeadlessAudioBuffer Buffer, float Volume, float Pitch, double Time);
