using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The arithmetic of anchored rectangles, free of nodes so it can be checked on its own. A child's anchors are
/// fractions of its parent's rectangle (0 = left/bottom, 1 = right/top). The anchor reference point is the point
/// between the two anchors picked by the pivot; the anchored position moves the pivot away from it. The size
/// offset adds to the distance between the anchors, so with both anchors together it is simply the size.
/// </summary>
public static class AnchorGeometry
{
    /// <summary>The child's size inside a parent of the given size.</summary>
    public static Vector2 Size(Vector2 parentSize, Vector2 anchorMin, Vector2 anchorMax, Vector2 sizeDelta) =>
        (parentSize * (anchorMax - anchorMin)) + sizeDelta;

    /// <summary>Where the child's pivot lies in the parent's local space (measured from the parent's pivot).</summary>
    public static Vector2 PivotPosition(LocalRect parentRect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition)
    {
        Vector2 reference = anchorMin + ((anchorMax - anchorMin) * pivot);
        return parentRect.Min + (parentRect.Size * reference) + anchoredPosition;
    }

    /// <summary>The offset of the lower-left corner from the lower-left anchor.</summary>
    public static Vector2 OffsetMin(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) => anchoredPosition - (sizeDelta * pivot);

    /// <summary>The offset of the upper-right corner from the upper-right anchor.</summary>
    public static Vector2 OffsetMax(Vector2 anchoredPosition, Vector2 sizeDelta, Vector2 pivot) => anchoredPosition + (sizeDelta * (Vector2.One - pivot));

    /// <summary>The anchored position and size offset that put the corners at the given offsets from their anchors.</summary>
    public static (Vector2 AnchoredPosition, Vector2 SizeDelta) FromOffsets(Vector2 offsetMin, Vector2 offsetMax, Vector2 pivot)
    {
        Vector2 sizeDelta = offsetMax - offsetMin;
        return (offsetMin + (sizeDelta * pivot), sizeDelta);
    }

    /// <summary>The size offset that gives the child <paramref name="size"/> along one axis (0 = x, 1 = y) with its anchors kept.</summary>
    public static float SizeDeltaFor(float size, float parentSize, float anchorMin, float anchorMax) =>
        size - (parentSize * (anchorMax - anchorMin));
}
