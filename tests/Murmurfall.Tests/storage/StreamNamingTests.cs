/*
 * Checks the three naming rules of FileManager that together decide a stream's file name.
 * CreateStreamName turns the start of the text into a base name, Unique adds a number when that
 * name is taken in a folder, and IsSafeName judges names that come from outside. The length limits
 * tie the first two together: the base name stays short enough for Unique to append its digits.
 */
using System.Text;

namespace Murmurfall.Tests;

public class StreamNamingTests
{
    private static readonly FileManager Files = new();

    private static string Repeat(string piece, int times) => string.Concat(Enumerable.Repeat(piece, times));

    /// <summary>
    /// Two limits apply: 100 UTF-16 units, then a number of UTF-8 bytes, and neither may split a
    /// surrogate pair. "a" with 49 emoji is 99 units, and a 50th would need units 100 and 101. In
    /// the last row 78 × 3 + 2 × 4 = 242 bytes fit, while a third emoji would make 246.
    /// </summary>
    public static TheoryData<string, string> Names => new()
    {
        { "The cat sat.", "The cat sat." },
        { "either/or", "either or" },
        { "a//b", "a  b" }, // each forbidden character becomes its own space
        { "nul\0here", "nul here" },
        { "\nStarts with a line feed", "\nStarts with a line feed" },
        { "  Spaces stay, CASE too!  ", "  Spaces stay, CASE too!  " },
        { "“Curly” quotes", "“Curly” quotes" },
        { "", "" },
        { Repeat("x", 150), Repeat("x", 100) },
        { Repeat("é", 100), Repeat("é", 100) }, // 200 bytes: fits
        { Repeat("日", 100), Repeat("日", 81) }, // 300 bytes: cut to 243, leaving room for a number
        { Repeat("a", 99) + "😀", Repeat("a", 99) }, // the 100th unit would split the pair
        { "a" + Repeat("😀", 70), "a" + Repeat("😀", 49) },
        { Repeat("日", 78) + Repeat("😀", 11), Repeat("日", 78) + Repeat("😀", 2) }, // 242 bytes, whole pairs only
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void NamesComeFromTheFirstHundredCharactersOfTheText(string text, string expected)
    {
        string name = Files.CreateStreamName(StreamFolder.Stream(text, title: "Titles are not used"));
        Assert.Equal(expected, name);
        // Holds for each row: ten bytes below the maximum stay free for the number Unique may
        // append.
        Assert.InRange(Encoding.UTF8.GetByteCount(name), 0, FileManager.MAX_NAME_BYTES - 10);
    }

    [Fact]
    public void EveryCharacterThePlatformForbidsBecomesASpace()
    {
        char[] illegal = FileManager.IllegalChars();
        Assert.Contains('/', illegal);
        Assert.Contains('\0', illegal);
        string name = Files.CreateStreamName(StreamFolder.Stream("<" + new string(illegal) + ">"));
        // One space for each forbidden character: none is dropped and neighbours are not merged.
        Assert.Equal("<" + new string(' ', illegal.Length) + ">", name);
    }

    /// <summary>
    /// Candidates are the base name, then the base name followed by 1, 2 and so on. Digits already
    /// in the base are not counted up: "a1" taken gives "a1" + "1" = "a11".
    /// </summary>
    [Theory]
    // existing entries, base name, expected name
    [InlineData(new string[0], "a", "a")]
    [InlineData(new[] { "a" }, "a", "a1")]
    [InlineData(new[] { "a", "a1" }, "a", "a2")]
    [InlineData(new[] { "a", "a1", "a11" }, "a", "a2")] // never a number appended to an earlier candidate
    [InlineData(new[] { "a1" }, "a", "a")]
    [InlineData(new[] { "a1" }, "a1", "a11")]
    [InlineData(new[] { "dir/" }, "dir", "dir1")] // a folder takes the name too
    [InlineData(new string[0], "", "1")] // an empty name is the folder itself
    [InlineData(new[] { "1" }, "", "2")]
    public void UniqueTakesTheFirstFreeName(string[] existing, string baseName, string expected)
    {
        using var dir = new TempDir();
        foreach (string entry in existing)
        {
            if (entry.EndsWith('/'))
            {
                Directory.CreateDirectory(dir.Combine(entry.TrimEnd('/')));
            }
            else
            {
                dir.Write(entry, "{}");
            }
        }

        Assert.Equal(expected, Files.Unique(dir.Path, baseName));
    }

    /// <summary>
    /// Spaces and line feeds must pass, because CreateStreamName produces names with them. Two dots
    /// are refused as the whole name but not inside one, and any separator or NUL makes the name
    /// unusable.
    /// </summary>
    [Theory]
    [InlineData("The cat", true)]
    [InlineData("  spaces  ", true)]
    [InlineData("\nline", true)]
    [InlineData("dots..inside", true)]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(".", false)]
    [InlineData("..", false)]
    [InlineData("../escape", false)]
    [InlineData("sub/file", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("nul\0", false)]
    public void OnlyPlainNamesAreTakenFromOutside(string? name, bool safe)
    {
        Assert.Equal(safe, FileManager.IsSafeName(name));
    }
}
