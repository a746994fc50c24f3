using System.Globalization;

namespace TestSupport;

/// <summary>The driver's window: found by the program's process id, and sent real X input through xdotool.</summary>
public sealed partial class WindowDriver
{
    /// <summary>The program's window id (as xdotool prints it), waited for until it is mapped.</summary>
    public string Window()
    {
        if (window is not null)
        {
            return window;
        }

        var until = DateTime.UtcNow + Patience;
        while (true)
        {
            string pid = process.Id.ToString(CultureInfo.InvariantCulture);
            // Exit status 1 means none yet.
            var (found, _) = Xdotool.Try(Display, "search", "--all", "--pid", pid, "--name", windowName);
            if (found.Split('\n', StringSplitOptions.RemoveEmptyEntries) is [var first, ..])
            {
                return window = first;
            }

            Assert.True(DateTime.UtcNow < until && !process.HasExited, $"no window \"{windowName}\" showed\n{Transcript()}");
            Thread.Sleep(50);
        }
    }

    /// <summary>A real press and release of a mouse button (1 left, 4 and 5 the wheel) at a place in the window.</summary>
    public void Click(int x, int y, string button = "1")
    {
        MoveTo(x, y);
        Xdotool.On(Display, "click", button);
    }

    public void Click((int X, int Y) at) => Click(at.X, at.Y);

    /// <summary>Presses a button <paramref name="times"/> times with no delay between presses and releases.</summary>
    public void ClickBurst(int x, int y, string button, int times)
    {
        MoveTo(x, y);
        Xdotool.On(Display, "click", "--repeat", times.ToString(CultureInfo.InvariantCulture), "--delay", "0", button);
    }

    /// <summary>Real presses of keys in xdotool's names ("Return", "ctrl+s"), one after the other.</summary>
    public void Key(params string[] keys)
    {
        Focus();
        Xdotool.On(Display, ["key", .. keys]);
    }

    /// <summary>Keys pressed and released with no delay between them.</summary>
    public void KeyBurst(params string[] keys)
    {
        Focus();
        Xdotool.On(Display, ["key", "--delay", "0", .. keys]);
    }

    /// <summary>Types text as real key presses.</summary>
    public void Type(string text)
    {
        Focus();
        Xdotool.On(Display, "type", "--delay", "30", text);
    }

    /// <summary>The window's size as X has it.</summary>
    public (int Width, int Height) WindowSize()
    {
        // "Window 123\n  Position: 160,90 (screen: 0)\n  Geometry: 1280x720"
        var line = Xdotool.On(Display, "getwindowgeometry", Window()).Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal));
        var parts = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    /// <summary>A window property of 32-bit values (such as its icon), or null when it has none.</summary>
    public long[]? Cardinals(string property) => XWindow.Cardinals(ulong.Parse(Window(), CultureInfo.InvariantCulture), property, Display);

    private void MoveTo(int x, int y)
    {
        Focus();
        Xdotool.On(Display, "mousemove", "--window", Window(), x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
    }

    // The screen has no window manager: the keyboard goes where X's focus is put, once.
    private void Focus()
    {
        if (!focused)
        {
            Xdotool.On(Display, "windowfocus", "--sync", Window());
            focused = true;
        }
    }
}
