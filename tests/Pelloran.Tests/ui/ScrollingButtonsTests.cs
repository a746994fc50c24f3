/*
 * Tests that a small ring of buttons can stand in for a long list: a button that leaves the buffer
 * at one end is moved to the other and given a new caption. A typical test builds a ListWorld,
 * scrolls or changes the items, then calls AssertRowsShowTheirItems, which probes the viewport
 * with raycasts and compares what the pointer finds with the list's own items. The numbers follow
 * from the geometry: a pitch of 25 with no gap after the last row makes 100 items 2499 high, and a
 * viewport of 240 leaves 2259 to scroll.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class ScrollingButtonsTests
{
    /// <summary>Every row of the viewport that the pointer can reach shows, at that very place, the item that belongs there.</summary>
    private static HashSet<string> AssertRowsShowTheirItems(ListWorld world)
    {
        var seen = new HashSet<string>();
        float scrolled = world.Scrolled;
        // Probes every 4 pixels, starting one pixel inside the viewport and stopping short of its
        // lower edge, so that no raycast falls on the border.
        for (float y = ListWorld.TOP + 1f; y < ListWorld.TOP + ListWorld.HEIGHT - 1f; y += 4f)
        {
            float along = y - ListWorld.TOP + scrolled;
            int item = (int)MathF.Floor(along / ListWorld.PITCH);
            string? caption = world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, y));
            // The last pixel of each pitch is the gap between two rows, where no button is
            // expected. At scroll 7, for example, y 117 is 117 - 100 + 7 = 24 down the content and
            // is skipped.
            if (along - (item * ListWorld.PITCH) >= ListWorld.PITCH - 1f)
            {
                continue;
            }

            Assert.True(world.List.GetItemText(item) == caption, $"at {scrolled} px the row at y {y} shows '{caption}' instead of item {item}");
            seen.Add(caption!);
        }

        return seen;
    }

    /// <summary>
    /// The counts equal the whole pitches that fit into the viewport and both buffers: (240 + 2 x
    /// 48) / 25 = 13.44 gives 13, 240 / 40 gives 6, 240 / 25 = 9.6 gives 9 and (240 + 2 x 20) / 32
    /// = 8.75 gives 8.
    /// </summary>
    [Theory]
    [InlineData(24f, 1f, 48f, 13)]
    [InlineData(40f, 0f, 0f, 6)]
    [InlineData(24f, 1f, 0f, 9)]
    [InlineData(30f, 2f, 20f, 8)]
    public void TheRingHoldsEnoughButtonsForTheViewportAndBothBuffers(float height, float spacing, float buffer, int expected)
    {
        using var world = new ListWorld(100, list =>
        {
            list.buttonHeight = height;
            list.buttonSpacing = spacing;
            list.BufferHeight = buffer;
        });
        Assert.Equal(expected, world.List.ButtonCount);
        Assert.Equal(expected, world.Buttons.Count);
        Assert.Equal(Enumerable.Range(0, expected).Select(b => "Btn" + b), world.Buttons.Select(b => b.Name));
    }

    /// <summary>
    /// Btn0 stays while its top is 48 pixels above the viewport and moves at 49, by a whole ring of
    /// 13 places. Its new top is 13 x 25 = 325, so the next move comes at 325 + 49 = 374, not at
    /// 373. Between the two, other buttons move without disturbing it.
    /// </summary>
    [Theory]
    [InlineData(48f, "Item 0", 0)]
    [InlineData(49f, "Item 13", 13)]
    [InlineData(74f, "Item 13", 13)]
    [InlineData(75f, "Item 13", 13)]
    [InlineData(373f, "Item 13", 13)]
    [InlineData(374f, "Item 26", 26)]
    public void TheTopButtonMovesToTheBottomOnceItLeavesTheBuffer(float scroll, string caption, int place)
    {
        using var world = new ListWorld();
        world.ScrollTo(scroll);
        var first = world.Buttons[0];
        Assert.Equal(caption, first.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal(-ListWorld.PITCH * place, first.GetComponent<AnchoredRect>()!.AnchoredPosition.Y);
    }

    [Fact]
    public void ScrollingBackMovesTheButtonUpAgainWithItsFormerItem()
    {
        using var world = new ListWorld();
        // At 49 Btn0 has gone to place 13 with Item 13, so the way back has a real move to undo.
        world.ScrollTo(49f);
        world.ScrollTo(0f);
        Assert.Equal("Item 0", world.Buttons[0].GetComponentInChildren<UIText>()!.Text);
        Assert.Equal("Item 0", world.CaptionAt(ListWorld.RowPoint(0)));
        AssertRowsShowTheirItems(world);
    }

    /// <summary>
    /// Steps of 7 and 25 are below and equal to one pitch, 180 recycles several buttons at once,
    /// and 1000 exceeds the 13 x 25 = 325 pixels of the whole ring, so buttons must jump more than
    /// one lap in a single frame.
    /// </summary>
    [Theory]
    [InlineData(7f)]
    [InlineData(25f)]
    [InlineData(180f)]
    [InlineData(1000f)]
    public void ScrollingThroughTheWholeListAndBackShowsEveryItemInItsRowWithTheSameButtons(float step)
    {
        using var world = new ListWorld();
        var ring = world.Buttons;
        var seen = new HashSet<string>();
        float end = (100 * ListWorld.PITCH) - 1f - ListWorld.HEIGHT;
        // The loop may run past the end and Math.Min cuts it back, so the last pass lands exactly
        // on 2259 even when the step doesn't divide it.
        for (float s = 0f; s < end + step; s += step)
        {
            world.ScrollTo(Math.Min(s, end));
            seen.UnionWith(AssertRowsShowTheirItems(world));
        }

        Assert.Equal(end, world.Scrolled, 3);
        Assert.Equal("Item 99", world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, ListWorld.TOP + ListWorld.HEIGHT - 5f)));
        for (float s = end; s > -step; s -= step)
        {
            world.ScrollTo(Math.Max(s, 0f));
            AssertRowsShowTheirItems(world);
        }

        // The nodes and their child order are unchanged: recycling moves and relabels buttons
        // without creating or reordering them.
        Assert.Equal(ring, world.Buttons);

        // Steps shorter than the viewport pass every row through it.
        Assert.Equal(step < ListWorld.HEIGHT, seen.SetEquals(ListWorld.Names(100)));
    }

    /// <summary>
    /// A notch is worth 15 pixels, so 10 notches scroll 150 and put item 150 / 25 = 6 on top. A
    /// thousand notches stop at the limit of 2259, where item 90 is on top.
    /// </summary>
    [Theory]
    [InlineData(-10f, 150f, "Item 6")]
    [InlineData(-3f, 45f, "Item 1")]
    [InlineData(-1000f, 2259f, "Item 90")]
    public void TheWheelScrollsTheListAndTheRowsFollow(float notches, float scrolled, string topRow)
    {
        using var world = new ListWorld();
        world.Ui.Host.Input.MovePointer(ListWorld.RowPoint(3));
        world.Ui.Host.Input.Scroll(new Vector2(0f, notches));
        world.Ui.Host.Step(2);
        Assert.Equal(scrolled, world.Scrolled, 3);
        Assert.Equal(topRow, world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, ListWorld.TOP + 1f)));
        AssertRowsShowTheirItems(world);
    }

    [Fact]
    public void DraggingTheListScrollsItLikeTheWheel()
    {
        using var world = new ListWorld();
        world.Ui.Drag(ListWorld.RowPoint(8), new Vector2(0f, -160f), steps: 8);
        Assert.Equal(160f, world.Scrolled, 3);
        AssertRowsShowTheirItems(world);
        // The press that starts the drag reports item 8 once; dragging on neither cancels nor
        // repeats it.
        Assert.Equal([8], world.Selected);
    }

    /// <summary>
    /// With 99 items the content is 2474 high, so the greatest scroll falls from 2259 to 2234.
    /// Staying at 2259 would leave 25 empty pixels below Item 99, which now lies at place 98.
    /// </summary>
    [Fact]
    public void RemovingAnItemAboveTheWindowAtTheEndKeepsTheWindowEndingAtTheLastItem()
    {
        using var world = new ListWorld();
        world.ScrollTo(5000f);
        world.List.RemoveItem(5);
        world.Ui.Host.Step();
        Assert.Equal(99, world.List.ItemCount);
        Assert.Equal("Item 99", world.CaptionOfItemPlace(98));
        Assert.Equal("Item 99", world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, ListWorld.TOP + ListWorld.HEIGHT - 5f)));
        Assert.Equal((99 * ListWorld.PITCH) - 1f - ListWorld.HEIGHT, world.Scrolled, 3);
        AssertRowsShowTheirItems(world);
    }

    /// <summary>
    /// The cases remove the first row, a row in view, and, with row 48 on top, one item inside the
    /// window and one above it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0f, 7)]
    [InlineData(1200f, 50)]
    [InlineData(1200f, 40)]
    public void RemovingAnyItemLeavesEveryRowShowingItsItem(float scroll, int removed)
    {
        using var world = new ListWorld();
        world.ScrollTo(scroll);
        world.List.RemoveItem(removed);
        world.Ui.Host.Step();
        Assert.Equal(-1, world.List.FindItem("Item " + removed));
        AssertRowsShowTheirItems(world);
    }

    [Fact]
    public void NewItemsAfterScrollingShowWhereTheListIsScrolledTo()
    {
        using var world = new ListWorld();
        world.ScrollTo(1200f);
        // Replacing the items keeps the scroll position, so 1200 / 25 = 48 is still the top row.
        world.List.SetItems([.. ListWorld.Names(100).Select(n => "New " + n)], null);
        world.Ui.Host.Step();
        Assert.Equal("New Item 48", world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, ListWorld.TOP + 1f)));
        AssertRowsShowTheirItems(world);
    }

    /// <summary>
    /// Five items take 5 x 25 - 1 = 124 pixels and fit into 240, so there is nothing to scroll and
    /// ScrollBy must leave the list at 0.
    /// </summary>
    [Fact]
    public void AShortListShowsOnlyItsItemsHidesTheOtherButtonsAndTheScrollbar()
    {
        using var world = new ListWorld(5);
        Assert.Equal(5, world.Buttons.Count(b => b.ActiveSelf));
        Assert.Equal(124f, world.View.Content!.Rect.Height, 3);
        Assert.False(world.List.scrollbar!.Node.ActiveSelf);
        world.ScrollBy(100f);
        Assert.Equal(0f, world.Scrolled, 3);
        Assert.Equal("Item 4", world.CaptionAt(ListWorld.RowPoint(4)));
        Assert.Null(world.CaptionAt(ListWorld.RowPoint(5)));
    }

    [Fact]
    public void ALongListShowsItsScrollbarAlongTheRightEdge()
    {
        using var world = new ListWorld();
        var bar = world.List.scrollbar!;
        Assert.True(bar.Node.ActiveInHierarchy);
        Assert.Equal(new Rect(ListWorld.LEFT + ListWorld.WIDTH - UICreate.SCROLLBAR_WIDTH, ListWorld.TOP, UICreate.SCROLLBAR_WIDTH, ListWorld.HEIGHT), bar.Rect.ScreenRect);
        // The bar lies inside the list's own width, so the pointer must find it there and not a
        // row.
        Assert.Same(bar, world.Ui.Engine.Events.Raycast(new Vector2(ListWorld.LEFT + ListWorld.WIDTH - 5f, ListWorld.TOP + 100f))?.Node.GetComponentInParent<Scrollbar>());
        var handle = bar.HandleRect!.ScreenRect;
        // The handle takes the share of the bar that the viewport takes of the content: 240 x 240
        // / 2499, about 23 pixels.
        Assert.Equal(ListWorld.HEIGHT * ListWorld.HEIGHT / 2499f, handle.Height, 1);
        Assert.Equal((ListWorld.TOP, UICreate.SCROLLBAR_WIDTH, ListWorld.LEFT + ListWorld.WIDTH), (handle.Y, handle.Width, handle.Right));
        world.ScrollTo(5000f);
        Assert.Equal(ListWorld.TOP + ListWorld.HEIGHT, bar.HandleRect.ScreenRect.Bottom, 3);
    }

    /// <summary>
    /// Clearing deactivates the ring buttons, and added items bring back as many as they need: two
    /// rows show, the third stays empty, and the content is 2 x 25 - 1 = 49 high.
    /// </summary>
    [Fact]
    public void ClearingHidesEveryButtonAndAnAddedItemShowsInTheFirstRow()
    {
        using var world = new ListWorld();
        world.List.ClearItems();
        world.Ui.Host.Step();
        Assert.DoesNotContain(world.Buttons, b => b.ActiveSelf);
        Assert.Null(world.CaptionAt(ListWorld.RowPoint(0)));
        world.List.AddItem("Fresh", null);
        world.List.AddItem("Second", null);
        world.Ui.Host.Step();
        Assert.Equal(["Fresh", "Second", null], [world.CaptionAt(ListWorld.RowPoint(0)), world.CaptionAt(ListWorld.RowPoint(1)), world.CaptionAt(ListWorld.RowPoint(2))]);
        Assert.Equal(49f, world.View.Content!.Rect.Height, 3);
    }

    [Fact]
    public void AddingToALongListGrowsTheContentAndTheNewItemShowsAtTheEnd()
    {
        using var world = new ListWorld();
        world.List.AddItem("Last", null);
        world.ScrollTo(5000f);
        Assert.Equal((101 * ListWorld.PITCH) - 1f - ListWorld.HEIGHT, world.Scrolled, 3);
        Assert.Equal("Last", world.CaptionAt(new Vector2(ListWorld.LEFT + 100f, ListWorld.TOP + ListWorld.HEIGHT - 5f)));
    }

    /// <summary>
    /// Five data objects for three names are refused as a whole and the old 100 items stay. Two are
    /// accepted, and the third item gets null data.
    /// </summary>
    [Fact]
    public void SetItemsWithMoreDataThanNamesChangesNothingAndWithLessLeavesTheRestWithout()
    {
        using var world = new ListWorld();
        object[] data = [new(), new(), new(), new(), new()];
        world.List.SetItems(["a", "b", "c"], data);
        Assert.Equal(100, world.List.ItemCount);
        Assert.Equal("Item 0", world.List.GetItemText(0));
        world.List.SetItems(["a", "b", "c"], data[..2]);
        Assert.Equal(3, world.List.ItemCount);
        Assert.Equal([data[0], data[1], null], Enumerable.Range(0, 3).Select(i => world.List.GetItem(i)!.Data));
    }

    /// <summary>
    /// "Twin" stands at 0 and 3 and the later one is returned; "twin" finds nothing because case
    /// counts.
    /// </summary>
    [Theory]
    [InlineData("Twin", 3)]
    [InlineData("Only", 1)]
    [InlineData("twin", -1)]
    [InlineData("Missing", -1)]
    public void FindItemReturnsTheLastExactCaptionMatch(string text, int expected)
    {
        using var world = new ListWorld(0);
        world.List.SetItems(["Twin", "Only", "Other", "Twin", "Other"], null);
        Assert.Equal(expected, world.List.FindItem(text));
    }

    /// <summary>
    /// These are the nearest indexes on either side of 0 to 99; reading gives null and removing is
    /// ignored, without an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(100)]
    public void ItemsOutOfRangeAreNoneAndRemovingThemChangesNothing(int index)
    {
        using var world = new ListWorld();
        Assert.Null(world.List.GetItem(index));
        Assert.Null(world.List.GetItemText(index));
        world.List.RemoveItem(index);
        Assert.Equal(100, world.List.ItemCount);
    }

    /// <summary>
    /// The probe lies 250 pixels into the list, past a button 200 wide but within one 260 wide.
    /// SetWidth therefore replaces the width that was configured before.
    /// </summary>
    [Fact]
    public void AGivenButtonWidthSizesTheButtonsAndSetWidthResizesViewportAndButtons()
    {
        using var world = new ListWorld(100, list => list.buttonWidth = 200f);
        Assert.All(world.Buttons, b => Assert.Equal(200f, b.GetComponent<AnchoredRect>()!.Rect.Width, 3));
        Assert.Null(world.ButtonAt(new Vector2(ListWorld.LEFT + 250f, ListWorld.TOP + 12f)));
        world.List.SetWidth(260f);
        world.Ui.Host.Step();
        Assert.Equal(260f, world.List.viewport!.Rect.Width, 3);
        Assert.All(world.Buttons, b => Assert.Equal(260f, b.GetComponent<AnchoredRect>()!.Rect.Width, 3));
        Assert.Equal("Item 0", world.CaptionAt(new Vector2(ListWorld.LEFT + 250f, ListWorld.TOP + 12f)));
    }

    [Fact]
    public void AButtonTemplateBuildsTheRingButtons()
    {
        var template = new Template("Row", () =>
        {
            var row = new Node("Row");
            row.AddComponent<AnchoredRect>().SizeDelta = new Vector2(300f, 24f);
            row.AddComponent<UIImage>();
            row.AddComponent<SimpleButton>();
            var label = new Node("Label", row);
            label.AddComponent<AnchoredRect>().Stretch();
            label.AddComponent<UIText>();
            return row;
        });
        using var world = new ListWorld(100, list => list.buttonTemplate = template);
        // The ring renames each row from "Row" to its "Btn" name, while the child keeps the name
        // "Label" from the template.
        Assert.Equal(Enumerable.Range(0, 13).Select(b => "Btn" + b), world.Buttons.Select(b => b.Name));
        Assert.All(world.Buttons, b => Assert.NotNull(b.Find("Label")));
        world.ScrollTo(600f);
        AssertRowsShowTheirItems(world);
    }

    [Fact]
    public void ItemSpritesShowOnTheButtonsImage()
    {
        using var world = new ListWorld(0);
        var sprite = new Texture("icon", world.Ui.Host.Backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255]));
        world.List.SetItems([new ListItem("plain"), new ListItem("pictured") { ItemSprite = sprite }]);
        world.Ui.Host.Step();
        Assert.Null(world.ButtonAt(ListWorld.RowPoint(0))!.image!.Picture);
        Assert.Same(sprite, world.ButtonAt(ListWorld.RowPoint(1))!.image!.Picture);
    }

    /// <summary>
    /// The pitch is 0, -4 or NaN here, so no count of buttons can be worked out from it. NaN needs
    /// its own case because each ordering comparison with it is false. Scrolling, removing and
    /// selecting must still run without an exception, and with no button to show item 0 the
    /// selection stays at -1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-5f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void RowsWithoutHeightMakeNoButtonsAndSaySo(float height, float spacing)
    {
        // The capture must exist before the list is built, because the error is logged during that
        // construction; the height in the node's name ties the message to this list.
        using var log = new LogCapture();
        using var world = new ListWorld(100, list =>
        {
            list.Node.Name = "Flat list " + height;
            list.buttonHeight = height;
            list.buttonSpacing = spacing;
        });
        Assert.Equal(0, world.List.ButtonCount);
        Assert.True(log.Has(LogLevel.Error, "List 'Flat list " + height + "'"));
        world.ScrollBy(100f);
        world.List.RemoveItem(3);
        world.List.SelectedIndex = 0;
        Assert.Equal(-1, world.List.SelectedIndex);
    }

    [Fact]
    public void AListUsesTheViewportScrollViewAndScrollbarItIsGiven()
    {
        using var ui = new UiWorld();
        Scrollbar? bar = null;
        AnchoredRect? view = null;
        var list = ui.Engine.Build(() =>
        {
            var node = ui.Image("List", new Rect(100, 100, 300, 240));
            view = UICreate.MakeContainer("Own view", node.GetComponent<AnchoredRect>());
            var content = UICreate.MakeContainer("Own content", view);
            bar = UICreate.MakeScrollbar(node.GetComponent<AnchoredRect>()!);
            UICreate.MakeScrollRegion(view, new Vector2(300f, 240f), content, bar, null);
            var made = node.AddComponent<ListBox>();
            // Set inside Build, before the list wakes, so that it adopts this viewport and takes
            // the content and scrollbar from the scroll region, building no viewport of its own.
            made.viewport = view;
            return made;
        });
        list.SetItems(ListWorld.Names(50), null);
        ui.Host.Step();
        Assert.Same(bar, list.scrollbar);
        Assert.Equal("Own content", list.content!.Node.Name);
        Assert.Equal(13, list.content.Node.ChildCount);
        Assert.Null(list.Node.Find(ScrollingButtons.VIEWPORT_NAME));
        // Fifty items allow 50 x 25 - 1 - 240 = 1009 pixels of scroll, so 500 isn't cut short and
        // puts item 500 / 25 = 20 on top.
        list.ScrollView!.Scroll(new Vector2(0f, 500f));
        ui.Host.Step();
        var hit = ui.Engine.Events.Raycast(new Vector2(200, 101))?.Node.GetComponentInParent<SimpleButton>();
        Assert.Equal("Item 20", hit!.Node.GetComponentInChildren<UIText>()!.Text);
    }
}
