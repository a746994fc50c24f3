namespace Platform.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> on a left click, and on Enter or Space while selected.</summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    public event Action? OnClick;

    public virtual void OnPointerClick(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left && IsActiveAndEnabled && Interactable)
        {
            OnClick?.Invoke();
        }
    }

    public virtual void OnSubmit()
    {
        if (IsActiveAndEnabled && Interactable)
        {
            OnClick?.Invoke();
        }
    }
}
