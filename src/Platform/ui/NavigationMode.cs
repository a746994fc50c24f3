namespace Platform.UI;

/// <summary>How arrow keys leave a selectable: to the nearest one in that direction, only to the named neighbours, or not at all.</summary>
public enum NavigationMode
{
    Automatic,
    Explicit,
    None,
}
