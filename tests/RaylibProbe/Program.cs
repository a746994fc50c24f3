using System.Numerics;
using Platform.Native;
using Raylib_cs;
using static Raylib_cs.Raylib;

var window = NativeWindow.Open("probe")!;
var atlas = new FontAtlas(FontLocator.Find());
var painter = new TextPainter(atlas);
var runs = new GlyphRuns(atlas);
var world = new WorldPass(painter);
var screen = new ScreenPass(painter);
for (var frame = 0; frame < 10; frame++)
{
    atlas.Refresh();
    BeginDrawing();
    ClearBackground(new Color(20, 40, 70, 255));
    world.Begin(new Vector3(0, 0, -10), Vector3.UnitZ, Vector3.UnitY, 60, 0.1f, 100);
    var m = Matrix4x4.CreateScale(3, 1, 0.5f) * Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(-3, 1, 0);
    world.DrawBox(m, new Color(200, 80, 60, 255));
    var t = Matrix4x4.CreateRotationZ(0.2f) * Matrix4x4.CreateTranslation(-3, 1, -0.26f);
    var run = runs.Get("“Café” naïve");
    var size = painter.Measure(run, 0.5f);
    world.DrawText(t, run, new Vector2(-size.X / 2, size.Y / 2), 0.5f, Color.White);
    world.DrawBox(Matrix4x4.CreateScale(1, 1, 1) * Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(4, -2, 0), Color.Green);
    world.End();
    screen.FillRect(new Rectangle(10, 10, 300, 60), new Color(0, 0, 0, 160));
    screen.DrawText(runs.Get("Screen “text” — é ß"), new Vector2(20, 20), 32, Color.Yellow);
    if (frame == 9)
    {
        NativeWindow.SaveScreenshot(args[0]);
    }

    EndDrawing();
}

atlas.Dispose();
window.Dispose();
