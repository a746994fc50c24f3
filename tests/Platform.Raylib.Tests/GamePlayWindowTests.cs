using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.Raylib.Tests;

/// <summary>
/// A game played in the real window with real clicks: `play` opens it on a private screen, the app says where its
/// boxes are drawn, xdotool clicks a flowing word and the full stop and presses Ctrl+S, and the saved file, the
/// text panel and a kept screenshot show the result.
/// </summary>
public sealed class GamePlayWindowTests
{
    [Fact]
    public async Task A_word_and_a_full_stop_clicked_in_the_window_show_in_the_panel_and_are_saved_with_Ctrl_S()
    {
        Probe.RequireDisplay();
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to send real X events (.ci/run installs it)");
        }

        // A screen of its own, so no other test's window lies over this one where it is clicked.
        using var screen = XServer.Start(1600, 900);
        var folder = Directory.CreateTempSubdirectory("game-play-").FullName;
        var shotPath = Path.Combine(folder, "game.png");
        using var game = GameProcess.Start(screen.Display, "play", "--style", "fairy", "--data-dir", folder, "--report-boxes", "--screenshot", shotPath);
        var cancel = TestContext.Current.CancellationToken;
        var errors = game.StandardError.ReadToEndAsync(cancel);
        try
        {
            var boxes = await NextBoxes(game, cancel);
            string window = Xdotool.On(screen.Display, "search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            // Fresh places just before each click: the flowing box moves about two pixels a frame.
            boxes = await NextBoxes(game, cancel);
            Click(screen.Display, window, boxes.Flowing);
            string word = boxes.Word;
            boxes = await NextBoxes(game, cancel);
            Click(screen.Display, window, boxes.Stop);
            await NextBoxes(game, cancel);
            Xdotool.On(screen.Display, "key", "--window", window, "ctrl+s");

            string streams = Path.Combine(folder, "Streams");
            string? saved = null;
            for (int i = 0; i < 100 && saved is null; i++)
            {
                await Task.Delay(100, cancel);
                // A save writes a temporary file first and moves it over the stream's own: only the moved one counts.
                saved = Directory.Exists(streams)
                    ? Directory.GetFiles(streams).FirstOrDefault(f => !Path.GetFileName(f).StartsWith(".murmurfall-write-", StringComparison.Ordinal))
                    : null;
            }

            Assert.True(saved is not null, "Ctrl+S saved no stream file");
            using var json = JsonDocument.Parse(File.ReadAllText(saved));
            string text = json.RootElement.GetProperty("text").GetString()!;
            Assert.Equal(char.ToUpperInvariant(word[0]) + word[1..] + ".", text);

            // A last frame to look at, after the notice has had time to show.
            await GameProcess.CloseWindow(game, screen.Display, errors, cancel);

            // The panel under the bar shows the short text in light ink at its start, on one line.
            var shot = Png.Read(shotPath);
            // Measured over the line's first 300 pixels: a one-letter word and its stop light some sixty of them,
            // too few of the whole line's 38400 to tell from nothing.
            double ink = shot.Share(36, 74, 300, 32, p => p.R > 190 && p.G > 190 && p.B > 190);
            Assert.InRange(ink, 0.002, 0.5);
            Assert.True(shot.Share(40, 140, 1200, 20, p => p.R > 190 && p.G > 190 && p.B > 190) < 0.01, "text below the panel's first line");
        }
        finally
        {
            GameProcess.Stop(game);
        }
    }

    private static void Click(string display, string window, (int X, int Y) at)
    {
        Xdotool.On(display, "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Xdotool.On(display, "click", "--window", window, "1");
    }

    private static async Task<((int X, int Y) Stop, (int X, int Y) Flowing, string Word)> NextBoxes(Process game, CancellationToken cancel)
    {
        while (true)
        {
            var line = await Task.Run(() => game.StandardOutput.ReadLine(), cancel).WaitAsync(TimeSpan.FromSeconds(60), cancel)
                ?? throw new InvalidOperationException("the game ended before it showed its boxes");
            if (!line.StartsWith("boxes ", StringComparison.Ordinal))
            {
                continue;
            }

            // "boxes stop=X,Y flowing=X,Y,WORD"
            var parts = line.Split(' ');
            var stop = parts[1]["stop=".Length..].Split(',');
            var flowing = parts[2]["flowing=".Length..].Split(',', 3);
            return ((Int(stop[0]), Int(stop[1])), (Int(flowing[0]), Int(flowing[1])), flowing[2]);
        }
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
