/*
 * Checks how FileManager reads style records and sample books from the application data folder,
 * and its general JSON save and load. Each test builds a temporary Resources tree and overrides
 * the data path before calling the shared FileManager. Two outcomes are kept apart throughout:
 * null means there is nothing to give, as for an empty style file or a refused sample name, while
 * missing or malformed files reach the caller as exceptions. Sample windows are measured in bytes
 * here, which matters for text outside ASCII.
 */
using System.Text;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

public class StyleFileTests
{
    /// <summary>
    /// One instance serves all tests although each has its own data folder, so the manager must
    /// look up the path at each call and not keep it from construction.
    /// </summary>
    private static readonly FileManager Files = new();

    /// <summary>
    /// Filled in with Replace and not string.Format, which would take the JSON braces for format
    /// items. The field order and lack of spaces matter too, since saved output is compared with it
    /// character by character.
    /// </summary>
    private const string RECORD = "{\"id\":\"{0}\",\"name\":\"N\",\"sample\":\"s\",\"title\":\"T\",\"image\":\"i\"}";

    private static string Record(string id) => RECORD.Replace("{0}", id, StringComparison.Ordinal);

    [Fact]
    public void StyleFilesAreTheJsonFilesOfTheStylesFolder()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Styles/a.json", Record("a"));
        dir.Write("Resources/Styles/b.json", Record("b"));
        dir.Write("Resources/Styles/empty.json", "");
        dir.Write("Resources/Styles/notes.txt", Record("c"));
        dir.Write("Resources/Styles/upper.JSON", Record("d"));
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);

        string[] list = FileManager.GetStylesList();
        // "upper.JSON" is left out, so the extension is matched by case. The empty file is listed
        // all the same; it only drops out when loaded. Names are sorted here because the list's
        // own order isn't promised.
        Assert.Equal(["a.json", "b.json", "empty.json"], list.Select(Path.GetFileName).Order(StringComparer.Ordinal));
        Assert.All(list, p => Assert.True(Path.IsPathRooted(p)));

        List<StyleInfo> all = Files.LoadAllStyleInfo();
        // Each record's id equals its file name, so this compares order as well as content: the
        // styles follow the list, without the empty file.
        Assert.Equal(list.Where(p => !p.EndsWith("empty.json", StringComparison.Ordinal)).Select(p => Path.GetFileNameWithoutExtension(p)),
            all.Select(s => s.id));
        Assert.Equal("T", Files.LoadStyle("a.json")!.title);
        Assert.Equal("b", Files.LoadStyle(dir.Combine("Resources", "Styles", "b.json"))!.id); // a full path as it is
        Assert.Null(Files.LoadStyle("empty.json"));
    }

    [Fact]
    public void StyleFileErrorsGoToTheCaller()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.Combine("Resources"));
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        // Only Resources exists so far, so the missing Styles folder is an error and not an empty
        // list. The next write creates it.
        Assert.Throws<DirectoryNotFoundException>(FileManager.GetStylesList);

        dir.Write("Resources/Styles/a.json", Record("a"));
        dir.Write("Resources/Styles/broken.json", "{\"id\":");
        // One broken file fails the whole load, although a.json beside it is valid. ThrowsAny also
        // accepts exceptions derived from JsonException, where Throws would demand the exact type.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Files.LoadAllStyleInfo());
        Assert.Throws<FileNotFoundException>(() => Files.LoadStyle("absent.json"));
    }

    [Fact]
    public void TheGenericJsonOperationsRoundTripAndPassErrorsOn()
    {
        using var dir = new TempDir();
        var style = new StyleInfo { id = "x", name = "Name", sample = "s", title = "T", image = "i" };
        Assert.True(Files.SaveJSON(style, dir.Path, "style.json"));
        Assert.Equal(Record("x").Replace("\"N\"", "\"Name\"", StringComparison.Ordinal), File.ReadAllText(dir.Combine("style.json")));
        Assert.Equal("Name", Files.LoadJSON<StyleInfo>(dir.Path, "style.json")!.name);

        using (var log = new LogCapture())
        {
            // SaveJSON doesn't create a missing folder; it passes the exception on.
            Assert.Throws<DirectoryNotFoundException>(() => Files.SaveJSON(style, dir.Combine("absent"), "style.json"));
            // The error goes to the caller alone: no second line about cleaning up a file that never existed.
            Assert.DoesNotContain(log.Lines, l => l.Text.Contains(dir.Combine("absent"), StringComparison.Ordinal));
        }

        Assert.Throws<FileNotFoundException>(() => Files.LoadJSON<StyleInfo>(dir.Path, "absent.json"));
        dir.Write("broken.json", "[");
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => Files.LoadJSON<StyleInfo>(dir.Path, "broken.json"));
        // Only the saved and the broken file remain, so neither the successful save nor the failed
        // calls left anything else in the folder.
        Assert.Equal(["broken.json", "style.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// A leading byte-order mark is dropped, and an empty book gives an empty string and not null.
    /// Both the full file name and the name without extension find the book.
    /// </summary>
    [Theory]
    [InlineData("short sample text", "short sample text")]
    [InlineData("\uFEFFwith a byte-order mark", "with a byte-order mark")]
    [InlineData("", "")]
    public void ASampleFileNoLongerThanTheLimitIsReturnedExactly(string content, string expected)
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/tale.txt", content);
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        Assert.Equal(expected, Files.LoadStyleSample(new StyleInfo { sample = "tale.txt" }, 1000));
        Assert.Equal(expected, Files.LoadStyleSample(new StyleInfo { sample = "tale" }, 1000));
    }

    [Fact]
    public void ALongSampleFileGivesAWindowOfTheByteLimit()
    {
        using var dir = new TempDir();
        // Plain ASCII, so 500 bytes are 500 characters. The numbered words let IndexOf find where
        // a window was cut; unlike ResourceLoader's windows, these need not start on white space.
        string text = string.Concat(Enumerable.Range(0, 2000).Select(i => $"w{i} "));
        dir.Write("Resources/Books/long.txt", text);
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        var starts = new HashSet<int>();
        for (int i = 0; i < 100; i++)
        {
            string window = Files.LoadStyleSample(new StyleInfo { sample = "long" }, 500)!;
            Assert.Equal(500, window.Length);
            int at = text.IndexOf(window, StringComparison.Ordinal);
            Assert.True(at >= 0);
            starts.Add(at);
        }

        Assert.True(starts.Count > 10, $"only {starts.Count} distinct windows");
    }

    [Fact]
    public void AByteWindowInsideMultiByteTextDecodesWithReplacementCharacters()
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/accents.txt", new string('é', 1000)); // 2000 bytes
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        for (int i = 0; i < 50; i++)
        {
            // Each "é" takes two bytes. An even start gives 50 whole letters and a lone first byte
            // at the end; an odd start gives a lone second byte and then 50 whole letters. Either
            // way the stray byte decodes to one U+FFFD, making 51 characters.
            string window = Files.LoadStyleSample(new StyleInfo { sample = "accents" }, 101)!;
            // 101 bytes always cut one sequence at one end.
            Assert.Equal(51, window.Length);
            Assert.Equal(50, window.Count(c => c == 'é'));
            Assert.Equal(1, window.Count(c => c == '\uFFFD'));
        }
    }

    /// <summary>
    /// The secret file exists, so null here means the name was refused; a name that is merely
    /// absent throws instead. "/ROOT" stands for the temporary folder, whose path is not known when
    /// the attribute is compiled.
    /// </summary>
    [Theory]
    [InlineData("../Styles/secret.json")]
    [InlineData("..")]
    [InlineData("/ROOT/Resources/Styles/secret.json")]
    public void ASampleNameCannotReadOutsideTheSamplesFolder(string sample)
    {
        using var dir = new TempDir();
        dir.Write("Resources/Books/tale.txt", "a tale");
        dir.Write("Resources/Styles/secret.json", "not a sample");
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        Assert.Null(Files.LoadStyleSample(new StyleInfo { id = "odd", sample = sample.Replace("/ROOT", dir.Path, StringComparison.Ordinal) }, 1000));
        Assert.Equal("a tale", Files.LoadStyleSample(new StyleInfo { sample = "tale" }, 1000));
    }

    [Fact]
    public void AStyleWithoutASampleFileGivesNoneOrAnError()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.Combine("Resources", "Books"));
        using var _ = AppPaths.OverrideApplicationDataPath(dir.Path);
        Assert.Null(Files.LoadStyleSample(new StyleInfo(), 100));
        Assert.Null(Files.LoadStyleSample(null, 100));
        // A style that names a book which isn't there is an error, while no style or no sample
        // name gives null. The Books folder exists, so the exception concerns the file and not the
        // folder.
        Assert.Throws<FileNotFoundException>(() => Files.LoadStyleSample(new StyleInfo { sample = "absent" }, 100));
    }
}
