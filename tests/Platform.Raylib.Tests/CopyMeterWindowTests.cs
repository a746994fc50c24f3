using System.Diagnostics;
using System.Text.Json;

namespace Platform.Raylib.Tests;

/// <summary>The copy meter drawn in the real window: a resumed stream copied from the fairy book, its measure in quiet ink at the right of the text panel.</summary>
public sealed class CopyMeterWindowTests
{
    [Fact]
    public async Task A_resumed_stream_shows_its_copy_meter_at_the_right_of_the_text_panel()
    {
        Probe.RequireDisplay();
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to find the game's window (.ci/run installs it)");
        }

        using var screen = XServer.Start(1600, 900);
        var folder = Directory.CreateTempSubdirectory("copy-meter-").FullName;
        Directory.CreateDirectory(Path.Combine(folder, "Streams"));
        var stream = new { styles = new[] { "fairy" }, created = 0L, modified = 0L, text = "Now listen, for this is the oldest of the tales", title = "Copied" };
        File.WriteAllText(Path.Combine(folder, "Streams", "copied"), JsonSerializer.Serialize(stream));
        var shotPath = Path.Combine(folder, "game.png");
        using var game = GameProcess.Start(screen.Display, "play", "--resume", "copied", "--data-dir", folder, "--report-boxes", "--screenshot", shotPath);
        var cancel = TestContext.Current.CancellationToken;
        var errors = game.StandardError.ReadToEndAsync(cancel);
        try
        {
            // The game reports its boxes once it is playing; the small book is indexed well within the next second.
            await FirstBoxes(game, cancel);
            await Task.Delay(1500, cancel);
            await GameProcess.CloseWindow(game, screen.Display, errors, cancel);

            var shot = Png.Read(shotPath);
            Assert.Equal((1280, 720), (shot.Width, shot.Height));

            // The panel spans 24..1256 across and 68..164 down; the meter's column is its right 190 units.
            static bool Quiet((byte R, byte G, byte B) p) => p.B > 120 && p.B - p.R > 20 && p.R < 190;
            double meter = shot.Share(1052, 76, 188, 80, Quiet);
            Assert.InRange(meter, 0.01, 0.4);

            // The stream's text keeps to the left of the column and draws in light ink.
            Assert.True(shot.Share(40, 76, 1000, 32, p => p.R > 190 && p.G > 190 && p.B > 190) > 0.01, "no text in the panel");
            Assert.True(shot.Share(1052, 76, 188, 80, p => p.R > 215 && p.G > 215 && p.B > 215) < 0.002, "the stream's text runs into the meter");

            // Only a failed check leaves the folder, with its screenshot to look at.
            Directory.Delete(folder, recursive: true);
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static async Task FirstBoxes(Process game, CancellationToken cancel)
    {
        while (true)
        {
            var line = await Task.Run(() => game.StandardOutput.ReadLine(), cancel).WaitAsync(TimeSpan.FromSeconds(60), cancel)
                ?? throw new InvalidOperationException("the game ended before it showed its boxes");
            if (line.StartsWith("boxes ", StringComparison.Ordinal))
            {
                return;
            }
        }
    }
}
