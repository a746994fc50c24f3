using System.Numerics;

namespace Platform.Backend;

/// <summary>
/// Drawing. Every draw call happens between <see cref="BeginDraw"/> and <see cref="EndDraw"/>; world calls only
/// between <see cref="BeginWorld"/> and <see cref="EndWorld"/>, screen calls only outside a world pass. Colours
/// blend by their alpha.
/// <para>
/// World calls take a world matrix in the engine's convention: System.Numerics row vectors (a point p maps to
/// p * M, translation in M41..M43), x right, y up, depth (z) growing away from the camera. The backend turns this
/// into whatever its graphics library expects. World passes test and write depth; screen passes draw in call
/// order on top.
/// </para>
/// <para>Screen calls take pixels of the drawing surface, origin top-left, y down.</para>
/// </summary>
public interface IGraphics
{
    /// <summary>Starts drawing a frame.</summary>
    void BeginDraw();

    /// <summary>Ends the frame and shows it.</summary>
    void EndDraw();

    /// <summary>Fills the whole surface (and clears depth).</summary>
    void Clear(Color color);

    /// <summary>Starts a world pass seen through a perspective camera.</summary>
    void BeginWorld(in WorldView view);

    void EndWorld();

    /// <summary>Draws the unit box (corners at ±0.5 on every axis) under the matrix, in one flat colour, lit so that faces stay distinguishable.</summary>
    void DrawBox(in Matrix4x4 world, Color color);

    /// <summary>
    /// Draws the unit quad (corners at ±0.5 in the local x-y plane, z = 0) under the matrix, facing the local -z
    /// side; the texture's top-left is at local (-0.5, +0.5). A null texture draws the tint as a flat colour.
    /// Both sides are visible.
    /// </summary>
    void DrawQuad(ITexture? texture, in Matrix4x4 world, Color tint);

    /// <summary>
    /// Draws a flat ring in the local x-y plane centred on the origin: outer radius 0.5, inner radius
    /// <paramref name="innerRadius"/> (0 gives a disc). Both sides are visible.
    /// </summary>
    void DrawRing(in Matrix4x4 world, float innerRadius, Color color);

    /// <summary>
    /// Draws one line of text (UTF-16 indexes <paramref name="start"/> to start + length of the run) in the local
    /// x-y plane: the line box's top-left corner at the origin, text running along +x, glyphs upright along +y and
    /// readable from the local -z side. <paramref name="size"/> is the font size in local units; widths match
    /// <see cref="ITextMetrics.MeasureWidth"/>.
    /// </summary>
    void DrawWorldText(TextRun text, int start, int length, in Matrix4x4 world, float size, Color color);

    /// <summary>Fills a rectangle.</summary>
    void FillRect(Rect rect, Color color);

    /// <summary>Draws the part <paramref name="source"/> (in texture pixels) of a texture stretched over <paramref name="dest"/>, tinted.</summary>
    void DrawImage(ITexture texture, Rect source, Rect dest, Color tint);

    /// <summary>
    /// Draws a nine-sliced texture over <paramref name="dest"/>: corners keep their size times
    /// <paramref name="borderScale"/>, edges stretch along one axis, the middle along both.
    /// </summary>
    void DrawSlicedImage(ITexture texture, SliceBorders borders, float borderScale, Rect dest, Color tint);

    /// <summary>
    /// Draws one line of text (UTF-16 indexes <paramref name="start"/> to start + length of the run) with its line
    /// box's top-left corner at <paramref name="position"/>, at font size <paramref name="size"/> pixels.
    /// </summary>
    void DrawText(TextRun text, int start, int length, Vector2 position, float size, Color color);

    /// <summary>Restricts screen drawing to the rectangle, intersected with the current clip, until the matching <see cref="PopClip"/>.</summary>
    void PushClip(Rect rect);

    void PopClip();

    /// <summary>Makes a texture from tightly packed 8-bit RGBA pixels, rows from the top.</summary>
    ITexture CreateTexture(int width, int height, ReadOnlySpan<byte> rgba);

    /// <summary>Makes a texture from the bytes of a PNG file; null when they are not a PNG it can read.</summary>
    ITexture? LoadPng(ReadOnlySpan<byte> png);

    /// <summary>
    /// Writes what has been drawn so far this frame to a PNG file. Call it after the last draw call and before
    /// <see cref="EndDraw"/>. Returns false (and logs why) when the file could not be written.
    /// </summary>
    bool SaveScreenshot(string path);

    /// <summary>
    /// Draws a picture off the screen, <paramref name="width"/> by <paramref name="height"/> pixels, and writes it to
    /// a PNG file: inside <paramref name="draw"/> the screen calls (<see cref="FillRect"/>, <see cref="DrawImage"/>,
    /// <see cref="DrawSlicedImage"/>, <see cref="DrawText"/>, clips) draw onto the picture, origin at its top-left,
    /// exactly as they draw on the screen. Call it outside a frame. Returns false (and logs why) when the picture
    /// could not be made or written.
    /// </summary>
    bool SavePicture(int width, int height, Action draw, string path);
}
