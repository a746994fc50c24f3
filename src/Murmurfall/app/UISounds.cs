using Platform;

/// <summary>
/// Gives any UI control its sounds: one when the pointer goes down on it, one when it is clicked. Either may be
/// left unset. It hears the same pointer events as the control on its node, which keeps its own behaviour.
/// </summary>
public class UISounds : Component, IPointerDownHandler, IPointerClickHandler
{
    public AudioClip? downSound;
    public AudioClip? clickSound;

    public void OnPointerDown(PointerEventData pointer) => SoundManager.PlayEffect(downSound);

    public void OnPointerClick(PointerEventData pointer) => SoundManager.PlayEffect(clickSound);
}
