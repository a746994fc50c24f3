using System.Numerics;

namespace Platform;

/// <summary>One pointer event: where the pointer is, which button, and what it pressed.</summary>
public sealed class PointerEventData
{
    public PointerButton Button { get; init; }

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; init; }

    /// <summary>Movement since the previous drag event.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Wheel notches, for scroll events.</summary>
    public Vector2 ScrollDelta { get; set; }

    /// <summary>What the pointer was over when the button went down.</summary>
    public RaycastResult? PressHit { get; init; }

    /// <summary>What the pointer is over now.</summary>
    public RaycastResult? CurrentHit { get; set; }

    /// <summary>1 for a single click, 2 for a double click (a second press soon after, on the same handler)...</summary>
    public int ClickCount { get; set; } = 1;

    /// <summary>True once a drag began.</summary>
    public bool Dragging { get; set; }

    /// <summary>The node whose handler took the pointer down, or null.</summary>
    public Node? PressHandlerNode { get; set; }
}
