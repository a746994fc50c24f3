using Platform;
using Platform.UI;

/// <summary>
/// Lets an animator fade a small piece of UI as one: "alpha" tints every graphic on this node and below it.
/// The graphics are found once, when the first value arrives, so a fade allocates nothing per frame.
/// </summary>
public sealed class GraphicsFade : Component, IAnimatable
{
    private readonly List<Graphic> graphics = [];
    private bool found;

    /// <summary>How much of the piece shows, 0 to 1.</summary>
    public float Alpha { get; private set; } = 1f;

    public bool SetAnimatedValue(string property, float value)
    {
        if (property != "alpha")
        {
            return false;
        }

        if (!found)
        {
            found = true;
            Collect(Node);
        }

        Alpha = Math.Clamp(value, 0f, 1f);
        var tint = Color.White.WithAlpha(Alpha);
        foreach (var graphic in graphics)
        {
            graphic.Tint = tint;
        }

        return true;
    }

    private void Collect(Node node)
    {
        var own = new List<Graphic>();
        node.GetComponents(own);
        graphics.AddRange(own);

        foreach (var child in node.Children)
        {
            Collect(child);
        }
    }
}
