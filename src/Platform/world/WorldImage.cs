using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>A picture on the unit quad of its node (stretched by the node's scale), tinted by a colour. Animatable: "alpha".</summary>
public sealed class WorldImage : Component, IWorldDrawable, IAnimatable
{
    /// <summary>The picture; null draws the colour alone.</summary>
    public Texture? Texture;
    public Color Color = Color.White;

    public int DrawOrder => 1;

    /// <summary>A picture may hold alpha, so any picture draws with the see-through things; a flat colour only when its alpha is below 1.</summary>
    public bool IsTransparent => Texture is not null || Color.A < 1f;

    /// <summary>The world matrix of the last drawing of this picture, and the frame it was drawn in (0: never drawn).</summary>
    public Matrix4x4 LastDrawn { get; private set; }

    public long LastDrawnFrame { get; private set; }

    public void DrawWorld(IGraphics graphics)
    {
        var world = Transform.DrawMatrix;
        LastDrawn = world;
        LastDrawnFrame = Engine.FrameCount;
        graphics.DrawQuad(Texture?.Handle, in world, Color);
    }

    public bool SetAnimatedValue(string property, float value)
    {
        if (property != "alpha")
        {
            return false;
        }

        Color = Color.WithAlpha(value);
        return true;
    }
}
