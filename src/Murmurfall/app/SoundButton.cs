using Platform;
using Platform.UI;

/// <summary>A button that plays a sound when it is clicked (or pressed from the keyboard), before its click event.</summary>
public class SoundButton : Button
{
    public AudioClip? downSound;

    public override void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left)
        {
            Sound();
        }

        base.OnPointerClick(pointer);
    }

    public override void OnSubmit()
    {
        Sound();
        base.OnSubmit();
    }

    private void Sound()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            SoundManager.PlayEffect(downSound);
        }
    }
}
