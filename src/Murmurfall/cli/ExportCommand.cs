using System.CommandLine;
using System.Text;
using Platform;

/// <summary>
/// `murmurfall export [--format txt|md] [--out DIR]`: every saved stream written as a file of its own, named as the
/// share sheet names a saved text (after the title, else "Murmurfall", with a number when the name is taken), for a
/// backup or another program. Files already in the folder are never replaced.
/// </summary>
public static class ExportCommand
{
    public const string FOLDER_NAME = "Murmurfall streams";

    public static Command Create()
    {
        var format = new Option<string>("--format")
        {
            Description = "txt: the title, a blank line and the text; md: Markdown with the title, the style and the text.",
            DefaultValueFactory = _ => "txt",
        };
        format.AcceptOnlyFromAmong("txt", "md");
        var outDir = new Option<string?>("--out")
        {
            Description = $"The folder to write to (default: \"{FOLDER_NAME}\" in the documents folder, else in the data folder).",
            HelpName = "DIR",
        };
        var command = CliSupport.Define("export", "Write every saved stream as a text file of its own.", result =>
        {
            TextWriter output = CliSupport.Out(result);
            TextWriter error = CliSupport.Err(result);
            if (!new FileManager().TryLoadAllStreams(out List<GameStream> streams))
            {
                error.WriteLine($"Could not read the streams folder {FileManager.StreamsPath()}.");
                return 1;
            }

            string folder = result.GetValue(outDir) is { Length: > 0 } given ? given : Path.Combine(TextExport.SaveFolder(), FOLDER_NAME);
            if (streams.Count == 0)
            {
                output.WriteLine($"No saved streams in {FileManager.StreamsPath()}: nothing was written.");
                return 0;
            }

            bool markdown = result.GetValue(format) == "md";
            StyleManager styles = StyleManager.LoadCatalogue();
            int written = 0;
            foreach (GameStream stream in streams)
            {
                string body = markdown ? Markdown(stream, StreamSearch.StyleName(stream, styles)) : PlainText(stream);
                string? path = TextExport.SaveNew(folder, FileTitle(stream), body, markdown ? ".md" : TextExport.EXTENSION, out string why);
                if (path is null)
                {
                    error.WriteLine(CliSupport.OneLine($"Could not write \"{stream.fileName}\": {why}"));
                    continue;
                }

                written++;
            }

            output.WriteLine(CliSupport.OneLine($"Wrote {written} of {streams.Count} streams to {Path.GetFullPath(folder)}."));
            return written == streams.Count ? 0 : 1;
        });
        command.Options.Add(format);
        command.Options.Add(outDir);
        return command;
    }

    /// <summary>What a stream's file is named after, as the share sheet's "Save as text file" names it.</summary>
    public static string FileTitle(GameStream stream) => string.IsNullOrEmpty(stream.title) ? AppManager.SHARE_SUBJECT : stream.title;

    /// <summary>The title (when there is one), a blank line, the text, and a final line feed.</summary>
    public static string PlainText(GameStream stream) =>
        (string.IsNullOrEmpty(stream.title) ? "" : stream.title + "\n\n") + stream.text + "\n";

    /// <summary>
    /// The title as a heading ("Untitled" for none), the style in italics, then the text with each line break kept
    /// as one; characters Markdown would read as markup are escaped, so the text reads back as written.
    /// </summary>
    public static string Markdown(GameStream stream, string styleName)
    {
        var md = new StringBuilder();
        md.Append("# ").Append(Escape(new GameStreamInfo(stream).title)).Append("\n\n");
        md.Append("*in the style of ").Append(Escape(styleName)).Append("*\n\n");
        string[] lines = stream.text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            md.Append(EscapeLineStart(Escape(lines[i])));
            // A backslash at a line's end is Markdown's hard line break; a blank line stays a paragraph break.
            bool joined = i < lines.Length - 1 && lines[i].Length > 0 && lines[i + 1].Length > 0;
            md.Append(joined ? "\\\n" : "\n");
        }

        return md.ToString();
    }

    // A mark that would start a list or a rule ("- ", "+ ", "=", "12. ") stays a character of the text.
    private static string EscapeLineStart(string line)
    {
        if (line.Length > 0 && line[0] is '-' or '+' or '=')
        {
            return "\\" + line;
        }

        int digits = 0;
        while (digits < line.Length && char.IsAsciiDigit(line[digits]))
        {
            digits++;
        }

        return digits > 0 && digits < line.Length && line[digits] is '.' or ')' ? line.Insert(digits, "\\") : line;
    }

    private static string Escape(string text)
    {
        var escaped = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            if (c is '\\' or '`' or '*' or '_' or '[' or ']' or '<' or '>' or '#' or '|' or '~')
            {
                escaped.Append('\\');
            }

            escaped.Append(c);
        }

        return escaped.ToString();
    }
}
