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

    /// <summary>
    /// The word's label: it turns with the box about the vertical and the view axis but never pitches, because a
    /// pitched label seen off-centre in perspective leans like italics.
    /// </summary>
    public Transform? upright;

    private WordItem? item;

    /// <summary>
    /// The rotation, within the box, that takes the box's pitch back out: the word's label and the key badge wear it.
    /// A pitching badge would shrink its letter below the legible floor each time the box leans back.
    /// </summary>
    public Quaternion Unpitch { get; private set; } = Quaternion.Identity;

    protected override void Start()
    {
        item = GetComponent<WordItem>();
        upright ??= item?.textLabel?.Transform;
        // Start runs once per component, so a pooled item keeps its phases.
        timeOffset = new Vector3(GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f));
    }

    /// <summary>True while the rocking leans the box back, its far side dipping into the water.</summary>
    public bool LeansBack { get; private set; }

    protected override void Update()
    {
        var tilt = Tilt(GameClock.Time);
        LeansBack = tilt.X < 0f;
        Transform.LocalEulerAngles = tilt;
        // The box's turn without its pitch, as seen from the box.
        var unpitched = Transform.FromEuler(new Vector3(0f, tilt.Y, tilt.Z));
        Unpitch = Quaternion.Concatenate(unpitched, Quaternion.Inverse(Transform.FromEuler(tilt)));
        upright?.LocalRotation = Unpitch;
        item?.Badge?.Transform.LocalRotation = Unpitch;
    }

    /// <summary>The tilt, as Euler angles in degrees, at game time <paramref name="time"/>.</summary>
    public Vector3 Tilt(float time) => rockAmount * new Vector3(
        -MathF.Sin((time + timeOffset.X) * rockSpeed),
        MathF.Sin((time + timeOffset.Y) * rockSpeed),
        0.1f * MathF.Sin((time + timeOffset.Z) * rockSpeed));
}
