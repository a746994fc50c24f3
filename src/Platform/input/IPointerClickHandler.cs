namespace Platform;

/// <summary>Receives <see cref="OnPointerClick"/> when the pointer button goes down and up over the same handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData pointer);
}
