using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The menu scene, "MainMenu", where the program starts: the application node (application manager, advert
/// manager, sound manager with its music source, window), which survives scene loads; a camera; the menu's canvas
/// with the calm background and the panes (see <see cref="MenuPanes"/>); a canvas for message panels above it; and
/// the menu's music.
/// </summary>
public static class MainMenuScene
{
    public const string NAME = "MainMenu";

    /// <summary>Name of the node that carries the application manager and lives across scene loads.</summary>
    public const string APP_NODE = "App";

    public const string TITLE = "Murmurfall";

    /// <summary>Above the menu's own canvas, below the load screen.</summary>
    public const int MESSAGES_SORT_ORDER = 100;

    public static readonly Color TitleColor = Color.FromBytes(236, 242, 246);

    /// <summary>Registers the scene with an engine.</summary>
    public static Scene Register(SceneLoader scenes) => scenes.Register(NAME, Build);

    internal static void Build(Scene scene)
    {
        BuildAppNode();

        SceneCamera.Create(Color.FromBytes(10, 24, 44));

        var menu = Canvas.Create("Menu Canvas");
        var backdrop = new Node("Backdrop", menu.Node);
        backdrop.AddComponent<AnchoredRect>().Stretch();
        backdrop.AddComponent<MenuBackdrop>();

        MenuPanes.Build(menu.Node);

        Canvas.Create("Messages Canvas", MESSAGES_SORT_ORDER);

        // The music: a scene change only prepares the default loop, so the menu starts it, at start and after a game.
        new Node("Music").AddComponent<SceneMusic>();
    }

    private static void BuildAppNode()
    {
        // The manager comes first: a copy brought by a later load removes its node before the others wake.
        var app = new Node(APP_NODE);
        var manager = app.AddComponent<AppManager>();
        manager.messageTemplate = MessageTemplates.MessagePanel;
        manager.loadingTemplate = LoadScreenTemplate.Template;
        manager.styleManager = StyleManager.LoadCatalogue();
        app.AddComponent<AdManager>();
        app.AddComponent<AudioSource>().Loop = true;
        app.AddComponent<SoundManager>();
        app.AddComponent<AppWindow>();
    }
}
