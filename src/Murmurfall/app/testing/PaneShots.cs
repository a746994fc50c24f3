using Platform;

/// <summary>
/// For window tests: each time the menu shows a pane and it has stood still for a moment (the cover gone, the
/// button fades over), saves a screenshot into a folder, numbered in the order the panes were visited and
/// named after the pane, and prints "pane-shot=NAME PATH" on standard output. The question before quitting counts
/// as a pane of its own, named "Quit".
/// </summary>
public sealed class PaneShots : Component
{
    /// <summary>Frames a pane stays shown before its picture is taken.</summary>
    public const int SETTLE_FRAMES = 45;

    public string folder = "";

    private Component? watched;
    private int shownFor;
    private int taken;

    public const string QUIT_SHOT = "Quit";

    protected override void Update()
    {
        var menu = MainMenu.Instance;
        var pane = (Component?)menu?.QuitQuestion ?? menu?.CurrentScreen;
        if (pane != watched)
        {
            watched = pane;
            shownFor = 0;
            return;
        }

        if (pane is null || ++shownFor != SETTLE_FRAMES)
        {
            return;
        }

        taken++;
        string name = pane is MessagePanel ? QUIT_SHOT : pane.Node.Name;
        string path = Path.Combine(folder, $"{taken:00}-{name.Replace(' ', '-')}.png");
        StartRoutine(Shoot(name, path));
    }

    private System.Collections.IEnumerator Shoot(string name, string path)
    {
        yield return Wait.EndOfFrame;
        Engine.CaptureScreenshot(path);
        Console.WriteLine("pane-shot=" + name + " " + path);
        Console.Out.Flush();
    }
}
