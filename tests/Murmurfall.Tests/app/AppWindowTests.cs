using Platform;
using Platform.Backend;

namespace Murmurfall.Tests;

/// <summary>The window as the menu scene sets it up, on the headless backend.</summary>
public sealed class AppWindowTests
{
    [Fact]
    public void The_window_is_titled_with_a_drawn_icon_and_F11_toggles_full_screen()
    {
        using var world = new MenuWorld();
        var window = world.Host.Backend.HeadlessWindow;
        Assert.Equal("Murmurfall", window.Title);
        var icon = Assert.NotNull(window.Icon);
        Assert.Equal((AppIcon.SIZE, AppIcon.SIZE, AppIcon.SIZE * AppIcon.SIZE * 4), (icon.Width, icon.Height, icon.Rgba.Length));
        Assert.Equal(0, icon.Rgba[3]); // the corner lies outside the rounded square
        Assert.Equal(255, icon.Rgba[(((32 * AppIcon.SIZE) + 32) * 4) + 3]);

        world.Host.TapKey(KeyCode.F11);
        Assert.True(window.IsFullscreen);
        world.Host.TapKey(KeyCode.F11);
        Assert.False(window.IsFullscreen);
    }

    [Fact]
    public void Closing_the_window_quits_and_keeps_its_placement_for_the_next_start()
    {
        using var world = new MenuWorld();
        var window = world.Host.Backend.HeadlessWindow;
        window.Placement = new WindowPlacement(210, 120, 1100, 650, Maximized: true);
        world.Host.Step();

        window.ClickClose();
        world.Host.Step();

        Assert.True(world.Engine.IsQuitting);
        Prefs.Reload(); // as the next start reads them: from the file
        Assert.Equal(window.Placement, WindowPlacement.Load());
    }
}
