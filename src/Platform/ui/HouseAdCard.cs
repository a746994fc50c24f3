using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The interlude on screen: a full-window card of one tip above everything, its picture drawn by code (word boxes
/// with key badges, a held box, a meter) over the tip's title and text, and a bar that fills over
/// <see cref="FINISH_AFTER"/> seconds of game time. The Skip button (also Escape
/// or Enter) works from <see cref="SKIP_AFTER"/> seconds on and reports <see cref="AdResult.Skipped"/>; at
/// the end the card reports <see cref="AdResult.Finished"/>. It reports once, then goes; a card removed any other
/// way while the app runs reports <see cref="AdResult.Failed"/>, so whoever waits for it always hears. Escape never reaches the back
/// key while the card is up.
/// </summary>
public sealed class HouseAdCard : Component, IKeyHandler
{
    public const float SKIP_AFTER = 1f;
    public const float FINISH_AFTER = 5f;

    /// <summary>Canvas order of the card: above dialogs and load screens.</summary>
    public const int SORT_ORDER = DialogLook.SORT_ORDER * 2;

    private static readonly Color Background = Color.FromBytes(12, 27, 42);
    private static readonly Color Box = Color.FromBytes(236, 226, 200);
    private static readonly Color BoxText = Color.FromBytes(34, 40, 48);
    private static readonly Color KeyBadge = Color.FromBytes(28, 34, 44);
    private static readonly Color Ring = Color.FromBytes(250, 196, 72);
    private static readonly Color MeterFill = Color.FromBytes(120, 190, 150);
    private const float BOX_WIDTH = 190f;
    private const float BOX_HEIGHT = 64f;
    private const float BOX_GAP = 36f;

    /// <summary>The picture's word boxes drift gently, as the current does in a game.</summary>
    private const float DRIFT = 10f;

    private readonly List<AnchoredRect> chips = [];
    private readonly List<float> chipHome = [];
    private Action<AdResult>? onFinish;
    private double shownAt;
    private bool reported;
    private int skipShown = -1;

    public Button? btnSkip;
    public UIText? SkipText;
    public AnchoredRect? Progress;

    /// <summary>True once the card has reported how it ended.</summary>
    public bool Reported => reported;

    /// <summary>Game seconds since the card came up.</summary>
    public float Elapsed => Node is null ? 0f : (float)(Engine.Time - shownAt);

    /// <summary>True once the player may skip.</summary>
    public bool CanSkip => Elapsed >= SKIP_AFTER;

    /// <summary>Builds the card as a root of its own that outlives scene loads, and starts its time.</summary>
    public static HouseAdCard Create(HouseAd ad, Action<AdResult> onFinish)
    {
        var engine = Engine.Current ?? throw new InvalidOperationException("No engine is running.");
        return engine.Build(() =>
        {
            var layer = DialogKit.Layer("HouseAdvert", null, SORT_ORDER);
            layer.SurviveSceneLoads();
            layer.Find("Blocker")!.GetComponent<UIImage>()!.Color = Background;
            var card = layer.AddComponent<HouseAdCard>();
            card.onFinish = onFinish;
            card.shownAt = engine.Time;
            card.Build(layer, ad);
            return card;
        });
    }

    /// <summary>The Skip button's action: skips once skipping is allowed.</summary>
    public void Skip()
    {
        if (CanSkip)
        {
            Finish(AdResult.Skipped);
        }
    }

    public void OnKey(KeyEventData key) => DialogKeys.Answer(key, Node, Skip, Skip);

    protected internal override void Update()
    {
        if (reported)
        {
            return;
        }

        float elapsed = Elapsed;
        if (elapsed >= FINISH_AFTER)
        {
            Finish(AdResult.Finished);
            return;
        }

        // The label changes once a second at most, and only then makes a new string.
        int wait = elapsed >= SKIP_AFTER ? 0 : (int)MathF.Ceiling(SKIP_AFTER - elapsed);
        if (wait != skipShown && SkipText is not null)
        {
            skipShown = wait;
            SkipText.Text = wait == 0 ? "Skip" : "Skip in " + wait;
        }

        if (btnSkip is not null)
        {
            btnSkip.Interactable = elapsed >= SKIP_AFTER;
        }

        if (Progress is not null)
        {
            Progress.AnchorMax = new Vector2(Math.Clamp(elapsed / FINISH_AFTER, 0f, 1f), 1f);
        }

        for (int i = 0; i < chips.Count; i++)
        {
            chips[i].AnchoredPosition = chips[i].AnchoredPosition with { X = chipHome[i] - (DRIFT * MathF.Sin(elapsed * 0.8f)) };
        }
    }

    protected internal override void OnDestroy()
    {
        // Taken down because the app is closing, it tells no one: nothing waits for it any more.
        if (!reported && !Engine.IsQuitting)
        {
            Report(AdResult.Failed);
        }
    }

    private void Finish(AdResult result)
    {
        if (reported)
        {
            return;
        }

        Node.Destroy();
        Report(result);
    }

    private void Report(AdResult result)
    {
        reported = true;
        var call = onFinish;
        onFinish = null;
        try
        {
            call?.Invoke(result);
        }
        catch (Exception error)
        {
            Log.Error($"The advert's finish callback failed: {error}");
        }
    }

    private void Build(Node layer, HouseAd ad)
    {
        var caption = DialogKit.Text(layer, "Caption", DialogLook.SMALL_SIZE, DialogLook.Quiet);
        caption.Text = ad.Caption ?? "";
        caption.Wrap = false;
        Place.TopLeft(caption.Rect, 32f, 30f, 400f, 24f);

        BuildPicture(layer, ad);
        Centered(layer, "Title", ad.Title, 48f, DialogLook.Title, 0.36f);
        Centered(layer, "Body", ad.Body, 26f, DialogLook.Text, 0.26f);

        btnSkip = DialogKit.Button(layer, "Skip", "Skip in 1", primary: false);
        var skip = btnSkip.Rect;
        skip.Anchor = Vector2.One;
        skip.Pivot = Vector2.One;
        skip.AnchoredPosition = new Vector2(-32f, -24f);
        skip.SizeDelta = new Vector2(150f, DialogLook.BUTTON_HEIGHT);
        btnSkip.Interactable = false;
        btnSkip.OnClick += Skip;
        SkipText = btnSkip.Node.GetComponentInChildren<UIText>(includeInactive: true);

        var track = new Node("ProgressTrack", layer);
        var trackRect = track.AddComponent<AnchoredRect>();
        trackRect.AnchorMin = Vector2.Zero;
        trackRect.AnchorMax = new Vector2(1f, 0f);
        trackRect.Pivot = new Vector2(0.5f, 0f);
        trackRect.SizeDelta = new Vector2(0f, 6f);
        track.AddComponent<UIImage>().Color = DialogLook.ScrollTrack;
        var fill = new Node("Progress", track);
        Progress = fill.AddComponent<AnchoredRect>();
        Progress.AnchorMin = Vector2.Zero;
        Progress.AnchorMax = new Vector2(0f, 1f);
        Progress.SizeDelta = Vector2.Zero;
        fill.AddComponent<UIImage>().Color = DialogLook.Primary;
    }

    /// <summary>The picture: a row of word boxes in the upper half, key badges on them, a held one ringed, a meter.</summary>
    private void BuildPicture(Node layer, HouseAd ad)
    {
        var picture = new Node("Picture", layer);
        var area = picture.AddComponent<AnchoredRect>();
        area.Anchor = new Vector2(0.5f, 0.62f);
        area.SizeDelta = new Vector2(900f, 220f);

        var words = ad.Words ?? [];
        var keys = ad.Keys ?? [];
        float row = (words.Length * BOX_WIDTH) + (Math.Max(0, words.Length - 1) * BOX_GAP);
        float lift = ad.Meter >= 0 ? 34f : 0f;
        for (int i = 0; i < words.Length; i++)
        {
            float x = (-row / 2f) + (BOX_WIDTH / 2f) + (i * (BOX_WIDTH + BOX_GAP));
            AnchoredRect? ringRect = null;
            if (i == ad.Held)
            {
                var ring = new Node("Held", picture);
                ringRect = ring.AddComponent<AnchoredRect>();
                ringRect.AnchoredPosition = new Vector2(x, lift);
                ringRect.SizeDelta = new Vector2(BOX_WIDTH + 16f, BOX_HEIGHT + 16f);
                var ringFace = ring.AddComponent<RoundedRect>();
                ringFace.Color = Ring;
                ringFace.Radius = 16f;
                ringFace.RaycastTarget = false;
            }

            var chip = new Node("Word", picture);
            var rect = chip.AddComponent<AnchoredRect>();
            rect.AnchoredPosition = new Vector2(x, lift);
            rect.SizeDelta = new Vector2(BOX_WIDTH, BOX_HEIGHT);
            var face = chip.AddComponent<RoundedRect>();
            face.Color = Box;
            face.Radius = 10f;
            face.RaycastTarget = false;
            var text = DialogKit.Text(chip, "Text", 28f, BoxText);
            text.Text = words[i];
            text.Wrap = false;
            text.LineSpacing = 1f;
            text.Alignment = TextBoxAlignment.MiddleCenter;
            text.Rect.Stretch();
            if (ringRect is not null)
            {
                chipHome.Add(x);
                chips.Add(ringRect);
            }

            chipHome.Add(x);
            chips.Add(rect);

            if (i < keys.Length && !string.IsNullOrEmpty(keys[i]))
            {
                var badge = new Node("Key", chip);
                var badgeRect = badge.AddComponent<AnchoredRect>();
                badgeRect.Anchor = new Vector2(0f, 1f);
                badgeRect.AnchoredPosition = new Vector2(6f, -6f);
                badgeRect.SizeDelta = new Vector2(30f, 30f);
                var badgeFace = badge.AddComponent<RoundedRect>();
                badgeFace.Color = KeyBadge;
                badgeFace.Radius = 7f;
                badgeFace.RaycastTarget = false;
                var key = DialogKit.Text(badge, "Text", DialogLook.SMALL_SIZE, DialogLook.ButtonText);
                key.Text = keys[i];
                key.Wrap = false;
                key.LineSpacing = 1f;
                key.Alignment = TextBoxAlignment.MiddleCenter;
                key.Rect.Stretch();
            }
        }

        if (ad.Meter >= 0)
        {
            var track = new Node("Meter", picture);
            var trackRect = track.AddComponent<AnchoredRect>();
            trackRect.AnchoredPosition = new Vector2(0f, -50f);
            trackRect.SizeDelta = new Vector2(420f, 16f);
            var trackFace = track.AddComponent<RoundedRect>();
            trackFace.Color = DialogLook.ScrollTrack;
            trackFace.Radius = 8f;
            var fill = new Node("Fill", track);
            var fillRect = fill.AddComponent<AnchoredRect>();
            fillRect.AnchorMin = Vector2.Zero;
            fillRect.AnchorMax = new Vector2(Math.Clamp(ad.Meter, 0f, 1f), 1f);
            fillRect.SizeDelta = Vector2.Zero;
            var fillFace = fill.AddComponent<RoundedRect>();
            fillFace.Color = MeterFill;
            fillFace.Radius = 8f;
            var reading = DialogKit.Text(picture, "MeterText", DialogLook.SMALL_SIZE, DialogLook.Quiet);
            reading.Text = ad.MeterText ?? "";
            reading.Wrap = false;
            reading.Alignment = TextBoxAlignment.MiddleCenter;
            reading.Rect.AnchoredPosition = new Vector2(0f, -80f);
            reading.Rect.SizeDelta = new Vector2(600f, 28f);
        }
    }

    private static void Centered(Node parent, string name, string text, float size, Color color, float height)
    {
        var label = DialogKit.Text(parent, name, size, color);
        label.Text = text ?? "";
        label.Alignment = TextBoxAlignment.MiddleCenter;
        var rect = label.Rect;
        rect.AnchorMin = new Vector2(0.1f, height);
        rect.AnchorMax = new Vector2(0.9f, height);
        rect.SizeDelta = new Vector2(0f, size * 1.6f);
    }
}
