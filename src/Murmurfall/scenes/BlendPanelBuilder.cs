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
    public const string START = "Start";

    /// <summary>Builds the controls into the style pane and returns their component, on the pane's node.</summary>
    public static BlendPanel Build(Node pane, ScrollView tiles)
    {
        var panel = pane.AddComponent<BlendPanel>();
        panel.tilesArea = tiles.Node.GetComponent<AnchoredRect>();
        panel.barHeight = MenuLook.BLEND_BAR_HEIGHT;

        var header = pane.FindChild("Header") ?? pane;
        var toggle = MenuKit.Button(header, "Blend", BlendPanel.BLEND_ON, MenuLook.Secondary, MenuLook.Ink);
        MenuKit.Pin(toggle.Rect, MenuKit.RightMiddle, new Vector2(MenuLook.MARGIN, 0f), new Vector2(MenuLook.SMALL_BUTTON_WIDTH, MenuLook.HEADER_BUTTON_HEIGHT));
        panel.btnBlend = toggle;

        var bar = new Node("Blend Bar", pane);
        MenuKit.BottomBand(bar.AddComponent<AnchoredRect>(), MenuLook.BLEND_BAR_HEIGHT);
        MenuKit.Frame(bar, MenuLook.Panel, 0f);
        panel.bar = bar;

        panel.fldHint = MenuKit.Text(bar, "Hint", BlendPanel.HINT_EMPTY, MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        panel.fldHint.Wrap = false;
        MenuKit.PlaceTop(panel.fldHint.Rect, MenuLook.MARGIN, MenuLook.BLEND_HINT_TOP, MenuLook.BLEND_HINT_WIDTH, MenuLook.BLEND_HINT_HEIGHT);

        // Under the hint, a row: the slots, then Start.
        var across = MenuRun.From(MenuLook.MARGIN);
        panel.slots = [.. Enumerable.Range(0, StyleBlend.MAX_STYLES).Select(i => Slot(bar, i, across.Take(MenuLook.BLEND_SLOT_WIDTH, MenuLook.BLEND_SLOT_GAP)))];

        var start = MenuKit.Button(bar, "Start", START, MenuLook.Primary, MenuLook.PrimaryInk);
        across.Skip(MenuLook.BLEND_START_AIR);
        MenuKit.PlaceTop(start.Rect, across.Take(MenuLook.BLEND_START_WIDTH), MenuLook.BLEND_SLOT_TOP, MenuLook.BLEND_START_WIDTH, MenuLook.BLEND_SLOT_HEIGHT);
        panel.btnStart = start;

        bar.SetActive(false);
        return panel;
    }

    // A slot: the author, the weight and share, then the steps - and +, across the slot from its left.
    private static BlendSlot Slot(Node bar, int index, float x)
    {
        const float height = MenuLook.BLEND_SLOT_HEIGHT;
        var node = new Node("Slot " + (index + 1), bar);
        MenuKit.PlaceTop(node.AddComponent<AnchoredRect>(), x, MenuLook.BLEND_SLOT_TOP, MenuLook.BLEND_SLOT_WIDTH, height);
        MenuKit.Frame(node, MenuLook.Entry, MenuLook.FIELD_RADIUS);
        var slot = node.AddComponent<BlendSlot>();

        var across = MenuRun.From(MenuLook.BLEND_SLOT_PADDING);
        slot.fldName = MenuKit.Text(node, "Name", "", MenuLook.SMALL_SIZE, MenuLook.Ink, TextBoxAlignment.MiddleLeft);
        MenuKit.PlaceTop(slot.fldName.Rect, across.Take(MenuLook.BLEND_NAME_WIDTH), 0f, MenuLook.BLEND_NAME_WIDTH, height);
        slot.fldWeight = MenuKit.Text(node, "Weight", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk, TextBoxAlignment.MiddleCenter);
        slot.fldWeight.Wrap = false;
        MenuKit.PlaceTop(slot.fldWeight.Rect, across.Take(MenuLook.BLEND_WEIGHT_WIDTH, MenuLook.BLEND_STEP_GAP), 0f, MenuLook.BLEND_WEIGHT_WIDTH, height);
        slot.btnLess = StepButton(node, "Less", "-", across.Take(MenuLook.BLEND_STEP_SIZE, MenuLook.BLEND_STEP_GAP));
        slot.btnMore = StepButton(node, "More", "+", across.Take(MenuLook.BLEND_STEP_SIZE));
        node.SetActive(false);
        return slot;
    }

    private static SoundButton StepButton(Node slot, string name, string caption, float x)
    {
        var button = MenuKit.Button(slot, name, caption, MenuLook.Secondary, MenuLook.Ink);
        float y = MenuKit.Middle(MenuLook.BLEND_SLOT_HEIGHT, MenuLook.BLEND_STEP_SIZE);
        MenuKit.PlaceTop(button.Rect, x, y, MenuLook.BLEND_STEP_SIZE, MenuLook.BLEND_STEP_SIZE);
        return button;
    }
}
