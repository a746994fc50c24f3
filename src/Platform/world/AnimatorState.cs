namespace Platform;

/// <summary>
/// A named state of an animator: a duration, property tracks, behaviours, and what follows when it ends. A
/// looping state starts its tracks over at the end; a state with <see cref="Next"/> moves there at the end; any
/// other state holds its last values.
/// </summary>
public sealed class AnimatorState(string name, float duration = 0f)
{
    public string Name { get; } = name;

    public float Duration { get; set; } = duration;

    public bool Loop { get; set; }

    /// <summary>The state entered when this one's time is up (ignored while looping).</summary>
    public string? Next { get; set; }

    public List<AnimationTrack> Tracks { get; } = [];

    public List<StateBehaviour> Behaviours { get; } = [];

    public AnimatorState Track(string property, params Keyframe[] keys)
    {
        Tracks.Add(new AnimationTrack(property, keys));
        return this;
    }

    public AnimatorState Behaviour(StateBehaviour behaviour)
    {
        Behaviours.Add(behaviour);
        return this;
    }
}
