using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// Blending in the style selection: the Blend switch in the pane's header turns tile clicks from "begin a game"
/// into "add to the blend" (or take out again); a bar along the bottom shows the two or three styles picked,
/// each with its weight and buttons to lower and raise it, and Start begins a stream in that blend. Switching
/// blending off forgets the picks.
/// </summary>
public class BlendPanel : Component
{
    public const string BLEND_ON = "Blend";
    public const string BLEND_OFF = "One style";
    public const string HINT_EMPTY = "Click two or three styles to blend their books.";
    public const string HINT_ONE = "Click one or two more styles to blend with it.";
    public const string HINT_READY = "Set each book's share with - and +, then Start.";

    /// <summary>The switch in the header; its caption says what a click turns to.</summary>
    public Button? btnBlend;

    /// <summary>The bar along the bottom, shown while blending.</summary>
    public Node? bar;

    public Button? btnStart;

    public UIText? fldHint;

    /// <summary>One slot per style that can be picked, in pick order.</summary>
    public BlendSlot[] slots = [];

    /// <summary>The scroll area of the tiles: while the bar shows, it ends above the bar.</summary>
    public AnchoredRect? tilesArea;

    public float barHeight = 120f;

    private readonly List<StyleInfo> picked = [];
    private readonly List<int> weights = [];

    /// <summary>Raised when blending is switched or a pick or weight changes.</summary>
    public event Action? Changed;

    /// <summary>Whether tile clicks add to the blend.</summary>
    public bool Active { get; private set; }

    public IReadOnlyList<StyleInfo> Picked => picked;

    public IReadOnlyList<int> Weights => weights;

    public bool IsPicked(StyleInfo? style) => style is not null && picked.Contains(style);

    /// <summary>Switches blending on or off; off forgets the picks.</summary>
    public void SetActive(bool on)
    {
        Active = on;
        if (!on)
        {
            picked.Clear();
            weights.Clear();
        }

        Refresh();
    }

    /// <summary>Adds the style to the blend, or takes it out when it is in; a fourth style is not taken.</summary>
    public void Pick(StyleInfo? style)
    {
        if (style is null)
        {
            return;
        }

        int at = picked.IndexOf(style);
        if (at >= 0)
        {
            picked.RemoveAt(at);
            weights.RemoveAt(at);
        }
        else if (picked.Count < StyleBlend.MAX_STYLES)
        {
            picked.Add(style);
            weights.Add(StyleBlend.DEFAULT_WEIGHT);
        }

        Refresh();
    }

    /// <summary>Changes the weight of the slot's style by <paramref name="step"/>, within the allowed range.</summary>
    public void Step(int slot, int step)
    {
        if (slot < 0 || slot >= weights.Count)
        {
            return;
        }

        weights[slot] = Math.Clamp(weights[slot] + step, StyleBlend.MIN_WEIGHT, StyleBlend.MAX_WEIGHT);
        Refresh();
    }

    /// <summary>The blend picked, or null while fewer than two styles are.</summary>
    public StyleBlend? Blend() => picked.Count >= 2 ? new StyleBlend(picked, weights) : null;

    protected override void Start()
    {
        if (btnBlend is not null)
        {
            btnBlend.OnClick += () => SetActive(!Active);
        }

        if (btnStart is not null)
        {
            btnStart.OnClick += StartClicked;
        }

        for (int i = 0; i < slots.Length; i++)
        {
            int slot = i;
            if (slots[i].btnLess is { } less)
            {
                less.OnClick += () => Step(slot, -1);
            }

            if (slots[i].btnMore is { } more)
            {
                more.OnClick += () => Step(slot, +1);
            }
        }

        Refresh();
    }

    protected override void OnDestroy() => Changed = null;

    private void StartClicked()
    {
        if (picked.Count >= 2)
        {
            AppManager.Current?.BeginGame(picked, weights);
        }
    }

    private void Refresh()
    {
        if (btnBlend?.Node.GetComponentInChildren<UIText>() is { } caption)
        {
            caption.Text = Active ? BLEND_OFF : BLEND_ON;
        }

        bar?.SetActive(Active);
        if (tilesArea is not null)
        {
            tilesArea.OffsetMin = new Vector2(tilesArea.OffsetMin.X, Active ? barHeight : 0f);
        }

        int sum = weights.Sum();
        for (int i = 0; i < slots.Length; i++)
        {
            slots[i].Show(i < picked.Count ? picked[i] : null, i < weights.Count ? weights[i] : 0, sum);
        }

        if (btnStart is not null)
        {
            btnStart.Interactable = picked.Count >= 2;
        }

        if (fldHint is not null)
        {
            fldHint.Text = picked.Count switch
            {
                0 => HINT_EMPTY,
                1 => HINT_ONE,
                _ => HINT_READY,
            };
        }

        Changed?.Invoke();
    }
}
