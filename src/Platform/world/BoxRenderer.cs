using Platform.Backend;

namespace Platform;

/// <summary>Draws the unit box stretched by its node's scale, in one colour; see-through (and so drawn after the opaque things, back to front) while its alpha is below 1. Animatable: "alpha".</summary>
public sealed class BoxRenderer : Component, IWorldDrawable, IAnimatable
{
    public Color Color = Color.White;

    /// <summary>World bounds of the (possibly turned) box.</summary>
    public Bounds Bounds => Bounds.OfTransformedBox(Transform.WorldMatrix, System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);

    public int DrawOrder => 0;

    public bool IsTransparent => Color.A < 1f;

    public void DrawWorld(IGraphics graphics)
    {
        var world = Transform.DrawMatrix;
        graphics.DrawBox(in world, Color);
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
