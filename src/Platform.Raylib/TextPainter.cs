// Draws shaped lines as glyph quads, each glyph from the atlas of its face. Cannot: wrap lines; one line per call,
// and line breaks and other control characters take no room.
using System.Numerics;
using Raylib_cs;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// Measures text and draws it as textured quads through rlgl, on the screen (y down) or in the current 3D
/// transform (y up), from the lines shaped once per run, so nothing is shaped or encoded per frame.
/// </summary>
internal sealed class TextPainter(FontAtlas atlas)
{
    private const int Quads = 0x0007; // RL_QUADS

    public FontAtlas Atlas => atlas;

    /// <summary>Advance width of a line at <paramref name="size"/> (pixels or world units), kerned as it is drawn.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size) => atlas.Measure(text) * size;

    /// <summary>
    /// Draws with the line box's top-left corner at <paramref name="topLeft"/>, in screen pixels, from the atlas
    /// made for <paramref name="size"/>; glyphs sit on whole pixels, so an atlas drawn at its own size maps texel
    /// to pixel.
    /// </summary>
    public void DrawScreen(ShapedLine line, Vector2 topLeft, float size, NColor color)
    {
        if (line.Count > 0 && size > 0)
        {
            Emit(line, size, topLeft.X, topLeft.Y, size, color, yUp: false);
        }
    }

    /// <summary>
    /// Draws in the plane z = 0 of the current transform, x right and y up, the line box's top-left at the origin;
    /// the atlas is the one for <paramref name="pixelSize"/>, the size the text shows at on the screen.
    /// </summary>
    public void DrawWorld(ShapedLine line, float size, float pixelSize, NColor color)
    {
        if (line.Count > 0 && size > 0)
        {
            Emit(line, pixelSize, 0, 0, size, color, yUp: true);
        }
    }

    private unsafe void Emit(ShapedLine line, float pixelSize, float left, float top, float size, NColor color, bool yUp)
    {
        var snap = !yUp;
        var baseline = top + (atlas.Shaper.Baseline * size);
        if (snap)
        {
            baseline = MathF.Round(baseline);
        }

        var codepoints = line.Codepoints;
        var xs = line.X;
        var ys = line.Y;
        var faces = line.Faces;
        var face = -1;
        GlyphAtlas glyphs = null!;
        Font font = default;
        float scale = 0, pad = 0, texW = 1, texH = 1, offsetTop = 0;

        Rlgl.CheckRenderBatchLimit(4 * codepoints.Length);
        for (var i = 0; i < codepoints.Length; i++)
        {
            if (faces[i] != face)
            {
                if (face >= 0)
                {
                    Rlgl.End();
                }

                face = faces[i];
                glyphs = yUp ? atlas.ForWorld(face, pixelSize) : atlas.For(face, pixelSize);
                font = glyphs.Font;
                scale = size / glyphs.PixelsPerEm; // drawing units per atlas pixel
                pad = font.GlyphPadding;
                texW = font.Texture.Width;
                texH = font.Texture.Height;

                // raylib measures each glyph's offset from a line top that lies its ascent above the baseline.
                offsetTop = baseline - (glyphs.Ascent * scale);
                Rlgl.SetTexture(font.Texture.Id);
                Rlgl.Begin(Quads);
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                Rlgl.Normal3f(0, 0, yUp ? -1 : 1);
            }

            var glyph = glyphs.GlyphOf(codepoints[i]);
            var info = font.Glyphs[glyph];
            var rec = font.Recs[glyph];
            var x = left + (xs[i] * size);
            if (snap)
            {
                x = MathF.Round(x);
            }

            // Layout runs y down from the line top; the padding keeps filtering from clipping edges.
            var x0 = x + ((info.OffsetX - pad) * scale);
            var y0 = offsetTop - (ys[i] * size) + ((info.OffsetY - pad) * scale);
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

        if (face >= 0)
        {
            Rlgl.End();
        }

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
