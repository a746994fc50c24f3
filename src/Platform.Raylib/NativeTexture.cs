// A GPU texture. Cannot: be read back, updated in place, or outlive the window (textures die with the GL context).
using Platform.Backend;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A raylib texture, bilinear as it is made. The first time it is drawn smaller than it is (on the screen, or in
/// the world at its distance) it gets mipmaps and trilinear filtering, so a picture shown
/// much smaller averages its pixels instead of skipping them (a 512-pixel cover at 96 pixels keeps its fine lines
/// without shimmer); making mipmaps for every picture at load cost start-up more than anything drawn.
/// After disposal it has id 0 and draws nothing.
/// </summary>
internal sealed class NativeTexture : ITexture
{
    /// <summary>Drawn at less than this share of its size, a picture is minified through its mipmaps.</summary>
    public const float MinifiedBelow = 0.8f;

    private bool mipmapped;

    public NativeTexture(Texture2D texture)
    {
        if (texture.Id != 0)
        {
            SetTextureFilter(texture, TextureFilter.Bilinear);
        }

        Texture = texture;
        Width = texture.Width;
        Height = texture.Height;
    }

    public Texture2D Texture { get; private set; }

    public bool IsAlive => Texture.Id != 0;

    public int Width { get; }

    public int Height { get; }

    /// <summary>The texture, with mipmaps made now if it has none yet: for drawing it smaller than it is.</summary>
    public Texture2D Minified()
    {
        if (!mipmapped && Texture.Id != 0)
        {
            var texture = Texture;
            Mipmap(ref texture);
            Texture = texture;
            mipmapped = true;
        }

        return Texture;
    }

    /// <summary>The texture for a draw at <paramref name="scale"/> times its size: with mipmaps when that shrinks it.</summary>
    public Texture2D At(float scale) => scale < MinifiedBelow ? Minified() : Texture;

    /// <summary>
    /// Gives a texture its mipmaps and trilinear filtering; where none can be made it stays bilinear (a mipmap
    /// filter on a texture without them would sample nothing). The levels are made on the CPU from the texture's
    /// pixels read back, and the texture is made again with them: a software GL makes mipmaps with a blit shader
    /// that it compiles at its first use, which cost a frame tens of milliseconds, more than the reading back.
    /// </summary>
    internal static unsafe void Mipmap(ref Texture2D texture)
    {
        if (texture.Id == 0 || texture.Mipmaps > 1)
        {
            return;
        }

        var image = LoadImageFromTexture(texture);
        if (image.Data == null)
        {
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return;
        }

        try
        {
            ImageMipmaps(ref image);
            var levelled = image.Mipmaps > 1 ? LoadTextureFromImage(image) : default;
            if (levelled.Id == 0)
            {
                SetTextureFilter(texture, TextureFilter.Bilinear);
                return;
            }

            Rlgl.DrawRenderBatchActive(); // quads queued this frame still sample the old texture
            UnloadTexture(texture);
            texture = levelled;
            SetTextureFilter(texture, TextureFilter.Trilinear);
        }
        finally
        {
            UnloadImage(image);
        }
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
