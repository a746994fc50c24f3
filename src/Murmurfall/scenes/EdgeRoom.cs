using System.Numerics;
using Platform.UI;

/// <summary>
/// The room left inside a parent rectangle, kept as distances in from each of its edges, so that what is placed
/// holds at any size of the parent (the game's canvas is as wide as the window's shape makes it). Parts are taken
/// from its sides, each hung from the edge it is taken from, and that edge of the room moves in past the part and
/// the gap after it; what is left can then be filled. A room made with its parent's size also places parts by
/// their top-left corners, as the dialogs do, for the panels whose size is fixed.
/// </summary>
public sealed class EdgeRoom
{
    private readonly Vector2? size;

    public EdgeRoom(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        Left = left;
        Top = top;
        Right = right;
        Bottom = bottom;
    }

    private EdgeRoom(Vector2? size, float left, float top, float right, float bottom)
        : this(left, top, right, bottom) => this.size = size;

    public float Left { get; private set; }

    public float Top { get; private set; }

    public float Right { get; private set; }

    public float Bottom { get; private set; }

    /// <summary>The room's width and height: only for a room made with its parent's size.</summary>
    public float Width => Known.X - Left - Right;

    public float Height => Known.Y - Top - Bottom;

    private Vector2 Known => size ?? throw new InvalidOperationException("the room was made without its parent's size");

    /// <summary>The room inside a parent of a known size, as far in from each edge as given.</summary>
    public static EdgeRoom Inside(float width, float height, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        new(new Vector2(width, height), left, top, right, bottom);

    /// <summary>The room inside a parent of a known height (its width follows its anchors).</summary>
    public static EdgeRoom OfHeight(float height, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f) =>
        new(new Vector2(float.NaN, height), left, top, right, bottom);

    /// <summary>A room <paramref name="inset"/> in from every edge of its parent.</summary>
    public static EdgeRoom Around(float inset) => new(inset, inset, inset, inset);

    /// <summary>A copy of this room further in: <paramref name="x"/> at both sides and <paramref name="y"/> at the top and bottom.</summary>
    public EdgeRoom Inset(float x, float y) => new(size, Left + x, Top + y, Right + x, Bottom + y);

    /// <summary>A strip across the room at its top, <paramref name="height"/> high; the room's top moves below it.</summary>
    public void TakeTop(AnchoredRect rect, float height, float gap = 0f)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(Left, 0f - (Top + height));
        rect.OffsetMax = Inward(Right, Top);
        Top += height + gap;
    }

    /// <summary>A part hung at the room's top-left corner; the room's left edge moves past it.</summary>
    public void TakeLeft(AnchoredRect rect, float width, float height, float gap = 0f)
    {
        Hang(rect, new Vector2(0f, 1f), new Vector2(Left, 0f - Top), width, height);
        Left += width + gap;
    }

    /// <summary>A part hung at the room's top-right corner; the room's right edge moves past it.</summary>
    public void TakeRight(AnchoredRect rect, float width, float height, float gap = 0f)
    {
        Hang(rect, Vector2.One, Inward(Right, Top), width, height);
        Right += width + gap;
    }

    /// <summary>A part standing in the room's bottom-right corner; the room's bottom edge moves up past it.</summary>
    public void TakeBottomRight(AnchoredRect rect, float width, float height, float gap = 0f)
    {
        Hang(rect, new Vector2(1f, 0f), new Vector2(0f - Right, Bottom), width, height);
        Bottom += height + gap;
    }

    /// <summary>
    /// A bar along the room's right edge over the room's height, anchored to the parent's right edge from top to
    /// bottom (as a vertical scrollbar is); the room's right edge moves past it.
    /// </summary>
    public void TakeRightBar(AnchoredRect rect, float width, float gap = 0f)
    {
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = new Vector2(0f - Right, (Bottom - Top) / 2f);
        rect.SizeDelta = new Vector2(width, 0f - (Top + Bottom));
        Right += width + gap;
    }

    /// <summary>Keeps <paramref name="width"/> and the gap at the room's right for parts placed another way.</summary>
    public void SkipRight(float width, float gap = 0f) => Right += width + gap;

    /// <summary>Stretches the rectangle over what is left of the room.</summary>
    public void Fill(AnchoredRect rect)
    {
        rect.Stretch();
        rect.OffsetMin = new Vector2(Left, Bottom);
        rect.OffsetMax = Inward(Right, Top);
    }

    /// <summary>A part at the room's top-left corner, placed by that corner; the room's top moves below it.</summary>
    public void StackTop(AnchoredRect rect, float width, float height, float gap = 0f)
    {
        DialogKit.PlaceTop(rect, Left, Top, width, height);
        Top += height + gap;
    }

    /// <summary>A line across the top of a room of known size, as a room of its own; the room's top moves below it.</summary>
    public EdgeRoom TakeLine(float height, float gap = 0f)
    {
        var line = new EdgeRoom(new Vector2(Known.X, Top + height), Left, Top, Right, 0f);
        Top += height + gap;
        return line;
    }

    /// <summary>A part at the room's left, centred on its height, placed by its top-left corner; the left edge moves past it.</summary>
    public void CentreLeft(AnchoredRect rect, float width, float height, float gap = 0f)
    {
        DialogKit.PlaceTop(rect, Left, Top + ((Height - height) / 2f), width, height);
        Left += width + gap;
    }

    /// <summary>A part in the bottom-left corner of a room of known size, placed by its top-left corner.</summary>
    public void PlaceBottomLeft(AnchoredRect rect, float width, float height) =>
        DialogKit.PlaceTop(rect, Left, Known.Y - Bottom - height, width, height);

    /// <summary>A part in the bottom-right corner of a room of known size, placed by its top-left corner.</summary>
    public void PlaceBottomRight(AnchoredRect rect, float width, float height) =>
        DialogKit.PlaceTop(rect, Known.X - Right - width, Known.Y - Bottom - height, width, height);

    // Offsets toward the parent's lower left, from its right and top edges. 0 - d rather than -d, so that an edge
    // at no distance is 0 and not -0.
    private static Vector2 Inward(float right, float top) => new(0f - right, 0f - top);

    private static void Hang(AnchoredRect rect, Vector2 corner, Vector2 at, float width, float height)
    {
        rect.Anchor = corner;
        rect.Pivot = corner;
        rect.AnchoredPosition = at;
        rect.SizeDelta = new Vector2(width, height);
    }
}
