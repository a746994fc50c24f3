namespace Platform;

/// <summary>Receives <see cref="OnDrag"/> when the pointer moves during a drag that began over the node.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData pointer);
}
