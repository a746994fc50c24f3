namespace Platform;

/// <summary>Receives <see cref="OnEndDrag"/> when the button of a drag that began over the node goes up.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData pointer);
}
