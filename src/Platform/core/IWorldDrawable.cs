using Platform.Backend;

namespace Platform;

/// <summary>
/// A component that draws in the world pass while it is active and enabled. Drawing only reads state that the
/// updates set; it must not allocate. It draws at its node's drawn pose (<see cref="Transform.DrawMatrix"/>).
/// <para>
/// Opaque drawables draw first, by <see cref="DrawOrder"/>; then those that blend
/// (<see cref="IsTransparent"/>) from the farthest to the nearest by the view depth of their node's drawn
/// place, so what lies behind a see-through one shows through it. Blended drawables at equal depths keep the
/// opaque rule's order.
/// </para>
/// </summary>
public interface IWorldDrawable
{
    /// <summary>Lower orders draw first; equal orders draw in the order they were enabled. Read when the component is enabled.</summary>
    int DrawOrder { get; }

    /// <summary>True when what it draws this frame blends with what lies behind (a colour or picture with alpha, glyph edges, fading rings). Read every frame.</summary>
    bool IsTransparent => false;

    void DrawWorld(IGraphics graphics);
}
