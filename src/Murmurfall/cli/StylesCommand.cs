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

            int idWidth = catalogue.styles.Max(s => s.id.Length);
            int nameWidth = catalogue.styles.Max(s => s.name.Length);
            int titleWidth = catalogue.styles.Max(s => s.title.Length);
            var loader = new ResourceLoader();
            foreach (StyleInfo style in catalogue.styles)
            {
                // The whole sample: no window is cut when the limit is at least its length.
                string? sample = loader.LoadStyleSample(style, int.MaxValue);
                string length = sample is null
                    ? "no sample"
                    : sample.Length.ToString("N0", CultureInfo.InvariantCulture) + " chars";
                output.WriteLine(
                    $"{style.id.PadRight(idWidth)}  {style.name.PadRight(nameWidth)}  {style.title.PadRight(titleWidth)}  {length}");
            }

            return 0;
        });
    }
}
