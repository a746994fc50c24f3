/*
 * Drives a form of four input fields and a button with Tab and Shift+Tab, and checks which texts
 * arrive and which node ends up selected. Form builds the scene on a Desk, with or without a
 * TabListener, and the theory plays a string of steps on it. The cases rest on the difference
 * between a field that is merely selected and one that is being edited, since only the latter
 * takes typed letters.
 */
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

/// <summary>Tab through a form of input fields with a tab listener: each field on the right takes typing at once.</summary>
public sealed class TabListenerTests
{
    // Three fields in a row, one below them, and a button at the row's end.
    private sealed class Form : IDisposable
    {
        public Form(bool listener)
        {
            // The positions matter, because the neighbour is sought by direction: One, Two, Three
            // and Go share a row, while Four stands alone below One.
            foreach (var (name, x, y) in new[] { ("One", 100, 100), ("Two", 400, 100), ("Three", 700, 100), ("Four", 100, 300) })
            {
                var field = Desk.Panel(name, new Rect(x, y, 250, 40)).AddComponent<InputField>();
                var text = new Node("Text", field.Node);
                text.AddComponent<AnchoredRect>().Stretch();
                field.TextComponent = text.AddComponent<UIText>();
                Fields.Add(field);
            }

            Go = Desk.Button("Go", new Rect(1000, 100, 100, 40), Desk.Canvas.Node);
            Go.OnClick += () => GoClicks++;
            if (listener)
            {
                // The listener sits on a node of its own, so it is not tied to any one field.
                new Node("Tabs").AddComponent<TabListener>();
            }

            Desk.Step();
        }

        public Desk Desk { get; } = new();

        public List<InputField> Fields { get; } = [];

        public Button Go { get; }

        public int GoClicks { get; private set; }

        /// <summary>
        /// An empty field is written as "-", so that each field keeps its place in the compared
        /// string.
        /// </summary>
        public string Texts => string.Join(' ', Fields.Select(f => f.Text.Length == 0 ? "-" : f.Text));

        public void Dispose() => Desk.Dispose();
    }

    /// <summary>
    /// For example "a Tab b Shift+Tab c" types a into One and b into Two, then returns to One,
    /// where c is added behind a: "ac b - -".
    /// </summary>
    public static TheoryData<string, bool, string, string, string> Typing => new()
    {
        // what, with a listener, keys and typing after clicking the first field, texts, selected at the end
        { "each Tab goes to the field on the right, which takes typing", true, "a Tab b Tab c", "a b c -", "Three" },
        { "without the listener Tab selects the next field but it does not take typing", false, "a Tab b Tab c", "a - - -", "Three" },
        { "from the row's last field the right neighbour is the button, which is not pressed", true, "a Tab Tab Tab x", "a - - -", "Go" },
        { "with nothing to the right the usual order goes on to the next row, not editing", true, "a Tab Tab Tab Tab x", "a - - -", "Four" },
        { "Shift+Tab goes to the field on the left, which takes typing", true, "a Tab b Shift+Tab c", "ac b - -", "One" },
        { "with nothing to the left Shift+Tab goes back the usual way, not editing", true, "a Shift+Tab x", "a - - -", "Four" },
    };

    [Theory]
    [MemberData(nameof(Typing))]
    public void Tab_moves_through_the_fields_in_order(string what, bool listener, string steps, string texts, string selected)
    {
        using var form = new Form(listener);
        // The click lands in field One and starts editing there, so the first letter is taken in
        // each case.
        form.Desk.Click(150, 120);
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "Tab": form.Desk.Key(KeyCode.Tab); break;
                case "Shift+Tab": form.Desk.Key(KeyCode.Tab, shift: true); break;
                default: form.Desk.Type(step); break;
            }
        }

        Assert.True(texts == form.Texts, $"{what}: texts {form.Texts}");
        Assert.True(selected == form.Desk.Selected?.Name, $"{what}: selected {form.Desk.Selected?.Name}");
        // Tab may select the button but must not press it, whichever way the steps lead.
        Assert.Equal(0, form.GoClicks);
    }
}
