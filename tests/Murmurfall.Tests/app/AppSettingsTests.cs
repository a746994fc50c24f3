/*
 * Checks how AppSettings loads its file, writes one when there is none and puts defaults in place
 * of what it cannot use. ConfigFolder points the application's data path at a temporary folder and
 * drops the settings held in memory, so the next use of AppSettings.Current reads from there. The
 * order in a test matters: make the folder, write the file, start the LogCapture, and touch
 * Current last, because that first read is what raises the warnings. The path and the held
 * settings are static, so each test has to put them back.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.App;

/// <summary>The settings file beside the preferences: defaults written on first run, broken files and values met with the defaults.</summary>
public sealed class AppSettingsTests
{
    private sealed class ConfigFolder : IDisposable
    {
        private readonly TempDir dir = new();
        private readonly IDisposable scope;

        public ConfigFolder()
        {
            // The path is changed before the held settings are dropped. Reload leaves the reading
            // to the next use of Current, which is why Write can run after this constructor and
            // still be seen.
            scope = AppPaths.OverridePersistentDataPath(dir.Path);
            AppSettings.Reload();
        }

        public string File => AppSettings.FilePath;

        public void Write(string text)
        {
            // The folder may not exist yet, since making a ConfigFolder writes nothing; the call
            // does nothing if it is already there.
            Directory.CreateDirectory(AppPaths.ConfigPath);
            // The namespace is spelled out because the File property hides the class of that name
            // here.
            System.IO.File.WriteAllText(File, text);
        }

        public void Dispose()
        {
            // Drops this test's values so that they cannot leak into the next one, then restores
            // the path before the folder under it is deleted.
            AppSettings.Reload();
            scope.Dispose();
            dir.Dispose();
        }
    }

    private static void AssertDefaults(AppSettings settings)
    {
        Assert.Equal(AppSettings.DEFAULT_STORE_PAGE, settings.storePageUrl);
        Assert.Equal(AppSettings.DEFAULT_PRIVACY_POLICY, settings.privacyPolicyUrl);
        Assert.Equal(AppSettings.DEFAULT_AD_GAME_ID, settings.adGameId);
        Assert.False(settings.advertsOff);
        Assert.Equal(AppSettings.DEFAULT_SMOOTHING, settings.smoothing);
    }

    /// <summary>
    /// The value is raw JSON, so the quotation marks belong to it. The match is exact and minds
    /// case: "ON" is not "on" and gives "auto".
    /// </summary>
    [Theory]
    [InlineData("\"on\"", "on")]
    [InlineData("\"off\"", "off")]
    [InlineData("\"auto\"", "auto")]
    [InlineData("\"supersampling\"", "auto")]
    [InlineData("\"ON\"", "auto")]
    [InlineData("\"\"", "auto")]
    [InlineData("null", "auto")]
    public void SmoothingIsOneOfItsThreeWordsOrAuto(string value, string expected)
    {
        using var config = new ConfigFolder();
        // With two dollar signs a hole needs double braces and single ones are plain text, so the
        // first case writes {"smoothing":"on"}.
        config.Write($$"""{"smoothing":{{value}}}""");

        Assert.Equal(expected, AppSettings.Current.smoothing);
    }

    [Fact]
    public void TheFirstRunWritesTheDefaultsBesideThePreferences()
    {
        using var config = new ConfigFolder();

        // Reading Current is also what creates the file when it is missing.
        var settings = AppSettings.Current;

        AssertDefaults(settings);
        Assert.Equal(AppPaths.ConfigPath, Path.GetDirectoryName(config.File));
        // The text is compared whole, which fixes the key order, the indent and the lack of a
        // final line break; line endings are evened out so that the test holds on each platform.
        Assert.Equal(
            """
            {
              "storePageUrl": "https://murmurfall.app/get",
              "privacyPolicyUrl": "https://murmurfall.app/privacy",
              "adGameId": "murmurfall-desktop",
              "advertsOff": false,
              "smoothing": "auto"
            }
            """,
            File.ReadAllText(config.File).ReplaceLineEndings("\n"));
        // This second read comes from the file just written, so the written text must load back to
        // the same values.
        AppSettings.Reload();
        AssertDefaults(AppSettings.Current);
    }

    [Fact]
    public void ValuesInTheFileAreUsedAndMissingOnesTakeTheirDefaults()
    {
        using var config = new ConfigFolder();
        // Two known keys are set, the others are missing, and the unknown key must be passed over
        // without harm to its neighbours.
        config.Write("""{"storePageUrl":"https://shop.example.org/murmurfall","advertsOff":true,"unknown":1}""");

        var settings = AppSettings.Current;

        Assert.Equal("https://shop.example.org/murmurfall", settings.storePageUrl);
        Assert.True(settings.advertsOff);
        Assert.Equal(AppSettings.DEFAULT_PRIVACY_POLICY, settings.privacyPolicyUrl);
        Assert.Equal(AppSettings.DEFAULT_AD_GAME_ID, settings.adGameId);
    }

    /// <summary>
    /// Covers text that is no JSON, JSON cut short, a root that is not an object, values of the
    /// wrong kind, an empty file and one that is too long. A space takes one byte, so the last is a
    /// single byte over the limit.
    /// </summary>
    public static TheoryData<string> BrokenFiles => new()
    {
        "not json at all",
        "{\"storePageUrl\":",
        "[1, 2]",
        "null",
        "{\"advertsOff\":\"yes\"}",
        "{\"adGameId\":42}",
        "",
        new string(' ', AppSettings.MAX_FILE_BYTES + 1),
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void ABrokenFileIsLoggedAndLeftAloneAndTheDefaultsAreUsed(string text)
    {
        using var config = new ConfigFolder();
        config.Write(text);
        using var log = new LogCapture();

        var settings = AppSettings.Current;

        AssertDefaults(settings);
        Assert.True(log.Has(LogLevel.Warning, config.File));
        // The file must keep its exact text; writing the defaults over it would lose what the user
        // had typed.
        Assert.Equal(text, File.ReadAllText(config.File));
    }

    /// <summary>
    /// These values mostly have the right JSON kind but cannot be used: a web address needs its
    /// http or https scheme, and an id must not be blank.
    /// </summary>
    [Theory]
    [InlineData("storePageUrl", "\"javascript:alert(1)\"")]
    [InlineData("storePageUrl", "\"\"")]
    [InlineData("storePageUrl", "null")]
    [InlineData("privacyPolicyUrl", "\"ftp://murmurfall.app/privacy\"")]
    [InlineData("privacyPolicyUrl", "\"murmurfall.app/privacy\"")]
    [InlineData("adGameId", "\"   \"")]
    [InlineData("adGameId", "null")]
    public void ABadValueIsLoggedAndReplacedByItsDefaultAlone(string key, string json)
    {
        using var config = new ConfigFolder();
        config.Write($$"""{"advertsOff":true,"{{key}}":{{json}}}""");
        using var log = new LogCapture();

        var settings = AppSettings.Current;

        // AssertDefaults insists that advertsOff is false, so it gets a copy with that value put
        // back; the true that was loaded is checked on its own below.
        AssertDefaults(new AppSettings { advertsOff = false, storePageUrl = settings.storePageUrl, privacyPolicyUrl = settings.privacyPolicyUrl, adGameId = settings.adGameId });
        Assert.True(settings.advertsOff);
        Assert.True(log.Has(LogLevel.Warning, $"{config.File}: {key}"));
    }

    // Every value set away from its default, then one of them given a value of the wrong kind.
    [Theory]
    [InlineData("storePageUrl", "42")]
    [InlineData("privacyPolicyUrl", "[\"https://murmurfall.app/privacy\"]")]
    [InlineData("adGameId", "{\"id\":\"x\"}")]
    [InlineData("advertsOff", "\"yes\"")]
    [InlineData("advertsOff", "1")]
    [InlineData("advertsOff", "null")]
    [InlineData("smoothing", "true")]
    public void AValueOfTheWrongKindFallsBackAloneAndTheOthersAreKept(string key, string json)
    {
        var values = new Dictionary<string, string>
        {
            ["storePageUrl"] = "\"https://shop.example.org/get\"",
            ["privacyPolicyUrl"] = "\"https://shop.example.org/privacy\"",
            ["adGameId"] = "\"desk-7\"",
            ["advertsOff"] = "true",
            ["smoothing"] = "\"off\"",
        };
        values[key] = json;
        using var config = new ConfigFolder();
        // The JSON is joined by hand because the values are raw fragments, one of them
        // deliberately of the wrong kind.
        config.Write("{" + string.Join(",", values.Select(v => $"\"{v.Key}\":{v.Value}")) + "}");
        using var log = new LogCapture();

        var settings = AppSettings.Current;

        var read = new Dictionary<string, object>
        {
            ["storePageUrl"] = settings.storePageUrl,
            ["privacyPolicyUrl"] = settings.privacyPolicyUrl,
            ["adGameId"] = settings.adGameId,
            ["advertsOff"] = settings.advertsOff,
            ["smoothing"] = settings.smoothing,
        };
        var expected = new Dictionary<string, object>
        {
            ["storePageUrl"] = "https://shop.example.org/get",
            ["privacyPolicyUrl"] = "https://shop.example.org/privacy",
            ["adGameId"] = "desk-7",
            ["advertsOff"] = true,
            ["smoothing"] = "off",
        };
        // The broken key alone is expected at its default, taken from a new AppSettings. The
        // discard-like last arm stands for smoothing.
        expected[key] = new AppSettings() switch
        {
            var d when key == "storePageUrl" => d.storePageUrl,
            var d when key == "privacyPolicyUrl" => d.privacyPolicyUrl,
            var d when key == "adGameId" => d.adGameId,
            var d when key == "advertsOff" => d.advertsOff,
            var d => d.smoothing,
        };
        Assert.Equal(expected, read);
        Assert.True(log.Has(LogLevel.Warning, $"{config.File}: {key}"));
        // This wording belongs to a failure of the whole file; one value of the wrong kind must
        // not cause it.
        Assert.False(log.Has(LogLevel.Warning, "could not be read"));
    }

    [Fact]
    public void AFolderInThePlaceOfTheFileGivesTheDefaults()
    {
        using var config = new ConfigFolder();
        // A folder at that path means the file can be neither opened nor written.
        Directory.CreateDirectory(config.File);
        using var log = new LogCapture();

        AssertDefaults(AppSettings.Current);
        Assert.True(log.Has(LogLevel.Warning, config.File));
    }

    [Fact]
    public void AConfigFolderThatCannotBeMadeGivesTheDefaultsWithoutThrowing()
    {
        using var dir = new TempDir();
        // The config folder's place is taken by a file: nothing can be written there.
        File.WriteAllText(dir.Combine("config"), "");
        using var scope = AppPaths.OverridePersistentDataPath(dir.Path);
        AppSettings.Reload();
        using var log = new LogCapture();

        AssertDefaults(AppSettings.Current);
        Assert.True(log.Has(LogLevel.Warning, "Settings could not be written"));
        // Drops the defaults while the override still holds, so that a later test reads its own
        // file.
        AppSettings.Reload();
    }
}
