using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Places an anchored rectangle by what it holds to in its parent: a corner or a point of an edge, the middle, a
/// band along an edge, or the whole parent less some room. Every screen's builders (the dialogs, the menu, the
/// game) say where a part goes with these and their own named sizes, with <see cref="EdgeRoom"/> for parts taken
/// from a room's sides and <see cref="PartRun"/> for parts one after another, rather than in sums of numbers.
/// </summary>
public static class Place
{
    /// <summary>The middle of a parent's left edge, for <see cref="Pin"/>.</summary>
    public static Vector2 LeftMiddle => new(0f, 0.5f);

    /// <summary>The middle of a parent's right edge, for <see cref="Pin"/>.</summary>
    public static Vector2 RightMiddle => new(1f, 0.5f);

    /// <summary>The middle of a parent's bottom edge, for <see cref="Pin"/>.</summary>
    public static Vector2 BottomMiddle => new(0.5f, 0f);

    /// <summary>The middle of a parent's top edge.</summary>
    public static Vector2 TopMiddle => new(0.5f, 1f);

    /// <summary>The top-left corner of a parent, or of the rectangle itself as the point it is held by.</summary>
    public static Vector2 TopLeftCorner => new(0f, 1f);

    /// <summary>
    /// Holds a rectangle's own point <paramref name="point"/> to the same point of its parent ((0, 0) the lower-left
    /// corner, (1, 1) the upper-right), moved from there by <paramref name="position"/>.
    /// </summary>
    public static void At(AnchoredRect rect, Vector2 point, Vector2 position, Vector2 size) => At(rect, point, point, position, size);

    /// <summary>
    /// Holds a rectangle's own point <paramref name="pivot"/> to its parent's point <paramref name="anchor"/>, moved
    /// from there by <paramref name="position"/>.
    /// </summary>
    public static void At(AnchoredRect rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        rect.Anchor = anchor;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }

    /// <summary>Places a rectangle by its top-left corner, measured down from its parent's top-left corner.</summary>
    public static void TopLeft(AnchoredRect rect, float x, float y, float width, float height) =>
        At(rect, TopLeftCorner, new Vector2(x, -y), new Vector2(width, height));

    /// <summary>Places a rectangle by its centre, measured from the middle of its parent.</summary>
    public static void Centre(AnchoredRect rect, Vector2 at, Vector2 size) => At(rect, new Vector2(0.5f, 0.5f), at, size);

    /// <summary>
    /// Pins a rectangle to a point of its parent, its own same point there (<paramref name="at"/>: (0, 0) the
    /// lower-left corner, (1, 1) the upper-right), held <paramref name="inset"/> in from the edges that point lies
    /// on: pinned at a right edge it stands that far to the left of it, on a middle line it stays on that line.
    /// </summary>
    public static void Pin(AnchoredRect rect, Vector2 at, Vector2 inset, Vector2 size) => At(rect, at, inset * (Vector2.One - (2f * at)), size);

    /// <summary>Stretches a rectangle over its parent but for the given room at each edge.</summary>
    public static void Fill(AnchoredRect rect, float left, float top, float right, float bottom)
    {
        rect.Stretch();
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = Inward(right, top);
    }

    /// <summary>Stretches a rectangle over its parent but for the same room at the left and right, and at the top and bottom.</summary>
    public static void Inset(AnchoredRect rect, float across, float down) => Fill(rect, across, down, across, down);

    /// <summary>A band as wide as its parent along the parent's top edge, hanging from it.</summary>
    public static void TopBand(AnchoredRect rect, float height)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>A band as wide as its parent along the parent's bottom edge, standing on it.</summary>
    public static void BottomBand(AnchoredRect rect, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, height);
    }

    /// <summary>
    /// A band hanging from its parent's top edge: <paramref name="top"/> below that edge, <paramref name="height"/>
    /// high, as wide as the parent but for <paramref name="left"/> and <paramref name="right"/>.
    /// </summary>
    public static void AlongTop(AnchoredRect rect, float top, float height, float left, float right)
    {
        TopBand(rect, height);
        rect.OffsetMin = new Vector2(left, 0f - (top + height));
        rect.OffsetMax = Inward(right, top);
    }

    /// <summary>
    /// A band standing on its parent's bottom edge: <paramref name="bottom"/> above that edge,
    /// <paramref name="height"/> high, as wide as the parent but for <paramref name="left"/> and <paramref name="right"/>.
    /// </summary>
    public static void AlongBottom(AnchoredRect rect, float bottom, float height, float left, float right)
    {
        BottomBand(rect, height);
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(0f - right, bottom + height);
    }

    /// <summary>
    /// A bar <paramref name="width"/> wide along the parent's right edge, anchored to it from top to bottom (as a
    /// vertical scrollbar is), <paramref name="right"/> in from that edge and short of the top and bottom by the
    /// room given.
    /// </summary>
    public static void RightBar(AnchoredRect rect, float width, float right = 0f, float top = 0f, float bottom = 0f)
    {
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f - right, (bottom - top) / 2f);
        rect.SizeDelta = new Vector2(width, 0f - (top + bottom));
    }

    /// <summary>Where a part of <paramref name="length"/> starts to lie in the middle of <paramref name="room"/>.</summary>
    public static float Middle(float room, float length) => (room - length) / 2f;

    /// <summary>Where a part of <paramref name="length"/> starts to end <paramref name="inset"/> before the far end of <paramref name="room"/>.</summary>
    public static float FarEnd(float room, float length, float inset) => room - inset - length;

    // Offsets toward the parent's lower left, from its right and top edges. 0 - d rather than -d, so that an edge
    // at no distance is 0 and not -0.
    internal static Vector2 Inward(float right, float top) => new(0f - right, 0f - top);
}
