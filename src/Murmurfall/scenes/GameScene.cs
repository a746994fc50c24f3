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

    /// <summary>The grow button's captions: stretch the panel over the rows, and back.</summary>
    public const string GROW_TEXT = "Show all";

    public const string SHRINK_TEXT = "Show less";

    /// <summary>The game offers line breaks and undo beside the marks.</summary>
    public static readonly string[] PunctuationRow = [".", "\"", "?", "!", ":", ",", "\\n", "<"];

    public static readonly Color WaterColor = Color.FromBytes(16, 36, 62);
    public static readonly Color BarColor = new(0.03f, 0.07f, 0.13f, 0.82f);
    public static readonly Color PanelColor = new(0.03f, 0.07f, 0.13f, 0.62f);

    /// <summary>The grown panel covers the rows: nearly opaque, so the boxes behind do not muddle the text.</summary>
    public static readonly Color GrownPanelColor = new(0.03f, 0.07f, 0.13f, 0.95f);
    public static readonly Color TextColor = Color.FromBytes(232, 238, 244);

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
        canvas.ReferenceWidth = GameSizes.REFERENCE_WIDTH;
        var controller = new Node("GameControl").AddComponent<GameControl>();
        var graphics = Engine.Current!.Backend.Graphics;
        controller.itemTemplate = WordItemTemplate.Template;
        controller.ripplesTemplate = RippleTemplate;
        controller.gameLoop = Sounds.DefaultLoop;
        controller.sinkClips = [.. Sounds.SinkSounds];
        controller.layout = GameLayout.Defaults(graphics);

        // Down the canvas: the bar, then the text panel in from the window's sides.
        var screen = new EdgeRoom();
        var bar = new Node("Bar", canvas.Node);
        screen.TakeTop(bar.AddComponent<AnchoredRect>(), GameSizes.BAR_HEIGHT, GameSizes.PANEL_GAP);
        bar.AddComponent<UIImage>().Color = BarColor;

        // Along the bar from both ends: menu and cover from the left; share, save, the speed, help and sound from
        // the right; the title takes the room between.
        var row = new EdgeRoom(GameSizes.BAR_SIDE, GameSizes.BAR_CONTROL_TOP, GameSizes.BAR_SIDE);
        controller.btnMenu = BarButton(bar, "Menu", primary: false);
        row.TakeLeft(controller.btnMenu.Rect, GameSizes.BAR_BUTTON_WIDTH, GameSizes.BAR_CONTROL, GameSizes.MENU_GAP);
        controller.btnShare = BarButton(bar, "Share", primary: false);
        row.TakeRight(controller.btnShare.Rect, GameSizes.BAR_BUTTON_WIDTH, GameSizes.BAR_CONTROL, GameSizes.BAR_GAP);
        controller.btnSave = BarButton(bar, "Save", primary: true);
        row.TakeRight(controller.btnSave.Rect, GameSizes.BAR_BUTTON_WIDTH, GameSizes.BAR_CONTROL, GameSizes.BAR_GAP);
        controller.styleCover = Cover(bar, row);
        // The title's node keeps its place among the bar's children; it is placed once the right has taken its room.
        var title = new Node("Title", bar);
        FlowControlBuilder.Build(bar, row, controller.Node);
        controller.btnHelp = IconButton(bar, "Help", "?", row, GameSizes.ICON_GAP);
        controller.btnMute = IconButton(bar, "Mute", "", row, GameSizes.TITLE_GAP);
        row.TakeTop(title.AddComponent<AnchoredRect>(), GameSizes.BAR_CONTROL);
        controller.FldTitle = TitleField(title);
        MuteIcon(controller, graphics);
        controller.legend = Legend(canvas.Node);

        controller.textPanel = Panel(canvas.Node, screen, out var text);
        (controller.copyMeter, controller.btnGrow) = MeterColumn(controller.textPanel.Node);
        LegendStrip(controller.legend, controller.textPanel.Node, text);
        controller.hint = Hint(canvas.Node);
        controller.streamSavedAnimator = SavedNotice(canvas.Node);

        Canvas.Create("Messages Canvas", MainMenuScene.MESSAGES_SORT_ORDER);
    }

    private static SoundButton BarButton(Node bar, string name, bool primary, string? caption = null)
    {
        var button = DialogKit.Button<SoundButton>(bar, name, caption ?? name, primary);
        button.downSound = Sounds.ButtonClick;
        return button;
    }

    private static SoundButton IconButton(Node bar, string name, string caption, EdgeRoom row, float gap)
    {
        var button = BarButton(bar, name, primary: false, caption);
        row.TakeRight(button.Rect, GameSizes.ICON_BUTTON, GameSizes.ICON_BUTTON, gap);
        return button;
    }

    // The sound switch shows the same loudspeakers as the about pane's.
    private static void MuteIcon(GameControl controller, Platform.Backend.IGraphics graphics)
    {
        var icon = new Node("Icon", controller.btnMute!.Node);
        EdgeRoom.Around(GameSizes.ICON_INSET).Fill(icon.AddComponent<AnchoredRect>());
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
        rect.SizeDelta = new Vector2(GameSizes.LEGEND_WIDTH, GameSizes.LEGEND_HEIGHT);
        var frame = panel.AddComponent<RoundedRect>();
        frame.Color = DialogLook.Panel;
        frame.Radius = DialogLook.RADIUS;
        frame.BorderWidth = DialogLook.BORDER;
        frame.BorderColor = DialogLook.PanelBorder;
        frame.ShadowOffset = DialogLook.SHADOW;

        // Down the panel: the title, the intro, a line for each colour, and the two buttons at the foot.
        var room = EdgeRoom.Inside(GameSizes.LEGEND_WIDTH, GameSizes.LEGEND_HEIGHT, DialogLook.PADDING, GameSizes.LEGEND_TITLE_TOP, DialogLook.PADDING, DialogLook.PADDING);
        var title = DialogKit.Text(panel, "Title", DialogLook.TITLE_SIZE, DialogLook.Title);
        title.Text = ColourLegend.TITLE;
        room.StackTop(title.Rect, room.Width, GameSizes.LEGEND_TITLE_HEIGHT, GameSizes.LEGEND_TITLE_GAP);
        var intro = DialogKit.Text(panel, "Intro", DialogLook.SMALL_SIZE, DialogLook.Text);
        intro.Text = ColourLegend.INTRO;
        room.StackTop(intro.Rect, room.Width, GameSizes.LEGEND_INTRO_HEIGHT, GameSizes.LEGEND_INTRO_GAP);

        var swatches = new RoundedRect[ColourLegend.Meanings.Length];
        var dots = new UIText[swatches.Length];
        for (int i = 0; i < swatches.Length; i++)
        {
            var line = room.TakeLine(GameSizes.LEGEND_SWATCH_HEIGHT, GameSizes.LEGEND_LINE_GAP);
            var swatch = new Node("Swatch" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), panel);
            line.CentreLeft(swatch.AddComponent<AnchoredRect>(), GameSizes.LEGEND_SWATCH_WIDTH, GameSizes.LEGEND_SWATCH_HEIGHT, DialogLook.GAP);
            swatches[i] = swatch.AddComponent<RoundedRect>();
            swatches[i].Radius = GameSizes.SWATCH_RADIUS;
            dots[i] = DialogKit.Text(swatch, "Dots", DialogLook.TEXT_SIZE, Color.Black);
            dots[i].Text = ColourLegend.Dots[i];
            dots[i].Alignment = TextBoxAlignment.MiddleRight;
            new EdgeRoom(right: GameSizes.LEGEND_DOTS_ROOM).Fill(dots[i].Rect);
            var meaning = DialogKit.Text(panel, "Meaning", DialogLook.SMALL_SIZE, DialogLook.Text);
            meaning.Text = ColourLegend.Meanings[i];
            meaning.Alignment = TextBoxAlignment.MiddleLeft;
            line.CentreLeft(meaning.Rect, line.Width, GameSizes.LEGEND_MEANING_HEIGHT);
        }

        legend.swatches = swatches;
        legend.swatchDots = dots;
        legend.btnPalette = DialogKit.Button(panel, "Palette", ColourLegend.PALETTE_OFF, primary: false);
        room.PlaceBottomLeft(legend.btnPalette.Rect, GameSizes.PALETTE_BUTTON_WIDTH, DialogLook.BUTTON_HEIGHT);
        legend.btnClose = DialogKit.Button(panel, "Close", "Close", primary: true);
        room.PlaceBottomRight(legend.btnClose.Rect, GameSizes.CLOSE_BUTTON_WIDTH, DialogLook.BUTTON_HEIGHT);
        layer.SetActive(false);
        return legend;
    }

    // The short legend in the empty text panel of a first game: four sample boxes in a line, each with its words.
    // The four cells share the width left of the meter's column, which is narrower in windows narrower than 16:9.
    private static void LegendStrip(ColourLegend legend, Node panel, EdgeRoom text)
    {
        var strip = new Node("LegendStrip", panel);
        new EdgeRoom(right: text.Right).Fill(strip.AddComponent<AnchoredRect>());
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
            var room = EdgeRoom.OfHeight(GameSizes.PANEL_HEIGHT, left: GameSizes.PANEL_PADDING, right: GameSizes.STRIP_WORDS_ROOM);
            var swatch = new Node("Swatch" + index, cell);
            room.CentreLeft(swatch.AddComponent<AnchoredRect>(), GameSizes.STRIP_SWATCH_WIDTH, GameSizes.STRIP_SWATCH_HEIGHT, GameSizes.DOTS_ROOM);
            swatches[i] = swatch.AddComponent<RoundedRect>();
            swatches[i].Radius = GameSizes.SWATCH_RADIUS;
            swatches[i].RaycastTarget = false;
            dots[i] = DialogKit.Text(swatch, "Dots", GameSizes.STRIP_DOTS_SIZE, Color.Black);
            dots[i].Text = ColourLegend.Dots[i];
            dots[i].Alignment = TextBoxAlignment.MiddleRight;
            dots[i].Wrap = false;
            var face = EdgeRoom.Inside(GameSizes.STRIP_SWATCH_WIDTH, GameSizes.STRIP_SWATCH_HEIGHT, right: GameSizes.DOTS_ROOM);
            face.StackTop(dots[i].Rect, face.Width, face.Height);
            var words = DialogKit.Text(cell, "Words", GameSizes.STRIP_TEXT_SIZE, TextColor);
            words.Text = ColourLegend.ShortMeanings[i];
            words.Alignment = TextBoxAlignment.MiddleLeft;
            room.Inset(0f, GameSizes.STRIP_WORDS_ROOM).Fill(words.Rect);
        }

        legend.strip = strip;
        legend.stripSwatches = swatches;
        legend.stripDots = dots;
        strip.SetActive(false);
    }

    private static InputField TitleField(Node node)
    {
        var face = node.AddComponent<RoundedRect>();
        face.Color = DialogLook.Inset;
        face.Radius = GameSizes.FIELD_RADIUS;
        face.BorderWidth = 1f;
        face.BorderColor = DialogLook.PanelBorder;
        node.AddComponent<Mask>();
        var field = node.AddComponent<InputField>();
        field.TargetGraphic = face;
        field.CaretColor = TextColor;
        field.TextComponent = Label(node, "Text", GameSizes.TITLE_TEXT_SIZE, TextColor);
        var placeholder = Label(node, "Placeholder", GameSizes.TITLE_TEXT_SIZE, DialogLook.Quiet);
        placeholder.Text = TITLE_PLACEHOLDER;
        field.Placeholder = placeholder;
        return field;
    }

    /// <summary>The cover of the style the stream is written in, small, between the menu button and the title.</summary>
    private static UIImage Cover(Node bar, EdgeRoom row)
    {
        var node = new Node("StyleCover", bar);
        row.TakeLeft(node.AddComponent<AnchoredRect>(), GameSizes.COVER_SIZE, GameSizes.COVER_SIZE, GameSizes.BAR_GAP);
        var image = node.AddComponent<UIImage>();
        image.RaycastTarget = false;
        node.SetActive(false); // shown once the controller has the style's picture
        return image;
    }

    private static TextPanel Panel(Node canvas, EdgeRoom screen, out EdgeRoom text)
    {
        var node = new Node("TextPanel", canvas);
        screen.Inset(GameSizes.PANEL_SIDE, 0f).TakeTop(node.AddComponent<AnchoredRect>(), GameSizes.PANEL_HEIGHT);
        var face = node.AddComponent<RoundedRect>();
        face.Color = PanelColor;
        face.Radius = GameSizes.PANEL_RADIUS;
        node.AddComponent<Mask>();
        // Read-only: the player can select and copy the text, and only words change it.
        var field = node.AddComponent<InputField>();
        field.TargetGraphic = face;
        // It never looks pressed: the panel is a page, not a control.
        field.Colors = new ColorBlock(Color.White, Color.White, Color.White, Color.White);
        field.ReadOnly = true;
        field.MultiLine = true;
        field.CaretColor = TextColor;
        var label = Label(node, "Text", GameSizes.TEXT_SIZE, TextColor);
        label.Wrap = true;
        label.Alignment = TextBoxAlignment.UpperLeft;
        label.LineSpacing = GameSizes.LINE_SPACING;
        // The text keeps left of the meter's column; the scrollbar stands just left of the column, over the
        // text's right edge.
        text = PanelInside();
        text.SkipRight(GameSizes.METER_WIDTH, GameSizes.METER_GAP);
        text.Fill(label.Rect);
        field.TextComponent = label;
        var panel = node.AddComponent<TextPanel>();
        var bar = DialogKit.Scrollbar(node, GameSizes.SCROLLBAR_WIDTH, DialogLook.ScrollTrack, DialogLook.ScrollHandle);
        var besideMeter = PanelInside();
        besideMeter.SkipRight(GameSizes.METER_WIDTH, GameSizes.SCROLLBAR_GAP);
        besideMeter.TakeRightBar(bar.Rect, GameSizes.SCROLLBAR_WIDTH);
        bar.Node.SetActive(false);
        panel.scrollbar = bar;
        return panel;
    }

    // The room inside the text panel: in from its sides, with a little room above and below the text.
    private static EdgeRoom PanelInside() => new(GameSizes.PANEL_PADDING, GameSizes.PANEL_TEXT_ROOM, GameSizes.PANEL_PADDING, GameSizes.PANEL_TEXT_ROOM);

    // The meter's column at the right end of the panel: the grow button at its foot, the meter over it.
    private static (CopyMeterLabel Meter, SoundButton Grow) MeterColumn(Node panel)
    {
        var column = EdgeRoom.OfHeight(GameSizes.PANEL_HEIGHT, top: GameSizes.METER_TOP, right: GameSizes.PANEL_PADDING, bottom: GameSizes.PANEL_TEXT_ROOM);
        var meter = CopyMeter(panel);
        var grow = GrowButton(panel);
        column.TakeBottomRight(grow.Rect, GameSizes.GROW_WIDTH, GameSizes.GROW_HEIGHT, GameSizes.METER_OVER_GROW);
        // Held to the panel's top right at its resting height, so a grown panel keeps it in the corner rather
        // than in the middle of its right edge.
        column.TakeRight(meter.Node.GetComponent<AnchoredRect>()!, GameSizes.METER_WIDTH, column.Height);
        return (meter, grow);
    }

    private static SoundButton GrowButton(Node panel)
    {
        var button = DialogKit.Button<SoundButton>(panel, "Grow", GROW_TEXT, primary: false);
        button.downSound = Sounds.ButtonClick;
        return button;
    }

    private static CopyMeterLabel CopyMeter(Node panel)
    {
        var node = new Node("CopyMeter", panel);
        node.AddComponent<AnchoredRect>();
        var text = node.AddComponent<UIText>();
        text.FontSize = GameSizes.METER_TEXT_SIZE;
        text.Color = DialogLook.Quiet;
        text.Alignment = TextBoxAlignment.MiddleRight;
        text.LineSpacing = GameSizes.LINE_SPACING;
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
        BelowTheRows(node.AddComponent<AnchoredRect>(), GameSizes.HINT_WIDTH, GameSizes.HINT_HEIGHT, GameSizes.HINT_LIFT);
        var face = node.AddComponent<RoundedRect>();
        face.Color = PanelColor;
        face.Radius = GameSizes.HINT_HEIGHT / 2f;
        face.RaycastTarget = false;
        var text = Label(node, "Text", GameSizes.HINT_TEXT_SIZE, TextColor);
        text.Text = HINT_TEXT;
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Rect.Stretch();
        return node;
    }

    private static Animator SavedNotice(Node canvas)
    {
        var node = new Node("SavedNotice", canvas);
        // Where the hint was: below the rows, away from the boxes, and free once a word is written.
        BelowTheRows(node.AddComponent<AnchoredRect>(), GameSizes.NOTICE_WIDTH, GameSizes.NOTICE_HEIGHT, GameSizes.NOTICE_LIFT);
        var face = node.AddComponent<RoundedRect>();
        face.Color = DialogLook.Primary;
        face.Radius = GameSizes.NOTICE_HEIGHT / 2f;
        face.RaycastTarget = false;
        var text = Label(node, "Text", GameSizes.NOTICE_TEXT_SIZE, DialogLook.ButtonText);
        text.Text = SAVED_TEXT;
        text.Alignment = TextBoxAlignment.MiddleCenter;
        text.Rect.Stretch();
        node.AddComponent<GraphicsFade>();
        var animator = node.AddComponent<Animator>();
        animator.Controller = SavedNoticeController;
        return animator;
    }

    /// <summary>Centred across the canvas, <paramref name="lift"/> above its bottom edge.</summary>
    private static void BelowTheRows(AnchoredRect rect, float width, float height, float lift)
    {
        rect.Anchor = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, lift);
        rect.SizeDelta = new Vector2(width, height);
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
        new EdgeRoom(left: GameSizes.LABEL_INSET, right: GameSizes.LABEL_INSET).Fill(node.AddComponent<AnchoredRect>());
        var text = node.AddComponent<UIText>();
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextBoxAlignment.MiddleLeft;
        text.Wrap = false;
        return text;
    }
}
