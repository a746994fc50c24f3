using Platform;

/// <summary>
/// Fetches packaged resources: the files under "Resources" in the application data directory, found by a name
/// such as "Books/fairy" without extension. Gives the window of a style's sample text that the word models are
/// built from, cut by <see cref="BookWindow"/>.
/// </summary>
public class ResourceLoader : IDisposable
{
    public const string SamplesDir = "Books/";
    public const string ImagesDir = "Images/";
    public const string ResourcesDir = Resources.FOLDER;

    private static readonly PerEngine<ResourceLoader> Loaders = new();

    // The engine that was running when this loader was made: it is that engine's current loader.
    private readonly Engine? engine;

    public ResourceLoader()
    {
        engine = Engine.Current;
        if (engine is not null)
        {
            Loaders.Hold(engine, this);
        }
    }

    /// <summary>The running engine's most recently constructed loader, until it is disposed.</summary>
    public static ResourceLoader? Current => Loaders.Current;

    /// <summary>The folder that holds the packaged resources.</summary>
    public static string ResourcesPath() => Resources.Root;

    /// <summary>The file of a packaged resource named without extension, or null when there is none.</summary>
    public static string? FindResource(string name) => Resources.Locate(name);

    /// <summary>
    /// The file named <paramref name="name"/> in <paramref name="dir"/>, else the first by name whose name
    /// without extension is <paramref name="name"/> (fairy.md before fairy.txt, so the choice is stable); null
    /// when there is none.
    /// </summary>
    internal static string? FindFile(string dir, string name)
    {
        if (!Directory.Exists(dir))
        {
            return null;
        }

        string exact = Path.Combine(dir, name);
        if (File.Exists(exact))
        {
            return exact;
        }

        return Directory.EnumerateFiles(dir)
            .Where(f => Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
    }

    /// <summary>Whether the style's sample book is there: a packaged resource, or an imported style's own file.</summary>
    public static bool HasSample(StyleInfo style) =>
        style.BookPath is { } book
            ? File.Exists(book)
            : !string.IsNullOrEmpty(style.Sample) && FindResource(SamplesDir + style.Sample) is not null;

    /// <summary>A text resource read whole as UTF-8, or null when it is missing or cannot be read.</summary>
    public static string? LoadTextResource(string name) => Resources.LoadText(name);

    /// <summary>
    /// The style's picture "Images/" + <see cref="StyleInfo.image"/> as a texture of the running engine, or null
    /// when the style names none, the picture is missing or unreadable, or no engine is running. The texture is
    /// the engine's one shared copy of that picture (see <see cref="Resources.LoadTexture"/>): callers draw it and
    /// let it go, they do not dispose it.
    /// </summary>
    public Texture? LoadStyleImage(StyleInfo? style)
    {
        if (style is null || (string.IsNullOrEmpty(style.image) && style.CoverPath is null))
        {
            return null;
        }

        if (Engine.Current is null)
        {
            Log.Warning($"Picture of style '{style.id}' asked for with no engine running.");
            return null;
        }

        // An imported book's cover is drawn beside the book, not packaged.
        return style.CoverPath is { } cover ? Resources.LoadTextureFile(cover) : Resources.LoadTexture(ImagesDir + style.image);
    }

    /// <summary>
    /// A window of at most <paramref name="maxChars"/> characters of the style's sample text, starting at a
    /// random white-space character (or the start); the whole text when it is no longer than that. Null when
    /// the style has no sample or its sample names no resource. An imported style's book is read from its file.
    /// </summary>
    public string? LoadStyleSample(StyleInfo? style, int maxChars)
    {
        if (style is null || string.IsNullOrEmpty(style.Sample))
        {
            return null;
        }

        if (style.BookPath is { } book)
        {
            return LoadImportedSample(style, book, maxChars);
        }

        string? text = LoadTextResource(SamplesDir + style.Sample);
        if (text is null)
        {
            return null;
        }

        return BookWindow.Sample.Cut(text, maxChars);
    }

    /// <summary>
    /// The sample of a blend: a window of each style's book, as long as its weight's share of
    /// <paramref name="maxChars"/> (a short book gives all of itself and the others make up the rest; see
    /// <see cref="StyleBlend.WindowLengths"/>), each cut at its own random place, one line feed between them so
    /// no word runs across the seam. A book that cannot be had is logged and left out; null when none can.
    /// </summary>
    public string? LoadBlendSample(StyleBlend blend, int maxChars)
    {
        var books = new string[blend.Styles.Count];
        for (int i = 0; i < books.Length; i++)
        {
            StyleInfo style = blend.Styles[i];
            // A player's own book can be far longer than the whole sample: a window of it is book enough.
            string? text = string.IsNullOrEmpty(style.Sample) ? null
                : style.BookPath is { } book ? LoadImportedSample(style, book, maxChars)
                : LoadTextResource(SamplesDir + style.Sample);
            if (text is null)
            {
                Log.Warning($"The blend goes on without style '{style.id}': its sample book did not load.");
            }

            books[i] = text ?? "";
        }

        int[] lengths = StyleBlend.WindowLengths(blend.Weights, [.. books.Select(b => b.Length)], maxChars);
        var windows = new List<string>(books.Length);
        for (int i = 0; i < books.Length; i++)
        {
            if (BookWindow.Sample.Cut(books[i], lengths[i]) is { Length: > 0 } window)
            {
                windows.Add(window);
            }
        }

        return windows.Count == 0 ? null : string.Join('\n', windows);
    }

    // A player's book lives in the data folder, where it may have gone since the catalogue was read.
    private static string? LoadImportedSample(StyleInfo style, string book, int maxChars)
    {
        try
        {
            return BookWindow.Sample.Read(book, maxChars);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The book of style '{style.id}' could not be read: {e.Message}");
            return null;
        }
    }

    /// <summary>Clears <see cref="Current"/> if it is still this loader.</summary>
    public void Dispose()
    {
        if (engine is not null)
        {
            Loaders.Release(engine, this);
        }

        GC.SuppressFinalize(this);
    }
}
