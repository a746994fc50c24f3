using System.Text.Json;
using Platform;

/// <summary>
/// The deployment's settings, in "settings.json" beside the preferences (<see cref="AppPaths.ConfigPath"/>): the
/// store page address that ends the share text, the privacy-policy address, the ad service's identifier of the
/// app, the switch that turns adverts off and how the world's edges are smoothed. The file is written with the defaults when it is missing; a broken
/// file (not JSON, not a table, too large) is logged and left for the user to mend, and the defaults are used; a
/// blank, malformed or wrongly typed value is logged and its default used alone. Nothing here throws. Read once per config folder.
/// </summary>
public sealed class AppSettings
{
    public const string FILE_NAME = "settings.json";

    /// <summary>Largest settings file read; four short values take a few hundred bytes.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024;

    public const string DEFAULT_STORE_PAGE = "https://murmurfall.app/get";
    public const string DEFAULT_PRIVACY_POLICY = "https://murmurfall.app/privacy";
    public const string DEFAULT_AD_GAME_ID = "murmurfall-desktop";
    public const string DEFAULT_SMOOTHING = "auto";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, AppSettings> Loaded = new(StringComparer.Ordinal);

    // Stored fields, in file order.

    /// <summary>The app's store page: the end of the share text.</summary>
    public string storePageUrl = DEFAULT_STORE_PAGE;

    /// <summary>Opened from the about pane.</summary>
    public string privacyPolicyUrl = DEFAULT_PRIVACY_POLICY;

    /// <summary>The ad service's identifier of the app.</summary>
    public string adGameId = DEFAULT_AD_GAME_ID;

    /// <summary>True turns adverts off: every advert request is skipped at once.</summary>
    public bool advertsOff;

    /// <summary>
    /// How the game's world smooths its edges: "auto" (the way that costs this computer little), "on" (the best
    /// way, whatever it costs) or "off".
    /// </summary>
    public string smoothing = DEFAULT_SMOOTHING;

    /// <summary>The settings of the current config folder, read (or created) on first use.</summary>
    public static AppSettings Current
    {
        get
        {
            string path = FilePath;
            lock (Gate)
            {
                if (!Loaded.TryGetValue(path, out var settings))
                {
                    settings = Load(path);
                    Loaded[path] = settings;
                }

                return settings;
            }
        }
    }

    public static string FilePath => Path.Combine(AppPaths.ConfigPath, FILE_NAME);

    /// <summary>Forgets what was read for the current config folder, as a restart would.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            Loaded.Remove(FilePath);
        }
    }

    private static AppSettings Load(string path)
    {
        if (!File.Exists(path))
        {
            var defaults = new AppSettings();
            Write(path, defaults);
            return defaults;
        }

        var read = new AppSettings();
        try
        {
            byte[] bytes = RegularFile.ReadAllBytes(path, MAX_FILE_BYTES);
            int mark = bytes.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble) ? System.Text.Encoding.UTF8.Preamble.Length : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(mark));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("The file holds no table of settings.");
            }

            // Each value on its own: one of the wrong kind (a hand edit) falls back to its default alone.
            read.storePageUrl = Text(path, root, "storePageUrl", DEFAULT_STORE_PAGE) ?? "";
            read.privacyPolicyUrl = Text(path, root, "privacyPolicyUrl", DEFAULT_PRIVACY_POLICY) ?? "";
            read.adGameId = Text(path, root, "adGameId", DEFAULT_AD_GAME_ID) ?? "";
            read.smoothing = Text(path, root, "smoothing", DEFAULT_SMOOTHING) ?? "";
            read.advertsOff = Switch(path, root, "advertsOff");
        }
        catch (Exception error)
        {
            Log.Warning($"Settings in {path} could not be read, using the defaults: {error.Message}");
            return new AppSettings();
        }

        read.storePageUrl = Address(path, "storePageUrl", read.storePageUrl, DEFAULT_STORE_PAGE);
        read.privacyPolicyUrl = Address(path, "privacyPolicyUrl", read.privacyPolicyUrl, DEFAULT_PRIVACY_POLICY);
        if (string.IsNullOrWhiteSpace(read.adGameId))
        {
            Log.Warning($"Settings in {path}: adGameId is blank, using \"{DEFAULT_AD_GAME_ID}\".");
            read.adGameId = DEFAULT_AD_GAME_ID;
        }

        if (read.smoothing is not ("auto" or "on" or "off"))
        {
            Log.Warning($"Settings in {path}: smoothing is not \"auto\", \"on\" or \"off\", using \"{DEFAULT_SMOOTHING}\".");
            read.smoothing = DEFAULT_SMOOTHING;
        }

        return read;
    }

    // A missing key or a value that is not text gives the default (the latter logged); a null counts as blank and goes on to
    // the checks below, which log it.
    private static string? Text(string path, JsonElement root, string key, string fallback)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        if (value.ValueKind is JsonValueKind.String or JsonValueKind.Null)
        {
            return value.GetString();
        }

        Log.Warning($"Settings in {path}: {key} is not text, using \"{fallback}\".");
        return fallback;
    }

    private static bool Switch(string path, JsonElement root, string key)
    {
        if (!root.TryGetProperty(key, out var value))
        {
            return false;
        }

        if (value.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            return value.GetBoolean();
        }

        Log.Warning($"Settings in {path}: {key} is not true or false, using false.");
        return false;
    }

    // An address must be an absolute http or https one: anything else would not open, or open something else.
    private static string Address(string path, string key, string? value, string fallback)
    {
        if (Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            return value!;
        }

        Log.Warning($"Settings in {path}: {key} is not an http or https address, using {fallback}.");
        return fallback;
    }

    private static void Write(string path, AppSettings settings)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Created new: a file another run wrote meanwhile is kept as it is.
            using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            stream.Write(Json.ToIndentedUtf8Bytes(settings));
        }
        catch (IOException) when (File.Exists(path))
        {
        }
        catch (Exception error)
        {
            Log.Warning($"Settings could not be written to {path}: {error.Message}");
        }
    }
}
