using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A light button without the state machine of <see cref="Button"/>: it raises <see cref="OnPress"/> on pointer
/// down, and on pointer up <see cref="OnDoubleClick"/> for the second press of a double click (when someone
/// listens) or <see cref="OnRelease"/> otherwise. Its image cross-fades between the colours of
/// <see cref="colors"/> in real time, so a paused game does not hold a highlight back; it finds its image
/// when it starts, and then shows a highlight asked for before that. It takes part in click
/// counting, which is how the pointer-up of a double click knows it is one.
/// </summary>
public class SimpleButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>How long a highlight, an unhighlight and the disabled colour take to fade in.</summary>
    public const float HILITE_FADE = 0.1f;

    public UIImage? image;

    public ColorBlock colors = ColorBlock.Default;

    /// <summary>Kept with the button's settings; the colour block is what it shows.</summary>
    public object? transition;

    /// <summary>Become the selected element on pointer down (else on pointer up).</summary>
    public bool selectOnDown = true;

    /// <summary>Highlight while selected.</summary>
    public bool hiliteOnSelect;

    // Whether the last word was Hilite: a highlight asked for before the first frame must survive it.
    private bool hilited;

    public event Action<SimpleButton>? OnPress;

    public event Action<SimpleButton>? OnRelease;

    public event Action<SimpleButton>? OnDoubleClick;

    public void Hilite()
    {
        hilited = true;
        FadeTo(colors.Highlighted, HILITE_FADE);
    }

    public void Unhilite()
    {
        hilited = false;
        FadeTo(colors.Normal, HILITE_FADE);
    }

    /// <summary>A place for a derived button to run its own transition; this one has none.</summary>
    public virtual void DoTransition()
    {
    }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (selectOnDown)
        {
            Engine.Events.SetSelected(Node);
        }

        OnPress?.Invoke(this);
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        if (!selectOnDown)
        {
            Engine.Events.SetSelected(Node);
        }

        if (pointer.ClickCount >= 2 && OnDoubleClick is not null)
        {
            OnDoubleClick(this);
        }
        else
        {
            OnRelease?.Invoke(this);
        }
    }

    /// <summary>Nothing to do on the click itself: having a click handler is what gives the next press its click count.</summary>
    public void OnPointerClick(PointerEventData pointer)
    {
    }

    public void OnSelect()
    {
        if (hiliteOnSelect)
        {
            Hilite();
        }
    }

    public void OnDeselect()
    {
        if (hiliteOnSelect)
        {
            Unhilite();
        }
    }

    protected override void Start()
    {
        image ??= Node.GetComponent<UIImage>();
        FadeTo(hilited ? colors.Highlighted : colors.Normal, 0f);
    }

    protected override void OnEnable()
    {
        hilited = false;
        FadeTo(colors.Normal, colors.FadeDuration);
    }

    protected override void OnDisable() => FadeTo(colors.Disabled, HILITE_FADE);

    protected override void OnDestroy()
    {
        OnPress = null;
        OnRelease = null;
        OnDoubleClick = null;
        image = null;
    }

    private void FadeTo(Color target, float seconds) => image?.CrossFadeColor(target, seconds, ignoreTimeScale: true, useAlpha: true);
}
