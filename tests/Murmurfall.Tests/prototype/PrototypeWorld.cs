using System.Numerics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Prototype;

/// <summary>
/// A fresh headless world that runs one of the prototype scenes as the app does, optionally on a word list of
/// the test's own (the resources then come from a private folder that holds only that list).
/// </summary>
internal sealed class PrototypeWorld : IDisposable
{
    private readonly TempDir? resources;
    private readonly IDisposable? resourceScope;

    public PrototypeWorld(string scene, string? wordList = null)
    {
        if (wordList is not null)
        {
            resources = new TempDir();
            string name = scene == PrototypeScenes.GRID ? PrototypeScenes.GRID_WORDS : PrototypeScenes.STREAM_WORDS;
            resources.Write($"{Resources.FOLDER}/{name}.txt", wordList);
            resourceScope = AppPaths.OverrideApplicationDataPath(resources.Path);
        }

        Host = new HeadlessHost();
        PrototypeScenes.Register(Host.Engine.Scenes);
        Host.Engine.Scenes.LoadNow(scene);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public FloatingWordsControllerScript Grid =>
        Engine.FindComponent<FloatingWordsControllerScript>() ?? throw new InvalidOperationException("no grid prototype");

    public StreamControllerScript Stream =>
        Engine.FindComponent<StreamControllerScript>() ?? throw new InvalidOperationException("no stream prototype");

    public string TextField => (Field() ?? throw new InvalidOperationException("no text field")).Text;

    public static FloatingWordScript Word(Node box) => box.GetComponent<FloatingWordScript>()!;

    /// <summary>Where a word box's centre shows on the screen.</summary>
    public Vector2 ScreenOf(Node box) => Host.ScreenOf(box.Transform.Position);

    /// <summary>A press and release on a word box within one frame.</summary>
    public void Tap(Node box) => Host.QuickClick(ScreenOf(box));

    /// <summary>
    /// A part of the word box <paramref name="box"/> that is not its "Box": a node named "Stone" with a collider
    /// on the camera's line of sight to the box, 2 units in front of it and wide enough to cover it as it rocks.
    /// </summary>
    public Node StoneBefore(Node box)
    {
        var camera = Engine.MainCamera!.Transform.Position;
        var at = box.Transform.Position;
        var stone = new Node("Stone");
        stone.Transform.Position = Vector3.Lerp(camera, at, 1f - (2f / (at.Z - camera.Z)));
        stone.SetParent(box, keepWorld: true);
        stone.Transform.LocalScale = new Vector3(2f, 2f, 0.2f);
        stone.AddComponent<BoxCollider>();
        return stone;
    }

    public void Dispose()
    {
        Host.Dispose();
        resourceScope?.Dispose();
        resources?.Dispose();
    }

    private Platform.UI.UIText? Field() =>
        Engine.FindComponent<FloatingWordsControllerScript>()?.textField ?? Engine.FindComponent<StreamControllerScript>()?.textField;
}
