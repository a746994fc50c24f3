using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.Native;

namespace RaylibProbe;

/// <summary>
/// Runs the engine on the raylib backend with a small scene, saves a screenshot after a number of frames and
/// quits: rocking boxes with words on their faces, a ripple, and a strip of screen drawing (a clipped fill, a
/// texture, text). The window test knows where each thing must land.
/// </summary>
internal static class SceneProbe
{
    public const int Frames = 40;

    public static readonly Color Background = Color.FromBytes(20, 40, 70);

    private static readonly (Vector3 Position, Vector3 Scale, Color Color, string Word)[] Boxes =
    [
        (new(-4, 1.8f, 0), new(3.2f, 1.2f, 0.6f), Color.FromBytes(200, 70, 60), "\u201Cquoted\u201D"),
        (new(4, -1.2f, 0), new(3.2f, 1.2f, 0.6f), Color.FromBytes(60, 170, 90), "caf\u00E9"),
        (new(0.5f, -3f, 0), new(3.4f, 1.2f, 0.6f), Color.FromBytes(220, 170, 40), "river"),
    ];

    public static int Run(string output) =>
        ProbeWindow.Host("probe", output, engine =>
        {
            ProbeWindow.ReportFont(engine);
            engine.Scenes.Register("Probe", _ => Build(engine, output));
            engine.Scenes.LoadNow("Probe");
        });

    private static void Build(Engine engine, string output)
    {
        var camera = new Node("Camera");
        camera.Tag = Camera.MAIN_TAG;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Background;

        for (var i = 0; i < Boxes.Length; i++)
        {
            var (position, scale, color, word) = Boxes[i];
            var item = new Node("Word " + word);
            item.Transform.Position = position;
            item.AddComponent<Rocker>().Phase = i;

            var box = new Node("Box", item);
            box.Transform.LocalScale = scale;
            box.AddComponent<BoxRenderer>().Color = color;

            // The word floats just in front of the face toward the camera.
            var label = new Node("Label", item);
            label.Transform.LocalPosition = new Vector3(0, 0, -(scale.Z / 2) - 0.01f);
            var text = label.AddComponent<TextLabel>();
            text.FontSize = 0.6f;
            text.Text = word;
        }

        var ripple = new Node("Ripple");
        ripple.Transform.Position = new Vector3(-4, -3.2f, 0);
        var effect = ripple.AddComponent<Ripple>();
        effect.EmitDuration = 1000;
        effect.RingWidth = 0.12f;
        effect.Color = Color.FromBytes(170, 210, 255).WithAlpha(0.9f);

        var overlay = new Node("Overlay");
        overlay.AddComponent<Overlay>();
        overlay.AddComponent<Shutter>().Output = output;
    }

    /// <summary>Rocks its node about the view axis, a few degrees either way.</summary>
    private sealed class Rocker : Component
    {
        public float Phase;

        protected override void Update() =>
            Transform.LocalEulerAngles = new Vector3(0, 0, 5 * MathF.Sin(((float)GameClock.Time * 3) + Phase));
    }

    /// <summary>
    /// Screen drawing: a fill clipped to a small rectangle, a stretched 2x2 checker, a line of text, and a 6x6 frame
    /// (2-pixel red border, green middle) nine-sliced at five times its border size.
    /// </summary>
    private sealed class Overlay : Component, IScreenDrawable
    {
        private readonly TextRun caption = new("Screen pass \u2014 \u201Cok\u201D");
        private ITexture? checker;
        private ITexture? frame;

        public int ScreenOrder => 0;

        public void DrawScreen(IGraphics graphics)
        {
            graphics.PushClip(new Rect(20, 640, 100, 30));
            graphics.FillRect(new Rect(0, 600, 400, 120), Color.FromBytes(255, 0, 255));
            graphics.PopClip();
            if (checker is not null)
            {
                graphics.DrawImage(checker, new Rect(0, 0, 2, 2), new Rect(140, 640, 60, 60), Color.White);
            }

            graphics.DrawText(caption, 0, caption.Text.Length, new Vector2(220, 650), 32, Color.FromBytes(255, 230, 120));
            if (frame is not null)
            {
                graphics.DrawSlicedImage(frame, new SliceBorders(2, 2, 2, 2), 5, new Rect(1100, 630, 160, 70), Color.White);
            }
        }

        protected override void Awake()
        {
            byte[] pixels = [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255];
            checker = Engine.Backend.Graphics.CreateTexture(2, 2, pixels);
            var framePixels = new byte[6 * 6 * 4];
            for (var i = 0; i < 36; i++)
            {
                var inside = i % 6 is >= 2 and < 4 && i / 6 is >= 2 and < 4;
                framePixels[(i * 4) + (inside ? 1 : 0)] = 255;
                framePixels[(i * 4) + 3] = 255;
            }

            frame = Engine.Backend.Graphics.CreateTexture(6, 6, framePixels);
        }

        protected override void OnDestroy()
        {
            checker?.Dispose();
            frame?.Dispose();
        }
    }

    /// <summary>Takes the screenshot at the end of a late frame, then ends the run.</summary>
    internal sealed class Shutter : Component
    {
        public string Output = "";

        protected override void Update()
        {
            if (Engine.FrameCount == Frames)
            {
                Engine.CaptureScreenshot(Output);
            }
            else if (Engine.FrameCount > Frames)
            {
                Engine.Quit();
            }
        }
    }
}
