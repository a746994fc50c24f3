using System.Numerics;
using Platform;
using Platform.Native;
using Platform.UI;

namespace RaylibProbe;

/// <summary>
/// Blending and picture shapes on the real backend, in one screenshot. On the left, a half-transparent blue box
/// made first, in front of an opaque red box made after it: the red must show through. On the right, one square
/// picture (an orange disc on a dark blue square) in three portrait slots of 120x240 at y 100, stretched, fitted
/// and filled, at x 700, 880 and 1060.
/// </summary>
internal static class LayersProbe
{
    public static readonly Color Background = Color.FromBytes(20, 20, 20);
    public static readonly Color Red = Color.FromBytes(220, 40, 40);
    public static readonly Color Blue = Color.FromBytes(40, 80, 230).WithAlpha(0.5f);
    public static readonly Color Disc = Color.FromBytes(255, 140, 0);
    public static readonly Color Square = Color.FromBytes(0, 0, 120);

    public const int PICTURE = 64;

    public static readonly (ImageScaling Scaling, Rect Slot)[] Slots =
    [
        (ImageScaling.Stretch, new Rect(700, 100, 120, 240)),
        (ImageScaling.Fit, new Rect(880, 100, 120, 240)),
        (ImageScaling.Fill, new Rect(1060, 100, 120, 240)),
    ];

    public static int Run(string output) =>
        ProbeWindow.Host("layers probe", output, engine =>
        {
            ProbeWindow.ReportFont(engine);
            Build(engine);
            new Node("Shutter").AddComponent<SceneProbe.Shutter>().Output = output;
        });

    private static void Build(Engine engine)
    {
        var camera = new Node("Camera") { Tag = Camera.MAIN_TAG };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Background;

        // The see-through box first, so drawing in the order things were made would hide the red one.
        var front = new Node("Front");
        front.Transform.Position = new Vector3(-4, 0, -2);
        front.Transform.LocalScale = new Vector3(1.2f, 1.2f, 0.5f);
        front.AddComponent<BoxRenderer>().Color = Blue;
        var back = new Node("Back");
        back.Transform.Position = new Vector3(-4, 0, 1);
        back.Transform.LocalScale = new Vector3(3, 3, 0.5f);
        back.AddComponent<BoxRenderer>().Color = Red;

        var picture = new Texture("disc", engine.Backend.Graphics.CreateTexture(PICTURE, PICTURE, DiscPixels()));
        var canvas = Canvas.Create();
        foreach (var (scaling, slot) in Slots)
        {
            var node = new Node(scaling.ToString(), canvas.Node);
            node.AddComponent<AnchoredRect>().PlaceAt(slot);
            var image = node.AddComponent<UIImage>();
            image.Picture = picture;
            image.Scaling = scaling;
        }
    }

    private static byte[] DiscPixels()
    {
        var pixels = new byte[PICTURE * PICTURE * 4];
        for (var y = 0; y < PICTURE; y++)
        {
            for (var x = 0; x < PICTURE; x++)
            {
                var dx = x + 0.5f - (PICTURE / 2f);
                var dy = y + 0.5f - (PICTURE / 2f);
                var color = (dx * dx) + (dy * dy) <= PICTURE * PICTURE / 4f ? Disc : Square;
                var i = ((y * PICTURE) + x) * 4;
                pixels[i] = (byte)(color.R * 255);
                pixels[i + 1] = (byte)(color.G * 255);
                pixels[i + 2] = (byte)(color.B * 255);
                pixels[i + 3] = 255;
            }
        }

        return pixels;
    }
}
