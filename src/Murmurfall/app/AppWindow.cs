using Platform;
using Platform.Backend;

/// <summary>
/// The window as a desktop player expects it, kept by the application manager's node: its title and icon, F11 for
/// full screen, and its place (size, position, maximised) written to the preferences when the app quits, by any way
/// (the window's close button takes the same way as a quit from the app), to be restored at the next start. F11 is
/// read here and not in the game's key map (<see cref="GameKeys"/>): it is the window's, on every screen and over
/// every dialog, and this node outlives the scenes.
/// </summary>
public sealed class AppWindow : Component
{
    public const string TITLE = "Murmurfall";

    private bool listening;

    protected override void Awake()
    {
        var window = Engine.Backend.Window;
        window.Title = TITLE;
        window.SetIcon(AppIcon.SIZE, AppIcon.SIZE, AppIcon.Pixels());
        Engine.Quitting += KeepPlacement;
        listening = true;
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11))
        {
            Engine.Backend.Window.ToggleFullscreen();
        }
    }

    protected override void OnDestroy()
    {
        if (listening)
        {
            listening = false;
            Engine.Quitting -= KeepPlacement;
        }
    }

    private void KeepPlacement()
    {
        Engine.Backend.Window.Placement.Store();
        Prefs.Save();
    }
}
