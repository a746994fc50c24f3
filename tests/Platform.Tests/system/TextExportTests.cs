/*
 * Tests how titles become file stems, how text is saved under a free name, which folder is chosen
 * for saves, and how mailto: addresses are built and shortened. The stem and address tests call
 * pure string functions, while the save tests write into the data folder of a headless host that
 * each one creates. Failed saves are expected to return null with an error text, not to throw.
 */
using System.Text;

namespace Platform.Tests;

/// <summary>File names made from titles, saves that never replace a file, and mailto: addresses.</summary>
public sealed class TextExportTests
{
    /// <summary>
    /// Forbidden characters, control characters and line breaks turn into spaces, runs of spaces or
    /// dots shrink to one, and spaces and dots at the ends go. So "../../x" is left with "x", and a
    /// title with nothing left becomes "Untitled". Windows device names get an underscore even
    /// before an extension, but "Console" merely starts like one.
    /// </summary>
    [Theory]
    [InlineData("First light", "First light")]
    [InlineData("../../x", "x")]
    [InlineData("..", "Untitled")]
    [InlineData("...hidden", "hidden")]
    [InlineData("a/b", "a b")]
    [InlineData("a\\b:c*d?e\"f<g>h|i", "a b c d e f g h i")]
    [InlineData("CON", "_CON")]
    [InlineData("con.txt", "_con.txt")]
    [InlineData("LPT1", "_LPT1")]
    [InlineData("Console", "Console")]
    [InlineData("a\u0000b\u001bc\u202Ed\u2028e", "a b c d e")]
    [InlineData("line one\nline two\r\n", "line one line two")]
    [InlineData("  spaced   out .  ", "spaced out")]
    [InlineData("dots....in...between", "dots.in.between")]
    [InlineData("", "Untitled")]
    [InlineData("\t\n ", "Untitled")]
    [InlineData("“Quoted” café", "“Quoted” café")]
    public void AFileStemFromATitleIsCleanAndStaysInItsFolder(string title, string expected) =>
        Assert.Equal(expected, TextExport.FileStem(title));

    [Fact]
    public void ALongTitleIsCutWithoutSplittingACharacter()
    {
        // These letters take one byte each, so the limit on characters is the one that applies
        // here.
        Assert.Equal(new string('a', TextExport.MAX_STEM_LENGTH), TextExport.FileStem(new string('a', 300)));

        // A surrogate pair across the cut is left out whole.
        string pairs = new string('b', TextExport.MAX_STEM_LENGTH - 1) + "\U0001F30A\U0001F30A";
        // The first wave emoji takes two UTF-16 units and only one still fits, so the stem ends
        // one unit short of the limit.
        string stem = TextExport.FileStem(pairs);
        Assert.Equal(new string('b', TextExport.MAX_STEM_LENGTH - 1), stem);

        // Letters of three UTF-8 bytes are held under the byte limit.
        string wide = TextExport.FileStem(new string('\u6C34', 300));
        Assert.True(Encoding.UTF8.GetByteCount(wide) <= TextExport.MAX_STEM_BYTES);
        // The division rounds down to whole letters: a letter that would fit only in part is left
        // out.
        Assert.Equal(TextExport.MAX_STEM_BYTES / 3, wide.Length);
    }

    [Theory]
    [InlineData("../../x")]
    [InlineData("/etc/passwd")]
    [InlineData("C:\\Windows\\x")]
    [InlineData("..")]
    [InlineData("a/../../b")]
    [InlineData("NUL")]
    [InlineData("\u0000")]
    public void ASaveStaysInItsFolderWhateverTheTitle(string title)
    {
        using var host = new Headless.HeadlessHost();
        string folder = Path.Combine(host.DataFolder, "out");

        // The folder does not exist yet, so SaveNew has to create it.
        string? path = TextExport.SaveNew(folder, title, "text", out string error);

        Assert.NotNull(path);
        Assert.Equal("", error);
        Assert.Equal(Path.GetFullPath(folder), Path.GetDirectoryName(path));
        Assert.Equal("text", File.ReadAllText(path!));
        // The search covers the whole data folder, so a file written elsewhere in it, or a
        // temporary left behind, would make the count differ from one.
        Assert.Single(Directory.GetFileSystemEntries(host.DataFolder, "*", SearchOption.AllDirectories), e => File.Exists(e));
    }

