/*
 * Exercises the Prefs store through a save and a reload, and against files that are damaged,
 * partly wrong or not regular files at all. Prefs is static and works on the store of the current
 * HeadlessHost, so a test creates its host before touching it. Reload drops what is in memory, and
 * the file is read at the first access after it; that is why several tests open their log capture
 * after reloading and still expect the message. The common path is to write a file, reload, read
 * values, save, and reload again to see what was really stored.
 */
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class PrefsTests
{
    [Fact]
    public void SavedValuesSurviveARestartAndUnsavedOnesDoNot()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("MuteAudio", 1);
        // Curly quotes and an accented letter show that text outside ASCII survives the round
        // trip.
        Prefs.SetString("Name", "“Café”");
        Prefs.SetFloat("Volume", 0.25f);
        Assert.True(Prefs.Save());
        Prefs.SetInt("Unsaved", 5);

        Prefs.Reload();

        Assert.Equal(1, Prefs.GetInt("MuteAudio"));
        Assert.Equal("“Café”", Prefs.GetString("Name"));
        Assert.Equal(0.25f, Prefs.GetFloat("Volume"));
        Assert.False(Prefs.HasKey("Unsaved"));
        Assert.Equal(7, Prefs.GetInt("Unsaved", 7));
        var file = Path.Combine(AppPaths.ConfigPath, Prefs.FILE_NAME);
        Assert.True(File.Exists(file));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start without one.
        Assert.NotEqual(0xEF, File.ReadAllBytes(file)[0]);
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("k", 3);
        // Setting a string under a key that held an int removes the int, so GetInt falls back to 0
        // instead of the old 3.
        Prefs.SetString("k", "three");
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
    }

    /// <summary>
    /// The rows cover text that is not JSON, an int of the wrong kind, an empty file, a root that
    /// is null or an array, null sections and a null string. They share one outcome: reading does
    /// not throw, the defaults come back, and the store can still be saved.
    /// </summary>
    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"ints\":{\"MuteAudio\":\"loud\"}}")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"ints\":null,\"floats\":null,\"strings\":null}")]
    [InlineData("{\"strings\":{\"Name\":null}}")]
    public void ADamagedFileGivesDefaultsAndIsReplacedAtTheNextSave(string content)
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AppPaths.ConfigPath);
        var file = Path.Combine(AppPaths.ConfigPath, Prefs.FILE_NAME);
        File.WriteAllText(file, content);
        Prefs.Reload();

        Assert.Equal(0, Prefs.GetInt("MuteAudio"));
        Assert.Equal("none", Prefs.GetString("Name", "none"));
        Assert.False(Prefs.HasKey("Name"));
        Prefs.SetInt("MuteAudio", 1);
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("MuteAudio"));
    }

    [Fact]
    public void UnknownKeysInTheFileAreIgnored()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AppPaths.ConfigPath);
        File.WriteAllText(Path.Combine(AppPaths.ConfigPath, Prefs.FILE_NAME), "{\"ints\":{\"MuteAudio\":1},\"later\":[1,2]}");
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("MuteAudio"));
        // The key exists as an int, which is not converted: asking for a string gives the empty
        // default.
        Assert.Equal("", Prefs.GetString("MuteAudio"));
    }

    [Fact]
    public void TwoWorldsKeepTheirOwnStores()
    {
        using var first = new HeadlessHost();
        Prefs.SetInt("k", 1);
        // While the inner host lives, Prefs works on its store; disposing it brings the outer one
        // back, so k is 1 again and not 2.
        using (var second = new HeadlessHost())
        {
            Assert.False(Prefs.HasKey("k"));
            Prefs.SetInt("k", 2);
        }

        Assert.Equal(1, Prefs.GetInt("k"));
    }

    private static string PrefsFile => Path.Combine(AppPaths.ConfigPath, Prefs.FILE_NAME);

    /// <summary>
    /// Needs a live host. The folder may not exist yet, and the reload comes last so that the next
    /// read sees the new content.
    /// </summary>
    private static void WritePrefsFile(string content)
    {
        Directory.CreateDirectory(AppPaths.ConfigPath);
        File.WriteAllText(PrefsFile, content);
        Prefs.Reload();
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ANumberJsonCannotHoldIsRefusedAndTheStoreStillSaves(float value)
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        Prefs.SetFloat("Volume", 0.5f);
        // JSON has no literal for NaN or the infinities. A refused set leaves the earlier 0.5 in
        // place and creates no key for a fresh name, so the save that follows has nothing it
        // cannot write.
        Prefs.SetFloat("Volume", value);
        Prefs.SetFloat("Fresh", value);

        Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
        Assert.False(Prefs.HasKey("Fresh"));
        Assert.True(log.Has(LogLevel.Warning, "\"Fresh\""));
        Assert.True(Prefs.Save());
        Prefs.Reload();
        Assert.Equal(0.5f, Prefs.GetFloat("Volume"));
    }

    [Theory]
    [InlineData("1e400")]
    [InlineData("-1e400")]
    public void AStoredNumberTooLargeForAFloatIsDroppedAndTheRestKept(string number)
    {
        using var host = new HeadlessHost();
        // Doubled braces stand for single ones in the interpolated string, and the number goes in
        // as raw JSON text. 1e400 is far above the largest float, about 3.4e38.
        WritePrefsFile($"{{\"ints\":{{\"MuteAudio\":1}},\"floats\":{{\"Huge\":{number},\"Volume\":0.25}}}}");
        using var log = new LogCapture();

        Assert.Equal(1, Prefs.GetInt("MuteAudio"));
        Assert.Equal(0.25f, Prefs.GetFloat("Volume"));
        Assert.False(Prefs.HasKey("Huge"));
        Assert.True(Prefs.Save());
        // The file is named in exactly one message, although several reads and a save came after
        // the reload.
        Assert.Single(log.Lines, l => l.Text.Contains(PrefsFile, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows put a bad entry beside the good Rows, Volume and Name: text or 2.5 as an int, text
    /// as a float, a number as a string, and a float out of range. The last row also has a null
    /// string, so two bad entries in different sections must not cost the good ones.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\":{\"MuteAudio\":\"loud\",\"Rows\":4},\"floats\":{\"Volume\":0.25},\"strings\":{\"Name\":\"Ann\"}}", "MuteAudio")]
    [InlineData("{\"ints\":{\"MuteAudio\":2.5,\"Rows\":4},\"floats\":{\"Volume\":0.25},\"strings\":{\"Name\":\"Ann\"}}", "MuteAudio")]
    [InlineData("{\"ints\":{\"Rows\":4},\"floats\":{\"Volume\":0.25,\"Speed\":\"fast\"},\"strings\":{\"Name\":\"Ann\"}}", "Speed")]
    [InlineData("{\"ints\":{\"Rows\":4},\"floats\":{\"Volume\":0.25},\"strings\":{\"Name\":\"Ann\",\"Theme\":7}}", "Theme")]
    [InlineData("{\"ints\":{\"Rows\":4},\"floats\":{\"Volume\":0.25,\"Huge\":1e400},\"strings\":{\"Name\":\"Ann\",\"Gone\":null}}", "Huge")]
    public void AValueOfTheWrongKindIsDroppedAloneAndTheOthersSurviveTheNextSave(string content, string bad)
    {
        using var host = new HeadlessHost();
        WritePrefsFile(content);
        using var log = new LogCapture();

        Assert.False(Prefs.HasKey(bad));
        Prefs.SetInt("Added", 1);
        Assert.True(Prefs.Save());
        // Reading again from disk proves that the saved file holds the survivors and the added
        // value, and no longer the bad key.
        Prefs.Reload();

        Assert.Equal((4, 0.25f, "Ann", 1), (Prefs.GetInt("Rows"), Prefs.GetFloat("Volume"), Prefs.GetString("Name"), Prefs.GetInt("Added")));
        Assert.False(Prefs.HasKey(bad));
        Assert.Contains(log.Lines, l => l.Text.Contains(PrefsFile, StringComparison.Ordinal) && l.Text.Contains(bad, StringComparison.Ordinal));
    }

    /// <summary>
    /// Opening a pipe that has no writer can block for good, so the reads run on another thread and
    /// the time limit can end the test.
    /// </summary>
    [Fact(Timeout = 20_000)]
    public async Task APrefsFileThatIsAPipeOrADeviceGivesDefaultsWithoutHanging()
    {
        Assert.SkipWhen(OperatingSystem.IsWindows(), "Named pipes and device links are Unix entries.");
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AppPaths.ConfigPath);
        var start = new System.Diagnostics.ProcessStartInfo("mkfifo") { ArgumentList = { PrefsFile } };
        using (var mkfifo = System.Diagnostics.Process.Start(start)!)
        {
            await mkfifo.WaitForExitAsync(TestContext.Current.CancellationToken);
            Assert.Equal(0, mkfifo.ExitCode);
        }

        Prefs.Reload();
        using var log = new LogCapture();
        Assert.Equal(4, await Task.Run(() => Prefs.GetInt("MuteAudio", 4), TestContext.Current.CancellationToken));
        Assert.Single(log.Lines, l => l.Text.Contains(PrefsFile, StringComparison.Ordinal));

        // The pipe has to go first, because a link cannot be created over an existing entry.
        // /dev/zero never reaches an end, so reading it to the end would not finish.
        File.Delete(PrefsFile);
        File.CreateSymbolicLink(PrefsFile, "/dev/zero");
        Prefs.Reload();
        Assert.Equal(5, await Task.Run(() => Prefs.GetInt("MuteAudio", 5), TestContext.Current.CancellationToken));
    }

    [Fact]
    public void AStaleTemporaryFileOfAnInterruptedSaveIsClearedAtTheNextSave()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(AppPaths.ConfigPath);
        string stale = PrefsFile + ".0123456789abcdef0123456789abcdef.tmp";
        string young = PrefsFile + ".fedcba9876543210fedcba9876543210.tmp";
        File.WriteAllText(stale, "{");
        File.WriteAllText(young, "{");
        // Both leftovers have the same form of name, so age alone tells them apart: the one last
        // written two minutes ago is deleted, the one just written stays. A temporary file that
        // new could belong to a save still under way.
        File.SetLastWriteTimeUtc(stale, DateTime.UtcNow.AddMinutes(-2));

        Assert.True(Prefs.Save());
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(young));
    }
}
