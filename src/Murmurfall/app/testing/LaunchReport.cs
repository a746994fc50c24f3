using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Platform;

/// <summary>
/// What the launch options for measuring and window tests ask of a run: print when the first frame was drawn
/// (milliseconds since the process started), show a message over the menu, and after a number of frames save a
/// screenshot of the last one and quit. It lives on a node of its own that survives scene loads.
/// </summary>
public sealed class LaunchReport : Component
{
    public bool reportFirstFrame;
    public int exitAfterFrames;
    public string? screenshotPath;

    /// <summary>A message shown over the menu once it is up (its title "Murmurfall"), for window tests.</summary>
    public string? message;

    /// <summary>Seconds of a game to play and measure (see <see cref="AutoPlay"/>); 0 for none.</summary>
    public double autoplaySeconds;

    /// <summary>Whether to print where a game's boxes are drawn (see <see cref="BoxReport"/>).</summary>
    public bool reportBoxes;

    /// <summary>A folder for a screenshot of every menu pane shown (see <see cref="PaneShots"/>), for window tests.</summary>
    public string? paneShotsDir;

    /// <summary>Whether to print where the clickable controls are (see <see cref="ControlReport"/>).</summary>
    public bool reportControls;

    /// <summary>Whether standard input may ask for screenshots (see <see cref="InputShots"/>).</summary>
    public bool shotsFromInput;

    private bool ending;

    protected override void Start()
    {
        if (paneShotsDir is not null)
        {
            Node.AddComponent<PaneShots>().folder = paneShotsDir;
        }

        if (reportFirstFrame)
        {
            StartRoutine(ReportFirstFrame());
        }

        if (message is not null)
        {
            StartRoutine(ShowMessage());
        }

        if (screenshotPath is not null && exitAfterFrames <= 0)
        {
            // No frame count to wait for: the last frame drawn before the window closes is the one kept.
            Engine.Quitting += () =>
            {
                Engine.CaptureScreenshot(screenshotPath);
                Console.WriteLine("screenshot=" + screenshotPath);
            };
        }

        if (reportBoxes)
        {
            Node.AddComponent<BoxReport>();
        }

        if (reportControls)
        {
            Node.AddComponent<ControlReport>();
        }

        if (shotsFromInput)
        {
            Node.AddComponent<InputShots>();
        }

        if (autoplaySeconds > 0)
        {
            Node.AddComponent<AutoPlay>().seconds = autoplaySeconds;
        }
    }

    protected override void Update()
    {
        if (!ending && exitAfterFrames > 0 && Engine.FrameCount >= exitAfterFrames)
        {
            ending = true;
            StartRoutine(End());
        }
    }

    private IEnumerator ReportFirstFrame()
    {
        yield return Wait.EndOfFrame;
        double ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"first-frame-ms={ms:0}"));
    }

    private IEnumerator ShowMessage()
    {
        yield return null;
        AppManager.Current?.ShowMessage(AppWindow.TITLE, message!, null);
    }

    private IEnumerator End()
    {
        yield return Wait.EndOfFrame;
        if (screenshotPath is not null)
        {
            Engine.CaptureScreenshot(screenshotPath);
            Console.WriteLine("screenshot=" + screenshotPath);
        }

        Application.Quit();
    }
}
