namespace Platform;

/// <summary>Receives <see cref="OnScroll"/> when the wheel turns while the pointer is over the node.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData pointer);
}
