using System.Numerics;
using Platform.Backend;

namespace Platform;

/// <summary>
/// One running world: the nodes, their components and routines, the clock, input, events and scenes, on one
/// backend. The static front doors (<see cref="GameClock"/>, <see cref="Input"/>, <see cref="SceneManager"/>,
/// <see cref="Camera.Main"/>...) read <see cref="Current"/>; a test host makes its own engine current for its
/// own async flow, so tests on separate engines do not meet.
/// </summary>
public sealed class Engine : IDisposable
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

    /// <summary>
    /// Runs one frame, in this order:
    /// <list type="number">
    /// <item>a scene load asked for in an earlier frame takes effect (old roots destroyed with their
    /// <see cref="Component.OnDestroy"/>, then the new scene built, then the active-scene-changed event);</item>
    /// <item>the clock is read: game time and frame time;</item>
    /// <item>input of this frame is read;</item>
    /// <item>pointer, key and selection events are dispatched;</item>
    /// <item>new components start, then the fixed steps that are due run: each calls every component's
    /// <see cref="Component.FixedUpdate"/>, then resumes routines waiting for the fixed step;</item>
    /// <item>new components start, then every component's <see cref="Component.Update"/>;</item>
    /// <item>routines waiting for the next frame, for seconds or for a condition resume;</item>
    /// <item>drawing: the world through the main camera, then the screen layers;</item>
    /// <item>routines waiting for the end of the frame resume (screenshots taken here see the frame), then the
    /// frame is shown and the audio device updated;</item>
    /// <item>pending destroys take effect.</item>
    /// </list>
    /// </summary>
    public void Step()
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        Scenes.ApplyPending();

        double now = Backend.Clock.Now;
        double delta = FrameCount == 0 ? 0d : Math.Clamp(now - lastClock, 0d, MAX_FRAME_TIME);
        lastClock = now;
        FrameDeltaTime = (float)delta;
        Time += delta;
        FrameCount++;
        PoseStamp++;

        Backend.Window.BeginFrame();
        bool close = Backend.Window.CloseRequested;
        if (close && !closeSeen && !quitAsked && AllowClose())
        {
            // Closing the window is quitting the app: the same way as a quit from inside it.
            Quit();
        }

        closeSeen = close;

        Input.ReadFrame();
        Events.Dispatch();

        StartPending();
        InFixedStep = true;
        try
        {
            while (FixedTime + FIXED_STEP <= Time + 1e-6)
            {
                FixedTime += FIXED_STEP;
                FixedStepCount++;
                PoseStamp++;
                ForEachLive(static c => c.FixedUpdate());
                Routines.RunFixedWaits();
            }
        }
        finally
        {
            InFixedStep = false;
        }

        // Once a frame, not once per drawn pose.
        InterpolationAlpha = Math.Clamp((float)((Time - FixedTime) / FIXED_STEP), 0f, 1f);

        StartPending();
        ForEachLive(static c => c.Update());
        Routines.RunFrameWaits();

        Draw();

        Backend.Audio.Update();
        DestroyPending();
    }

    /// <summary>
    /// Lets the time spent so far in this frame go uncounted: the next frame's delta is measured from now. For
    /// work done on purpose behind a cover (building a scene's models), so nothing jumps when the cover lifts.
    /// </summary>
    public void DiscardElapsed() => lastClock = Backend.Clock.Now;

    /// <summary>Steps frames until the window closes or the engine quits.</summary>
    public void Run()
    {
        while (!Backend.Window.ShouldClose)
        {
            Step();
        }
    }

    private bool AllowClose()
    {
        try
        {
            return CloseGuard?.Invoke() ?? true;
        }
        catch (Exception error)
        {
            // A guard that fails must not keep the window open for good.
            Log.Error($"The window's close guard failed: {error}");
            return true;
        }
    }

    /// <summary>Ends the loop after the current frame, telling the <see cref="Quitting"/> listeners first (once).</summary>
    public void Quit()
    {
        if (!quitAsked)
        {
            quitAsked = true;
            if (Quitting is { } quitting)
            {
                foreach (var listener in quitting.GetInvocationList())
                {
                    try
                    {
                        ((Action)listener)();
                    }
                    catch (Exception error)
                    {
                        Log.Error($"A listener of the quit failed: {error}");
                    }
                }
            }
        }

        Backend.Window.RequestClose();
    }

    /// <summary>
    /// Writes a PNG of a drawn frame: at once when called while the frame is being drawn (from a routine waiting
    /// for the end of the frame), otherwise at the end of the next frame's drawing.
    /// </summary>
    public void CaptureScreenshot(string path)
    {
        if (drawing)
        {
            Backend.Graphics.SaveScreenshot(path);
        }
        else
        {
            screenshotRequests.Add(path);
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with component wake-ups held back: components added inside wake (and
    /// enable) only once the whole tree is built, in the order they were added, so their settings are in place
    /// by then. A build inside another build's body waits for the outer one; a build that a waking component
    /// starts (a template instantiated in Awake) wakes its own tree when it ends.
    /// </summary>
    public T Build<T>(Func<T> build)
    {
        // Wake-ups queued before this build belong to an enclosing release in progress, not to this build.
        int mark = deferredWake.Count;
        buildDepth++;
        try
        {
            return build();
        }
        finally
        {
            buildDepth--;
            if (buildDepth == 0)
            {
                ReleaseWakeUps(mark);
            }
        }
    }

    /// <summary>The first node with this name among all nodes active in the hierarchy, or null; a path ("A/B") starts at a root.</summary>
    public Node? FindNode(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            int slash = nameOrPath.IndexOf('/');
            string rootName = nameOrPath[..slash];
            foreach (var root in roots)
            {
                if (root.Name == rootName && root.ActiveInHierarchy && root.Find(nameOrPath[(slash + 1)..]) is { ActiveInHierarchy: true } found)
                {
                    return found;
                }
            }

            return null;
        }

        foreach (var root in roots)
        {
            if (FindActive(root, n => n.Name == nameOrPath) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active node with this tag, or null.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            if (FindActive(root, n => n.Tag == tag) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>The first active and enabled component of this type anywhere, or null.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var component in live)
        {
            if (component is T match && !component.IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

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

    internal void AddRoot(Node node) => roots.Add(node);

    internal void MarkDestroyed(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        MarkTree(node);
        destroyNodes.Add(node);
    }

    /// <summary>A node marked destroyed that moved to another parent is torn down on its own.</summary>
    internal void MarkMovedDestroyed(Node node)
    {
        if (!destroyNodes.Contains(node))
        {
            destroyNodes.Add(node);
        }
    }

    internal void MarkDestroyed(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        component.IsDestroyed = true;
        destroyComponents.Add(component);
    }

    /// <summary>Brings a component's callbacks in line with its flags: wakes, enables or disables it as due.</summary>
    internal void RefreshLive(Component component)
    {
        if (buildDepth > 0)
        {
            if (!component.WakeQueued)
            {
                component.WakeQueued = true;
                deferredWake.Add(component);
            }

            return;
        }

        var node = component.Node;
        if (component.IsDestroyed || !node.ActiveInHierarchy)
        {
            if (component.Live)
            {
                SetLive(component, false);
            }

            if (!node.ActiveInHierarchy)
            {
                Routines.StopAll(component);
            }

            return;
        }

        if (!component.Awoken)
        {
            component.Awoken = true;
            Call(component, static c => c.Awake());
            if (component.IsDestroyed || !node.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled != component.Live)
        {
            SetLive(component, component.Enabled);
        }
    }

    private void SetLive(Component component, bool on)
    {
        component.Live = on;
        if (on)
        {
            live.Add(component);
            Register(component, true);
            if (!component.Started && !component.PendingStart)
            {
                component.PendingStart = true;
                pendingStart.Add(component);
            }

            Call(component, static c => c.OnEnable());
        }
        else
        {
            live.Remove(component);
            Register(component, false);
            Call(component, static c => c.OnDisable());
        }
    }

    private void Register(Component component, bool on)
    {
        if (component is IWorldDrawable world)
        {
            if (on)
            {
                InsertByOrder(worldDrawables, new WorldDraw(world, component.Transform), static w => w.Drawable.DrawOrder);
            }
            else
            {
                worldDrawables.Remove(new WorldDraw(world, component.Transform));
            }
        }

        if (component is IScreenDrawable screen)
        {
            if (on)
            {
                InsertByOrder(screenDrawables, screen, static s => s.ScreenOrder);
            }
            else
            {
                screenDrawables.Remove(screen);
            }
        }

        if (component is Camera camera)
        {
            AddOrRemove(cameras, camera, on);
        }

        if (component is BoxCollider collider)
        {
            AddOrRemove(colliders, collider, on);
        }
    }

    private static void AddOrRemove<T>(List<T> list, T item, bool add)
    {
        if (add)
        {
            list.Add(item);
        }
        else
        {
            list.Remove(item);
        }
    }

    /// <summary>Keeps the list sorted by order; equal orders keep the order they came in.</summary>
    private static void InsertByOrder<T>(List<T> list, T item, Func<T, int> order)
    {
        int key = order(item);
        int index = list.Count;
        while (index > 0 && order(list[index - 1]) > key)
        {
            index--;
        }

        list.Insert(index, item);
    }

    private void ReleaseWakeUps(int mark)
    {
        // A component woken here may build a tree of its own; that build releases its own wake-ups, queued behind these.
        for (int i = mark; i < deferredWake.Count; i++)
        {
            var component = deferredWake[i];
            if (component.WakeQueued)
            {
                component.WakeQueued = false;
                RefreshLive(component);
            }
        }

        deferredWake.RemoveRange(mark, deferredWake.Count - mark);
    }

    private void StartPending()
    {
        // Components started here may add more; they start in the same pass.
        while (pendingStart.Count > 0)
        {
            startScratch.Clear();
            startScratch.AddRange(pendingStart);
            pendingStart.Clear();
            foreach (var component in startScratch)
            {
                if (component.IsDestroyed)
                {
                    continue;
                }

                if (!component.Live)
                {
                    // Disabled again before it started: it starts when it is next enabled.
                    component.PendingStart = false;
                    continue;
                }

                component.PendingStart = false;
                component.Started = true;
                Call(component, static c => c.Start());
            }
        }

        startScratch.Clear();
    }

    private void ForEachLive(Action<Component> step)
    {
        int count = live.Count;
        if (liveSnapshot.Length < count)
        {
            liveSnapshot = new Component[Math.Max(count, liveSnapshot.Length * 2)];
        }

        live.CopyTo(liveSnapshot);
        for (int i = 0; i < count; i++)
        {
            var component = liveSnapshot[i];
            if (component.Live && component.Started && !component.IsDestroyed)
            {
                Call(component, step);
            }
        }

        Array.Clear(liveSnapshot, 0, count);
    }

    private void Draw()
    {
        var graphics = Backend.Graphics;
        graphics.BeginDraw();
        drawing = true;
        try
        {
            var camera = MainCamera;
            graphics.Clear(camera?.BackgroundColor ?? Color.Black);
            if (camera is not null)
            {
                var view = camera.DrawView;
                graphics.BeginWorld(in view);
                DrawWorld(graphics, in view);
                graphics.EndWorld();
            }

            foreach (var drawable in screenDrawables)
            {
                try
                {
                    drawable.DrawScreen(graphics);
                }
                catch (Exception error)
                {
                    DrawFailed(drawable, error);
                }
            }

            foreach (var path in screenshotRequests)
            {
                graphics.SaveScreenshot(path);
            }

            screenshotRequests.Clear();
            Routines.RunEndOfFrameWaits();
        }
        finally
        {
            drawing = false;
            graphics.EndDraw();
        }
    }

    /// <summary>
    /// Opaque drawables first, in their order, so that everything behind a blended one is already there to show
    /// through it; then the blended ones from the farthest to the nearest by view depth of their drawn place,
    /// equal depths in their order.
    /// </summary>
    private void DrawWorld(IGraphics graphics, in WorldView view)
    {
        int count = 0;
        for (int i = 0; i < worldDrawables.Count; i++)
        {
            var (drawable, transform) = worldDrawables[i];
            if (!drawable.IsTransparent)
            {
                DrawWorldOne(drawable, graphics);
                continue;
            }

            if (count == blended.Length)
            {
                Array.Resize(ref blended, count * 2);
            }

            var place = transform.DrawMatrix.Translation;
            blended[count++] = new BlendedDraw(Vector3.Dot(place - view.Position, view.Forward), i);
        }

        // Word labels mostly sit in one plane, so the draws usually come in order already: sort only when not.
        if (!InOrder(blended, count))
        {
            Array.Sort(blended, 0, count);
        }

        for (int i = 0; i < count; i++)
        {
            DrawWorldOne(worldDrawables[blended[i].Order].Drawable, graphics);
        }
    }

    private void DrawWorldOne(IWorldDrawable drawable, IGraphics graphics)
    {
        try
        {
            drawable.DrawWorld(graphics);
        }
        catch (Exception error)
        {
            DrawFailed(drawable, error);
        }
    }

    /// <summary>A drawable that fails is left out of this frame's picture; the rest is drawn.</summary>
    private void DrawFailed(object drawable, Exception error)
    {
        var component = drawable as Component;
        string source = component is not null ? $"{component.GetType().Name} on '{component.Node.Name}' (drawing)" : drawable.GetType().Name + " (drawing)";
        Faults.Report(source, component, error);
    }

    private static bool InOrder(BlendedDraw[] draws, int count)
    {
        for (int i = 1; i < count; i++)
        {
            if (draws[i - 1].CompareTo(draws[i]) > 0)
            {
                return false;
            }
        }

        return true;
    }

    private void DestroyPending()
    {
        while (destroyComponents.Count > 0 || destroyNodes.Count > 0)
        {
            for (int i = 0; i < destroyComponents.Count; i++)
            {
                var component = destroyComponents[i];
                if (!component.Node.IsDestroyed)
                {
                    Retire(component);
                    component.Node.ForgetComponent(component);
                }
            }

            destroyComponents.Clear();
            for (int i = 0; i < destroyNodes.Count; i++)
            {
                var node = destroyNodes[i];
                if (node.Parent is null || !node.Parent.IsDestroyed)
                {
                    // Nodes made under it since it was marked go with it.
                    MarkTree(node);
                    Teardown(node);
                    node.DetachForDestroy();
                }
            }

            destroyNodes.Clear();
        }
    }

    /// <summary>Destroys a tree at once (scene loads); the same calls as a destroy at the end of the frame.</summary>
    internal void DestroyNow(Node node)
    {
        MarkTree(node);
        Teardown(node);
        node.DetachForDestroy();
    }

    private static void MarkTree(Node node)
    {
        node.IsDestroyed = true;
        foreach (var component in node.ComponentList)
        {
            component.IsDestroyed = true;
        }

        foreach (var child in node.ChildList)
        {
            MarkTree(child);
        }
    }

    /// <summary>Disables, then destroys, every component of the tree: the node's own before its children's.</summary>
    private void Teardown(Node node)
    {
        foreach (var component in node.ComponentList.ToArray())
        {
            Retire(component);
        }

        foreach (var child in node.ChildList.ToArray())
        {
            Teardown(child);
        }
    }

    private void Retire(Component component)
    {
        Routines.StopAll(component);
        if (component.Live)
        {
            SetLive(component, false);
        }

        if (component.Awoken)
        {
            component.Awoken = false;
            Call(component, static c => c.OnDestroy());
        }

        // Left in the wake-up list (removing would shift a release in progress); the release skips it.
        component.WakeQueued = false;
    }

    private static Node? FindActive(Node node, Func<Node, bool> match)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed)
        {
            return null;
        }

        if (match(node))
        {
            return node;
        }

        foreach (var child in node.ChildList)
        {
            if (FindActive(child, match) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>One component's failure is logged and reported, and does not stop the frame.</summary>
    private static void Call(Component component, Action<Component> step)
    {
        try
        {
            step(component);
        }
        catch (Exception error)
        {
            component.Engine.Faults.Report($"{component.GetType().Name} on '{component.Node.Name}'", component, error);
        }
    }

    internal void RaiseFault(ComponentFault fault)
    {
        if (ComponentFailed is not { } failed)
        {
            return;
        }

        foreach (var listener in failed.GetInvocationList())
        {
            try
            {
                ((Action<ComponentFault>)listener)(fault);
            }
            catch (Exception error)
            {
                Log.Error($"A listener of a fault failed: {error}");
            }
        }
    }

    /// <summary>A drawable with its node's transform, whose drawn place sorts it when it blends.</summary>
    private readonly record struct WorldDraw(IWorldDrawable Drawable, Transform Transform);

    /// <summary>A blended drawable in the sort, by its index in the drawing order: farther first, then by that order.</summary>
    private readonly record struct BlendedDraw(float Depth, int Order) : IComparable<BlendedDraw>
    {
        public int CompareTo(BlendedDraw other)
        {
            int byDepth = other.Depth.CompareTo(Depth);
            return byDepth != 0 ? byDepth : Order.CompareTo(other.Order);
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
