using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// Opens the window at a given size, optionally resizes it during the run, and saves a screenshot in the first
/// frame that reports the final size: a square box tilted by 10 degrees at the middle of the world, and a canvas
/// with a strip along each window edge (anchored to it), a button at the right edge of the 1280x720 reference and
/// one at its lower-right corner (placed in design units). It prints what it saw, for the tests to read.
/// </summary>
internal static class ShapeProbe
{
    public static readonly Color Background = Color.FromBytes(20, 40, 70);
    public static readonly Color BoxColor = Color.FromBytes(230, 200, 60);
    public static readonly Color Strip = Color.FromBytes(255, 0, 255);
    public static readonly Color EdgeButton = Color.FromBytes(60, 120, 200);
    public static readonly Color CornerButton = Color.FromBytes(90, 200, 120);

    private const int ResizeFrame = 5;
    private const int MaxFrames = 120;

    /// <summary>
    /// Arguments: OUT.png WIDTH HEIGHT, then any of "--resize W H" (surface pixels), "--smoothing auto|none|
    /// multisampling|supersampling" and "--dpi N" (sets the X screen's Xft.dpi first: only on a private X server).
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], out var width) || !int.TryParse(args[2], out var height))
        {
            return 2;
        }

        var output = args[0];
        (int Width, int Height)? resize = null;
        var smoothing = EdgeSmoothing.Auto;
        using var screen = new XScreen();
        for (var i = 3; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--resize" when i + 2 < args.Length:
                    resize = (int.Parse(args[i + 1], CultureInfo.InvariantCulture), int.Parse(args[i + 2], CultureInfo.InvariantCulture));
                    i += 2;
                    break;
                case "--smoothing" when i + 1 < args.Length:
                    smoothing = Enum.Parse<EdgeSmoothing>(args[++i], ignoreCase: true);
                    break;
                case "--dpi" when i + 1 < args.Length:
                    if (!screen.SetDpi(int.Parse(args[++i], CultureInfo.InvariantCulture)))
                    {
                        Console.Error.WriteLine("could not set the X screen's dpi");
                        return 5;
                    }

                    break;
                default:
                    Console.Error.WriteLine($"unknown argument {args[i]}");
                    return 2;
            }
        }

        var code = RaylibHost.Run("shape probe", engine =>
        {
            var backend = (RaylibBackend)engine.Backend;
            Console.WriteLine($"opened={backend.Window.Width}x{backend.Window.Height} dpi={backend.Window.DpiScale} smoothing={backend.Smoothing}");
            engine.Scenes.Register("Shape", _ => Build(output, resize));
            engine.Scenes.LoadNow("Shape");
        }, width, height, silent: true, smoothing: smoothing);
        var saved = File.Exists(output);
        Console.WriteLine($"saved={saved}");
        return code != 0 ? 3 : saved ? 0 : 4;
    }

    private static void Build(string output, (int Width, int Height)? resize)
    {
        var camera = new Node("Camera");
        camera.Tag = Camera.MAIN_TAG;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Background;

        var box = new Node("Box");
        box.Transform.LocalScale = new Vector3(2, 2, 0.2f);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        box.AddComponent<BoxRenderer>().Color = BoxColor;

        // The strips come last, so they lie on top of the buttons where those reach the window's edge.
        var canvas = Canvas.Create();
        Button(canvas, "Edge button", new Rect(1160, 300, 120, 60), EdgeButton);
        Button(canvas, "Corner button", new Rect(1160, 660, 120, 60), CornerButton);
        EdgeStrip(canvas, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(6, 0));
        EdgeStrip(canvas, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(6, 0));
        EdgeStrip(canvas, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 6));
        EdgeStrip(canvas, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6));

        new Node("Director").AddComponent<Director>().Setup(output, resize);
    }

    private static void EdgeStrip(Canvas canvas, string name, Vector2 min, Vector2 max, Vector2 pivot, Vector2 size)
    {
        var rect = new Node(name, canvas.Node).AddComponent<AnchoredRect>();
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = size;
        rect.Node.AddComponent<UIImage>().Color = Strip;
    }

    private static void Button(Canvas canvas, string name, Rect design, Color color)
    {
        var node = new Node(name, canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(design);
        node.AddComponent<UIImage>().Color = color;
    }

    /// <summary>Resizes the window at a set frame, then saves the first frame drawn at the final size and quits.</summary>
    private sealed class Director : Component
    {
        private string output = "";
        private (int Width, int Height)? resize;
        private bool shot;

        public void Setup(string path, (int Width, int Height)? size)
        {
            output = path;
            resize = size;
        }

        protected override void Update()
        {
            var window = Engine.Backend.Window;
            if (shot)
            {
                Engine.Quit();
                return;
            }

            if (resize is { } size && Engine.FrameCount == ResizeFrame)
            {
                Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
            }

            var settled = resize is not { } target ? Engine.FrameCount >= ResizeFrame : Engine.FrameCount > ResizeFrame && window.Width == target.Width && window.Height == target.Height;
            if (settled || Engine.FrameCount >= MaxFrames)
            {
                Console.WriteLine($"frame={Engine.FrameCount} size={window.Width}x{window.Height} scale={CanvasScale.Factor(window.Width, window.Height)}");
                Engine.CaptureScreenshot(output);
                shot = true;
            }
        }
    }
}
