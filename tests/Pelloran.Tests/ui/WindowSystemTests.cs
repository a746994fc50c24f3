/*
 * Drives a window system through scripted shows and hides in a headless world and checks the
 * result by list order, enabled flags, blocker place and real clicks. Each test builds its own
 * Stack, whose Run turns a short script into Show and Hide calls with a frame after each, and
 * whose Answering clicks into the visible windows and compares counters. Expected values are
 * space-separated window names, so Names and Answering both return that form. State that changes
 * with a destroyed node or a click is read only after a Step.
 */
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>Modal stacking: which windows answer, where the blocker lies, and how hiding a modal window hands back.</summary>
public sealed class WindowSystemTests
{
    // Four windows side by side, each with a button that counts its clicks; M1 and M2 are modal.
    private sealed class Stack : IDisposable
    {
        /// <summary>
        /// The four rectangles do not overlap, so a window that fails to answer a click was stopped
        /// by the blocker or its disabled state, not covered by a neighbour. The property
        /// initializers have run by now, so Clicks exists when it is passed in.
        /// </summary>
        public Stack()
        {
            Windows["A"] = Desk.Window("A", new Rect(100, 100, 300, 200), clicks: Clicks);
            Windows["B"] = Desk.Window("B", new Rect(450, 100, 300, 200), clicks: Clicks);
            Windows["M1"] = Desk.Window("M1", new Rect(200, 350, 300, 200), modal: true, clicks: Clicks);
            Windows["M2"] = Desk.Window("M2", new Rect(600, 350, 300, 200), modal: true, clicks: Clicks);
            Desk.Step();
        }

        public Desk Desk { get; } = new();

        public Dictionary<string, Window> Windows { get; } = [];

        /// <summary>
        /// Shared by the four windows and keyed by window name. Answering reads an entry before
        /// clicking, and the indexer throws on a missing key, so each name needs an entry from
        /// set-up on.
        /// </summary>
        public Dictionary<string, int> Clicks { get; } = [];

        /// <summary>"A M1" shows A then M1; "-M1" hides M1.</summary>
        public void Run(string steps)
        {
            foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                // Indexing the first character cannot fail, because empty pieces were dropped in
                // the split; an empty script simply does nothing.
                if (step[0] == '-')
                {
                    Windows[step[1..]].Hide();
                }
                else
                {
                    Windows[step].Show();
                }

                // One frame per step lets each show or hide take effect before the next, as
                // separate user actions would.
                Desk.Step();
            }
        }

        /// <summary>The windows whose button counts a click on it.</summary>
        public string Answering()
        {
            var answered = new List<string>();
            foreach (var (name, window) in Windows)
            {
                // Windows that were never shown, are hidden or are destroyed are passed over,
                // since they have no place on the screen to click.
                if (window.Node.IsDestroyed || !window.Node.ActiveInHierarchy)
                {
                    continue;
                }

                int before = Clicks[name];
                // The point 20 pixels in from the top left corner has to lie on the window's
                // button: for A at (100, 100) that is (120, 120).
                var r = window.Node.GetComponent<AnchoredRect>()!.ScreenRect;
                Desk.Click(r.X + 20, r.Y + 20);
                if (Clicks[name] > before)
                {
                    answered.Add(name);
                }
            }

            // Names come in the order the windows were added, A B M1 M2, not in stacking order, so
            // expected strings must be written that way.
            return string.Join(' ', answered);
        }

        public string Names(IEnumerable<Window> windows) => string.Join(' ', windows.Select(w => w.Node.Name));

