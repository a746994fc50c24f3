using Platform;
using Platform.UI;

namespace Pelloran.UI.Transitions;

/// <summary>
/// Shows a state by the picture of an image: the one stored for the state, else the one for
/// <see cref="SelectState.Normal"/>, else the image keeps what it shows.
/// </summary>
public class SpriteTransition : ISelectTransition
{
    public readonly Dictionary<SelectState, Texture> stateSprites = [];

    public UIImage? image;

    public SpriteTransition(UIImage? img) => image = img;

    /// <summary>Uses the image on <paramref name="obj"/>.</summary>
    public SpriteTransition(Node obj)
        : this(obj.GetComponent<UIImage>())
    {
    }

    public void SetSprite(SelectState state, Texture sprite) => stateSprites[state] = sprite;

    public void SetUIState(SelectState state)
    {
        if (image is null)
        {
            return;
        }

        if (stateSprites.TryGetValue(state, out var sprite) || stateSprites.TryGetValue(SelectState.Normal, out sprite))
        {
            image.Picture = sprite;
        }
    }
}
