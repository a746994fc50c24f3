using System.Numerics;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

public partial class InputFieldTests
{
    // A multi-line field of (100,100)-(200,160): ten characters a line, three lines in view.
    private static readonly Rect Box = new(100, 100, 100, 60);

    // Shown as "one two " | "three four " | "five" | "six": two wraps after spaces, then a line break.
    private const string WRAPPED = "one two three four five\nsix";

    // Too long for one line: broken inside the word, "abcdefghij" | "klmnop".
    private const string LONG_WORD = "abcdefghijklmnop";

    /// <summary>
    /// Lines "l0" to "l9": 29 characters in all, with line n starting at index 3 * n.
    /// </summary>
    private static readonly string TenLines = string.Join('\n', Enumerable.Range(0, 10).Select(i => $"l{i}"));

    private static Form MultiLineForm(string text, int limit = 0, bool readOnly = false)
    {
        var form = new Form(text, limit, Box, multiLine: true, readOnly: readOnly);
        // Clicks just inside the bottom right corner of Box to focus the field. Cases that depend
        // on the caret then set it with a step of their own.
        form.World.Click(195, 155);
        return form;
    }

    /// <summary>
    /// In WRAPPED the shown lines start at 0, 8, 19 and 24. Down from 5 gives 8 + 5 = 13; the next
    /// line has four characters, so the caret stops at its end, 23, yet Up returns to 13 because
    /// column 5 is remembered. Up on the first line goes to 0 and Down on the last to the end. End
    /// on the second line gives 18, before the space at the wrap. A page is three lines. Pasted or
    /// assigned CR LF becomes one LF, and a pasted tab becomes a space.
    /// </summary>
    public static TheoryData<string, int, string[], string, int, int> MultiLineEdits => new()
    {
        // initial text, character limit, steps -> text, caret, selection anchor
        { WRAPPED, 0, ["at:5", "Down"], WRAPPED, 13, 13 },
        { WRAPPED, 0, ["at:5", "Down", "Down"], WRAPPED, 23, 23 },
        { WRAPPED, 0, ["at:5", "Down", "Down", "Up"], WRAPPED, 13, 13 },
        { WRAPPED, 0, ["at:5", "Down", "Down", "Down"], WRAPPED, 27, 27 },
        { WRAPPED, 0, ["at:26", "Down"], WRAPPED, 27, 27 },
        { WRAPPED, 0, ["at:2", "Up"], WRAPPED, 0, 0 },
        { WRAPPED, 0, ["at:19", "Up"], WRAPPED, 8, 8 },
        { WRAPPED, 0, ["at:10", "End"], WRAPPED, 18, 18 },
        { WRAPPED, 0, ["at:10", "Home"], WRAPPED, 8, 8 },
        { WRAPPED, 0, ["at:20", "End"], WRAPPED, 23, 23 },
        { WRAPPED, 0, ["at:10", "C-End"], WRAPPED, 27, 27 },
        { WRAPPED, 0, ["at:20", "C-Home"], WRAPPED, 0, 0 },
        { WRAPPED, 0, ["at:5", "S-Down", "S-Down"], WRAPPED, 23, 5 },
        { WRAPPED, 0, ["at:13", "S-Home"], WRAPPED, 8, 13 },
        { WRAPPED, 0, ["at:0", "PageDown"], WRAPPED, 24, 24 },
        { WRAPPED, 0, ["at:26", "PageUp"], WRAPPED, 2, 2 },
        { LONG_WORD, 0, ["at:3", "End"], LONG_WORD, 10, 10 },
        { LONG_WORD, 0, ["at:3", "End", "Down"], LONG_WORD, 16, 16 },
        { LONG_WORD, 0, ["at:12", "Home"], LONG_WORD, 10, 10 },
        { "ab", 0, ["at:1", "Enter"], "a\nb", 2, 2 },
        { "ab", 0, ["End", "Enter", "Enter", "t:c"], "ab\n\nc", 5, 5 },
        { "ab", 3, ["End", "Enter", "Enter"], "ab\n", 3, 3 },
        { "a\nb", 0, ["at:2", "Backspace"], "ab", 1, 1 },
        { "a\nb", 0, ["at:1", "Delete"], "ab", 1, 1 },
        { "", 0, ["clip:x\r\ny\tz\rw", "C-V"], "x\ny z\nw", 7, 7 },
        { "", 0, ["set:p\r\nq"], "p\nq", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(MultiLineEdits))]
    public void MultiLineKeysMoveTheCaretAcrossShownLines(string initial, int limit, string[] steps, string text, int caret, int anchor)
    {
        using var form = MultiLineForm(initial, limit);
        foreach (var step in steps)
        {
            Do(form, step);
        }

        Assert.Equal((text, caret, anchor), (form.Field.Text, form.Field.CaretPosition, form.Field.SelectionAnchor));
        Assert.True(form.Field.IsFocused);
    }

