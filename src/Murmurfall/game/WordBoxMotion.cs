using System.Numerics;
using Platform;

/// <summary>Rocks a word box gently about its own axes, each axis on its own phase.</summary>
public class WordBoxMotion : Component
{
    /// <summary>Phase of the rocking about each axis, in seconds; drawn once per item's life.</summary>
    public Vector3 timeOffset;

    /// <summary>Angular speed of the rocking, radians per second.</summary>
    public float rockSpeed = 2f;

    /// <summary>Largest tilt, degrees.</summary>
    public float rockAmount = 10f;

    protected override void Start()
    {
        // Start runs once per component, so a pooled item keeps its phases.
        timeOffset = new Vector3(GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f));
    }

    protected override void Update() => Transform.LocalEulerAngles = Tilt(GameClock.Time);

    /// <summary>The tilt, as Euler angles in degrees, at game time <paramref name="time"/>.</summary>
    public Vector3 Tilt(float time) => rockAmount * new Vector3(
        -MathF.Sin((time + timeOffset.X) * rockSpeed),
        MathF.Sin((time + timeOffset.Y) * rockSpeed),
        0.1f * MathF.Sin((time + timeOffset.Z) * rockSpeed));
}
