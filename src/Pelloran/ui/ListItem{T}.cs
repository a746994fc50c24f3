using Platform;

namespace Pelloran.UI;

/// <summary>A list entry whose data has a known type.</summary>
public class ListItem<T>
{
    public T? Data { get; set; }

    public string? Caption { get; set; }

    public Texture? ItemSprite { get; set; }

    public bool Selectable { get; set; } = true;
}
