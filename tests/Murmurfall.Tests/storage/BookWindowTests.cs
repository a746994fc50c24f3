using System.Text;
using Edge = BookWindow.EdgeRule;

namespace Murmurfall.Tests;

/// <summary>The one cutter of book windows: where a window's edges fall in a text, and in a file read only around it.</summary>
public sealed class BookWindowTests : IDisposable
{
    private readonly TempDir dir = new();

    public void Dispose() => dir.Dispose();

    [Theory]
    // edges, text, maxChars, drawn start, expected window
    [InlineData(Edge.WordStart, "two words", 20, 5, "two words")] // a short book is given whole
    [InlineData(Edge.WholeWords, "two words", 9, 5, "two words")]
    [InlineData(Edge.Bytes, "two words", 20, 5, "two words")]
    [InlineData(Edge.WholeWords, "two words", 0, 5, "")]
    [InlineData(Edge.Bytes, "two words", 0, 5, "")]
    [InlineData(Edge.WordStart, "ab \U0001D4D0\U0001D4D0 cd", 5, 2, " \U0001D4D0\U0001D4D0")] // a pair of surrogates that fits stays
    [InlineData(Edge.WordStart, "ab \U0001D4D0\U0001D4D0 cd", 4, 2, " \U0001D4D0")] // one the end would split is left out
    [InlineData(Edge.WordStart, "abcdefghij", 4, 3, "abcd")] // one long word: from its start, cut
    [InlineData(Edge.WordStart, "one\r\ntwo\r\nsix", 6, 6, "\ntwo\r\n")] // a CRLF: the window begins at its line feed
    [InlineData(Edge.WholeWords, "one\r\ntwo\r\nsix", 6, 6, "\ntwo\r")]
    [InlineData(Edge.WholeWords, "alpha beta gamma", 8, 8, " beta")] // the word cut at the end is dropped
    [InlineData(Edge.WholeWords, "alpha beta gamma", 8, 3, "alpha")]
    [InlineData(Edge.WholeWords, "alpha beta gamma", 10, 0, "alpha beta")] // a window that ends before white space keeps its last word
    [InlineData(Edge.WholeWords, "abcdefghij", 4, 3, "abcd")] // one long word is kept, cut, not dropped
    [InlineData(Edge.WholeWords, "ab \U0001D4D0\U0001D4D0\U0001D4D0", 4, 2, " \U0001D4D0")] // nor is a long word split inside a pair
    [InlineData(Edge.Bytes, "alpha beta gamma", 8, 3, "ha beta ")] // nothing moves
    public void AWindowOfATextFallsOnTheEdgesItsRuleSays(Edge edges, string text, int max, int drawn, string expected)
    {
        Assert.Equal(expected, new BookWindow { Edges = edges }.Cut(text, max, drawn));
    }

    private string Book(byte[] bytes)
    {
        string path = dir.Combine("book.txt");
        File.WriteAllBytes(path, bytes);
        return path;
    }

    // Each draw in turn: the stretch's offset in the file, then the window's start in the stretch.
    private static BookWindow Drawing(Edge edges, params long[] places)
    {
        var queue = new Queue<long>(places);
        return new BookWindow { Edges = edges, ByteOrderMarks = true, Draw = n => queue.Count > 0 ? queue.Dequeue() : 0 };
    }

    private static readonly byte[] Mark = [0xEF, 0xBB, 0xBF];

