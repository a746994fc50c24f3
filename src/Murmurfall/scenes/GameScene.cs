using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The game scene, "GameScene": the game camera over the water, the controller with the scene's settings, and a
/// canvas with the bar of buttons and the title, the text panel with the end of the stream, the hint and the
/// saved notice. The word rows are made by the controller when it starts.
/// </summary>
public static class GameScene
{
    public const string NAME = "GameScene";

    public const string HINT_TEXT = "Click a drifting word to begin your stream";

    public const string SAVED_TEXT = "Stream saved";

    public const string TITLE_PLACEHOLDER = "Untitled stream";

    /// <summary>Canvas units of the style's cover in the bar, left of the title (it is square).</summary>
    public const float COVER_SIZE = 40f;

    /// <summary>Canvas units of the bar along the top.</summary>
    public const float BAR_HEIGHT = 60f;

    /// <summary>Canvas units of the text panel: three lines of the stream.</summary>
    public const float PANEL_HEIGHT = 96f;

    public const float TEXT_SIZE = 24f;

    /// <summary>Canvas units of the copy meter's column at the right end of the text panel.</summary>
    public const float METER_WIDTH = 190f;

    /// <summary>The grow button's captions: stretch the panel over the rows, and back.</summary>
    public const string GROW_TEXT = "Show all";

    public const string SHRINK_TEXT = "Show less";

    /// <summary>Canvas units of the grow button, at the foot of the meter's column.</summary>
    public const float GROW_WIDTH = 120f;

    public const float GROW_HEIGHT = 30f;

    /// <summary>Canvas units of the panel's scrollbar, between the text and the meter.</summary>
    public const float SCROLLBAR_WIDTH = 8f;

    /// <summary>
    /// World units kept free below the rows. Less than the controller's default, so the rows sit a little lower
    /// and the text panel above them has room for three lines at any window shape.
    /// </summary>
    public const float BOTTOM_MARGIN = 1.0f;

    public static readonly Color WaterColor = Color.FromBytes(16, 36, 62);
    public static readonly Color BarColor = new(0.03f, 0.07f, 0.13f, 0.82f);
    public static readonly Color PanelColor = new(0.03f, 0.07f, 0.13f, 0.62f);

    /// <summary>The grown panel covers the rows: nearly opaque, so the boxes behind do not muddle the text.</summary>
    public static readonly Color GrownPanelColor = new(0.03f, 0.07f, 0.13f, 0.95f);
    public static readonly Color TextColor = Color.FromBytes(232, 238, 244);

    /// <summary>The game offers line breaks and undo beside the marks.</summary>
    public static readonly string[] PunctuationRow = [".", "\"", "?", "!", ":", ",", "\\n", "<"];

    /// <summary>One ripple: it plays by itself when made.</summary>
    public static Template RippleTemplate { get; } = new("Ripple", static () =>
    {
        var node = new Node("Ripple");
        node.AddComponent<Ripple>();
        return node;
    });

    /// <summary>Registers the scene with an engine.</summary>
    public static Scene Register(SceneLoader scenes) => scenes.Register(NAME, Build);

    internal static void Build(Scene scene)
    {
        SceneCamera.Create(WaterColor);

        var canvas = Canvas.Create("Game Canvas");
        var controller = new Node("GameControl").AddComponent<GameControl>();
        var graphics = Engine.Current!.Backend.Graphics;
        controller.itemTemplate = WordItemTemplate.Template;
        controller.ripplesTemplate = RippleTemplate;
        controller.gameLoop = Sounds.DefaultLoop;
        controller.sinkClips = [.. Sounds.SinkSounds];
        controller.CarriageReturn = WordPictures.CarriageReturn(graphics);
        controller.Backspace = WordPictures.Backspace(graphics);
        controller.Punctuation = [.. PunctuationRow];
        controller.bottomMargin = BOTTOM_MARGIN;

        var bar = Strip(canvas.Node, "Bar", 0f, 0f, 0f, BAR_HEIGHT);
        bar.AddComponent<UIImage>().Color = BarColor;

        controller.btnMenu = BarButton(bar, "Menu", 0f, 16f, primary: false);
        controller.btnShare = BarButton(bar, "Share", 1f, -16f, primary: false);
        controller.btnSave = BarButton(bar, "Save", 1f, -16f - 120f - 12f, primary: true);
        controller.styleCover = Cover(bar);
        controller.FldTitle = TitleField(bar);
        FlowSpeedBar.Build(bar, controller.Node);

        controller.textPanel = Panel(canvas.Node);
        controller.copyMeter = CopyMeter(controller.textPanel.Node);
        controller.btnGrow = GrowButton(controller.textPanel.Node);
        controller.hint = Hint(canvas.Node);
        controller.streamSavedAnimator = SavedNotice(canvas.Node);

        Canvas.Create("Messages Canvas", MainMenuScene.MESSAGES_SORT_ORDER);
    }

