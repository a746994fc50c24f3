namespace Platform.Raylib.Tests;

/// <summary>
/// The library's windows in a real window: a modal window shown over two plain ones lies on top of them, and the
/// blocker beneath it dims everything else and takes the pointer there (see the probe's window screen).
/// </summary>
public sealed class WindowSystemWindowTests
{
    private static readonly Lazy<(Png Shot, Dictionary<string, string> Values)> Run = new(() =>
    {
        var path = Path.Combine(TempDir.ForTest("windows-window-test-"), "windows.png");
        var result = Probe.Run(["windows", path]);
        Assert.True(result.ExitCode == 0 && File.Exists(path), result.ToString());
        Assert.Contains("font system=True", result.Output);
        return (Png.Read(path), Probe.Values(result));
    });

    public static TheoryData<string, int, int, byte, byte, byte> Colours => new()
    {
        // The desk (200), the green (40,160,60) and blue (40,90,200) windows at half brightness; the modal window's orange as it is.
        { "the desk beside every window, dimmed", 1150, 650, 100, 100, 100 },
        { "the first plain window where nothing covers it, dimmed", 150, 150, 20, 80, 30 },
        { "the second plain window where nothing covers it, dimmed", 900, 560, 20, 45, 100 },
        { "the modal window over the first", 400, 230, 240, 170, 40 },
        { "the modal window over both", 580, 300, 240, 170, 40 },
        { "the modal window over the second", 820, 480, 240, 170, 40 },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void The_blocker_dims_what_lies_beneath_the_modal_window(string what, int x, int y, byte r, byte g, byte b)
    {
        var found = Probe.Displayed(Run).Shot[x, y];
        Assert.True(Png.Near(found, (r, g, b), 8), $"{what}: expected ({r},{g},{b}) at ({x},{y}), found {found}");
    }

    [Fact]
    public void The_pointer_finds_the_blocker_over_a_plain_window_and_the_modal_window_itself()
    {
        var values = Probe.Displayed(Run).Values;
        Assert.Equal(("Dim", "Modal"), (values["hit plain"], values["hit modal"]));
    }
}
