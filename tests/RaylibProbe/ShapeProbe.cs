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
/// one at its lower-right corner (placed in design units), and a masked panel at (200, 200, 200x100) whose child
/// reaches 50 units past it on every side. It prints what it saw, for the tests to read.
/// </summary>
internal static class ShapeProbe
{
    public static readonly Color Background = Color.FromBytes(20, 40, 70);
    public static readonly Color BoxColor = Color.FromBytes(230, 200, 60);
    public static readonly Color Strip = Color.FromBytes(255, 0, 255);
    public static readonly Color EdgeButton = Color.FromBytes(60, 120, 200);
    public static readonly Color CornerButton = Color.FromBytes(90, 200, 120);
    public static readonly Color Clipped = Color.FromBytes(240, 140, 40);

    private const int ResizeFrame = 5;
    private const int MaxFrames = 120;

    /// <summary>
    /// Arguments: OUT.png WIDTH HEIGHT, then any of "--resize W H" (surface pixels), "--fullscreen", "--smoothing
    /// auto|none|multisampling|supersampling", "--dpi N" (sets the X screen's Xft.dpi first) and "--pointer X Y"
    /// (after the shot, moves the X pointer to that surface pixel and prints where the engine saw it). The last
    /// two only on a private X server.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length < 3 || !int.TryParse(args[1], out var width) || !int.TryParse(args[2], out var height))
        {
            return 2;
        }

        var output = args[0];
        (int Width, int Height)? resize = null;
        (int X, int Y)? pointer = null;
        var fullscreen = false;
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
                case "--pointer" when i + 2 < args.Length:
                    pointer = (int.Parse(args[i + 1], CultureInfo.InvariantCulture), int.Parse(args[i + 2], CultureInfo.InvariantCulture));
                    i += 2;
                    break;
                case "--fullscreen":
                    fullscreen = true;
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

        return ProbeWindow.Host("shape probe", output, engine =>
        {
            var backend = (RaylibBackend)engine.Backend;
            Console.WriteLine($"opened={backend.Window.Width}x{backend.Window.Height} dpi={backend.Window.DpiScale} smoothing={backend.Smoothing}");
            engine.Scenes.Register("Shape", _ => Build(new Plan(output, resize, fullscreen, pointer, screen)));
            engine.Scenes.LoadNow("Shape");
        }, width, height, smoothing);
    }

    private static void Build(Plan plan)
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
        var panel = Button(canvas, "Masked panel", new Rect(200, 200, 200, 100), Background);
        panel.AddComponent<Mask>();
        Button(panel, "Clipped child", new Rect(150, 150, 300, 200), Clipped);
        EdgeStrip(canvas, "Left", new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(6, 0));
        EdgeStrip(canvas, "Right", new Vector2(1, 0), new Vector2(1, 1), new Vector2(1, 0.5f), new Vector2(6, 0));
        EdgeStrip(canvas, "Top", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, 6));
        EdgeStrip(canvas, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 6));

        new Node("Director").AddComponent<Director>().Plan = plan;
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

    private static Node Button(Canvas canvas, string name, Rect design, Color color) => Button(canvas.Node, name, design, color);

    private static Node Button(Node parent, string name, Rect design, Color color)
    {
        var node = new Node(name, parent);
        node.AddComponent<AnchoredRect>().PlaceInCanvas(design);
        node.AddComponent<UIImage>().Color = color;
        return node;
    }

    /// <summary>What the run does: where the shot goes, how the window changes, and where the pointer moves.</summary>
    private sealed record Plan(string Output, (int Width, int Height)? Resize, bool Fullscreen, (int X, int Y)? Pointer, XScreen Screen);

    /// <summary>
    /// Resizes the window (or makes it full screen) at a set frame, saves the first frame drawn at the final size,
    /// then moves the pointer if asked and reports where the engine saw it a few frames later, and quits.
    /// </summary>
    private sealed class Director : Component
    {
        public Plan Plan = null!;
        private long shotFrame = -1;

        protected override void Update()
        {
            var window = Engine.Backend.Window;
            if (shotFrame >= 0)
            {
                Finish();
                return;
            }

            if (Engine.FrameCount == ResizeFrame)
            {
                if (Plan.Resize is { } size)
                {
                    Raylib_cs.Raylib.SetWindowSize(size.Width, size.Height);
                }
                else if (Plan.Fullscreen)
                {
                    Raylib_cs.Raylib.ToggleFullscreen();
                }
            }

            var target = Plan.Resize ?? (Plan.Fullscreen ? MonitorSize() : null);
            var settled = Engine.FrameCount >= ResizeFrame && (target is not { } t || (Engine.FrameCount > ResizeFrame && window.Width == t.Width && window.Height == t.Height));
            if (settled || Engine.FrameCount >= MaxFrames)
            {
                Console.WriteLine($"frame={Engine.FrameCount} size={window.Width}x{window.Height} scale={CanvasScale.Factor(window.Width, window.Height)} fullscreen={Raylib_cs.Raylib.IsWindowFullscreen()}");
                Engine.CaptureScreenshot(Plan.Output);
                shotFrame = Engine.FrameCount;
            }
        }

        private static (int Width, int Height) MonitorSize()
        {
            var monitor = Raylib_cs.Raylib.GetCurrentMonitor();
            return (Raylib_cs.Raylib.GetMonitorWidth(monitor), Raylib_cs.Raylib.GetMonitorHeight(monitor));
        }

        private void Finish()
        {
            if (Plan.Pointer is not { } point)
            {
                Engine.Quit();
                return;
            }

            if (Engine.FrameCount == shotFrame + 1)
            {
                // Window coordinates are pixels on X11, so the window's place plus the surface pixel is the screen point.
                var at = Raylib_cs.Raylib.GetWindowPosition();
                Plan.Screen.MovePointer((int)at.X + point.X, (int)at.Y + point.Y);
            }
            else if (Engine.FrameCount >= shotFrame + 6)
            {
                Console.WriteLine($"pointer={Input.PointerPosition.X:F0},{Input.PointerPosition.Y:F0}");
                Engine.Quit();
            }
        }
    }
}