    private static SoundButton BarButton(Node bar, string label, float anchorX, float x, bool primary)
    {
        var button = DialogKit.Button<SoundButton>(bar, label, label, primary);
        button.downSound = Sounds.ButtonClick;
        Place(button.Rect, anchorX, x, -10f, 120f, 40f);
        return button;
    }

    private static InputField TitleField(Node bar)
    {
        // Between the cover beside the menu button on the left and the speed and the two buttons on the right.
        var node = Strip(bar, "Title", 16f + 120f + 24f + COVER_SIZE + 12f, FlowSpeedBar.RIGHT + FlowSpeedBar.WIDTH + 12f, 10f, 40f);
        var face = node.AddComponent<RoundedRect>();
        face.Color = DialogLook.Inset;
        face.Radius = 8f;
        face.BorderWidth = 1f;
        face.BorderColor = DialogLook.PanelBorder;
        node.AddComponent<Mask>();
        var field = node.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.CaretColor = TextColor;
        field.TextComponent = Label(node, "Text", TEXT_SIZE - 2f, TextColor);
        var placeholder = Label(node, "Placeholder", TEXT_SIZE - 2f, DialogLook.Quiet);
        placeholder.Text = TITLE_PLACEHOLDER;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>The cover of the style the stream is written in, small, between the menu button and the title.</summary>
    private static UIImage Cover(Node bar)
    {
        var node = new Node("StyleCover", bar);
        Place(node.AddComponent<AnchoredRect>(), 0f, 16f + 120f + 24f, -10f, COVER_SIZE, COVER_SIZE);
        var image = node.AddComponent<UIImage>();
        image.RaycastTarget = false;
        node.SetActive(false); // shown once the controller has the style's picture
        return image;
    }

    private static TextPanel Panel(Node canvas)
    {
        var node = Strip(canvas, "TextPanel", 24f, 24f, BAR_HEIGHT + 8f, PANEL_HEIGHT);
        var face = node.AddComponent<RoundedRect>();
        face.Color = PanelColor;
        face.Radius = 10f;
        node.AddComponent<Mask>();
        // Read-only: the player can select and copy the text, and only words change it.
        var field = node.AddComponent<InputField>();
        field.TargetGraphic = face;
        // It never looks pressed: the panel is a page, not a control.
        field.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        field.ReadOnly = true;
        field.MultiLine = true;
        field.CaretColor = TextColor;
        var text = Label(node, "Text", TEXT_SIZE, TextColor);
        text.Wrap = true;
        text.Alignment = TextBoxAlignment.UpperLeft;
        text.LineSpacing = 1.1f;
        text.Rect.OffsetMin = new Vector2(16f, 6f);
        text.Rect.OffsetMax = new Vector2(-16f - METER_WIDTH - 8f, -6f);
        field.TextComponent = text;
        var panel = node.AddComponent<TextPanel>();
        var bar = DialogKit.Scrollbar(node, SCROLLBAR_WIDTH, DialogLook.ScrollTrack, DialogLook.ScrollHandle);
        bar.Rect.AnchoredPosition = new Vector2(-16f - METER_WIDTH - 2f, 0f);
        bar.Rect.SizeDelta = new Vector2(SCROLLBAR_WIDTH, -12f);
        bar.Node.SetActive(false);
        panel.scrollbar = bar;
        return panel;
    }

    private static SoundButton GrowButton(Node panel)
    {
        var button = DialogKit.Button<SoundButton>(panel, "Grow", GROW_TEXT, primary: false);
        button.downSound = Sounds.ButtonClick;
        var rect = button.Rect;
        rect.Anchor = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.AnchoredPosition = new Vector2(-16f, 6f);
        rect.SizeDelta = new Vector2(GROW_WIDTH, GROW_HEIGHT);
        return button;
    }

    private static CopyMeterLabel CopyMeter(Node panel)
    {
        var node = new Node("CopyMeter", panel);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(1f, 0f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(1f, 0.5f);
        rect.OffsetMin = new Vector2(-16f - METER_WIDTH, 6f + GROW_HEIGHT + 2f);
        rect.OffsetMax = new Vector2(-16f, -4f);
        var text = node.AddComponent<UIText>();
        text.FontSize = TEXT_SIZE - 8f;
        text.Color = DialogLook.Quiet;
        text.Alignment = TextBoxAlignment.MiddleRight;
        text.LineSpacing = 1.1f;
        text.RaycastTarget = false;
        var meter = node.AddComponent<CopyMeterLabel>();
        meter.label = text;
        return meter;
    }

    private static Node Hint(Node canvas)
    {
        var node = new Node("Hint", canvas);
        var rect = node.AddComponent<AnchoredRect>();
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 22f);
        rect.SizeDelta = new Vector2(620f, 44f);
        var face = node.AddComponent<RoundedRect>();
        face.Color = PanelColor;
        face.Radius = 22f;
        face.RaycastTarget = false;
        var text = Label(node, "Text", 22f, TextColor);
        text.Text = HINT_TEXT;
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Rect.Stretch();
        return node;
    }

    private static Animator SavedNotice(Node canvas)
    {
        var node = new Node("SavedNotice", canvas);
        var rect = node.AddComponent<AnchoredRect>();
        // Where the hint was: below the rows, away from the boxes, and free once a word is written.
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 24f);
        rect.SizeDelta = new Vector2(220f, 40f);
        var face = node.AddComponent<RoundedRect>();
        face.Color = DialogLook.Primary;
        face.Radius = 20f;
        face.RaycastTarget = false;
        var text = Label(node, "Text", 20f, DialogLook.ButtonText);
        text.Text = SAVED_TEXT;
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Rect.Stretch();
        node.AddComponent<GraphicsFade>();
        var animator = node.AddComponent<Animator>();
        animator.Controller = SavedNoticeController;
        return animator;
    }

