// Finds out whether the window's multisampling smooths anything. Cannot: tell how many samples take effect, only
// whether a slanted edge comes out with any shade between its two sides.
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Native;

/// <summary>
/// A GL can report a multisampled surface and still resolve every pixel to a single sample (Mesa's software
/// renderer on a virtual X screen does: 4 samples reported, hard edges drawn), so the window asks the pixels: it
/// draws a slanted white triangle on black in a corner of the back buffer before the first frame, reads it back
/// and looks for grey along its edges.
/// </summary>
internal static unsafe class MultisampleCheck
{
    private const int Side = 32;

    /// <summary>True when edges drawn on the window come out smoothed. Leaves the back buffer cleared to black.</summary>
    public static bool Smooths()
    {
        int width = NativeWindow.SurfaceWidth, height = NativeWindow.SurfaceHeight;
        if (width < Side || height < Side)
        {
            return false;
        }

        Rlgl.Viewport(0, 0, width, height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, width, height, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.ClearColor(0, 0, 0, 255);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin(0x0004); // RL_TRIANGLES
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(1, 1);
        Rlgl.Vertex2f(1, Side - 1);
        Rlgl.Vertex2f(Side - 1, 11.3f);
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        var pixels = Rlgl.ReadScreenPixels(width, height); // top row first
        if (pixels == null)
        {
            return false;
        }

        try
        {
            return Shades(new ReadOnlySpan<byte>(pixels, width * height * 4), width) > 0;
        }
        finally
        {
            MemFree(pixels);
            Rlgl.ClearScreenBuffers();
        }
    }

    /// <summary>How many pixels of the checked corner are neither black nor white (RGBA rows of the given width).</summary>
    internal static int Shades(ReadOnlySpan<byte> rgba, int width)
    {
        var count = 0;
        for (var y = 0; y < Side; y++)
        {
            for (var x = 0; x < Side; x++)
            {
                var red = rgba[((y * width) + x) * 4];
                count += red is > 16 and < 239 ? 1 : 0;
            }
        }

        return count;
    }
}
