namespace Platform;

/// <summary>
/// The two data folders: the persistent data directory (the user's local application data folder plus
/// "Murmurfall") and the application data directory (the install folder). The persistent directory can be
/// moved by the command line (<see cref="SetPersistentDataPath"/>), by the environment variable
/// MURMURFALL_DATA_DIR, and per test with <see cref="OverridePersistentDataPath"/>.
/// </summary>
public static class AppPaths
{
    public const string APP_NAME = "Murmurfall";
    public const string DATA_DIR_VARIABLE = "MURMURFALL_DATA_DIR";

    // A test's override flows with its own async context only, so parallel tests each see their own folder.
    private static readonly AsyncLocal<string?> ScopedPersistent = new();
    private static readonly AsyncLocal<string?> ScopedApplication = new();
    private static readonly AsyncLocal<string?> ScopedConfig = new();
    private static readonly AsyncLocal<string?> ScopedDocuments = new();
    private static readonly AsyncLocal<string?> ScopedHome = new();
    private static string? processPersistent;

    /// <summary>Where the user's streams and other lasting data live.</summary>
    public static string PersistentDataPath =>
        ScopedPersistent.Value
        ?? processPersistent
        ?? NonEmpty(Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE))
        ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify), APP_NAME);

    /// <summary>The install folder, where the packaged resources sit.</summary>
    public static string ApplicationDataPath => ScopedApplication.Value ?? AppContext.BaseDirectory;

    /// <summary>The user's config folder for this app (preferences).</summary>
    public static string ConfigPath =>
        ScopedConfig.Value
        ?? (processPersistent is not null || NonEmpty(Environment.GetEnvironmentVariable(DATA_DIR_VARIABLE)) is not null
            ? Path.Combine(PersistentDataPath, "config")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData,
                Environment.SpecialFolderOption.DoNotVerify), APP_NAME));

    /// <summary>
    /// The user's documents folder, where files the user asks to save go; empty when the system names none.
    /// It may not exist (a fresh account without one): callers fall back to <see cref="HomePath"/>.
    /// </summary>
    public static string DocumentsPath =>
        ScopedDocuments.Value
        ?? Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>Moves the documents folder for the calling async context until disposed ("" stands for none).</summary>
    public static IDisposable OverrideDocumentsPath(string path) => Override(ScopedDocuments, path);

    /// <summary>The user's home folder; empty when the system names none.</summary>
    public static string HomePath =>
        ScopedHome.Value
        ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);

    /// <summary>Moves the home folder for the calling async context until disposed ("" stands for none).</summary>
    public static IDisposable OverrideHomePath(string path) => Override(ScopedHome, path);

    /// <summary>Moves the persistent data directory for the whole process (the --data-dir option).</summary>
    public static void SetPersistentDataPath(string? path) =>
        processPersistent = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    /// <summary>Moves the persistent data and config directories for the calling async context until disposed.</summary>
    public static IDisposable OverridePersistentDataPath(string path)
    {
        var previous = (ScopedPersistent.Value, ScopedConfig.Value);
        ScopedPersistent.Value = Path.GetFullPath(path);
        ScopedConfig.Value = Path.Combine(ScopedPersistent.Value, "config");
        return new Restore(() => (ScopedPersistent.Value, ScopedConfig.Value) = previous);
    }

    /// <summary>Moves the application data directory for the calling async context until disposed.</summary>
    public static IDisposable OverrideApplicationDataPath(string path) => Override(ScopedApplication, path);

    // Sets a folder for the calling async context ("" stays "": the system names none) until the result is disposed.
    private static IDisposable Override(AsyncLocal<string?> scoped, string path)
    {
        var previous = scoped.Value;
        scoped.Value = path.Length == 0 ? "" : Path.GetFullPath(path);
        return new Restore(() => scoped.Value = previous);
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private sealed class Restore(Action undo) : IDisposable
    {
        private Action? undo = undo;

        public void Dispose()
        {
            undo?.Invoke();
            undo = null;
        }
    }
}
