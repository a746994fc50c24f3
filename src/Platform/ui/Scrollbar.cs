namespace Platform.UI;

/// <summary>
/// A bar with a handle whose length shows <see cref="Size"/> (the visible share) and whose place shows
/// <see cref="Value"/> (0 to 1 along <see cref="Direction"/>). Dragging the handle, or pressing the track beside
/// it (which jumps the handle's centre there), changes the value and raises <see cref="OnValueChanged"/>. The
/// handle moves inside its parent's rectangle (the sliding area), or the bar's own when it has no parent rect.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float value;
    private float size = 0.2f;

    public AnchoredRect? HandleRect;
    public ScrollbarDirection Direction = ScrollbarDirection.BottomToTop;

    public event Action<float>? OnValueChanged;

    public float Value
    {
        get => value;
        set
        {
            float before = this.value;
            SetValueWithoutNotify(value);
            if (this.value != before)
            {
                OnValueChanged?.Invoke(this.value);
            }
        }
    }

    /// <summary>The handle's share of the track, 0 to 1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0f, 1f);
            PlaceHandle();
        }
    }

    private bool IsVertical => Direction is ScrollbarDirection.BottomToTop or ScrollbarDirection.TopToBottom;

    private bool IsReversed => Direction is ScrollbarDirection.TopToBottom or ScrollbarDirection.RightToLeft;

    private AnchoredRect Track => HandleRect?.ParentRect ?? Rect;

    public void SetValueWithoutNotify(float newValue)
    {
        value = Math.Clamp(float.IsNaN(newValue) ? 0f : newValue, 0f, 1f);
        PlaceHandle();
    }

    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (pointer.Button != PointerButton.Left || !Interactable || HandleRect is null || HandleRect.ContainsScreenPoint(pointer.Position))
        {
            return;
        }

        // A press on the track beside the handle brings the handle's centre to the pointer.
        var track = Track.ScreenRect;
        float along = IsVertical ? (track.Bottom - pointer.Position.Y) / track.Height : (pointer.Position.X - track.X) / track.Width;
        float free = 1f - size;
        float start = free <= 0f ? 0f : (along - (size / 2f)) / free;
        Value = IsReversed ? 1f - start : start;
    }

    public void OnBeginDrag(PointerEventData pointer) => OnDrag(pointer);

    public void OnDrag(PointerEventData pointer)
    {
        if (pointer.Button != PointerButton.Left || !Interactable)
        {
            return;
        }

        var track = Track.ScreenRect;
        float length = (IsVertical ? track.Height : track.Width) * (1f - size);
        if (length <= 0f)
        {
            return;
        }

        float moved = IsVertical ? -pointer.Delta.Y / length : pointer.Delta.X / length;
        Value += IsReversed ? -moved : moved;
    }

    protected internal override void Start() => PlaceHandle();

    private void PlaceHandle()
    {
        if (HandleRect is null)
        {
            return;
        }

        float start = (IsReversed ? 1f - value : value) * (1f - size);
        var min = HandleRect.AnchorMin;
        var max = HandleRect.AnchorMax;
        if (IsVertical)
        {
            (min.Y, max.Y) = (start, start + size);
        }
        else
        {
            (min.X, max.X) = (start, start + size);
        }

        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
    }
}
