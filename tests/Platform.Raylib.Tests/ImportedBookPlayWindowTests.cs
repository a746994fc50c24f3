using System.Diagnostics;
using System.Globalization;

namespace Platform.Raylib.Tests;

/// <summary>
/// A game in an imported Russian book, in the real window on a private screen: the flowing boxes carry whole
/// Cyrillic words, and one clicked shows in the text panel.
/// </summary>
public sealed class ImportedBookPlayWindowTests
{
    private static readonly string[] Vocabulary = ["Война", "и", "мир", "Ёжик", "шёл", "по", "лесу", "лес", "молчал"];

    [Fact]
    public async Task Words_of_an_imported_Russian_book_flow_whole_and_a_click_writes_one()
    {
        Probe.RequireDisplay();
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to send real X events (.ci/run installs it)");
        }

        using var screen = XServer.Start(1600, 900);
        var folder = Directory.CreateTempSubdirectory("imported-play-").FullName;
        string styles = Path.Combine(folder, "Styles");
        Directory.CreateDirectory(styles);
        File.WriteAllText(Path.Combine(styles, "book-les.json"), "{\"id\":\"book-les\",\"name\":\"Ivan\",\"sample\":\"book-les.txt\",\"title\":\"Les\",\"image\":\"\"}");
        File.WriteAllText(Path.Combine(styles, "book-les.txt"), string.Concat(Enumerable.Repeat("Война и мир. Ёжик шёл по лесу, и лес молчал. ", 50)));
        var shotPath = Path.Combine(folder, "game.png");
        using var game = GameProcess.Start(screen.Display, "play", "--style", "book-les", "--data-dir", folder, "--report-boxes", "--screenshot", shotPath);
        var cancel = TestContext.Current.CancellationToken;
        var errors = game.StandardError.ReadToEndAsync(cancel);
        try
        {
            string flowing = await NextFlowing(game, cancel);
            string window = Xdotool.On(screen.Display, "search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.Contains(flowing.Split(',', 3)[2], Vocabulary, StringComparer.OrdinalIgnoreCase);

            // A fresh place just before the click: the box moves about two pixels a frame.
            flowing = await NextFlowing(game, cancel);
            string[] at = flowing.Split(',', 3);
            Xdotool.On(screen.Display, "mousemove", "--window", window, at[0], at[1]);
            Xdotool.On(screen.Display, "click", "--window", window, "1");
            await NextFlowing(game, cancel);
            await NextFlowing(game, cancel);

            await GameProcess.CloseWindow(game, screen.Display, errors, cancel);

            // The clicked word in light ink at the start of the panel (one letter, "И", is some 60 pixels), kept for
            // recovery as the stream's text.
            var shot = Png.Read(shotPath);
            Assert.InRange(shot.Share(36, 74, 1200, 32, p => p.R > 190 && p.G > 190 && p.B > 190), 0.0008, 0.3);
            string recovered = File.ReadAllText(Path.Combine(folder, "Recovery", "stream.json"));
            Assert.Contains(Vocabulary, w => recovered.Contains("\"text\":\"" + char.ToUpperInvariant(w[0]) + w[1..] + "\"", StringComparison.Ordinal));
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    // "boxes stop=X,Y flowing=X,Y,WORD key=K,X,Y,WORD": the flowing part.
    private static async Task<string> NextFlowing(Process game, CancellationToken cancel)
    {
        while (true)
        {
            var line = await Task.Run(() => game.StandardOutput.ReadLine(), cancel).WaitAsync(TimeSpan.FromSeconds(60), cancel)
                ?? throw new InvalidOperationException("the game ended before it showed its boxes");
            if (line.StartsWith("boxes ", StringComparison.Ordinal))
            {
                return line.Split(' ')[2]["flowing=".Length..];
            }
        }
    }
}
