using System.Collections;

namespace Platform;

/// <summary>
/// A behaviour attached to a <see cref="Node"/>. Settings live in public fields; the engine calls the
/// overridable steps below, all on the main thread.
/// <para>The lifecycle, in the order the engine calls it:</para>
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the component is added to a node that is active in the hierarchy, or at
/// the node's first activation otherwise. Inside a scene build or a <see cref="Template"/> instantiation it waits
/// until the whole tree is built and its settings are set, then runs for every component in the order they were
/// added.</item>
/// <item><see cref="OnEnable"/>: right after <see cref="Awake"/>, and again each time the component becomes
/// enabled and its node active in the hierarchy.</item>
/// <item><see cref="Start"/>: once, before the component's first fixed step or update, at the next point of the
/// frame where new components are started (before the fixed steps and again before the updates).</item>
/// <item><see cref="FixedUpdate"/>: once per due fixed step (every <see cref="GameClock.FixedDeltaTime"/> of game
/// time), then <see cref="Update"/> once per frame, while enabled and active.</item>
/// <item><see cref="OnDisable"/>: when the component is disabled, its node (or an ancestor) is deactivated, or it
/// is destroyed while enabled. Deactivating a node disables every component below it; routines of those
/// components stop. Disabling only the component (<see cref="Enabled"/> = false) keeps its routines.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the component or its node was destroyed, after
/// <see cref="OnDisable"/>; only for components that had woken. A component marked for destruction gets no
/// further start, fixed step or update.</item>
/// </list>
/// The order of one frame is written down on <see cref="Engine.Step"/>.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    /// <summary>The node this component sits on.</summary>
    public Node Node { get; internal set; } = null!;


    public Transform Transform => Node.Transform;

    /// <summary>The engine that runs this component's node.</summary>
    public Engine Engine => Node.Engine;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between the <see cref="OnEnable"/> and <see cref="OnDisable"/> the engine called.</summary>
    internal bool Live { get; set; }

    internal bool PendingStart { get; set; }

    /// <summary>True while waiting in a build for its wake-up.</summary>
    internal bool WakeQueued { get; set; }

    /// <summary>True once destroyed (or marked for destruction at the end of this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether the component takes part in updates and events; its node must be active too.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            // Before it is on a node only the flag changes; adding it applies the flag.
            if (Node is not null)
            {
                Engine.RefreshLive(this);
            }
        }
    }

    /// <summary>True when enabled, its node active in the hierarchy, and not destroyed.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node.ActiveInHierarchy;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>
    /// Starts a routine owned by this component: it runs at once up to its first yield, then resumes after each
    /// wait (see <see cref="Wait"/>). It stops when the component is destroyed or its node deactivated. However it
    /// ends (run out, stopped, failed, its owner gone), its enumerator and those it yielded are disposed once,
    /// innermost first, so their finally blocks run.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine of this component; stopping a finished one does nothing.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    /// <summary>Stops every routine this component runs.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Engine.MarkDestroyed(this);

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();
}
