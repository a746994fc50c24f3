using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>The copy meter drawn in the real window: a resumed stream copied from the fairy book, its measure in quiet ink at the right of the text panel.</summary>
public sealed class CopyMeterWindowTests
{
    [Fact]
    public async Task A_resumed_stream_shows_its_copy_meter_at_the_right_of_the_text_panel()
    {
        var folder = TempDir.ForTest("copy-meter-");
        Directory.CreateDirectory(Path.Combine(folder, "Streams"));
        var stream = new { styles = new[] { "fairy" }, created = 0L, modified = 0L, text = "Now listen, for this is the oldest of the tales", title = "Copied" };
        File.WriteAllText(Path.Combine(folder, "Streams", "copied"), JsonSerializer.Serialize(stream));
        using var game = GameWindow.Play(folder, "--resume", "copied");
        // The panel spans 24..1256 across and 68..164 down; the meter's column is its right 190 units, above the
        // panel's Show all button at its foot. The measure shows once the small book is indexed, soon after the
        // game has begun.
        static bool Quiet((byte R, byte G, byte B) p) => p.B > 120 && p.B - p.R > 20 && p.R < 190;
        await game.NextBoxes();
        await game.ShootUntil("meter", png => png.Share(1052, 72, 188, 52, Quiet) > 0, "the copy meter's measure");
        await game.Driver.Close();

        var shot = Png.Read(game.ShotPath);
        Assert.Equal((1280, 720), (shot.Width, shot.Height));
        double meter = shot.Share(1052, 72, 188, 52, Quiet);
        Assert.InRange(meter, 0.01, 0.4);

        // The stream's text keeps to the left of the column and draws in light ink.
        Assert.True(shot.Share(40, 76, 1000, 32, p => p.R > 190 && p.G > 190 && p.B > 190) > 0.01, "no text in the panel");
        Assert.True(shot.Share(1052, 72, 188, 52, p => p.R > 215 && p.G > 215 && p.B > 215) < 0.002, "the stream's text runs into the meter");
    }
}
