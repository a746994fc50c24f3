using System.Globalization;

namespace Murmurfall.WindowTests;

/// <summary>
/// The real game, started as a player starts it on a private screen through the window-test driver, with its data
/// in a folder of the test's own and whichever of its hidden reports the test asks for: pictures of each menu pane
/// as it settles ("pane-shot="), the clickable controls ("controls"), where the boxes are drawn ("boxes "), and a
/// picture of the next frame on request. Disposing stops it if it still runs.
/// </summary>
internal sealed class GameWindow : IDisposable
{
    private GameWindow(WindowDriver driver, string folder, string shots)
    {
        Driver = driver;
        Folder = folder;
        Shots = shots;
    }

    /// <summary>A control the game reported: its node path and its rectangle in window pixels.</summary>
    public sealed record Control(string Path, (int X, int Y, int W, int H) Rect)
    {
        public (int X, int Y) Centre => (Rect.X + (Rect.W / 2), Rect.Y + (Rect.H / 2));
    }

    /// <summary>Where the full stop's box and a flowing word's box were drawn, that word, and a keyed box's badge if any.</summary>
    public sealed record Boxes((int X, int Y) Stop, (int X, int Y) Flowing, string Word, Keyed? Key);

    /// <summary>A box that carries a key badge: its key, the badge's place and the box's word.</summary>
    /// <summary>A keyed box, and how many keys the game had taken in when it reported it (-1 when not told).</summary>
    public sealed record Keyed(string Key, int X, int Y, string Word, long Keys = -1);

    /// <summary>The menu's light ink.</summary>
    public static readonly Func<(byte R, byte G, byte B), bool> Bright = p => p.R > 200 && p.G > 200 && p.B > 200;

    /// <summary>The warm face of the main buttons and the tiles' pills.</summary>
    public static readonly Func<(byte R, byte G, byte B), bool> Warm = p => p.R > 200 && p.G > 120 && p.B < 110;

    /// <summary>The game built beside the tests.</summary>
    public static string AppPath => Tools.Beside("murmurfall.dll");

    public WindowDriver Driver { get; }

    /// <summary>The game's data folder.</summary>
    public string Folder { get; }

    /// <summary>Where pictures asked for with <see cref="Shoot"/> go.</summary>
    public string Shots { get; }

    /// <summary>
    /// Starts the game with <paramref name="args"/> and its data in <paramref name="folder"/> (a fresh temporary one
    /// for null) on a private screen of <paramref name="screen"/> (1600x900 by default); it reads picture requests
    /// on standard input. <paramref name="input"/>: the test sends real clicks and keys.
    /// </summary>
    public static GameWindow Start(
        string? folder, IEnumerable<string> args, bool input = true, (int Width, int Height)? screen = null, IReadOnlyDictionary<string, string?>? environment = null)
    {
        folder ??= TempDir.ForTest("game-window-");
        string shots = Path.Combine(folder, "shots");
        Directory.CreateDirectory(shots);
        var driver = WindowDriver.Start(AppPath, [.. args, "--data-dir", folder], new WindowDriver.Options
        {
            Screen = screen ?? (1600, 900),
            Input = input,
            Stdin = true,
            Environment = environment,
            // Twice a second for the whole game: not worth keeping for a failure's message.
            Quiet = line => line.StartsWith("boxes ", StringComparison.Ordinal),
        });
        return new GameWindow(driver, folder, shots);
    }

    /// <summary>The menu with every report on: pane pictures, controls, boxes and pictures on request.</summary>
    public static GameWindow Menu(string folder) =>
        Start(folder, ["--pane-shots", Path.Combine(folder, "shots"), "--report-controls", "--report-boxes", "--shots-from-input"]);

    /// <summary>The menu walked by clicks, with a picture of each pane it settles on and its controls reported.</summary>
    public static GameWindow PaneWalk(string folder) => Start(folder, ["--pane-shots", Path.Combine(folder, "shots"), "--report-controls"]);

