namespace Platform;

/// <summary>
/// Extra event handling of the event system (hover, keyboard navigation, text entry of the selected field...).
/// The per-event calls come in the order of the frame's input queue, interleaved with the pointer events, so a
/// key pressed or text typed after a click in the same frame reaches what the click selected, and a Backspace
/// between two typed letters comes between them; <see cref="Process"/> runs once
/// a frame after the whole queue.
/// </summary>
public interface IEventModule
{
    /// <summary>A key went down, came up or repeated.</summary>
    void OnKeyEvent(EventSystem events, in InputEvent key)
    {
    }

    /// <summary>Characters typed one after another, with no key or button event between them.</summary>
    void OnTextInput(EventSystem events, string text)
    {
    }

    /// <summary>A pointer press was delivered (its handlers have run).</summary>
    void OnPointerPressed(EventSystem events, PointerEventData press)
    {
    }

    void Process(EventSystem events);
}
