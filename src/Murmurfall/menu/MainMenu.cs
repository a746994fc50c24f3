using Platform;

/// <summary>
/// The menu scene's controller: it holds the five panes and shows exactly one at a time (by activating its node),
/// answers the back key (Escape) with one step back per press, and hears from the stream view that a stream was
/// retitled or deleted, which it passes on to the saved-streams list. Escape on the home pane asks before it quits:
/// on a desktop Escape is pressed by reflex, to close a list or leave a field.
/// </summary>
public class MainMenu : Component, IStreamDeleted, IStreamChanged, ISystemBackHandler
{
    public const string QUIT_TITLE = "Quit Murmurfall?";
    public const string QUIT_TEXT = "Your saved streams stay where they are.";
    public const string QUIT_ANSWER = "Quit";

    public HomeScreen? homeScreen;
    public StartScreen? startScreen;
    public MyStreams? myStreams;
    public StreamView? streamView;
    public LearnMorePane? learnMore;

    // One per engine, as for the application manager: tests that each run their own world never meet.
    private static readonly PerEngine<MainMenu> Instances = new();

    private Component? curScreen;
    private bool registered;
    private MessagePanel? quitQuestion;

    /// <summary>The controller of the loaded menu scene of the running engine, or null.</summary>
    public static MainMenu? Instance => Instances.Current;

    /// <summary>The pane shown now.</summary>
    public Component? CurrentScreen => curScreen;

    /// <summary>The open question before quitting, or null.</summary>
    public MessagePanel? QuitQuestion => quitQuestion is { Answered: false, IsDestroyed: false } open ? open : null;

    public void ShowHome() => Show(homeScreen);

    public void ShowStart() => Show(startScreen);

    public void ShowMyStreams() => Show(myStreams);

    internal void ShowLearnMore() => Show(learnMore);

    /// <summary>Opens the stream view on a stream (freshly loaded by the list).</summary>
    public void ShowStream(GameStream stream)
    {
        HidePanes();
        streamView?.ShowStream(stream);
        streamView?.Node.SetActive(true);
        curScreen = streamView;
    }

    public void OnSystemBack()
    {
        if (curScreen == homeScreen)
        {
            // A desktop has no task to send to the back: leaving the home pane quits, once the player says so.
            AskToQuit();
        }
        else if (curScreen == streamView)
        {
            ShowMyStreams();
        }
        else
        {
            ShowHome();
        }
    }

    /// <summary>Asks "Quit Murmurfall?": Enter answers Quit, Escape answers Cancel; one question at a time.</summary>
    public void AskToQuit()
    {
        if (QuitQuestion is not null)
        {
            return;
        }

        if (AppManager.Current is not { } app)
        {
            Application.Quit();
            return;
        }

        quitQuestion = app.Ask(new PanelQuestion
        {
            Title = QUIT_TITLE,
            Text = QUIT_TEXT,
            ConfirmLabel = QUIT_ANSWER,
            OnConfirm = Application.Quit,
        });
    }

    public void OnStreamChanged(GameStream stream) => myStreams?.UpdateStream(stream);

    public void OnStreamDeleted(GameStream stream)
    {
        ShowMyStreams();
        if (myStreams is not null)
        {
            StartRoutine(myStreams.ReloadAll());
        }
    }

    protected override void Awake()
    {
        Instances.Hold(Engine, this);
        ShowHome();
    }

    protected override void Start()
    {
        if (AppManager.Current is { } app)
        {
            registered = app.SetHandler<ISystemBackHandler>(this);
        }
    }

    protected override void OnDestroy()
    {
        if (Instances.Find(Engine) != this)
        {
            return;
        }

        if (registered && AppManager.Current is { } app && app.GetHandler<ISystemBackHandler>() == this)
        {
            app.RemoveHandler<ISystemBackHandler>();
        }

        Instances.Release(Engine, this);
    }

    private void Show(Component? pane)
    {
        HidePanes();
        pane?.Node.SetActive(true);
        curScreen = pane;
    }

    private void HidePanes()
    {
        myStreams?.Node.SetActive(false);
        startScreen?.Node.SetActive(false);
        homeScreen?.Node.SetActive(false);
        streamView?.Node.SetActive(false);
        learnMore?.Node.SetActive(false);
    }
}
