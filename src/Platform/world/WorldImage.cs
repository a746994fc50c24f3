using Platform.Backend;

namespace Platform;

/// <summary>A picture on the unit quad of its node (stretched by the node's scale), tinted by a colour. Animatable: "alpha".</summary>
public sealed class WorldImage : Component, IWorldDrawable, IAnimatable
{
    /// <summary>The picture; null draws the colour alone.</summary>
    public Texture? Texture;
    public Color Color = Color.White;

    public int DrawOrder => 1;

    public void DrawWorld(IGraphics graphics)
    {
        var world = Transform.WorldMatrix;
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