    public static TheoryData<Edge, byte[], int, long, long, string> Stretches => new()
    {
        // edges, the file, maxChars, drawn offset, drawn start in the stretch, expected window.
        // A limit of 4 reads 20 bytes; the file bytes 4 to 23 are "d ef gh ij kl mn op ".
        { Edge.WordStart, Ascii("ab cd ef gh ij kl mn op qr st uv wx yz"), 4, 4, 0, " ef " }, // the cut word at the front goes
        { Edge.WholeWords, Ascii("ab cd ef gh ij kl mn op qr st uv wx yz"), 4, 4, 0, " ef" },
        { Edge.WordStart, Ascii("ab cd ef gh ij kl mn op qr st uv wx yz"), 4, 4, 99, " op " }, // a start drawn far is the stretch's last
        { Edge.WordStart, Ascii("ab cd ef gh ij kl mn op qr st uv wx yz"), 4, 99, 99, " wx " }, // an offset drawn far is the file's last
        { Edge.WordStart, [.. Mark, .. Ascii("ab cd ef gh ij kl mn op qr st uv wx yz")], 4, 0, 0, "ab c" }, // at the start: no mark, no word lost
        { Edge.WordStart, Ascii("ab\r\ncd\r\nef\r\ngh\r\nij\r\nkl\r\nmn\r\nop"), 4, 2, 0, "\r\ncd" }, // a stretch from a CRLF
        { Edge.WholeWords, Ascii("ab\r\ncd\r\nef\r\ngh\r\nij\r\nkl\r\nmn\r\nop"), 4, 2, 0, "\r\ncd" },
        { Edge.WordStart, Ascii("ab\r\ncd\r\nef\r\ngh\r\nij\r\nkl\r\nmn\r\nop"), 4, 4, 0, "\r\nef" }, // from a word's first letter: not known whole
        { Edge.WordStart, Encoding.UTF8.GetBytes(string.Join(' ', Enumerable.Repeat("\u00e9\u00e9", 8))), 4, 1, 0, " \u00e9\u00e9 " }, // inside a character
        { Edge.WholeWords, Encoding.UTF8.GetBytes(string.Join(' ', Enumerable.Repeat("\u00e9\u00e9", 8))), 4, 1, 0, " \u00e9\u00e9" },
        { Edge.WordStart, Encoding.UTF8.GetBytes("ab cd ef gh ij k xy\u00e9 zz"), 4, 0, 99, " k x" }, // the "\u00e9" cut at the end goes
        { Edge.WholeWords, Encoding.UTF8.GetBytes(new string('\u00e9', 30)), 4, 11, 0, "\u00e9\u00e9\u00e9\u00e9" }, // one long word, cut at both ends
        { Edge.WordStart, Ascii(new string('a', 60)), 4, 10, 0, "" }, // a stretch inside one long word
        { Edge.WholeWords, Ascii(new string('a', 60)), 4, 10, 0, "aaaa" },
        { Edge.Bytes, Encoding.UTF8.GetBytes("\u00e9\u00e9\u00e9 ab"), 4, 1, 0, "\ufffd\u00e9\ufffd" }, // bytes: cut where they fall
        { Edge.Bytes, [.. Mark, .. Ascii("ab cd ef")], 4, 0, 0, "a" }, // the mark counts as bytes, and is left out
        { Edge.WordStart, [.. Mark, .. Ascii("ab cd")], 100, 0, 0, "ab cd" }, // a short book is read whole, without its mark
        { Edge.WholeWords, [.. Mark, .. Ascii("ab cd")], 100, 0, 0, "ab cd" },
        { Edge.Bytes, [.. Mark, .. Ascii("ab cd")], 100, 0, 0, "ab cd" },
        { Edge.WordStart, [0xFF, 0xFE, .. Encoding.Unicode.GetBytes("ab cd")], 100, 0, 0, "ab cd" }, // UTF-16 after its mark
        { Edge.WholeWords, [0xFE, 0xFF, .. Encoding.BigEndianUnicode.GetBytes("ab cd")], 100, 0, 0, "ab cd" },
    };

    private static byte[] Ascii(string text) => Encoding.ASCII.GetBytes(text);

    [Theory]
    [MemberData(nameof(Stretches))]
    public void AWindowReadFromAFileFallsOnTheEdgesItsRuleSays(Edge edges, byte[] file, int max, long offset, long start, string expected)
    {
        Assert.Equal(expected, Drawing(edges, offset, start).Read(Book(file), max));
    }

