/*
 * Checks InputField by sending it clicks, typed text and key presses, then comparing text, caret,
 * selection anchor, clipboard and events. Form builds one field, its text and placeholder, and a
 * button to move the focus to. The table tests write their input as short step strings, which Do
 * turns into input or property changes one after another, and EndTheEdit does the same for the
 * ways to leave the field. Being focused, that is editing, and being selected are separate states,
 * and several tests check both.
 */
using System.Numerics;
using Platform.UI;

namespace Platform.Tests.UI;

public partial class InputFieldTests
{
    // The field spans (100,100)-(500,140); at font size 20 each character is 10 pixels wide on the headless metrics.
    private sealed class Form : IDisposable
    {
        public Form(string text = "", int limit = 0, Rect? box = null, bool multiLine = false, bool readOnly = false)
        {
            World = new UiWorld();
            var rect = box ?? new Rect(100, 100, 400, 40);
            Field = World.Widget<InputField>("Field", rect);
            var label = new Node("Text", Field.Node);
            // The text gets the same rectangle as the field, so character 0 starts at the field's
            // left edge and a caret index follows directly from x.
            UiWorld.Place(label.AddComponent<AnchoredRect>(), rect);
            Field.TextComponent = label.AddComponent<UIText>();
            Field.TextComponent.FontSize = 20f;
            var hint = new Node("Placeholder", Field.Node);
            UiWorld.Place(hint.AddComponent<AnchoredRect>(), rect);
            Field.Placeholder = hint.AddComponent<UIText>();
            Field.CharacterLimit = limit;
            Field.MultiLine = multiLine;
            Field.ReadOnly = readOnly;
            // Set before the events are hooked up, so Changed holds only what a test causes.
            // ReadOnly is already on by now and does not stop an assignment from code.
            Field.Text = text;
            Other = World.Widget<Button>("Other", new Rect(100, 300, 100, 40));
            Field.OnEndEdit += Ended.Add;
            Field.OnValueChanged += Changed.Add;
            World.Host.Step();
        }

        public UiWorld World { get; }

        public InputField Field { get; }

        public Button Other { get; }

        public List<string> Ended { get; } = [];

        public List<string> Changed { get; } = [];

        public string Clipboard => World.Host.Backend.HeadlessSystem.GetClipboardText();

        public void Dispose() => World.Dispose();
    }

