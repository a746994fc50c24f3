using System.Text.Json;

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
        var data = new PrefsData();
        try
        {
            if (!File.Exists(path))
            {
                return data;
            }

            byte[] bytes = RegularFile.ReadAllBytes(path, MAX_FILE_BYTES);
            int mark = bytes.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble) ? System.Text.Encoding.UTF8.Preamble.Length : 0;
            using var document = JsonDocument.Parse(bytes.AsMemory(mark));
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"Preferences in {path} hold no table of values, starting empty.");
                return data;
            }

            // Each value on its own: one of the wrong kind (a hand edit, another version) is dropped alone, and
            // the rest are kept, so the next save does not lose them.
            var dropped = new List<string>();
            ReadTable(document.RootElement, "ints", data.ints, dropped, static (JsonElement e, out int v) =>
            {
                v = 0;
                return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out v);
            });
            ReadTable(document.RootElement, "floats", data.floats, dropped, static (JsonElement e, out float v) =>
            {
                // A number too large for a float (1e400) would read as an infinity, which no JSON can hold again.
                v = 0f;
                return e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double d) && float.IsFinite(v = (float)d);
            });
            ReadTable(document.RootElement, "strings", data.strings, dropped, static (JsonElement e, out string v) =>
            {
                v = e.ValueKind == JsonValueKind.String ? e.GetString()! : "";
                return e.ValueKind == JsonValueKind.String;
            });
            if (dropped.Count > 0)
            {
                Log.Warning($"Preferences in {path}: dropped {string.Join(", ", dropped)}, not values of their kind.");
            }

            return data;
        }
        catch (Exception error)
        {
            Log.Warning($"Preferences in {path} could not be read, starting empty: {error.Message}");
            return new PrefsData();
        }
    }

    private delegate bool ValueReader<T>(JsonElement element, out T value);

    private static void ReadTable<T>(JsonElement root, string name, Dictionary<string, T> table, List<string> dropped, ValueReader<T> read)
    {
        if (!root.TryGetProperty(name, out var section) || section.ValueKind != JsonValueKind.Object)
        {
            return;
        }

        foreach (var entry in section.EnumerateObject())
        {
            if (read(entry.Value, out T value))
            {
                table[entry.Name] = value;
            }
            else
            {
                dropped.Add(entry.Name);
            }
        }
    }
}
