// The floor the game is measured against: the least a raylib window can do for the same figures. It opens a
// window with the flags asked for, loads a system font, draws one line of text and, in its play mode, a field
// of drifting boxes under a perspective camera, then prints what the game's own hidden report options print.
//
//   floor [--msaa] [--audio] [--font PATH] [--frames N] [--boxes N --seconds S]
//
// --msaa asks for 4x multisampling, --audio opens the sound device; --frames N quits after N frames (the first
// frame's time is printed as first-frame-ms); --boxes N --seconds S draws N boxes for S seconds and prints the
// frames per second, the median and 99th percentile frame.
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

var msaa = false;
var audio = false;
string? font = null;
var frames = 0;
var boxes = 0;
var seconds = 0.0;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--msaa": msaa = true; break;
        case "--audio": audio = true; break;
        case "--font": font = args[++i]; break;
        case "--frames": frames = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--boxes": boxes = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
        case "--seconds": seconds = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
        default:
            Console.Error.WriteLine($"floor: unknown option {args[i]}");
            return 2;
    }
}

font ??= FindFont();
SetTraceLogLevel(TraceLogLevel.Warning);
var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint;
if (msaa)
{
    flags |= ConfigFlags.Msaa4xHint;
}

SetConfigFlags(flags);
InitWindow(1280, 720, "floor");
if (!IsWindowReady())
{
    Console.Error.WriteLine("floor: no window");
    return 1;
}

SetTargetFPS(60);
if (audio)
{
    InitAudioDevice();
}

var face = font is null ? GetFontDefault() : LoadFontEx(font, 32, null, 0);
var camera = new Camera3D(new Vector3(0, 0, 10), Vector3.Zero, Vector3.UnitY, 60, CameraProjection.Perspective);
var random = new Random(1);
var field = Enumerable.Range(0, boxes)
    .Select(_ => (X: random.NextSingle() * 24 - 12, Y: random.NextSingle() * 10 - 5, Speed: 0.5f + random.NextSingle(), Width: 1 + random.NextSingle() * 2))
    .ToArray();
var clock = Stopwatch.StartNew();
var times = new List<double>();
var last = 0.0;
var frame = 0;
var started = -1.0;
while (!WindowShouldClose())
{
    var now = clock.Elapsed.TotalSeconds;
    BeginDrawing();
    ClearBackground(new Color(20, 40, 70, 255));
    if (boxes > 0)
    {
        BeginMode3D(camera);
        for (var i = 0; i < field.Length; i++)
        {
            var box = field[i];
            var x = ((box.X - (box.Speed * (float)now) + 14) % 28 + 28) % 28 - 14;
            DrawCube(new Vector3(x, box.Y, MathF.Sin((float)now + i) * 0.3f), box.Width, 0.8f, 0.5f, new Color(230, 200, 60, 255));
        }

        EndMode3D();
    }

    DrawTextEx(face, "The floor: one line of text.", new Vector2(40, 40), 32, 0, Color.RayWhite);
    EndDrawing();
    frame++;
    if (frame == 1)
    {
        var ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={ms:0}"));
    }

    if (seconds > 0)
    {
        var at = clock.Elapsed.TotalSeconds;
        if (started < 0)
        {
            started = at;
        }
        else
        {
            times.Add((at - last) * 1000);
        }

        last = at;
        if (at - started >= seconds)
        {
            var sorted = times.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frames={sorted.Length} fps={sorted.Length / (times.Sum() / 1000):0.0} median-ms={sorted[sorted.Length / 2]:0.00} p99-ms={sorted[(int)(sorted.Length * 0.99)]:0.00}"));
            break;
        }
    }

    if (frames > 0 && frame >= frames)
    {
        break;
    }
}

if (audio)
{
    CloseAudioDevice();
}

CloseWindow();
return 0;

static string? FindFont()
{
    try
    {
        using var match = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", "sans-serif"]) { RedirectStandardOutput = true });
        var path = match?.StandardOutput.ReadToEnd().Trim();
        match?.WaitForExit();
        return File.Exists(path) ? path : null;
    }
    catch (System.ComponentModel.Win32Exception)
    {
        return null;
    }
}
