using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// Something drawn on a canvas in its node's rectangle: an image or a text. <see cref="Color"/> is the authored
/// colour; <see cref="Tint"/> multiplies it and belongs to whatever animates the graphic (colour transitions,
/// <see cref="CrossFadeColor"/>), so the two never overwrite each other.
/// </summary>
public abstract class Graphic : Component, ICanvasElement
{
    private AnchoredRect? rect;
    private Color tint = Color.White;
    private Color fadeFrom;
    private Color fadeTo;
    private double fadeStart;
    private float fadeDuration;
    private bool fading;
    private bool fadeInRealTime;

    public Color Color = Color.White;

    /// <summary>Whether the graphic takes pointer hits (and so hides what lies beneath it from the pointer).</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> when drawing; setting it stops a cross-fade.</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            tint = value;
            fading = false;
        }
    }

    /// <summary>True while a cross-fade runs.</summary>
    public bool IsFading => fading;

    /// <summary>The colour the graphic is drawn in.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The node's rectangle, added when missing.</summary>
    public AnchoredRect Rect => rect is { IsDestroyed: false } ? rect : rect = Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    /// <summary>The canvas the graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per canvas unit of this graphic's canvas (1 outside a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>
    /// Fades <see cref="Tint"/> from what it is now to <paramref name="target"/> over
    /// <paramref name="duration"/> seconds (at once for 0 or less): of real time with
    /// <paramref name="ignoreTimeScale"/>, so a paused or slowed game does not hold it up, else of game time.
    /// Without <paramref name="useAlpha"/> the alpha stays as it is.
    /// </summary>
    public void CrossFadeColor(Color target, float duration, bool ignoreTimeScale = true, bool useAlpha = true)
    {
        if (!useAlpha)
        {
            target = target.WithAlpha(tint.A);
        }

        if (duration <= 0f || Node is null)
        {
            Tint = target;
            return;
        }

        fadeFrom = tint;
        fadeTo = target;
        fadeInRealTime = ignoreTimeScale;
        fadeStart = FadeClock;
        fadeDuration = duration;
        fading = true;
    }

    private double FadeClock => fadeInRealTime ? Engine.Backend.Clock.Now : Engine.Time;

    protected internal override void Update()
    {
        if (!fading)
        {
            return;
        }

        float t = (float)((FadeClock - fadeStart) / fadeDuration);
        tint = Color.Lerp(fadeFrom, fadeTo, t);
        fading = t < 1f;
    }

    /// <summary>True when the graphic takes hits and the screen point lies in its rectangle.</summary>
    public virtual bool HitTest(Vector2 screen) => RaycastTarget && Rect.ContainsScreenPoint(screen);

    /// <summary>Draws the graphic in the screen pass.</summary>
    public abstract void Draw(IGraphics graphics);

    void ICanvasElement.DrawUI(IGraphics graphics) => Draw(graphics);

    protected internal override void Awake() => _ = Rect;
}
