namespace Pelloran.UI;

/// <summary>Shows a control's state one way or another: triggers, colours or sprites.</summary>
public interface ISelectTransition
{
    void SetUIState(SelectState state);
}
