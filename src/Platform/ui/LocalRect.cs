using System.Numerics;

namespace Platform.UI;

/// <summary>
/// A rectangle in the local space of a UI node: x right, y up, measured from the node's pivot. UI space is y-up
/// so that "higher" and "lower" in layout code read naturally; screen pixels (y down) appear only where a
/// rectangle is turned into drawing coordinates.
/// </summary>
public readonly record struct LocalRect(float X, float Y, float Width, float Height)
{
    public float XMin => X;

    public float YMin => Y;

    public float XMax => X + Width;

    public float YMax => Y + Height;

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + (Width / 2f), Y + (Height / 2f));

    /// <summary>True when the point lies inside or on the edge.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= XMax && point.Y >= Y && point.Y <= YMax;

    /// <summary>The rectangle of the given size whose pivot (0..1 on each axis) sits at the origin.</summary>
    public static LocalRect AroundPivot(Vector2 size, Vector2 pivot) => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
}
