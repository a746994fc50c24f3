using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// Stacks rectangles in a row or a column from the origin of their anchors, each after the previous one's size
/// plus <see cref="ItemSpacing"/>; a rectangle on an inactive node is skipped and takes no space.
/// </summary>
public class LinearLayout : Layout
{
    public bool IsVertical { get; set; } = true;

    public float ItemSpacing { get; set; }

    public void positionItems(IEnumerable<AnchoredRect> transforms)
    {
        float s = 0f;
        foreach (var rect in transforms)
        {
            if (!rect.Node.ActiveSelf)
            {
                continue;
            }

            if (IsVertical)
            {
                rect.AnchoredPosition = new(0f, s);
                s -= rect.SizeDelta.Y + ItemSpacing;
            }
            else
            {
                rect.AnchoredPosition = new(s, 0f);
                s += rect.SizeDelta.X + ItemSpacing;
            }
        }
    }
}
