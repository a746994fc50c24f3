/*
 * Drives a list box through clicks, scrolling and its selection methods, and checks the selected
 * index, the reported events and the lit rows. ListWorld collects the OnItemSelected reports in
 * Selected, and its Highlighted() lets the colour fades finish before reading captions. By default
 * 13 recycled buttons draw 100 items, so a selection belongs to an item while a highlight has to
 * move to whichever button shows that item. The last test covers the controller that reports
 * clicks on the add and remove buttons.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class ListBoxTests
{
    [Fact]
    public void PressingARowSelectsAndHighlightsItsItemAndPressingItAgainReportsItAgain()
    {
        using var world = new ListWorld();
        world.ClickRow(2);
        Assert.Equal((2, "Item 2"), (world.List.SelectedIndex, world.List.selectedText));
        Assert.Equal(["Item 2"], world.Highlighted());
        world.ClickRow(5);
        // Half a second apart, the presses are two single clicks. A double click that nobody
        // listens for reports the selection once more, which would put a third 5 in Selected.
        world.Ui.Host.StepSeconds(0.5);
        world.ClickRow(5);
        Assert.Equal([2, 5, 5], world.Selected);
        Assert.Equal(["Item 5"], world.Highlighted());
        Assert.Same(world.List.GetItem(5), world.List.selectedItem);
    }

    [Fact]
    public void TheHighlightFollowsTheSelectedItemAsButtonsAreRecycled()
    {
        using var world = new ListWorld();
        world.ClickRow(2);
        // Item 2 starts 50 pixels down, and its button moves away once its top is more than 48
        // above the viewport. It is therefore shown at 0 and 90 and gone from 180 on.
        for (float s = 0f; s <= 2259f; s += 90f)
        {
            world.ScrollTo(s);
            var lit = world.Highlighted();
            bool shown = world.List.GetItemText(2) == world.CaptionOfItemPlace(2);
            Assert.Equal(shown ? ["Item 2"] : [], lit);
        }

        Assert.Empty(world.Highlighted());
        world.ScrollTo(1300f);
        // The top row is 1300 / 25 = 52, so row 3 shows item 55.
        world.ClickRow(3);
        int picked = world.List.SelectedIndex;
        Assert.Equal(55, picked);
        world.ScrollTo(0f);
        Assert.Empty(world.Highlighted());
        world.ScrollTo(1300f);
        Assert.Equal(["Item 55"], world.Highlighted());
    }

    [Fact]
    public void WithTheSelectionHighlightOffOnlyThePressedButtonLightsItselfUntilItIsRecycled()
    {
        using var world = new ListWorld(100, list => list.hiliteSelection = false);
        world.ClickRow(2);
        Assert.Equal(["Item 2"], world.Highlighted());
        // Scrolling 900 away gives the pressed button another item; coming back restores the row
        // but not its light, although item 2 is still selected.
        world.ScrollTo(900f);
        world.ScrollTo(0f);
        Assert.Equal(2, world.List.SelectedIndex);
        Assert.Empty(world.Highlighted());
    }

    /// <summary>
    /// At the top the 13 buttons show items 0 to 12, so item 13 exists but can't be selected. At
    /// 1200 the top row is 48, which brings 50 into the ring and leaves 5 out. A refused index
    /// raises no event.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0)]
    [InlineData(0f, 12, 12)]
    [InlineData(0f, 13, -1)]
    [InlineData(1200f, 50, 50)]
    [InlineData(1200f, 5, -1)]
    [InlineData(0f, -1, -1)]
    [InlineData(0f, 100, -1)]
    public void SelectingByIndexWorksForTheItemsThatButtonsShow(float scroll, int index, int selected)
    {
        using var world = new ListWorld();
        world.ScrollTo(scroll);
        world.List.SelectedIndex = index;
        Assert.Equal(selected, world.List.SelectedIndex);
        Assert.Equal(selected < 0 ? [] : [selected], world.Selected);
        Assert.Equal(selected < 0 ? [] : ["Item " + selected], world.Highlighted());
    }

    /// <summary>
    /// ListWorld runs a frame in its constructor, so this test builds the list itself to select an
    /// item before that frame.
    /// </summary>
    [Fact]
    public void AnItemSelectedBeforeTheListsFirstFrameIsHighlightedOnceItDraws()
    {
        using var ui = new UiWorld();
        var list = ui.Engine.Build(() => ui.Image("List", new Rect(100, 100, 300, 240)).AddComponent<ListBox>());
        list.SetItems(ListWorld.Names(20), null);
        list.SelectItem(3);
        ui.Settle();
        var lit = list.content!.Node.Children.Where(b => b.GetComponent<UIImage>()!.Tint == UICreate.ListButtonColors.Highlighted);
        Assert.Equal(["Item 3"], lit.Select(b => b.GetComponentInChildren<UIText>()!.Text));
    }

    [Fact]
    public void SelectingByDataPicksTheLastItemHoldingThatVeryObject()
    {
        using var world = new ListWorld(0);
        var shared = new object();
        world.List.SetItems(["a", "b", "c", "d"], [shared, new object(), shared]);
        world.Ui.Host.Step();
        world.List.SelectItem(shared);
        Assert.Equal(2, world.List.SelectedIndex);
        world.List.SelectItem(new object());
        Assert.Equal(2, world.List.SelectedIndex);
    }

    [Fact]
    public void DeselectingClearsTheSelectionAndTheHighlight()
    {
        using var world = new ListWorld();
        world.ClickRow(4);
        world.List.DeselectCurrent();
        Assert.Equal((ListSelection.NO_SELECTION, null), (world.List.SelectedIndex, world.List.selectedText));
        Assert.Null(world.List.selectedItem);
        world.ClickRow(6);
        // The list ends at (400, 340), so this click lands outside it and must not deselect.
        world.Ui.Click(900, 600);
        Assert.Equal(6, world.List.SelectedIndex);
    }

    /// <summary>
    /// Removing above the selection lowers its index by one, so 5 becomes 4. Removing below it or
    /// out of range leaves 5, removing the item itself gives -1, and no selection stays at -1
    /// instead of sinking to -2.
    /// </summary>
    [Theory]
    [InlineData(5, 5, -1, null)]
    [InlineData(5, 2, 4, "Item 5")]
    [InlineData(5, 0, 4, "Item 5")]
    [InlineData(5, 8, 5, "Item 5")]
    [InlineData(-1, 3, -1, null)]
    [InlineData(5, 100, 5, "Item 5")]
    public void RemovingAnItemKeepsTheSameItemSelectedAndHighlighted(int select, int remove, int selectedAfter, string? highlighted)
    {
        using var world = new ListWorld();
        world.List.SelectedIndex = select;
        world.List.RemoveItem(remove);
        world.Ui.Host.Step();
        Assert.Equal(selectedAfter, world.List.SelectedIndex);
        Assert.Equal(highlighted, world.List.selectedText);
        Assert.Equal(highlighted is null ? [] : [highlighted], world.Highlighted());
    }

    [Fact]
    public void RemovingAnItemAboveASelectionScrolledOutOfTheWindowLightsNothing()
    {
        using var world = new ListWorld();
        world.List.SelectedIndex = 3;
        world.ScrollTo(1500f);
        // Item 3 moves to index 2 while no button shows it, so no button now holding another item
        // may light up in its place.
        world.List.RemoveItem(1);
        world.Ui.Host.Step();
        Assert.Equal(2, world.List.SelectedIndex);
        Assert.Empty(world.Highlighted());
        world.ScrollTo(0f);
        Assert.Equal(["Item 3"], world.Highlighted());
    }

    /// <summary>
    /// Both clicks report a selection. A quick pair is also a double click, which goes to
    /// OnItemDoubleClick if someone listens and otherwise becomes a third selection report.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, "2 2", "2")]
    [InlineData(false, 0.0, "2 2 2", "")]
    [InlineData(true, 0.5, "2 2", "")]
    public void ADoubleClickOnARowRaisesTheDoubleClickEventWhenSomeoneListens(bool listen, double gap, string selected, string doubled)
    {
        var doubles = new List<int>();
        using var world = new ListWorld(100, list =>
        {
            if (listen)
            {
                list.OnItemDoubleClick += doubles.Add;
            }
        });
        var at = ListWorld.RowPoint(2);
        world.Ui.DoubleClick(at.X, at.Y, gap);
        Assert.Equal(selected, string.Join(' ', world.Selected));
        Assert.Equal(doubled, string.Join(' ', doubles));
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 4, false)]
    [InlineData(-1, -1, true)]
    [InlineData(int.MaxValue, int.MaxValue, true)]
    public void SelectionsAreEqualByTheirIndexAndHashLikeIt(int a, int b, bool equal)
    {
        var x = new ListSelection(a);
        var y = new ListSelection(b);
        Assert.Equal(equal, x == y);
        Assert.Equal(equal, x.Equals((object)y));
        Assert.Equal(!equal, x != y);
        Assert.Equal(a.GetHashCode(), x.GetHashCode());
    }

    [Fact]
    public void TheControllerFindsItsButtonsByNameAndReportsAddAndRemoveWithTheSelection()
    {
        ListBoxController? controller = null;
        Button? add = null;
        Button? remove = null;
        using var world = new ListWorld(100, list =>
        {
            controller = list.Node.AddComponent<ListBoxController>();
            add = MakeButton(list.Node, "BtnAdd", new Rect(450, 100, 80, 30));
            // Setup must find this button although it is inactive; it is switched on later so that
            // it can be clicked.
            add.Node.SetActive(false);
            remove = MakeButton(list.Node, "BtnRemove", new Rect(450, 140, 80, 30));
            MakeButton(list.Node, "BtnOther", new Rect(450, 180, 80, 30));
        });
        controller!.Setup();
        Assert.Same(add, controller.btnAdd);
        Assert.Same(remove, controller.btnRemove);
        Assert.Same(world.List, controller.myListBox);
        int adds = 0;
        var removes = new List<int>();
        controller.OnAddClicked += () => adds++;
        controller.OnRemoveClicked += removes.Add;
        add!.Node.SetActive(true);
        world.Ui.Host.Step();
        world.Ui.Click(490, 115);
        // Nothing is selected yet, so this click reports -1; the same click after row 7 reports 7.
        world.Ui.Click(490, 155);
        world.ClickRow(7);
        world.Ui.Click(490, 155);
        world.Ui.Click(490, 195);
        Assert.Equal(1, adds);
        Assert.Equal([-1, 7], removes);
    }

    /// <summary>
    /// Takes screen coordinates, so the click points follow from the rectangles: (450, 100, 80, 30)
    /// has its centre at (490, 115).
    /// </summary>
    private static Button MakeButton(Node parent, string name, Rect screen)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceAt(screen);
        node.AddComponent<UIImage>();
        return node.AddComponent<Button>();
    }
}