    /// <summary>
    /// Index 10 of LONG_WORD is both the end of the first line and the start of the second. After
    /// End the caret must show on the first; Right then goes to 11, one column into the second. A
    /// caret at column 10 would stand at x 200, so it is drawn at 198 to keep its 2 pixels inside
    /// the box. A trailing line break gives an empty line for the caret.
    /// </summary>
    [Theory]
    [InlineData(WRAPPED, new[] { "at:8" }, 100f, 120f)]
    [InlineData(WRAPPED, new[] { "at:10", "End" }, 198f, 120f)]
    [InlineData(LONG_WORD, new[] { "at:3", "End" }, 198f, 100f)]
    [InlineData(LONG_WORD, new[] { "at:3", "End", "Right" }, 110f, 120f)]
    [InlineData("a\n", new[] { "C-End" }, 100f, 120f)]
    [InlineData("", new string[0], 100f, 100f)]
    public void TheCaretShowsOnTheLineItBelongsTo(string text, string[] steps, float x, float y)
    {
        using var form = MultiLineForm(text);
        foreach (var step in steps)
        {
            Do(form, step);
        }

        form.World.Host.Step();
        var caret = form.World.Host.Backend.HeadlessGraphics.LastFrame.Single(c => c.Kind == DrawKind.Rect && c.Color == form.Field.CaretColor);
        Assert.Equal(new Rect(x, y, 2, 20), caret.Rect);
    }

    /// <summary>
    /// A plain Enter adds a line break and must not end the edit. Ctrl+Enter and Escape end it but
    /// leave the field selected, while Tab and a click elsewhere also move the selection away.
    /// </summary>
    [Theory]
    [InlineData("Enter ctrl", true)]
    [InlineData("Escape", true)]
    [InlineData("Tab", false)]
    [InlineData("click elsewhere", false)]
    public void MultiLineEnterBreaksTheLineAndTheEditEndsOtherwise(string how, bool stillSelected)
    {
        using var form = MultiLineForm("");
        form.World.Type("a");
        form.World.Key(KeyCode.Enter);
        form.World.Type("b");
        Assert.Empty(form.Ended);
        EndTheEdit(form, how);

        Assert.Equal(["a\nb"], form.Ended);
        Assert.Equal((false, stillSelected), (form.Field.IsFocused, form.World.Selected == form.Field.Node));
    }

