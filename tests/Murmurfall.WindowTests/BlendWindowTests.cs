namespace Murmurfall.WindowTests;

/// <summary>
/// Blending in the real game's window with real clicks: the Blend switch in the style selection's header, two
/// tiles picked and one weight raised; coming back to the pane shows the bar with both picks and a warm Start.
/// </summary>
public sealed class BlendWindowTests
{
    [Fact]
    public async Task The_blend_bar_shows_the_picked_styles_their_weights_and_Start()
    {
        using var walk = GameWindow.PaneWalk(Directory.CreateTempSubdirectory("blend-walk-").FullName);
        await walk.PaneShot("Home");
        walk.Click(640, 360);
        var plain = Png.Read(await walk.PaneShot("Styles"));

        // Blend on, the first two tiles picked, the second one's weight raised once.
        walk.Click(1173, 48);
        walk.Click(320, 224);
        walk.Click(960, 224);
        walk.Click(32 + 340 + 288 + 20, 644 + 30);

        // The pane is shot as it settles: home and back again shows it with the bar.
        walk.Click(107, 48);
        await walk.PaneShot("Home");
        walk.Click(640, 360);
        var blend = Png.Read(await walk.PaneShot("Styles"));

        Assert.Equal(0, plain.Share(1070, 650, 150, 44, GameWindow.Warm));
        Assert.True(blend.Share(1070, 650, 150, 44, GameWindow.Warm) > 0.6, "no warm Start button in the bar");
        // Each picked slot shows its author in light ink; the third slot is empty.
        Assert.InRange(blend.Share(44, 660, 140, 28, GameWindow.Bright), 0.03, 0.6);
        Assert.InRange(blend.Share(44 + 340, 660, 140, 28, GameWindow.Bright), 0.03, 0.6);
        Assert.Equal(0, blend.Share(44 + 680, 660, 140, 28, GameWindow.Bright));
        // The picked tiles' pills now read "added", which leaves their warm pills in place.
        Assert.True(blend.Share(470, 276, 80, 24, GameWindow.Warm) > 0.6, "no pill on the first tile");
    }
}