    private static readonly AnimatorController SavedNoticeController = MakeNoticeController();

    private static AnimatorController MakeNoticeController()
    {
        var controller = new AnimatorController("SavedNotice");
        controller.AddState("Hidden").Track("alpha", new Keyframe(0f, 0f));
        var show = controller.AddState(GameControl.SHOW_STATE, 2f)
            .Track("alpha", new Keyframe(0f, 0f), new Keyframe(0.15f, 1f), new Keyframe(1.4f, 1f), new Keyframe(2f, 0f));
        show.Next = "Hidden";
        return controller;
    }

    private static UIText Label(Node parent, string name, float size, Color color)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<AnchoredRect>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(12f, 0f);
        rect.OffsetMax = new Vector2(-12f, 0f);
        var text = node.AddComponent<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextBoxAlignment.MiddleLeft;
        text.Wrap = false;
        return text;
    }

    /// <summary>A node whose rectangle spans its parent's width less two margins, <paramref name="top"/> units below the top edge.</summary>
    private static Node Strip(Node parent, string name, float left, float right, float top, float height)
    {
        var node = new Node(name, parent);
        var rect = node.AddComponent<AnchoredRect>();
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.OffsetMin = new Vector2(left, -(top + height));
        rect.OffsetMax = new Vector2(-right, -top);
        return node;
    }

    /// <summary>A rectangle hung from its parent's top edge at a horizontal anchor (0 left, 1 right).</summary>
    private static void Place(AnchoredRect rect, float anchorX, float x, float y, float width, float height)
    {
        rect.Anchor = new Vector2(anchorX, 1f);
        rect.Pivot = new Vector2(anchorX, 1f);
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
    }
}
