using System.Text;
using Platform;

/// <summary>Style records and their sample texts, read from the app's own data, and the JSON records beneath them.</summary>
public partial class FileManager
{
    // A sample file's window counts bytes and stays where it was drawn, as the doc of LoadStyleSample says.
    private static readonly BookWindow ByteWindow = new() { Edges = BookWindow.EdgeRule.Bytes };

    public static string StylesPath() => Path.Combine(AppPaths.ApplicationDataPath, ResourceLoader.ResourcesDir, StylesDir);

    public static string SamplesPath() => Path.Combine(AppPaths.ApplicationDataPath, ResourceLoader.ResourcesDir, SamplesDir);

    /// <summary>
    /// Writes a record as compact UTF-8 JSON. The text goes to a temporary file in the same folder, which then
    /// replaces the target in one move, so a failure part way leaves any earlier file whole. Errors go to the
    /// caller.
    /// </summary>
    public bool SaveJSON<T>(T data, string path, string fileName)
    {
        AtomicFile.Write(Path.Combine(path, fileName), Json.ToUtf8Bytes(data), TemporaryPath(path), onTemporaryWritten);
        return true;
    }

    /// <summary>
    /// Reads one record from a UTF-8 JSON file; null for an empty file. Unknown keys are ignored and missing
    /// ones keep the record's defaults. Only a regular file of at most <see cref="MAX_STREAM_BYTES"/> is read:
    /// anything else (a pipe, a device, a larger file) is an error. Errors go to the caller.
    /// </summary>
    public T? LoadJSON<T>(string path, string fileName)
        where T : class
    {
        byte[] bytes = RegularFile.ReadAllBytes(Path.Combine(path, fileName), (int)MAX_STREAM_BYTES);
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith(Encoding.UTF8.Preamble))
        {
            text = text[Encoding.UTF8.Preamble.Length..];
        }

        return text.IsEmpty ? null : Json.FromUtf8Bytes<T>(text);
    }

    /// <summary>Full paths of the files in the styles folder whose names end in ".json". Errors go to the caller.</summary>
    public static string[] GetStylesList() =>
        [.. Directory.EnumerateFiles(StylesPath()).Where(p => p.EndsWith(".json", StringComparison.Ordinal))];

    /// <summary>One style record from the styles folder (a full path is used as it is); null for an empty file.</summary>
    public StyleInfo? LoadStyle(string fileName) => LoadJSON<StyleInfo>(StylesPath(), fileName);

    /// <summary>Every style record of the styles folder in listing order, skipping empty files.</summary>
    public List<StyleInfo> LoadAllStyleInfo() => [.. GetStylesList().Select(LoadStyle).OfType<StyleInfo>()];

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> bytes of the style's sample file, from a random offset,
    /// decoded as UTF-8; the whole file when it is no longer. Null when the style names no sample or one outside
    /// the samples folder. The file is
    /// looked up by its exact name, then by its name without extension. Errors go to the caller.
    /// </summary>
    public string? LoadStyleSample(StyleInfo? style, int maxChars)
    {
        if (style is null || string.IsNullOrEmpty(style.Sample))
        {
            return null;
        }

        // Sample names come from style files: none may read a file outside the samples folder.
        string folder = Path.GetFullPath(SamplesPath());
        if (!Path.GetFullPath(Path.Combine(folder, style.Sample)).StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Warning($"Sample \"{style.Sample}\" of style '{style.id}' is not a file in the samples folder.");
            return null;
        }

        // A missing file is left to the open below, whose error goes to the caller.
        string path = ResourceLoader.FindFile(SamplesPath(), style.Sample) ?? Path.Combine(SamplesPath(), style.Sample);
        return ByteWindow.Read(path, maxChars);
    }
}
