using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A single-line input field that notices the Tab key: a Tab pressed while it is selected shows "[TAB]" in its
/// text component (the display only; the field's text stays) until it is selected again. The text component, when
/// not assigned, is the first UI text on its node or below it whose node is named "Text".
/// </summary>
public class InputSelector : InputField
{
    /// <summary>What the text component shows after a Tab.</summary>
    public const string TAB_MARK = "[TAB]";

    protected bool isSelected;
    private bool tabSeen;

    public override void OnSelect()
    {
        base.OnSelect();
        isSelected = Engine.Events.Selected == Node;
        tabSeen = false;
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        isSelected = false;
    }

    // Read as the key arrives: the Tab goes on to move the selection before the frame's updates run.
    public override void OnKey(KeyEventData key)
    {
        if (isSelected && key.Key == KeyCode.Tab && !key.Repeat)
        {
            tabSeen = true;
        }

        base.OnKey(key);
    }

    protected override void Awake()
    {
        base.Awake();
        FindText();
    }

    protected override void Start()
    {
        FindText();
        base.Start();
    }

    protected override void Update()
    {
        base.Update();
        if (tabSeen && TextComponent is { } label)
        {
            label.Text = TAB_MARK;
        }
    }

    // Children may be added after the field, so the search is made again before the first frame.
    private void FindText() => TextComponent ??= NodeSearch.FirstComponentNamed<UIText>(Node, EntryFieldParts.TEXT_NAME);
}
