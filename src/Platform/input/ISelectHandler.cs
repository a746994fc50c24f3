namespace Platform;

/// <summary>Receives <see cref="OnSelect"/> when its node becomes the event system's selected node.</summary>
public interface ISelectHandler
{
    void OnSelect();
}
