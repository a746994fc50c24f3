namespace Platform.Backend;

/// <summary>
/// A window's place on the desktop, in window coordinates (origin at the top-left of the primary screen): the
/// position and size of its drawing area as a plain window, and whether it is maximised.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Maximized = false)
{
    private const string KEY_X = "WindowX";
    private const string KEY_Y = "WindowY";
    private const string KEY_WIDTH = "WindowWidth";
    private const string KEY_HEIGHT = "WindowHeight";
    private const string KEY_MAXIMIZED = "WindowMaximized";

    /// <summary>The placement kept in the preferences, or null when none was kept (or it is not a usable size).</summary>
    public static WindowPlacement? Load()
    {
        if (!Prefs.HasKey(KEY_WIDTH) || !Prefs.HasKey(KEY_HEIGHT) || !Prefs.HasKey(KEY_X) || !Prefs.HasKey(KEY_Y))
        {
            return null;
        }

        int width = Prefs.GetInt(KEY_WIDTH);
        int height = Prefs.GetInt(KEY_HEIGHT);
        return width > 0 && height > 0
            ? new WindowPlacement(Prefs.GetInt(KEY_X), Prefs.GetInt(KEY_Y), width, height, Prefs.GetInt(KEY_MAXIMIZED) == 1)
            : null;
    }

    /// <summary>Puts the placement into the preferences (written at their next save).</summary>
    public void Store()
    {
        Prefs.SetInt(KEY_X, X);
        Prefs.SetInt(KEY_Y, Y);
        Prefs.SetInt(KEY_WIDTH, Width);
        Prefs.SetInt(KEY_HEIGHT, Height);
        Prefs.SetInt(KEY_MAXIMIZED, Maximized ? 1 : 0);
    }

    /// <summary>
    /// A saved placement brought onto the screens there are now: on the screen it overlaps most (the first screen
    /// when it overlaps none, as when its monitor is gone), no smaller than the minimum and no larger than that
    /// screen's work area, and moved so that it lies wholly inside it. With no screens known it stays as saved.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<WorkArea> screens, int minWidth, int minHeight)
    {
        if (screens.Count == 0)
        {
            return saved with { Width = Math.Max(saved.Width, minWidth), Height = Math.Max(saved.Height, minHeight) };
        }

        var area = screens[0];
        long best = 0;
        foreach (var screen in screens)
        {
            long overlap = screen.Overlap(saved.X, saved.Y, saved.Width, saved.Height);
            if (overlap > best)
            {
                best = overlap;
                area = screen;
            }
        }

        int width = Math.Min(Math.Max(saved.Width, minWidth), Math.Max(area.Width, 1));
        int height = Math.Min(Math.Max(saved.Height, minHeight), Math.Max(area.Height, 1));
        int x = best == 0 ? area.X + ((area.Width - width) / 2) : Math.Clamp(saved.X, area.X, area.X + area.Width - width);
        int y = best == 0 ? area.Y + ((area.Height - height) / 2) : Math.Clamp(saved.Y, area.Y, area.Y + area.Height - height);
        return new WindowPlacement(x, y, width, height, saved.Maximized);
    }
}
