using System.CommandLine;

/// <summary>`murmurfall streams`: the saved streams, newest first, with their date titles and previews.</summary>
public static class StreamsCommand
{
    public static Command Create()
    {
        return CliSupport.Define("streams", "List the saved streams, newest first: date title, preview and file name.", result =>
        {
            TextWriter output = CliSupport.Out(result);
            if (!new FileManager().TryLoadAllStreams(out List<GameStream> streams))
            {
                CliSupport.Err(result).WriteLine($"Could not read the streams folder {FileManager.StreamsPath()}.");
                return 1;
            }

            if (streams.Count == 0)
            {
                output.WriteLine($"No saved streams in {FileManager.StreamsPath()}.");
                return 0;
            }

            foreach (GameStream stream in streams)
            {
                var info = new GameStreamInfo(stream);
                // Every entry is three lines: a line feed in a title (a file written elsewhere) shows as an escape.
                output.WriteLine(CliSupport.OneLine(info.GetDateTitle()));
                output.WriteLine($"    {CliSupport.OneLine(info.PreviewText)}");
                // Quoted and escaped, so leading spaces and line feeds in a name can be seen and typed for --resume.
                output.WriteLine($"    file: \"{CliSupport.OneLine(info.fileName ?? "")}\"");
            }

            return 0;
        });
    }
}
