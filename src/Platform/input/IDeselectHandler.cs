namespace Platform;

/// <summary>Receives <see cref="OnDeselect"/> when its node stops being the event system's selected node.</summary>
public interface IDeselectHandler
{
    void OnDeselect();
}
