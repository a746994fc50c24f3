using System.Numerics;
using Platform.Backend;

namespace Platform.Headless;

/// <summary>One recorded drawing call: its kind, matrix (world calls) or rectangle (screen calls), colour and text.</summary>
public readonly record struct DrawCall(DrawKind Kind, Matrix4x4 World, Rect Rect, Color Color, TextRun? Text, int Start, int Length, float Size, ITexture? Texture)
{
    /// <summary>The drawn slice of the text, if any (allocates: for tests).</summary>
    public string? DrawnText => Text?.Text.Substring(Start, Length);
}
