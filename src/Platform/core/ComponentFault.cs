namespace Platform;

/// <summary>
/// One failure inside the running world that the engine caught and logged: a component's callback, a routine, an
/// event handler, a listener of a scene change, or the builder of a scene. The same fault coming back (the same
/// kind of code failing the same way, as an update that fails every frame) is counted rather than logged again in
/// full; <see cref="Count"/> says how often it has been seen so far.
/// </summary>
public sealed class ComponentFault
{
    /// <summary>What failed, as the log names it: "WordRow on 'Row 2'", "Routine of 'App'", "Scene 'GameScene'".</summary>
    public required string Source { get; init; }

    /// <summary>The component whose code failed, when there is one.</summary>
    public Component? Component { get; init; }

    /// <summary>The scene whose builder failed; null for every other fault.</summary>
    public Scene? Scene { get; init; }

    public required Exception Error { get; init; }

    /// <summary>How many times this fault has happened, this one included (1 the first time).</summary>
    public int Count { get; init; } = 1;

    /// <summary>True the first time this fault happens in the run.</summary>
    public bool IsFirst => Count == 1;
}
