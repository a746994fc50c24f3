using System.Text.Json;

namespace Murmurfall.WindowTests;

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
        using var game = GameWindow.Play(TempDir.ForTest("game-play-"), "--style", "fairy");
        await game.NextBoxes();
        // Fresh places just before each click: the flowing box moves about two pixels a frame.
        var boxes = await game.FreshBoxes();
        game.Click(boxes.Flowing);
        string word = boxes.Word;
        boxes = await game.FreshBoxes();
        game.Click(boxes.Stop);
        await game.FreshBoxes();
        game.Key("ctrl+s");

        string saved = await game.SavedStream();
        using var json = JsonDocument.Parse(File.ReadAllText(saved));
        string text = json.RootElement.GetProperty("text").GetString()!;
        Assert.Equal(char.ToUpperInvariant(word[0]) + word[1..] + ".", text);

        // A last frame to look at, after the notice has had time to show.
        await game.Driver.Close();

        // The panel under the bar shows the short text in light ink at its start, on one line.
        var shot = Png.Read(game.ShotPath);
        // Measured over the line's first 300 pixels: a short word and its stop light as few as some fifty of them,
        // too few of the whole line's 38400 to tell from nothing.
        double ink = shot.Share(36, 74, 300, 32, p => p.R > 190 && p.G > 190 && p.B > 190);
        Assert.InRange(ink, 0.002, 0.5);
        // The text's column ends where the meter's begins (the meter and the panel's Show all button are at its right).
        Assert.True(shot.Share(40, 140, 1000, 20, p => p.R > 190 && p.G > 190 && p.B > 190) < 0.01, "text below the panel's first line");
    }
}
