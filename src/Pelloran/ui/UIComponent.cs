using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>A base for composite controls that can be switched off, resized and redrawn from their data as one.</summary>
public abstract class UIComponent : Component
{
    protected AnchoredRect? myRect;

    public abstract bool Interactable { get; set; }

    public abstract void Resize(float newWidth, float newHeight);

    public abstract void Refresh();

    protected override void Awake() => myRect = Node.GetComponent<AnchoredRect>();
}
