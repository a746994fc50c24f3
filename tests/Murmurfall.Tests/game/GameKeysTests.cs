/*
 * Checks the game's key table in two ways: by asking its bindings about made-up key events, and by
 * pressing keys in a headless game. The table tests walk through the key codes, modifier sets and
 * bindings themselves, so a binding added to GameKeys.Keys is covered without a new case here. The
 * playing tests resume a long text, note the state of the game before and after the keys, and
 * compare the two. Snapshot and Reading settle what counts as a change, so a key whose effect lies
 * outside them would look like a key that does nothing.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Backend;

namespace Murmurfall.Tests.Game;

/// <summary>The game's key map: each key a player can press while the title field has the keys, and once it has let them go.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class GameKeysTests
{
    [Fact]
    public void Every_key_with_any_modifiers_pressed_or_repeated_reaches_one_action_at_most()
    {
        // Clashes are gathered and asserted once at the end, so a failing run lists them together
        // and not just the first.
        var clashes = new List<string>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            // Counts through the eight sets of the three lowest modifier bits: 0 is none held, and
            // 5 is the first and the third together.
            for (int held = 0; held < 8; held++)
            {
                foreach (var kind in new[] { InputEventKind.KeyDown, InputEventKind.KeyRepeat })
                {
                    var input = KeyEvent(kind, key, (KeyModifiers)held);
                    // Asks each binding in turn, since Find gives back one binding and would hide
                    // a second that matches.
                    var taking = GameKeys.Keys.Where(b => b.Matches(input)).ToList();
                    if (taking.Count > 1)
                    {
                        clashes.Add($"{(KeyModifiers)held}+{key} {kind}: {string.Join(" / ", taking.Select(b => b.Does))}");
                    }
                }
            }
        }

        Assert.Empty(clashes);
    }

    /// <summary>
    /// The cases are indexes into the key table, which keeps each one a plain number that the test
    /// runner can show.
    /// </summary>
    public static TheoryData<int> Bindings => [.. Enumerable.Range(0, GameKeys.Keys.Length)];

    [Theory]
    [MemberData(nameof(Bindings))]
    public void Each_key_is_found_by_its_own_press_and_a_key_up_finds_none(int index)
    {
        var binding = GameKeys.Keys[index];
        // Asks for the same object: a binding that answers this taker's press in its place fails
        // the case.
        Assert.Same(binding, GameKeys.Find(binding.Taker, KeyEvent(InputEventKind.KeyDown, binding.Key, binding.Needs)));
        // Compares two yes-or-no answers: a binding that counts repeats must be found by a repeat,
        // and one that does not must be missed. A repeat that finds some other binding counts as a
        // miss here.
        Assert.Equal(binding.Counts == GameKeys.Counts.Repeats, GameKeys.Find(binding.Taker, KeyEvent(InputEventKind.KeyRepeat, binding.Key, binding.Needs)) == binding);
        Assert.Null(GameKeys.Find(binding.Taker, KeyEvent(InputEventKind.KeyUp, binding.Key, binding.Needs)));
        // Escape is the back key of every screen and F11 the window's: the game's passes leave them to those.
        Assert.True(binding.Key is not (KeyCode.Escape or KeyCode.F11) || binding.Taker == GameKeys.Taker.Legend, binding.Does);
    }

    [Fact]
    public void A_character_with_a_meaning_of_its_own_is_no_box_key_and_no_mark_of_the_row()
    {
        var typed = GameKeys.Characters.Select(c => c.Typed).ToList();
        Assert.Equal(typed.Count, typed.Distinct().Count());
        // Lower-cased before the look-up, so a capital clashes with its small letter among the
        // hint keys as well.
        Assert.DoesNotContain(typed, c => WordKeys.HINT_KEYS.Contains(char.ToLowerInvariant(c)));
        Assert.DoesNotContain(typed, c => GameScene.PunctuationRow.Contains(c.ToString()));
    }

    // Each of these changes the game when nothing else has the keys: the text, the panel's reading place or size, or the current.
    public static TheoryData<string> PlayingKeys => new()
    {
        "PageUp",
        "Home",
        "F2",
        "Ctrl+Z",
        "Backspace",
        ".",
        "-",
        "+",
        "a box's key",
    };

    [Theory]
    [MemberData(nameof(PlayingKeys))]
    public void A_focused_title_field_keeps_a_playing_key_and_once_the_edit_ends_the_key_plays(string key)
    {
        using var game = new GameWorld(resume: GameStream.FromText(LongText(), [new StyleInfo { id = "fairy" }]));
        // Read once, before the title is pressed, and typed in both rounds, so a box must still
        // answer to it in the second.
        var boxKey = KeyboardPlayTests.HintedMiddleWord(game).HintText!;
        var field = game.Control.FldTitle!;
        game.Press(field);
        Assert.True(field.IsFocused);

        var before = Snapshot(game);
        Play(game, key, boxKey);
        Assert.Equal(before, Snapshot(game));
        Assert.True(field.IsFocused, $"{key} ended the title's edit");

        game.Host.TapKey(KeyCode.Enter);
        game.Host.Step();
        Assert.False(field.IsFocused);
        // Taken afresh after Enter, so a change made by ending the edit is not credited to the
        // key.
        before = Snapshot(game);
        Play(game, key, boxKey);
        Assert.NotEqual(before, Snapshot(game));
    }

    [Theory]
    // key, Ctrl held, repeats while held: how many frames change the game
    [InlineData(KeyCode.Z, true, 5, 6)]
    [InlineData(KeyCode.PageUp, false, 3, 4)]
    [InlineData(KeyCode.Backspace, false, 5, 1)]
    [InlineData(KeyCode.F2, false, 5, 1)]
    [InlineData(KeyCode.Home, false, 5, 1)]
    public void A_held_key_counts_at_its_press_and_at_each_repeat_only_where_repeats_count(KeyCode key, bool ctrl, int repeats, int changes)
    {
        using var game = new GameWorld(resume: GameStream.FromText(LongText(), [new StyleInfo { id = "fairy" }]));
        if (ctrl)
        {
            // Ctrl goes down in a frame of its own and before the first reading, so the key finds
            // it held and Ctrl itself cannot count as a change.
            game.Host.Input.PressKey(KeyCode.LeftControl);
            game.Host.Step();
        }

        var seen = new List<(string Text, int TopLine, bool Grown)> { Reading(game) };
        game.Host.Input.PressKey(key);
        game.Host.Step();
        seen.Add(Reading(game));
        for (int i = 0; i < repeats; i++)
        {
            game.Host.Input.RepeatKey(key);
            game.Host.Step();
            seen.Add(Reading(game));
        }

        game.Host.Input.ReleaseKey(key);
        // Let go in the cases without Ctrl too; the last reading then shows whether a release
        // changes anything.
        game.Host.Input.ReleaseKey(KeyCode.LeftControl);
        game.Host.Step();
        seen.Add(Reading(game));

        // Compares each reading with the next. Five repeats give 8 readings (start, press, five
        // repeats, release) and so 7 pairs: Ctrl+Z differs in 6 of them, Backspace in the press
        // alone.
        Assert.Equal(changes, seen.Zip(seen.Skip(1)).Count(pair => pair.First != pair.Second));
    }

    /// <summary>
    /// Holds the top line where Snapshot holds only whether the panel is reading back: that flag
    /// stays true after the first page up and would miss the later ones.
    /// </summary>
    private static (string Text, int TopLine, bool Grown) Reading(GameWorld game) =>
        (game.Stream.text, game.Panel.TopLine, game.Panel.IsGrown);

    private static void Play(GameWorld game, string key, string boxKey)
    {
        switch (key)
        {
            case "PageUp":
                game.Host.TapKey(KeyCode.PageUp);
                break;
            case "Home":
                game.Host.TapKey(KeyCode.Home);
                break;
            case "F2":
                game.Host.TapKey(KeyCode.F2);
                break;
            case "Ctrl+Z":
                game.CtrlKey(KeyCode.Z);
                break;
            case "Backspace":
                game.Host.TapKey(KeyCode.Backspace);
                break;
            case "a box's key":
                game.Host.Input.TypeText(boxKey);
                game.Host.Step();
                break;
            // Meant for the single marks, which are typed as text. A new named key needs a case
            // above, or its name is typed out letter by letter.
            default:
                game.Host.Input.TypeText(key);
                game.Host.Step();
                break;
        }

        game.Host.Step();
    }

    // What a key can change in the game (the title is the field's own).
    private static (string Text, bool ReadingBack, bool Grown, int Step) Snapshot(GameWorld game) =>
        (game.Stream.text, game.Panel.IsReadingBack, game.Panel.IsGrown, game.Control.GetComponent<FlowControl>()!.Step);

    /// <summary>
    /// The modifiers are set on a copy of the event, as ForKey is not given them.
    /// </summary>
    private static InputEvent KeyEvent(InputEventKind kind, KeyCode key, KeyModifiers held) =>
        InputEvent.ForKey(kind, key, Vector2.Zero) with { Modifiers = held };

    // Long enough that the page keys have pages to read back through.
    private static string LongText() =>
        string.Join(" ", Enumerable.Range(0, 400).Select(i => "word" + i.ToString(CultureInfo.InvariantCulture))) + ".";
}