    [Fact]
    public void ASaveNeverReplacesAFileAFolderOrALink()
    {
        using var host = new Headless.HeadlessHost();
        string folder = host.DataFolder;
        File.WriteAllText(Path.Combine(folder, "Tide.txt"), "older");
        Directory.CreateDirectory(Path.Combine(folder, "Tide (2).txt"));
        // The link's target does not exist. Writing through the link would create "nowhere", which
        // is checked below.
        File.CreateSymbolicLink(Path.Combine(folder, "Tide (3).txt"), Path.Combine(folder, "nowhere"));

        // The plain name, (2) and (3) are taken by a file, a folder and a link, so this save gets
        // (4). The next one finds (4) in use and gets (5).
        string? path = TextExport.SaveNew(folder, "Tide", "newer", out _);
        string? next = TextExport.SaveNew(folder, "Tide", "newest", out _);

        Assert.Equal(Path.Combine(folder, "Tide (4).txt"), path);
        Assert.Equal(Path.Combine(folder, "Tide (5).txt"), next);
        Assert.Equal("older", File.ReadAllText(Path.Combine(folder, "Tide.txt")));
        Assert.False(File.Exists(Path.Combine(folder, "nowhere")));
        Assert.Equal("newer", File.ReadAllText(path!));
    }

    [Fact]
    public void TheTextIsWrittenAsUtf8WithoutAByteOrderMark()
    {
        using var host = new Headless.HeadlessHost();
        string text = "“Look” — café\nline two";

        string? path = TextExport.SaveNew(host.DataFolder, "T", text, out _);

        // Bytes are compared because ReadAllText would silently skip a byte order mark; GetBytes
        // adds none.
        Assert.Equal(Encoding.UTF8.GetBytes(text), File.ReadAllBytes(path!));
    }

    [Fact]
    public void ASaveIntoAPlaceThatCannotHoldFilesSaysWhy()
    {
        using var host = new Headless.HeadlessHost();
        string blocked = Path.Combine(host.DataFolder, "file");
        File.WriteAllText(blocked, "");

        // A file stands where a parent folder is needed, so "below" cannot be created.
        string? path = TextExport.SaveNew(Path.Combine(blocked, "below"), "T", "text", out string error);

        Assert.Null(path);
        Assert.NotEqual("", error);
    }

    [Fact]
    public void TheSaveFolderIsTheDocumentsFolderWhenItExistsElseTheHomeFolderNeverTheDataFolder()
    {
        using var host = new Headless.HeadlessHost();
        // The host starts without a documents folder, so the home folder is chosen until the
        // folder is created below.
        Assert.Equal(AppPaths.HomePath, TextExport.SaveFolder());
        Assert.NotEqual(AppPaths.PersistentDataPath, TextExport.SaveFolder());

        Directory.CreateDirectory(AppPaths.DocumentsPath);
        Assert.Equal(AppPaths.DocumentsPath, TextExport.SaveFolder());

        // Overrides nest and end with their using blocks: first documents is unavailable and home
        // is used, then home is gone as well.
        using (AppPaths.OverrideDocumentsPath(""))
        {
            Assert.Equal(AppPaths.HomePath, TextExport.SaveFolder());
            using (AppPaths.OverrideHomePath(""))
            {
                // Nowhere to put it: the save says so rather than hiding the file away.
                Assert.Equal("", TextExport.SaveFolder());
                Assert.Null(TextExport.SaveNew(TextExport.SaveFolder(), "T", "text", out string error));
                Assert.NotEqual("", error);
            }
        }
    }

    [Fact]
    public void AMailtoAddressPercentEncodesSubjectAndBodyWithCrLfLineBreaks()
    {
        string address = TextExport.Mailto("Murmurfall", "a b&c=d?e#f+g%h\nü🌊\r\nend", out bool shortened);

        Assert.False(shortened);
        // Both "\n" and "\r\n" become %0D%0A, so an existing CR is not doubled. Other characters
        // are encoded by their UTF-8 bytes: two for ü, four for the wave.
        Assert.Equal("mailto:?subject=Murmurfall&body=a%20b%26c%3Dd%3Fe%23f%2Bg%25h%0D%0A%C3%BC%F0%9F%8C%8A%0D%0Aend", address);
        Assert.True(Uri.TryCreate(address, UriKind.Absolute, out _));
    }

    [Fact]
    public void ATextTooLongForAMailLinkIsShortenedAndSaysSo()
    {
        // Each repeat is 10 UTF-16 units but 29 characters once encoded, so the body alone would
        // need 600 * 29 = 17,400 characters.
        string body = string.Concat(Enumerable.Repeat("Wörter 🌊 ", 600));

        string address = TextExport.Mailto("Murmurfall", body, out bool shortened);

        Assert.True(shortened);
        // The lower bound makes sure that the cut keeps nearly as much text as fits.
        Assert.InRange(address.Length, TextExport.MAX_MAILTO_LENGTH - 100, TextExport.MAX_MAILTO_LENGTH);
        string sent = Uri.UnescapeDataString(address[(address.IndexOf("&body=", StringComparison.Ordinal) + 6)..]);
        Assert.EndsWith("\r\n[…]", sent, StringComparison.Ordinal);
        // The ending "\r\n[…]" is five characters long; what precedes it must be an unchanged
        // beginning of the body.
        Assert.StartsWith(sent[..^5], body, StringComparison.Ordinal);
        // Encoding half of a surrogate pair would yield U+FFFD, so its absence shows that no emoji
        // was split.
        Assert.DoesNotContain('\uFFFD', sent);
    }
}
