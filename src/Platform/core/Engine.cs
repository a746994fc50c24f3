using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// One running world: the nodes, their components and routines, the clock, input, events and scenes, on one
/// backend. The static front doors (<see cref="GameClock"/>, <see cref="Input"/>, <see cref="SceneManager"/>,
/// <see cref="Camera.Main"/>...) read <see cref="Current"/>; a test host makes its own engine current for its
/// own async flow, so tests on separate engines do not meet.
/// </summary>
public sealed partial class Engine : IDisposable
{
    /// <summary>Game seconds between fixed steps.</summary>
    public const float FIXED_STEP = 0.02f;

    /// <summary>The longest frame time counted; a longer stall (a debugger, a slow load) counts as this much.</summary>
    public const float MAX_FRAME_TIME = 1f / 3f;

    private static readonly AsyncLocal<Engine?> Scoped = new();
    private static Engine? process;

    private readonly List<Node> roots = [];
    private readonly List<Component> live = [];
    private Component[] liveSnapshot = new Component[64];
    private readonly List<Component> pendingStart = [];
    private readonly List<Component> startScratch = [];
    private readonly List<Node> destroyNodes = [];
    private readonly List<Component> destroyComponents = [];
    private readonly List<Component> deferredWake = [];
    private readonly List<WorldDraw> worldDrawables = [];
    private BlendedDraw[] blended = new BlendedDraw[64];
    private readonly List<IScreenDrawable> screenDrawables = [];
    private readonly List<Camera> cameras = [];
    private readonly List<BoxCollider> colliders = [];
    private readonly List<string> screenshotRequests = [];
    private int buildDepth;
    private double lastClock;
    private bool drawing;
    private bool quitAsked;
    private bool closeSeen;
    private bool disposed;

    public Engine(IBackend backend)
    {
        Backend = backend;
        Routines = new RoutineRunner(this);
        Input = new InputState(this);
        Events = new EventSystem(this);
        Scenes = new SceneLoader(this);
        Audio = new AudioState(this);
        Faults = new FaultLog(this);
        lastClock = backend.Clock.Now;
    }

    /// <summary>The engine of the calling flow: a scoped one (<see cref="MakeCurrent"/>) before the process-wide one.</summary>
    public static Engine? Current => Scoped.Value ?? process;

    public IBackend Backend { get; }

    /// <summary>Game seconds at the start of this frame (0 in the first).</summary>
    public double Time { get; private set; }

    /// <summary>Game seconds since the previous frame; inside fixed steps, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FIXED_STEP : FrameDeltaTime;

    /// <summary>Game seconds since the previous frame, wherever it is read.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Game time of the last fixed step that ran.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far; 1 during the first frame.</summary>
    public long FrameCount { get; private set; }

    /// <summary>True while the fixed steps run.</summary>
    public bool InFixedStep { get; private set; }

    /// <summary>Fixed steps run so far; inside a fixed step, the number of that step (the first is 1).</summary>
    public long FixedStepCount { get; private set; }

    /// <summary>
    /// How far this frame's time has run past the last fixed step, as a share of a step (0 to 1): where poses
    /// moved in fixed steps are drawn between their last two fixed-step values (<see cref="Transform.DrawMatrix"/>).
    /// </summary>
    public float InterpolationAlpha { get; private set; }

    /// <summary>Changes whenever a pose or the frame's time changes: drawn matrices computed under one stamp stay valid.</summary>
    internal long PoseStamp { get; set; }

    /// <summary>True once <see cref="Quit"/> was called or the window is closing.</summary>
    public bool IsQuitting => Backend.Window.ShouldClose;

    /// <summary>
    /// Raised once, when the engine is asked to quit: by <see cref="Quit"/> or by the user closing the window,
    /// which takes the same way. Listeners keep what must outlast the run (the window's placement, the
    /// preferences); one that fails is logged and the rest still hear of it.
    /// </summary>
    public event Action? Quitting;

    /// <summary>
    /// Asked once per click of the window's close button (not while it stays asked): true lets the window close,
    /// false keeps the app running, for one that has something to ask the user first (and quits itself after).
    /// None set: closing the window quits.
    /// </summary>
    public Func<bool>? CloseGuard { get; set; }

    /// <summary>
    /// Raised for each fault the engine caught and logged (see <see cref="ComponentFault"/>): the frame goes on
    /// without the failed call, and the app can tell the user. Raised at the point of the failure, which may be in
    /// the middle of an update or a drawing: listeners note it and act later (making nodes while the frame is
    /// drawn is not safe). A listener that fails is logged and not reported again.
    /// </summary>
    public event Action<ComponentFault>? ComponentFailed;

    public InputState Input { get; }

    public EventSystem Events { get; }

    public SceneLoader Scenes { get; }

    public AudioState Audio { get; }

    internal RoutineRunner Routines { get; }

    /// <summary>Where caught faults are logged, counted and reported.</summary>
    internal FaultLog Faults { get; }

    /// <summary>The picture resources loaded into this engine's backend, freed when it shuts down.</summary>
    internal TextureCache Textures { get; } = new();

    /// <summary>Routines waiting to be resumed (for tests and diagnostics).</summary>
    public int PendingRoutineCount => Routines.Count;

    /// <summary>The root nodes, in order.</summary>
    public IReadOnlyList<Node> Roots => roots;

    internal List<Node> RootList => roots;

    internal List<BoxCollider> Colliders => colliders;

    /// <summary>The first active camera tagged "MainCamera", else the first active camera, else null.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in cameras)
            {
                if (camera.Node.Tag == Camera.MAIN_TAG)
                {
                    return camera;
                }
            }

            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Makes this engine current for the calling async flow until the result is disposed.</summary>
    public IDisposable MakeCurrent()
    {
        var previous = Scoped.Value;
        Scoped.Value = this;
        return new Scope(() => Scoped.Value = previous);
    }

    /// <summary>Makes this engine current for the whole process (the game's one engine).</summary>
    public void MakeProcessCurrent() => process = this;

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        foreach (var root in roots.ToArray())
        {
            DestroyNow(root);
        }

        Routines.Clear();
        Textures.UnloadAll();
        disposed = true;
        if (process == this)
        {
            process = null;
        }
    }

    private sealed class Scope(Action undo) : IDisposable
    {
        private Action? undo = undo;

        public void Dispose()
        {
            undo?.Invoke();
            undo = null;
        }
    }
}
