using System.CommandLine;
using System.Globalization;
using Platform;

/// <summary>`murmurfall styles`: the style catalogue, one line a style.</summary>
public static class StylesCommand
{
    public static Command Create()
    {
        return CliSupport.Define("styles", "List the style catalogue: id, author, book title and sample length.", result =>
        {
            TextWriter output = CliSupport.Out(result);
            StyleManager catalogue = StyleManager.LoadCatalogue();
            if (catalogue.styles.Length == 0)
            {
                CliSupport.Err(result).WriteLine("No styles found in the catalogue.");
                return 1;
            }

            // A catalogue is a file too: what it says is escaped before it is measured for the columns.
            (string Id, string Name, string Title)[] shown =
                [.. catalogue.styles.Select(s => (CliSupport.OneLine(s.id), CliSupport.OneLine(s.name), CliSupport.OneLine(s.title)))];
            int idWidth = shown.Max(s => s.Id.Length);
            int nameWidth = shown.Max(s => s.Name.Length);
            int titleWidth = shown.Max(s => s.Title.Length);
            for (int i = 0; i < catalogue.styles.Length; i++)
            {
                StyleInfo style = catalogue.styles[i];
                string length = SampleLength(style) switch
                {
                    null => "no sample",
                    < 0 => "sample unreadable",
                    long chars => chars.ToString("N0", CultureInfo.InvariantCulture) + " chars",
                };
                output.WriteLine(
                    $"{shown[i].Id.PadRight(idWidth)}  {shown[i].Name.PadRight(nameWidth)}  {shown[i].Title.PadRight(titleWidth)}  {length}");
            }

            return 0;
        });
    }

    // Null without a sample, -1 for a book that cannot be read (logged). An imported book is counted as it is
    // read, never held whole: it may have been replaced by anything since it was imported.
    private static long? SampleLength(StyleInfo style)
    {
        if (string.IsNullOrEmpty(style.Sample))
        {
            return null;
        }

        if (style.BookPath is not { } book)
        {
            return ResourceLoader.LoadTextResource(ResourceLoader.SamplesDir + style.Sample)?.Length;
        }

        try
        {
            return BookImporter.CountChars(book);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The book of style '{style.id}' could not be read: {e.Message}");
            return -1;
        }
    }
}
