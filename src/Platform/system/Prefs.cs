namespace Platform;

/// <summary>
/// The preference store: whole numbers, decimals and strings by key, kept in memory and written by
/// <see cref="Save"/> to a small JSON file ("prefs.json" in <see cref="AppPaths.ConfigPath"/>). The file is read
/// on first use; a missing or damaged file gives an empty store (a damaged one is logged and replaced at the next
/// save). Nothing here throws: a number that JSON cannot hold (NaN, an infinity) is refused with a log line, and
/// a file that cannot be read or written is logged. Each config folder has its own store, so tests with their
/// own folders do not meet.
/// </summary>
public static class Prefs
{
    public const string FILE_NAME = "prefs.json";

    /// <summary>Largest preference file that is read; a few keys take a few hundred bytes.</summary>
    public const int MAX_FILE_BYTES = 1024 * 1024;

    private const string TEMP_SUFFIX = ".tmp";

    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, PrefsData> Stores = new(StringComparer.Ordinal);

    public static int GetInt(string key, int defaultValue = 0) => Get(static d => d.ints, key, defaultValue);

    public static void SetInt(string key, int value) => Set(static d => d.ints, key, value);

    public static float GetFloat(string key, float defaultValue = 0f) => Get(static d => d.floats, key, defaultValue);

    /// <summary>Stores a finite number; NaN and the infinities are refused (logged) and the key keeps its value.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Log.Warning($"Preference \"{key}\" not set: {value} is not a finite number.");
            return;
        }

        Set(static d => d.floats, key, value);
    }

    public static string GetString(string key, string defaultValue = "") => Get(static d => d.strings, key, defaultValue);

    public static void SetString(string key, string value) => Set(static d => d.strings, key, value);

    public static bool HasKey(string key)
    {
        lock (Gate)
        {
            var store = Store();
            return store.ints.ContainsKey(key) || store.floats.ContainsKey(key) || store.strings.ContainsKey(key);
        }
    }

    public static void DeleteKey(string key)
    {
        lock (Gate)
        {
            Forget(Store(), key);
        }
    }

    /// <summary>Writes the store to its file; false (and a log line) when it cannot.</summary>
    public static bool Save()
    {
        lock (Gate)
        {
            string path = FilePath;
            try
            {
                string dir = Path.GetDirectoryName(path)!;
                Directory.CreateDirectory(dir);
                AtomicFile.RemoveStale(dir, FILE_NAME + ".*" + TEMP_SUFFIX, IsTemporaryName, TimeSpan.FromMinutes(1));
                AtomicFile.Write(path, Json.ToUtf8Bytes(Store()), path + "." + Guid.NewGuid().ToString("N") + TEMP_SUFFIX);
                return true;
            }
            catch (Exception error)
            {
                Log.Error($"Preferences could not be saved to {path}: {error.Message}");
                return false;
            }
        }
    }

    /// <summary>Forgets what is in memory for the current config folder, as a restart would; unsaved changes are lost.</summary>
    public static void Reload()
    {
        lock (Gate)
        {
            Stores.Remove(FilePath);
        }
    }

    private static T Get<T>(Func<PrefsData, Dictionary<string, T>> table, string key, T defaultValue)
    {
        lock (Gate)
        {
            return table(Store()).TryGetValue(key, out var value) ? value : defaultValue;
        }
    }

    /// <summary>A key holds one value of one kind: setting it drops a value of another kind.</summary>
    private static void Set<T>(Func<PrefsData, Dictionary<string, T>> table, string key, T value)
    {
        lock (Gate)
        {
            var store = Store();
            Forget(store, key);
            table(store)[key] = value;
        }
    }

    private static void Forget(PrefsData store, string key)
    {
        store.ints.Remove(key);
        store.floats.Remove(key);
        store.strings.Remove(key);
    }

    // "prefs.json." + 32 hexadecimal digits + ".tmp": the temporary files of this class's own saves.
    private static bool IsTemporaryName(string name) =>
        name.Length == FILE_NAME.Length + 1 + 32 + TEMP_SUFFIX.Length
        && !name.AsSpan(FILE_NAME.Length + 1, 32).ContainsAnyExcept("0123456789abcdef");

    private static string FilePath => Path.Combine(AppPaths.ConfigPath, FILE_NAME);

    private static PrefsData Store()
    {
        string path = FilePath;
        if (!Stores.TryGetValue(path, out var store))
        {
            store = Read(path);
            Stores[path] = store;
        }

        return store;
    }

    private static PrefsData Read(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                return new PrefsData();
            }

            var data = Json.FromUtf8Bytes<PrefsData>(RegularFile.ReadAllBytes(path, MAX_FILE_BYTES));
            data.ints ??= [];
            data.floats ??= [];
            data.strings ??= [];
            // A hand-edited null would reach callers as a null string; it counts as no value.
            foreach (var (key, value) in data.strings)
            {
                if (value is null)
                {
                    data.strings.Remove(key);
                }
            }

            // A number too large for a float (1e400) reads as an infinity, which no JSON can hold again.
            string[] infinite = [.. data.floats.Where(p => !float.IsFinite(p.Value)).Select(p => p.Key)];
            foreach (string key in infinite)
            {
                data.floats.Remove(key);
            }

            if (infinite.Length > 0)
            {
                Log.Warning($"Preferences in {path}: dropped {string.Join(", ", infinite)}, not finite numbers.");
            }

            return data;
        }
        catch (Exception error)
        {
            Log.Warning($"Preferences in {path} could not be read, starting empty: {error.Message}");
            return new PrefsData();
        }
    }
}
