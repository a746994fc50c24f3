using System.Numerics;

namespace Platform.UI;

/// <summary>The pointer: pressing, dragging and clicking place the caret and select; the wheel scrolls a multi-line text.</summary>
public partial class InputField
{
    public override void OnPointerDown(PointerEventData pointer)
    {
        base.OnPointerDown(pointer);
        if (pointer.Button != PointerButton.Left || !Interactable)
        {
            return;
        }

        ActivateInputField();
        (caret, upstream) = PlaceAt(pointer.Position);
        bool shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        if (!shift)
        {
            anchor = caret;
        }

        goalX = float.NaN;
        CaretMoved();
    }

    public virtual void OnBeginDrag(PointerEventData pointer) => OnDrag(pointer);

    public virtual void OnDrag(PointerEventData pointer)
    {
        if (focused && pointer.Button == PointerButton.Left)
        {
            (caret, upstream) = PlaceAt(pointer.Position);
            goalX = float.NaN;
            CaretMoved();
        }
    }

    /// <summary>A click starts editing too (a press already did, unless the click was sent on its own).</summary>
    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left && Interactable && !focused)
        {
            ActivateInputField();
        }
    }

    public override void OnDeselect() => DeactivateInputField();

    public virtual void OnScroll(PointerEventData pointer)
    {
        float before = scrollTop;
        if (multiLine && TextComponent is not null)
        {
            // Wheel up (positive) shows what lies above.
            scrollTop = Math.Max(0f, scrollTop - (pointer.ScrollDelta.Y * ScrollSensitivity));
            followCaret = false;
            Refresh();
        }

        if (scrollTop == before)
        {
            Node.Parent?.FindHandlerUpward<IScrollHandler>()?.OnScroll(pointer);
        }
    }

    private (int Index, bool Upstream) PlaceAt(Vector2 screen)
    {
        if (!multiLine || TextComponent is not { Lines.Count: > 0 } label)
        {
            return (IndexAt(screen), false);
        }

        // The line under the pointer (the first or last when above or below the text), then the place on it.
        var lines = label.Lines;
        float y = screen.Y - label.LineOrigin(0).Y;
        int line = 0;
        while (line + 1 < lines.Count && lines[line + 1].Top <= y)
        {
            line++;
        }

        return NearestOnLine(label, line, screen.X - label.LineOrigin(line).X);
    }

    private int IndexAt(Vector2 screen)
    {
        if (TextComponent is not { } label)
        {
            return text.Length;
        }

        var (lineStart, _) = label.CaretPlace(0);
        float size = label.PixelSize;
        return label.Layout.CaretIndexAt(text, screen.X - lineStart.X, size);
    }
}