    /// <summary>`play` with the boxes reported and a picture of the last frame kept at <see cref="ShotPath"/>.</summary>
    /// <summary>
    /// Puts a book in the data folder's "Styles" as an import leaves it, its record (no cover yet) beside its text
    /// "ID.txt", and gives that folder.
    /// </summary>
    public static string PutImportedBook(string folder, string id, string author, string title, string text)
    {
        string styles = Directory.CreateDirectory(Path.Combine(folder, "Styles")).FullName;
        File.WriteAllText(Path.Combine(styles, id + ".json"), $$"""{"id":"{{id}}","name":"{{author}}","sample":"{{id}}.txt","title":"{{title}}","image":""}""");
        File.WriteAllText(Path.Combine(styles, id + ".txt"), text);
        return styles;
    }

    public static GameWindow Play(string folder, params string[] args) =>
        Start(folder, ["play", .. args, "--report-boxes", "--report-controls", "--shots-from-input", "--screenshot", Path.Combine(folder, "game.png")]);

    /// <summary>Where <see cref="Play"/> keeps the picture of the last frame.</summary>
    public string ShotPath => Path.Combine(Folder, "game.png");

    /// <summary>Runs the game to its end (it quits itself after the frames its arguments ask for) on a private screen.</summary>
    public static WindowDriver.Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, (int Width, int Height)? screen = null) =>
        WindowDriver.Run(AppPath, args, new WindowDriver.Options { Environment = environment, Screen = screen ?? (1600, 900) });

    /// <summary>Waits for the game's picture of the next pane shown, checks it is the named one, and returns its path.</summary>
    public async Task<string> PaneShot(string pane)
    {
        string rest = (await Driver.Next("pane-shot=", $"the {pane} pane"))["pane-shot=".Length..];
        Assert.True(rest.StartsWith(pane + " ", StringComparison.Ordinal), $"expected the {pane} pane, the game showed {rest}\n{Driver.Transcript()}");
        string path = rest[(pane.Length + 1)..];
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return path;
    }

    /// <summary>Asks the game for a picture of its next frame, saved as NAME.png among the pictures, and returns its path.</summary>
    public async Task<string> Shoot(string name)
    {
        string path = Path.Combine(Shots, name + ".png");
        Driver.Send("shot " + path);
        string taken = (await Driver.Next("shot=", "the picture " + name))["shot=".Length..];
        Assert.Equal(path, taken);
        Assert.True(File.Exists(path), "no screenshot at " + path);
        return path;
    }

    /// <summary>A picture of the next frame with the report of the boxes as that frame drew them (the game must report its boxes).</summary>
    public async Task<(Png Shot, Boxes Boxes)> ShootWithBoxes(string name)
    {
        var shot = Png.Read(await Shoot(name));
        string? boxes = Driver.Latest("shot-boxes ");
        Assert.True(boxes is not null, "the picture came without its boxes\n" + Driver.Transcript());
        return (shot, ParseBoxes(boxes));
    }

    /// <summary>Takes pictures of the frames one after another until one shows what <paramref name="shows"/> looks for.</summary>
    public async Task<Png> ShootUntil(string name, Func<Png, bool> shows, string what)
    {
        var until = DateTime.UtcNow + WindowDriver.Patience;
        for (int i = 0; ; i++)
        {
            var shot = Png.Read(await Shoot($"{name}-{i}"));
            if (shows(shot))
            {
                return shot;
            }

            Assert.True(DateTime.UtcNow < until, $"{what} never showed (pictures in {Shots})\n{Driver.Transcript()}");
        }
    }

    /// <summary>The controls of the game's last report.</summary>
    public IReadOnlyList<Control> Controls() => ParseControls(Driver.Latest("controls") ?? "");

    /// <summary>Waits until the game reports a control whose path ends with <paramref name="suffix"/>, and returns it.</summary>
    public Task<Control> Find(string suffix) =>
        Driver.Until(() => Controls().FirstOrDefault(c => c.Path.EndsWith(suffix, StringComparison.Ordinal)), $"no control \"{suffix}\" showed");

    /// <summary>Waits for a report of the game's boxes made after this call.</summary>
    public async Task<Boxes> FreshBoxes() => ParseBoxes(await Driver.Fresh("boxes ", "a report of the boxes"));

    /// <summary>The next report, printed after this call began, that names a keyed box (not one of a frame long gone).</summary>
    public async Task<Keyed> FreshKeyed()
    {
        while (true)
        {
            if ((await FreshBoxes()).Key is { } keyed)
            {
                return keyed;
            }
        }
    }

    /// <summary>
    /// The first keyed box the game reports after it took in the key typed for <paramref name="typed"/> (any fresh
    /// one when null), naming another box than that one: a report printed before the key arrived, or read late
    /// from the game's output, would send the next key to a box that may have sunk or drifted since.
    /// </summary>
    public async Task<Keyed> KeyedAfter(Keyed? typed)
    {
        while (true)
        {
            var keyed = await FreshKeyed();
            if (typed is null || (keyed.Keys > typed.Keys && !(keyed.Key == typed.Key && keyed.Word == typed.Word)))
            {
                return keyed;
            }
        }
    }

    /// <summary>The next report of the boxes after the last one read (it may tell of a frame gone by).</summary>
    public async Task<Boxes> NextBoxes() => ParseBoxes(await Driver.Next("boxes ", "a report of the boxes"));

    /// <summary>Waits for the first stream file in the data folder (once moved into place), and returns its path.</summary>
    public Task<string> SavedStream()
    {
        string streams = Path.Combine(Folder, "Streams");
        // Not the temporary file a save writes first and then moves into place.
        return Driver.Until(
            () => Directory.Exists(streams) ? Directory.GetFiles(streams).FirstOrDefault(f => !Path.GetFileName(f).StartsWith('.')) : null,
            "no stream file was saved");
    }

    public void Click(Control control) => Driver.Click(control.Centre);

    public void Click((int X, int Y) at) => Driver.Click(at);

    public void Click(int x, int y, string button = "1") => Driver.Click(x, y, button);

    public void Key(string key) => Driver.Key(key);

    public void Type(string text) => Driver.Type(text);

    /// <summary>
    /// Escape on home asks whether to quit, and Enter answers Quit: waits for the question (the game must report
    /// its controls), then for the game to end with exit code 0.
    /// </summary>
    public async Task QuitFromHome()
    {
        Key("Escape");
        await Find("/Confirm");
        Key("Return");
        await Driver.Exit("Escape on the home pane and Enter on its question did not quit");
    }

    public void Dispose() => Driver.Dispose();

    private static List<Control> ParseControls(string line)
    {
        // "controls PATH@X,Y,W,H | PATH@X,Y,W,H"
        if (line.Length <= "controls ".Length)
        {
            return [];
        }

        var found = new List<Control>();
        foreach (var item in line["controls ".Length..].Split(" | "))
        {
            int at = item.LastIndexOf('@');
            var n = item[(at + 1)..].Split(',').Select(Int).ToArray();
            found.Add(new Control(item[..at], (n[0], n[1], n[2], n[3])));
        }

        return found;
    }

    private static Boxes ParseBoxes(string line)
    {
        // "boxes stop=X,Y flowing=X,Y,WORD key=K,X,Y,WORD keys=N" (the key part only while a box carries a badge,
        // the count of keys taken in only in the reports made twice a second)
        var parts = line.Split(' ');
        var stop = parts[1]["stop=".Length..].Split(',');
        var flowing = parts[2]["flowing=".Length..].Split(',', 3);
        long keys = parts.FirstOrDefault(p => p.StartsWith("keys=", StringComparison.Ordinal)) is { } count
            ? long.Parse(count["keys=".Length..], CultureInfo.InvariantCulture)
            : -1;
        Keyed? key = null;
        if (parts.FirstOrDefault(p => p.StartsWith("key=", StringComparison.Ordinal)) is { } keyed)
        {
            var fields = keyed["key=".Length..].Split(',', 4);
            key = new Keyed(fields[0], Int(fields[1]), Int(fields[2]), fields[3], keys);
        }

        return new Boxes((Int(stop[0]), Int(stop[1])), (Int(flowing[0]), Int(flowing[1])), flowing[2], key);
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);
}
