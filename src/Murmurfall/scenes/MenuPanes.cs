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

    public const string ABOUT_TEXT =
        "Murmurfall lets you write with the words of a book. Pick a style, then click the words drifting past to "
        + "build a stream of text: most of them continue what you have written the way the book's own sentences go "
        + "on, the rest are words the book likes to use. Streams are kept on this computer; you can come back to "
        + "them, retitle them, share them or let them go.";

    /// <summary>Builds the panes under the menu's canvas and the controller on its node.</summary>
    public static MainMenu Build(Node canvas)
    {
        // The controller is added before the panes exist, so its fields are empty until the
        // assignments below have run.
        var menu = canvas.AddComponent<MainMenu>();
        menu.homeScreen = Home(canvas);
        menu.startScreen = Start(canvas);
        menu.myStreams = Streams(canvas);
        menu.streamView = StreamPane(canvas);
        menu.learnMore = About(canvas);

        // Every pane starts hidden, so none wakes before the controller has chosen the one to show.
        foreach (Component pane in new Component[] { menu.homeScreen, menu.startScreen, menu.myStreams, menu.streamView, menu.learnMore })
        {
            // Each pane component sits on the root node of its pane, so switching that node off
            // hides the whole tree. A new pane has to join the array above, or it would start out
            // visible over the others.
            pane.Node.SetActive(false);
        }

        return menu;
    }

    private static HomeScreen Home(Node canvas)
    {
        var pane = MenuKit.Pane("Home", canvas);
        var home = pane.AddComponent<HomeScreen>();

        var title = MenuKit.Text(pane, "Title", MainMenuScene.TITLE, MenuLook.HOME_TITLE_SIZE, MainMenuScene.TitleColor, TextBoxAlignment.MiddleCenter);
        title.Wrap = false;
        Place.Centre(title.Rect, new Vector2(0f, MenuLook.HOME_TITLE_Y), new Vector2(MenuLook.HOME_TEXT_WIDTH, MenuLook.HOME_TITLE_HEIGHT));
        var motto = MenuKit.Text(pane, "Motto", "Write with the words of a book", MenuLook.HOME_MOTTO_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        motto.Wrap = false;
        Place.Centre(motto.Rect, new Vector2(0f, MenuLook.HOME_MOTTO_Y), new Vector2(MenuLook.HOME_TEXT_WIDTH, MenuLook.HOME_MOTTO_HEIGHT));

        // A column of buttons down from the pane's middle.
        var down = PartRun.Falling(0f);
        home.btnNewStream = BigButton(pane, "NewStream", NEW_STREAM, down.Take(MenuLook.BIG_BUTTON_HEIGHT, MenuLook.HOME_BUTTON_GAP), MenuLook.Primary, MenuLook.PrimaryInk);
        home.btnMyStreams = BigButton(pane, "MyStreams", MY_STREAMS, down.Take(MenuLook.BIG_BUTTON_HEIGHT, MenuLook.HOME_BUTTON_GAP), MenuLook.Secondary, MenuLook.Ink);
        home.btnLearnMore = BigButton(pane, "LearnMore", LEARN_MORE, down.Take(MenuLook.BIG_BUTTON_HEIGHT), MenuLook.Secondary, MenuLook.Ink);
        return home;
    }

    // A button of home's column (and of the empty list), its middle y above the middle of its parent.
    private static SoundButton BigButton(Node parent, string name, string caption, float y, Color face, Color ink)
    {
        var button = MenuKit.Button(parent, name, caption, face, ink);
        Place.Centre(button.Rect, new Vector2(0f, y), new Vector2(MenuLook.HOME_BUTTON_WIDTH, MenuLook.BIG_BUTTON_HEIGHT));
        return button;
    }

    private static StartScreen Start(Node canvas)
    {
        var pane = MenuKit.Pane("Styles", canvas);
        var screen = pane.AddComponent<StartScreen>();
        screen.btnHome = MenuKit.Header(pane, "Choose a Style", HOME);
        screen.stylesView = MenuKit.ScrollArea(pane, "Styles View", MenuLook.HEADER_HEIGHT, 0f, 0f);
        screen.styleTemplate = MenuTemplates.StyleTile;
        screen.styleColumns = MenuLook.GRID_COLUMNS;
        screen.styleRowSpacing = MenuLook.GRID_SPACING;
        screen.viewPadding = MenuLook.GRID_PADDING;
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

        // The search and the order, in a bar under the header as wide as the entries, from its left end.
        var across = PartRun.From(-MenuLook.ENTRY_WIDTH / 2f);
        var search = TextField(pane, "Search", SEARCH_HINT, MenuLook.TEXT_SIZE);
        PlaceBar(search.Node.GetComponent<AnchoredRect>()!, across.Take(MenuLook.LIST_SEARCH_WIDTH, MenuLook.LIST_BAR_GAP), MenuLook.LIST_SEARCH_WIDTH);
        search.CharacterLimit = 100;
        list.fldSearch = search;
        list.sortChoice = SortChoice(pane, across.Take(MenuLook.LIST_SORT_WIDTH));

        list.screensView = MenuKit.ScrollArea(pane, "Streams View", MenuLook.HEADER_HEIGHT + MenuLook.LIST_BAR_HEIGHT, 0f, 0f);
        list.selectorTemplate = MenuTemplates.StreamEntry;
        list.viewPadding = MenuLook.LIST_PADDING;
        var empty = Note(pane, "Empty", EMPTY_LIST);
        // Not a dead end: the way to a first stream is right there.
        list.btnNewStream = BigButton(empty.Node, "NewStream", NEW_STREAM, -MenuLook.LIST_NOTE_BUTTON_DROP, MenuLook.Primary, MenuLook.PrimaryInk);
        empty.Node.SetActive(false);
        list.emptyNote = empty;
        var none = Note(pane, "No Match", NO_MATCH);
        none.Node.SetActive(false);
        list.noMatchNote = none;
        return list;
    }

    // A quiet line in the middle of the list's pane, for when the list has nothing to show.
    private static UIText Note(Node pane, string name, string text)
    {
        var note = MenuKit.Text(pane, name, text, MenuLook.TEXT_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        Place.Centre(note.Rect, Vector2.Zero, new Vector2(MenuLook.LIST_NOTE_WIDTH, MenuLook.LIST_NOTE_HEIGHT));
        return note;
    }

    /// <summary>A single-line text field on a light face, with a placeholder while it is empty.</summary>
    private static InputField TextField(Node parent, string name, string placeholderText, float size)
    {
        var field = new Node(name, parent);
        field.AddComponent<AnchoredRect>();
        var fieldFace = MenuKit.Frame(field, MenuLook.Field, MenuLook.FIELD_RADIUS);
        field.AddComponent<Mask>();
        var input = field.AddComponent<InputField>();
        input.TargetGraphic = fieldFace;
        input.Colors = MenuLook.ButtonColors(Color.White);
        input.CaretColor = MenuLook.Ink;
        var text = MenuKit.Text(field, "Text", "", size, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        Place.Inset(text.Rect, MenuLook.FIELD_PADDING_X, MenuLook.FIELD_PADDING_Y);
        input.TextComponent = text;
        var placeholder = MenuKit.Text(field, "Placeholder", placeholderText, size, MenuLook.QuietInk.WithAlpha(0.6f), TextBoxAlignment.MiddleLeft);
        Place.Inset(placeholder.Rect, MenuLook.FIELD_PADDING_X, MenuLook.FIELD_PADDING_Y);
        input.Placeholder = placeholder;
        return input;
    }

    // A rectangle in the search bar: from x (canvas units right of the middle), the given width.
    private static void PlaceBar(AnchoredRect rect, float x, float width)
    {
        Place.At(rect, Place.TopMiddle, Place.TopLeftCorner, new Vector2(x, -(MenuLook.HEADER_HEIGHT + MenuLook.LIST_FIELD_DROP)), new Vector2(width, MenuLook.LIST_FIELD_HEIGHT));
    }

    private static Dropdown SortChoice(Node pane, float x)
    {
        var node = new Node("Sort", pane);
        var rect = node.AddComponent<AnchoredRect>();
        PlaceBar(rect, x, MenuLook.LIST_SORT_WIDTH);
        var face = MenuKit.Frame(node, MenuLook.Field, MenuLook.FIELD_RADIUS);
        var sort = node.AddComponent<Dropdown>();
        sort.TargetGraphic = face;
        sort.Colors = MenuLook.ButtonColors(Color.White);
        sort.ItemFontSize = MenuLook.TEXT_SIZE;
        sort.ItemHeight = MenuLook.LIST_SORT_ITEM_HEIGHT;
        sort.ItemTextColor = MenuLook.Ink;
        sort.ArrowColor = MenuLook.Ink;
        var caption = MenuKit.Text(node, "Caption", "", MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        caption.Wrap = false;
        Place.Inset(caption.Rect, MenuLook.FIELD_PADDING_X, MenuLook.FIELD_PADDING_Y);
        sort.CaptionText = caption;
        return sort;
    }

    private static StreamView StreamPane(Node canvas)
    {
        var pane = MenuKit.Pane("Stream", canvas);
        var view = pane.AddComponent<StreamView>();
        view.btnClose = MenuKit.Header(pane, "", CLOSE);

        // In the header: its right edge on the text panel's, below it; its left edge clear of Close.
        var input = TextField(pane, "Title Field", UNTITLED, MenuLook.STREAM_TITLE_SIZE);
        Place.AlongTop(input.Node.GetComponent<AnchoredRect>()!, MenuLook.STREAM_TITLE_AIR, MenuLook.STREAM_TITLE_HEIGHT, MenuLook.STREAM_TITLE_LEFT, MenuLook.STREAM_SIDE);
        view.fldTitle = input;

        // Up from the bottom: the row of buttons, the copy meter's line, then the text's panel up to the header.
        var up = PartRun.From(MenuLook.STREAM_BUTTONS_BOTTOM);
        float buttons = up.Take(MenuLook.BUTTON_HEIGHT, MenuLook.STREAM_METER_GAP);
        float meter = up.Take(MenuLook.COPY_METER_HEIGHT, MenuLook.STREAM_PANEL_BOTTOM_GAP);

        // The text: a scroll area on a panel, between the title and the row of buttons.
        var panel = new Node("Preview Panel", pane);
        Place.Fill(panel.AddComponent<AnchoredRect>(), left: MenuLook.STREAM_SIDE, top: MenuLook.HEADER_HEIGHT + MenuLook.STREAM_PANEL_GAP, right: MenuLook.STREAM_SIDE, bottom: up.At);
        MenuKit.Frame(panel, MenuLook.Panel);
        float padding = MenuLook.STREAM_PANEL_PADDING;
        view.scroller = MenuKit.ScrollArea(panel, "Scroller", padding, padding, padding);

        var preview = new Node("Preview", view.scroller.Content!.Node);
        Place.AlongTop(preview.AddComponent<AnchoredRect>(), MenuLook.PREVIEW_INSET, 0f, MenuLook.PREVIEW_SIDE, MenuLook.PREVIEW_SIDE);
        var previewText = preview.AddComponent<UIText>();
        previewText.FontSize = MenuLook.PREVIEW_TEXT_SIZE;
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
        view.copyMeter = StreamCopyMeter(pane, meter);

        var inset = new Vector2(MenuLook.STREAM_SIDE, buttons);
        view.btnDelete = BottomButton(pane, "Delete", DELETE, new Vector2(0f, 0f), inset, MenuLook.Danger, MenuLook.Ink);
        view.btnShare = BottomButton(pane, "Share", SHARE, new Vector2(0.5f, 0f), inset, MenuLook.Secondary, MenuLook.Ink);
        view.btnResume = BottomButton(pane, "Resume", RESUME, new Vector2(1f, 0f), inset, MenuLook.Primary, MenuLook.PrimaryInk);
        return view;
    }

    private static CopyMeterLabel StreamCopyMeter(Node pane, float bottom)
    {
        var node = new Node("CopyMeter", pane);
        Place.AlongBottom(node.AddComponent<AnchoredRect>(), bottom, MenuLook.COPY_METER_HEIGHT, MenuLook.STREAM_SIDE, MenuLook.STREAM_METER_RIGHT);
        var text = MenuKit.Text(node, "Text", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleRight);
        text.Rect.Stretch();
        var meter = node.AddComponent<CopyMeterLabel>();
        meter.label = text;
        meter.separator = " \u00b7 ";
        return meter;
    }

    // A button of the stream view's bottom row, pinned at a point of the pane's bottom edge.
    private static SoundButton BottomButton(Node pane, string name, string caption, Vector2 at, Vector2 inset, Color face, Color ink)
    {
        var button = MenuKit.Button(pane, name, caption, face, ink);
        Place.Pin(button.Rect, at, inset, new Vector2(MenuLook.STREAM_BUTTON_WIDTH, MenuLook.BUTTON_HEIGHT));
        return button;
    }

    private static LearnMorePane About(Node canvas)
    {
        var pane = MenuKit.Pane("About", canvas);
        var about = pane.AddComponent<LearnMorePane>();
        about.btnHome = MenuKit.Header(pane, "About", HOME);

        var card = new Node("Card", pane);
        Place.Centre(card.AddComponent<AnchoredRect>(), new Vector2(0f, -MenuLook.ABOUT_CARD_DROP), new Vector2(MenuLook.ABOUT_CARD_WIDTH, MenuLook.ABOUT_CARD_HEIGHT));
        MenuKit.Frame(card, MenuLook.Panel).ShadowOffset = MenuLook.CARD_SHADOW;

        // Rows down the card: the text; the sound switch and the policy; the loudness; the palette; the legend.
        const float left = MenuLook.ABOUT_PADDING;
        const float second = MenuLook.ABOUT_SECOND_COLUMN;
        var down = PartRun.From(MenuLook.ABOUT_TOP);
        var text = MenuKit.Text(card, "Text", ABOUT_TEXT, MenuLook.TEXT_SIZE, MenuLook.Ink);
        text.LineSpacing = 1.25f;
        Place.TopLeft(text.Rect, left, down.Take(MenuLook.ABOUT_TEXT_HEIGHT, MenuLook.ABOUT_ROW_GAP), MenuLook.ABOUT_TEXT_WIDTH, MenuLook.ABOUT_TEXT_HEIGHT);

        float buttons = down.Take(MenuLook.ABOUT_BUTTON_HEIGHT, MenuLook.ABOUT_ROW_GAP);
        var audio = MenuKit.Button(card, "Audio", "", MenuLook.Secondary, MenuLook.Ink);
        Place.TopLeft(audio.Rect, left, buttons, MenuLook.ABOUT_BUTTON_WIDTH, MenuLook.ABOUT_BUTTON_HEIGHT);
        // The speaker at the button's left, its caption after it.
        var inside = PartRun.From(MenuLook.ABOUT_ICON_INSET);
        var label = audio.Node.FindChild("Text")!.GetComponent<UIText>()!;
        label.Alignment = TextBoxAlignment.MiddleLeft;
        var icon = new Node("Icon", audio.Node);
        float iconX = inside.Take(MenuLook.ABOUT_ICON_SIZE, MenuLook.ABOUT_ICON_GAP);
        label.Rect.OffsetMin = new Vector2(inside.At, 0f);
        float iconY = Place.Middle(MenuLook.ABOUT_BUTTON_HEIGHT, MenuLook.ABOUT_ICON_SIZE);
        Place.TopLeft(icon.AddComponent<AnchoredRect>(), iconX, iconY, MenuLook.ABOUT_ICON_SIZE, MenuLook.ABOUT_ICON_SIZE);
        var image = icon.AddComponent<UIImage>();
        image.Color = MenuLook.Ink;
        image.RaycastTarget = false;
        // The speaker pictures are made when the pane first shows (LearnMorePane), not with the menu.
        about.audioImage = image;
        about.audioLabel = label;
        about.btnAudio = audio;

        var privacy = MenuKit.Button(card, "Privacy", PRIVACY_POLICY, MenuLook.Secondary, MenuLook.Ink);
        float privacyX = Place.FarEnd(MenuLook.ABOUT_CARD_WIDTH, MenuLook.ABOUT_BUTTON_WIDTH, MenuLook.ABOUT_PADDING);
        Place.TopLeft(privacy.Rect, privacyX, buttons, MenuLook.ABOUT_BUTTON_WIDTH, MenuLook.ABOUT_BUTTON_HEIGHT);
        float levels = down.Take(MenuLook.ABOUT_STEP_SIZE);
        (about.btnMusicDown, about.musicLabel, about.btnMusicUp) = LevelRow(card, "Music", left, levels);
        (about.btnEffectsDown, about.effectsLabel, about.btnEffectsUp) = LevelRow(card, "Effects", second, levels);

        // The note beside the palette switch takes the room from the loudness down, centred on the switch.
        float note = down.At;
        down.Skip(MenuLook.ABOUT_ROW_GAP);
        about.btnPalette = MenuKit.Button(card, "Palette", "", MenuLook.Secondary, MenuLook.Ink);
        Place.TopLeft(about.btnPalette.Rect, left, down.Take(MenuLook.ABOUT_PALETTE_HEIGHT, MenuLook.ABOUT_LEGEND_GAP), MenuLook.ABOUT_PALETTE_WIDTH, MenuLook.ABOUT_PALETTE_HEIGHT);
        about.paletteLabel = about.btnPalette.Node.FindChild("Text")!.GetComponent<UIText>()!;
        about.paletteLabel.FontSize = MenuLook.TEXT_SIZE;
        var legend = MenuKit.Text(card, "Legend", LearnMorePane.LEGEND_TEXT, MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        // The whole width under the switches: it wraps to three lines where the text floor enlarges it.
        Place.TopLeft(legend.Rect, left, down.Take(MenuLook.ABOUT_LEGEND_HEIGHT), MenuLook.ABOUT_TEXT_WIDTH, MenuLook.ABOUT_LEGEND_HEIGHT);

        var version = MenuKit.Text(card, "Sound Note", "The sound switch, the loudness and the colours are remembered.", MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        version.Alignment = TextBoxAlignment.MiddleLeft;
        Place.TopLeft(version.Rect, second, note, MenuLook.ABOUT_NOTE_WIDTH, MenuLook.ABOUT_NOTE_HEIGHT);
        about.btnPrivacyPolicy = privacy;
        return about;
    }

    // "Music  -  80%  +": a name, a step down, the level, a step up.
    private static (Button Down, UIText Level, Button Up) LevelRow(Node card, string name, float x, float y)
    {
        const float height = MenuLook.ABOUT_STEP_SIZE;
        var across = PartRun.From(x);
        var label = MenuKit.Text(card, name + " Name", name, MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        Place.TopLeft(label.Rect, across.Take(MenuLook.ABOUT_LEVEL_NAME_WIDTH), y, MenuLook.ABOUT_LEVEL_NAME_WIDTH, height);
        var down = MenuKit.Button(card, name + " Down", "\u2013", MenuLook.Secondary, MenuLook.Ink);
        Place.TopLeft(down.Rect, across.Take(MenuLook.ABOUT_STEP_SIZE, MenuLook.ABOUT_STEP_GAP), y, MenuLook.ABOUT_STEP_SIZE, height);
        var level = MenuKit.Text(card, name + " Level", "", MenuLook.TEXT_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleCenter);
        Place.TopLeft(level.Rect, across.Take(MenuLook.ABOUT_LEVEL_WIDTH, MenuLook.ABOUT_STEP_GAP), y, MenuLook.ABOUT_LEVEL_WIDTH, height);
        var up = MenuKit.Button(card, name + " Up", "+", MenuLook.Secondary, MenuLook.Ink);
        Place.TopLeft(up.Rect, across.Take(MenuLook.ABOUT_STEP_SIZE), y, MenuLook.ABOUT_STEP_SIZE, height);
        return (down, level, up);
    }
}
