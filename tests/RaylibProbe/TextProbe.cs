using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.Native;
using Platform.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Platform.Color;

namespace RaylibProbe;

/// <summary>
/// Small and far text and a minified picture on the real backend, white on black: a line of stems at several
/// small pixel sizes on the screen, the same line on a world label far from the camera, a kerned line, and a
/// 512x512 pattern shown at 96x96. Besides the screenshot it writes, for each screen size, the same line
/// rasterised on the CPU at exactly that size by the font library raylib carries, as a reference.
/// It prints where each thing was drawn, one "key=value" a line.
/// </summary>
public static class TextProbe
{
    public const string Stems = "lllll mmm";
    public const string Kerned = "AVAVAV To";
    public const int PictureSize = 512;
    public const int PictureShown = 96;
    public static readonly int[] Sizes = [11, 12, 13, 15];

    /// <summary>The first white column of the picture's wide band; the rest is a one-pixel checker.</summary>
    public const int BandStart = 192;

    public const int BandEnd = 256;

    /// <summary>How many copies of the far label are drawn, each shifted by a quarter pixel.</summary>
    public const int FarLabels = 4;

    public static int Run(string folder)
    {
        Overlay? overlay = null;
        return Shoot(1280, 720, Path.Combine(folder, "text.png"), () => overlay = Build(), backend =>
        {
            Print("kerned-width", backend.Text.MeasureWidth(Kerned, 24));
            for (var i = 0; i < FarLabels; i++)
            {
                Print($"world-{i}", overlay!.WorldBoxes[i]);
            }

            WriteReferences(folder);
        });
    }

    /// <summary>
    /// The stems line as 18-pixel design text (a UI text on the canvas) in a 640x360 window, where the canvas
    /// scales it to 9 pixels; the line box's top-left lands at <see cref="SmallAt"/>.
    /// </summary>
    public static int RunSmall(string output) =>
        Shoot(640, 360, output, () =>
        {
            var canvas = Canvas.Create();
            var node = new Node("Stems", canvas.Node);
            node.AddComponent<AnchoredRect>().PlaceInCanvas(new Rect(SmallAt.X * 2, SmallAt.Y * 2, 1000, 60));
            var text = node.AddComponent<UIText>();
            text.Text = Stems;
            text.FontSize = 18;
            text.Color = Color.White;
        });

    public static Vector2 SmallAt => new(20, 20);

    /// <summary>Where the stems line of size <paramref name="size"/> sits on the screen: its line box's top-left.</summary>
    public static Vector2 RowAt(int size) => new(40, 40 + (Array.IndexOf(Sizes, size) * 40));

    public static Vector2 KernedAt => new(40, 240);

    public static Rect PictureAt => new(1000, 100, PictureShown, PictureShown);

    /// <summary>The picture: a one-pixel black and white checker with a wide white band, opaque.</summary>
    public static byte Picture(int x, int y) => (byte)(x is >= BandStart and < BandEnd || ((x ^ y) & 1) == 0 ? 255 : 0);

    private static Overlay Build()
    {
        var camera = new Node("Camera");
        camera.Tag = Camera.MAIN_TAG;
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.Black;

        // Depth 30 is 40 units from the camera, where a unit shows 15.6 pixels: 0.9-unit labels, 14 pixels to the
        // em, one above the other, each a quarter of a pixel further right, as a label drifting slowly passes.
        var step = 0.25f * 40 / (360 / MathF.Tan(MathF.PI / 6));
        for (var i = 0; i < FarLabels; i++)
        {
            var far = new Node($"Far label {i}");
            far.Transform.Position = new Vector3(i * step, -1.2f - (1.4f * i), 30);
            var label = far.AddComponent<TextLabel>();
            label.FontSize = 0.9f;
            label.Text = Stems;
        }

        return new Node("Overlay").AddComponent<Overlay>();
    }

