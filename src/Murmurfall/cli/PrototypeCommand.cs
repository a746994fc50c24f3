using System.CommandLine;

/// <summary>`murmurfall prototype grid|stream`: opens the game's window on one of the two prototype scenes.</summary>
public static class PrototypeCommand
{
    public static Command Create()
    {
        var name = new Argument<string>("name") { Description = "Which prototype: grid or stream." };

        // For window tests, as on the game's own launch (see LaunchReport): not part of what a player needs to know.
        var exitAfterFrames = new Option<int>("--exit-after-frames") { Hidden = true };
        var screenshot = new Option<string?>("--screenshot") { Hidden = true };
        var reportFirstFrame = new Option<bool>("--report-first-frame") { Hidden = true };
        Command command = CliSupport.Define("prototype", "Open a prototype scene of floating words: grid or stream. Escape quits.", result =>
        {
            string given = result.GetValue(name) ?? "";
            if (!PrototypeScenes.ByShortName.TryGetValue(given, out string? scene))
            {
                CliSupport.Err(result).WriteLine(
                    $"Unknown prototype \"{CliSupport.OneLine(given)}\"; choose one of: {string.Join(", ", PrototypeScenes.ByShortName.Keys)}.");
                return 1;
            }

            var report = new LaunchReport
            {
                reportFirstFrame = result.GetValue(reportFirstFrame),
                exitAfterFrames = result.GetValue(exitAfterFrames),
                screenshotPath = result.GetValue(screenshot) is { Length: > 0 } path ? Path.GetFullPath(path) : null,
            };
            bool measuring = report.reportFirstFrame || report.exitAfterFrames > 0 || report.screenshotPath is not null;
            // Named apart from the game's own window, which is titled with the game's name alone.
            return GameLauncher.Run(measuring ? report : null, scene, $"{AppWindow.TITLE}: {given} prototype");
        });
        command.Arguments.Add(name);
        command.Options.Add(exitAfterFrames);
        command.Options.Add(screenshot);
        command.Options.Add(reportFirstFrame);
        return command;
    }
}
