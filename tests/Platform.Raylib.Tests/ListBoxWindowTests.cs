using Pelloran.UI;

namespace Platform.Raylib.Tests;

/// <summary>
/// The general library's list box on the real backend (see the probe's list box screen): 100 items in a list of
/// 400x240 at (100, 100), item 12 selected, scrolled down by 250 pixels, so rows of 25 pixels show items 10 to 19
/// from the top, item 12 highlighted in the third row, and a scrollbar handle near the top of its track. The rows
/// recycled into the buffers above and below stay clipped to the list.
/// </summary>
public sealed class ListBoxWindowTests
{
    private static readonly Lazy<(Png Shot, Dictionary<string, string> Values)> Run = new(() =>
    {
        var path = Path.Combine(TempDir.ForTest("listbox-window-test-"), "listbox.png");
        var result = Probe.Run(["listbox", path]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return (Png.Read(path), Probe.Values(result));
    });

    private static readonly (byte, byte, byte) Background = (36, 40, 48);

    private static (byte R, byte G, byte B) Bytes(Color c) => ((byte)Math.Round(c.R * 255), (byte)Math.Round(c.G * 255), (byte)Math.Round(c.B * 255));

    public static TheoryData<string, int, int, string> Colours => new()
    {
        { "the selected item's row", 110, 162, "hilite" },
        { "the selected item's row, far right", 470, 152, "hilite" },
        { "the top row", 110, 112, "normal" },
        { "the ninth row", 110, 312, "normal" },
        { "the scrollbar's track", 488, 300, "track" },
        { "the scrollbar's handle", 488, 135, "handle" },
        { "above the list, where a buffered row lies", 110, 90, "background" },
        { "below the list, where a buffered row lies", 110, 352, "background" },
        { "right of the list", 520, 200, "background" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void Each_part_shows_its_colour(string what, int x, int y, string colour)
    {
        var shot = Probe.Displayed(Run).Shot;
        var expected = colour switch
        {
            "hilite" => Bytes(UICreate.ListButtonColors.Highlighted),
            "normal" => Bytes(UICreate.ListButtonColors.Normal),
            "track" => Bytes(UICreate.ScrollTrackColor),
            "handle" => Bytes(UICreate.ScrollHandleColor),
            _ => Background,
        };
        var found = shot[x, y];
        Assert.True(Png.Near(found, expected, 8), $"{what}: expected {expected} at ({x},{y}), found {found}");
    }

    [Fact]
    public void The_pointer_finds_items_10_to_19_in_the_rows_with_13_buttons_in_all()
    {
        var values = Probe.Displayed(Run).Values;
        Assert.Equal(("13", "12"), (values["buttons"], values["selected"]));
        Assert.Equal(Enumerable.Range(10, 10).Select(i => "Item " + i), Enumerable.Range(0, 10).Select(r => values["row" + r]));
    }

    [Fact]
    public void Only_the_selected_row_is_highlighted_and_every_row_shows_its_caption()
    {
        var shot = Probe.Displayed(Run).Shot;
        var hilite = Bytes(UICreate.ListButtonColors.Highlighted);
        var lit = Enumerable.Range(100, 240).Where(y => Png.Near(shot[110, y], hilite, 8)).ToArray();
        Assert.True(lit.Length >= 22 && lit.Length <= 25 && lit[0] >= 149 && lit[^1] <= 175, $"highlighted rows: {string.Join(',', lit)}");
        for (int row = 0; row < 9; row++)
        {
            int top = 100 + (row * 25);
            int ink = Enumerable.Range(top + 4, 16).Sum(y => Enumerable.Range(240, 120).Count(x => Png.Near(shot[x, y], (0, 0, 0), 90)));
            Assert.True(ink > 20, $"row {row}: only {ink} dark pixels of caption");
        }
    }
}
