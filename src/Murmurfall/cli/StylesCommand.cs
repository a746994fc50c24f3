using System.CommandLine;
using System.Globalization;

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
            var loader = new ResourceLoader();
            for (int i = 0; i < catalogue.styles.Length; i++)
            {
                StyleInfo style = catalogue.styles[i];
                // The whole sample: no window is cut when the limit is at least its length.
                string? sample = loader.LoadStyleSample(style, int.MaxValue);
                string length = sample is null
                    ? "no sample"
                    : sample.Length.ToString("N0", CultureInfo.InvariantCulture) + " chars";
                output.WriteLine(
                    $"{shown[i].Id.PadRight(idWidth)}  {shown[i].Name.PadRight(nameWidth)}  {shown[i].Title.PadRight(titleWidth)}  {length}");
            }

            return 0;
        });
    }
}
