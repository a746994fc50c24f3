using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Platform.Raylib.Tests;

/// <summary>
/// The game's window driven as a player drives it, with real X events: it is titled "Murmurfall" with its drawn
/// icon, F11 takes it to full screen and back, and the close button quits it the way the app quits, keeping its
/// place.
/// </summary>
public sealed class GameWindowInputTests
{
    [Fact]
    public async Task The_window_has_its_title_and_icon_F11_toggles_full_screen_and_the_close_button_quits_keeping_its_place()
    {
        Probe.RequireDisplay();
        if (!PulseServer.OnPath("xdotool") || !OperatingSystem.IsLinux())
        {
            Assert.Skip("xdotool is not installed: this test needs it to send real X events (.ci/run installs it)");
        }

        var folder = Directory.CreateTempSubdirectory("game-close-").FullName;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } found && File.Exists(found) ? found : "dotnet";
        var info = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { Probe.AppPath, "--data-dir", folder, "--report-first-frame" })
        {
            info.ArgumentList.Add(arg);
        }

        using var game = Process.Start(info) ?? throw new InvalidOperationException("could not start the game");
        var cancel = TestContext.Current.CancellationToken;
        var errors = game.StandardError.ReadToEndAsync(cancel);
        try
        {
            var first = await Task.Run(() => game.StandardOutput.ReadLine(), cancel).WaitAsync(TimeSpan.FromSeconds(60), cancel);
            Assert.StartsWith("first-frame-ms=", first);

            // This game's own window: other window tests may have a "Murmurfall" window open on the same screen.
            string window = Xdotool.Run("search", "--all", "--pid", game.Id.ToString(CultureInfo.InvariantCulture), "--name", "^Murmurfall$")
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            Assert.Equal((1280, 720), Size(window));

            // The icon drawn by code: 64 by 64 ARGB, clear in the corners of its rounded square, solid inside.
            var icon = XWindow.Cardinals(ulong.Parse(window, CultureInfo.InvariantCulture), "_NET_WM_ICON");
            Assert.NotNull(icon);
            Assert.Equal((64L, 64L, 64 * 64 + 2), (icon[0], icon[1], icon.Length));
            Assert.Equal(0, (icon[2] >> 24) & 0xFF);
            Assert.Equal(255, (icon[2 + (32 * 64) + 32] >> 24) & 0xFF);
            Xdotool.Run("windowfocus", "--sync", window);
            Xdotool.Run("key", "F11");
            Assert.True(await Within(() => Size(window) == (1600, 900)), $"F11 left the window at {Size(window)}");
            Xdotool.Run("key", "F11");
            Assert.True(await Within(() => Size(window) == (1280, 720)), $"a second F11 left the window at {Size(window)}");

            Assert.True(XWindow.RequestClose(ulong.Parse(window, CultureInfo.InvariantCulture)), "the close request could not be sent");
            Assert.True(await game.WaitForExitAsync(cancel).WaitAsync(TimeSpan.FromSeconds(20), cancel).ContinueWith(t => t.IsCompletedSuccessfully, cancel),
                "the game did not quit when its window was closed");
            Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {await errors}");

            using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "config", "prefs.json")));
            var ints = prefs.RootElement.GetProperty("ints");
            Assert.Equal((1280, 720), (ints.GetProperty("WindowWidth").GetInt32(), ints.GetProperty("WindowHeight").GetInt32()));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill(entireProcessTree: true);
                game.WaitForExit(10_000);
            }
        }
    }

    private static (int Width, int Height) Size(string window)
    {
        // "Window 123\n  Position: 160,90 (screen: 0)\n  Geometry: 1280x720"
        var line = Xdotool.Run("getwindowgeometry", window).Split('\n').First(l => l.Contains("Geometry:", StringComparison.Ordinal));
        var parts = line.Split(':')[1].Trim().Split('x');
        return (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture));
    }

    private static async Task<bool> Within(Func<bool> condition)
    {
        for (int i = 0; i < 40; i++)
        {
            if (condition())
            {
                return true;
            }

            await Task.Delay(100);
        }

        return condition();
    }
}
