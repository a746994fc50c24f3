using System.Text.RegularExpressions;

namespace Platform.Raylib.Tests;

/// <summary>
/// Real X input on the real window: xdotool clicks and taps keys with no delay between press and release, so
/// both land between two frames, which raylib's per-frame state cannot see, and turns the wheel notch after notch
/// (raylib keeps the last of a frame), and types with a Backspace in between. Every one must still arrive, typed
/// text in its place among the keys. Its screen is its own, so no other window takes the clicks or the focus.
/// </summary>
public sealed partial class InputWindowTests
{
    private const int Taps = 20;

    [Fact]
    public async Task Clicks_key_taps_and_wheel_notches_shorter_than_a_frame_all_arrive()
    {
        using var probe = WindowDriver.Start(Probe.Path, ["input"], new WindowDriver.Options { Input = true, Stdin = true, WindowName = "^input probe$" });
        string ready = await probe.Next("ready", "the probe's ready line");
        Assert.Contains("hooked=True", ready);

        probe.ClickBurst(300, 300, "1", Taps);
        for (int i = 0; i < Taps; i++)
        {
            probe.KeyBurst("a");
        }

        // X reports wheel notches as presses of buttons 4 (up) and 5 (down).
        probe.ClickBurst(300, 300, "5", Taps);

        // Typing, a Backspace and more typing in one burst: the Backspace must take the "y", not an earlier letter.
        probe.KeyBurst("x", "y", "BackSpace", "z");

        // The probe counts what reached it up to the frame in which it reads "done".
        probe.Send("done");
        string counts = await probe.Next("clicks=", "the probe's counts");
        var match = CountsPattern().Match(counts);
        Assert.True(match.Success, counts);
        Assert.Equal((Taps, Taps, -Taps), (int.Parse(match.Groups[1].Value), int.Parse(match.Groups[2].Value), int.Parse(match.Groups[3].Value)));
        string text = await probe.Next("text=", "the probe's text");
        Assert.Equal("text=" + new string('a', Taps) + "xz", text);
        await probe.Exit();
    }

    [GeneratedRegex(@"clicks=(\d+) keys=(\d+) wheel=(-?\d+)")]
    private static partial Regex CountsPattern();
}