    /// <summary>
    /// Positions count UTF-16 units, so the emoji takes two: the caret steps over it from 1 to 3,
    /// Backspace removes both halves, and a caret that a new text would leave between them moves to
    /// before the pair. Left or Right with a selection only collapses it to that end. A selection
    /// is removed before the limit is applied, so one selected character of a full field makes room
    /// for one of "XYZ". Typed control characters are dropped; a pasted tab or line break becomes a
    /// space. Word moves stop at word starts: 4, 9, then the end, 14.
    /// </summary>
    public static TheoryData<string, int, string[], string, int, int, string> Edits => new()
    {
        // initial text, character limit, steps -> text, caret, selection anchor, clipboard afterwards
        { "", 0, ["t:hello"], "hello", 5, 5, "" },
        { "hello", 0, ["End", "Backspace", "Backspace"], "hel", 3, 3, "" },
        { "hello", 0, ["Home", "Delete"], "ello", 0, 0, "" },
        { "hi", 0, ["Home", "Backspace", "End", "Delete"], "hi", 2, 2, "" },
        { "hello", 0, ["Home", "Right", "Right", "t:XY"], "heXYllo", 4, 4, "" },
        { "hello", 0, ["End", "S-Left", "S-Left", "Backspace"], "hel", 3, 3, "" },
        { "hello", 0, ["Home", "S-Right", "S-Right"], "hello", 2, 0, "" },
        { "hello", 0, ["Home", "S-Right", "S-Right", "Right"], "hello", 2, 2, "" },
        { "hello", 0, ["End", "S-Home", "Left"], "hello", 0, 0, "" },
        { "hello", 0, ["C-A", "t:bye"], "bye", 3, 3, "" },
        { "hello world", 0, ["Home", "S-End", "C-C", "End", "C-V"], "hello worldhello world", 22, 22, "hello world" },
        { "hello", 0, ["C-A", "C-X"], "", 0, 0, "hello" },
        { "ab", 0, ["clip:x\ny", "End", "C-V"], "abx y", 5, 5, "x\ny" },
        { "ab", 0, ["clip:x\ty\u0007z\u0000", "End", "C-V"], "abx yz", 6, 6, "x\ty\u0007z\u0000" },
        { "abc", 0, ["End", "Left", "set:a😀", "t:x"], "ax😀", 2, 2, "" },
        { "abcd", 0, ["End", "S-Left", "S-Left", "set:a😀b", "Backspace"], "a", 1, 1, "" },
        { "abc", 5, ["End", "t:defgh"], "abcde", 5, 5, "" },
        { "abcde", 5, ["Home", "S-Right", "t:XYZ"], "Xbcde", 1, 1, "" },
        { "a😀b", 0, ["End", "Left", "Backspace"], "ab", 1, 1, "" },
        { "a😀b", 0, ["Home", "Right", "Right"], "a😀b", 3, 3, "" },
        { "", 0, ["t:a\tb\u0007c"], "abc", 3, 3, "" },
        { "one two  three", 0, ["End", "C-Left"], "one two  three", 9, 9, "" },
        { "one two  three", 0, ["End", "C-Left", "C-Left", "S-C-Right"], "one two  three", 9, 4, "" },
        { "one two  three", 0, ["Home", "C-Right", "C-Right", "C-Right"], "one two  three", 14, 14, "" },
        { "one two  three", 0, ["End", "C-Backspace"], "one two  ", 9, 9, "" },
        { "one two  three", 0, ["Home", "C-Delete", "C-Delete"], "three", 0, 0, "" },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void KeysInTextAndCaretOut(string initial, int limit, string[] steps, string text, int caret, int anchor, string clipboard)
    {
        using var form = new Form(initial, limit);
        // Focuses the field with a click to the right of each initial text, which puts the caret
        // at its end.
        form.World.Click(490, 120);
        foreach (var step in steps)
        {
            Do(form, step);
        }

        Assert.Equal((text, caret, anchor), (form.Field.Text, form.Field.CaretPosition, form.Field.SelectionAnchor));
        // The clipboard keeps the copied text as it was; only what is inserted into the field is
        // cleaned.
        Assert.Equal(clipboard, form.World.Host.Backend.HeadlessSystem.GetClipboardText());
        Assert.True(form.Field.IsFocused);
    }

    /// <summary>
    /// The caret goes to the nearest gap between characters: 124 is 2.4 characters in and rounds to
    /// 2, 126 is 2.6 and rounds to 3. A click beyond the text gives its end, 5.
    /// </summary>
    [Theory]
    [InlineData(100f, 0)]
    [InlineData(124f, 2)]
    [InlineData(126f, 3)]
    [InlineData(300f, 5)]
    public void AClickFocusesThFieldAndPutsTheCaretNearestThePointer(float x, int caret)
    {
        using var form = new Form("hello");
        Assert.False(form.Field.IsFocused);
        form.World.Click(x, 120);
        Assert.Equal((true, caret), (form.Field.IsFocused, form.Field.CaretPosition));
    }

    /// <summary>
    /// The press at 120 sets the anchor at 2, and the last move to 171 rounds 7.1 to 7, so
    /// characters 2 to 6 are selected.
    /// </summary>
    [Fact]
    public void DraggingAcrossTheTextSelectsIt()
    {
        using var form = new Form("hello world");
        form.World.Host.PointerDown(new Vector2(120, 120));
        form.World.Move(150, 120);
        form.World.Move(171, 120);
        form.World.Host.PointerUp(new Vector2(171, 120));
        Assert.Equal("llo w", form.Field.SelectedText);
    }

    /// <summary>
    /// The event must be raised once, with the final text. Typing afterwards must change nothing,
    /// even after Enter, which leaves the field selected but no longer focused.
    /// </summary>
    [Theory]
    [InlineData("Enter", true)]
    [InlineData("Tab", false)]
    [InlineData("click elsewhere", false)]
    [InlineData("click on nothing", false)]
    public void TheEditEndsOnEnterTabAndAClickElsewhereWithTheText(string how, bool stillSelected)
    {
        using var form = new Form();
        form.World.Click(200, 120);
        form.World.Type("draft");
        Assert.Empty(form.Ended);
        EndTheEdit(form, how);

        Assert.Equal(["draft"], form.Ended);
        Assert.False(form.Field.IsFocused);
        Assert.Equal(stillSelected, form.World.Selected == form.Field.Node);
        form.World.Type("more");
        Assert.Equal("draft", form.Field.Text);
    }

    /// <summary>
    /// Coming back with Shift+Tab selects the field without focusing it; it takes text again only
    /// after Enter.
    /// </summary>
    [Fact]
    public void TabMovesTheSelectionToTheNextElementAndEnterStartsEditingAgain()
    {
        using var form = new Form("x");
        form.World.Click(200, 120);
        form.World.Key(KeyCode.Tab);
        Assert.Equal(form.Other.Node, form.World.Selected);
        form.World.Key(KeyCode.Tab, shift: true);
        Assert.Equal((form.Field.Node, false), (form.World.Selected, form.Field.IsFocused));
        form.World.Key(KeyCode.Enter);
        form.World.Type("y");
        Assert.Equal(("xy", true), (form.Field.Text, form.Field.IsFocused));
    }

    [Fact]
    public void ThePlaceholderShowsOnlyWhileTheTextIsEmpty()
    {
        using var form = new Form();
        Assert.True(form.Field.Placeholder!.Enabled);
        form.World.Click(200, 120);
        form.World.Type("a");
        Assert.False(form.Field.Placeholder.Enabled);
        form.World.Key(KeyCode.Backspace);
        Assert.True(form.Field.Placeholder.Enabled);
    }

    /// <summary>
    /// Sixty characters are 600 pixels wide in a field of 400. At the end the text has to be
    /// shifted left for the caret to stay within 100 to 500, and Home has to undo the shift
    /// completely, so the caret is back at exactly 100.
    /// </summary>
    [Fact]
    public void ALongTextScrollsSoTheCaretStaysInsideTheField()
    {
        using var form = new Form(new string('w', 60));
        form.World.Click(490, 120);
        form.World.Key(KeyCode.End);
        var end = form.Field.TextComponent!.CaretPlace(60).Position.X;
        form.World.Key(KeyCode.Home);
        var home = form.Field.TextComponent.CaretPlace(0).Position.X;
        Assert.InRange(end, 100f, 500f);
        Assert.Equal(100f, home);
    }

    /// <summary>
    /// Calls the click handler directly, with no press before it to place the caret. The field must
    /// still select and focus itself, and "d" is added after "abc".
    /// </summary>
    [Fact]
    public void AClickSentByCodeStartsEditingWithTheCaretAtTheEnd()
    {
        using var form = new Form("abc");
        form.Field.OnPointerClick(new PointerEventData { Button = PointerButton.Left });
        form.World.Type("d");
        Assert.Equal(("abcd", true, form.Field.Node), (form.Field.Text, form.Field.IsFocused, form.World.Selected));
    }

    private static void EndTheEdit(Form form, string how)
    {
        switch (how)
        {
            case "Enter":
                form.World.Key(KeyCode.Enter);
                break;
            case "Enter ctrl":
                form.World.Key(KeyCode.Enter, control: true);
                break;
            case "Escape":
                form.World.Key(KeyCode.Escape);
                break;
            case "Tab":
                form.World.Key(KeyCode.Tab);
                break;
            case "click elsewhere":
                form.World.Click(150, 320);
                break;
            // Stands for "click on nothing", a point with no element under it. Other unlisted
            // names end up here too, so a new way to end the edit needs a case of its own.
            default:
                form.World.Click(900, 600);
                break;
        }
    }

    /// <summary>
    /// Runs one step. "set:" assigns the text, "at:" places the caret and drops the selection, "t:"
    /// types, "clip:" fills the clipboard; what remains is a key name with optional "S-" and "C-"
    /// before it. The prefixes are tested first, so text after them may contain dashes.
    /// </summary>
    private static void Do(Form form, string step)
    {
        var world = form.World;
        if (step.StartsWith("set:", StringComparison.Ordinal))
        {
            form.Field.Text = step[4..];
        }
        else if (step.StartsWith("at:", StringComparison.Ordinal))
        {
            form.Field.CaretPosition = int.Parse(step[3..], System.Globalization.CultureInfo.InvariantCulture);
        }
        else if (step.StartsWith("t:", StringComparison.Ordinal))
        {
            world.Type(step[2..]);
        }
        else if (step.StartsWith("clip:", StringComparison.Ordinal))
        {
            world.Host.Backend.HeadlessSystem.SetClipboardText(step[5..]);
        }
        else
        {
            bool shift = step.StartsWith("S-", StringComparison.Ordinal);
            // Searched for anywhere in the step, because "S-" may come first: "S-C-Right" is Shift
            // and Ctrl with Right.
            bool control = step.Contains("C-", StringComparison.Ordinal);
            // The key name follows the last dash. Without a dash LastIndexOf gives -1, so the
            // slice starts at 0 and takes the whole step; a name that is not a KeyCode throws.
            world.Key(Enum.Parse<KeyCode>(step[(step.LastIndexOf('-') + 1)..]), shift, control);
        }
    }
}