    public static TheoryData<string, Edge> Encodings => new()
    {
        { "utf-8", Edge.WordStart },
        { "utf-8", Edge.WholeWords },
        { "utf-16", Edge.WordStart },
        { "utf-16", Edge.WholeWords },
        { "utf-16BE", Edge.WordStart },
        { "utf-16BE", Edge.WholeWords },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void AWindowFromAnyOffsetHoldsWholeCharactersAndStartsOnAWord(string encodingName, Edge edges)
    {
        // Numbered words of characters of one to four bytes, between spaces and CRLFs: every offset of the file
        // cuts some character or word, and each window is found in one place only.
        string text = string.Concat(Enumerable.Range(10, 40).Select(i => $"\u00e9{i}\u0436\u20ac\U0001D4D0" + (i % 3 == 0 ? "\r\n" : " ")));
        Encoding encoding = Encoding.GetEncoding(encodingName);
        string path = Book([.. encoding.GetPreamble(), .. encoding.GetBytes(text)]);
        const int max = 12;
        long stretch = (3 * max) + 8;
        for (long offset = 0; offset <= new FileInfo(path).Length - stretch; offset++)
        {
            foreach (long start in new[] { 0L, long.MaxValue })
            {
                string window = Drawing(edges, offset, start).Read(path, max);
                string where = $"offset {offset}, start {start}: \"{window}\"";
                int at = text.IndexOf(window, StringComparison.Ordinal);
                Assert.True(at >= 0, $"not a piece of the book at {where}");
                Assert.True(at == 0 || char.IsWhiteSpace(text[at]), $"starts inside a word at {where}");
                Assert.DoesNotContain('\uFFFD', window);
                Assert.False(char.IsLowSurrogate(window[0]) || char.IsHighSurrogate(window[^1]), $"a pair split at {where}");
                if (edges == Edge.WordStart)
                {
                    Assert.Equal(max, window.Length);
                }
                else
                {
                    int end = at + window.Length;
                    Assert.True(end == text.Length || char.IsWhiteSpace(text[end]) || char.IsWhiteSpace(window[^1]), $"ends inside a word at {where}");
                    Assert.InRange(window.Length, 1, max);
                }
            }
        }
    }

    [Theory]
    // text, maxChars, drawn start, expected window
    [InlineData("alpha beta gamma", 20, 0, "alpha beta gamma")] // shorter than the limit: whole
    [InlineData("alpha beta gamma", 16, 0, "alpha beta gamma")] // exactly the limit: whole
    [InlineData("alpha beta gamma", 8, 8, " beta ga")] // inside "beta": back to the space before it
    [InlineData("alpha beta gamma", 8, 5, " beta ga")] // on white space: stays
    [InlineData("alpha beta gamma", 8, 3, "alpha be")] // no white space before: position 0
    [InlineData("alpha\tbeta\ngamma", 6, 8, "\tbeta\n")] // tabs and line feeds are white space
    [InlineData("alpha\u00a0beta gamma", 6, 8, "\u00a0beta ")] // so is a no-break space
    [InlineData("alpha beta gamma", 4, 99, " gam")] // a start past the last window is clamped
    [InlineData("alpha beta gamma", 0, 3, "")]
    public void CutWindowStartsOnWhiteSpaceAndKeepsTheLength(string text, int max, int drawn, string expected)
    {
        Assert.Equal(expected, BookWindow.Sample.Cut(text, max, drawn));
    }

    [Fact]
    public void ALongSampleGivesAWindowOfExactlyTheLimit()
    {
        // 150000 characters of six-letter words; a start drawn inside a word moves to the space before it.
        string text = string.Concat(Enumerable.Repeat("abcdef ", 150000 / 7 + 1))[..150000];
        string window = BookWindow.Sample.Cut(text, 100000, 30003);
        Assert.Equal(100000, window.Length);
        Assert.Equal(' ', window[0]);
        Assert.Equal(text.Substring(30001, 100000), window); // the word at 30002 holds the drawn start
    }
}
