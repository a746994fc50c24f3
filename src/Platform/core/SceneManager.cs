namespace Platform;

/// <summary>The current engine's scenes (see <see cref="SceneLoader"/>).</summary>
public static class SceneManager
{
    public static Scene? ActiveScene => Loader.ActiveScene;

    /// <summary>Raised after each load with the previous and the new active scene.</summary>
    public static event Action<Scene?, Scene>? ActiveSceneChanged
    {
        add => Loader.ActiveSceneChanged += value;
        remove => Loader.ActiveSceneChanged -= value;
    }

    public static Scene Register(string name, Action<Scene> build) => Loader.Register(name, build);

    /// <summary>Replaces the current scene by the named one at the next frame boundary (single mode).</summary>
    public static SceneLoadOperation? LoadSceneAsync(string name) => Loader.LoadAsync(name);

    private static SceneLoader Loader => (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Scenes;
}
