namespace Platform.Raylib.Tests;

/// <summary>
/// The finished widgets on the real backend (see the probe's widget screen): the dropdown's arrow turns when its
/// list opens; the open list has a border just outside it and a shadow down and to the right, stops at its capped
/// height with a scrollbar, and leaves the window below it alone; a multi-line field shows a selection across
/// lines; a read-only one scrolled to its end clips the text to its box.
/// </summary>
public sealed class WidgetWindowTests
{
    private static readonly Lazy<Png> Picture = new(() => Probe.Screenshot("widgets"));

    private static Png Shot
    {
        get
        {
            Tools.RequireScreen();
            return Picture.Value;
        }
    }

    public static TheoryData<string, int, int, byte, byte, byte> Colours => new()
    {
        { "closed arrow, its wide top row", 338, 82, 70, 70, 80 },
        { "closed arrow, beside its narrow bottom row", 338, 87, 255, 255, 255 },
        { "open arrow, beside its narrow top row", 698, 82, 255, 255, 255 },
        { "open arrow, its wide bottom row", 698, 87, 70, 70, 80 },
        { "list border, left", 419, 200, 150, 150, 160 },
        { "list border, bottom", 500, 362, 150, 150, 160 },
        { "an option inside the border", 422, 200, 250, 250, 250 },
        { "beyond the shadow", 728, 200, 36, 40, 48 },
        { "below the capped list", 500, 400, 36, 40, 48 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Each_part_shows_its_colour(string what, int x, int y, byte r, byte g, byte b)
    {
        var found = Shot[x, y];
        Assert.True(Png.Near(found, (r, g, b), 8), $"{what}: expected ({r},{g},{b}) at ({x},{y}), found {found}");
    }

    [Fact]
    public void The_open_list_casts_a_shadow_and_scrolls_beside_a_scrollbar()
    {
        var shot = Shot;
        var shadow = shot[723, 200];
        Assert.True(shadow.R < 32 && shadow.G < 36 && shadow.B < 44, $"the shadow beside the list should darken the background, found {shadow}");
        var handle = Enumerable.Range(112, 248).Count(y => Png.Near(shot[715, y], (160, 160, 170), 8));
        var track = Enumerable.Range(112, 248).Count(y => Png.Near(shot[715, y], (225, 225, 230), 8));
        Assert.True(handle > 40 && track > 40, $"scrollbar: {handle} rows of handle, {track} of track");
    }

    [Fact]
    public void A_selection_dragged_across_lines_shows_on_each_of_them_and_the_clipped_panel_shows_its_last_lines()
    {
        var shot = Shot;
        var rows = Enumerable.Range(60, 300).Where(y => Enumerable.Range(790, 420).Count(x => IsSelection(shot[x, y])) > 40).ToArray();
        Assert.True(rows.Length > 0, "no selection drawn in the field");
        Assert.True(rows[0] < 80 && rows[^1] > 140 && rows[^1] < 175, $"selection rows run from {rows[0]} to {rows[^1]}");
        var inkRows = Enumerable.Range(600, 50).Count(y => Enumerable.Range(70, 500).Any(x => Png.Near(shot[x, y], (20, 20, 30), 60)));
        Assert.True(inkRows > 10, $"the panel's last lines: ink on {inkRows} rows");
        var inPadding = Enumerable.Range(421, 8).Sum(y => Enumerable.Range(62, 596).Count(x => !Png.Near(shot[x, y], (255, 255, 255), 30)));
        Assert.True(inPadding == 0, $"{inPadding} pixels of text scrolled into the panel's padding above its text box");
    }

    // The selection's light blue over the field, whatever the text on top.
    private static bool IsSelection((byte R, byte G, byte B) p) => p.B > 240 && p.R is > 160 and < 200 && p.G is > 195 and < 225;
}
