namespace Platform.UI;

/// <summary>Receives <see cref="OnPointerExit"/> when the pointer leaves the handler that it entered.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData pointer);
}
