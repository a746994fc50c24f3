/*
 * Checks the key-binding field by sending keys and pointer moves through a Desk and reading back
 * the bound key, the labels, the tint and the selection. MakeField builds the field with its two
 * labels and writes its events into a list, which the tests join with spaces and compare with a
 * string such as "begin key:A end". Three tables supply the cases, and their first column names
 * the case in the failure message. Settings that must be there at set-up are made before the first
 * Step, since the field looks up its labels only then.
 */
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>The key-binding field: its edit modes, the label and placeholder, and its colours.</summary>
public sealed class KeyCodeFieldTests
{
    /// <summary>
    /// Covers x 100 to 300 and y 100 to 140, so the pointer point (150, 120) lies on the field and
    /// (900, 600) well outside it.
    /// </summary>
    private static readonly Rect Place = new(100, 100, 200, 40);

    // A field with a "Text" and a "Placeholder" label, and a log of its events in order.
    private static KeyCodeField MakeField(Desk desk, List<string> log, Rect? place = null, string name = "Field")
    {
        // The field's node gets its image from Panel; that image takes the pointer hits and
        // carries the state colour that the tint tests read.
        var field = desk.Panel(name, place ?? Place).AddComponent<KeyCodeField>();
        foreach (var label in new[] { "Text", "Placeholder" })
        {
            // Texts only: an image on them would take the field's pointer hits.
            var node = new Node(label, field.Node);
            node.AddComponent<AnchoredRect>().Stretch();
            node.AddComponent<UIText>();
        }

        // The three handlers share one list, so the log keeps the order between kinds of event as
        // well as their number.
        field.OnKeyChanged += key => log.Add("key:" + key);
        field.OnBeginEdit += _ => log.Add("begin");
        field.OnEndEdit += _ => log.Add("end");
        return field;
    }

