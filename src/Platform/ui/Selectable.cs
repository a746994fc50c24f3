using System.Numerics;
using Platform.Backend;

namespace Platform.UI;

/// <summary>
/// A UI element the user can point at, press and select: it tints its target graphic with the colour of its
/// state (see <see cref="ColorBlock"/>), cross-fading over real time so a paused or slowed game does not hold it.
/// Pressing it selects it; while selected, and after the keyboard moved the focus, a focus ring shows around it,
/// drawn over everything on its canvas so no mask clips it. Arrow keys move the selection to the neighbour in
/// that direction: the named one with <see cref="NavigationMode.Explicit"/>, else the nearest selectable in focus
/// scope whose centre lies that way (see <see cref="UIEvents"/>).
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, ICanvasElement
{
    /// <summary>Width of the focus ring in canvas units (scaled with the canvas like everything on it).</summary>
    public const float FOCUS_RING_WIDTH = 3f;

    private AnchoredRect? rect;
    private bool interactable = true;
    private bool hovered;
    private bool pressed;
    private SelectionState shown = (SelectionState)(-1);
    private ColorBlock shownColors;

    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic that shows the state; the node's first graphic when not set.</summary>
    public Graphic? TargetGraphic;

    public NavigationMode Navigation = NavigationMode.Automatic;
    public Selectable? SelectOnLeft;
    public Selectable? SelectOnRight;
    public Selectable? SelectOnUp;
    public Selectable? SelectOnDown;

    public bool ShowFocusRing = true;
    public Color FocusRingColor = Color.FromBytes(255, 196, 40);

    /// <summary>Whether it reacts to the pointer and keys; off, it shows the disabled colour.</summary>
    public bool Interactable
    {
        get => interactable;
        set
        {
            interactable = value;
            if (!value)
            {
                pressed = false;
                if (Node is not null && IsSelected)
                {
                    Engine.Events.SetSelected(null);
                }
            }
        }
    }

    public AnchoredRect Rect => rect is { IsDestroyed: false } ? rect : rect = Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    public bool IsSelected => Engine.Events.Selected == Node;

    /// <summary>True while the pointer is over it.</summary>
    public bool IsHovered => hovered;

    /// <summary>True while a press that began on it is held.</summary>
    public bool IsPressed => pressed;

    public SelectionState CurrentState =>
        !interactable ? SelectionState.Disabled
        : pressed && hovered ? SelectionState.Pressed
        : hovered ? SelectionState.Highlighted
        : IsSelected ? SelectionState.Selected
        : SelectionState.Normal;

    internal bool IsNavigable => IsActiveAndEnabled && interactable && Navigation != NavigationMode.None;

    /// <summary>Makes this the selected element.</summary>
    public void Select() => Engine.Events.SetSelected(Node);

    public Selectable? FindSelectableOnLeft() => Navigation == NavigationMode.Explicit ? SelectOnLeft : FindSelectable(new Vector2(-1, 0));

    public Selectable? FindSelectableOnRight() => Navigation == NavigationMode.Explicit ? SelectOnRight : FindSelectable(new Vector2(1, 0));

    public Selectable? FindSelectableOnUp() => Navigation == NavigationMode.Explicit ? SelectOnUp : FindSelectable(new Vector2(0, -1));

    public Selectable? FindSelectableOnDown() => Navigation == NavigationMode.Explicit ? SelectOnDown : FindSelectable(new Vector2(0, 1));

    /// <summary>
    /// The navigable selectable that lies most directly and nearest in a screen direction (y down), among those in
    /// focus scope and in sight (or in the same list as this one, see <see cref="UIEvents"/>). Candidates
    /// within 45 degrees of the direction come first; among them (or, when there are none, among all that lie
    /// that way at all) the best scores the part of its offset along the direction over its squared distance,
    /// with the sideways part counted double, so near and straight beats far or slanted.
    /// </summary>
    public Selectable? FindSelectable(Vector2 screenDirection)
    {
        var from = Rect.ScreenRect.Center;
        Selectable? best = null;
        float bestScore = 0f;
        bool bestInCone = false;
        var ui = UIEvents.For(Engine);
        foreach (var other in ui.Selectables)
        {
            if (other == this || !ui.IsArrowTarget(this, other))
            {
                continue;
            }

            var offset = other.Rect.ScreenRect.Center - from;
            float along = Vector2.Dot(offset, screenDirection);
            if (along <= 0f)
            {
                continue;
            }

            float across = Math.Abs((offset.X * screenDirection.Y) - (offset.Y * screenDirection.X));
            bool inCone = along > across;
            float score = along / ((along * along) + (4f * across * across));
            if ((inCone && !bestInCone) || (inCone == bestInCone && score > bestScore))
            {
                best = other;
                bestScore = score;
                bestInCone = inCone;
            }
        }

        return best;
    }

    public virtual void OnPointerDown(PointerEventData pointer)
    {
        if (pointer.Button != PointerButton.Left || !interactable)
        {
            return;
        }

        pressed = true;
        hovered = true;
        Select();
    }

    public virtual void OnPointerUp(PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left)
        {
            pressed = false;
        }
    }

    public virtual void OnPointerEnter(PointerEventData pointer) => hovered = true;

    public virtual void OnPointerExit(PointerEventData pointer) => hovered = false;

    public virtual void OnSelect()
    {
    }

    public virtual void OnDeselect()
    {
    }

    protected internal override void Awake()
    {
        _ = Rect;
        TargetGraphic ??= Node.GetComponent<Graphic>();
    }

    protected internal override void OnEnable()
    {
        UIEvents.For(Engine).Register(this);
        Show(CurrentState, instant: true);
    }

    protected internal override void OnDisable()
    {
        UIEvents.For(Engine).Unregister(this);
        hovered = false;
        pressed = false;
        if (IsSelected)
        {
            Engine.Events.SetSelected(null);
        }

        Show(SelectionState.Normal, instant: true);
    }

    protected internal override void Update()
    {
        // New colours set after the element was enabled show at once; a new state fades.
        var state = CurrentState;
        if (Colors != shownColors)
        {
            Show(state, instant: true);
        }
        else if (state != shown)
        {
            Show(state, instant: false);
        }
    }

    /// <summary>Starts the cross-fade to a state's colour (at once when <paramref name="instant"/>).</summary>
    protected void Show(SelectionState state, bool instant)
    {
        // A graphic added after the selectable is picked up here.
        TargetGraphic ??= Node.GetComponent<Graphic>();
        shown = state;
        shownColors = Colors;
        var target = Colors.For(state);
        float m = Colors.ColorMultiplier;
        var tint = new Color(Math.Min(1f, target.R * m), Math.Min(1f, target.G * m), Math.Min(1f, target.B * m), Math.Min(1f, target.A * m));
        TargetGraphic?.CrossFadeColor(tint, instant ? 0f : Colors.FadeDuration, ignoreTimeScale: true);
    }

    void ICanvasElement.DrawUI(IGraphics graphics) => DrawOverlay(graphics);

    /// <summary>Draws what the element adds to its graphic (a caret, say), before the node's children.</summary>
    protected virtual void DrawOverlay(IGraphics graphics)
    {
    }

    /// <summary>
    /// The focus ring around the element, drawn by its canvas after all its content: outside every mask, at
    /// <see cref="FOCUS_RING_WIDTH"/> canvas units.
    /// </summary>
    internal void DrawFocusRing(IGraphics graphics)
    {
        var r = Rect.ScreenRect;
        float w = FOCUS_RING_WIDTH * (Rect.Canvas?.ScaleFactor ?? 1f);
        if (TargetGraphic is RoundedRect { Radius: > 0f } rounded)
        {
            // Round its corners as the control's are, just outside them.
            float radius = Math.Min(rounded.Radius * (Rect.Canvas?.ScaleFactor ?? 1f), Math.Min(r.Width, r.Height) / 2f);
            RoundedRect.DrawRing(graphics, new Rect(r.X - w, r.Y - w, r.Width + (2 * w), r.Height + (2 * w)), radius + w, w, FocusRingColor);
            return;
        }

        graphics.FillRect(new Rect(r.X - w, r.Y - w, r.Width + (2 * w), w), FocusRingColor);
        graphics.FillRect(new Rect(r.X - w, r.Bottom, r.Width + (2 * w), w), FocusRingColor);
        graphics.FillRect(new Rect(r.X - w, r.Y, w, r.Height), FocusRingColor);
        graphics.FillRect(new Rect(r.Right, r.Y, w, r.Height), FocusRingColor);
    }
}
