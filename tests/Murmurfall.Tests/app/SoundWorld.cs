using System.Numerics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.App;

/// <summary>
/// A headless world with the app's sound set-up: scene "Menu" brings a camera and the app node (music source
/// and sound manager, kept across loads, the second copy of the manager removing itself), "Game" a camera only
/// and "Bare" nothing. Scene changes reach the manager the way the application manager passes them on.
/// Frames are 0.05 s, so each frame runs at least one fixed step.
/// </summary>
internal sealed class SoundWorld : IDisposable
{
    public const int RATE = 8000;

    /// <param name="menuMusic">The menu also carries a <see cref="SceneMusic"/>.</param>
    /// <param name="ownDefaultLoop">The manager is given this world's short default loop; otherwise none (the app's is made).</param>
    public SoundWorld(string? dataFolder = null, Action? beforeStart = null, bool menuMusic = false, bool ownDefaultLoop = true)
    {
        this.menuMusic = menuMusic;
        this.ownDefaultLoop = ownDefaultLoop;
        Host = new HeadlessHost(frameTime: 0.05, dataFolder: dataFolder);
        beforeStart?.Invoke();
        Engine.Scenes.Register("Menu", _ => BuildMenu());
        Engine.Scenes.Register("Game", _ => Camera());
        Engine.Scenes.Register("Bare", _ => { });
        Engine.Scenes.ActiveSceneChanged += (_, _) => SoundManager.Instance?.SceneChanged();
    }

    private readonly bool menuMusic;
    private readonly bool ownDefaultLoop;

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public HeadlessAudio Audio => Host.Backend.HeadlessAudio;

    public AudioClip DefaultLoop { get; } = Tone("default loop", 1f, 330f);

    /// <summary>The manager each load of "Menu" brought, in order.</summary>
    public List<SoundManager> Managers { get; } = [];

    public SoundManager Manager => SoundManager.Instance ?? throw new InvalidOperationException("no sound manager");

    public AudioSource Music => Manager.MainSource!;

    public Camera? MenuCamera { get; private set; }

    public static AudioClip Tone(string name, float seconds, float hz = 440f)
    {
        var samples = new float[(int)(seconds * RATE)];
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] = 0.5f * MathF.Sin(MathF.Tau * hz * i / RATE);
        }

        return AudioClip.FromPcm(name, samples, 1, RATE);
    }

    /// <summary>Loads a scene at once, as the first load of a run does.</summary>
    public SoundWorld Load(string scene)
    {
        Engine.Scenes.LoadNow(scene);
        return this;
    }

    /// <summary>The one-shots and one-off sounds the device was asked for.</summary>
    public List<AudioEvent> OneShots() => [.. Audio.Events.Where(e => e.Kind == AudioEventKind.OneShot)];

    public void Dispose() => Host.Dispose();

    private void BuildMenu()
    {
        MenuCamera = Camera();
        var app = new Node("App");
        app.SurviveSceneLoads();
        app.AddComponent<AudioSource>();
        Managers.Add(app.AddComponent(new SoundManager { defaultLoop = ownDefaultLoop ? DefaultLoop : null }));
        if (menuMusic)
        {
            new Node("Menu Music").AddComponent<SceneMusic>();
        }
    }

    private static Camera Camera()
    {
        var node = new Node("Main Camera") { Tag = Platform.Camera.MAIN_TAG };
        node.Transform.Position = new Vector3(0, 0, -10);
        return node.AddComponent<Platform.Camera>();
    }
}
