using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// Wires an add and a remove button to the list box on its node. The engine does not set it up on its own: its
/// owner calls <see cref="Setup"/> once the buttons are in place.
/// </summary>
public class ListBoxController : Component
{
    public const string ADD_BUTTON_NAME = "BtnAdd";
    public const string REMOVE_BUTTON_NAME = "BtnRemove";

    public ListBox? myListBox;
    public Button? btnAdd;
    public Button? btnRemove;

    private bool wired;

    public event Action? OnAddClicked;

    /// <summary>Raised with the list box's selected index (-1 when none).</summary>
    public event Action<int>? OnRemoveClicked;

    /// <summary>Finds the list box and any unassigned button by its name (inactive ones too) and listens to their clicks.</summary>
    public void Setup()
    {
        if (wired)
        {
            return;
        }

        wired = true;
        myListBox = Node.GetComponent<ListBox>();
        btnAdd ??= FindButton(Node, ADD_BUTTON_NAME);
        btnRemove ??= FindButton(Node, REMOVE_BUTTON_NAME);
        if (btnAdd is not null)
        {
            btnAdd.OnClick += () => OnAddClicked?.Invoke();
        }

        if (btnRemove is not null)
        {
            btnRemove.OnClick += () => OnRemoveClicked?.Invoke(myListBox?.SelectedIndex ?? ListSelection.NO_SELECTION);
        }
    }

    // Depth first, this node before its children, like a lookup of components in children.
    private static Button? FindButton(Node node, string name)
    {
        if (node.Name == name && node.GetComponent<Button>() is { } own)
        {
            return own;
        }

        foreach (var child in node.Children)
        {
            if (FindButton(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
