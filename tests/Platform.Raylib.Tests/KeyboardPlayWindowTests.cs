using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.Raylib.Tests;

/// <summary>
/// A game played in the real window with the keyboard alone: `play` opens it on a private screen and says which
/// key sits on which box; xdotool types two box keys, a comma and its undo, a full stop and a line break, pauses
/// the current with the minus keys (the keypad's too) and saves with Ctrl+S. The saved file holds the words and
/// the setting, and the last frame shows the paused box's key badge.
/// </summary>
public sealed class KeyboardPlayWindowTests
{
    [Fact]
    public async Task Words_typed_by_their_keys_and_a_full_stop_are_saved_and_a_paused_box_shows_its_key()
    {
        Probe.RequireDisplay();
        using var screen = XServer.Start(1600, 900);
        using var game = PlayedGame.Start(screen, "keyboard-play-", TestContext.Current.CancellationToken);
        var first = await NextKeyed(game);
        string window = game.Window();
        first = await NextKeyed(game);
        Key(screen.Display, window, first.Key);
        // The tapped box sinks and gives its key up: a later report names another box.
        var second = await NextKeyed(game);
        while (second.Key == first.Key && second.Word == first.Word)
        {
            second = await NextKeyed(game);
        }

        Key(screen.Display, window, second.Key);
        await NextKeyed(game);
        Key(screen.Display, window, "comma");
        Key(screen.Display, window, "BackSpace");
        Key(screen.Display, window, "period");
        Key(screen.Display, window, "Return");
        // The main row's minus and the keypad's, down from 1x: paused only if both count.
        Key(screen.Display, window, "minus");
        Key(screen.Display, window, "minus");
        Key(screen.Display, window, "KP_Subtract");
        Assert.True(await game.Eventually(() => FlowSetting(game) == 0f), $"not paused: {FlowSetting(game)}");
        Key(screen.Display, window, "KP_Add");
        Assert.True(await game.Eventually(() => FlowSetting(game) == 0.25f), $"the keypad's plus gave {FlowSetting(game)}");
        Key(screen.Display, window, "minus");
        Assert.True(await game.Eventually(() => FlowSetting(game) == 0f), $"not paused again: {FlowSetting(game)}");
        await NextKeyed(game);
        // Paused: the box reported now stays where it is for the last frame.
        var still = await NextKeyed(game);
        Xdotool.On(screen.Display, "key", "--window", window, "ctrl+s");

        string? saved = await game.SavedStream();
        Assert.True(saved is not null, "Ctrl+S saved no stream file");
        using var json = JsonDocument.Parse(File.ReadAllText(saved));
        var expected = new GameStream();
        expected.AppendText(first.Word);
        expected.AppendText(second.Word);
        expected.AppendText(",");
        expected.Undo();
        expected.AppendText(".");
        expected.AppendText("\n");
        Assert.Equal(expected.text, json.RootElement.GetProperty("text").GetString());
        await game.Close(window);

        // The badge: a dark disc around a light key letter, at the place the game reported.
        var shot = Png.Read(game.ShotPath);
        const int half = 9;
        double dark = shot.Share(still.X - half, still.Y - half, 2 * half, 2 * half, p => p.R < 60 && p.G < 60 && p.B < 60);
        double light = shot.Share(still.X - half, still.Y - half, 2 * half, 2 * half, p => p.R > 190 && p.G > 190 && p.B > 190);
        Assert.True(dark > 0.3, $"the badge at ({still.X},{still.Y}) is not dark ({dark:P0})");
        Assert.True(light > 0.03, $"no key letter on the badge at ({still.X},{still.Y}) ({light:P0})");
    }

    /// <summary>The speed of the current as the game last stored it (NaN before it stored one).</summary>
    private static float FlowSetting(PlayedGame game)
    {
        string path = Path.Combine(game.Folder, "config", "prefs.json");
        if (!File.Exists(path))
        {
            return float.NaN;
        }

        // The game replaces the file in one move, so a read sees the old one or the new one whole.
        using var prefs = JsonDocument.Parse(File.ReadAllText(path));
        return prefs.RootElement.TryGetProperty("floats", out var floats) && floats.TryGetProperty("FlowSpeed", out var speed)
            ? speed.GetSingle()
            : float.NaN;
    }

    private static void Key(string display, string window, string key) => Xdotool.On(display, "key", "--window", window, key);

    /// <summary>
    /// The next report, printed after this call began, that names a keyed box: its key, its badge's place and its
    /// word. Lines that were waiting in the pipe come at once and may tell of a frame long gone, so they are passed.
    /// </summary>
    private static async Task<(string Key, int X, int Y, string Word)> NextKeyed(PlayedGame game)
    {
        while (true)
        {
            var waited = Stopwatch.StartNew();
            // "boxes stop=X,Y flowing=X,Y,WORD key=K,X,Y,WORD"
            var part = (await game.NextBoxesLine()).Split(' ').FirstOrDefault(p => p.StartsWith("key=", StringComparison.Ordinal));
            if (part is not null && waited.Elapsed > TimeSpan.FromMilliseconds(150))
            {
                var fields = part["key=".Length..].Split(',', 4);
                return (fields[0], Int(fields[1]), Int(fields[2]), fields[3]);
            }
        }
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
