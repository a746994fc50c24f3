using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Places a dialog's parts inside its panel, top to bottom: the title, an optional header line, the body (a
/// scrolling text that takes what room is left and scrolls beyond it), an optional footer line, and the row of
/// buttons at the bottom right (only the active ones, in their order, the last at the right edge). The title,
/// header and footer wrap and take at most a third of the room each, clipped beyond that, so no text leaves the
/// panel. The panel is as wide as <see cref="MaxWidth"/> allows within its canvas and as tall as its content,
/// never taller than the canvas less its margins, centred. It lays out again whenever the canvas size, a text or
/// the set of shown buttons changes.
/// </summary>
public sealed class DialogLayout : Component
{
    // Room between the inset box's edge and its text, in canvas units.
    private const float INSET_PADDING = 12f;

    private readonly List<bool> shownButtons = [];
    private Vector2 laidCanvas;
    private string? laidTitle;
    private string? laidHeader;
    private string? laidBody;
    private string? laidFooter;

    public float MaxWidth = 640f;

    public UIText? Title;
    public UIText? Header;
    public ScrollView? Body;
    public UIText? BodyText;
    public UIText? Footer;

    /// <summary>
    /// Lines of room the footer keeps even while it is empty, so a status line that comes and goes (the share
    /// sheet's) neither grows the panel nor moves its buttons; a longer footer still takes what it needs.
    /// </summary>
    public int FooterLines;
    public List<Button> Buttons = [];

    public AnchoredRect Rect => Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();

    /// <summary>Height the body's text needs at its present width, in canvas units.</summary>
    public float BodyTextHeight { get; private set; }

    /// <summary>Lays the parts out now (also done by itself before drawing whenever something changed).</summary>
    public void Arrange()
    {
        var canvas = Rect.Canvas;
        if (canvas is null)
        {
            return;
        }

        var room = canvas.Size;
        float width = Math.Max(1f, Math.Min(MaxWidth, room.X - (2f * DialogLook.MARGIN)));
        float inner = Math.Max(1f, width - (2f * DialogLook.PADDING));
        float maxHeight = Math.Max(1f, room.Y - (2f * DialogLook.MARGIN));

        // The lines above and below the body take at most a third of the room each; a longer one is clipped.
        float lineCap = maxHeight / 3f;
        float y = DialogLook.PADDING;
        y += Line(Title, inner, y, DialogLook.GAP, lineCap);
        y += Line(Header, inner, y, DialogLook.GAP * 0.75f, lineCap);
        float footer = Math.Min(Math.Max(Measure(Footer, inner), Reserved(Footer, inner, FooterLines)), lineCap);
        float fixedBelow = (footer > 0f ? footer + (DialogLook.GAP * 0.75f) : 0f) + DialogLook.BUTTON_HEIGHT + DialogLook.PADDING;

        float bodyHeight = 0f;
        if (Body is not null && BodyText is not null && Body.Node.ActiveSelf)
        {
            float available = Math.Max(0f, maxHeight - y - DialogLook.GAP - fixedBelow);
            float textWidth = inner - (2f * INSET_PADDING);
            float needed = TextHeight(BodyText, textWidth);
            if (needed + (2f * INSET_PADDING) > available)
            {
                // It will scroll: the scrollbar takes its room beside the text.
                textWidth -= DialogLook.SCROLLBAR_WIDTH;
                needed = TextHeight(BodyText, textWidth);
            }

            BodyTextHeight = needed;
            bodyHeight = Math.Min(needed + (2f * INSET_PADDING), available);
            Place.TopLeft(Body.ViewRect, DialogLook.PADDING, y, inner, bodyHeight);
            var content = Body.Content!;
            content.Anchor = new Vector2(0f, 1f);
            content.Pivot = new Vector2(0f, 1f);
            content.SizeDelta = new Vector2(textWidth + (2f * INSET_PADDING), needed + (2f * INSET_PADDING));
            content.AnchoredPosition = content.AnchoredPosition with { X = 0f };
            var textRect = BodyText.Rect;
            textRect.Stretch();
            textRect.OffsetMin = new Vector2(INSET_PADDING, INSET_PADDING);
            textRect.OffsetMax = new Vector2(-INSET_PADDING, -INSET_PADDING);
            y += bodyHeight + DialogLook.GAP;
        }

        if (Footer is not null && footer > 0f)
        {
            Footer.ScrollsVertically = true;
            Place.TopLeft(Footer.Rect, DialogLook.PADDING, y, inner, footer);
            y += footer + (DialogLook.GAP * 0.75f);
        }

        float height = Math.Min(maxHeight, y + DialogLook.BUTTON_HEIGHT + DialogLook.PADDING);
        var panel = Rect;
        panel.Anchor = new Vector2(0.5f, 0.5f);
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = Vector2.Zero;
        panel.SizeDelta = new Vector2(width, height);
        PlaceButtons(inner, width, height - DialogLook.PADDING - DialogLook.BUTTON_HEIGHT);
        Remember(room);
    }

