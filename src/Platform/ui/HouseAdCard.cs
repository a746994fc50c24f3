using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The house advert on screen: a full-window card about the app above everything, with words drifting behind its
/// texts and a bar that fills over <see cref="FINISH_AFTER"/> seconds of game time. The Skip button (also Escape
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
    private static readonly Color Badge = Color.FromBytes(232, 170, 40);
    private static readonly Color Chip = Color.FromBytes(40, 66, 92);
    private const float DRIFT_SPEED = 24f;

    private readonly List<AnchoredRect> chips = [];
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
    public static HouseAdCard Create(HouseAd ad, bool testMode, Action<AdResult> onFinish)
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
            card.Build(layer, ad, testMode);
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
            chips[i].AnchoredPosition = chips[i].AnchoredPosition with { X = -elapsed * DRIFT_SPEED * (1f + (0.25f * (i % 3))) };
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

    private void Build(Node layer, HouseAd ad, bool testMode)
    {
        var words = ad.Words ?? [];
        for (int i = 0; i < words.Length; i++)
        {
            var chip = new Node("Word", layer);
            var rect = chip.AddComponent<AnchoredRect>();
            // Scattered over the card, rows apart, so the texts in the middle stay clear.
            rect.Anchor = new Vector2(0.08f + (0.84f * (((i * 5) + 2) % 11) / 10f), i % 2 == 0 ? 0.86f - (0.05f * (i % 4)) : 0.14f + (0.05f * (i % 4)));
            var face = chip.AddComponent<RoundedRect>();
            face.Color = Chip;
            face.Radius = 8f;
            face.RaycastTarget = false;
            var text = DialogKit.Text(chip, "Text", DialogLook.TEXT_SIZE, DialogLook.Quiet);
            text.Text = words[i];
            text.Wrap = false;
            text.LineSpacing = 1f;
            text.Alignment = TextBoxAlignment.MiddleCenter;
            text.Rect.Stretch();
            rect.SizeDelta = new Vector2((words[i].Length * 13f) + 36f, 44f);
            chips.Add(rect);
        }

        Centered(layer, "Headline", ad.Headline, 84f, DialogLook.Title, 0.64f);
        Centered(layer, "Tagline", ad.Tagline, 30f, DialogLook.Text, 0.5f);
        Centered(layer, "Body", ad.Body, DialogLook.TEXT_SIZE, DialogLook.Quiet, 0.42f);

        var label = DialogKit.Text(layer, "Label", DialogLook.SMALL_SIZE, DialogLook.Quiet);
        label.Text = "Advertisement";
        label.Wrap = false;
        DialogKit.PlaceTop(label.Rect, 32f, 30f, 220f, 24f);
        if (testMode)
        {
            var badge = new Node("TestBadge", layer);
            DialogKit.PlaceTop(badge.AddComponent<AnchoredRect>(), 180f, 24f, 130f, 34f);
            var face = badge.AddComponent<RoundedRect>();
            face.Color = Badge;
            face.Radius = 8f;
            var text = DialogKit.Text(badge, "Text", DialogLook.SMALL_SIZE, Color.FromBytes(30, 22, 6));
            text.Text = "TEST MODE";
            text.Wrap = false;
            text.Alignment = TextBoxAlignment.MiddleCenter;
            text.Rect.Stretch();
        }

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
