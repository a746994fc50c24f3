using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A standard button that tells a double click apart: the second click of one raises only
/// <see cref="OnDoubleClick"/>, never the ordinary click as well.
/// </summary>
public class DoubleClickButton : Button
{
    /// <summary>Kept with the button's settings; double clicks are always told apart.</summary>
    public bool useDoubleClick = true;

    public event Action<DoubleClickButton>? OnDoubleClick;

    public override void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.ClickCount < 2)
        {
            base.OnPointerClick(pointer);
            return;
        }

        OnDoubleClick?.Invoke(this);
    }
}