    /// <summary>
    /// Each size's line rasterised on the CPU by the font library raylib carries (stb_truetype), at exactly that
    /// size: every glyph's coverage placed at whole-pixel advances, white on black.
    /// </summary>
    private static unsafe void WriteReferences(string folder)
    {
        var path = FontLocator.Find();
        using var shaper = path is null ? null : FontShaper.Open(path);
        if (path is null || shaper is null)
        {
            return;
        }

        var file = File.ReadAllBytes(path);
        int[] codepoints = [.. Stems.Select(c => (int)c)];
        foreach (var size in Sizes)
        {
            var height = (int)MathF.Round(size * shaper.AtlasHeightPerEm);
            int width = 4 * height * Stems.Length, rows = 2 * height;
            var pixels = new byte[width * rows * 4];
            fixed (byte* data = file)
            fixed (int* wanted = codepoints)
            {
                var glyphs = LoadFontData(data, file.Length, height, wanted, codepoints.Length, FontType.Default);
                var pen = 2;
                for (var g = 0; g < codepoints.Length; g++)
                {
                    var glyph = glyphs[g];
                    var coverage = (byte*)glyph.Image.Data;
                    for (var y = 0; coverage != null && y < glyph.Image.Height; y++)
                    {
                        for (var x = 0; x < glyph.Image.Width; x++)
                        {
                            var i = ((((y + glyph.OffsetY) * width) + pen + glyph.OffsetX + x) * 4);
                            var value = coverage[(y * glyph.Image.Width) + x];
                            pixels[i] = pixels[i + 1] = pixels[i + 2] = Math.Max(pixels[i], value);
                        }
                    }

                    pen += glyph.AdvanceX;
                }

                UnloadFontData(glyphs, codepoints.Length);
            }

            for (var i = 3; i < pixels.Length; i += 4)
            {
                pixels[i] = 255;
            }

            fixed (byte* data = pixels)
            {
                var image = new Image { Data = data, Width = width, Height = rows, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                ExportImage(image, Path.Combine(folder, $"ref-{size}.png"));
            }
        }
    }

    /// <summary>Opens a window, builds the scene, saves a screenshot of its tenth frame, then runs <paramref name="after"/>.</summary>
    private static int Shoot(int width, int height, string output, Action build, Action<RaylibBackend>? after = null) =>
        ProbeWindow.Shoot("text probe", width, height, output, (backend, engine) =>
        {
            build();
            ProbeWindow.Frames(backend, engine, 12, 10, output);
            after?.Invoke(backend);
        });

    private static void Print(string key, object value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={value}"));

    /// <summary>The screen drawing, and where the far label landed.</summary>
    private sealed class Overlay : Component, IScreenDrawable
    {
        private readonly TextRun stems = new(Stems);
        private readonly TextRun kerned = new(Kerned);
        private ITexture? picture;

        public int ScreenOrder => 0;

        /// <summary>Each far label's box on the screen: left, top, right, bottom.</summary>
        public string[] WorldBoxes { get; } = new string[FarLabels];

        public void DrawScreen(IGraphics graphics)
        {
            foreach (var size in Sizes)
            {
                graphics.DrawText(stems, 0, Stems.Length, RowAt(size), size, Color.White);
            }

            graphics.DrawText(kerned, 0, Kerned.Length, KernedAt, 24, Color.White);
            if (picture is not null)
            {
                graphics.DrawImage(picture, new Rect(0, 0, PictureSize, PictureSize), PictureAt, Color.White);
            }

            // The far labels' boxes on the screen, from their nodes, their measured sizes and the camera.
            for (var i = 0; i < FarLabels && Camera.Main is { } camera; i++)
            {
                if (Engine.Current?.FindNode($"Far label {i}")?.GetComponent<TextLabel>() is { } label)
                {
                    var centre = label.Transform.Position;
                    var a = camera.WorldToScreenPoint(centre + new Vector3(-label.Width / 2, label.Height / 2, 0));
                    var b = camera.WorldToScreenPoint(centre + new Vector3(label.Width / 2, -label.Height / 2, 0));
                    WorldBoxes[i] = string.Create(CultureInfo.InvariantCulture, $"{a.X:0.0} {a.Y:0.0} {b.X:0.0} {b.Y:0.0}");
                }
            }
        }

        protected override void Awake()
        {
            var pixels = new byte[PictureSize * PictureSize * 4];
            for (var y = 0; y < PictureSize; y++)
            {
                for (var x = 0; x < PictureSize; x++)
                {
                    var i = ((y * PictureSize) + x) * 4;
                    pixels[i] = pixels[i + 1] = pixels[i + 2] = Picture(x, y);
                    pixels[i + 3] = 255;
                }
            }

            picture = Engine.Backend.Graphics.CreateTexture(PictureSize, PictureSize, pixels);
        }

        protected override void OnDestroy() => picture?.Dispose();
    }
}
