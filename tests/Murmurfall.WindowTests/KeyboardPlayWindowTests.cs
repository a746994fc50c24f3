using System.Text.Json;

namespace Murmurfall.WindowTests;

/// <summary>
/// A game played in the real window with the keyboard alone: `play` opens it on a private screen and says which
/// key sits on which box; xdotool types two box keys, a comma and its undo, a full stop and a line break, pauses
/// the current with the minus keys (the keypad's too) and saves with Ctrl+S. The saved file holds the words and
/// the setting, and a picture of the paused game shows a box's key badge where the game says it is.
/// </summary>
public sealed class KeyboardPlayWindowTests
{
    [Fact]
    public async Task Words_typed_by_their_keys_and_a_full_stop_are_saved_and_a_paused_box_shows_its_key()
    {
        using var game = GameWindow.Play(TempDir.ForTest("keyboard-play-"), "--style", "fairy");
        var first = await game.KeyedAfter(null);
        game.Key(first.Key);
        // The tapped box sinks and gives its key up: a report made after the key names another box.
        var second = await game.KeyedAfter(first);
        game.Key(second.Key);
        await game.KeyedAfter(second);
        game.Key("comma");
        game.Key("BackSpace");
        game.Key("period");
        game.Key("Return");
        // The main row's minus and the keypad's, down from 1x: paused only if both count.
        game.Key("minus");
        game.Key("minus");
        game.Key("KP_Subtract");
        Assert.True(await game.Driver.Eventually(() => FlowSetting(game) == 0f), $"not paused: {FlowSetting(game)}");
        game.Key("KP_Add");
        Assert.True(await game.Driver.Eventually(() => FlowSetting(game) == 0.25f), $"the keypad's plus gave {FlowSetting(game)}");
        game.Key("minus");
        Assert.True(await game.Driver.Eventually(() => FlowSetting(game) == 0f), $"not paused again: {FlowSetting(game)}");
        // Paused: a picture with the keyed box's place in that very frame (the boxes rock even while they wait).
        var (shot, boxes) = await game.ShootWithBoxes("paused");
        Assert.True(boxes.Key is not null, "no box carries a key while paused");
        var still = boxes.Key;
        game.Key("ctrl+s");

        string saved = await game.SavedStream();
        using var json = JsonDocument.Parse(File.ReadAllText(saved));
        var expected = new GameStream();
        expected.AppendText(first.Word);
        expected.AppendText(second.Word);
        expected.AppendText(",");
        expected.Undo();
        expected.AppendText(".");
        expected.AppendText("\n");
        Assert.Equal(expected.text, json.RootElement.GetProperty("text").GetString());
        await game.Driver.Close();

        // The badge: a dark disc around a light key letter, at the place the game reported.
        const int half = 9;
        double dark = shot.Share(still.X - half, still.Y - half, 2 * half, 2 * half, p => p.R < 60 && p.G < 60 && p.B < 60);
        // The letter's strokes are one or two pixels wide and smoothed, so few reach white: count every light grey.
        // Neither the box's yellow (its blue is low) nor the dark water is that light in all three channels.
        double light = shot.Share(still.X - half, still.Y - half, 2 * half, 2 * half, p => p.R > 140 && p.G > 140 && p.B > 140);
        Assert.True(dark > 0.3, $"the badge at ({still.X},{still.Y}) is not dark ({dark:P0})");
        // A thin letter ("c", "l") lights a few percent of the square; a disc without its letter lights none.
        Assert.True(light > 0.01, $"no key letter on the badge at ({still.X},{still.Y}) ({light:P0})");
    }

    /// <summary>The speed of the current as the game last stored it (NaN before it stored one).</summary>
    private static float FlowSetting(GameWindow game)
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
}
