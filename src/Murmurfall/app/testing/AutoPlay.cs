using System.Diagnostics;
using System.Globalization;
using Platform;

/// <summary>
/// For measuring a game in the real window: once the game scene has lifted its cover, it taps a flowing word
/// every half second for the given seconds (through the controller, as a click does) and reports the frames per
/// second, the slowest frame and when the first box was seen moving, then quits. It rides on a node that lives
/// across scene loads.
/// </summary>
public sealed class AutoPlay : Component
{
    public const double TAP_EVERY = 0.5;

    /// <summary>Seconds of play to measure.</summary>
    public double seconds = 60;

    private readonly Stopwatch wall = new();
    private readonly List<double> frames = [];
    private GameControl? control;
    private double lastTap;
    private double lastFrame;
    private int taps;
    private bool done;

    /// <summary>
    /// Wall-clock seconds from the frame in which the load screen began to cover the menu (the click that starts a
    /// game) to the first frame in which the cover was lifting and a flowing box had moved.
    /// </summary>
    public double FirstMovingBox { get; private set; } = -1;

    /// <summary>Wall-clock seconds from the same click to the first frame, cover lifting, whose flowing rows all span the width.</summary>
    public double FirstFullRows { get; private set; } = -1;

    protected override void Update()
    {
        if (done)
        {
            return;
        }

        if (!wall.IsRunning)
        {
            if (AppManager.Current?.Node.FindChild(AppManager.LOAD_SCREEN)?.GetComponent<Animator>() is { } cover && cover.IsInState("FadingOut"))
            {
                wall.Start();
            }

            return;
        }

        if (control is null)
        {
            control = Engine.FindNode("GameControl")?.GetComponent<GameControl>();
            return;
        }

        double now = wall.Elapsed.TotalSeconds;
        if (FirstFullRows < 0 && CoverLifting() && RowsFull(control))
        {
            FirstFullRows = now;
        }

        if (FirstMovingBox < 0)
        {
            if (Moving(control) && CoverLifting())
            {
                FirstMovingBox = now;
                lastFrame = now;
                lastTap = now;
            }

            return;
        }

        frames.Add((now - lastFrame) * 1000d);
        lastFrame = now;
        if (now - lastTap >= TAP_EVERY && Pick(control) is { } item)
        {
            lastTap = now;
            taps++;
            item.OnPointerDown(new PointerEventData { Button = PointerButton.Left });
            item.OnPointerUp(new PointerEventData { Button = PointerButton.Left });
        }

        if (now - FirstMovingBox >= seconds)
        {
            done = true;
            Report();
            Application.Quit();
        }
    }

    private void Report()
    {
        var sorted = frames.Order().ToArray();
        double total = frames.Sum() / 1000d;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"first-moving-box-ms={FirstMovingBox * 1000d:0} first-full-rows-ms={FirstFullRows * 1000d:0} frames={frames.Count} fps={frames.Count / total:0.0} median-ms={sorted[sorted.Length / 2]:0.00} p99-ms={sorted[(int)(sorted.Length * 0.99)]:0.00} slowest-ms={sorted[^1]:0.0} taps={taps}"));
    }

    private bool CoverLifting()
    {
        var cover = AppManager.Current?.Node.FindChild(AppManager.LOAD_SCREEN)?.GetComponent<LoadScreenCover>();
        return cover is null || cover.Alpha < 1f;
    }

    // Every flowing row has boxes from within a box's width of the left edge to the right edge.
    private static bool RowsFull(GameControl control)
    {
        if (control.Choices is not { wordRows.Count: > 1 } choices)
        {
            return false;
        }

        var bounds = choices.itemBounds;
        foreach (var row in choices.wordRows)
        {
            if (row.staticWords)
            {
                continue;
            }

            var items = row.Items;
            if (items.Count == 0 || items[0].FlowX - (items[0].BoxWidth / 2f) > bounds.X + 1f || items[^1].FlowX + (items[^1].BoxWidth / 2f) < bounds.Right)
            {
                return false;
            }
        }

        return true;
    }

    private static bool Moving(GameControl control) =>
        control.Choices is { wordRows.Count: > 1 } choices && choices.wordRows[0].Items.Count > 0 && choices.wordRows[0].VelocityX != 0f;

    private static WordItem? Pick(GameControl control)
    {
        if (control.Choices is not { } choices)
        {
            return null;
        }

        var bounds = choices.itemBounds;
        for (int r = 0; r < choices.wordRows.Count - 1; r++)
        {
            foreach (var item in choices.wordRows[r].Items)
            {
                var at = item.Transform.Position;
                if (!item.isSinking && at.X - (item.BoxWidth / 2f) > bounds.X + 0.5f && at.X + (item.BoxWidth / 2f) < bounds.Right - 0.5f)
                {
                    return item;
                }
            }
        }

        return null;
    }
}
