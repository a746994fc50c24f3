/*
 * Checks a single window through a fresh Desk per test: what Close does for each action, how the
 * close button is found or assigned, and how a drag moves the window. Tests set up the window and
 * its children first, then call Show and Step, and only then send pointer input, so that the
 * window has had a frame to get ready. Outcomes are read from the node's active flag, its screen
 * rectangle and the list of active panes.
 */
using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>One window: its close actions, its close button and dragging.</summary>
public sealed class WindowTests
{
    /// <summary>
    /// Covers x 200 to 600 and y 150 to 450; the click and press points below are chosen to fall
    /// inside it.
    /// </summary>
    private static readonly Rect Place = new(200, 150, 400, 300);

    /// <summary>
    /// Show and Enable start from an inactive node, since on an active one their effect could not
    /// be told from None, which is tried from both states.
    /// </summary>
    public static TheoryData<WindowAction, bool, bool, bool> Actions => new()
    {
        // action, node active before closing, active after, destroyed after
        { WindowAction.Hide, true, false, false },
        { WindowAction.Disable, true, false, false },
        { WindowAction.Show, false, true, false },
        { WindowAction.Enable, false, true, false },
        { WindowAction.None, true, true, false },
        { WindowAction.None, false, false, false },
        { WindowAction.Destroy, true, false, true },
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void Closing_does_the_close_action_and_then_tells_the_subscribers(WindowAction action, bool activeBefore, bool activeAfter, bool destroyed)
    {
        using var desk = new Desk();
        var window = desk.Window("W", Place);
        window.Show();
        desk.Step();
        // Set after Show, which would otherwise leave the node active whatever the case asks for.
        window.Node.SetActive(activeBefore);
        window.CloseAction = action;
        var closed = new List<Window>();
        window.OnClosed += closed.Add;
        window.Close();
        desk.Step();

        // Comparing with a one-element list also proves that the subscribers are told exactly
        // once.
        Assert.Equal([window], closed);
        Assert.Equal(destroyed, window.Node.IsDestroyed);
        // For Destroy the expected active flag is not read; the window must have left the list
        // instead.
        if (!destroyed)
        {
            Assert.Equal(activeAfter, window.Node.ActiveSelf);

            // Closing is not hiding: the window stays listed and open until it is hidden.
            Assert.True(window.IsOpen);
            Assert.Equal([window], desk.Windows.ActivePanes);
        }
        else
        {
            Assert.Empty(desk.Windows.ActivePanes);
        }
    }

    [Fact]
    public void A_new_window_has_the_defaults()
    {
        using var desk = new Desk();
        var window = desk.Window("W", Place);
        // Read before Show, hence the last value, IsOpen, is false.
        Assert.Equal((true, true, WindowAction.Hide, false, false), (window.draggable, window.AutoFindButtons, window.CloseAction, window.IsModal, window.IsOpen));
    }

    public static TheoryData<string, string, bool, bool, bool> CloseButtons => new()
    {
        // what, path of the button below the window, inactive at first, auto-find, closes
        { "a direct child named BtnClose", "BtnClose", false, true, true },
        { "a deeper one that was inactive at set-up", "Frame/Bar/BtnClose", true, true, true },
        { "a button of another name", "Frame/Close", false, true, false },
        { "BtnClose with finding turned off", "BtnClose", false, false, false },
    };

    /// <summary>
    /// Each name before the last in the path becomes a nested panel and the last becomes the
    /// button: "Frame/Bar/BtnClose" gives Frame, Bar inside it and BtnClose inside Bar. A path of
    /// one name skips the loop and puts the button straight on the window.
    /// </summary>
    [Theory]
    [MemberData(nameof(CloseButtons))]
    public void The_close_button_is_found_by_name_before_the_first_frame(string what, string path, bool inactive, bool autoFind, bool closes)
    {
        using var desk = new Desk();
        var window = desk.Window("W", Place);
        window.AutoFindButtons = autoFind;
        var parent = window.Node;
        var names = path.Split('/');
        foreach (var name in names[..^1])
        {
            parent = desk.Panel(name, Place, parent);
        }

        var button = desk.Button(names[^1], new Rect(550, 160, 40, 40), parent);
        button.Node.SetActive(!inactive);
        int closed = 0;
        window.OnClosed += _ => closed++;
        window.Show();
        desk.Step();
        // A button that started inactive has to be switched on before it can take the click; for
        // the others this changes nothing.
        button.Node.SetActive(true);
        desk.Step();
        desk.Click(570, 180);
        // The point (570, 180) is the middle of the button. With the default Hide action a close
        // also makes the node inactive, so the count and the flag must agree.
        Assert.True((closes ? 1 : 0) == closed, what);
        Assert.True(closes != window.Node.ActiveSelf, what);
    }

    [Fact]
    public void An_assigned_close_button_of_any_name_closes()
    {
        using var desk = new Desk();
        var window = desk.Window("W", Place);
        // The name "Done" is not one that the search accepts, so only the assignment can make this
        // button close the window.
        window.CloseButton = desk.Button("Done", new Rect(550, 160, 40, 40), window.Node);
        window.Show();
        desk.Step();
        desk.Click(570, 180);
        Assert.False(window.Node.ActiveSelf);
    }

    public static TheoryData<string, float, float, bool, bool> Drags => new()
    {
        // what, press point, draggable, moves
        { "by its background", 400, 400, true, true },
        { "by a plain picture on it", 300, 300, true, true },
        { "by its close button", 570, 180, true, false },
        { "a window that is not draggable", 400, 400, false, false },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_window_follows_a_drag_of_its_own_with_the_grab_point_kept(string what, float x, float y, bool draggable, bool moves)
    {
        using var desk = new Desk();
        var window = desk.Window("W", Place);
        window.draggable = draggable;
        // The picture takes hits itself, so a press at (300, 300) lands on it and not on the
        // background, and the drag must still reach the window.
        desk.Panel("Picture", new Rect(250, 250, 100, 100), window.Node).GetComponent<UIImage>()!.RaycastTarget = true;
        desk.Button("BtnClose", new Rect(550, 160, 40, 40), window.Node);
        window.Show();
        desk.Step();
        var start = new Vector2(x, y);
        desk.Drag(start, start + new Vector2(10, 6), start + new Vector2(120, 40), start + new Vector2(200, 120));
        // The whole way from the press point counts: (200, 150) plus (200, 120) is (400, 270). A
        // window that only began to follow at the second point would end at (390, 264).
        var expected = moves ? new Rect(400, 270, 400, 300) : Place;
        Assert.True(expected == window.Node.GetComponent<AnchoredRect>()!.ScreenRect, $"{what}: at {window.Node.GetComponent<AnchoredRect>()!.ScreenRect}");
    }

    [Fact]
    public void A_window_beneath_a_modal_one_does_not_drag()
    {
        using var desk = new Desk();
        var below = desk.Window("Below", Place);
        // Placed clear of the lower window, so the first drag is stopped by the modal state and
        // not by an overlapping rectangle.
        var modal = desk.Window("Modal", new Rect(700, 100, 300, 200), modal: true);
        below.Show();
        modal.Show();
        desk.Step();
        desk.Drag(new Vector2(400, 400), new Vector2(420, 420), new Vector2(500, 500));
        Assert.Equal(Place, below.Node.GetComponent<AnchoredRect>()!.ScreenRect);
        desk.Drag(new Vector2(900, 250), new Vector2(880, 260), new Vector2(800, 300));
        // The move of (-100, 50) takes (700, 100) to (600, 150), which also shows that dragging
        // works in this set-up.
        Assert.Equal(new Rect(600, 150, 300, 200), modal.Node.GetComponent<AnchoredRect>()!.ScreenRect);
    }
}
