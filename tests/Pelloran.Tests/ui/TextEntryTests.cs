/*
 * Tests two text widgets on a Desk: BigTextField, which only appends what is typed, and
 * InputSelector, an input field that shows a mark after Tab is pressed in it. Label gives a widget
 * the child text that it looks up by itself, and Play turns a short script into typing and key
 * presses. Tests run Desk.Step after building the nodes and before they use the widget. Input
 * counts only while the widget is selected, so they select it by call or click first.
 */
using Pelloran.UI;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>The growing text field and the input field that notices Tab.</summary>
public sealed class TextEntryTests
{
    private static readonly Rect Place = new(100, 100, 400, 200);

    /// <summary>
    /// The name matters: the widgets are never handed this text but find it among their children.
    /// </summary>
    private static UIText Label(Node parent, string name)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().Stretch();
        return node.AddComponent<UIText>();
    }

    /// <summary>"t:ab" types "ab", "k:Enter" taps a key; one frame each.</summary>
    private static void Play(Desk desk, string input)
    {
        // Spaces separate the steps, so a script cannot type a space itself.
        foreach (var step in input.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step.StartsWith("t:", StringComparison.Ordinal))
            {
                // Scripts spell control characters as a backslash and a letter; they become real
                // ones only here, which keeps the tables readable.
                desk.Type(step[2..].Replace("\\r", "\r").Replace("\\n", "\n"));
            }
            else
            {
                // An unknown key name throws, so a misspelt script fails instead of passing
                // unnoticed.
                desk.Key(Enum.Parse<KeyCode>(step[2..]));
            }
        }
    }

    /// <summary>
    /// The line break comes from the Enter key and not from typed characters. That is why Enter
    /// followed by a typed carriage return gives one break, and "a\nb\r" typed as text leaves "ab".
    /// </summary>
    public static TheoryData<string, string, string> Growing => new()
    {
        { "typed letters are appended", "t:ab t:c", "abc" },
        { "Enter appends a line break", "t:a k:Enter t:b", "a\nb" },
        { "Enter with a typed carriage return gives one break", "k:Enter t:\\r", "\n" },
        { "typed control characters add nothing", "t:a\\nb\\r", "ab" },
        { "a cursor key adds nothing", "k:Left k:Up", "" },
        { "nothing is deleted", "t:ab k:Backspace k:Delete", "ab" },
        { "letters beyond ASCII are kept", "t:déjà", "déjà" },
    };

    [Theory]
    [MemberData(nameof(Growing))]
    public void The_big_text_field_only_grows(string what, string input, string text)
    {
        using var desk = new Desk();
        var field = desk.Panel("Field", Place).AddComponent<BigTextField>();
        Label(field.Node, "Text");
        desk.Step();
        field.Select();
        Play(desk, input);
        Assert.True(text == field.textField!.Text, $"{what}: '{field.textField.Text}'");
    }

    [Fact]
    public void The_big_text_field_takes_nothing_unselected_and_logs_each_line_break()
    {
        using var desk = new Desk();
        var field = desk.Panel("Field", Place).AddComponent<BigTextField>();
        var text = Label(field.Node, "Text");
        var placeholder = Label(field.Node, "Placeholder");
        var selected = new List<string>();
        field.OnSelected += _ => selected.Add("in");
        field.OnDeselected += _ => selected.Add("out");
        desk.Step();
        // Nothing is selected yet, so both the letter and the Enter must be lost.
        Play(desk, "t:a k:Enter");
        Assert.Equal("", text.Text);

        using var log = new LogCapture();
        // This point lies inside the field and the later one at 900, 600 outside it, so the two
        // clicks select and deselect it once each.
        desk.Click(300, 200);
        Play(desk, "t:a k:Enter");
        desk.Click(900, 600);
        Play(desk, "t:b");
        // Only the input between the two clicks arrived: the earlier "a" and the later "b" are
        // both missing.
        Assert.Equal("a\n", text.Text);
        Assert.Equal(["in", "out"], selected);
        Assert.Same(placeholder, field.placeHolder);
        Assert.True(placeholder.Enabled);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("return char: ", StringComparison.Ordinal));
    }

    private static InputSelector MakeSelector(Desk desk, Rect place, string name)
    {
        var field = desk.Panel(name, place).AddComponent<InputSelector>();
        Label(field.Node, "Text");
        return field;
    }

    [Fact]
    public void A_tab_pressed_in_the_selector_shows_the_mark_until_it_is_selected_again()
    {
        using var desk = new Desk();
        var first = MakeSelector(desk, new Rect(100, 100, 300, 40), "First");
        var second = MakeSelector(desk, new Rect(500, 100, 300, 40), "Second");
        desk.Step();
        desk.Click(200, 120);
        desk.Type("ab");
        // Another key pressed while editing must leave the shown text alone; only Tab brings up
        // the mark.
        desk.Key(KeyCode.Left);
        Assert.Equal("ab", first.TextComponent!.Text);

        desk.Key(KeyCode.Tab);
        Assert.Equal(second.Node, desk.Selected);
        // The mark replaces just what is displayed, while the field's own Text keeps "ab". That is
        // what lets the click below restore it.
        Assert.Equal((InputSelector.TAB_MARK, "ab"), (first.TextComponent.Text, first.Text));
        Assert.Equal("", second.TextComponent!.Text);

        desk.Click(200, 120);
        Assert.Equal("ab", first.TextComponent.Text);
    }

    /// <summary>
    /// In a layout, "|" separates branches that each start at the field, and "/" leads one level
    /// down. "Text|Frame/Text" makes a bare node named Text first and then one inside Frame that
    /// carries the text.
    /// </summary>
    public static TheoryData<string, string, bool> TextSearch => new()
    {
        // what, where the text sits ("-" marks an inactive node), found
        { "a child named Text", "Text", true },
        { "a deeper, inactive one", "Frame/-Text", true },
        { "past a node named Text that has no text", "Text|Frame/Text", true },
        { "no node of that name", "Caption", false },
    };

    [Theory]
    [MemberData(nameof(TextSearch))]
    public void The_selector_finds_its_text_by_name(string what, string layout, bool found)
    {
        using var desk = new Desk();
        var field = desk.Panel("Field", Place).AddComponent<InputSelector>();
        // Set in each case, even for "Caption", where the text exists but the field must not pick
        // it up.
        UIText? expected = null;
        var branches = layout.Split('|');
        for (int b = 0; b < branches.Length; b++)
        {
            var parent = field.Node;
            var names = branches[b].Split('/');
            foreach (var name in names)
            {
                var node = new Node(name.TrimStart('-'), parent);
                node.AddComponent<AnchoredRect>().Stretch();
                node.SetActive(!name.StartsWith('-'));
                parent = node;
            }

            // Only the last branch's last node carries a text.
            if (b == branches.Length - 1)
            {
                expected = parent.AddComponent<UIText>();
            }
        }

        desk.Step();
        // When nothing should be found, the field's text must be null and not some other text
        // among its children.
        Assert.True(found ? field.TextComponent == expected : field.TextComponent is null, what);
    }
}
