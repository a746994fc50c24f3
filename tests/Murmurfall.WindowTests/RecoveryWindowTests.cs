namespace Murmurfall.WindowTests;

/// <summary>
/// The game started as a player starts it, in a child process on a private screen, with a stream that the last
/// run left unsaved in its data folder: the first menu asks about it.
/// </summary>
public sealed class RecoveryWindowTests
{
    private const string KEPT = """
        {"fileName":"","history":[],"stream":{"styles":["fairy"],"created":0,"modified":0,"text":"The lantern swung over the hill road","title":""}}
        """;

    private static bool ConfirmBlue((byte R, byte G, byte B) p) => p.B > 170 && p.R < 120;

    private static bool DiscardRed((byte R, byte G, byte B) p) => p.R > 150 && p.G < 90 && p.B < 90;

    [Theory]
    [InlineData(KEPT, true)]
    [InlineData("{\"stream\": {\"text\": ", false)]
    public void An_unsaved_stream_is_asked_about_over_the_menu_and_a_broken_one_is_dropped(string recovery, bool asked)
    {
        var folder = TempDir.ForTest("game-recovery-");
        string file = Path.Combine(folder, "Recovery", "stream.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, recovery);
        var shotPath = Path.Combine(folder, "menu.png");

        var result = GameWindow.Run(["--data-dir", folder, "--exit-after-frames", "70", "--screenshot", shotPath]);

        Assert.True(result.ExitCode == 0 && File.Exists(shotPath), result.ToString());
        var shot = Png.Read(shotPath);
        // The question: the title and text in light ink in the panel, Resume in blue at its lower right.
        double title = shot.Share(345, 245, 250, 35, p => p.R > 200 && p.G > 200 && p.B > 200);
        double confirm = shot.Share(810, 435, 110, 35, ConfirmBlue);
        double discard = shot.Share(670, 450, 110, 30, DiscardRed);
        if (asked)
        {
            Assert.InRange(title, 0.05, 0.6);
            Assert.True(confirm > 0.5, $"no blue Resume button ({confirm:0.00})");
            // Discard, red at its left: the one answer that deletes the stream.
            Assert.True(discard > 0.5, $"no red Discard button ({discard:0.00})");
            Assert.True(File.Exists(file), "the unanswered question threw the stream away");
        }
        else
        {
            // (The menu's own big title reaches into the panel's title band, so only the button tells here.)
            Assert.True(confirm < 0.05, $"a question over the menu ({confirm:0.00})");
            Assert.False(File.Exists(file), "the broken recovery file is still there");
        }
    }
}
