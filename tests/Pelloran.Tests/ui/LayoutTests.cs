/*
 * Checks the arithmetic that positions UI rectangles: how many objects fill a space, how a linear
 * layout stacks them and how alignment moves one inside its parent. The tests with rectangles
 * build a canvas, give them a known start, call the layout code directly and compare the result at
 * once. Anchored y grows upwards but screen y grows downwards, so stacking gives negative numbers
 * while the alignment cases count down from the top.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// Four objects of 20 with three gaps of 5 cover 95, so 95 takes four and 100 takes five. One
    /// object plus one gap reaches 25, which still counts as one, and 26 takes two.
    /// </summary>
    [Theory]
    [InlineData(100f, 20f, 5f, 5)]
    [InlineData(20f, 20f, 5f, 1)]
    [InlineData(25f, 20f, 5f, 1)]
    [InlineData(26f, 20f, 5f, 2)]
    [InlineData(95f, 20f, 5f, 4)]
    [InlineData(0f, 20f, 0f, 1)]
    public void NumObjectsToFillCoversTheSpaceWithAtLeastOne(float space, float size, float spacing, int expected) =>
        Assert.Equal(expected, UICreate.NumObjectsToFill(space, size, spacing));

    /// <summary>
    /// NaN marks an inactive item, which takes up neither room nor spacing and must keep its old
    /// position: with the middle one of three 30-high items off and a spacing of 2, the third lands
    /// at -(30 + 2) = -32.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, new[] { 30f, 30f, 30f }, new[] { true, false, true }, new[] { 0f, float.NaN, -32f })]
    [InlineData(true, 0f, new[] { 10f, 20f, 30f }, new[] { true, true, true }, new[] { 0f, -10f, -30f })]
    [InlineData(false, 5f, new[] { 40f, 50f, 60f }, new[] { true, true, false }, new[] { 0f, 45f, float.NaN })]
    [InlineData(false, 1f, new[] { 40f, 50f, 60f }, new[] { false, true, true }, new[] { float.NaN, 0f, 51f })]
    public void ALinearLayoutStacksTheActiveRectanglesWithSpacing(bool vertical, float spacing, float[] sizes, bool[] active, float[] expected)
    {
        using var ui = new UiWorld();
        var rects = new List<AnchoredRect>();
        for (int i = 0; i < sizes.Length; i++)
        {
            var rect = new Node("Item" + i, ui.Canvas.Node).AddComponent<AnchoredRect>();
            rect.SizeDelta = new Vector2(sizes[i], sizes[i]);
            rect.AnchoredPosition = new Vector2(-999f, -999f);
            rect.Node.SetActive(active[i]);
            rects.Add(rect);
        }

        new LinearLayout { IsVertical = vertical, ItemSpacing = spacing }.positionItems(rects);
        for (int i = 0; i < rects.Count; i++)
        {
            var want = float.IsNaN(expected[i]) ? new Vector2(-999f, -999f) : vertical ? new Vector2(0f, expected[i]) : new Vector2(expected[i], 0f);
            Assert.Equal(want, rects[i].AnchoredPosition);
        }
    }

    // A 400x300 parent at (100, 100) with its centre at (300, 250); the 80x40 child starts at (310, 190), pivot
    // a quarter in from its left and top, the margin is 10.
    public static TheoryData<string, Rect> EdgeCases => new()
    {
        { "right", new Rect(410, 190, 80, 40) },
        { "left", new Rect(110, 190, 80, 40) },
        { "top", new Rect(310, 110, 80, 40) },
        { "bottom", new Rect(310, 350, 80, 40) },
        { "rightAnchor", new Rect(210, 190, 80, 40) },
        { "leftAnchor", new Rect(290, 190, 80, 40) },
        { "topAnchor", new Rect(310, 260, 80, 40) },
        { "bottomAnchor", new Rect(310, 220, 80, 40) },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void EdgeAlignmentPlacesTheRectangleAtTheMarginFromItsEdgeOrAnchor(string how, Rect expected)
    {
        using var ui = new UiWorld();
        var parent = ui.Image("Parent", new Rect(100, 100, 400, 300)).GetComponent<AnchoredRect>()!;
        var child = new Node("Child", parent.Node).AddComponent<AnchoredRect>();
        child.Anchor = new Vector2(0.5f, 0.5f);
        child.Pivot = new Vector2(0.25f, 0.75f);
        child.SizeDelta = new Vector2(80f, 40f);
        child.AnchoredPosition = new Vector2(30f, 50f);
        // The pivot sits at (300 + 30, 250 - 50) = (330, 200), and the rectangle starts 20 to its
        // left and 10 above it.
        Assert.Equal(new Rect(310, 190, 80, 40), child.ScreenRect);
        // A name not listed runs AlignToBottomAnchor, so a misspelt case would test that method.
        Action<AnchoredRect, float> align = how switch
        {
            "right" => LayoutUtils.AlignToRight,
            "left" => LayoutUtils.AlignToLeft,
            "top" => LayoutUtils.AlignToTop,
            "bottom" => LayoutUtils.AlignToBottom,
            "rightAnchor" => LayoutUtils.AlignToRightAnchor,
            "leftAnchor" => LayoutUtils.AlignToLeftAnchor,
            "topAnchor" => LayoutUtils.AlignToTopAnchor,
            _ => LayoutUtils.AlignToBottomAnchor,
        };
        // Only one axis may change: "right" gives x = 500 - 10 - 80 = 410 and keeps y at 190.
        align(child, 10f);
        Assert.Equal(expected, child.ScreenRect);
    }
}
