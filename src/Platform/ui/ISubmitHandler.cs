namespace Platform.UI;

/// <summary>Receives Enter or Space pressed while its node is selected and no key handler used the key.</summary>
public interface ISubmitHandler
{
    void OnSubmit();
}
