using System.Numerics;
using Pelloran.UI;
using Platform;
using Platform.UI;

/// <summary>
/// The current's speed in the game's bar: a slower and a faster button either side of the current setting, right
/// of the title and left of the save button. The controller's node gets the <see cref="FlowControl"/> behind it
/// and the keyboard play.
/// </summary>
public static class FlowControlBuilder
{
    /// <summary>Takes the group's place at the right of what is left of the bar, with the bar's gap after it.</summary>
    public static FlowControl Build(Node bar, EdgeRoom room, Node controller)
    {
        var group = new Node("FlowSpeed", bar);
        room.TakeRight(group.AddComponent<AnchoredRect>(), GameSizes.SPEED_WIDTH, GameSizes.BAR_CONTROL, GameSizes.BAR_GAP);

        var flow = controller.AddComponent<FlowControl>();
        var slower = Step(group, "Slower", "\u2013");
        var faster = Step(group, "Faster", "+");
        flow.btnSlower = slower;
        flow.btnFaster = faster;

        var node = new Node("Speed", group);
        var at = InRow(node.AddComponent<AnchoredRect>(), GameSizes.SPEED_LABEL_WIDTH);
        var label = node.AddComponent<UIText>();
        label.FontSize = GameSizes.SPEED_TEXT_SIZE;
        label.Color = GameScene.TextColor;
        label.Alignment = TextBoxAlignment.MiddleCenter;
        label.Wrap = false;
        flow.label = label;

        // Slower, the setting, faster: side by side from the group's left, centred on its height.
        new LinearLayout { IsVertical = false }.positionItems([slower.Rect, at, faster.Rect]);

        controller.AddComponent<WordKeys>();
        controller.AddComponent<GameKeys>();
        return flow;
    }

    private static SoundButton Step(Node group, string name, string caption)
    {
        var button = DialogKit.Button<SoundButton>(group, name, caption, primary: false);
        button.downSound = Sounds.ButtonClick;
        InRow(button.Rect, GameSizes.SPEED_BUTTON_WIDTH);
        return button;
    }

    private static AnchoredRect InRow(AnchoredRect rect, float width)
    {
        rect.Anchor = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.SizeDelta = new Vector2(width, GameSizes.BAR_CONTROL);
        return rect;
    }
}
