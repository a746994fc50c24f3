using Platform;

namespace Pelloran.UI;

/// <summary>One entry of a list: what it shows (a caption, a picture) and whatever data the owner ties to it.</summary>
public class ListItem
{
    public ListItem()
    {
    }

    public ListItem(string? displayName) => DisplayName = displayName;

    public ListItem(string? displayName, object? myData)
    {
        DisplayName = displayName;
        Data = myData;
    }

    public object? Data { get; set; }

    public string? DisplayName { get; set; }

    public Texture? ItemSprite { get; set; }

    /// <summary>Kept for the owner; the list itself lets every item be selected.</summary>
    public bool Selectable { get; set; } = true;
}
