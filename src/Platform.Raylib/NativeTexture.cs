// A GPU texture. Cannot: be read back, updated in place, or outlive the window (textures die with the GL context).
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A raylib texture with mipmaps and trilinear filtering, so a picture shown much smaller than it is averages its
/// pixels instead of skipping them (a 512-pixel cover at 96 pixels keeps its fine lines without shimmer); after
/// disposal it has id 0 and draws nothing.
/// </summary>
internal sealed class NativeTexture : ITexture
{
    public NativeTexture(Texture2D texture)
    {
        Mipmap(ref texture);
        Texture = texture;
        Width = texture.Width;
        Height = texture.Height;
    }

    public Texture2D Texture { get; private set; }

    public bool IsAlive => Texture.Id != 0;

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Gives a texture its mipmaps and trilinear filtering; where the GL made no mipmaps it stays bilinear (a
    /// mipmap filter on a texture without them would sample nothing).
    /// </summary>
    internal static void Mipmap(ref Texture2D texture)
    {
        if (texture.Id == 0)
        {
            return;
        }

        GenTextureMipmaps(ref texture);
        SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
    }

    public void Dispose()
    {
        if (Texture.Id != 0 && NativeWindow.IsOpen)
        {
            UnloadTexture(Texture);
        }

        Texture = default;
    }
}