        public void Dispose() => Desk.Dispose();
    }

    public static TheoryData<string, string, string, string, string> Stacking => new()
    {
        // what, steps, open windows bottom first, enabled windows, the window the blocker lies beneath
        { "a modal window over two plain ones disables both", "A B M1", "A B M1", "M1", "M1" },
        { "hiding it enables both again and removes the blocker", "A B M1 -M1", "A B", "A B", "" },
        { "a modal window over another: only the upper one is enabled", "A M1 M2", "A M1 M2", "M2", "M2" },
        { "hiding the upper modal window enables only the lower, with the blocker moved beneath it", "A M1 M2 -M2", "A M1", "M1", "M1" },
        { "hiding the lower one too enables the plain window", "A M1 M2 -M2 -M1", "A", "A", "" },
        { "hiding the last modal window over a single plain one enables it", "A M1 -M1", "A", "A", "" },
        { "hiding a plain window beneath a modal one leaves the modal state", "A B M1 -A", "B M1", "M1", "M1" },
        { "plain windows alone all answer", "A B", "A B", "A B", "" },
    };

    [Theory]
    [MemberData(nameof(Stacking))]
    public void Modal_windows_stop_the_windows_beneath_from_answering(string what, string steps, string open, string enabled, string blockerBeneath)
    {
        using var stack = new Stack();
        stack.Run(steps);
        var system = stack.Desk.Windows;
        // Assert.True with a message is used in place of Assert.Equal so that a failure names the
        // case.
        Assert.True(open == stack.Names(system.ActivePanes), $"{what}: open {stack.Names(system.ActivePanes)}");
        Assert.True(enabled == stack.Names(system.ActivePanes.Where(w => w.Enabled)), $"{what}: enabled");

        // The blocker is looked for by name among the canvas's direct children, so one that was
        // left behind or made twice is noticed even if the system no longer refers to it.
        var blockers = stack.Desk.Canvas.Node.Children.Where(n => n.Name == WindowSystem.EVENT_BLOCKER_NAME).ToList();
        if (blockerBeneath.Length == 0)
        {
            Assert.True(blockers.Count == 0 && system.EventBlocker is null, $"{what}: a blocker is left");
        }
        else
        {
            var blocker = Assert.Single(blockers);
            Assert.Same(blocker, system.EventBlocker);
            // A higher sibling index lies further up, so index + 1 means nothing can slip between
            // blocker and window; the next check puts that window last, above everything on the
            // canvas.
            Assert.True(stack.Windows[blockerBeneath].Node.SiblingIndex == blocker.SiblingIndex + 1, $"{what}: the blocker is not directly beneath {blockerBeneath}");
            Assert.True(stack.Windows[blockerBeneath].Node.SiblingIndex == stack.Desk.Canvas.Node.ChildCount - 1, $"{what}: {blockerBeneath} is not on top");
        }

        // The message is built even when the check passes, so the windows are clicked a second
        // time; that does no harm to the result because each count is compared with the one taken
        // just before its click.
        Assert.True(enabled == stack.Answering(), $"{what}: answering {stack.Answering()}");
    }

    [Fact]
    public void The_keyboard_stays_inside_the_topmost_modal_window()
    {
        using var stack = new Stack();
        stack.Run("A M1 M2");
        var seen = new List<string?>();
        for (int i = 0; i < 3; i++)
        {
            stack.Desk.Key(KeyCode.Tab);
            seen.Add(stack.Desk.Selected?.Name);
        }

        // M2 has one button, so Tab must come back to it each time instead of moving on to the
        // buttons of A or M1.
        Assert.Equal(["M2Button", "M2Button", "M2Button"], seen);
        stack.Run("-M2");
        stack.Desk.Key(KeyCode.Tab);
        Assert.Equal("M1Button", stack.Desk.Selected?.Name);
        stack.Run("-M1");
        stack.Desk.Key(KeyCode.Tab);
        Assert.Equal("AButton", stack.Desk.Selected?.Name);
    }

    [Fact]
    public void A_window_shown_twice_is_listed_twice_and_one_hide_takes_one_entry()
    {
        using var stack = new Stack();
        stack.Run("A B A");
        Assert.Equal("A B A", stack.Names(stack.Desk.Windows.ActivePanes));
        stack.Run("-A");
        // The upper of the two entries goes and the lower stays, yet the window itself is closed
        // and inactive at once: entries are not counted as open references.
        Assert.Equal("A B", stack.Names(stack.Desk.Windows.ActivePanes));
        Assert.False(stack.Windows["A"].IsOpen);
        Assert.False(stack.Windows["A"].Node.ActiveSelf);
    }

    [Fact]
    public void A_blocker_template_is_used_and_moved_down_with_its_local_place()
    {
        using var stack = new Stack();
        // Counts runs of the template; it must end at 1, as the same node is moved between M1 and
        // M2 rather than made again.
        var made = 0;
        WindowSystem.EventBlockerTemplate = new Template("Dim", () =>
        {
            made++;
            var node = new Node("Dim");
            node.AddComponent<AnchoredRect>().Stretch();
            node.AddComponent<UIImage>().Color = new Color(0f, 0f, 0f, 0.5f);
            return node;
        });

        // A modal window inside a smaller panel: its blocker covers that panel, not the canvas.
        var panel = stack.Desk.Panel("Panel", new Rect(0, 0, 640, 720));
        stack.Windows["M1"].Node.GetComponent<AnchoredRect>()!.SetParent(panel);
        stack.Run("A M1 M2");
        var dim = Assert.IsType<Node>(stack.Desk.Windows.EventBlocker);
        Assert.Equal(("Dim", stack.Desk.Canvas.Node), (dim.Name, dim.Parent));
        // The stretched rectangle takes the size of its parent, so it fills the 1280 by 720 canvas
        // while beneath M2 and shrinks to the 640 wide panel once it is moved beneath M1.
        Assert.Equal(new Rect(0, 0, 1280, 720), dim.GetComponent<AnchoredRect>()!.ScreenRect);

        stack.Run("-M2");
        Assert.Same(dim, stack.Desk.Windows.EventBlocker);
        // Second from the end, with M1 as the last child above it.
        Assert.Equal((panel, panel.ChildCount - 2), (dim.Parent, dim.SiblingIndex));
        Assert.Equal(new Rect(0, 0, 640, 720), dim.GetComponent<AnchoredRect>()!.ScreenRect);
        stack.Run("-M1");
        Assert.True(dim.IsDestroyed);
        Assert.Equal(1, made);
    }

    [Fact]
    public void Destroying_an_open_modal_window_hides_it_first()
    {
        using var stack = new Stack();
        stack.Run("A B M1");
        int destroyed = 0;
        var modal = stack.Windows["M1"];
        modal.OnDestroyed = () => destroyed++;
        modal.Node.Destroy();
        // Destruction is given a frame to finish before the list, the blocker and the callback
        // count are read.
        stack.Desk.Step();
        Assert.Equal("A B", stack.Names(stack.Desk.Windows.ActivePanes));
        Assert.All(stack.Desk.Windows.ActivePanes, w => Assert.True(w.Enabled));
        Assert.Null(stack.Desk.Windows.EventBlocker);
        Assert.Equal(1, destroyed);
        Assert.Equal("A B", stack.Answering());
    }

    [Fact]
    public void Destroy_all_closes_every_window_top_first_and_empties_the_stack()
    {
        using var stack = new Stack();
        stack.Run("A B M1");
        var closed = new List<string>();
        var destroyed = new List<string>();
        foreach (var (name, window) in stack.Windows)
        {
            window.OnClosed += w => closed.Add(w.Node.Name);
            window.OnDestroyed = () => destroyed.Add(name);
        }

        // Capturing starts before the call so that an error logged while the windows are torn down
        // is seen.
        using var log = new Platform.Headless.LogCapture();
        stack.Desk.Windows.DestroyAllActive();
        Assert.Equal(["M1", "B", "A"], closed);
        // The list is already empty before the next frame, whereas the nodes are checked as
        // destroyed only after it.
        Assert.Empty(stack.Desk.Windows.ActivePanes);
        stack.Desk.Step();
        Assert.All(["A", "B", "M1"], name => Assert.True(stack.Windows[name].Node.IsDestroyed, name));
        // Sorted, because only the closing order is fixed here, not the order of destruction. M2
        // has handlers too but was never shown, so it is in neither list.
        Assert.Equal(["A", "B", "M1"], destroyed.Order());
        Assert.Null(stack.Desk.Windows.EventBlocker);
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(nameof(Window), StringComparison.Ordinal));
    }
}
