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

    /// <summary>Canvas units the game's screen is designed to at the least, across (its height is the usual 720).</summary>
    public const float REFERENCE_WIDTH = 960f;

    /// <summary>Canvas units of the bar's square buttons (help, sound).</summary>
    public const float ICON_BUTTON = 40f;

    /// <summary>Canvas units the bar's right-hand group takes, from its right edge: speed, help, sound, save, share.</summary>
    public const float BAR_RIGHT_GROUP = FlowSpeedBar.RIGHT + FlowSpeedBar.WIDTH + 12f + (2f * (ICON_BUTTON + 8f));

    /// <summary>Canvas units of the colour legend's panel.</summary>
    public const float LEGEND_WIDTH = 680f;

    public const float LEGEND_HEIGHT = 460f;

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
        // The bar is laid out to fit this width: narrower windows than 16:9 keep the bar, the panel and the meter
        // in proportion with the boxes, which follow the window's height.
        canvas.ReferenceWidth = REFERENCE_WIDTH;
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
        controller.btnHelp = IconButton(bar, "Help", "?", FlowSpeedBar.RIGHT + FlowSpeedBar.WIDTH + 12f);
        controller.btnMute = IconButton(bar, "Mute", "", FlowSpeedBar.RIGHT + FlowSpeedBar.WIDTH + 12f + ICON_BUTTON + 8f);
        MuteIcon(controller, graphics);
        controller.legend = Legend(canvas.Node);

        controller.textPanel = Panel(canvas.Node);
        controller.copyMeter = CopyMeter(controller.textPanel.Node);
        controller.btnGrow = GrowButton(controller.textPanel.Node);
        LegendStrip(controller.legend, controller.textPanel.Node);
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

    private static SoundButton IconButton(Node bar, string name, string caption, float right)
    {
        var button = DialogKit.Button<SoundButton>(bar, name, caption, primary: false);
        button.downSound = Sounds.ButtonClick;
        Place(button.Rect, 1f, -right, -10f, ICON_BUTTON, ICON_BUTTON);
        return button;
    }

    // The sound switch shows the same loudspeakers as the about pane's.
    private static void MuteIcon(GameControl controller, Platform.Backend.IGraphics graphics)
    {
        var icon = new Node("Icon", controller.btnMute!.Node);
        var rect = icon.AddComponent<AnchoredRect>();
        rect.Stretch();
        rect.OffsetMin = new Vector2(6f, 6f);
        rect.OffsetMax = new Vector2(-6f, -6f);
        var image = icon.AddComponent<UIImage>();
        image.Color = DialogLook.ButtonText;
        image.RaycastTarget = false;
        controller.muteImage = image;
        controller.soundOn = MenuPictures.SpeakerOn(graphics);
        controller.soundOff = MenuPictures.SpeakerMuted(graphics);
    }

    private static ColourLegend Legend(Node canvas)
    {
        var layer = DialogKit.Layer("ColourLegend", canvas);
        var legend = layer.AddComponent<ColourLegend>();
        var panel = new Node("Panel", layer);
        var rect = panel.AddComponent<AnchoredRect>();
        rect.Anchor = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(LEGEND_WIDTH, LEGEND_HEIGHT);
        var frame = panel.AddComponent<RoundedRect>();
        frame.Color = DialogLook.Panel;
        frame.Radius = DialogLook.RADIUS;
        frame.BorderWidth = DialogLook.BORDER;
        frame.BorderColor = DialogLook.PanelBorder;
        frame.ShadowOffset = DialogLook.SHADOW;

        var title = DialogKit.Text(panel, "Title", DialogLook.TITLE_SIZE, DialogLook.Title);
        title.Text = ColourLegend.TITLE;
        DialogKit.PlaceTop(title.Rect, 28f, 22f, LEGEND_WIDTH - 56f, 40f);
        var intro = DialogKit.Text(panel, "Intro", DialogLook.SMALL_SIZE, DialogLook.Text);
        intro.Text = ColourLegend.INTRO;
        // Room for three lines: in a small window the text floor makes the intro wrap more than at full size.
        DialogKit.PlaceTop(intro.Rect, 28f, 68f, LEGEND_WIDTH - 56f, 80f);

        var swatches = new RoundedRect[ColourLegend.Meanings.Length];
        var dots = new UIText[swatches.Length];
        for (int i = 0; i < swatches.Length; i++)
        {
            float y = 156f + (i * 56f);
            var swatch = new Node("Swatch" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), panel);
            DialogKit.PlaceTop(swatch.AddComponent<AnchoredRect>(), 28f, y, 96f, 40f);
            swatches[i] = swatch.AddComponent<RoundedRect>();
            swatches[i].Radius = 6f;
            dots[i] = DialogKit.Text(swatch, "Dots", DialogLook.TEXT_SIZE, Color.Black);
            dots[i].Text = ColourLegend.Dots[i];
            dots[i].Alignment = TextBoxAlignment.MiddleRight;
            dots[i].Rect.Stretch();
            dots[i].Rect.OffsetMax = new Vector2(-10f, 0f);
            var meaning = DialogKit.Text(panel, "Meaning", DialogLook.SMALL_SIZE, DialogLook.Text);
            meaning.Text = ColourLegend.Meanings[i];
            meaning.Alignment = TextBoxAlignment.MiddleLeft;
            DialogKit.PlaceTop(meaning.Rect, 140f, y - 6f, LEGEND_WIDTH - 168f, 52f);
        }

        legend.swatches = swatches;
        legend.swatchDots = dots;
        legend.btnPalette = DialogKit.Button(panel, "Palette", ColourLegend.PALETTE_OFF, primary: false);
        DialogKit.PlaceTop(legend.btnPalette.Rect, 28f, LEGEND_HEIGHT - 28f - DialogLook.BUTTON_HEIGHT, 340f, DialogLook.BUTTON_HEIGHT);
        legend.btnClose = DialogKit.Button(panel, "Close", "Close", primary: true);
        DialogKit.PlaceTop(legend.btnClose.Rect, LEGEND_WIDTH - 28f - 140f, LEGEND_HEIGHT - 28f - DialogLook.BUTTON_HEIGHT, 140f, DialogLook.BUTTON_HEIGHT);
        layer.SetActive(false);
        return legend;
    }

    // The short legend in the empty text panel of a first game: four sample boxes in a line, each with its words.
    // The four cells share the width left of the meter's column, which is narrower in windows narrower than 16:9.
    private static void LegendStrip(ColourLegend legend, Node panel)
    {
        const float swatchWidth = 60f;
        const float swatchHeight = 34f;
        var strip = new Node("LegendStrip", panel);
        var stripRect = strip.AddComponent<AnchoredRect>();
        stripRect.Stretch();
        stripRect.OffsetMax = new Vector2(-16f - METER_WIDTH - 8f, 0f);
        int count = ColourLegend.ShortMeanings.Length;
        var swatches = new RoundedRect[count];
        var dots = new UIText[count];
        for (int i = 0; i < count; i++)
        {
            string index = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var cell = new Node("Cell" + index, strip);
            var cellRect = cell.AddComponent<AnchoredRect>();
            cellRect.Stretch();
            cellRect.AnchorMin = new Vector2((float)i / count, 0f);
            cellRect.AnchorMax = new Vector2((float)(i + 1) / count, 1f);
            var swatch = new Node("Swatch" + index, cell);
            DialogKit.PlaceTop(swatch.AddComponent<AnchoredRect>(), 16f, (PANEL_HEIGHT - swatchHeight) / 2f, swatchWidth, swatchHeight);
            swatches[i] = swatch.AddComponent<RoundedRect>();
            swatches[i].Radius = 6f;
            swatches[i].RaycastTarget = false;
            dots[i] = DialogKit.Text(swatch, "Dots", TEXT_SIZE - 4f, Color.Black);
            dots[i].Text = ColourLegend.Dots[i];
            dots[i].Alignment = TextBoxAlignment.MiddleRight;
            dots[i].Wrap = false;
            DialogKit.PlaceTop(dots[i].Rect, 0f, 0f, swatchWidth - 8f, swatchHeight);
            var words = DialogKit.Text(cell, "Words", TEXT_SIZE - 6f, TextColor);
            words.Text = ColourLegend.ShortMeanings[i];
            words.Alignment = TextBoxAlignment.MiddleLeft;
            words.Rect.Stretch();
            words.Rect.OffsetMin = new Vector2(16f + swatchWidth + 8f, 4f);
            words.Rect.OffsetMax = new Vector2(-4f, -4f);
        }

        legend.strip = strip;
        legend.stripSwatches = swatches;
        legend.stripDots = dots;
        strip.SetActive(false);
    }

    private static InputField TitleField(Node bar)
    {
        // Between the cover beside the menu button on the left and the speed and the two buttons on the right.
        var node = Strip(bar, "Title", 16f + 120f + 24f + COVER_SIZE + 12f, BAR_RIGHT_GROUP + 12f, 10f, 40f);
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
        // Held to the panel's top right at its resting height, so a grown panel keeps it in the corner rather
        // than in the middle of its right edge.
        rect.Anchor = Vector2.One;
        rect.Pivot = Vector2.One;
        rect.AnchoredPosition = new Vector2(-16f, -4f);
        rect.SizeDelta = new Vector2(METER_WIDTH, PANEL_HEIGHT - 4f - 6f - GROW_HEIGHT - 2f);
        var text = node.AddComponent<UIText>();
        text.FontSize = TEXT_SIZE - 8f;
        text.Color = DialogLook.Quiet;
        text.Alignment = TextBoxAlignment.MiddleRight;
        text.LineSpacing = 1.1f;
        // At the text floor in the smallest window its lines are a little wider than the column: they run left
        // into the margin rather than break into a third line that the panel would cut.
        text.Wrap = false;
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
