using System.Numerics;
using System.Text.Json;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Menu;

/// <summary>
/// The real menu scene as the game starts it, uncovered and ready for the pointer, with named steps: click a
/// control where it shows on the screen, tap keys, put stream files with chosen save times into the world's
/// streams folder, and wait for the saved-streams list to finish reading.
/// </summary>
internal sealed class MenuScreens : IDisposable
{
    public MenuScreens(int width = 1280, int height = 720)
    {
        World = new MenuWorld(width, height);
        // The load screen fades off the menu before anything takes a click.
        Host.StepSeconds(LoadScreenTemplate.FADE_IN_SECONDS + 0.1);
    }

    public MenuWorld World { get; }

    public Platform.Headless.HeadlessHost Host => World.Host;

    public MainMenu Menu => MainMenu.Instance ?? throw new InvalidOperationException("no menu controller");

    public string Streams => Path.Combine(Host.DataFolder, FileManager.StreamsDir);

    /// <summary>The panes that are shown, by their node names.</summary>
    public string[] ShownPanes() =>
        [.. new Component?[] { Menu.homeScreen, Menu.startScreen, Menu.myStreams, Menu.streamView, Menu.learnMore }
            .Where(p => p is { Node.ActiveInHierarchy: true }).Select(p => p!.Node.Name)];

    public static Vector2 CentreOf(Component control)
    {
        var rect = (control.Node.GetComponent<AnchoredRect>() ?? throw new InvalidOperationException("no rectangle")).ScreenRect;
        return new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f));
    }

    /// <summary>Clicks where the control shows (press and release, a frame each), then lets a frame pass.</summary>
    public void Click(Component control)
    {
        Host.Click(CentreOf(control));
        Host.Step();
    }

    public void Tap(KeyCode key) => Host.TapKey(key);

    /// <summary>Writes a stream file as a save would, and gives the file a last-write time.</summary>
    public string Put(string name, string text, string title, DateTime savedUtc, string style = "fairy")
    {
        Directory.CreateDirectory(Streams);
        string path = Path.Combine(Streams, name);
        long stamp = savedUtc.ToFileTimeUtc();
        var record = new { styles = new[] { style }, created = stamp, modified = stamp, text, title };
        File.WriteAllText(path, JsonSerializer.Serialize(record));
        File.SetLastWriteTimeUtc(path, savedUtc);
        return path;
    }

    /// <summary>Opens the saved-streams list from home and waits until every file is read.</summary>
    public MyStreams OpenList()
    {
        Click(Menu.homeScreen!.btnMyStreams!);
        return WaitForList();
    }

    public MyStreams WaitForList()
    {
        var list = Menu.myStreams!;
        Assert.True(Host.StepUntil(() => !list.IsLoading), "the list never finished reading");
        Host.Step();
        return list;
    }

    /// <summary>The entries' preview and date lines, in list order.</summary>
    public static (string Preview, string Line)[] Lines(MyStreams list) =>
        [.. list.Entries.Select(e => (e.btnSelect.Node.GetComponentInChildren<UIText>()!.Text, e.fldModified!.Text))];

    /// <summary>The stream view opened on entry <paramref name="index"/> of the list, with its preview sized.</summary>
    public StreamView OpenEntry(MyStreams list, int index)
    {
        Click(list.Entries[index].btnSelect);
        Host.Step(2);
        return Menu.streamView!;
    }

    /// <summary>The answers of the message or confirmation panel that is open.</summary>
    public MessagePanel OpenPanel() =>
        Host.Engine.Roots.SelectMany(Descendants).Select(n => n.GetComponent<MessagePanel>())
            .Single(p => p is { Node.ActiveInHierarchy: true, Answered: false })!;

    public void Dispose() => World.Dispose();

    private static IEnumerable<Node> Descendants(Node node) => node.IsDestroyed ? [] : new[] { node }.Concat(node.Children.SelectMany(Descendants));
}
