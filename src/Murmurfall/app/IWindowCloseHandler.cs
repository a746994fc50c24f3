/// <summary>
/// The one registered receiver of the window's close button (registered with the application manager like the
/// back key's handler): it says whether the window may close now, or keeps it open to ask the player first.
/// </summary>
public interface IWindowCloseHandler
{
    /// <summary>True to close the window now; false keeps the app running (the handler quits it later itself).</summary>
    bool OnWindowClose();
}
