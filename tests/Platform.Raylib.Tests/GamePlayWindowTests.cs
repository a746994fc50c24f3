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
        // A screen of its own, so no other test's window lies over this one where it is clicked.
        using var screen = XServer.Start(1600, 900);
        using var game = PlayedGame.Start(screen, "game-play-", TestContext.Current.CancellationToken);
        var boxes = await NextBoxes(game);
        string window = game.Window();
        // Fresh places just before each click: the flowing box moves about two pixels a frame.
        boxes = await NextBoxes(game);
        Click(screen.Display, window, boxes.Flowing);
        string word = boxes.Word;
        boxes = await NextBoxes(game);
        Click(screen.Display, window, boxes.Stop);
        await NextBoxes(game);
        Xdotool.On(screen.Display, "key", "--window", window, "ctrl+s");

        string? saved = await game.SavedStream();
        Assert.True(saved is not null, "Ctrl+S saved no stream file");
        using var json = JsonDocument.Parse(File.ReadAllText(saved));
        string text = json.RootElement.GetProperty("text").GetString()!;
        Assert.Equal(char.ToUpperInvariant(word[0]) + word[1..] + ".", text);

        // A last frame to look at, after the notice has had time to show.
        await game.Close(window);

        // The panel under the bar shows the short text in light ink at its start, on one line.
        var shot = Png.Read(game.ShotPath);
        // Measured over the line's first 300 pixels: a short word and its stop light as few as some fifty of them,
        // too few of the whole line's 38400 to tell from nothing.
        double ink = shot.Share(36, 74, 300, 32, p => p.R > 190 && p.G > 190 && p.B > 190);
        Assert.InRange(ink, 0.002, 0.5);
        Assert.True(shot.Share(40, 140, 1200, 20, p => p.R > 190 && p.G > 190 && p.B > 190) < 0.01, "text below the panel's first line");
    }

    private static void Click(string display, string window, (int X, int Y) at)
    {
        Xdotool.On(display, "mousemove", "--window", window, at.X.ToString(CultureInfo.InvariantCulture), at.Y.ToString(CultureInfo.InvariantCulture));
        Xdotool.On(display, "click", "--window", window, "1");
    }

    private static async Task<((int X, int Y) Stop, (int X, int Y) Flowing, string Word)> NextBoxes(PlayedGame game)
    {
        // "boxes stop=X,Y flowing=X,Y,WORD key=K,X,Y,WORD"
        var parts = (await game.NextBoxesLine()).Split(' ');
        var stop = parts[1]["stop=".Length..].Split(',');
        var flowing = parts[2]["flowing=".Length..].Split(',', 3);
        return ((Int(stop[0]), Int(stop[1])), (Int(flowing[0]), Int(flowing[1])), flowing[2]);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