    // Ten lines of 20 pixels (200 in all) in a view of 60: the scroll runs from 0 to 140.
    [Fact]
    public void TheViewScrollsJustEnoughToKeepTheCaretInViewAndTheWheelScrollsFreely()
    {
        using var form = MultiLineForm(TenLines);
        var steps = new (string Step, float Scroll)[]
        {
            ("C-End", 140f), ("C-Home", 0f), ("Down", 0f), ("Down", 0f), ("Down", 20f), ("PageDown", 80f),
            ("wheel -1", 110f), ("wheel 3", 20f), ("Up", 60f), ("wheel -10", 140f), ("wheel 10", 0f),
            ("C-A", 0f), ("C-C", 0f), ("Right", 140f),
        };
        foreach (var (step, scroll) in steps)
        {
            if (step.StartsWith("wheel ", StringComparison.Ordinal))
            {
                Wheel(form, float.Parse(step[6..], System.Globalization.CultureInfo.InvariantCulture));
            }
            else
            {
                Do(form, step);
            }

            // The step is on both sides only so that a failure names it.
            Assert.Equal((step, scroll), (step, form.Field.VerticalScroll));
        }

        Assert.Equal((TenLines.Length, 140f), (form.Field.CaretPosition, form.Field.MaxVerticalScroll));
        form.Field.VerticalScroll = 60f;
        form.World.Host.Step();
        var shown = form.World.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.Text).Select(c => (c.DrawnText, c.Rect.Y));
        Assert.Equal([("l3", 100f), ("l4", 120f), ("l5", 140f)], shown);
    }

    /// <summary>
    /// The sink sits on the canvas node, an ancestor of the field. A single-line field passes the
    /// turn on. A multi-line one at the top uses a turn downwards but cannot go further up, so that
    /// turn is passed on.
    /// </summary>
    [Theory]
    [InlineData(false, -1f, 1)]
    [InlineData(true, -1f, 0)]
    [InlineData(true, 1f, 1)]
    public void AWheelTurnTheFieldCannotUseGoesOnToTheViewAboveIt(bool multiLine, float notches, int passedOn)
    {
        using var form = new Form(TenLines, box: Box, multiLine: multiLine);
        var sink = form.World.Canvas.Node.AddComponent<WheelSink>();
        Wheel(form, notches);
        Assert.Equal(passedOn, sink.Turns);
    }

    /// <summary>
    /// The press at column 2 of the first line is index 2, and the release at column 1 of the third
    /// is 6 + 6 + 1 = 13.
    /// </summary>
    [Fact]
    public void DraggingAcrossLinesSelectsAndCopiesTheLineBreaks()
    {
        using var form = new Form("ab cd\nef gh\nij", box: Box, multiLine: true);
        form.World.Host.PointerDown(new Vector2(120, 110));
        form.World.Move(140, 130);
        form.World.Move(110, 150);
        form.World.Host.PointerUp(new Vector2(110, 150));
        Assert.Equal(" cd\nef gh\ni", form.Field.SelectedText);
        var bands = form.World.Host.Backend.HeadlessGraphics.LastFrame.Where(c => c.Kind == DrawKind.Rect && c.Color == form.Field.SelectionColor).Select(c => c.Rect);
        // A selected line break adds one character's width to its band: " cd" is 30 pixels wide
        // but gives 40, and "ef gh" gives 60.
        Assert.Equal([new Rect(120, 100, 40, 20), new Rect(100, 120, 60, 20), new Rect(100, 140, 10, 20)], bands);
        Do(form, "C-X");
        Do(form, "C-End");
        Do(form, "C-V");
        // The cut leaves "abj", and the paste at its end puts the line breaks back unchanged.
        Assert.Equal(("abj cd\nef gh\ni", " cd\nef gh\ni"), (form.Field.Text, form.Clipboard));
    }

    [Fact]
    public void DraggingBelowTheViewScrollsTheTextWithTheCaret()
    {
        using var form = new Form(TenLines, box: Box, multiLine: true);
        form.World.Host.PointerDown(new Vector2(110, 110));
        form.World.Move(110, 150);
        form.World.Move(110, 210);
        Assert.Equal((1, 16, 60f), (form.Field.SelectionAnchor, form.Field.CaretPosition, form.Field.VerticalScroll));
    }

    /// <summary>
    /// Typing, deleting, Enter, paste and cut must all leave the text alone and raise no change.
    /// The refused cut must not touch the clipboard either, so "zz" stays until C-C copies the
    /// selection that C-A made.
    /// </summary>
    [Fact]
    public void AReadOnlyFieldRefusesEveryChangeButSelectsAndCopies()
    {
        using var form = MultiLineForm("ab\ncd", readOnly: true);
        foreach (var step in new[] { "clip:zz", "t:x", "Backspace", "Enter", "C-V", "at:1", "Delete", "C-A", "C-X" })
        {
            Do(form, step);
        }

        Assert.Equal(("ab\ncd", "zz"), (form.Field.Text, form.Clipboard));
        Assert.Empty(form.Changed);
        Do(form, "C-C");
        Assert.Equal("ab\ncd", form.Clipboard);
        form.World.Host.PointerDown(new Vector2(110, 110));
        form.World.Move(115, 130);
        form.World.Move(110, 130);
        form.World.Host.PointerUp(new Vector2(110, 130));
        Do(form, "C-C");
        Assert.Equal(("b\nc", "ab\ncd"), (form.Clipboard, form.Field.Text));
    }

    /// <summary>
    /// The pointer is moved to the middle of Box first, because a turn goes to what lies under it.
    /// A positive number of notches scrolls towards the top.
    /// </summary>
    private static void Wheel(Form form, float notches)
    {
        form.World.Input.MovePointer(new Vector2(150, 130));
        form.World.Input.Scroll(new Vector2(0f, notches));
        form.World.Host.Step();
    }

    private sealed class WheelSink : Component, IScrollHandler
    {
        public int Turns { get; private set; }

        public void OnScroll(PointerEventData pointer) => Turns++;
    }
}
