// Colour conversion. Cannot: carry more than 8 bits a channel (raylib's colours are bytes).
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>The engine's float colours as raylib's byte colours.</summary>
internal static class NativeColor
{
    public static NColor From(Color color) => new(Byte(color.R), Byte(color.G), Byte(color.B), Byte(color.A));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
