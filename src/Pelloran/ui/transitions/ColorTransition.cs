using Platform.UI;

namespace Pelloran.UI.Transitions;

/// <summary>Holds a colour block for a control; the control itself applies the colours, so the state changes nothing here.</summary>
public class ColorTransition : ISelectTransition
{
    public ColorBlock transitionBlock = ColorBlock.Default;

    public void SetUIState(SelectState state)
    {
    }
}
