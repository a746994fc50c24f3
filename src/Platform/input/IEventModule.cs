namespace Platform;

/// <summary>
/// Extra event handling run by the event system each frame after the pointer events (hover, keyboard navigation,
/// text entry of the selected field...).
/// </summary>
public interface IEventModule
{
    void Process(EventSystem events);
}
