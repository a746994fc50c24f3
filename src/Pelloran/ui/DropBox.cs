using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>A drop-down that also reports each click on it, with its current value, before it opens its list.</summary>
public class DropBox : Dropdown
{
    public event Action<int>? OnClick;

    public override void OnPointerClick(PointerEventData pointer)
    {
        OnClick?.Invoke(Value);
        base.OnPointerClick(pointer);
    }

    protected override void OnDestroy()
    {
        OnClick = null;
        base.OnDestroy();
    }
}