    /// <summary>
    /// Keys are pressed left to right and the events column is the whole log. For "Enter Digit1 B"
    /// with letters only, Enter logs "begin", Digit1 fails the check but still logs "end", and B
    /// arrives with no edit open, so the key stays None and the log reads "begin end".
    /// </summary>
    public static TheoryData<string, KeyCode, bool, bool, bool, string, KeyCode, string> Edits => new()
    {
        // what, begin key, manual, made editable, letters only, keys pressed, key bound, events
        { "with a begin key, a key while not editing does nothing", KeyCode.Enter, false, false, false, "A", KeyCode.None, "" },
        { "the begin key starts an edit that takes the next key and ends", KeyCode.Enter, false, false, false, "Enter A", KeyCode.A, "begin key:A end" },
        { "one key per edit", KeyCode.Enter, false, false, false, "Enter A B", KeyCode.A, "begin key:A end" },
        { "each edit takes a key", KeyCode.Enter, false, false, false, "Enter A Enter B", KeyCode.B, "begin key:A end begin key:B end" },
        { "a refused key still ends a one-key edit", KeyCode.Enter, false, false, true, "Enter Digit1 B", KeyCode.None, "begin end" },
        { "always editable: every key is taken, with no begin or end", KeyCode.None, false, false, false, "A B Tab", KeyCode.Tab, "key:A key:B key:Tab" },
        { "the same key again changes nothing", KeyCode.None, false, false, false, "A A", KeyCode.A, "key:A" },
        { "only keys that pass the check are taken", KeyCode.None, false, false, true, "A Digit1 Escape", KeyCode.A, "key:A" },
        { "the begin key pressed while editing is taken as the key", KeyCode.Enter, false, false, false, "Enter Enter", KeyCode.Enter, "begin key:Enter end" },
        { "manual and not editable: keys are not taken", KeyCode.None, true, false, false, "A", KeyCode.None, "" },
        { "manual and not editable: the begin key does not start an edit", KeyCode.Enter, true, false, false, "Enter A", KeyCode.None, "" },
        { "manual and editable: keys are taken until it is turned off", KeyCode.None, true, true, false, "A B", KeyCode.B, "begin key:A key:B" },
        { "modifier keys can be bound", KeyCode.None, false, false, false, "LeftShift", KeyCode.LeftShift, "key:LeftShift" },
        { "Escape and the arrows can be bound", KeyCode.None, false, false, false, "Escape Left", KeyCode.Left, "key:Escape key:Left" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_selected_field_takes_keys_as_its_edit_mode_says(string what, KeyCode beginKey, bool manual, bool editable, bool lettersOnly, string keys, KeyCode bound, string events)
    {
        using var desk = new Desk();
        var log = new List<string>();
        var field = MakeField(desk, log);
        field.beginEditKey = beginKey;
        field.ManualEditControl = manual;
        if (lettersOnly)
        {
            // Relies on the letters being consecutive in KeyCode; Digit1 and Escape, used by the
            // table, fall outside the range.
            field.ValidateKey = key => key is >= KeyCode.A and <= KeyCode.Z;
        }

        desk.Step();
        // The or keeps whatever state the field reached by itself in the first frame; a plain
        // assignment would write the row's false over it. It comes before Select, so a manual edit
        // is already on when the field is selected.
        field.IsEditable |= editable;
        field.Select();
        // Removing empty entries lets a row with no keys run the loop zero times instead of
        // parsing an empty name.
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each key is tapped and followed by a frame of its own, so the field meets the keys
            // one at a time and in order.
            desk.Key(Enum.Parse<KeyCode>(key));
        }

        Assert.True(bound == field.CurKey, $"{what}: bound {field.CurKey}");
        Assert.True(events == string.Join(' ', log), $"{what}: events {string.Join(' ', log)}");
        // Tab, Enter and the arrows could move the selection elsewhere; a field that takes them as
        // keys must still be selected afterwards.
        Assert.True(field.Node == desk.Selected, $"{what}: the field lost the selection");
    }

    [Fact]
    public void A_key_the_field_takes_is_not_also_the_back_key()
    {
        using var desk = new Desk();
        // Left at its default settings, the field takes keys as soon as it is selected, with no
        // begin key first.
        var field = MakeField(desk, []);
        var back = new Node("Back").AddComponent<BackReader>();
        desk.Step();
        field.Select();
        desk.Key(KeyCode.Escape);
        Assert.Equal(KeyCode.Escape, field.CurKey);
        Assert.Equal(0, back.Presses);
        // With nothing selected, the same Escape is no longer taken by a field and must reach the
        // reader, which proves that the zero above was not just a reader that never counts.
        field.Engine.Events.SetSelected(null);
        desk.Key(KeyCode.Escape);
        Assert.Equal(1, back.Presses);
    }

    private sealed class BackReader : Component
    {
        public int Presses { get; private set; }

        /// <summary>
        /// Counts the frames in which the back key reads as down, so a total of 1 also shows that
        /// one tap is seen in a single frame.
        /// </summary>
        protected override void Update() => Presses += Engine.Input.BackKeyDown ? 1 : 0;
    }

    [Fact]
    public void Tab_moves_on_from_a_field_that_is_not_editing_and_deselecting_ends_an_edit()
    {
        using var desk = new Desk();
        var log = new List<string>();
        var first = MakeField(desk, log);
        // Sits to the right of the first field as the place for Tab to go, and logs to a list of
        // its own so that the shared log holds only the first field's events.
        var second = MakeField(desk, [], new Rect(400, 100, 200, 40), "Second");
        first.beginEditKey = KeyCode.Enter;
        desk.Step();
        first.Select();
        desk.Key(KeyCode.Tab);
        Assert.Equal(second.Node, desk.Selected);

        // Selected again, the first field now opens an edit with Enter. The click on empty space
        // then takes the selection away, which ends the edit with no key bound.
        first.Select();
        desk.Key(KeyCode.Enter);
        desk.Click(900, 600);
        Assert.Equal(("begin end", false, KeyCode.None), (string.Join(' ', log), first.IsEditable, first.CurKey));
    }

    [Fact]
    public void Deselecting_leaves_a_manual_edit_on()
    {
        using var desk = new Desk();
        var log = new List<string>();
        var field = MakeField(desk, log);
        // Under manual control only the caller turns editing off, so the click elsewhere adds no
        // "end" to the log and IsEditable stays true.
        field.ManualEditControl = true;
        desk.Step();
        field.IsEditable = true;
        field.Select();
        desk.Click(900, 600);
        Assert.Equal(("begin", true), (string.Join(' ', log), field.IsEditable));
    }

    public static TheoryData<string, bool, KeyCode, bool, string, bool?> Labels => new()
    {
        // what, set before the first frame, key, with a text label, text shown, placeholder shown (null: none)
        { "a key shows its name and hides the placeholder", false, KeyCode.Digit7, true, "Digit7", false },
        { "no key hides the text and shows the placeholder", false, KeyCode.None, true, "", true },
        { "a key set before set-up shows once the labels are found", true, KeyCode.F5, true, "F5", false },
        { "without a text label a key leaves the placeholder showing", false, KeyCode.Q, false, "", true },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_label_shows_the_bound_key_or_the_placeholder(string what, bool early, KeyCode key, bool withText, string shown, bool? placeholder)
    {
        using var desk = new Desk();
        var field = MakeField(desk, []);
        if (!withText)
        {
            // Renamed before the first frame, so the search for "Text" finds nothing and textField
            // stays null.
            field.Node.Find("Text")!.Name = "Caption";
        }

        if (early)
        {
            field.CurKey = key;
        }

        desk.Step();
        if (!early)
        {
            // From a key shown before, so hiding and showing both have something to undo.
            field.CurKey = KeyCode.A;
            field.CurKey = key;
        }

        var text = field.textField;
        // A missing label and a disabled one both read as the empty string, so the rows compare
        // what a player would see and not the text left in a hidden label.
        string seen = text is { Enabled: true } ? text.Text : "";
        Assert.True(shown == seen, $"{what}: shows '{seen}'");
        // The comparison is between nullable values: a placeholder that was not found gives null
        // and fails a row that expects true or false.
        Assert.True(placeholder == field.placeHolder?.Enabled, $"{what}: placeholder {field.placeHolder?.Enabled}");
        Assert.Equal(withText, text is not null);
    }

    [Fact]
    public void The_first_node_named_Text_decides_even_without_a_text()
    {
        using var desk = new Desk();
        var field = MakeField(desk, []);
        // The frame is moved ahead of the field's own labels and holds a "Text" node that has an
        // image but no UIText. A depth-first search meets that node before the real label, stops
        // there and leaves textField null; a breadth-first one would find the real label first.
        var frame = desk.Panel("Frame", Place, field.Node);
        frame.SetAsFirstSibling();
        desk.Panel("Text", Place, frame);
        desk.Step();
        Assert.Null(field.textField);
        Assert.NotNull(field.placeHolder);
    }

    public static TheoryData<string, string, string> Feedback => new()
    {
        // what, what the pointer does, colour after (N normal, H highlighted)
        { "hovering highlights", "enter", "H" },
        { "a held press highlights and never shows the pressed colour", "enter press", "H" },
        { "a selected field stays highlighted when the pointer leaves", "enter press release leave", "H" },
        { "a press elsewhere ends the highlight", "enter press release leave elsewhere", "N" },
        { "a pointer that only passes over leaves it normal", "enter leave", "N" },
    };

    [Theory]
    [MemberData(nameof(Feedback))]
    public void The_field_shows_its_state_by_the_colour_of_its_image(string what, string pointer, string colour)
    {
        using var desk = new Desk();
        var field = MakeField(desk, []);
        var normal = new Color(0.2f, 0.2f, 0.2f);
        var highlighted = new Color(0.9f, 0.9f, 0.2f);
        // Pressed is red, far from both expected colours, so a pressed tint showing up in any case
        // would fail it.
        field.Colors = field.Colors with { Normal = normal, Highlighted = highlighted, Pressed = new Color(1f, 0f, 0f) };
        desk.Step();
        foreach (var step in pointer.Split(' '))
        {
            switch (step)
            {
                case "enter": desk.Host.Input.MovePointer(new(150, 120)); break;
                case "leave": desk.Host.Input.MovePointer(new(900, 600)); break;
                case "press": desk.Host.Input.PressPointer(); break;
                case "release": desk.Host.Input.ReleasePointer(); break;
                case "elsewhere": desk.Click(900, 600); break;
            }

            // Twenty frames outlast the colour fade, which is over within fourteen in the fade
            // test, so each step starts from a settled colour.
            desk.Step(20);
        }

        var expected = colour == "H" ? highlighted : normal;
        var tint = field.TargetGraphic!.Tint;
        // Adds up the differences of the three channels. Normal and highlighted are 1.4 apart by
        // this measure, so a limit of 0.01 absorbs rounding without confusing them.
        Assert.True(Math.Abs(expected.R - tint.R) + Math.Abs(expected.G - tint.G) + Math.Abs(expected.B - tint.B) < 0.01f, $"{what}: tint {tint}");
    }

    [Fact]
    public void The_colour_fades_over_a_fifth_of_a_second()
    {
        using var desk = new Desk();
        var field = MakeField(desk, []);
        // Going from black to white makes the red channel equal to the finished fraction of the
        // fade.
        field.Colors = field.Colors with { Normal = new Color(0f, 0f, 0f), Highlighted = new Color(1f, 1f, 1f) };
        desk.Step();
        field.Select();
        desk.Step();
        float start = field.TargetGraphic!.Tint.R;
        // Read at 1, 7 and 14 frames after the selection: barely begun, about half way, and
        // complete.
        desk.Step(6);
        float middle = field.TargetGraphic.Tint.R;
        desk.Step(7);
        Assert.InRange(start, 0f, 0.15f);
        Assert.InRange(middle, 0.4f, 0.6f);
        Assert.Equal(1f, field.TargetGraphic.Tint.R, 0.001f);
    }
}
