using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// World-space text at its node, in the node's x-y plane and readable from the camera's side. The block of
/// lines is centred vertically on the node; lines align to <see cref="Alignment"/> about it. Sizes are world
/// units. Layout (line breaks at '\n' and widths) happens when the text or size changes, or at once with
/// <see cref="ForceLayout"/>. Animatable: "alpha".
/// </summary>
public sealed class TextLabel : Component, IWorldDrawable, IAnimatable
{
    private readonly List<Line> lines = [];
    private float fontSize = 1f;
    private TextRun run = new("");
    private bool layoutDirty = true;
    private float width;
    private float lineHeight;

    public Color Color = Color.White;
    public TextAlignment Alignment = TextAlignment.Center;

    public string Text
    {
        get => run.Text;
        set
        {
            if (TextRun.Replace(ref run, value))
            {
                layoutDirty = true;
            }
        }
    }

    /// <summary>The font size (its em) in world units; lines are spaced by the font's line height at this size.</summary>
    public float FontSize
    {
        get => fontSize;
        set
        {
            if (value != fontSize)
            {
                fontSize = value;
                layoutDirty = true;
            }
        }
    }

    /// <summary>Width of the widest line, in world units (before the node's scale).</summary>
    public float Width
    {
        get
        {
            ForceLayout(onlyIfChanged: true);
            return width;
        }
    }

    /// <summary>Height of all lines together, in world units.</summary>
    public float Height
    {
        get
        {
            ForceLayout(onlyIfChanged: true);
            return lines.Count * Engine.Backend.Text.LineHeight(fontSize);
        }
    }

    public int LineCount
    {
        get
        {
            ForceLayout(onlyIfChanged: true);
            return lines.Count;
        }
    }

    public int DrawOrder => 1;

    /// <summary>Glyph edges blend, so a label always draws with the see-through things.</summary>
    public bool IsTransparent => true;

    /// <summary>Lays the text out now, so <see cref="Width"/> and <see cref="Height"/> describe the current text.</summary>
    public void ForceLayout() => ForceLayout(onlyIfChanged: false);

    public void DrawWorld(IGraphics graphics)
    {
        // Normally laid out by its update; text set later in the frame is laid out here (reusing the line list).
        ForceLayout(onlyIfChanged: true);

        float top = lines.Count * lineHeight / 2f;
        var world = Transform.DrawMatrix;
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            float left = Alignment switch
            {
                TextAlignment.Left => 0f,
                TextAlignment.Right => -line.Width,
                _ => -line.Width / 2f,
            };
            // A translation before the node's matrix moves only its translation row: no full matrix product.
            var matrix = world;
            matrix.Translation = Vector3.Transform(new Vector3(left, top - (i * lineHeight), 0f), world);
            graphics.DrawWorldText(run, line.Start, line.Length, in matrix, fontSize, Color);
        }
    }

    public bool SetAnimatedValue(string property, float value)
    {
        if (property != "alpha")
        {
            return false;
        }

        Color = Color.WithAlpha(value);
        return true;
    }

    protected internal override void Update() => ForceLayout(onlyIfChanged: true);

    private void ForceLayout(bool onlyIfChanged)
    {
        if (onlyIfChanged && !layoutDirty)
        {
            return;
        }

        var metrics = Engine.Backend.Text;
        lines.Clear();
        width = 0f;
        lineHeight = metrics.LineHeight(fontSize);
        int start = 0;
        while (true)
        {
            int end = Text.IndexOf('\n', start);
            int stop = end < 0 ? Text.Length : end;
            float lineWidth = metrics.MeasureWidth(Text.AsSpan(start, stop - start), fontSize);
            lines.Add(new Line(start, stop - start, lineWidth));
            width = Math.Max(width, lineWidth);
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }

        layoutDirty = false;
    }

    private readonly record struct Line(int Start, int Length, float Width);
}
