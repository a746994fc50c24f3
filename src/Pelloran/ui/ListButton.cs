using Platform.UI;

namespace Pelloran.UI;

/// <summary>One button of a list's ring: its rectangle and the caption, image and light button found on it.</summary>
public class ListButton
{
    public readonly AnchoredRect transform;
    public readonly UIText? captionText;
    public readonly UIImage? image;
    public readonly SimpleButton? button;

    public ListButton(AnchoredRect rect)
    {
        transform = rect;
        captionText = rect.Node.GetComponentInChildren<UIText>(includeInactive: true);
        image = rect.Node.GetComponent<UIImage>();
        button = rect.Node.GetComponent<SimpleButton>();
    }

    /// <summary>Shows an item: the button comes on, and takes its picture and caption (a missing one leaves what was shown).</summary>
    public void SetListItem(ListItem item)
    {
        if (!transform.Node.ActiveSelf)
        {
            transform.Node.SetActive(true);
        }

        if (item.ItemSprite is not null && image is not null)
        {
            image.Picture = item.ItemSprite;
        }

        if (item.DisplayName is not null && captionText is not null)
        {
            captionText.Text = item.DisplayName;
        }
    }
}
