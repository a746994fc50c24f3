using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// Text drawn in the node's rectangle: wrapped at its width (unless <see cref="Wrap"/> is off), placed by
/// <see cref="Alignment"/>, overflowing when taller than the rectangle. <see cref="FontSize"/> is in canvas
/// units; layout and drawing happen in screen pixels at the canvas's scale, with the backend's font metrics.
/// The laid-out lines are kept until the text or the box changes, so drawing a steady text allocates nothing.
/// Text takes no pointer hits unless <see cref="Graphic.RaycastTarget"/> is turned on.
/// </summary>
public sealed class UIText : Graphic
{
    private TextRun run = new("");
    private bool glyphsEnsured;
    private TextLayout? drawn;
    private TextLayout? measure;
    private TextSettings drawnSettings;
    private string? drawnText;

    public float FontSize = 24f;
    public TextBoxAlignment Alignment = TextBoxAlignment.UpperLeft;
    public bool Wrap = true;
    public float LineSpacing = 1f;

    public UIText() => RaycastTarget = false;

    public string Text
    {
        get => run.Text;
        set
        {
            if (TextRun.Replace(ref run, value))
            {
                glyphsEnsured = false;
            }
        }
    }

    /// <summary>Moves the drawn lines sideways, in screen pixels (an input field scrolls its text with it).</summary>
    internal float ScrollX { get; set; }

    /// <summary>Moves the drawn lines up and down, in screen pixels (a multi-line input field scrolls its text with it).</summary>
    internal float ScrollY { get; set; }

    /// <summary>
    /// Set by a field that scrolls the text vertically: a text taller than the box starts at the box's top whatever
    /// the alignment, it is clipped to the box, and only the lines that show in it are drawn.
    /// </summary>
    internal bool ScrollsVertically { get; set; }

    /// <summary>The layout engine used for measuring (its lines are those of the last measurement).</summary>
    public TextLayout Layout => measure ??= new TextLayout(Engine.Backend.Text);

    /// <summary>The lines as drawn at the current size, in screen pixels.</summary>
    public IReadOnlyList<TextLine> Lines => Laid().Lines;

    /// <summary>The settings of the widget for a layout box of the given size (font size at the canvas scale).</summary>
    public TextSettings GetGenerationSettings(Vector2 extents) =>
        new(PixelSize, extents.X, extents.Y, Wrap, LineSpacing, Alignment);

    /// <summary>The font's size in screen pixels: the canvas scale's, never below the legible floor.</summary>
    public float PixelSize => CanvasScale.TextPixels(FontSize, ScaleFactor);

    /// <summary>The width the text needs without wrapping, in canvas units.</summary>
    public float PreferredWidth => Layout.GetPreferredWidth(Text, GetGenerationSettings(Vector2.Zero)) / ScaleFactor;

    /// <summary>The height the text needs wrapped at the rectangle's width, in canvas units.</summary>
    public float PreferredHeight
    {
        get
        {
            float scale = ScaleFactor;
            return Layout.GetPreferredHeight(Text, GetGenerationSettings(Rect.Size * scale)) / scale;
        }
    }

    /// <summary>Sets the rectangle's width (anchors kept) to the text's preferred width, at once.</summary>
    public void FitWidthToText() => Rect.SetWidth(PreferredWidth);

    /// <summary>Sets the rectangle's height (anchors kept) to the text's preferred height at its current width, at once.</summary>
    public void FitHeightToText() => Rect.SetHeight(PreferredHeight);

    /// <summary>The screen position of the top-left corner of the line box that holds character <paramref name="index"/>, and that line.</summary>
    public (Vector2 Position, TextLine Line) CaretPlace(int index)
    {
        var layout = Laid();
        var box = Rect.ScreenRect;
        float top = TextTop(layout, box);
        if (layout.Lines.Count == 0)
        {
            float empty = TextLayout.HorizontalFactor(Alignment) * box.Width;
            return (new Vector2(box.X + empty + ScrollX, top), new TextLine(0, 0, 0f, Engine.Backend.Text.LineHeight(drawnSettings.FontSize), 0f, 0f));
        }

        var lines = layout.Lines;
        var line = lines[^1];
        for (int i = 0; i < lines.Count; i++)
        {
            if (index <= lines[i].Start + lines[i].Length)
            {
                line = lines[i];
                break;
            }
        }

        float x = box.X + TextLayout.LineOffset(line, drawnSettings) + ScrollX
            + layout.Metrics.MeasureWidth(Text.AsSpan(line.Start, Math.Clamp(index - line.Start, 0, line.Length)), drawnSettings.FontSize);
        return (new Vector2(x, top + line.Top), line);
    }

    public override void Draw(IGraphics graphics)
    {
        var color = DrawColor;
        if (Text.Length == 0 || color.A <= 0f)
        {
            return;
        }

        var layout = Laid();
        var box = Rect.ScreenRect;
        float top = TextTop(layout, box);
        if (ScrollsVertically)
        {
            graphics.PushClip(box);
        }

        // By index: a foreach over the read-only list would box its enumerator every frame.
        var lines = layout.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (ScrollsVertically && top + line.Top + line.Height <= box.Y)
            {
                continue;
            }

            if (ScrollsVertically && top + line.Top >= box.Bottom)
            {
                break;
            }

            if (line.Length == 0)
            {
                continue;
            }

            var at = new Vector2(box.X + TextLayout.LineOffset(line, drawnSettings) + ScrollX, top + line.Top);
            graphics.DrawText(run, line.Start, line.Length, at, drawnSettings.FontSize, color);
        }

        if (ScrollsVertically)
        {
            graphics.PopClip();
        }
    }

    /// <summary>The screen position of the top-left corner of line <paramref name="index"/> of the drawn layout.</summary>
    internal Vector2 LineOrigin(int index)
    {
        var layout = Laid();
        var box = Rect.ScreenRect;
        var line = layout.Lines[index];
        return new Vector2(box.X + TextLayout.LineOffset(line, drawnSettings) + ScrollX, TextTop(layout, box) + line.Top);
    }

    private float TextTop(TextLayout layout, Rect box)
    {
        float offset = layout.BlockOffset(drawnSettings);
        return box.Y + (ScrollsVertically ? Math.Max(0f, offset) : offset) + ScrollY;
    }

    private TextLayout Laid()
    {
        var metrics = Engine.Backend.Text;
        if (!glyphsEnsured)
        {
            metrics.EnsureGlyphs(Text);
            glyphsEnsured = true;
        }

        drawn ??= new TextLayout(metrics);
        var settings = GetGenerationSettings(Rect.Size * ScaleFactor);
        if (!ReferenceEquals(drawnText, Text) || settings != drawnSettings)
        {
            drawn.Layout(Text, settings);
            drawnText = Text;
            drawnSettings = settings;
        }

        return drawn;
    }
}
