using System.Numerics;

namespace Platform;

/// <summary>
/// A screen layer (a UI canvas) that can claim the pointer before the world does. The event system asks its
/// raycasters from the highest <see cref="Priority"/> down; the first hit wins, and only when none hits does the
/// world ray through the main camera decide.
/// </summary>
public interface IPointerRaycaster
{
    int Priority { get; }

    /// <summary>The topmost node of this layer under the screen position, if any.</summary>
    bool Raycast(Vector2 screenPosition, out RaycastResult hit);
}
