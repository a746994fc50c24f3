using System.Collections;
using Platform;

namespace Platform.Tests;

/// <summary>A component that writes every callback it gets, with its label, into a shared list.</summary>
public sealed class Recorder : Component
{
    public List<string> Calls = [];
    public string Label = "r";

    /// <summary>Runs inside Awake, before it is recorded (so a test can act at creation).</summary>
    public Action<Recorder>? OnAwake;

    protected override void Awake()
    {
        Calls.Add($"{Label}.Awake");
        OnAwake?.Invoke(this);
    }

    protected override void OnEnable() => Calls.Add($"{Label}.OnEnable");

    protected override void Start() => Calls.Add($"{Label}.Start");

    protected override void FixedUpdate() => Calls.Add($"{Label}.FixedUpdate");

    protected override void Update() => Calls.Add($"{Label}.Update");

    protected override void OnDisable() => Calls.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Calls.Add($"{Label}.OnDestroy");

    /// <summary>Starts a routine that records each resume.</summary>
    public Routine Run(string name, params object?[] waits) => StartRoutine(Steps(name, waits));

    private IEnumerator Steps(string name, object?[] waits)
    {
        Calls.Add($"{name}.begin");
        foreach (var wait in waits)
        {
            yield return wait;
            Calls.Add($"{name}.after {Describe(wait)}");
        }
    }

    private static string Describe(object? wait) => wait switch
    {
        null => "null",
        Wait w when w == Wait.FixedStep => "fixed",
        Wait w when w == Wait.EndOfFrame => "end",
        Wait => "seconds",
        _ => wait.GetType().Name,
    };
}
