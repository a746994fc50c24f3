using System.Collections;
using System.Numerics;
using Platform;
using Platform.Native;

namespace GameProbe;

/// <summary>
/// The app's music on the real backend: a scene with a camera and the app's sound node (music source, sound
/// manager with the synthesized default loop, scene changes passed on as the application manager does), whose
/// music a <see cref="SceneMusic"/> starts once the device has settled. The mute preference is whatever the data
/// folder's preferences say (MURMURFALL_DATA_DIR). It plays for a while and quits.
/// </summary>
internal static class MusicProbe
{
    /// <summary>The first second of a fresh device does not reliably reach the sink's monitor.</summary>
    public const float SETTLE_SECONDS = 1.5f;

    public const float PLAY_SECONDS = 6.5f;

    public static int Run()
    {
        Sounds.Prepare();
        var code = RaylibHost.Run("probe", engine =>
        {
            Console.WriteLine($"audio ready={engine.Backend.Audio.IsReady}");
            engine.Scenes.Register("Menu", _ => Build());
            engine.Scenes.ActiveSceneChanged += (_, _) => SoundManager.Instance?.SceneChanged();
            engine.Scenes.LoadNow("Menu");
        });
        return code != 0 ? 3 : 0;
    }

    private static void Build()
    {
        var camera = new Node("Main Camera") { Tag = Camera.MAIN_TAG };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();

        var app = new Node("App");
        app.SurviveSceneLoads();
        app.AddComponent<AudioSource>();
        app.AddComponent<SoundManager>();
        var music = app.AddComponent(new SceneMusic { Enabled = false });
        app.AddComponent(new Driver { music = music });
    }

    private sealed class Driver : Component
    {
        public SceneMusic? music;

        // The longest frame from the music's start on: making the clip's native copies happens in it.
        private float longest;
        private bool timing;

        protected override void Update()
        {
            if (timing)
            {
                longest = Math.Max(longest, Engine.FrameDeltaTime);
            }
        }

        protected override void Start() => StartRoutine(Play());

        private IEnumerator Play()
        {
            yield return Wait.Seconds(SETTLE_SECONDS);
            Console.WriteLine($"before music: working set {Environment.WorkingSet / 1e6:0} MB, managed {GC.GetTotalMemory(false) / 1e6:0} MB");
            music!.Enabled = true;
            timing = true;
            // It turns itself off once it has started the music.
            yield return Wait.Until(() => !music.Enabled);
            var source = SoundManager.Instance!.MainSource!;
            Console.WriteLine($"music clip={source.Clip?.Name} seconds={source.Clip?.Length:0.0} playing={source.IsPlaying} loop={source.Loop} volume={source.Volume} master={SoundManager.MasterVolume} listener={AudioListener.Volume}");
            yield return Wait.Seconds(PLAY_SECONDS);
            Console.WriteLine($"still playing={source.IsPlaying}");
            Console.WriteLine($"playing: working set {Environment.WorkingSet / 1e6:0} MB, managed {GC.GetTotalMemory(true) / 1e6:0} MB; longest frame {longest * 1000:0} ms");
            Engine.Quit();
        }
    }
}
