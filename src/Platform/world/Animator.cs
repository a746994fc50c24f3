using System.Numerics;

namespace Platform;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its node. It enters the default state when first enabled; each
/// update it moves the state's time on, applies the tracks, then takes the first transition whose trigger is set
/// (consuming that trigger) or, at the end of a state with a next state, moves on. A trigger stays set until a
/// transition consumes it or it is reset. Entering a state applies its tracks at time 0 and runs its behaviours'
/// <see cref="StateBehaviour.OnStateEnter"/>.
/// </summary>
public sealed class Animator : Component
{
    private readonly HashSet<string> triggers = new(StringComparer.Ordinal);
    private readonly List<IAnimatable> scratch = [];

    public AnimatorController? Controller;

    private static readonly Dictionary<string, Action<Transform, float>> TransformSetters = new(StringComparer.Ordinal)
    {
        ["position.x"] = static (t, v) => t.LocalPosition = t.LocalPosition with { X = v },
        ["position.y"] = static (t, v) => t.LocalPosition = t.LocalPosition with { Y = v },
        ["position.z"] = static (t, v) => t.LocalPosition = t.LocalPosition with { Z = v },
        ["scale"] = static (t, v) => t.LocalScale = new Vector3(v),
        ["scale.x"] = static (t, v) => t.LocalScale = t.LocalScale with { X = v },
        ["scale.y"] = static (t, v) => t.LocalScale = t.LocalScale with { Y = v },
        ["scale.z"] = static (t, v) => t.LocalScale = t.LocalScale with { Z = v },
        ["rotation.x"] = static (t, v) => t.LocalEulerAngles = t.LocalEulerAngles with { X = v },
        ["rotation.y"] = static (t, v) => t.LocalEulerAngles = t.LocalEulerAngles with { Y = v },
        ["rotation.z"] = static (t, v) => t.LocalEulerAngles = t.LocalEulerAngles with { Z = v },
    };

    public AnimatorState? CurrentState { get; private set; }

    /// <summary>Seconds spent in the current state.</summary>
    public float StateTime { get; private set; }

    /// <summary>State time over duration (counting loops: 2.5 is halfway through the third round).</summary>
    public float NormalizedTime => CurrentState is { Duration: > 0f } state ? StateTime / state.Duration : 1f;

    public bool IsInState(string stateName) => CurrentState?.Name == stateName;

    public void SetTrigger(string trigger) => triggers.Add(trigger);

    public void ResetTrigger(string trigger) => triggers.Remove(trigger);

    public bool IsTriggerSet(string trigger) => triggers.Contains(trigger);

    /// <summary>Enters a state by name at once; false (and a log line) when the controller has no such state.</summary>
    public bool Play(string stateName)
    {
        if (Controller?.Find(stateName) is not { } state)
        {
            Log.Warning($"Animator on '{Node.Name}' has no state '{stateName}'.");
            return false;
        }

        Enter(state);
        return true;
    }

    protected internal override void OnEnable()
    {
        if (CurrentState is null && Controller?.DefaultState is { } first)
        {
            Enter(first);
        }
    }

    protected internal override void Update()
    {
        if (Controller is null)
        {
            return;
        }

        if (CurrentState is null)
        {
            if (Controller.DefaultState is not { } first)
            {
                return;
            }

            Enter(first);
        }

        var state = CurrentState!;
        StateTime += GameClock.DeltaTime;
        Apply(state, StateTime);
        foreach (var behaviour in state.Behaviours)
        {
            behaviour.OnStateUpdate(this, state);
        }

        if (CurrentState != state || IsDestroyed)
        {
            return;
        }

        // By index: a foreach over the read-only list would box its enumerator on every frame.
        var transitions = Controller.Transitions;
        for (int i = 0; i < transitions.Count; i++)
        {
            var transition = transitions[i];
            if ((transition.From is null || transition.From == state.Name) && triggers.Contains(transition.Trigger)
                && Controller.Find(transition.To) is { } target)
            {
                triggers.Remove(transition.Trigger);
                Enter(target);
                return;
            }
        }

        if (!state.Loop && state.Next is { } next && StateTime >= state.Duration && Controller.Find(next) is { } following)
        {
            Enter(following);
        }
    }

    private void Enter(AnimatorState state)
    {
        if (CurrentState is { } old)
        {
            foreach (var behaviour in old.Behaviours)
            {
                behaviour.OnStateExit(this, old);
            }
        }

        CurrentState = state;
        StateTime = 0f;
        Apply(state, 0f);
        foreach (var behaviour in state.Behaviours)
        {
            behaviour.OnStateEnter(this, state);
            if (CurrentState != state)
            {
                // A behaviour moved the machine on.
                return;
            }
        }
    }

    private void Apply(AnimatorState state, float time)
    {
        float t = state.Loop && state.Duration > 0f ? time % state.Duration : Math.Min(time, Math.Max(state.Duration, 0f));
        foreach (var track in state.Tracks)
        {
            var target = track.Path.Length == 0 ? Node : Node.Find(track.Path);
            if (target is not null)
            {
                SetValue(target, track.Property, track.Evaluate(t));
            }
        }
    }

    private void SetValue(Node target, string property, float value)
    {
        if (TransformSetters.TryGetValue(property, out var set))
        {
            set(target.Transform, value);
            return;
        }

        target.GetComponents(scratch);
        foreach (var animatable in scratch)
        {
            animatable.SetAnimatedValue(property, value);
        }

        scratch.Clear();
    }
}
