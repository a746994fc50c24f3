namespace Platform.UI;

/// <summary>Receives the characters typed in a frame while its node, or a node below it, is selected.</summary>
public interface ITextInputHandler
{
    void OnTextInput(string text);
}
