using System.Globalization;
using RaylibProbe;

// A helper the window and sound tests start in a child process: raylib allows one window per process, and a
// crash or hang in native code must not take the test run down.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // the tests read numbers back from the output
return args.Length > 0 ? args[0] switch
{
    "scene" when args.Length > 1 => SceneProbe.Run(args[1]),
    "ui" when args.Length > 3 => UiProbe.Run(args[1], int.Parse(args[2]), int.Parse(args[3])),
    "ui" when args.Length > 1 => UiProbe.Run(args[1]),
    "ui-small" when args.Length > 1 => UiProbe.Run(args[1], 960, 540),
    "widgets" when args.Length > 1 => WidgetProbe.Run(args[1]),
    "listbox" when args.Length > 1 => ListBoxProbe.Run(args[1]),
    "text" when args.Length > 1 => TextProbe.Run(args[1]),
    "text-small" when args.Length > 1 => TextProbe.RunSmall(args[1]),
    "scripts" when args.Length > 1 => ScriptsProbe.Run(args[1]),
    "shape" when args.Length > 3 => ShapeProbe.Run(args[1..]),
    "layers" when args.Length > 1 => LayersProbe.Run(args[1]),
    "windows" when args.Length > 1 => WindowsProbe.Run(args[1]),
    "services" when args.Length > 1 => ServicesProbe.Run(args[1]),
    "input" => InputProbe.Run(),
    "tone" => SoundProbe.Tone(),
    "music" => SoundProbe.Music(),
    "volume" => SoundProbe.Volume(),
    "silent" => SoundProbe.Silent(),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: RaylibProbe scene OUT.png | ui OUT.png [W H] | ui-small OUT.png | widgets OUT.png | listbox OUT.png | text FOLDER | text-small OUT.png | scripts OUT.png | shape OUT.png W H [--resize W H] [--smoothing MODE] [--dpi N] | layers OUT.png | windows OUT.png | services FOLDER | input | tone | music | volume | silent");
    return 2;
}
