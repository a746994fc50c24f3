namespace Platform;

/// <summary>A scene load in flight; a routine can yield it to wait until the new scene is active.</summary>
public sealed class SceneLoadOperation(Scene scene) : IWaitCondition
{
    public Scene Scene { get; } = scene;

    /// <summary>True once the new scene was built and made active.</summary>
    public bool IsDone { get; internal set; }

    public bool KeepWaiting => !IsDone;
}
