// The shaping of one text run, kept in the run's backend slot. Cannot: follow a run whose text changed (runs are
// immutable by contract).
using Platform.Backend;

namespace Platform.Native;

/// <summary>
/// A run's encoding and its lines as shaped so far, by UTF-16 range, so drawing a label every frame shapes and
/// allocates nothing after its first frame. Lines are looked up from where the last one was found, as a label
/// draws them in the same order every frame.
/// </summary>
internal sealed class ShapedRun(TextRun run)
{
    private readonly List<Entry> lines = [];
    private ILineShaper? shapedBy;
    private int shapedVersion;
    private int next;

    public int[] Units { get; } = EncodedText.Encode(run.Text);

    /// <summary>The shaped line for UTF-16 indexes <paramref name="start"/> to start + length, clamped to the text.</summary>
    public ShapedLine Line(int start, int length, ILineShaper fonts)
    {
        (start, length) = EncodedText.Clamp(Units.Length, start, length);
        if (!ReferenceEquals(fonts, shapedBy) || fonts.ShapeVersion != shapedVersion)
        {
            lines.Clear();
            shapedBy = fonts;
            shapedVersion = fonts.ShapeVersion;
        }

        for (var n = 0; n < lines.Count; n++)
        {
            var i = (next + n) % lines.Count;
            var entry = lines[i];
            if (entry.Start == start && entry.Length == length)
            {
                next = i + 1;
                return entry.Line;
            }
        }

        var line = new ShapedLine();
        fonts.Shape(run.Text.AsSpan(start, length), Units.AsSpan(start, length), line);
        lines.Add(new Entry(start, length, line));
        next = lines.Count;
        return line;
    }

    private readonly record struct Entry(int Start, int Length, ShapedLine Line);
}
