namespace Platform;

/// <summary>Receives <see cref="OnPointerDown"/> when a pointer button goes down over the node (or a node below it without a handler of its own).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData pointer);
}
