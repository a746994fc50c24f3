/*
 * Tests Document, which holds contents of one type and leaves the real reading and writing to
 * functions set by its owner. Replacing the contents raises the loaded event, and saving raises
 * the will-save event before the save function runs. The fixture writes both events to one list,
 * so tests can check their order as well as their absence. The modified flag belongs to the
 * caller, and no operation tested here changes it.
 */
using Pelloran.IO;

namespace Pelloran.Tests;

public class DocumentTests
{
    /// <summary>A document of text with a record of what its listeners heard, in order.</summary>
    private sealed class Fixture
    {
        public readonly Document<string> Doc;
        public readonly List<string> Heard = [];

        public Fixture(string? contents = null)
        {
            Doc = contents is null ? new Document<string>() : new Document<string>(contents);
            Doc.OnDocumentLoaded += d => Heard.Add("loaded:" + d.Contents);
            Doc.OnDocumentWillSave += d => Heard.Add("will save:" + d.Contents);
        }
    }

    [Fact]
    public void ConstructingWithContentsRaisesNothingAndSettingRaisesLoaded()
    {
        var f = new Fixture("draft");
        Assert.Equal("draft", f.Doc.Contents);
        Assert.Empty(f.Heard);

        f.Doc.Contents = "second";
        f.Doc.SetContents("third");
        // The property and SetContents must both announce the change.
        Assert.Equal(["loaded:second", "loaded:third"], f.Heard);
    }

    [Fact]
    public void CreateNewEmptiesTheContentsAndAnnouncesIt()
    {
        var f = new Fixture("draft");
        // The result is the new contents, which for a string is its default, null. Joined to
        // "loaded:" in the list below, null adds nothing.
        Assert.Null(f.Doc.CreateNew());
        Assert.Null(f.Doc.Contents);
        Assert.Equal(["loaded:"], f.Heard);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void SaveWithoutADefaultPathIsFalseAndSilent(string? path)
    {
        var f = new Fixture("draft");
        int saves = 0;
        // Counts its calls and reports success, so a false result from Save can't have come from
        // this function.
        f.Doc.SetSaveDelegate((_, _) => ++saves > 0);
        f.Doc.DefaultSavePath = path;
        Assert.False(f.Doc.Save());
        Assert.Empty(f.Heard);
        Assert.Equal(0, saves);
    }

    [Fact]
    public void SaveGoesToTheDefaultPathAfterTheWillSaveEvent()
    {
        var f = new Fixture("draft");
        var order = new List<string>();
        f.Doc.OnDocumentWillSave += _ => order.Add("event");
        f.Doc.SetSaveDelegate((doc, path) =>
        {
            order.Add("save " + path + " " + doc.Contents);
            // Succeeds for one path only, which shows that SaveTo passes on the function's own
            // answer: true for notes.bin, false for elsewhere.bin.
            return path == "notes.bin";
        });
        f.Doc.DefaultSavePath = "notes.bin";
        Assert.True(f.Doc.Save());
        Assert.False(f.Doc.SaveTo("elsewhere.bin"));
        Assert.Equal(["event", "save notes.bin draft", "event", "save elsewhere.bin draft"], order);
    }

    [Fact]
    public void SaveToWithoutASaveFunctionAnnouncesAndGivesFalse()
    {
        var f = new Fixture("draft");
        // The event comes before the check for a save function, so listeners hear of a save that
        // then fails.
        Assert.False(f.Doc.SaveTo("notes.bin"));
        Assert.Equal(["will save:draft"], f.Heard);
    }

    [Theory]
    [InlineData(false, "kept", null)]
    [InlineData(true, "from disk", "loaded:from disk")]
    public void LoadReplacesTheContentsOnlyWhenTheLoadFunctionSucceeds(bool succeeds, string expected, string? heard)
    {
        var f = new Fixture("kept");
        string? askedFor = null;
        f.Doc.SetLoadDelegate((Document<string> _, string path, out string loaded) =>
        {
            askedFor = path;
            // Filled in even when the function reports failure, so the failing case proves that
            // the value is then discarded and "kept" stays.
            loaded = "from disk";
            return succeeds;
        });
        Assert.Equal(succeeds, f.Doc.Load("in.bin"));
        Assert.Equal("in.bin", askedFor);
        Assert.Equal(expected, f.Doc.Contents);
        Assert.Equal(heard is null ? [] : [heard], f.Heard);
    }

    [Fact]
    public void LoadWithoutALoadFunctionIsFalse()
    {
        var f = new Fixture("kept");
        Assert.False(f.Doc.Load("in.bin"));
        Assert.Equal("kept", f.Doc.Contents);
        Assert.Empty(f.Heard);
    }

    [Fact]
    public void NoOperationTouchesTheModifiedFlag()
    {
        var f = new Fixture("draft");
        f.Doc.SetSaveDelegate((_, _) => true);
        f.Doc.SetLoadDelegate((Document<string> _, string _, out string loaded) =>
        {
            loaded = "x";
            return true;
        });
        // Checked from both sides: a flag that is set must survive saving, loading and emptying,
        // and a cleared one must survive new contents.
        f.Doc.IsModified = true;
        f.Doc.SaveTo("a");
        f.Doc.Load("a");
        f.Doc.CreateNew();
        Assert.True(f.Doc.IsModified);
        f.Doc.IsModified = false;
        f.Doc.Contents = "y";
        Assert.False(f.Doc.IsModified);
    }

    [Fact]
    public void ToStringShowsTheContentsOrNothing()
    {
        Assert.Equal("42", new Document<int>(42).ToString());
        // Empty contents give null, not an empty string, so callers of ToString must allow for it.
        Assert.Null(new Document<string>().ToString());
    }
}
