using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The style selection's blending controls as the menu lays them out: the Blend switch at the right of the
/// pane's header, and the bar along the pane's bottom with a hint, a slot per style that can be picked (author,
/// weight and share, - and +) and Start.
/// </summary>
public static class BlendPanelBuilder
{
    public const float BAR_HEIGHT = 124f;
    public const float SLOT_WIDTH = 336f;
    public const float SLOT_HEIGHT = 60f;
    public const string START = "Start";

    /// <summary>Builds the controls into the style pane and returns their component, on the pane's node.</summary>
    public static BlendPanel Build(Node pane, ScrollView tiles)
    {
        var panel = pane.AddComponent<BlendPanel>();
        panel.tilesArea = tiles.Node.GetComponent<AnchoredRect>();
        panel.barHeight = BAR_HEIGHT;

        var header = pane.FindChild("Header") ?? pane;
        var toggle = MenuKit.Button(header, "Blend", BlendPanel.BLEND_ON, MenuLook.Secondary, MenuLook.Ink);
        var place = toggle.Rect;
        place.Anchor = new Vector2(1f, 0.5f);
        place.Pivot = new Vector2(1f, 0.5f);
        place.AnchoredPosition = new Vector2(-MenuLook.MARGIN, 0f);
        place.SizeDelta = new Vector2(MenuLook.SMALL_BUTTON_WIDTH, MenuLook.BUTTON_HEIGHT * 0.85f);
        panel.btnBlend = toggle;

        var bar = new Node("Blend Bar", pane);
        var rect = bar.AddComponent<AnchoredRect>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(0f, BAR_HEIGHT);
        MenuKit.Frame(bar, MenuLook.Panel, 0f);
        panel.bar = bar;

        panel.fldHint = MenuKit.Text(bar, "Hint", BlendPanel.HINT_EMPTY, MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        panel.fldHint.Wrap = false;
        MenuKit.PlaceTop(panel.fldHint.Rect, MenuLook.MARGIN, 12f, 1000f, 28f);

        panel.slots = [.. Enumerable.Range(0, StyleBlend.MAX_STYLES).Select(i => Slot(bar, i))];

        var start = MenuKit.Button(bar, "Start", START, MenuLook.Primary, MenuLook.PrimaryInk);
        MenuKit.PlaceTop(start.Rect, MenuLook.MARGIN + (StyleBlend.MAX_STYLES * (SLOT_WIDTH + 4f)) + 12f, 48f, 168f, SLOT_HEIGHT);
        panel.btnStart = start;

        bar.SetActive(false);
        return panel;
    }

    private static BlendSlot Slot(Node bar, int index)
    {
        var node = new Node("Slot " + (index + 1), bar);
        MenuKit.PlaceTop(node.AddComponent<AnchoredRect>(), MenuLook.MARGIN + (index * (SLOT_WIDTH + 4f)), 48f, SLOT_WIDTH, SLOT_HEIGHT);
        MenuKit.Frame(node, MenuLook.Entry, 10f);
        var slot = node.AddComponent<BlendSlot>();

        slot.fldName = MenuKit.Text(node, "Name", "", MenuLook.SMALL_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        MenuKit.PlaceTop(slot.fldName.Rect, 12f, 0f, 148f, SLOT_HEIGHT);
        slot.fldWeight = MenuKit.Text(node, "Weight", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        slot.fldWeight.Wrap = false;
        MenuKit.PlaceTop(slot.fldWeight.Rect, 160f, 0f, 80f, SLOT_HEIGHT);
        slot.btnLess = StepButton(node, "Less", "-", 244f);
        slot.btnMore = StepButton(node, "More", "+", 288f);
        node.SetActive(false);
        return slot;
    }

    private static SoundButton StepButton(Node slot, string name, string caption, float x)
    {
        var button = MenuKit.Button(slot, name, caption, MenuLook.Secondary, MenuLook.Ink);
        MenuKit.PlaceTop(button.Rect, x, 10f, 40f, 40f);
        return button;
    }
}
