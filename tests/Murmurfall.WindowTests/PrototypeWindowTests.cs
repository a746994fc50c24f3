namespace Murmurfall.WindowTests;

/// <summary>
/// The two prototype scenes started from the real app's command line on a private screen, each shot after a few
/// seconds; the shots stay in the test output folder ("screenshots") to be looked at.
/// </summary>
public sealed class PrototypeWindowTests
{
    private static readonly (byte R, byte G, byte B) Water = (14, 46, 66);

    private static bool Yellow((byte R, byte G, byte B) p) => p.R > 190 && p.G > 150 && p.B < 90;

    private static bool Pale((byte R, byte G, byte B) p) => p.R > 160 && p.G > 190 && p.B > 200;

    // The word's ink on a box: darker than the water, which is blue.
    private static bool Ink((byte R, byte G, byte B) p) => p.R < 60 && p.G < 60 && p.B < 50;

    [Fact]
    public void The_grid_prototype_shows_rows_of_pale_word_boxes_centred_on_the_water()
    {
        var shot = Shoot("grid", 120);

        Assert.True(Png.Near(shot[20, 20], Water, 12), $"water {shot[20, 20]}");
        Assert.InRange(shot.Share(420, 230, 440, 430, Pale), 0.25, 0.95);
        Assert.InRange(shot.Share(420, 230, 440, 430, Ink), 0.01, 0.4);

        // Centred: nothing at the far left and right, and no box above the top row.
        Assert.Equal(0, shot.Share(0, 200, 180, 500, Pale));
        Assert.Equal(0, shot.Share(1100, 200, 180, 500, Pale));
        Assert.Equal(0, shot.Share(0, 0, 1280, 150, Pale));
    }

    [Fact]
    public void The_stream_prototype_shows_the_punctuation_row_on_top_and_rows_flowing_in_from_the_right()
    {
        var shot = Shoot("stream", 300);

        Assert.True(Png.Near(shot[20, 20], Water, 12), $"water {shot[20, 20]}");

        // The punctuation row across the middle, above the flowing rows, with nothing beside it.
        Assert.InRange(shot.Share(500, 232, 280, 36, Yellow), 0.3, 0.95);
        Assert.InRange(shot.Share(500, 232, 280, 36, Ink), 0.005, 0.4);
        Assert.Equal(0, shot.Share(60, 225, 300, 50, Yellow));
        Assert.Equal(0, shot.Share(0, 0, 1280, 180, Yellow));

        // The flowing rows come in at the right edge.
        Assert.InRange(shot.Share(1210, 320, 70, 350, Yellow), 0.2, 0.95);
    }

    /// <summary>Runs `murmurfall prototype NAME` for some frames and reads its screenshot, kept in the output folder.</summary>
    private static Png Shoot(string name, int frames)
    {
        var folder = TempDir.ForTest("prototype-window-");
        var shots = Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "screenshots")).FullName;
        var path = Path.Combine(shots, $"prototype-{name}.png");
        File.Delete(path);
        var result = GameWindow.Run(
            ["prototype", name, "--data-dir", folder, "--exit-after-frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", path]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        var shot = Png.Read(path);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        return shot;
    }
}
