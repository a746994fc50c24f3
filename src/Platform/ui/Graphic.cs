using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// Something drawn on a canvas in its node's rectangle: an image or a text. <see cref="Color"/> is the authored
/// colour; <see cref="Tint"/> multiplies it and belongs to whatever animates the graphic (a selectable's colour
/// transitions), so the two never overwrite each other.
/// </summary>
public abstract class Graphic : Component, ICanvasElement
{
    private AnchoredRect? rect;

    public Color Color = Color.White;

    /// <summary>Whether the graphic takes pointer hits (and so hides what lies beneath it from the pointer).</summary>
    public bool RaycastTarget = true;

    /// <summary>Multiplies <see cref="Color"/> when drawing; set by colour transitions.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour the graphic is drawn in.</summary>
    public Color DrawColor => Color * Tint;

    /// <summary>The node's rectangle, added when missing.</summary>
    public AnchoredRect Rect => rect is { IsDestroyed: false } ? rect : rect = Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    /// <summary>The canvas the graphic is drawn on, or null outside any canvas.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>Screen pixels per canvas unit of this graphic's canvas (1 outside a canvas).</summary>
    public float ScaleFactor => Canvas?.ScaleFactor ?? 1f;

    /// <summary>True when the graphic takes hits and the screen point lies in its rectangle.</summary>
    public virtual bool HitTest(Vector2 screen) => RaycastTarget && Rect.ContainsScreenPoint(screen);

    /// <summary>Draws the graphic in the screen pass.</summary>
    public abstract void Draw(IGraphics graphics);

    void ICanvasElement.DrawUI(IGraphics graphics) => Draw(graphics);

    protected internal override void Awake() => _ = Rect;
}
