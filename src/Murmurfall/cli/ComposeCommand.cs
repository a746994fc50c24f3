using System.CommandLine;

/// <summary>`murmurfall compose --style ID [--resume NAME]`: a composing session on the console.</summary>
public static class ComposeCommand
{
    /// <summary>Characters of the sample book the word models are built from, as in the game.</summary>
    public const int SAMPLE_CHARS = 100000;

    public static Command Create()
    {
        var style = new Option<string?>("--style")
        {
            Description = "Id or name of the style to compose in (see `styles`); a resumed stream defaults to its own.",
        };
        var resume = new Option<string?>("--resume")
        {
            Description = "File name of a saved stream to go on with (see `streams`).",
        };
        Command command = CliSupport.Define("compose", "Compose a stream on the console, reading commands from standard input.",
            result => Compose(result.GetValue(style), result.GetValue(resume), Console.In, CliSupport.Out(result), CliSupport.Err(result)));
        command.Options.Add(style);
        command.Options.Add(resume);
        return command;
    }

    /// <summary>
    /// The file a --resume name means: `streams` shows names with line feeds and tabs escaped, so the escaped
    /// form is read back first; a name typed exactly as it is on disk is taken when that finds no file.
    /// </summary>
    internal static string ResumeFileName(string typed)
    {
        string unescaped = CliSupport.FromOneLine(typed);
        return unescaped != typed && !Platform.NativeName.Exists(Path.Combine(FileManager.StreamsPath(), unescaped)) ? typed : unescaped;
    }

    private static int Compose(string? styleId, string? resumeName, TextReader input, TextWriter output, TextWriter error)
    {
        var files = new FileManager();
        GameStream? stream = null;
        bool ownStyle = styleId is null;
        if (resumeName is not null)
        {
            stream = files.LoadStream(ResumeFileName(resumeName));
            if (stream is null)
            {
                error.WriteLine($"Could not load stream \"{CliSupport.OneLine(resumeName)}\" from {FileManager.StreamsPath()}.");
                return 1;
            }

            stream.RefreshState();
            styleId ??= stream.Styles.FirstOrDefault();
        }

        if (string.IsNullOrEmpty(styleId))
        {
            error.WriteLine("Choose a style with --style ID (see `styles`).");
            return 1;
        }

        StyleManager catalogue = StyleManager.LoadCatalogue();
        StyleInfo? info = catalogue.GetStyle(styleId);
        if (info is null)
        {
            error.WriteLine($"Unknown style \"{CliSupport.OneLine(styleId)}\". Styles: {string.Join(", ", catalogue.styles.Select(s => CliSupport.OneLine(s.id)))}.");
            return 1;
        }

        // A blended stream resumed in its own styles goes on in the same blend.
        StyleBlend? blend = ownStyle && stream is not null ? StyleBlend.Of(stream, catalogue) : null;
        string? sample = blend is not null
            ? new ResourceLoader().LoadBlendSample(blend, SAMPLE_CHARS)
            : new ResourceLoader().LoadStyleSample(info, SAMPLE_CHARS);
        if (string.IsNullOrEmpty(sample))
        {
            error.WriteLine($"Style sample failed to load: style \"{CliSupport.OneLine(info.id)}\" has no sample book.");
            return 1;
        }

        stream ??= new GameStream([info]);
        var picker = new WordPicker(stream, []) { Style = info };
        picker.ParseSampleText(sample);
        output.WriteLine(blend is not null
            ? $"Composing in a blend of {CliSupport.OneLine(blend.Name)}."
            : $"Composing in the style of {CliSupport.OneLine(info.name)}, {CliSupport.OneLine(info.title)}.");
        return new ComposeSession(stream, picker, files, input, output, error).Run();
    }
}
