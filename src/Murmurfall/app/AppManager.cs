using System.Collections;
using Platform;
using Platform.UI;

/// <summary>
/// The application's spine, from the first start of the menu scene to the end of the run: the current stream and
/// its style, the file and resource services, the style index, the back-key handler registry and the load screen
/// that covers scene changes; the scenes show messages, play the advert interlude, share, save, delete, resume and
/// begin streams and get their word picker through it. Its node survives scene loads; a copy brought by a later
/// load of the menu removes itself before doing anything else.
/// </summary>
public partial class AppManager : Component
{
    /// <summary>Name of the load screen's node under the application manager's node.</summary>
    public const string LOAD_SCREEN = "LoadScreen";

    /// <summary>The subject of every share.</summary>
    public const string SHARE_SUBJECT = "Murmurfall";

    /// <summary>Game seconds between the start of the fade-out and the scene load.</summary>
    public const float FADE_SECONDS = 0.5f;

    // One per engine: the game has one engine, and tests that each run their own world never meet.
    private static readonly PerEngine<AppManager> Instances = new();

    /// <summary>Characters of sample text cut out of a style's book for the word picker.</summary>
    public int SAMPLE_CHARS = 100000;

    /// <summary>Instantiated for every message and confirmation.</summary>
    public Template? messageTemplate;

    /// <summary>The load screen, with an animator that knows the triggers "Faded", "FadeOut" and "FadeIn".</summary>
    public Template? loadingTemplate;

    /// <summary>The style catalogue.</summary>
    public StyleManager styleManager = new();

    public FileManager? fileManager;

    public ResourceLoader? resLoader;

    /// <summary>The advert manager on the same node.</summary>
    public AdManager? adManager;

    private readonly Dictionary<Type, object> defaultHandlers = [];
    private GameStream? curStream;
    private bool curStreamUnsaved;
    private StyleInfo? styleInfo;
    private bool subscribed;

    /// <summary>The application manager of the running engine; null until the first one has woken.</summary>
    public static AppManager? Current => Instances.Current;

    /// <summary>
    /// True when the current stream holds words that its file does not (one brought back from the recovery file):
    /// the game counts them as not saved.
    /// </summary>
    public bool CurrentStreamUnsaved => curStream is not null && curStreamUnsaved;

    /// <summary>The style of the game being played, or null.</summary>
    public StyleInfo? CurrentStyle => styleInfo;

    protected override void Awake()
    {
        if (Instances.Find(Engine) is not null)
        {
            // The menu scene was loaded again: its copy of this node goes, and nothing else of the set-up runs.
            Node.Destroy();
            return;
        }

        Node.SurviveSceneLoads();
        Instances.Hold(Engine, this);
        styleManager.BuildMap();
        adManager = GetComponent<AdManager>();
        defaultHandlers.Clear();
        resLoader = new ResourceLoader();
        fileManager = new FileManager();
        ShowLoadScreen(true);
        Engine.Scenes.ActiveSceneChanged += OnActiveSceneChanged;
        Engine.ComponentFailed += OnComponentFailed;
        Engine.CloseGuard = OnWindowClose;
        subscribed = true;
    }

    protected override void Update()
    {
        // A dialog open on top (a message, a confirmation, an open list) answers Escape itself; stepping back
        // behind it as well would leave the screen it was asking about. Only the press counts, never the
        // keyboard's repeats of a held key: a held Escape takes one step, on the screen where it was pressed.
        if (Input.BackKeyDown && UIEvents.For(Engine).TopModal is null)
        {
            // Escape in a field being typed in leaves the field, not the screen it is on.
            if (Engine.Events.Selected?.GetComponent<InputField>() is { IsFocused: true } field)
            {
                field.DeactivateInputField();
            }
            else
            {
                GetHandler<ISystemBackHandler>()?.OnSystemBack();
            }
        }

        ShowWaitingFault();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            subscribed = false;
            Engine.Scenes.ActiveSceneChanged -= OnActiveSceneChanged;
            Engine.ComponentFailed -= OnComponentFailed;
            if (Engine.CloseGuard == OnWindowClose)
            {
                Engine.CloseGuard = null;
            }
        }

