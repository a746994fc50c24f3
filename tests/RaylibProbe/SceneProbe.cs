using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.Native;

namespace RaylibProbe;

/// <summary>
/// Draws a fixed scene through the backend and saves a screenshot: rocking boxes with words on their faces, a
/// ripple of rings, and a strip of screen drawing (clipped fill, texture, text). The window test knows where
/// each thing must land.
/// </summary>
internal static class SceneProbe
{
    public static readonly Color Background = Color.FromBytes(20, 40, 70);

    private static readonly (Vector3 Position, Vector3 Scale, Color Color, string Word)[] Boxes =
    [
        (new(-4, 1.8f, 0), new(3.2f, 1.2f, 0.6f), Color.FromBytes(200, 70, 60), "\u201Cquoted\u201D"),
        (new(4, -1.2f, 0), new(3.2f, 1.2f, 0.6f), Color.FromBytes(60, 170, 90), "caf\u00E9"),
        (new(0.5f, -3f, 0), new(3.4f, 1.2f, 0.6f), Color.FromBytes(220, 170, 40), "river"),
    ];

    public static int Run(string output)
    {
        using var backend = RaylibBackend.Open("probe", silent: true);
        if (backend is null)
        {
            return 3;
        }

        Console.WriteLine($"font system={backend.HasSystemFont}");
        var graphics = backend.Graphics;
        var runs = Boxes.Select(b => new TextRun(b.Word)).ToArray();
        var overlay = new TextRun("Screen pass \u2014 \u201Cok\u201D");
        foreach (var run in runs.Append(overlay))
        {
            backend.Text.EnsureGlyphs(run.Text);
        }

        byte[] checker = [255, 255, 255, 255, 0, 0, 0, 255, 0, 0, 0, 255, 255, 255, 255, 255];
        using var texture = graphics.CreateTexture(2, 2, checker);
        var view = new WorldView(new Vector3(0, 0, -10), Vector3.UnitZ, Vector3.UnitY, 60, 0.1f, 100);
        var saved = false;
        for (var frame = 0; frame < 40 && !backend.Window.ShouldClose; frame++)
        {
            backend.Window.BeginFrame();
            var t = frame / 60f;
            graphics.BeginDraw();
            graphics.Clear(Background);
            graphics.BeginWorld(view);
            for (var i = 0; i < Boxes.Length; i++)
            {
                var (position, scale, color, _) = Boxes[i];
                var rock = Matrix4x4.CreateRotationZ(MathF.PI / 36 * MathF.Sin((t * 3) + i)) * Matrix4x4.CreateTranslation(position);
                graphics.DrawBox(Matrix4x4.CreateScale(scale) * rock, color);

                // The word sits just in front of the face toward the camera, centred.
                var size = 0.6f;
                var width = backend.Text.MeasureWidth(runs[i].Text, size);
                var place = Matrix4x4.CreateTranslation(-width / 2, size / 2, -(scale.Z / 2) - 0.01f) * rock;
                graphics.DrawWorldText(runs[i], 0, runs[i].Text.Length, place, size, Color.White);
            }

            DrawRipple(graphics, new Vector3(-4, -3.2f, 0), t);
            graphics.EndWorld();

            graphics.PushClip(new Rect(20, 640, 100, 30));
            graphics.FillRect(new Rect(0, 600, 400, 120), Color.FromBytes(255, 0, 255));
            graphics.PopClip();
            graphics.DrawImage(texture, new Rect(0, 0, 2, 2), new Rect(140, 640, 60, 60), Color.White);
            graphics.DrawText(overlay, 0, overlay.Text.Length, new Vector2(220, 650), 32, Color.FromBytes(255, 230, 120));
            if (frame == 39)
            {
                saved = graphics.SaveScreenshot(output);
            }

            graphics.EndDraw();
            backend.Audio.Update();
        }

        Console.WriteLine($"saved={saved}");
        return saved ? 0 : 4;
    }

    /// <summary>Three expanding rings that fade as they grow, facing the camera.</summary>
    private static void DrawRipple(IGraphics graphics, Vector3 centre, float t)
    {
        for (var k = 0; k < 3; k++)
        {
            var phase = ((t * 0.5f) + (k / 3f)) % 1f;
            var diameter = 0.6f + (1.2f * phase);
            var alpha = 0.9f * (1 - phase);
            var world = Matrix4x4.CreateScale(diameter, diameter, 1) * Matrix4x4.CreateTranslation(centre);
            graphics.DrawRing(world, 0.4f, Color.FromBytes(170, 210, 255).WithAlpha(alpha));
        }
    }
}
