using Platform;

/// <summary>
/// The style catalogue: every style of the app in its authored order, with an index by id. The catalogue owns
/// its records; everyone else only references them.
/// </summary>
public class StyleManager
{
    /// <summary>Resource name of the packaged catalogue: a JSON array of style records.</summary>
    public const string CatalogueResource = "Styles";

    /// <summary>The whole catalogue, in the order the menu shows it.</summary>
    public StyleInfo[] styles;

    private Dictionary<string, StyleInfo> styleMap = [];

    public StyleManager()
        : this([])
    {
    }

    public StyleManager(IEnumerable<StyleInfo> styles)
    {
        this.styles = [.. styles];
    }

    /// <summary>
    /// The packaged catalogue, then the styles the player imported (oldest first), with its index built. A missing
    /// or malformed catalogue is logged and gives no packaged styles.
    /// </summary>
    public static StyleManager LoadCatalogue()
    {
        string? json = ResourceLoader.LoadTextResource(CatalogueResource);
        StyleInfo[] read = [];
        if (json is null)
        {
            Log.Error("Style catalogue not found.");
        }
        else
        {
            try
            {
                read = [.. Json.FromJson<StyleInfo?[]>(json).OfType<StyleInfo>().Select(WithoutNulls)];
            }
            catch (System.Text.Json.JsonException e)
            {
                Log.Error(e.Message);
            }
        }

        // An imported style never shadows a packaged one of the same id.
        var packaged = new HashSet<string>(read.Select(s => s.id), StringComparer.Ordinal);
        var manager = new StyleManager([.. read, .. BookImporter.LoadAll().Where(s => !packaged.Contains(s.id))]);
        manager.BuildMap();
        return manager;
    }

    // A key written as null reads like a missing one: every reader of a style may take its texts as given.
    private static StyleInfo WithoutNulls(StyleInfo style)
    {
        style.id ??= "";
        style.name ??= "";
        style.sample ??= "";
        style.title ??= "";
        style.image ??= "";
        return style;
    }

    /// <summary>Builds the id index afresh; a later style with the same id replaces an earlier one.</summary>
    public void BuildMap()
    {
        var map = new Dictionary<string, StyleInfo>(StringComparer.Ordinal);
        foreach (StyleInfo style in styles)
        {
            if (style.id is not null)
            {
                map[style.id] = style;
            }
        }

        styleMap = map;
    }

    /// <summary>
    /// The style whose id is the lower-cased <paramref name="id"/>, else the last style whose lower-cased name
    /// equals it, else null.
    /// </summary>
    public StyleInfo? GetStyle(string? id)
    {
        if (id is null)
        {
            return null;
        }

        string lower = id.ToLowerInvariant();
        if (styleMap.TryGetValue(lower, out StyleInfo? byId))
        {
            return byId;
        }

        for (int i = styles.Length - 1; i >= 0; i--)
        {
            if (styles[i].name?.ToLowerInvariant() == lower)
            {
                return styles[i];
            }
        }

        return null;
    }

    /// <summary>One style chosen uniformly, or null (logged) when the catalogue is empty.</summary>
    public StyleInfo? RandomStyle()
    {
        if (styles.Length == 0)
        {
            Log.Error("No styleInfos found.");
            return null;
        }

        return styles[new Random().Next(styles.Length)];
    }
}