    protected internal override void Update()
    {
        if (Rect.Canvas is { } canvas && Changed(canvas.Size))
        {
            Arrange();
        }
    }

    private void PlaceButtons(float inner, float width, float top)
    {
        float total = 0f;
        int count = 0;
        foreach (var button in Buttons)
        {
            if (button.Node.ActiveSelf)
            {
                total += ButtonWidth(button);
                count++;
            }
        }

        float gaps = Math.Max(0, count - 1) * (DialogLook.GAP * 0.75f);
        // Too many to fit side by side: every button gives up the same share.
        float squeeze = total + gaps > inner && total > 0f ? Math.Max(0f, inner - gaps) / total : 1f;
        float x = width - DialogLook.PADDING;
        for (int i = Buttons.Count - 1; i >= 0; i--)
        {
            var button = Buttons[i];
            if (!button.Node.ActiveSelf)
            {
                continue;
            }

            float w = ButtonWidth(button) * squeeze;
            x -= w;
            Place.TopLeft(button.Rect, x, top, w, DialogLook.BUTTON_HEIGHT);
            x -= DialogLook.GAP * 0.75f;
        }
    }

    private static float ButtonWidth(Button button) =>
        button.Node.GetComponentInChildren<UIText>(includeInactive: true) is { } label
            ? Math.Max(DialogLook.BUTTON_MIN_WIDTH, label.PreferredWidth + (2f * DialogLook.BUTTON_PADDING))
            : DialogLook.BUTTON_MIN_WIDTH;

    // Places a text at y across the inner width, at most cap high (clipped there); returns the room it takes with the gap after it.
    private static float Line(UIText? text, float inner, float y, float gap, float cap)
    {
        float height = Math.Min(Measure(text, inner), cap);
        if (text is null || height <= 0f)
        {
            return 0f;
        }

        text.ScrollsVertically = true;
        Place.TopLeft(text.Rect, DialogLook.PADDING, y, inner, height);
        return height + gap;
    }

    private static float Measure(UIText? text, float width) =>
        text is null || !text.Node.ActiveSelf || text.Text.Length == 0 ? 0f : TextHeight(text, width);

    /// <summary>The height of <paramref name="lines"/> lines of the text's font at its width.</summary>
    private static float Reserved(UIText? text, float width, int lines)
    {
        if (text is null || lines <= 0 || !text.Node.ActiveSelf)
        {
            return 0f;
        }

        text.Rect.SetWidth(width);
        return text.Layout.GetPreferredHeight(string.Join('\n', Enumerable.Repeat("M", lines)), text.GetGenerationSettings(new Vector2(width * text.ScaleFactor, 10000f))) / text.ScaleFactor;
    }

    private static float TextHeight(UIText text, float width)
    {
        text.Rect.SetWidth(width);
        return text.Text.Length == 0 ? 0f : text.PreferredHeight;
    }

    private bool Changed(Vector2 room)
    {
        if (room != laidCanvas || !ReferenceEquals(Title?.Text, laidTitle) || !ReferenceEquals(Header?.Text, laidHeader)
            || !ReferenceEquals(BodyText?.Text, laidBody) || !ReferenceEquals(Footer?.Text, laidFooter) || shownButtons.Count != Buttons.Count)
        {
            return true;
        }

        for (int i = 0; i < Buttons.Count; i++)
        {
            if (shownButtons[i] != Buttons[i].Node.ActiveSelf)
            {
                return true;
            }
        }

        return false;
    }

    private void Remember(Vector2 room)
    {
        laidCanvas = room;
        laidTitle = Title?.Text;
        laidHeader = Header?.Text;
        laidBody = BodyText?.Text;
        laidFooter = Footer?.Text;
        shownButtons.Clear();
        foreach (var button in Buttons)
        {
            shownButtons.Add(button.Node.ActiveSelf);
        }
    }
}
