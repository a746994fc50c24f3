namespace Platform;

/// <summary>Receives <see cref="OnBeginDrag"/> when the pointer, held down after pressing over the node, first moves more than the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData pointer);
}
