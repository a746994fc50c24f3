namespace Platform;

/// <summary>A scene: a name and the builder that makes its nodes.</summary>
public sealed class Scene(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    internal Action<Scene> Builder { get; } = build;

    /// <summary>True while this is the engine's active scene.</summary>
    public bool IsLoaded { get; internal set; }

    public override string ToString() => Name;
}
