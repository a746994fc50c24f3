using System.Globalization;
using RaylibProbe;

// A helper the window and sound tests start in a child process: raylib allows one window per process, and a
// crash or hang in native code must not take the test run down.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // the tests read numbers back from the output
return args.Length > 0 ? args[0] switch
{
    "scene" when args.Length > 1 => SceneProbe.Run(args[1]),
    "ui" when args.Length > 1 => UiProbe.Run(args[1]),
    "ui-small" when args.Length > 1 => UiProbe.Run(args[1], 960, 540),
    "layers" when args.Length > 1 => LayersProbe.Run(args[1]),
    "services" when args.Length > 1 => ServicesProbe.Run(args[1]),
    "tone" => SoundProbe.Tone(),
    "music" => SoundProbe.Music(),
    "volume" => SoundProbe.Volume(),
    "silent" => SoundProbe.Silent(),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: RaylibProbe scene OUT.png | ui OUT.png | ui-small OUT.png | layers OUT.png | services FOLDER | tone | music | volume | silent");
    return 2;
}
