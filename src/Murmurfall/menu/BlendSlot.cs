using Platform;
using Platform.UI;

/// <summary>One picked style in the blend bar: its author, its weight with its share of the sample, and - and +.</summary>
public class BlendSlot : Component
{
    public UIText? fldName;
    public UIText? fldWeight;
    public Button? btnLess;
    public Button? btnMore;

    /// <summary>Shows a picked style, or hides the slot for none.</summary>
    public void Show(StyleInfo? style, int weight, int weightSum)
    {
        Node.SetActive(style is not null);
        if (style is null)
        {
            return;
        }

        if (fldName is not null)
        {
            fldName.Text = style.name;
        }

        if (fldWeight is not null)
        {
            fldWeight.Text = WeightText(weight, weightSum);
        }

        if (btnLess is not null)
        {
            btnLess.Interactable = weight > StyleBlend.MIN_WEIGHT;
        }

        if (btnMore is not null)
        {
            btnMore.Interactable = weight < StyleBlend.MAX_WEIGHT;
        }
    }

    /// <summary>A weight with its share of the blend, as the slot and the picked tile show it: "3 (75%)".</summary>
    public static string WeightText(int weight, int weightSum)
    {
        int share = weightSum > 0 ? (int)Math.Round(100.0 * weight / weightSum) : 0;
        return $"{weight} ({share}%)";
    }
}
