using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A viewport that shows part of a larger content rectangle and scrolls it, with the wheel (at
/// <see cref="ScrollSensitivity"/> canvas units a notch) and by dragging, on the axes that are turned on.
/// Movement stops at the edges: the content never leaves a gap inside the viewport, and content smaller than
/// the viewport stays at its top and left. Give the viewport a <see cref="Mask"/> to clip the content. The
/// normalised position is 0 to 1 per axis (x: 0 at the left end; y: 1 at the top, 0 at the bottom); every change
/// raises <see cref="OnValueChanged"/>, also when the content moved or changed size by code. Scrollbars follow
/// the position, move it when dragged, and hide themselves while the content fits.
/// </summary>
public sealed class ScrollView : Component, IScrollHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private Vector2 reported = new(float.NaN);
    private Scrollbar? boundVertical;
    private Scrollbar? boundHorizontal;

    /// <summary>The visible area; the node's own rectangle when not set.</summary>
    public AnchoredRect? Viewport;

    public AnchoredRect? Content;
    public bool Horizontal = true;
    public bool Vertical = true;
    public float ScrollSensitivity = 30f;
    public Scrollbar? VerticalScrollbar;
    public Scrollbar? HorizontalScrollbar;

    /// <summary>Hide a scrollbar (deactivate its node) while the content fits along its axis.</summary>
    public bool AutoHideScrollbars = true;

    public event Action<Vector2>? OnValueChanged;

    /// <summary>True between the start and the end of a drag of the content.</summary>
    public bool IsDragging { get; private set; }

    public AnchoredRect ViewRect => Viewport ?? Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    /// <summary>How far the content is scrolled, 0 to 1 on each axis (see the class notes).</summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return new Vector2(0f, 1f);
            }

            var (view, content) = Bounds();
            var hidden = content.Size - view.Size;
            var offset = view.Min - content.Min;
            return new Vector2(hidden.X > 0f ? offset.X / hidden.X : 0f, hidden.Y > 0f ? offset.Y / hidden.Y : 1f);
        }

        set
        {
            if (Content is null)
            {
                return;
            }

            var (view, content) = Bounds();
            var hidden = Vector2.Max(content.Size - view.Size, Vector2.Zero);
            var wanted = view.Min - (Vector2.Clamp(value, Vector2.Zero, Vector2.One) * hidden);
            MoveContent(wanted - content.Min);
        }
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = NormalizedPosition with { Y = value };
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = NormalizedPosition with { X = value };
    }

    public void OnScroll(PointerEventData pointer)
    {
        var wheel = pointer.ScrollDelta;
        if (Horizontal && !Vertical && wheel.X == 0f)
        {
            // A plain wheel scrolls a sideways-only view: up goes left.
            wheel = new Vector2(-wheel.Y, 0f);
        }

        // Wheel up (positive) shows what lies above: the content moves down, which is -y in canvas space.
        Scroll(new Vector2(-wheel.X, -wheel.Y) * ScrollSensitivity);
    }

    public void OnBeginDrag(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left)
        {
            // The movement up to the threshold comes with the start of the drag and counts too.
            IsDragging = true;
            OnDrag(pointer);
        }
    }

    public void OnDrag(PointerEventData pointer)
    {
        if (!IsDragging || pointer.Button != PointerButton.Left)
        {
            return;
        }

        float scale = Node.GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f;
        Scroll(new Vector2(pointer.Delta.X, -pointer.Delta.Y) / scale);
    }

    public void OnEndDrag(PointerEventData pointer) => IsDragging = false;

    /// <summary>Moves the content by a canvas-space offset on the enabled axes, then clamps it.</summary>
    public void Scroll(Vector2 offset)
    {
        if (Content is null)
        {
            return;
        }

        Content.AnchoredPosition += new Vector2(Horizontal ? offset.X : 0f, Vertical ? offset.Y : 0f);
        Clamp();
        Report();
    }

    /// <summary>
    /// Scrolls the least distance that brings a rectangle inside the content wholly into the viewport, on the
    /// enabled axes; one larger than the viewport is shown from its top (or left) edge.
    /// </summary>
    public void ScrollIntoView(AnchoredRect target)
    {
        if (Content is null)
        {
            return;
        }

        var (view, _) = Bounds();
        var at = target.CanvasPosition;
        var local = target.Rect;
        var item = new LocalRect(at.X + local.X, at.Y + local.Y, local.Width, local.Height);
        Scroll(new Vector2(Shift(item.XMin, item.XMax, view.XMin, view.XMax, leadingIsMin: true), Shift(item.YMin, item.YMax, view.YMin, view.YMax, leadingIsMin: false)));
    }

    // How far to move content along one axis so [min, max] lies in [viewMin, viewMax]; the leading edge (left, or
    // top, which is the larger y in canvas space) wins when it cannot all fit.
    private static float Shift(float min, float max, float viewMin, float viewMax, bool leadingIsMin)
    {
        if (max - min > viewMax - viewMin)
        {
            return leadingIsMin ? viewMin - min : viewMax - max;
        }

        return min < viewMin ? viewMin - min : max > viewMax ? viewMax - max : 0f;
    }

    protected internal override void OnEnable() => BindScrollbars();

    protected internal override void OnDisable() => UnbindScrollbars();

    protected internal override void Update()
    {
        if (boundVertical != VerticalScrollbar || boundHorizontal != HorizontalScrollbar)
        {
            UnbindScrollbars();
            BindScrollbars();
        }

        if (Content is null)
        {
            return;
        }

        if (!IsDragging)
        {
            Clamp();
        }

        Report();
        var (view, content) = Bounds();
        var position = NormalizedPosition;
        Sync(VerticalScrollbar, view.Height, content.Height, position.Y);
        Sync(HorizontalScrollbar, view.Width, content.Width, position.X);
    }

    private void Sync(Scrollbar? bar, float view, float content, float value)
    {
        if (bar is null)
        {
            return;
        }

        bool needed = content > view + 0.01f;
        if (AutoHideScrollbars && bar.Node.ActiveSelf != needed)
        {
            bar.Node.SetActive(needed);
        }

        bar.Size = content > 0f ? Math.Min(1f, view / content) : 1f;
        bar.SetValueWithoutNotify(value);
    }

    private void Clamp()
    {
        var (view, content) = Bounds();
        var move = Vector2.Zero;
        if (content.Width > view.Width)
        {
            move.X = Math.Clamp(content.XMin, view.XMax - content.Width, view.XMin) - content.XMin;
        }
        else
        {
            move.X = view.XMin - content.XMin;
        }

        if (content.Height > view.Height)
        {
            move.Y = Math.Clamp(content.YMin, view.YMin - (content.Height - view.Height), view.YMin) - content.YMin;
        }
        else
        {
            move.Y = view.YMax - content.YMax;
        }

        if (move != Vector2.Zero)
        {
            Content!.AnchoredPosition += move;
        }
    }

    private void MoveContent(Vector2 offset)
    {
        Content!.AnchoredPosition += offset;
        Clamp();
        Report();
    }

    private void Report()
    {
        var position = NormalizedPosition;
        if (position == reported)
        {
            return;
        }

        bool first = float.IsNaN(reported.X);
        reported = position;
        if (!first)
        {
            OnValueChanged?.Invoke(position);
        }
    }

    // Both rectangles in canvas space, so the content need not be a direct child of the viewport.
    private (LocalRect View, LocalRect Content) Bounds()
    {
        var view = ViewRect;
        var viewRect = view.Rect;
        var viewAt = view.CanvasPosition;
        var contentRect = Content!.Rect;
        var contentAt = Content.CanvasPosition;
        return (
            new LocalRect(viewAt.X + viewRect.X, viewAt.Y + viewRect.Y, viewRect.Width, viewRect.Height),
            new LocalRect(contentAt.X + contentRect.X, contentAt.Y + contentRect.Y, contentRect.Width, contentRect.Height));
    }

    private void BindScrollbars()
    {
        boundVertical = VerticalScrollbar;
        boundHorizontal = HorizontalScrollbar;
        if (boundVertical is not null)
        {
            boundVertical.OnValueChanged += VerticalMoved;
        }

        if (boundHorizontal is not null)
        {
            boundHorizontal.OnValueChanged += HorizontalMoved;
        }
    }

    private void UnbindScrollbars()
    {
        if (boundVertical is not null)
        {
            boundVertical.OnValueChanged -= VerticalMoved;
        }

        if (boundHorizontal is not null)
        {
            boundHorizontal.OnValueChanged -= HorizontalMoved;
        }

        boundVertical = null;
        boundHorizontal = null;
    }

    private void VerticalMoved(float value) => VerticalNormalizedPosition = value;

    private void HorizontalMoved(float value) => HorizontalNormalizedPosition = value;
}
