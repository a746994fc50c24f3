using System.CommandLine;
using System.Globalization;

/// <summary>
/// `murmurfall streams [--search TEXT] [--sort newest|title|style]`: the saved streams, newest first (or by title or
/// style), with their date titles and previews; a search keeps those whose title or text holds it, in any case.
/// </summary>
public static class StreamsCommand
{
    public static Command Create()
    {
        var search = new Option<string?>("--search")
        {
            Description = "List only the streams whose title or text holds TEXT, whatever its case.",
            HelpName = "TEXT",
        };
        var sort = new Option<string>("--sort")
        {
            Description = "The order: newest (the most recently saved first, the default), title or style.",
            DefaultValueFactory = _ => StreamSearch.OrderNames[0],
        };
        sort.AcceptOnlyFromAmong(StreamSearch.OrderNames);
        var command = CliSupport.Define("streams", "List the saved streams, newest first: date title, preview and file name.", result =>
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

            string query = result.GetValue(search) ?? "";
            string queryKey = StreamSearch.QueryKey(query);
            List<GameStream> found = [.. Ordered(streams.Where(s => StreamSearch.Matches(StreamSearch.KeyOf(s.title, s.text), queryKey)), result.GetValue(sort))];
            if (found.Count == 0)
            {
                output.WriteLine($"No saved stream holds \"{CliSupport.OneLine(query)}\" in its title or text.");
                return 0;
            }

            foreach (GameStream stream in found)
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
        command.Options.Add(search);
        command.Options.Add(sort);
        return command;
    }

    // The streams come newest first; a stable sort by title or style keeps that order among equal keys.
    private static IEnumerable<GameStream> Ordered(IEnumerable<GameStream> newestFirst, string? order)
    {
        StyleManager? styles = StreamSearch.ParseOrder(order) == StreamOrder.Style ? StyleManager.LoadCatalogue() : null;
        StringComparer byCulture = StringComparer.Create(CultureInfo.CurrentCulture, CompareOptions.IgnoreCase);
        return StreamSearch.ParseOrder(order) switch
        {
            StreamOrder.Title => newestFirst.OrderBy(s => new GameStreamInfo(s).title, byCulture),
            StreamOrder.Style => newestFirst.OrderBy(s => StreamSearch.StyleName(s, styles), byCulture),
            _ => newestFirst,
        };
    }
}
