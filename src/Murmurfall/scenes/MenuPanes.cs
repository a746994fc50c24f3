using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The menu's panes as the menu scene lays them out, on its canvas above the backdrop: home (the title and three
/// buttons), style selection, saved streams, one stream, and about; and the controller that shows one at a time.
/// </summary>
public static class MenuPanes
{
    public const string NEW_STREAM = "New Stream";

    /// <summary>What the saved-streams list says while it has no stream, above its New Stream button.</summary>
    public const string EMPTY_LIST = "No saved streams yet.";
    public const string MY_STREAMS = "My Streams";
    public const string LEARN_MORE = "About";
    public const string HOME = "Home";
    public const string CLOSE = "Close";
    public const string DELETE = "Delete";
    public const string SHARE = "Share";
    public const string RESUME = "Resume";
    public const string PRIVACY_POLICY = "Privacy Policy";
    public const string UNTITLED = "Untitled";
    public const string SEARCH_HINT = "Search titles and text";
    public const string NO_MATCH = "No saved stream has that in its title or text.";

    private const float SEARCH_BAR_HEIGHT = 68f;
    private const float SORT_WIDTH = 260f;

    public const string ABOUT_TEXT =
        "Murmurfall lets you write with the words of a book. Pick a style, then click the words drifting past to "
        + "build a stream of text: most of them continue what you have written the way the book's own sentences go "
        + "on, the rest are words the book likes to use. Streams are kept on this computer; you can come back to "
        + "them, retitle them, share them or let them go.";

    /// <summary>Builds the panes under the menu's canvas and the controller on its node.</summary>
    public static MainMenu Build(Node canvas)
    {
        var menu = canvas.AddComponent<MainMenu>();
        menu.homeScreen = Home(canvas);
        menu.startScreen = Start(canvas);
        menu.myStreams = Streams(canvas);
        menu.streamView = StreamPane(canvas);
        menu.learnMore = About(canvas);

        // Every pane starts hidden, so none wakes before the controller has chosen the one to show.
        foreach (Component pane in new Component[] { menu.homeScreen, menu.startScreen, menu.myStreams, menu.streamView, menu.learnMore })
        {
            pane.Node.SetActive(false);
        }

        return menu;
    }

