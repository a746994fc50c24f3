namespace Platform;

/// <summary>Receives <see cref="OnPointerUp"/> when the pointer button that went down over the node goes up, wherever the pointer is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData pointer);
}