        if (Instances.Release(Engine, this))
        {
            resLoader?.Dispose();
        }
    }

    /// <summary>Registers the handler of <typeparamref name="T"/>; false, logged, when one is registered already (which stays).</summary>
    public bool SetHandler<T>(T handler)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (defaultHandlers.ContainsKey(typeof(T)))
        {
            Log.Error($"A handler of {typeof(T).Name} is registered already; remove it first.");
            return false;
        }

        defaultHandlers[typeof(T)] = handler;
        return true;
    }

    public T? GetHandler<T>()
        where T : class => defaultHandlers.TryGetValue(typeof(T), out var handler) ? (T)handler : null;

    public void RemoveHandler<T>()
        where T : class => defaultHandlers.Remove(typeof(T));

    /// <summary>The catalogue's styles, in catalogue order.</summary>
    public StyleInfo[] GetStyles() => styleManager.styles;

    /// <summary>The advert interlude: <paramref name="onComplete"/> hears once whether an advert was seen (never, without an advert manager).</summary>
    public void ShowAd(Action<bool>? onComplete)
    {
        if (adManager is null)
        {
            onComplete?.Invoke(false);
            return;
        }

        adManager.ShowAd(onComplete);
    }

    /// <summary>
    /// Shares the stream as text through the share sheet, titled with the stream's title, and puts the same text on
    /// the clipboard; nothing is shared (a warning is logged) when the stream's style is not in the catalogue.
    /// </summary>
    public void ShareStream(GameStream stream)
    {
        var request = new ShareRequest { Title = stream.title ?? "" };
        string? id = stream.styles is { Count: > 0 } ids ? ids[0] : null;
        if (styleManager.GetStyle(id) is not { } style)
        {
            Log.Warning("style not found: " + id);
            return;
        }

        // A blend is named by all its authors.
        string styleName = BlendOf(stream)?.Name ?? style.name;
        string text = ShareText(styleName, stream, AppSettings.Current.storePageUrl);
        request.Text = text;
        // The card shows the stream as it is now, however it goes on after the sheet closes.
        var shown = new GameStream { text = stream.text, title = stream.title ?? "" };
        request.SavePicture = folder => PictureCard.SaveStream(shown, styleName, resLoader?.LoadStyleImage(style)?.Handle, folder);
        request.Subject = SHARE_SUBJECT;
        ShareSheet.Open(request);
        Clipboard.Text = text;
    }

    /// <summary>The share text: the sentence naming the style, a blank line, the title, the text, a blank line, the store sentence.</summary>
    public static string ShareText(StyleInfo style, GameStream stream, string storePage) => ShareText(style.name, stream, storePage);

    /// <summary>
    /// The share text naming a style (or a blend's authors) by <paramref name="styleName"/>. A stream without a
    /// title has no title line, so its text follows the blank line at once.
    /// </summary>
    public static string ShareText(string styleName, GameStream stream, string storePage) =>
        "Look what happens when you generate random text in the style of " + styleName + "!" + "\n\n"
        + (string.IsNullOrWhiteSpace(stream.title) ? "" : stream.title + "\n") + stream.text + "\n\n" + "Get the app at " + storePage;

    /// <summary>Shows a message in a new panel above the scene; <paramref name="onEnd"/> runs when it is closed.</summary>
    public void ShowMessage(string title, string msg, Action? onEnd) => NewPanel()?.Show(title, msg, onEnd);

    /// <summary>Asks for a confirmation in a new panel above the scene.</summary>
    public void ShowConfirm(string title, string msg, Action? onConfirm, Action? onCancel) =>
        NewPanel()?.ShowConfirm(title, msg, onConfirm, onCancel);

    /// <summary>Asks a question with named answers in a new panel above the scene; the panel, or null without a template.</summary>
    public MessagePanel? Ask(PanelQuestion question)
    {
        var panel = NewPanel();
        panel?.Ask(question);
        return panel;
    }

    /// <summary>Saves through the file manager; a failure becomes a message.</summary>
    public bool SaveStream(GameStream stream)
    {
        SaveResult result = fileManager?.TrySaveStream(stream) ?? SaveResult.Failed;
        if (result != SaveResult.Saved)
        {
            ShowMessage("Save Error", Messages.SaveFailed(result), null);
            return false;
        }

        return true;
    }

    /// <summary>Deletes the stream's file; a failure becomes a message.</summary>
    public bool DeleteStream(GameStream stream)
    {
        if (fileManager?.DeleteStream(stream) != true)
        {
            ShowMessage("Error", Messages.StreamDeleteFailed, null);
            return false;
        }

        return true;
    }

    /// <summary>Opens a stream brought back from the recovery file: as a saved one, but with its words not saved.</summary>
    public void ResumeRecovered(GameStream stream)
    {
        ResumeStream(stream);
        curStreamUnsaved = curStream == stream;
    }

    /// <summary>Opens a saved stream in the game scene, in its own style when the catalogue still has it.</summary>
    public void ResumeStream(GameStream? stream)
    {
        curStreamUnsaved = false;
        if (stream is null)
        {
            Log.Error("Attempted to Resume null stream.");
            ShowMessage("Error", Messages.StreamLoadFailed, null);
            return;
        }

        var style = LoadStreamStyle(stream);
        curStream = stream;
        styleInfo = style;
        BeginGame(style);
    }

    /// <summary>Starts the game scene with the current stream, or a new one of <paramref name="curStyle"/> (a random style for none).</summary>
    public void BeginGame(StyleInfo? curStyle)
    {
        styleInfo = curStyle;
        if (curStream is null)
        {
            curStream = MakeNewStream(curStyle);
            if (curStream is null)
            {
                ShowMessage("Stream Failed", Messages.StyleFailedLoad, null);
                return;
            }

            // A random style drawn for the new stream is the game's style too, or it would have no book to cut from.
            styleInfo ??= LoadStreamStyle(curStream);
        }

        PreparePicker();
        StartRoutine(FadeAndLoad("GameScene"));
    }

    /// <summary>
    /// Starts the game scene with the current stream, or a new one written in a blend of two or three styles,
    /// each with its weight (see <see cref="StyleBlend"/>).
    /// </summary>
    public void BeginGame(IReadOnlyList<StyleInfo> styles, IReadOnlyList<int> weights)
    {
        var blend = new StyleBlend(styles, weights);
        curStream ??= new GameStream(blend);
        BeginGame(blend.Styles[0]);
    }

    /// <summary>A new stream of the style (a random one for none), or null (logged) when the catalogue has none.</summary>
    public GameStream? MakeNewStream(StyleInfo? style)
    {
        style ??= styleManager.RandomStyle();
        if (style is null)
        {
            Log.Error("StyleInfo did not load");
            return null;
        }

        return new GameStream([style]);
    }

    /// <summary>The blend the stream is written in, or null for a stream of one style.</summary>
    public StyleBlend? BlendOf(GameStream stream) => StyleBlend.Of(stream, styleManager);

    /// <summary>The catalogue's entry for the stream's first style, or null.</summary>
    public StyleInfo? LoadStreamStyle(GameStream stream) =>
        stream.styles is { Count: > 0 } ids ? styleManager.GetStyle(ids[0]) : null;

    /// <summary>The stream the game scene edits: the one chosen in the menu, else a new one of a random style.</summary>
    public GameStream? GetCurrentStream()
    {
        if (curStream is not null)
        {
            return curStream;
        }

        styleInfo = styleManager.RandomStyle();
        curStream = MakeNewStream(styleInfo);
        return curStream;
    }

    /// <summary>Goes back to the menu: covered at once (after an advert) or with a fade; the stream is forgotten at once.</summary>
    public void LoadMainMenu(bool skipFade)
    {
        if (skipFade)
        {
            ShowLoadScreen(true);
            Engine.Scenes.LoadAsync(MainMenuScene.NAME);
        }
        else
        {
            StartRoutine(FadeAndLoad(MainMenuScene.NAME));
        }

        curStream = null;
        curStreamUnsaved = false;
    }

    /// <summary>A word picker over a fresh window of the current style's book, or null (with a message) when it has no sample.</summary>
    public WordPicker? MakeWordPicker(GameStream stream, string[]? ban)
    {
        if (TakePrepared(stream, ban) is { } ready)
        {
            return ready;
        }

        // A stream of several styles learns from a window of each; resuming one rebuilds the same blend.
        string? sample = SampleFor(stream);
        if (string.IsNullOrEmpty(sample))
        {
            Log.Error("sample text did not load: " + (styleInfo?.Sample ?? ""));
            ShowMessage("Error", "Style sample failed to load.", null);
            return null;
        }

        var picker = new WordPicker(stream, ban) { Style = PickerStyle(stream) };
        picker.ParseSampleText(sample);
        return picker;
    }

    /// <summary>Covers the screen: at once with <paramref name="skipFade"/>, else with a fade that ends within <see cref="FADE_SECONDS"/>.</summary>
    public void ShowLoadScreen(bool skipFade)
    {
        var screen = Node.FindChild(LOAD_SCREEN);
        if (screen is null || screen.IsDestroyed || screen.GetComponent<AnchoredRect>() is null)
        {
            if (loadingTemplate is null)
            {
                Log.Warning("No load screen template: scene changes go uncovered.");
                return;
            }

            screen = loadingTemplate.Instantiate(Node);
            screen.Name = LOAD_SCREEN;
        }

        screen.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger(skipFade ? "Faded" : "FadeOut");
    }

    /// <summary>Uncovers the scene, when there is a load screen with an animator.</summary>
    public void FadeInScene() =>
        Node.FindChild(LOAD_SCREEN)?.GetComponentInChildren<Animator>(includeInactive: true)?.SetTrigger("FadeIn");

    /// <summary>A new panel from the message template on the scene's topmost canvas, or null (logged) without a template.</summary>
    private MessagePanel? NewPanel()
    {
        if (messageTemplate is null)
        {
            Log.Error("No message template: a message cannot be shown.");
            return null;
        }

        var node = messageTemplate.Instantiate(MessageCanvas().Node);
        if (node.GetComponent<MessagePanel>() is not { } panel)
        {
            Log.Error($"The message template '{messageTemplate.Name}' holds no message panel.");
            node.Destroy();
            return null;
        }

        return panel;
    }

    /// <summary>
    /// The canvas that takes message panels: of the scene's active canvases the one drawn last (the highest sort
    /// order, the first found among equals), so panels lie above the scene's content; the load screen's canvas and
    /// the canvases of open dialogs are not among them. A scene without a canvas gets one.
    /// </summary>
    private Canvas MessageCanvas()
    {
        Canvas? best = null;
        foreach (var root in Engine.Roots)
        {
            if (root != Node && !root.IsDestroyed)
            {
                best = TopCanvas(root, best);
            }
        }

        return best ?? Canvas.Create("Messages Canvas", MainMenuScene.MESSAGES_SORT_ORDER);
    }

    private static Canvas? TopCanvas(Node node, Canvas? best)
    {
        // A dialog's own canvas is not a place for the next one: that would go when the first is answered.
        if (!node.ActiveInHierarchy || node.IsDestroyed || node.GetComponent<ModalLayer>() is not null)
        {
            return best;
        }

        if (node.GetComponent<Canvas>() is { IsActiveAndEnabled: true } canvas && (best is null || canvas.SortOrder > best.SortOrder))
        {
            best = canvas;
        }

        foreach (var child in node.Children)
        {
            best = TopCanvas(child, best);
        }

        return best;
    }

    // The window's close button quits at once unless the scene has something to ask first.
    private bool OnWindowClose() => GetHandler<IWindowCloseHandler>()?.OnWindowClose() ?? true;

    private void OnActiveSceneChanged(Scene? previous, Scene scene)
    {
        GetComponent<SoundManager>()?.SceneChanged();
        FadeInScene();
        FaultAfterSceneChange(scene);
    }

    private IEnumerator FadeAndLoad(string scene)
    {
        ShowLoadScreen(false);
        yield return Wait.Seconds(FADE_SECONDS);
        Engine.Scenes.LoadAsync(scene);
    }
}
