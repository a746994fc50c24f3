using System.CommandLine;

/// <summary>`murmurfall prototype grid|stream`: opens the game's window on one of the two prototype scenes.</summary>
public static class PrototypeCommand
{
    public static Command Create()
    {
        var name = new Argument<string>("name") { Description = "Which prototype: grid or stream." };

        // For window tests, as on the game's own launch (see LaunchReport): not part of what a player needs to know.
        var launchOptions = new LaunchOptions();
        Command command = CliSupport.Define("prototype", "Open a prototype scene of floating words: grid or stream. Escape quits.", result =>
        {
            string given = result.GetValue(name) ?? "";
            if (!PrototypeScenes.ByShortName.TryGetValue(given, out string? scene))
            {
                CliSupport.Err(result).WriteLine(
                    $"Unknown prototype \"{CliSupport.OneLine(given)}\"; choose one of: {string.Join(", ", PrototypeScenes.ByShortName.Keys)}.");
                return 1;
            }

            // Named apart from the game's own window, which is titled with the game's name alone.
            return GameLauncher.Run(launchOptions.Report(result), null, scene, $"{AppWindow.TITLE}: {given} prototype", launchOptions.Smoothing(result));
        });
        command.Arguments.Add(name);
        launchOptions.AddTo(command);
        return command;
    }
}
