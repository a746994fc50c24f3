/*
 * Runs the generate command through ConsoleRun.Cli, which hands back the exit code, the output and
 * the error text, and checks what was learned, how failures are told and how long output is
 * streamed. A few tests call GenerateCommand.Window directly, to look at the stretch cut from a
 * text or a file before anything is learned from it. Each test writes its input into a temp
 * folder, mostly with FileWith, and compares the pieces that PiecesOf finds in the output with a
 * set of known words. Drawing and window offsets are random, so the assertions state what must
 * hold for any draw, and several tests repeat the run.
 */
using System.Text;
using FsCheck.Xunit;
using Phrasemill;

namespace Murmurfall.Tests;

/// <summary>
/// xUnit never runs two tests of one collection at the same time, so these console runs cannot
/// overlap with those of another class under the same name.
/// </summary>
[Collection(ConsoleRun.NAME)]
public sealed class GenerateCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, every InlineData row included, so each case
    /// has a folder of its own and reused names such as short.txt cannot collide.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("mf-generate-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    private string FileWith(string name, string text, bool bom = false)
    {
        // The flag given to UTF8Encoding decides whether WriteAllText puts a byte order mark ahead
        // of the text. A file already under this name is overwritten.
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, text, new UTF8Encoding(bom));
        return path;
    }

    private static HashSet<string> TokensOf(string text)
    {
        // The words as the command cuts them: a text beyond ASCII by the imported books' rule.
        var ws = new WordStream();
        var rule = Ascii.IsValid(text) ? WordRule.Ascii : StyleInfo.ImportedWordRule;
        ws.ReadWords(new TextStream(text, null) { Rule = rule }, t => t);
        return [.. ws.words];
    }

    // Generated text joins ".", "," and ";" onto the word before; everything else stands between spaces.
    private static string[] PiecesOf(string output) =>
        output.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(p => p.TrimEnd('.', ',', ';'))
            .Where(p => p.Length > 0)
            .ToArray();

    public static TheoryData<string> Books
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string book in Corpus.Books)
            {
                // Only the file name goes into the data, and the test turns it back into a path
                // with Corpus.Book, so the case names hold no folder of the machine.
                data.Add(Path.GetFileName(book));
            }

            // xUnit reports a theory without rows as a failure of its own, so one fixed name keeps
            // the theory populated when the corpus lists no books.
            if (data.Count == 0)
            {
                data.Add("pride-and-prejudice.txt");
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Books))]
    public void PrintsTextLearnedFromEveryBook(string book)
    {
        string path = Corpus.Book(book);
        var (code, output, error) = ConsoleRun.Cli("generate", "--file", path, "--words", "60");
        Assert.Equal(0, code);
        Assert.Equal("", error);
        string[] pieces = PiecesOf(output);
        // Drawn marks count towards the 60 words, but PiecesOf trims them off or drops them, so
        // fewer pieces remain and the floor is set at 40.
        Assert.True(pieces.Length >= 40, output);
        // The set comes from the whole book, so it covers whichever stretch the command happened
        // to learn from.
        var known = TokensOf(File.ReadAllText(path));
        Assert.All(pieces, p => Assert.Contains(p, known));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ZeroWordsPrintsOneRunOfTheText(int order)
    {
        string[] words = ["alpha", "beta", "gamma", "delta", "epsilon"];
        string path = FileWith("five.txt", string.Join(" ", words));
        var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", order.ToString(), "--words", "0");
        Assert.Equal(0, code);
        string[] printed = PiecesOf(output);
        Assert.Equal(order, printed.Length);
        int at = Array.IndexOf(words, printed[0]);
        // The run must be neighbours in the original order: with order 2 and "beta gamma" printed,
        // at is 1 and the expected slice is beta, gamma. Were the first word unknown, at would be
        // -1, the slice would start at alpha and the comparison would fail.
        Assert.Equal(words.Skip(at).Take(order), printed);
    }

    [Fact]
    public void ByteOrderMarkAndCarriageReturnsStayOutOfTheWords()
    {
        string path = FileWith("bom.txt", "first\r\nsecond\r\n", bom: true);
        // With order 1 the words are drawn at random, so ten runs make it likely that the first
        // word of the file turns up. A mark stuck to it would show, because trimming does not
        // remove U+FEFF.
        for (int i = 0; i < 10; i++)
        {
            var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--words", "4");
            Assert.Equal(0, code);
            Assert.All(PiecesOf(output), p => Assert.Contains(p, new[] { "first", "second" }));
        }
    }

    // What some editors save as "Unicode" text, in either byte order, read as the importer reads it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AUtf16FileWithItsMarkIsLearnedAsText(bool bigEndian)
    {
        string path = Path.Combine(dir, "wide.txt");
        // The last word begins with a character outside the basic plane, stored as two UTF-16
        // units, so the test also shows that such a pair stays together with the letters after it.
        File.WriteAllText(path, "\u043f\u0440\u0438\u0432\u0435\u0442 caf\u00e9\r\nmir \U0001D4D0bc\r\n", new UnicodeEncoding(bigEndian, byteOrderMark: true));
        for (int i = 0; i < 5; i++)
        {
            var (code, output, error) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--words", "8");
            // The error text is passed as the message, so a failing run shows what the command
            // complained about.
            Assert.True(code == 0, error);
            Assert.All(PiecesOf(output), p => Assert.Contains(p, new[] { "\u043f\u0440\u0438\u0432\u0435\u0442", "caf\u00e9", "mir", "\U0001D4D0bc" }));
        }
    }

    // A stretch from the middle must start on a whole unit, whatever the random offset: an odd one would pair the
    // bytes of two characters into a third.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AStretchFromTheMiddleOfAUtf16FileHoldsOnlyWholeWords(bool bigEndian)
    {
        // Each word is 8 units long, 1 + 5 digits + 2 for the closing pair, and with spaces the
        // text comes to 179,999 units, far beyond the window of 1000. A word that lost its head or
        // its tail is not in the known set.
        string[] words = [.. Enumerable.Range(0, 20000).Select(i => "\u0436" + i.ToString("D5") + "\U0001D4D0")];
        string path = Path.Combine(dir, "wide-long.txt");
        File.WriteAllText(path, string.Join(" ", words), new UnicodeEncoding(bigEndian, byteOrderMark: true));
        HashSet<string> known = [.. words];
        for (int i = 0; i < 20; i++)
        {
            string text = GenerateCommand.Window.Read(path, 1000);
            string[] read = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            // Assert.All passes on an empty list, so this guards against a stretch with next to
            // nothing in it; about 110 words of 9 units with their space fit into 1000.
            Assert.True(read.Length > 10, text);
            Assert.All(read, w => Assert.Contains(w, known));
        }
    }

    [Fact]
    public void OnlyTheWindowIsLearned()
    {
        // Distinct numbered words: a 40-character window holds at most seven whole neighbours (the last may be cut).
        string path = FileWith("long.txt", string.Join(" ", Enumerable.Range(1000, 2000).Select(i => "w" + i)));
        var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--chars", "40", "--words", "50");
        Assert.Equal(0, code);
        string[] pieces = PiecesOf(output);
        // The opening run of --order words comes on top of --words, so 1 + 50 gives 51. This input
        // has no marks for PiecesOf to take away.
        Assert.True(pieces.Length >= 51, output);
        // Only words of full length such as w1234 are parsed; one cut down to w12 would give the
        // number 12 and spoil the spread.
        int[] numbers = pieces.Where(p => p.Length == 5).Select(p => int.Parse(p[1..])).ToArray();
        Assert.NotEmpty(numbers);
        // Seven neighbours differ by at most 6, while some fifty draws from all 2000 words would
        // almost surely lie hundreds apart.
        Assert.InRange(numbers.Max() - numbers.Min(), 0, 7);
    }

    /// <summary>
    /// The data is static and is built without a test instance, so {dir} marks the place where the
    /// test later puts its own folder. The second value need only occur somewhere in the error.
    /// </summary>
    public static TheoryData<string[], string> Errors => new()
    {
        { ["generate", "--file", "{dir}/absent.txt"], "File not found" },
        { ["generate", "--file", "{dir}"], "is a folder, not a text file" },
        { ["generate", "--file", "{dir}/empty.txt"], "empty" },
        { ["generate", "--file", "{dir}/marks.txt"], "No words in" },
        { ["generate", "--file", "{dir}/blank.txt"], "No words in" },
        { ["generate", "--file", "{dir}/one-long-word.txt", "--chars", "10"], "Too few words" },
        { ["generate", "--file", "{dir}/short.txt"], "Too few words" },
        { ["generate", "--file", "{dir}/short.txt", "--order", "4"], "--order must be a whole number from 1 to 3, not '4'" },
        { ["generate", "--file", "{dir}/short.txt", "--order", "0"], "--order" },
        { ["generate", "--file", "{dir}/short.txt", "--words", "-1"], "--words must be a whole number 0 or more" },
        { ["generate", "--file", "{dir}/short.txt", "--words", "many"], "not 'many'" },
        { ["generate", "--file", "{dir}/short.txt", "--chars", "0"], "--chars must be a whole number 1 or more" },
        { ["generate"], "--file" },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void FailuresSayWhatIsWrongInOneLineAndExitWithOne(string[] args, string message)
    {
        // Every row gets all of these files, whichever one it names; absent.txt is the name that
        // is never written.
        FileWith("empty.txt", "");
        FileWith("short.txt", "just two");
        FileWith("marks.txt", "... ,,, !!! ??? ;;; -- \u201c\u201d");
        FileWith("blank.txt", " \n\t\n ");
        // Far longer than the stretch read for a window of 10: any stretch lies inside the one word.
        FileWith("one-long-word.txt", new string('a', 2000));
        var (code, output, error) = ConsoleRun.Cli(args.Select(a => a.Replace("{dir}", dir)).ToArray());
        Assert.Equal(1, code);
        Assert.Contains(message, error);
        // Trim takes off the closing line break, so a second element could only come from a
        // message of more than one line.
        Assert.Single(error.Trim().Split('\n'));
        // "just" is a word of short.txt, so finding it would mean that generated text was printed
        // before the failure.
        Assert.DoesNotContain("just", output);
    }

    [Fact]
    public void HelpDocumentsEveryOption()
    {
        var (code, output, _) = ConsoleRun.Cli("generate", "--help");
        Assert.Equal(0, code);
        foreach (string option in new[] { "--file", "--order <1|2|3>", "--words", "--chars", "[default: 100000]", "[default: 100]", "[default: 3]" })
        {
            Assert.Contains(option, output);
        }
    }

    /// <summary>
    /// "exactly" has seven characters, so the second row sits right on the limit: a text as long as
    /// the window is not cut either.
    /// </summary>
    [Theory]
    [InlineData("short", 10)]
    [InlineData("exactly", 7)]
    public void TextsNoLongerThanTheWindowAreTakenWhole(string text, int max) =>
        Assert.Equal(text, GenerateCommand.Window.Cut(text, max));

    [Property]
    public bool WindowsFitTheLimitAndCutNoWordAtEitherEnd(byte[] picks, byte size)
    {
        // Each byte picks one of seven characters, three of them white space, so short words and
        // runs of blanks come up often: the bytes 0, 1, 9, 4 give "ab c".
        string text = new(picks.Select(b => "ab \ncd\t"[b % 7]).ToArray());
        // The limit runs from 1 to 20 and is never zero: a size of 19 gives 20, and a size of 20
        // wraps round to 1.
        int max = (size % 20) + 1;
        string window = GenerateCommand.Window.Cut(text, max);
        if (text.Length <= max)
        {
            return window == text;
        }

        // Every window of this text must be found at a position where it starts and ends on word boundaries.
        for (int at = text.IndexOf(window, StringComparison.Ordinal); at >= 0; at = text.IndexOf(window, at + 1, StringComparison.Ordinal))
        {
            int end = at + window.Length;
            // A window may begin with the white space ahead of a word, so a blank at its first
            // position counts as a boundary.
            bool startsWell = at == 0 || char.IsWhiteSpace(text[at]);
            // The last alternative allows for a word longer than the window, which has to be cut
            // somewhere: "abcd" from "abcdabcd a" with a limit of 4 passes, as it has no white
            // space after its first character.
            bool endsWell = end == text.Length || char.IsWhiteSpace(text[end]) || char.IsWhiteSpace(window[^1])
                || !window.Skip(1).Any(char.IsWhiteSpace);
            if (startsWell && endsWell)
            {
                return window.Length <= max && window.Length > 0;
            }
        }

        return false;
    }

    [Fact]
    public void ABinaryFileIsRefusedInOneLine()
    {
        string path = Path.Combine(dir, "binary.dat");
        File.WriteAllBytes(path, [0x7f, 0x45, 0x4c, 0x46, 0x02, 0x01, 0x00, 0x00, 0x61, 0x20, 0x62, 0x00]);
        var (code, output, error) = ConsoleRun.Cli("generate", "--file", path);
        Assert.Equal(1, code);
        Assert.Equal("", output);
        Assert.Contains("Not a text file", error);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Fact]
    public void AHugeFileCostsNoMoreThanItsWindow()
    {
        // Sparse: three gigabytes of zeros that take no disk space; reading it whole would run out of memory.
        string path = Path.Combine(dir, "huge.dat");
        // The block closes the file before the command opens it.
        using (var file = File.Create(path))
        {
            // The L keeps the shift in 64 bits: 3L << 30 is 3,221,225,472, which an int cannot
            // hold.
            file.SetLength(3L << 30);
        }

        var (code, _, error) = ConsoleRun.Cli("generate", "--file", path);
        // Zeros hold no words, so a failure is expected; what counts is that it arrives as one
        // line of error text.
        Assert.Equal(1, code);
        Assert.Single(error.Trim().Split('\n'));
    }

    [Theory]
    [InlineData("red \u001b[31m green \u0007 blue red green blue")]
    [InlineData("red gr\u202eeen blue\u2066 red\u009b green blue")]
    public void ControlCharactersOfATextNeverReachTheOutput(string text)
    {
        string path = FileWith("escapes.txt", text);
        for (int i = 0; i < 20; i++)
        {
            var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--words", "30");
            Assert.Equal(0, code);
            // The line break that ends the output is itself a control character, so it is trimmed
            // off before the check.
            Assert.DoesNotContain(output.TrimEnd('\n', '\r'), char.IsControl);
            // char.IsControl is false for format characters such as U+202E and U+2066 in the
            // second row, so this second test is needed for them.
            Assert.DoesNotContain(output.TrimEnd('\n', '\r'), CliSupport.IsUnsafe);
        }
    }

    [Fact]
    public void AFileThatReportsNoLengthIsStillRead()
    {
        // Files under /proc report a length of 0 and have text all the same.
        const string status = "/proc/self/status";
        // Systems without /proc skip the test instead of failing it.
        Assert.SkipUnless(File.Exists(status), "no /proc here");
        var (code, output, error) = ConsoleRun.Cli("generate", "--file", status, "--order", "1", "--words", "20");
        Assert.True(code == 0, error);
        // The file's lists hold commas and colons, and a drawn mark joins the word before it: count it as the
        // piece it is.
        int marks = output.Count(c => c is ',' or ';' or '.' or ':' or '!' or '?');
        // PiecesOf leaves a colon on its word, so "Name:" is one piece and its colon adds the
        // second, matching the two draws it took.
        Assert.True(PiecesOf(output).Length + marks >= 20, output);
    }

    [Fact]
    public void ALongTextIsWrittenAsItIsMadeAndEndsQuietlyWhenTheReaderGoesAway()
    {
        // So many words that the whole text would be some 20 MB: a writer that takes 256 KB and then reports a
        // closed pipe shows that the words come out in small writes from the start and that drawing then stops.
        string path = FileWith("cycle.txt", string.Concat(Enumerable.Repeat("alpha beta gamma delta. ", 20)));
        var reader = new ClosingReader(256 * 1024);
        var (code, _, error) = ConsoleRun.Cli(reader, "generate", "--file", path, "--order", "1", "--words", "2000000");
        Assert.Equal("", error);
        Assert.Equal(0, code);
        // Without this, a command that wrote only a little and stopped would pass the other
        // checks.
        Assert.True(reader.Refused, "the reader never went away");
        Assert.InRange(reader.LargestWrite, 1, 64 * 1024);
        // Text holds only writes that were taken in full, so the last of them must also end
        // between words: one ending in "alp" would leave a piece that is not in the list.
        Assert.All(PiecesOf(reader.Text), p => Assert.Contains(p, new[] { "alpha", "beta", "gamma", "delta" }));
    }

    /// <summary>Standard output whose reader goes away after a number of characters, as `| head` does.</summary>
    private sealed class ClosingReader(int takes) : TextWriter
    {
        private readonly StringBuilder taken = new();

        public override Encoding Encoding => Encoding.UTF8;

        public int LargestWrite { get; private set; }

        public bool Refused { get; private set; }

        public string Text => taken.ToString();

        /// <summary>
        /// Both character overloads go through the string one, so the size record and the limit are
        /// kept in a single place.
        /// </summary>
        public override void Write(char value) => Write(value.ToString());

        public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

        public override void Write(string? value)
        {
            value ??= "";
            LargestWrite = Math.Max(LargestWrite, value.Length);
            // A write that would pass the limit is refused whole and none of it is kept: with
            // 262,000 characters taken, 200 more make 262,200, over 262,144. A write that fills
            // the limit exactly is still accepted.
            if (taken.Length + value.Length > takes)
            {
                // The flag is set before the throw, because the command swallows the exception and
                // the test can learn of it only from here.
                Refused = true;
                throw ConsoleProcess.ClosedPipe();
            }

            taken.Append(value);
        }
    }

    [Fact]
    public void RestartedChainsLeaveNoDoubleSpaces()
    {
        // A single word has no successor, so each further word needs the chain to start afresh,
        // and the separator must still come out just once.
        string path = FileWith("one.txt", "hello");
        var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--words", "5");
        Assert.Equal(0, code);
        Assert.DoesNotContain("  ", output);
    }

    [Fact]
    public void AStretchFromTheMiddleOfALongFileHoldsOnlyWholeWords()
    {
        // The w in front and the x behind make a cut at either end visible: neither "0012x" nor
        // "w0001" is in the known set. The text is 319,999 characters long, far more than the 1000
        // asked for.
        string[] words = [.. Enumerable.Range(0, 40000).Select(i => "w" + i.ToString("D5") + "x")];
        string path = FileWith("long-words.txt", string.Join(" ", words));
        HashSet<string> known = [.. words];
        for (int i = 0; i < 10; i++)
        {
            string text = GenerateCommand.Window.Read(path, 1000);
            Assert.All(text.Split(' ', StringSplitOptions.RemoveEmptyEntries), w => Assert.Contains(w, known));
        }
    }

    [Theory]
    [InlineData("\u043f\u0440\u0438\u0432\u0435\u0442 \u043c\u0438\u0440", "\u043f\u0440\u0438\u0432\u0435\u0442", "\u043c\u0438\u0440")]
    [InlineData("caf\u00e9 cr\u00e8me", "caf\u00e9", "cr\u00e8me")]
    [InlineData("na\u00efve \u00fcber", "na\u00efve", "\u00fcber")]
    public void WordsOfOtherScriptsStayWholeAsTheyDoInAnImportedBook(string pair, string first, string second)
    {
        // A rule that broke words at letters beyond ASCII would turn "café" into "caf", which
        // matches neither expected word.
        string path = FileWith("script.txt", string.Join(' ', Enumerable.Repeat(pair, 30)) + ".");
        var (code, output, _) = ConsoleRun.Cli("generate", "--file", path, "--order", "1", "--words", "40");

        Assert.Equal(0, code);
        string[] pieces = PiecesOf(output);
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.Contains(p, new[] { first, second }));
    }
}
