namespace Platform;

/// <summary>
/// One animated property over a state's time, interpolated straight between keyframes and held before the first
/// and after the last. The property is a transform value ("position.x", "position.y", "position.z", "scale",
/// "scale.x", "scale.y", "scale.z", "rotation.x", "rotation.y", "rotation.z" as Euler degrees) or any name an
/// <see cref="IAnimatable"/> component of the target node takes ("alpha"). <see cref="Path"/> names the target
/// below the animator's node ("" is the node itself).
/// </summary>
public sealed class AnimationTrack(string property, params Keyframe[] keys)
{
    public string Property { get; } = property;

    public string Path { get; init; } = "";

    public IReadOnlyList<Keyframe> Keys { get; } = keys.OrderBy(k => k.Time).ToArray();

    public float Evaluate(float time)
    {
        if (Keys.Count == 0)
        {
            return 0f;
        }

        if (time <= Keys[0].Time)
        {
            return Keys[0].Value;
        }

        for (int i = 1; i < Keys.Count; i++)
        {
            var b = Keys[i];
            if (time <= b.Time)
            {
                var a = Keys[i - 1];
                float span = b.Time - a.Time;
                return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * (time - a.Time) / span);
            }
        }

        return Keys[^1].Value;
    }
}
