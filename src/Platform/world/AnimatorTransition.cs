namespace Platform;

/// <summary>A move to another state when a trigger is set; <see cref="From"/> null means from any state.</summary>
public sealed record AnimatorTransition(string? From, string Trigger, string To);
