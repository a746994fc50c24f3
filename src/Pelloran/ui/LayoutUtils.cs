using System.Numerics;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// Edge alignment of anchored rectangles. The Align-to-edge family pins a rectangle to one edge of its parent at
/// an inset of the margin, keeping its size along that axis; the Align-to-anchor family only moves it, so the
/// named edge lies the margin short of its anchor line (its offset from the anchor becomes minus the margin).
/// </summary>
public static class LayoutUtils
{
    public static void AlignToRight(AnchoredRect trans, float margin) => Inset(trans, 0, atMax: true, margin, trans.Rect.Width);

    public static void AlignToLeft(AnchoredRect trans, float margin) => Inset(trans, 0, atMax: false, margin, trans.SizeDelta.X);

    public static void AlignToTop(AnchoredRect trans, float margin) => Inset(trans, 1, atMax: true, margin, trans.SizeDelta.Y);

    public static void AlignToBottom(AnchoredRect trans, float margin) => Inset(trans, 1, atMax: false, margin, trans.SizeDelta.Y);

    public static void AlignToRightAnchor(AnchoredRect trans, float margin) => trans.AnchoredPosition.X -= trans.OffsetMax.X + margin;

    public static void AlignToLeftAnchor(AnchoredRect trans, float margin) => trans.AnchoredPosition.X -= trans.OffsetMin.X + margin;

    public static void AlignToTopAnchor(AnchoredRect trans, float margin) => trans.AnchoredPosition.Y -= trans.OffsetMax.Y + margin;

    public static void AlignToBottomAnchor(AnchoredRect trans, float margin) => trans.AnchoredPosition.Y -= trans.OffsetMin.Y + margin;

    // Both anchors on the parent's edge along one axis (0 = x, 1 = y); the rectangle spans size inward from inset.
    private static void Inset(AnchoredRect trans, int axis, bool atMax, float inset, float size)
    {
        float edge = atMax ? 1f : 0f;
        float pivot = Get(trans.Pivot, axis);
        float position = atMax ? -inset - (size * (1f - pivot)) : inset + (size * pivot);
        trans.AnchorMin = Set(trans.AnchorMin, axis, edge);
        trans.AnchorMax = Set(trans.AnchorMax, axis, edge);
        trans.SizeDelta = Set(trans.SizeDelta, axis, size);
        trans.AnchoredPosition = Set(trans.AnchoredPosition, axis, position);
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
