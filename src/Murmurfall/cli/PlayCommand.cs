using System.CommandLine;
using Platform;

/// <summary>
/// `murmurfall play [--style ID] [--resume NAME]`: opens the game's window as usual and begins a game as soon as
/// the menu is up: a new stream in the style, or in a random one, or the saved stream NAME. What was asked for is
/// checked before the window opens, so a wrong name costs one line on standard error and exit code 1.
/// </summary>
public static class PlayCommand
{
    public static Command Create()
    {
        var style = new Option<string?>("--style")
        {
            Description = "Id or name of the style of the new stream (see `styles`); a random style when left out.",
        };
        var resume = new Option<string?>("--resume")
        {
            Description = "File name of a saved stream to go on with, in its own style (see `streams`).",
        };
        var launchOptions = new LaunchOptions();
        Command command = CliSupport.Define("play", "Open the game's window and begin a game at once.", result =>
        {
            var error = CliSupport.Err(result);
            GameLaunch? launch = Check(result.GetValue(style), result.GetValue(resume), error);
            return launch is null ? 1 : GameLauncher.Run(launchOptions.Report(result), launch, smoothing: launchOptions.Smoothing(result));
        });
        launchOptions.AddTo(command);
        command.Options.Add(style);
        command.Options.Add(resume);
        return command;
    }

    /// <summary>
    /// The game that the options ask for, or null after one line on <paramref name="error"/> saying why there is
    /// none: an unknown style, a style without a sample book, an empty catalogue, a stream that is not there or
    /// cannot be loaded, a stream whose own style is gone, or both options at once.
    /// </summary>
    public static GameLaunch? Check(string? styleId, string? resumeName, TextWriter error)
    {
        if (styleId is not null && resumeName is not null)
        {
            error.WriteLine("Choose --style or --resume, not both: a resumed stream goes on in its own style.");
            return null;
        }

        StyleManager catalogue = StyleManager.LoadCatalogue();
        if (resumeName is not null)
        {
            GameStream? stream = LoadStream(resumeName, error);
            if (stream is null)
            {
                return null;
            }

            string own = stream.Styles.FirstOrDefault() ?? "";
            return CheckStyle(catalogue, own, error, $"Stream \"{CliSupport.OneLine(resumeName)}\" is in the style \"{CliSupport.OneLine(own)}\", which")
                is null ? null : new GameLaunch { Stream = stream };
        }

        if (styleId is null)
        {
            if (catalogue.styles.Length == 0)
            {
                error.WriteLine("The style catalogue is empty: there is no style to play in.");
                return null;
            }

            return new GameLaunch();
        }

        return CheckStyle(catalogue, styleId, error, null) is { } info ? new GameLaunch { StyleId = info.id } : null;
    }

    private static StyleInfo? CheckStyle(StyleManager catalogue, string id, TextWriter error, string? whose)
    {
        StyleInfo? info = catalogue.GetStyle(id);
        if (info is null)
        {
            string known = string.Join(", ", catalogue.styles.Select(s => CliSupport.OneLine(s.id)));
            error.WriteLine(whose is null
                ? $"Unknown style \"{CliSupport.OneLine(id)}\". Styles: {known}."
                : $"{whose} is not in the catalogue. Styles: {known}.");
            return null;
        }

        if (!ResourceLoader.HasSample(info))
        {
            error.WriteLine($"Style \"{CliSupport.OneLine(info.id)}\" has no sample book to play with.");
            return null;
        }

        return info;
    }

    private static GameStream? LoadStream(string typed, TextWriter error)
    {
        string name = ComposeCommand.ResumeFileName(typed);
        string shown = CliSupport.OneLine(typed);
        if (!FileManager.IsSafeName(name))
        {
            error.WriteLine($"\"{shown}\" is not a file name in the streams folder (see `streams`).");
            return null;
        }

        string path = Path.Combine(FileManager.StreamsPath(), name);
        if (!NativeName.Exists(path))
        {
            error.WriteLine($"No saved stream \"{shown}\" in {CliSupport.OneLine(FileManager.StreamsPath())} (see `streams`).");
            return null;
        }

        // The file layer logs why a stream does not load; that is said here in the one line, so the console
        // hears it only from there.
        string? cause = null;
        void Heard(LogLevel level, string text) => cause = level >= LogLevel.Warning ? text : cause;
        LogLevel printed = Log.ConsoleLevel;
        Log.ConsoleLevel = (LogLevel)int.MaxValue;
        Log.Written += Heard;
        GameStream? stream;
        try
        {
            stream = new FileManager().LoadStream(name);
        }
        finally
        {
            Log.Written -= Heard;
            Log.ConsoleLevel = printed;
        }

        if (stream is null)
        {
            error.WriteLine($"Could not load stream \"{shown}\": {CliSupport.OneLine(cause ?? "it is not a stream file")}");
        }

        return stream;
    }
}
