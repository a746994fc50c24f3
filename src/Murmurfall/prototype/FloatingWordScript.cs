using System.Numerics;
using Pelloran.Game;
using Platform;

/// <summary>
/// A word box of the prototype scenes: shows its word on a box sized to it, rocks about its own axes and, until it
/// sinks, bobs a little in depth in step with its turn. The controllers place, colour, sink and recycle it.
/// </summary>
public class FloatingWordScript : GameScript
{
    /// <summary>Depth of the bob, world units either side of the box's plane.</summary>
    public const float BOB_DEPTH = 0.2f;

    /// <summary>The box; set in the template.</summary>
    public Node? box;

    /// <summary>The word's label; set in the template.</summary>
    public Node? text;

    /// <summary>Width of the box, set with the word.</summary>
    public float boxWidth;

    /// <summary>True while the box sinks; the bob stops so the controller owns its depth.</summary>
    public bool sinking;

    /// <summary>Rocking phases about x, y and z, seconds.</summary>
    public Vector3 timeOffset;

    /// <summary>Radians per second.</summary>
    public float rockSpeed = 2f;

    /// <summary>Largest tilt, degrees.</summary>
    public float rockAmount = 10f;

    private bool phased;
    private BoxRenderer? boxRenderer;
    private TextLabel? label;

    /// <summary>The word shown.</summary>
    public string Word => Label?.Text ?? "";

    /// <summary>The box's colour.</summary>
    public Color BoxColor => Renderer?.Color ?? Color.Clear;

    private BoxRenderer? Renderer => boxRenderer ??= box?.GetComponent<BoxRenderer>();

    private TextLabel? Label => label ??= text?.GetComponent<TextLabel>();

    /// <summary>Shows <paramref name="word"/> and stretches the box to it with <paramref name="sidePadding"/> each side.</summary>
    public void SetWord(string word, float sidePadding)
    {
        if (Label is { } shown)
        {
            shown.Text = word ?? "";
            shown.ForceLayout();
            boxWidth = shown.Width + (2f * sidePadding);
        }

        if (box is not null)
        {
            var scale = box.Transform.LocalScale;
            box.Transform.LocalScale = new Vector3(boxWidth, scale.Y, scale.Z);
        }
    }

    /// <summary>Colours the box; the word's ink follows, dark on light boxes and light on dark ones.</summary>
    public void SetColor(Color color)
    {
        if (Renderer is { } renderer)
        {
            renderer.Color = color;
        }

        if (Label is { } shown)
        {
            shown.Color = WordItem.InkFor(color);
        }
    }

    /// <summary>The tilt, as Euler angles in degrees, at game time <paramref name="time"/>.</summary>
    public Vector3 Tilt(float time) => rockAmount * new Vector3(
        -MathF.Sin((time + timeOffset.X) * rockSpeed),
        MathF.Sin((time + timeOffset.Y) * rockSpeed),
        0.1f * MathF.Sin((time + timeOffset.Z) * rockSpeed));

    /// <summary>The local depth of the bob at game time <paramref name="time"/>.</summary>
    public float Bob(float time) => BOB_DEPTH * MathF.Sin(rockSpeed * (time + timeOffset.Y - 0.8f));

    protected override void OnEnable()
    {
        // Only the first time: a pooled box keeps its phases.
        if (!phased)
        {
            phased = true;
            timeOffset = new Vector3(GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f), GameRandom.Range(0f, 6f));
        }
    }

    protected override void Update()
    {
        float t = GameClock.Time;
        Transform.LocalEulerAngles = Tilt(t);
        if (!sinking)
        {
            var at = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(at.X, at.Y, Bob(t));
        }
    }
}
