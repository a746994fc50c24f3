using Platform;

namespace Pelloran.UI.Transitions;

/// <summary>Shows a state by setting a trigger on the animation state machine of a target node; unnamed triggers are skipped.</summary>
public class AnimationTransition : ISelectTransition
{
    private readonly Animator? animator;

    public string? normalTrigger;
    public string? hoverTrigger;
    public string? disableTrigger;
    public string? pressedTrigger;
    public string? hilightTrigger;

    public AnimationTransition(Node target) => animator = target.GetComponent<Animator>();

    public void SetUIState(SelectState state)
    {
        if (animator is null)
        {
            return;
        }

        string? trigger = state switch
        {
            SelectState.Hover => hoverTrigger,
            SelectState.Hilighted => hilightTrigger,
            SelectState.Pressed => pressedTrigger,
            SelectState.Disabled => disableTrigger,
            _ => normalTrigger,
        };
        if (!string.IsNullOrEmpty(trigger))
        {
            animator.SetTrigger(trigger);
        }
    }
}
