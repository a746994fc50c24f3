namespace Platform.UI;

/// <summary>Receives the key presses (and auto-repeats) of a frame while its node, or a node below it, is selected.</summary>
public interface IKeyHandler
{
    void OnKey(KeyEventData key);
}
