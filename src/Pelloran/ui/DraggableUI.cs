using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// Makes a UI node follow the pointer while it is dragged: its rectangle moves by the pointer's movement, from
/// the press onwards (the start of a drag brings the movement up to the drag threshold with it).
/// </summary>
public class DraggableUI : Component, IBeginDragHandler, IDragHandler
{
    public void OnBeginDrag(PointerEventData pointer) => MoveBy(pointer);

    public void OnDrag(PointerEventData pointer) => MoveBy(pointer);

    private void MoveBy(PointerEventData pointer)
    {
        var rect = Node.GetComponent<AnchoredRect>();
        if (rect is not null)
        {
            rect.ScreenPosition += pointer.Delta;
        }
    }
}
