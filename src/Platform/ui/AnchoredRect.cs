using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The rectangle of a UI node, placed against the rectangle of its parent (see <see cref="AnchorGeometry"/>).
/// Values are in canvas units, y up. A node that holds a <see cref="Canvas"/> covers the whole canvas whatever
/// its own values say. The rectangle is worked out from the stored values whenever it is asked for, so a move
/// under another parent keeps the local values and the rectangle follows the new parent at once. The node's
/// <see cref="Transform"/> plays no part: UI nodes are neither rotated nor scaled.
/// </summary>
public sealed class AnchoredRect : Component
{
    public Vector2 AnchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMax = new(0.5f, 0.5f);
    public Vector2 Pivot = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition;
    public Vector2 SizeDelta = new(100f, 100f);

    /// <summary>Sets both anchors to one point.</summary>
    public Vector2 Anchor
    {
        set
        {
            AnchorMin = value;
            AnchorMax = value;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor; setting it keeps the upper-right corner.</summary>
    public Vector2 OffsetMin
    {
        get => AnchorGeometry.OffsetMin(AnchoredPosition, SizeDelta, Pivot);
        set => (AnchoredPosition, SizeDelta) = AnchorGeometry.FromOffsets(value, OffsetMax, Pivot);
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor; setting it keeps the lower-left corner.</summary>
    public Vector2 OffsetMax
    {
        get => AnchorGeometry.OffsetMax(AnchoredPosition, SizeDelta, Pivot);
        set => (AnchoredPosition, SizeDelta) = AnchorGeometry.FromOffsets(OffsetMin, value, Pivot);
    }

    /// <summary>The canvas this rectangle is drawn on: the nearest one on this node or above it.</summary>
    public Canvas? Canvas => Node.GetComponentInParent<Canvas>();

    /// <summary>The rectangle of the parent node, or null at the top of a UI tree.</summary>
    public AnchoredRect? ParentRect => Node.Parent?.GetComponent<AnchoredRect>();

    /// <summary>The size in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (Node.GetComponent<Canvas>() is { } canvas)
            {
                return canvas.Size;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return AnchorGeometry.Size(parentSize, AnchorMin, AnchorMax, SizeDelta);
        }
    }

    /// <summary>The local rectangle, measured from the pivot.</summary>
    public LocalRect Rect => LocalRect.AroundPivot(Size, Pivot);

    /// <summary>Where the pivot lies in the parent's local space (from the parent's pivot). Setting it moves the anchored position.</summary>
    public Vector2 LocalPosition
    {
        get => ParentRect is { } parent ? AnchorGeometry.PivotPosition(parent.Rect, AnchorMin, AnchorMax, Pivot, AnchoredPosition) : AnchoredPosition;
        set => AnchoredPosition += value - LocalPosition;
    }

    /// <summary>The pivot in canvas space: canvas units from the canvas's lower-left corner.</summary>
    public Vector2 CanvasPosition
    {
        get
        {
            if (Node.GetComponent<Canvas>() is not null)
            {
                return Size * Pivot;
            }

            return ParentRect is { } parent ? parent.CanvasPosition + LocalPosition : AnchoredPosition;
        }
    }

    /// <summary>The pivot in screen pixels (origin top-left, y down). Setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => Canvas is { } canvas ? canvas.CanvasToScreen(CanvasPosition) : CanvasPosition;
        set
        {
            var target = Canvas is { } canvas ? canvas.ScreenToCanvas(value) : value;
            AnchoredPosition += target - CanvasPosition;
        }
    }

    /// <summary>The rectangle in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = Rect;
            var at = CanvasPosition;
            var canvas = Canvas;
            float scale = canvas?.ScaleFactor ?? 1f;
            var topLeft = canvas is null ? at + new Vector2(rect.XMin, rect.YMax) : canvas.CanvasToScreen(at + new Vector2(rect.XMin, rect.YMax));
            return new Rect(topLeft.X, topLeft.Y, rect.Width * scale, rect.Height * scale);
        }
    }

    /// <summary>
    /// The four corners in screen pixels: lower-left, upper-left, upper-right, lower-right ("lower" is the larger
    /// screen y).
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        var r = ScreenRect;
        corners[0] = new Vector2(r.X, r.Bottom);
        corners[1] = new Vector2(r.X, r.Y);
        corners[2] = new Vector2(r.Right, r.Y);
        corners[3] = new Vector2(r.Right, r.Bottom);
    }

    /// <summary>True when the screen point lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenRect.Contains(screen);

    /// <summary>Gives the rectangle a width with its anchors kept.</summary>
    public void SetWidth(float width) =>
        SizeDelta.X = AnchorGeometry.SizeDeltaFor(width, ParentRect?.Size.X ?? 0f, AnchorMin.X, AnchorMax.X);

    /// <summary>Gives the rectangle a height with its anchors kept.</summary>
    public void SetHeight(float height) =>
        SizeDelta.Y = AnchorGeometry.SizeDeltaFor(height, ParentRect?.Size.Y ?? 0f, AnchorMin.Y, AnchorMax.Y);

    /// <summary>
    /// Anchors the rectangle at its parent's top-left corner, with its pivot there too, and gives it the place
    /// and size of a rectangle in screen pixels (at the canvas's current scale).
    /// </summary>
    public AnchoredRect PlaceAt(Rect screen)
    {
        float scale = Canvas?.ScaleFactor ?? 1f;
        Anchor = new Vector2(0f, 1f);
        Pivot = new Vector2(0f, 1f);
        SizeDelta = new Vector2(screen.Width, screen.Height) / scale;
        ScreenPosition = new Vector2(screen.X, screen.Y);
        return this;
    }

    /// <summary>
    /// Anchors the rectangle at its parent's top-left corner, with its pivot there too, and gives it the place
    /// and size of a rectangle in canvas units measured from the canvas's top-left corner, y down (the way a
    /// screen is drawn up at the reference resolution). Unlike <see cref="PlaceAt"/> the result does not depend
    /// on the window's size: the rectangle keeps its place in the design as the canvas scales.
    /// </summary>
    public AnchoredRect PlaceInCanvas(Rect design)
    {
        Anchor = new Vector2(0f, 1f);
        Pivot = new Vector2(0f, 1f);
        SizeDelta = new Vector2(design.Width, design.Height);
        float canvasHeight = Canvas?.Size.Y ?? 0f;
        var parentTopLeft = ParentRect is { } parent ? parent.CanvasPosition + new Vector2(parent.Rect.XMin, parent.Rect.YMax) : Vector2.Zero;
        AnchoredPosition = new Vector2(design.X, canvasHeight - design.Y) - parentTopLeft;
        return this;
    }

    /// <summary>Makes the rectangle cover its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Moves the node under another parent. Its local values stay (anchors, offsets), so it takes its place in
    /// the new parent's rectangle; with <paramref name="keepScreenPosition"/> the anchored position is changed
    /// instead so the pivot stays where it is on the screen.
    /// </summary>
    public void SetParent(Node? parent, bool keepScreenPosition = false)
    {
        var screen = ScreenPosition;
        Node.SetParent(parent, keepWorld: false);
        if (keepScreenPosition)
        {
            ScreenPosition = screen;
        }
    }
}
