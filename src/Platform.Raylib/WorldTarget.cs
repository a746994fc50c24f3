// An off-screen target for the world pass, brought onto the surface when the pass ends. Cannot: exceed the GL's
// texture size limit (it then gives up and the world draws straight onto the surface), or smooth the screen pass,
// which draws on top.
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using NColor = Raylib_cs.Color;

namespace Platform.Native;

/// <summary>
/// The world drawn off the surface at twice its size each way (<see cref="Factor"/>) for supersampling: scaled
/// down with bilinear filtering, each surface pixel samples exactly between four target pixels, so it gets their
/// average, a 2x2 box filter, four samples a pixel.
/// </summary>
internal sealed class WorldTarget : IDisposable
{
    // Past this the target would not fit the texture limits many GLs have.
    private const int MaxTargetSide = 8192;

    private RenderTexture2D target;
    private bool loaded;
    private (int Width, int Height) failed;

    private WorldTarget(int factor) => Factor = factor;

    /// <summary>Target pixels per surface pixel, each way.</summary>
    public int Factor { get; }

    /// <summary>True while the world pass draws into the target.</summary>
    public bool Active { get; private set; }

    /// <summary>The target a smoothing method draws the world into, or null when the world goes straight onto the surface.</summary>
    public static WorldTarget? For(EdgeSmoothing smoothing)
    {
        return smoothing == EdgeSmoothing.Supersampling ? new WorldTarget(2) : null;
    }

    /// <summary>
    /// Binds the target, sized for a surface of the given size, and clears it to the background. False when no
    /// target of that size can be had: the world then draws straight onto the surface.
    /// </summary>
    public bool Begin(int width, int height, NColor background)
    {
        int w = width * Factor, h = height * Factor;
        if (w > MaxTargetSide || h > MaxTargetSide || !Ensure(w, h))
        {
            return false;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(target.Id);
        Rlgl.Viewport(0, 0, w, h);
        Rlgl.ClearColor(background.R, background.G, background.B, background.A);
        Rlgl.ClearScreenBuffers();
        Active = true;
        return true;
    }

    /// <summary>Unbinds the target; the screen pass sets the surface's viewport again before <see cref="Present"/>.</summary>
    public void End()
    {
        if (!Active)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableFramebuffer();
        Active = false;
    }

    /// <summary>Draws the target onto the whole surface, replacing what is there (the background is in it).</summary>
    public void Present(int width, int height)
    {
        if (!loaded)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();

        // Render targets are stored bottom row first: a negative source height turns the picture upright.
        var texture = target.Texture;
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(0, 0, width, height), Vector2.Zero, 0, NColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose()
    {
        if (loaded)
        {
            UnloadRenderTexture(target);
            loaded = false;
        }
    }

    private bool Ensure(int width, int height)
    {
        if (loaded && target.Texture.Width == width && target.Texture.Height == height)
        {
            return true;
        }

        if (failed == (width, height))
        {
            return false;
        }

        if (loaded)
        {
            UnloadRenderTexture(target);
        }

        target = LoadRenderTexture(width, height);
        loaded = target.Id != 0 && target.Texture.Id != 0;
        if (loaded)
        {
            SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            SetTextureWrap(target.Texture, TextureWrap.Clamp); // the edge rows never blend with the opposite edge
        }
        else
        {
            failed = (width, height);
            Log.Warning($"graphics: no {width}x{height} target for smoothing the world's edges; they stay hard");
        }

        return loaded;
    }
}
