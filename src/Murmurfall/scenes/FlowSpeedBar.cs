using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The current's speed in the game's bar: a slower and a faster button either side of the current setting, right
/// of the title and left of the save button. The controller's node gets the <see cref="FlowControl"/> behind it
/// and the keyboard play.
/// </summary>
public static class FlowSpeedBar
{
    /// <summary>Canvas units from the bar's right edge to the group's right edge (clear of save and share).</summary>
    public const float RIGHT = 16f + 120f + 12f + 120f + 12f;

    public const float BUTTON_WIDTH = 40f;

    public const float LABEL_WIDTH = 100f;

    /// <summary>Canvas units the whole group takes along the bar.</summary>
    public const float WIDTH = BUTTON_WIDTH + LABEL_WIDTH + BUTTON_WIDTH;

    public static FlowControl Build(Node bar, Node controller)
    {
        var group = new Node("FlowSpeed", bar);
        var rect = group.AddComponent<AnchoredRect>();
        rect.Anchor = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-RIGHT, -10f);
        rect.SizeDelta = new Vector2(WIDTH, 40f);

        var flow = controller.AddComponent<FlowControl>();
        flow.btnSlower = Step(group, "Slower", "\u2013", 0f);
        flow.btnFaster = Step(group, "Faster", "+", WIDTH - BUTTON_WIDTH);

        var node = new Node("Speed", group);
        var at = node.AddComponent<AnchoredRect>();
        at.Anchor = new Vector2(0f, 0.5f);
        at.Pivot = new Vector2(0f, 0.5f);
        at.AnchoredPosition = new Vector2(BUTTON_WIDTH, 0f);
        at.SizeDelta = new Vector2(LABEL_WIDTH, 40f);
        var label = node.AddComponent<UIText>();
        label.FontSize = 20f;
        label.Color = GameScene.TextColor;
        label.Alignment = TextBoxAlignment.MiddleCenter;
        label.Wrap = false;
        flow.label = label;

        controller.AddComponent<WordKeys>();
        controller.AddComponent<GameKeys>();
        return flow;
    }

    private static SoundButton Step(Node group, string name, string caption, float x)
    {
        var button = DialogKit.Button<SoundButton>(group, name, caption, primary: false);
        button.downSound = Sounds.ButtonClick;
        var rect = button.Rect;
        rect.Anchor = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(x, 0f);
        rect.SizeDelta = new Vector2(BUTTON_WIDTH, 40f);
        return button;
    }
}
