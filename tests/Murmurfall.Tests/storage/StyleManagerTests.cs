/*
 * Pins how a StyleManager finds styles by id or display name, draws one at random and loads its
 * list from Resources/Styles.json. The lookup tests build managers from styles in memory, where
 * ids are found only once BuildMap has run while names are found without it. The loading tests
 * call LoadCatalogue, either on the packaged file or on a temporary folder that AppPaths is
 * pointed at for the length of a block. A broken or missing file is expected to end in a logged
 * error and an empty list, not in an exception.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

public class StyleManagerTests
{
    private static StyleInfo Style(string id, string name) => new() { id = id, name = name, sample = id };

    // A catalogue with a mixed-case id and two styles that share a display name.
    private static StyleManager Catalogue()
    {
        var manager = new StyleManager([
            Style("fairy", "Wenna Aldersey"),
            Style("Mixed", "Other"),
            Style("first", "Twin"),
            Style("second", "Twin"),
        ]);
        manager.BuildMap();
        return manager;
    }

    /// <summary>
    /// The request "Mixed" becomes "mixed", which matches neither the stored key "Mixed" nor a
    /// name, so the result is null. The same style is still reached by its name, as the "other" row
    /// shows.
    /// </summary>
    [Theory]
    [InlineData("fairy", "fairy")]
    [InlineData("FaIrY", "fairy")]
    [InlineData("wenna aldersey", "fairy")]
    [InlineData("WENNA aldersey", "fairy")]
    [InlineData("Mixed", null)] // the index holds ids as stored, but lookups lower-case the request
    [InlineData("mixed", null)]
    [InlineData("other", "Mixed")]
    [InlineData("Twin", "second")] // the name search walks from the end
    [InlineData("nobody", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void GetStyleFindsByIdThenByName(string? request, string? expectedId)
    {
        Assert.Equal(expectedId, Catalogue().GetStyle(request)?.id);
    }

    [Fact]
    public void WithoutTheIndexOnlyNamesAreFound()
    {
        var manager = new StyleManager([Style("fairy", "Wenna Aldersey")]);
        Assert.Null(manager.GetStyle("fairy"));
        Assert.Equal("fairy", manager.GetStyle("Wenna Aldersey")?.id);
    }

    [Fact]
    public void ALaterStyleWithTheSameIdWinsTheIndex()
    {
        var manager = new StyleManager([Style("dup", "One"), Style("dup", "Two")]);
        manager.BuildMap();
        // The check is by reference, since both styles have the id "dup" and comparing ids would
        // pass for either of them.
        Assert.Same(manager.styles[1], manager.GetStyle("dup"));
    }

    [Fact]
    public void RandomStyleOnAnEmptyCatalogueLogsAndGivesNone()
    {
        using var log = new LogCapture();
        Assert.Null(new StyleManager().RandomStyle());
        Assert.True(log.Has(LogLevel.Error, "No styleInfos found."));
    }

    [Fact]
    public void RandomStyleDrawsEveryStyleAboutEquallyOften()
    {
        StyleManager manager = Catalogue();
        const int draws = 8000;
        // Each style starts at zero, so one that is never drawn fails the range check below
        // instead of being absent from the counts.
        var counts = manager.styles.ToDictionary(s => s, _ => 0);
        for (int i = 0; i < draws; i++)
        {
            counts[manager.RandomStyle()!]++;
        }

        // Expected 2000 each; the standard deviation is about 39, so these bounds never flake.
        Assert.All(counts.Values, c => Assert.InRange(c, 1700, 2300));
    }

    [Fact]
    public void ThePackagedCatalogueHoldsTheBuiltInStylesInOrder()
    {
        StyleManager manager = StyleManager.LoadCatalogue();
        Assert.Equal(
            ["fairy", "stars", "voyage", "gothic", "casebook", "manners", "meadow", "kitchen"],
            manager.styles.Select(s => s.id));
        Assert.All(manager.styles, s =>
        {
            Assert.Equal(s.id, s.sample);
            Assert.Equal(s.id, s.image);
            Assert.False(string.IsNullOrWhiteSpace(s.name));
            Assert.False(string.IsNullOrWhiteSpace(s.title));
        });
        // No index is built here by the test itself; "Harlan Crewe" is a display name, and it must
        // lead to the fifth record, casebook.
        Assert.Same(manager.styles[4], manager.GetStyle("Harlan Crewe"));
    }

    [Fact]
    public void ThePackagedCatalogueKeepsTheRecordKeyOrder()
    {
        // The raw file is read because the loaded styles no longer show the order in which their
        // keys were written.
        string json = File.ReadAllText(Path.Combine(ResourceLoader.ResourcesPath(), "Styles.json"));
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        Assert.All(doc.RootElement.EnumerateArray(), record =>
            Assert.Equal(["id", "name", "sample", "title", "image"], record.EnumerateObject().Select(p => p.Name)));
    }

    [Theory]
    [InlineData(null, "Style catalogue not found.")]
    [InlineData("[{\"id\":", "")]
    [InlineData("{\"id\":\"x\"}", "")]
    [InlineData("[{\"id\":5}]", "")]
    public void ABrokenCatalogueIsLoggedAndEmpty(string? content, string message)
    {
        using var dir = new TempDir();
        // The folder is made in each case, so the null row tests a missing file and not a missing
        // folder.
        Directory.CreateDirectory(dir.Combine("Resources"));
        if (content is not null)
        {
            dir.Write("Resources/Styles.json", content);
        }

        using var log = new LogCapture();
        using (AppPaths.OverrideApplicationDataPath(dir.Path))
        {
            Assert.Empty(StyleManager.LoadCatalogue().styles);
        }

        Assert.True(log.Has(LogLevel.Error, message));
    }

    /// <summary>
    /// A null entry in the array is dropped, but an object whose values are all null is kept as a
    /// style with empty strings. The unknown key "extra" must not stop the load.
    /// </summary>
    [Theory]
    [InlineData("[{\"id\":\"bare\",\"extra\":1},null]", "bare")]
    [InlineData("[{\"id\":null,\"name\":null,\"sample\":null,\"title\":null,\"image\":null}]", "")] // null reads as missing
    public void MissingKeysLeaveFieldsEmptyAndNullEntriesAreDropped(string json, string id)
    {
        using var dir = new TempDir();
        dir.Write("Resources/Styles.json", json);
        using (AppPaths.OverrideApplicationDataPath(dir.Path))
        {
            StyleInfo only = Assert.Single(StyleManager.LoadCatalogue().styles);
            Assert.Equal((id, "", "", "", ""), (only.id, only.name, only.sample, only.title, only.image));
        }
    }
}
