using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>Laying the text out in the field, scrolled to the caret, and drawing the selection and the caret over it.</summary>
public partial class InputField
{
    protected override void DrawOverlay(IGraphics graphics)
    {
        base.DrawOverlay(graphics);
        if (!focused || TextComponent is not { } label)
        {
            return;
        }

        graphics.PushClip(label.Rect.ScreenRect);
        if (multiLine)
        {
            DrawMultiLine(graphics, label);
            graphics.PopClip();
            return;
        }

        var (start, line) = label.CaretPlace(caret);
        if (anchor != caret)
        {
            var (other, _) = label.CaretPlace(anchor);
            float left = Math.Min(start.X, other.X);
            graphics.FillRect(new Rect(left, start.Y, Math.Abs(other.X - start.X), line.Height), SelectionColor);
        }
        else if ((Now - blinkStart) % BLINK_PERIOD < BLINK_PERIOD / 2)
        {
            graphics.FillRect(new Rect(start.X, start.Y, CaretWidth * label.ScaleFactor, line.Height), CaretColor);
        }

        graphics.PopClip();
    }

    // Shows the text or the placeholder, and scrolls a long text so the caret stays inside the field.
    private void Refresh()
    {
        if (Node is null)
        {
            return;
        }

        if (Placeholder is not null)
        {
            Placeholder.Enabled = text.Length == 0;
        }

        if (TextComponent is not { } label)
        {
            return;
        }

        if (multiLine)
        {
            RefreshMultiLine(label);
            return;
        }

        label.Text = text;
        label.ScrollsVertically = false;
        label.ScrollY = 0f;
        label.Wrap = false;
        float size = label.PixelSize;
        var metrics = Engine.Backend.Text;
        float width = label.Rect.ScreenRect.Width;
        float caretX = metrics.MeasureWidth(text.AsSpan(0, caret), size);
        float full = metrics.MeasureWidth(text, size);
        float scroll = label.ScrollX;
        float edge = CaretWidth * label.ScaleFactor;
        if (caretX + scroll > width - edge)
        {
            scroll = width - edge - caretX;
        }

        if (caretX + scroll < 0f)
        {
            scroll = -caretX;
        }

        // Never leave empty room on the right while text is hidden on the left.
        scroll = Math.Min(0f, Math.Max(scroll, Math.Min(0f, width - edge - full)));
        label.ScrollX = scroll;
    }

    private static float FontPixels(UIText label) => label.PixelSize;

    // Wraps the text and scrolls it: after the caret moved, just far enough that its line shows whole.
    private void RefreshMultiLine(UIText label)
    {
        label.Text = text;
        label.Wrap = true;
        label.ScrollX = 0f;
        label.ScrollsVertically = true;
        float scale = label.ScaleFactor;
        var lines = label.Lines;
        float content = lines.Count == 0 ? 0f : lines[^1].Top + lines[^1].Height;
        float view = label.Rect.ScreenRect.Height;
        float top = scrollTop * scale;
        if (followCaret && lines.Count > 0)
        {
            var line = lines[LineOf(lines, caret, upstream)];
            if (line.Top + line.Height > top + view)
            {
                top = line.Top + line.Height - view;
            }

            if (line.Top < top)
            {
                top = line.Top;
            }
        }

        followCaret = false;
        top = Math.Clamp(top, 0f, Math.Max(0f, content - view));
        scrollTop = top / scale;
        label.ScrollY = -top;
    }

    // The selection as one band per shown line (a selected line break shows as a space's width), or the caret.
    private void DrawMultiLine(IGraphics graphics, UIText label)
    {
        var lines = label.Lines;
        if (lines.Count == 0)
        {
            var (empty, emptyLine) = label.CaretPlace(0);
            DrawCaret(graphics, label, empty, emptyLine.Height);
            return;
        }

        if (anchor == caret)
        {
            int at = LineOf(lines, caret, upstream);
            var origin = label.LineOrigin(at);
            DrawCaret(graphics, label, new Vector2(origin.X + XOnLine(label, at, caret), origin.Y), lines[at].Height);
            return;
        }

        int low = Math.Min(caret, anchor);
        int high = Math.Max(caret, anchor);
        var view = label.Rect.ScreenRect;
        float breakWidth = Engine.Backend.Text.MeasureWidth(" ", FontPixels(label));
        int last = LineOf(lines, high, high == caret && upstream);
        for (int i = LineOf(lines, low, low == caret && upstream); i <= last; i++)
        {
            var line = lines[i];
            var origin = label.LineOrigin(i);
            if (origin.Y + line.Height < view.Y)
            {
                continue;
            }

            if (origin.Y > view.Bottom)
            {
                break;
            }

            int lineEnd = line.Start + line.Length;
            float left = origin.X + XOnLine(label, i, Math.Max(low, line.Start));
            float right = origin.X + XOnLine(label, i, Math.Min(high, lineEnd));
            if (high > lineEnd && lineEnd < text.Length && text[lineEnd] == '\n')
            {
                right += breakWidth;
            }

            if (right > left)
            {
                graphics.FillRect(new Rect(left, origin.Y, right - left, line.Height), SelectionColor);
            }
        }
    }

    // A caret after a line as wide as the view stays just inside it, where the clip would hide it.
    private void DrawCaret(IGraphics graphics, UIText label, Vector2 at, float height)
    {
        if ((Now - blinkStart) % BLINK_PERIOD < BLINK_PERIOD / 2)
        {
            float width = CaretWidth * label.ScaleFactor;
            float x = Math.Max(label.Rect.ScreenRect.X, Math.Min(at.X, label.Rect.ScreenRect.Right - width));
            graphics.FillRect(new Rect(x, at.Y, width, height), CaretColor);
        }
    }
}
