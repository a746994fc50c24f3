namespace Murmurfall.WindowTests;

/// <summary>
/// Blending in the real game's window with real clicks: the Blend switch in the style selection's header, two
/// tiles picked and one weight raised; coming back to the pane shows the bar with both picks and a warm Start, the
/// picked tiles outlined with a badge of their weight and a quiet "take out" pill, the others a warm "add".
/// </summary>
public sealed class BlendWindowTests
{
    [Fact]
    public async Task The_blend_bar_shows_the_picked_styles_their_weights_and_Start()
    {
        using var walk = GameWindow.PaneWalk(TempDir.ForTest("blend-walk-"));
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
        // The picked tiles: a warm outline and a warm badge over the picture, their pills quiet ("take out"); an
        // unpicked tile keeps its plain border and its warm pill ("add").
        Assert.True(blend.Share(40, 160, 4, 120, GameWindow.Warm) > 0.8, "no warm outline round the first tile");
        Assert.True(blend.Share(680, 160, 4, 120, GameWindow.Warm) > 0.8, "no warm outline round the second tile");
        Assert.True(blend.Share(54, 136, 20, 20, GameWindow.Warm) > 0.5, "no badge on the first tile");
        Assert.True(blend.Share(470, 276, 80, 24, GameWindow.Warm) < 0.1, "the picked tile's pill is still warm");
        Assert.True(blend.Share(470, 508, 80, 24, GameWindow.Warm) > 0.6, "no warm pill on an unpicked tile");
        Assert.True(blend.Share(40, 390, 4, 120, GameWindow.Warm) < 0.1, "an unpicked tile is outlined");
        Assert.Equal(0, plain.Share(40, 160, 4, 120, GameWindow.Warm));
    }
}
