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
        Assert.NotEqual(0xEF, File.ReadAllBytes(file)[0]);
    }

    [Fact]
    public void AKeyHoldsOneKindOfValue()
    {
        using var host = new HeadlessHost();
        Prefs.SetInt("k", 3);
        Prefs.SetString("k", "three");
        Assert.Equal(0, Prefs.GetInt("k"));
        Assert.Equal("three", Prefs.GetString("k"));
        Prefs.DeleteKey("k");
        Assert.False(Prefs.HasKey("k"));
    }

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
        Assert.Equal("", Prefs.GetString("MuteAudio"));
    }

    [Fact]
    public void TwoWorldsKeepTheirOwnStores()
    {
        using var first = new HeadlessHost();
        Prefs.SetInt("k", 1);
        using (var second = new HeadlessHost())
        {
            Assert.False(Prefs.HasKey("k"));
            Prefs.SetInt("k", 2);
        }

        Assert.Equal(1, Prefs.GetInt("k"));
    }
}
