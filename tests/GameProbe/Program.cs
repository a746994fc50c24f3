using System.Globalization;
using GameProbe;

// A helper the app's window tests start in a child process: the app's own parts on the real backend, one window
// per process, so a crash or hang in native code does not take the test run down.
CultureInfo.CurrentCulture = CultureInfo.InvariantCulture; // the tests read numbers back from the output
return args.Length > 0 ? args[0] switch
{
    "message" or "share" or "advert" when args.Length > 3 => DialogProbe.Run(args[0], args[1], int.Parse(args[2]), int.Parse(args[3])),
    "menu-music" => MusicProbe.Run(),
    "words" when args.Length > 1 => WordsProbe.Run(args[1]),
    _ => Usage(),
} : Usage();

static int Usage()
{
    Console.Error.WriteLine("usage: GameProbe message|share|advert OUT.png W H | menu-music | words OUT.png");
    return 2;
}
