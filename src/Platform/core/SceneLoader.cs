namespace Platform;

/// <summary>
/// The scenes of one engine: builders registered by name, and single-mode loads that take effect at the next
/// frame boundary. A load destroys every root not marked to survive scene loads (their components' OnDisable
/// and OnDestroy run), then builds the new scene, makes it active and raises <see cref="ActiveSceneChanged"/>.
/// A builder that fails is reported through <see cref="Engine.ComponentFailed"/> with the scene, after that event.
/// </summary>
public sealed class SceneLoader(Engine engine)
{
    private readonly Dictionary<string, Scene> scenes = new(StringComparer.Ordinal);
    private SceneLoadOperation? pending;

    // Requests replaced by a later one: whoever waits on them is released when the later load is done.
    private readonly List<SceneLoadOperation> superseded = [];

    /// <summary>The scene built last; null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a load with the scene that was active before (or null) and the new one.</summary>
    public event Action<Scene?, Scene>? ActiveSceneChanged;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public Scene Register(string name, Action<Scene> build)
    {
        var scene = new Scene(name, build);
        scenes[name] = scene;
        return scene;
    }

    public bool IsRegistered(string name) => scenes.ContainsKey(name);

    /// <summary>
    /// Asks for a scene to replace the current one at the start of the next frame. A second request before then
    /// replaces the first, whose operation is done when the second one is. Returns null (and logs) when no scene
    /// has that name.
    /// </summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!scenes.TryGetValue(name, out var scene))
        {
            Log.Error($"Scene '{name}' is not registered.");
            return null;
        }

        if (pending is not null)
        {
            superseded.Add(pending);
        }

        pending = new SceneLoadOperation(scene);
        return pending;
    }

    /// <summary>Loads a scene at once (the first scene of a run; tests). Other code uses <see cref="LoadAsync"/>.</summary>
    public void LoadNow(string name)
    {
        if (LoadAsync(name) is not null)
        {
            ApplyPending();
        }
    }

    internal void ApplyPending()
    {
        if (pending is not { } load)
        {
            return;
        }

        pending = null;
        Apply(load);
    }

    // Apart from the check above, so the common frame with no load allocates no closure.
    private void Apply(SceneLoadOperation load)
    {
        foreach (var root in engine.Roots.ToArray())
        {
            if (!root.SurvivesSceneLoads && !root.IsDestroyed)
            {
                engine.DestroyNow(root);
            }
        }

        var previous = ActiveScene;
        if (previous is not null)
        {
            previous.IsLoaded = false;
        }

        ActiveScene = load.Scene;
        load.Scene.IsLoaded = true;
        // A builder that fails leaves what it made so far; the load completes and the fault is reported after
        // the scene change, so whoever hears of it can cover the half-made scene and go elsewhere.
        Exception? buildError = null;
        engine.Build(() =>
        {
            try
            {
                load.Scene.Builder(load.Scene);
            }
            catch (Exception error)
            {
                buildError = error;
            }

            return 0;
        });
        load.IsDone = true;
        foreach (var replaced in superseded)
        {
            replaced.IsDone = true;
        }

        superseded.Clear();
        if (ActiveSceneChanged is { } changed)
        {
            // Listeners are components' code: one that fails is logged, like a failing update, and the rest hear of it.
            foreach (var listener in changed.GetInvocationList())
            {
                try
                {
                    ((Action<Scene?, Scene>)listener)(previous, load.Scene);
                }
                catch (Exception error)
                {
                    engine.Faults.Report($"A listener of the change to scene '{load.Scene.Name}'", listener.Target as Component, error);
                }
            }
        }

        if (buildError is not null)
        {
            engine.Faults.Report($"Scene '{load.Scene.Name}'", null, buildError, load.Scene);
        }
    }
}
