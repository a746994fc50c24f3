namespace Platform;

/// <summary>A value at a time (seconds from the start of a state).</summary>
public readonly record struct Keyframe(float Time, float Value);
