namespace Platform.UI;

/// <summary>
/// Clips the node's children to its rectangle, in drawing and in pointer hits. The clip is the rectangle, not
/// the shape of the node's picture. With <see cref="ShowMaskGraphic"/> off the node's own graphics are not drawn
/// (they still take hits), so an invisible viewport can clip.
/// </summary>
public sealed class Mask : Component
{
    private AnchoredRect? rect;

    public bool ShowMaskGraphic = true;

    public AnchoredRect Rect => rect is { IsDestroyed: false } ? rect : rect = Node.GetComponent<AnchoredRect>() ?? Node.AddComponent<AnchoredRect>();
}
