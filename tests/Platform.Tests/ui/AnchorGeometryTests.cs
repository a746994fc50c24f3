/*
 * Checks the arithmetic that places a rectangle from its anchors, pivot, position and size delta,
 * and the scale of the canvas around it. AnchorGeometry.Size gives the size, LocalRect.AroundPivot
 * lays it round the pivot, and PivotPosition says where that pivot stands in the parent; the
 * placement tests combine the three. Here y grows upwards, and no host is needed because plain
 * values go in and come out.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public class AnchorGeometryTests
{
    /// <summary>
    /// In the last row the anchors span half of both sides, 100 by 50, and the delta adds 10 to the
    /// width, giving 110 by 50. The lower-left anchor lies at (-50, -50), and the offset (3, 4)
    /// moves the pivot to (-47, -46).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, LocalRect, Vector2> Cases => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local rect, pivot position in a 200x100
        // parent whose pivot is its centre (its rect runs from (-100,-50) to (100,50)).
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new(-20, -10, 40, 20), Vector2.Zero },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero, new(-100, -50, 200, 100), Vector2.Zero },
        { new(0, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, new(-20, -10), new(-90, -45, 180, 90), Vector2.Zero },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -5), new(30, 20), new(0, -20, 30, 20), new(-90, 45) },
        { new(1, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, new(24, 0), new(-24, -50, 24, 100), new(100, 0) },
        { new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(0, 30), new(-100, -30, 200, 30), new(0, 42) },
        { new(0.25f, 0), new(0.75f, 0.5f), new(0, 0), new(3, 4), new(10, 0), new(0, 0, 110, 50), new(-47, -46) },
    };

    private static readonly LocalRect Parent = LocalRect.AroundPivot(new Vector2(200, 100), new Vector2(0.5f, 0.5f));

    [Theory]
    [MemberData(nameof(Cases))]
    public void AnchorsPivotAndOffsetsGiveTheRectangleAndItsPlace(
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta, LocalRect rect, Vector2 position)
    {
        var size = AnchorGeometry.Size(Parent.Size, anchorMin, anchorMax, sizeDelta);
        Assert.Equal(rect, LocalRect.AroundPivot(size, pivot));
        Assert.Equal(position, AnchorGeometry.PivotPosition(Parent, anchorMin, anchorMax, pivot, anchoredPosition));
    }

    [Theory]
    [InlineData(0f, 0f, 10f, 20f, 40f, 30f)]
    [InlineData(0.5f, 0.5f, -5f, 0f, 16f, 8f)]
    [InlineData(1f, 0.25f, 7f, -3f, 12f, 40f)]
    public void CornerOffsetsRoundTrip(float px, float py, float ax, float ay, float sx, float sy)
    {
        var pivot = new Vector2(px, py);
        var anchored = new Vector2(ax, ay);
        var delta = new Vector2(sx, sy);
        var min = AnchorGeometry.OffsetMin(anchored, delta, pivot);
        var max = AnchorGeometry.OffsetMax(anchored, delta, pivot);
        Assert.Equal(delta, max - min);
        // Exact equality holds without a tolerance because the pivots are binary fractions, so the
        // products carry no rounding error.
        Assert.Equal((anchored, delta), AnchorGeometry.FromOffsets(min, max, pivot));
    }

    [Fact]
    public void ScrollbarCornerOffsetsMakeAStripAlongTheRightEdge()
    {
        // Corner offsets (-24, 0) and (0, 0) on anchors (1,0)-(1,1) with pivot (1, 0.5).
        var (anchored, delta) = AnchorGeometry.FromOffsets(new Vector2(-24, 0), Vector2.Zero, new Vector2(1, 0.5f));
        var size = AnchorGeometry.Size(Parent.Size, new Vector2(1, 0), new Vector2(1, 1), delta);
        var at = AnchorGeometry.PivotPosition(Parent, new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), anchored);
        var rect = LocalRect.AroundPivot(size, new Vector2(1, 0.5f));
        // The pivot lands at (100, 0) on the parent's right edge, and the strip, 24 wide and 100
        // high, runs left from it: 100 - 24 = 76.
        Assert.Equal((76f, 100f, -50f, 50f), (at.X + rect.XMin, at.X + rect.XMax, at.Y + rect.YMin, at.Y + rect.YMax));
    }

    [Theory]
    [InlineData(0f, 0f, 80f, 80f)]
    [InlineData(0f, 1f, 80f, -120f)]
    [InlineData(0.25f, 0.75f, 80f, -20f)]
    public void SizeDeltaForASizeKeepsTheAnchors(float min, float max, float size, float expected)
    {
        // The size delta is the wanted size less the span of the anchors: 80 - 200 = -120 when
        // they span the parent, and 80 - 0.5 * 200 = -20 when they span half of it.
        Assert.Equal(expected, AnchorGeometry.SizeDeltaFor(size, 200f, min, max));
    }

    /// <summary>
    /// At 1024x768 the ratios to 1280x720 are 0.8 and about 1.07, so 0.8 is taken and the whole
    /// reference still fits. A width of zero gives 1 rather than a scale of 0.
    /// </summary>
    [Theory]
    [InlineData(1280f, 720f, 1f)]
    [InlineData(2560f, 1440f, 2f)]
    [InlineData(640f, 360f, 0.5f)]
    [InlineData(1024f, 768f, 0.8f)]
    [InlineData(800f, 800f, 0.625f)]
    [InlineData(2560f, 360f, 0.5f)]
    [InlineData(640f, 1440f, 0.5f)]
    [InlineData(0f, 720f, 1f)]
    public void CanvasScaleIsTheSmallerOfTheWidthAndHeightRatios(float width, float height, float expected)
    {
        Assert.Equal(expected, CanvasScale.Factor(width, height), 4);
    }
}
