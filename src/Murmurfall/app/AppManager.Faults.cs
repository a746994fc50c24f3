using Platform;

/// <summary>
/// Faults inside the scenes, as the player meets them: the engine has logged the fault and gone on without the
/// failed call; the application manager says so in one message panel, and a scene that could not be built is
/// left for the menu, so the window never stays black.
/// </summary>
public partial class AppManager
{
    public const string FAULT_TITLE = "Something went wrong";

    private MessagePanel? faultPanel;

    // Set at the fault, which may come in the middle of a drawing; the panel is made at the next update.
    private bool faultWaiting;

    // A scene failed to build: the menu takes its place, and the message waits for the menu.
    private bool faultAfterMenu;

    // The waiting message is the one about a scene that could not be built.
    private bool sceneFaultText;

    /// <summary>The text of the message after a fault in the running scene.</summary>
    public static string FaultText(string logPath) =>
        "Part of the game stopped working; the rest goes on, and your words are kept. The details are in the log file "
        + logPath + ".";

    /// <summary>The text of the message after a screen could not be opened and the menu came back instead.</summary>
    public static string SceneFaultText(string logPath) =>
        "That screen could not be opened, so you are back in the menu. Your saved streams are kept. The details are in the log file "
        + logPath + ".";

    private void OnComponentFailed(ComponentFault fault)
    {
        if (fault.Scene is { } scene && scene.Name != MainMenuScene.NAME)
        {
            // Covered at once, so the half-built scene never shows; a menu that fails to build has nowhere to go back to.
            faultAfterMenu = true;
            LoadMainMenu(true);
            return;
        }

        // A fault that comes back (one in every frame) has been told already: one panel, not one per frame.
        if (fault.IsFirst)
        {
            faultWaiting = true;
        }
    }

    private void FaultAfterSceneChange(Scene scene)
    {
        if (faultAfterMenu && scene.Name == MainMenuScene.NAME)
        {
            faultAfterMenu = false;
            faultWaiting = true;
            sceneFaultText = true;
        }
    }

    private void ShowWaitingFault()
    {
        if (!faultWaiting)
        {
            return;
        }

        faultWaiting = false;
        bool afterScene = sceneFaultText;
        sceneFaultText = false;
        if (faultPanel is { Answered: false, IsDestroyed: false })
        {
            return;
        }

        string logPath = LogFile.DefaultPath();
        faultPanel = NewPanel();
        faultPanel?.Show(FAULT_TITLE, afterScene ? SceneFaultText(logPath) : FaultText(logPath), null);
    }
}
