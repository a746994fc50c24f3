/*
 * Checks that overriding the persistent data folder moves the config folder with it until
 * disposal, and that the default folder is named after the app.
 */
using Platform;

namespace Platform.Tests;

public class AppPathsTests
{
    [Fact]
    public void OverrideMovesPersistentAndConfigFoldersUntilDisposed()
    {
        var before = AppPaths.PersistentDataPath;
        var dir = Path.Combine(Path.GetTempPath(), "mf-paths-" + Guid.NewGuid().ToString("N"));
        using (AppPaths.OverridePersistentDataPath(dir))
        {
            Assert.Equal(Path.GetFullPath(dir), AppPaths.PersistentDataPath);
            Assert.StartsWith(Path.GetFullPath(dir), AppPaths.ConfigPath);
        }

        Assert.Equal(before, AppPaths.PersistentDataPath);
    }

    [Fact]
    public void DefaultEndsInTheAppFolder()
    {
        // The name check covers only the default folder, so a non-empty variable skips it; unset
        // or empty lets it run.
        if (Environment.GetEnvironmentVariable(AppPaths.DATA_DIR_VARIABLE) is { Length: > 0 })
        {
            Assert.Skip("MURMURFALL_DATA_DIR is set in this environment.");
        }

        Assert.Equal(AppPaths.APP_NAME, Path.GetFileName(AppPaths.PersistentDataPath));
    }
}
