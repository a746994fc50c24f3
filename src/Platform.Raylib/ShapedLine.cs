// One shaped line of text. Cannot: hold more than one line, or say which glyph is under a caret.
namespace Platform.Native;

/// <summary>
/// The glyphs of a shaped line in visual order: the codepoint each one draws, where its pen origin sits (x right
/// from the line's start) and how far it is lifted (y up from the baseline), all in ems, so one shaping serves
/// every size. The arrays grow and are reused.
/// </summary>
internal sealed class ShapedLine
{
    private int[] codepoints = new int[16];
    private float[] x = new float[16];
    private float[] y = new float[16];
    private int[] faces = new int[16];

    public int Count { get; private set; }

    /// <summary>The pen advance of the whole line, in ems.</summary>
    public float Width { get; set; }

    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan(0, Count);

    public ReadOnlySpan<float> X => x.AsSpan(0, Count);

    public ReadOnlySpan<float> Y => y.AsSpan(0, Count);

    /// <summary>Which face of the font stack draws each glyph (0 the first font).</summary>
    public ReadOnlySpan<int> Faces => faces.AsSpan(0, Count);

    public void Clear()
    {
        Count = 0;
        Width = 0;
    }

    public void Add(int codepoint, float penX, float lift, int face = 0)
    {
        if (Count == codepoints.Length)
        {
            Array.Resize(ref codepoints, Count * 2);
            Array.Resize(ref x, Count * 2);
            Array.Resize(ref y, Count * 2);
            Array.Resize(ref faces, Count * 2);
        }

        codepoints[Count] = codepoint;
        x[Count] = penX;
        y[Count] = lift;
        faces[Count] = face;
        Count++;
    }
}
