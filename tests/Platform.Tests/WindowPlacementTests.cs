/*
 * Checks how a saved window rectangle is fitted to the screens at hand and how it survives the
 * preferences. A table of cases runs through WindowPlacement.Fit with a minimum size of 640 by
 * 360; a second test takes one placement through Store, Prefs.Save, Prefs.Reload and Load, in that
 * order, under a HeadlessHost. The shared work areas lie in one coordinate space, so a screen
 * above the first has a negative y.
 */
using Platform.Backend;
using Platform.Headless;

namespace Platform.Tests;

public sealed class WindowPlacementTests
{
    private static readonly WorkArea Primary = new(0, 0, 1920, 1040);
    private static readonly WorkArea Right = new(1920, 0, 2560, 1400);
    private static readonly WorkArea Above = new(0, -1080, 1920, 1080);

    /// <summary>
    /// The expected corners follow from the sizes: a window off the right edge moves to 1920 - 1280
    /// = 640, and a centred one goes to (1920 - 1280) / 2 = 320 and (1040 - 720) / 2 = 160. The
    /// window across two screens spans 1700 to 2700, with 220 on the first and 780 on the second,
    /// so it moves to x 1920.
    /// </summary>
    public static TheoryData<string, WindowPlacement, WorkArea[], WindowPlacement> Cases => new()
    {
        { "inside one screen: kept", new(100, 80, 1280, 720), [Primary], new(100, 80, 1280, 720) },
        { "maximised: the flag is kept with the size it goes back to", new(100, 80, 1280, 720, true), [Primary], new(100, 80, 1280, 720, true) },
        { "hanging off the right edge: moved in", new(1500, 100, 1280, 720), [Primary], new(640, 100, 1280, 720) },
        { "above and left of the screen: moved in", new(-300, -50, 800, 600), [Primary, Right], new(0, 0, 800, 600) },
        { "larger than the screen: shrunk to its work area", new(0, 0, 2500, 1400), [Primary], new(0, 0, 1920, 1040) },
        { "smaller than the minimum: grown to it", new(10, 10, 200, 100), [Primary], new(10, 10, 640, 360) },
        { "on the second screen: stays there", new(2200, 300, 1280, 720), [Primary, Right], new(2200, 300, 1280, 720) },
        { "across two screens: goes where most of it is", new(1700, 200, 1000, 600), [Primary, Right], new(1920, 200, 1000, 600) },
        { "its screen is gone: centred on the first", new(2200, 300, 1280, 720), [Primary], new(320, 160, 1280, 720) },
        { "a screen above the first", new(100, -900, 1280, 720), [Primary, Above], new(100, -900, 1280, 720) },
        { "no screens known: as saved, at least the minimum", new(-5000, 0, 300, 200), [], new(-5000, 0, 640, 360) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_saved_placement_is_brought_wholly_onto_a_screen_there_is(string _, WindowPlacement saved, WorkArea[] screens, WindowPlacement expected)
    {
        Assert.Equal(expected, WindowPlacement.Fit(saved, screens, 640, 360));
    }

    [Fact]
    public void A_placement_goes_through_the_preferences_and_a_broken_one_reads_as_none()
    {
        using var host = new HeadlessHost();
        Assert.Null(WindowPlacement.Load());

        new WindowPlacement(-40, 30, 1000, 700, true).Store();
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(new WindowPlacement(-40, 30, 1000, 700, true), WindowPlacement.Load());

        // A width of 0 and a missing width must each void the whole placement, though the other
        // stored values are still there.
        Prefs.SetInt("WindowWidth", 0);
        Assert.Null(WindowPlacement.Load());
        Prefs.DeleteKey("WindowWidth");
        Assert.Null(WindowPlacement.Load());
    }
}
