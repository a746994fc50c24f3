using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A screen-space UI layer. It is drawn after the world; canvases with a higher <see cref="SortOrder"/> lie above
/// those with lower ones (dialogs above the scene), and within one canvas nodes draw in hierarchy order, parents
/// before children, so later siblings lie on top. The canvas is designed at a reference resolution (1280x720)
/// and scaled to the window by <see cref="ScaleFactor"/>, read afresh every time, so it follows window resizes;
/// the scale makes the reference rectangle fit, and the canvas is at least that large in both directions.
/// It claims the pointer for the topmost graphic that takes hits before the world ray is tried.
/// </summary>
public sealed class Canvas : Component, IScreenDrawable, IPointerRaycaster
{
    private int sortOrder;

    public float ReferenceWidth = CanvasScale.REFERENCE_WIDTH;
    public float ReferenceHeight = CanvasScale.REFERENCE_HEIGHT;

    /// <summary>
    /// The smallest scale factor the canvas takes however small the window (0: none). A dialog's canvas keeps its
    /// text legible this way, at the price of the reference rectangle no longer fitting: what lies on such a
    /// canvas must lay itself out within <see cref="Size"/>.
    /// </summary>
    public float MinimumScale;

    /// <summary>Higher orders draw later (on top) and take the pointer first.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            if (value == sortOrder)
            {
                return;
            }

            sortOrder = value;
            if (IsActiveAndEnabled)
            {
                // The engine and the event system sort when a layer is added, so a new order means re-adding.
                Enabled = false;
                Enabled = true;
            }
        }
    }

    public int ScreenOrder => sortOrder;

    public int Priority => sortOrder;

    /// <summary>Screen pixels per canvas unit: the smaller of the window's width and height ratios to the reference.</summary>
    public float ScaleFactor
    {
        get
        {
            var window = Engine.Backend.Window;
            float fit = CanvasScale.Factor(window.Width, window.Height, ReferenceWidth, ReferenceHeight);
            return MathF.Max(fit, MinimumScale);
        }
    }

    /// <summary>The canvas's size in canvas units: the window's size divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var window = Engine.Backend.Window;
            return new Vector2(window.Width, window.Height) / ScaleFactor;
        }
    }

    /// <summary>The node's rectangle, added when missing.</summary>
    public AnchoredRect Rect => Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    /// <summary>A canvas point (canvas units, y up, from the lower-left corner) in screen pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 point)
    {
        float scale = ScaleFactor;
        return new Vector2(point.X * scale, Engine.Backend.Window.Height - (point.Y * scale));
    }

    /// <summary>A screen pixel position in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        float scale = ScaleFactor;
        return new Vector2(screen.X / scale, (Engine.Backend.Window.Height - screen.Y) / scale);
    }

    /// <summary>Makes a root node holding a canvas (and its rectangle) at the given sort order.</summary>
    public static Canvas Create(string name = "Canvas", int sortOrder = 0)
    {
        var node = new Node(name);
        node.AddComponent<AnchoredRect>();
        var canvas = node.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable()
    {
        Engine.Events.AddRaycaster(this);
        UIEvents.For(Engine);
    }

    protected internal override void OnDisable() => Engine.Events.RemoveRaycaster(this);

    public void DrawScreen(IGraphics graphics) => CanvasTree.Draw(Node, graphics);

    public bool Raycast(Vector2 screenPosition, out RaycastResult hit)
    {
        if (CanvasTree.Hit(Node, screenPosition) is { } node)
        {
            hit = new RaycastResult(node, 0f, Vector3.Zero, true);
            return true;
        }

        hit = default;
        return false;
    }
}
