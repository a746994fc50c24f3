using Murmurfall.Tests.Menu;
using Platform;

namespace Murmurfall.Tests.App;

/// <summary>
/// What the window tests' control report lists: only what a click would reach, where it shows, and nothing of a
/// dialog that is going away.
/// </summary>
public sealed class ControlReportTests
{
    private static readonly string[] HomeButtons = ["Menu Canvas/Home/NewStream", "Menu Canvas/Home/MyStreams", "Menu Canvas/Home/LearnMore"];

    [Fact]
    public void The_home_pane_lists_its_three_buttons_top_to_bottom_where_they_show_and_nothing_of_the_hidden_panes()
    {
        using var menu = new MenuScreens();
        var home = menu.Menu.homeScreen!;
        var line = ControlReport.Describe(menu.Host.Engine);

        Assert.Equal(HomeButtons, Paths(line));
        var rect = home.btnMyStreams!.Rect.ScreenRect;
        Assert.Contains($"Menu Canvas/Home/MyStreams@{rect.X:F0},{rect.Y:F0},{rect.Width:F0},{rect.Height:F0}", line, StringComparison.Ordinal);
    }

    [Fact]
    public void An_open_confirmation_hides_the_pane_behind_it_and_one_being_closed_is_left_out_without_a_fault()
    {
        using var menu = new MenuScreens();
        menu.World.App.ShowConfirm("Delete Stream", "Sure?", null, null);
        menu.Host.Step(2);
        var panel = menu.OpenPanel();

        // Behind the dialog's blocker the home buttons take no click.
        var open = Paths(ControlReport.Describe(menu.Host.Engine));
        Assert.Equal(2, open.Length);
        Assert.All(open, p => Assert.Contains("/MessagePanel/", p, StringComparison.Ordinal));

        // Destroyed in this frame, its buttons are still enabled until the frame ends.
        panel.Node.Destroy();
        Assert.Equal(HomeButtons, Paths(ControlReport.Describe(menu.Host.Engine)));
        menu.Host.Step();
        Assert.Equal(HomeButtons, Paths(ControlReport.Describe(menu.Host.Engine)));
    }

    private static string[] Paths(string line)
    {
        Assert.StartsWith("controls", line, StringComparison.Ordinal);
        return line.Length <= "controls ".Length ? [] : [.. line["controls ".Length..].Split(" | ").Select(item => item[..item.LastIndexOf('@')])];
    }
}
