namespace Platform;

/// <summary>
/// An animation state machine's definition: named states, the first of which is the default, and transitions
/// fired by triggers. One controller may serve many animators; it holds no run-time state.
/// </summary>
public sealed class AnimatorController(string name = "Animator")
{
    private readonly List<AnimatorState> states = [];
    private readonly List<AnimatorTransition> transitions = [];

    public string Name { get; } = name;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    /// <summary>The state entered first: the first one added.</summary>
    public AnimatorState? DefaultState => states.Count > 0 ? states[0] : null;

    public AnimatorState AddState(string stateName, float duration = 0f)
    {
        if (Find(stateName) is not null)
        {
            throw new ArgumentException($"State '{stateName}' exists already.", nameof(stateName));
        }

        var state = new AnimatorState(stateName, duration);
        states.Add(state);
        return state;
    }

    /// <summary>Adds a transition; they are tried in the order added.</summary>
    public AnimatorController AddTransition(string? from, string trigger, string to)
    {
        transitions.Add(new AnimatorTransition(from, trigger, to));
        return this;
    }

    public AnimatorState? Find(string stateName)
    {
        foreach (var state in states)
        {
            if (state.Name == stateName)
            {
                return state;
            }
        }

        return null;
    }
}
