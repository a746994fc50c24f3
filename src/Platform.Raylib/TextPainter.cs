// Lays out and draws glyph quads. Cannot: wrap lines, kern, or shape scripts; one line per call, and line
// breaks and other control characters take no room.
using System.Numerics;
using System.Text;
using Raylib_cs;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// Measures text and draws it as textured quads through rlgl, on the screen (y down) or in the current 3D
/// transform (y up), from encoded codepoints, so no string is re-encoded per frame.
/// </summary>
internal sealed class TextPainter(FontAtlas atlas)
{
    private const int Quads = 0x0007; // RL_QUADS

    public FontAtlas Atlas => atlas;

    /// <summary>Advance width of a line at <paramref name="size"/> (pixels or world units).</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        var scale = size / atlas.Font.BaseSize;
        float width = 0;
        var i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text[i..], out var rune, out var used);
            width += Advance(rune.Value);
            i += used;
        }

        return width * scale;
    }

    /// <summary>Draws with the line box's top-left corner at <paramref name="topLeft"/>, in screen pixels.</summary>
    public void DrawScreen(ReadOnlySpan<int> units, Vector2 topLeft, float size, NColor color) =>
        Emit(units, topLeft.X, topLeft.Y, size, color, yUp: false);

    /// <summary>Draws in the plane z = 0 of the current transform, x right and y up, the line box's top-left at the origin.</summary>
    public void DrawWorld(ReadOnlySpan<int> units, float size, NColor color) =>
        Emit(units, 0, 0, size, color, yUp: true);

    private static bool TakesNoRoom(int codepoint) =>
        codepoint < 0 || codepoint == '\n' || codepoint == '\r' || (codepoint < 0x20 && codepoint != '\t');

    private float Advance(int codepoint) =>
        TakesNoRoom(codepoint) ? 0 : atlas.AdvanceOf(atlas.GlyphOf(codepoint == '\t' ? ' ' : codepoint));

    private unsafe void Emit(ReadOnlySpan<int> units, float left, float top, float size, NColor color, bool yUp)
    {
        var font = atlas.Font;
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var x = left;

        Rlgl.CheckRenderBatchLimit(4 * units.Length);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, yUp ? -1 : 1);
        foreach (var codepoint in units)
        {
            if (TakesNoRoom(codepoint))
            {
                continue;
            }

            var glyph = atlas.GlyphOf(codepoint == '\t' ? ' ' : codepoint);
            if (codepoint is not (' ' or '\t'))
            {
                var info = font.Glyphs[glyph];
                var rec = font.Recs[glyph];

                // Layout runs y down from the line top; the padding keeps bilinear sampling from clipping edges.
                var x0 = x + ((info.OffsetX - pad) * scale);
                var y0 = top + ((info.OffsetY - pad) * scale);
                var x1 = x0 + ((rec.Width + (2 * pad)) * scale);
                var y1 = y0 + ((rec.Height + (2 * pad)) * scale);
                var u0 = (rec.X - pad) / texW;
                var v0 = (rec.Y - pad) / texH;
                var u1 = (rec.X + rec.Width + pad) / texW;
                var v1 = (rec.Y + rec.Height + pad) / texH;
                Corner(x0, y0, u0, v0, yUp);
                Corner(x0, y1, u0, v1, yUp);
                Corner(x1, y1, u1, v1, yUp);
                Corner(x1, y0, u1, v0, yUp);
            }

            x += atlas.AdvanceOf(glyph) * scale;
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(float x, float y, float u, float v, bool yUp)
    {
        Rlgl.TexCoord2f(u, v);
        if (yUp)
        {
            Rlgl.Vertex3f(x, -y, 0);
        }
        else
        {
            Rlgl.Vertex2f(x, y);
        }
    }
}
