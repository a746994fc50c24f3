// Lays out and draws glyph quads from cached codepoints. Cannot: wrap lines (callers break lines with '\n'),
// kern, or justify.
using System.Numerics;
using Raylib_cs;

namespace Platform.Native;

/// <summary>
/// Draws text as textured quads through rlgl, on screen (y down) or in the current 3D transform (y up), from
/// codepoint runs, so no string is re-encoded per frame.
/// </summary>
internal sealed class TextPainter(FontAtlas atlas)
{
    private const int Quads = 0x0007; // RL_QUADS

    /// <summary>Width of the widest line and the total height, at <paramref name="size"/> pixels or units.</summary>
    public Vector2 Measure(ReadOnlySpan<int> run, float size)
    {
        var scale = size / atlas.Font.BaseSize;
        float widest = 0, line = 0;
        var lines = 1;
        foreach (var codepoint in run)
        {
            if (codepoint == '\n')
            {
                widest = MathF.Max(widest, line);
                line = 0;
                lines++;
                continue;
            }

            line += atlas.AdvanceOf(atlas.GlyphOf(codepoint)) * scale;
        }

        return new Vector2(MathF.Max(widest, line), lines * atlas.LineHeight(size));
    }

    /// <summary>Draws with the top-left corner of the first line at <paramref name="topLeft"/> in screen pixels.</summary>
    public void DrawScreen(ReadOnlySpan<int> run, Vector2 topLeft, float size, Color color) =>
        Emit(run, topLeft.X, topLeft.Y, size, color, yUp: false);

    /// <summary>
    /// Draws in the plane z = 0 of the current transform, x right and y up, with the top-left corner of the first
    /// line at <paramref name="topLeft"/>, in world units.
    /// </summary>
    public void DrawWorld(ReadOnlySpan<int> run, Vector2 topLeft, float size, Color color) =>
        Emit(run, topLeft.X, -topLeft.Y, size, color, yUp: true);

    private unsafe void Emit(ReadOnlySpan<int> run, float left, float top, float size, Color color, bool yUp)
    {
        var font = atlas.Font;
        var scale = size / font.BaseSize;
        var pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        var lineHeight = atlas.LineHeight(size);
        float x = left, y = top;

        Rlgl.CheckRenderBatchLimit(4 * run.Length);
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Normal3f(0, 0, yUp ? -1 : 1);
        foreach (var codepoint in run)
        {
            if (codepoint == '\n')
            {
                x = left;
                y += lineHeight;
                continue;
            }

            var glyph = atlas.GlyphOf(codepoint);
            var info = font.Glyphs[glyph];
            var rec = font.Recs[glyph];
            if (codepoint != ' ' && codepoint != '\t')
            {
                // Layout runs y down; the padding keeps bilinear sampling from clipping glyph edges.
                var x0 = x + ((info.OffsetX - pad) * scale);
                var y0 = y + ((info.OffsetY - pad) * scale);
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
