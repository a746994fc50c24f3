namespace Platform.UI;

/// <summary>Receives <see cref="OnPointerEnter"/> when the pointer comes over the node (or a node below it without a handler of its own).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData pointer);
}