    private static HomeScreen Home(Node canvas)
    {
        var pane = MenuKit.Pane("Home", canvas);
        var home = pane.AddComponent<HomeScreen>();

        var title = MenuKit.Text(pane, "Title", MainMenuScene.TITLE, 112f, MainMenuScene.TitleColor, TextBoxAlignment.MiddleCenter);
        title.Wrap = false;
        Centre(title.Rect, new Vector2(0f, 190f), new Vector2(1000f, 160f));
        var motto = MenuKit.Text(pane, "Motto", "Write with the words of a book", MenuLook.TEXT_SIZE + 4f, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        motto.Wrap = false;
        Centre(motto.Rect, new Vector2(0f, 95f), new Vector2(1000f, 40f));

        home.btnNewStream = HomeButton(pane, "NewStream", NEW_STREAM, 0f, MenuLook.Primary, MenuLook.PrimaryInk);
        home.btnMyStreams = HomeButton(pane, "MyStreams", MY_STREAMS, -84f, MenuLook.Secondary, MenuLook.Ink);
        home.btnLearnMore = HomeButton(pane, "LearnMore", LEARN_MORE, -168f, MenuLook.Secondary, MenuLook.Ink);
        return home;
    }

    private static SoundButton HomeButton(Node pane, string name, string caption, float y, Color face, Color ink)
    {
        var button = MenuKit.Button(pane, name, caption, face, ink);
        Centre(button.Rect, new Vector2(0f, y), new Vector2(MenuLook.HOME_BUTTON_WIDTH, MenuLook.BUTTON_HEIGHT + 4f));
        return button;
    }

    private static StartScreen Start(Node canvas)
    {
        var pane = MenuKit.Pane("Styles", canvas);
        var screen = pane.AddComponent<StartScreen>();
        screen.btnHome = MenuKit.Header(pane, "Choose a Style", HOME);
        screen.stylesView = MenuKit.ScrollArea(pane, "Styles View", MenuLook.HEADER_HEIGHT, 0f, 0f);
        screen.styleTemplate = MenuTemplates.StyleTile;
        screen.styleColumns = 2;
        screen.styleRowSpacing = 24f;
        screen.viewPadding = 24f;
        screen.DefaultColor = MenuLook.Entry;
        screen.DefaultTextColor = MenuLook.PrimaryInk;
        StyleSelector.PillColor = MenuLook.Primary;
        StyleSelector.PickedColor = MenuLook.Primary;
        StyleSelector.QuietPillColor = MenuLook.Secondary;
        StyleSelector.QuietPillTextColor = MenuLook.Ink;
        screen.blendPanel = BlendPanelBuilder.Build(pane, screen.stylesView);
        return screen;
    }

    private static MyStreams Streams(Node canvas)
    {
        var pane = MenuKit.Pane("My Streams", canvas);
        var list = pane.AddComponent<MyStreams>();
        list.btnHome = MenuKit.Header(pane, "My Streams", HOME);

        // The search and the order, in a bar under the header as wide as the entries.
        float left = -MenuTemplates.ENTRY_WIDTH / 2f;
        var search = TextField(pane, "Search", SEARCH_HINT, MenuLook.TEXT_SIZE);
        PlaceBar(search.Node.GetComponent<AnchoredRect>()!, left, MenuTemplates.ENTRY_WIDTH - SORT_WIDTH - 16f);
        search.CharacterLimit = 100;
        list.fldSearch = search;
        list.sortChoice = SortChoice(pane, left + MenuTemplates.ENTRY_WIDTH - SORT_WIDTH);

        list.screensView = MenuKit.ScrollArea(pane, "Streams View", MenuLook.HEADER_HEIGHT + SEARCH_BAR_HEIGHT, 0f, 0f);
        list.selectorTemplate = MenuTemplates.StreamEntry;
        list.viewPadding = 16f;
        var empty = MenuKit.Text(pane, "Empty", EMPTY_LIST, MenuLook.TEXT_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        Centre(empty.Rect, Vector2.Zero, new Vector2(900f, 60f));
        // Not a dead end: the way to a first stream is right there.
        list.btnNewStream = MenuKit.Button(empty.Node, "NewStream", NEW_STREAM, MenuLook.Primary, MenuLook.PrimaryInk);
        Centre(list.btnNewStream.Rect, new Vector2(0f, -80f), new Vector2(MenuLook.HOME_BUTTON_WIDTH, MenuLook.BUTTON_HEIGHT + 4f));
        empty.Node.SetActive(false);
        list.emptyNote = empty;
        var none = MenuKit.Text(pane, "No Match", NO_MATCH, MenuLook.TEXT_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        Centre(none.Rect, Vector2.Zero, new Vector2(900f, 60f));
        none.Node.SetActive(false);
        list.noMatchNote = none;
        return list;
    }

    /// <summary>A single-line text field on a light face, with a placeholder while it is empty.</summary>
    private static InputField TextField(Node parent, string name, string placeholderText, float size)
    {
        var field = new Node(name, parent);
        field.AddComponent<AnchoredRect>();
        var fieldFace = MenuKit.Frame(field, MenuLook.Field, 10f);
        field.AddComponent<Mask>();
        var input = field.AddComponent<InputField>();
        input.TargetGraphic = fieldFace;
        input.Colors = MenuLook.ButtonColors(Color.White);
        input.CaretColor = MenuLook.Ink;
        var text = MenuKit.Text(field, "Text", "", size, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        Inset(text.Rect, 16f, 4f);
        input.TextComponent = text;
        var placeholder = MenuKit.Text(field, "Placeholder", placeholderText, size, MenuLook.QuietInk.WithAlpha(0.6f), TextBoxAlignment.MiddleLeft);
        Inset(placeholder.Rect, 16f, 4f);
        input.Placeholder = placeholder;
        return input;
    }

    // A rectangle in the search bar: from x (canvas units right of the middle), the given width.
    private static void PlaceBar(AnchoredRect rect, float x, float width)
    {
        rect.Anchor = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(x, -MenuLook.HEADER_HEIGHT - 4f);
        rect.SizeDelta = new Vector2(width, SEARCH_BAR_HEIGHT - 12f);
    }

    private static Dropdown SortChoice(Node pane, float x)
    {
        var node = new Node("Sort", pane);
        var rect = node.AddComponent<AnchoredRect>();
        PlaceBar(rect, x, SORT_WIDTH);
        var face = MenuKit.Frame(node, MenuLook.Field, 10f);
        var sort = node.AddComponent<Dropdown>();
        sort.TargetGraphic = face;
        sort.Colors = MenuLook.ButtonColors(Color.White);
        sort.ItemFontSize = MenuLook.TEXT_SIZE;
        sort.ItemHeight = 44f;
        sort.ItemTextColor = MenuLook.Ink;
        sort.ArrowColor = MenuLook.Ink;
        var caption = MenuKit.Text(node, "Caption", "", MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        caption.Wrap = false;
        Inset(caption.Rect, 16f, 4f);
        sort.CaptionText = caption;
        return sort;
    }

    private static StreamView StreamPane(Node canvas)
    {
        var pane = MenuKit.Pane("Stream", canvas);
        var view = pane.AddComponent<StreamView>();
        view.btnClose = MenuKit.Header(pane, "", CLOSE);

        var input = TextField(pane, "Title Field", UNTITLED, 30f);
        var fieldRect = input.Node.GetComponent<AnchoredRect>()!;
        fieldRect.AnchorMin = new Vector2(0f, 1f);
        fieldRect.AnchorMax = Vector2.One;
        fieldRect.Pivot = new Vector2(0.5f, 1f);
        fieldRect.OffsetMin = new Vector2(220f, -MenuLook.HEADER_HEIGHT + 18f);
        // Its right edge on the text panel's, below it; its left edge clear of Close.
        fieldRect.OffsetMax = new Vector2(-120f, -18f);
        view.fldTitle = input;

        // The text: a scroll area on a panel, between the title and the row of buttons.
        var panel = new Node("Preview Panel", pane);
        var panelRect = panel.AddComponent<AnchoredRect>();
        panelRect.Stretch();
        panelRect.OffsetMin = new Vector2(120f, 104f + COPY_METER_HEIGHT);
        panelRect.OffsetMax = new Vector2(-120f, -MenuLook.HEADER_HEIGHT - 8f);
        MenuKit.Frame(panel, MenuLook.Panel);
        view.scroller = MenuKit.ScrollArea(panel, "Scroller", 4f, 4f, 4f);

        var preview = new Node("Preview", view.scroller.Content!.Node);
        var previewRect = preview.AddComponent<AnchoredRect>();
        previewRect.AnchorMin = new Vector2(0f, 1f);
        previewRect.AnchorMax = Vector2.One;
        previewRect.Pivot = new Vector2(0.5f, 1f);
        previewRect.AnchoredPosition = new Vector2(0f, -PREVIEW_INSET);
        previewRect.SizeDelta = new Vector2(-2f * (PREVIEW_INSET + 12f), 0f);
        var previewText = preview.AddComponent<UIText>();
        previewText.FontSize = MenuLook.TEXT_SIZE + 2f;
        previewText.Color = MenuLook.Ink;
        previewText.LineSpacing = 1.2f;
        var reader = preview.AddComponent<InputField>();
        reader.TextComponent = previewText;
        reader.MultiLine = true;
        reader.ReadOnly = true;
        reader.ShowFocusRing = false;
        reader.Navigation = NavigationMode.None;
        reader.CaretColor = Color.Clear;
        view.fldPreview = previewText;
        view.copyMeter = StreamCopyMeter(pane);

        view.btnDelete = BottomButton(pane, "Delete", DELETE, 120f, 0f, MenuLook.Danger, MenuLook.Ink);
        view.btnShare = BottomButton(pane, "Share", SHARE, 0f, 0.5f, MenuLook.Secondary, MenuLook.Ink);
        view.btnResume = BottomButton(pane, "Resume", RESUME, -120f, 1f, MenuLook.Primary, MenuLook.PrimaryInk);
        return view;
    }

    /// <summary>Canvas units of the copy meter's line between the text and the buttons.</summary>
    public const float COPY_METER_HEIGHT = 28f;

    private static CopyMeterLabel StreamCopyMeter(Node pane)
    {
        var node = new Node("CopyMeter", pane);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.OffsetMin = new Vector2(120f, 98f);
        rect.OffsetMax = new Vector2(-128f, 98f + COPY_METER_HEIGHT);
        var text = MenuKit.Text(node, "Text", "", MenuLook.TEXT_SIZE - 4f, MenuLook.QuietInk, TextBoxAlignment.MiddleRight);
        text.Rect.Stretch();
        var meter = node.AddComponent<CopyMeterLabel>();
        meter.label = text;
        meter.separator = " \u00b7 ";
        return meter;
    }

    /// <summary>Space between the preview's text and the edges of its scroll area.</summary>
    public const float PREVIEW_INSET = 20f;

    private static SoundButton BottomButton(Node pane, string name, string caption, float x, float across, Color face, Color ink)
    {
        var button = MenuKit.Button(pane, name, caption, face, ink);
        var rect = button.Rect;
        rect.Anchor = new Vector2(across, 0f);
        rect.Pivot = new Vector2(across, 0f);
        rect.AnchoredPosition = new Vector2(x, 24f);
        rect.SizeDelta = new Vector2(200f, MenuLook.BUTTON_HEIGHT);
        return button;
    }

    private static LearnMorePane About(Node canvas)
    {
        var pane = MenuKit.Pane("About", canvas);
        var about = pane.AddComponent<LearnMorePane>();
        about.btnHome = MenuKit.Header(pane, "About", HOME);

        var card = new Node("Card", pane);
        Centre(card.AddComponent<AnchoredRect>(), new Vector2(0f, -45f), new Vector2(800f, 590f));
        MenuKit.Frame(card, MenuLook.Panel).ShadowOffset = 6f;

        var text = MenuKit.Text(card, "Text", ABOUT_TEXT, MenuLook.TEXT_SIZE, MenuLook.Ink);
        text.LineSpacing = 1.25f;
        MenuKit.PlaceTop(text.Rect, 40f, 32f, 720f, 208f);

        var audio = MenuKit.Button(card, "Audio", "", MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(audio.Rect, 40f, 252f, 260f, 64f);
        var label = audio.Node.FindChild("Text")!.GetComponent<UIText>()!;
        label.Alignment = TextBoxAlignment.MiddleLeft;
        label.Rect.OffsetMin = new Vector2(84f, 0f);
        var icon = new Node("Icon", audio.Node);
        MenuKit.PlaceTop(icon.AddComponent<AnchoredRect>(), 20f, 8f, 48f, 48f);
        var image = icon.AddComponent<UIImage>();
        image.Color = MenuLook.Ink;
        image.RaycastTarget = false;
        // The speaker pictures are made when the pane first shows (LearnMorePane), not with the menu.
        about.audioImage = image;
        about.audioLabel = label;
        about.btnAudio = audio;

        var privacy = MenuKit.Button(card, "Privacy", PRIVACY_POLICY, MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(privacy.Rect, 500f, 252f, 260f, 64f);
        (about.btnMusicDown, about.musicLabel, about.btnMusicUp) = LevelRow(card, "Music", 40f, 328f);
        (about.btnEffectsDown, about.effectsLabel, about.btnEffectsUp) = LevelRow(card, "Effects", 420f, 328f);

        about.btnPalette = MenuKit.Button(card, "Palette", "", MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(about.btnPalette.Rect, 40f, 388f, 360f, 56f);
        about.paletteLabel = about.btnPalette.Node.FindChild("Text")!.GetComponent<UIText>()!;
        about.paletteLabel.FontSize = MenuLook.TEXT_SIZE;
        var legend = MenuKit.Text(card, "Legend", LearnMorePane.LEGEND_TEXT, MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        // The whole width under the switches: it wraps to three lines where the text floor enlarges it.
        MenuKit.PlaceTop(legend.Rect, 40f, 472f, 720f, 100f);

        var version = MenuKit.Text(card, "Sound Note", "The sound switch, the loudness and the colours are remembered.", MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        // Beside the palette switch, centred on it.
        version.Alignment = TextBoxAlignment.MiddleLeft;
        MenuKit.PlaceTop(version.Rect, 420f, 376f, 340f, 84f);
        about.btnPrivacyPolicy = privacy;
        return about;
    }

    // "Music  -  80%  +": a name, a step down, the level, a step up.
    private static (Button Down, UIText Level, Button Up) LevelRow(Node card, string name, float x, float y)
    {
        var label = MenuKit.Text(card, name + " Name", name, MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        MenuKit.PlaceTop(label.Rect, x, y, 110f, 48f);
        var down = MenuKit.Button(card, name + " Down", "\u2013", MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(down.Rect, x + 110f, y, 48f, 48f);
        var level = MenuKit.Text(card, name + " Level", "", MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleCenter);
        MenuKit.PlaceTop(level.Rect, x + 162f, y, 90f, 48f);
        var up = MenuKit.Button(card, name + " Up", "+", MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(up.Rect, x + 256f, y, 48f, 48f);
        return (down, level, up);
    }

    /// <summary>Places a rectangle by its centre, measured from the middle of its parent.</summary>
    private static void Centre(AnchoredRect rect, Vector2 at, Vector2 size)
    {
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
    }

    private static void Inset(AnchoredRect rect, float x, float y)
    {
        rect.Stretch();
        rect.OffsetMin = new Vector2(x, y);
        rect.OffsetMax = new Vector2(-x, -y);
    }
}
