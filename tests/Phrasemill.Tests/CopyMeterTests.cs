using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Phrasemill.Tests;

public class CopyMeterTests
{
    private const string Book = "It was a dark and stormy night. The rain fell in torrents, except at occasional intervals.";

    // Text, minimum run, then the expected words, copied words and longest run.
    [Theory]
    [InlineData("", 4, 0, 0, 0)]
    [InlineData("   ", 4, 0, 0, 0)]
    [InlineData("zebra quilt", 4, 2, 0, 0)]
    [InlineData("dark", 4, 1, 0, 1)]
    [InlineData("a dark and", 4, 3, 0, 3)]
    [InlineData("a dark and stormy", 4, 4, 4, 4)]
    [InlineData("It was a dark and stormy night", 4, 7, 7, 7)]
    [InlineData("it WAS a dark, and; stormy\nnight!", 4, 7, 7, 7)]
    [InlineData("zebra it was a dark quilt", 4, 6, 4, 4)]
    [InlineData("zebra it was a quilt", 4, 5, 0, 3)]
    // The run crosses the book's sentence end: marks are not compared.
    [InlineData("stormy night the rain fell", 4, 5, 5, 5)]
    // Two runs that overlap in the text are counted once: "and stormy night the" and "stormy night the rain".
    [InlineData("dark and stormy night the rain fell zebra", 4, 8, 7, 7)]
    // Two separate runs and a gap of words that each occur but not in that order.
    [InlineData("it was a dark rain night fell in torrents except", 4, 10, 8, 4)]
    // A run that breaks and at once starts again, sharing its last words with the next.
    [InlineData("a dark and stormy and stormy night the", 4, 8, 8, 4)]
    [InlineData("a dark and stormy and stormy night the", 5, 8, 0, 4)]
    [InlineData("rain rain rain", 1, 3, 3, 1)]
    public void MeasuresHandMadeTexts(string text, int minRun, int words, int copied, int longest)
    {
        var meter = new CopyMeter(CopyIndex.Build(Book), minRun);
        Assert.Equal(new CopyMeasure(words, copied, longest), meter.Update(text));
        Assert.Equal(meter.Update(text), meter.Measure);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("", "a b c d")]
    [InlineData("  \n .", "a b c d")]
    public void NothingIsCopiedFromOrIntoEmptyTexts(string book, string text)
    {
        var meter = new CopyMeter(CopyIndex.Build(book));
        CopyMeasure measure = meter.Update(text);
        Assert.Equal(0, measure.CopiedWords);
        Assert.Equal(0, measure.LongestRun);
        Assert.Equal(0.0, measure.Share);
    }

    [Theory]
    [InlineData("我们今天去公园", 4, 4, 4)]
    [InlineData("我们今天去", 3, 0, 3)]
    [InlineData("朋友我们今天去公园", 5, 4, 4)]
    public void AnUnspacedBookIsMeasuredInItsWords(string text, int words, int copied, int longest)
    {
        var meter = new CopyMeter(CopyIndex.Build("我们今天去公园散步。天气很好，朋友来了。"));
        Assert.Equal(new CopyMeasure(words, copied, longest), meter.Update(text));
    }

    [Fact]
    public void ShareIsCopiedWordsOverWords()
    {
        var meter = new CopyMeter(CopyIndex.Build(Book));
        Assert.Equal(4.0 / 6, meter.Update("zebra it was a dark quilt").Share, 12);
    }

    // Each step as the game makes it: a word or mark appended, or the last one taken back.
    [Theory]
    [InlineData(new[] { "It", " was", " a", " dark", " and" }, 5, 5, 5)]
    [InlineData(new[] { "It", " was", " a", " dark", "<", "<", " zebra" }, 3, 0, 2)]
    [InlineData(new[] { "It", " was", " a", " dark", " zebra", "<", " and" }, 5, 5, 5)]
    [InlineData(new[] { "It", " was", " a", " dark", ".", "<", " and" }, 5, 5, 5)]
    [InlineData(new[] { "It", " was", "<", "<", " a", " dark", " and", " stormy" }, 4, 4, 4)]
    [InlineData(new[] { "The", " rai", "<", " rain", " fell", " in" }, 4, 4, 4)]
    public void UndoGivesTheMeasureOfTheTextLeft(string[] steps, int words, int copied, int longest)
    {
        var meter = new CopyMeter(CopyIndex.Build(Book));
        var pieces = new List<string>();
        foreach (string step in steps)
        {
            if (step == "<")
            {
                pieces.RemoveAt(pieces.Count - 1);
            }
            else
            {
                pieces.Add(step);
            }

            meter.Update(string.Concat(pieces));
        }

        Assert.Equal(new CopyMeasure(words, copied, longest), meter.Measure);
    }

    [Fact]
    public void AWordThatGrowsAtTheEndIsMeasuredAgain()
    {
        var meter = new CopyMeter(CopyIndex.Build(Book));
        Assert.Equal(new CopyMeasure(4, 0, 3), meter.Update("it was a dar"));
        Assert.Equal(new CopyMeasure(4, 4, 4), meter.Update("it was a dark"));
        Assert.Equal(new CopyMeasure(4, 0, 3), meter.Update("it was a darker"));
    }

    [Fact]
    public void ATextChangedInTheMiddleIsMeasuredAgainFromThere()
    {
        var meter = new CopyMeter(CopyIndex.Build(Book));
        meter.Update("it was a dark and stormy night");
        Assert.Equal(new CopyMeasure(7, 5, 5), meter.Update("it zebra a dark and stormy night"));
    }

    private static readonly string[] Vocabulary = ["a", "b", "c", "d"];

    private static Arbitrary<string[]> SmallTexts() =>
        Gen.ArrayOf(Gen.Elements(Vocabulary)).Select(w => w.Length > 40 ? w[..40] : w).ToArbitrary();

    // Every prefix of a random text against a scan of every place in a random book, as words arrive one by one.
    [Property(MaxTest = 300)]
    public Property MatchesABruteForceScanWordByWord() =>
        Prop.ForAll(SmallTexts(), SmallTexts(), Gen.Choose(1, 5).ToArbitrary(), (book, text, minRun) =>
        {
            var meter = new CopyMeter(CopyIndex.Build(string.Join(' ', book)), minRun);
            for (int k = 0; k <= text.Length; k++)
            {
                CopyMeasure got = meter.Update(string.Join(' ', text[..k]));
                if (got != BruteForce(book, text[..k], minRun))
                {
                    return false;
                }
            }

            return true;
        });

    // Random appends and undos of one to three words, each measure against the scan of the text as it stands.
    [Property(MaxTest = 300)]
    public Property MatchesABruteForceScanThroughUndo() =>
        Prop.ForAll(SmallTexts(), SmallTexts(), Gen.ArrayOf(Gen.Choose(-3, 3)).ToArbitrary(), (book, source, moves) =>
        {
            var meter = new CopyMeter(CopyIndex.Build(string.Join(' ', book)));
            var text = new List<string>();
            int next = 0;
            foreach (int move in moves)
            {
                if (move < 0)
                {
                    text.RemoveRange(Math.Max(0, text.Count + move), Math.Min(text.Count, -move));
                }
                else if (source.Length > 0)
                {
                    for (int i = 0; i < move; i++)
                    {
                        text.Add(source[next++ % source.Length]);
                    }
                }

                if (meter.Update(string.Join(' ', text)) != BruteForce(book, [.. text], CopyMeter.MIN_RUN))
                {
                    return false;
                }
            }

            return true;
        });

    // The game's own steps: a piece appended (often joining the word before, as a mark or a cut word does), or
    // the whole text given again after an undo; each measure against the scan of the text as it stands.
    [Property(MaxTest = 300)]
    public Property PiecesAppendedAndWholeTextsGivenAgainMatchABruteForceScan() =>
        Prop.ForAll(SmallTexts(), SmallTexts(), Gen.ArrayOf(Gen.Choose(-2, 3)).ToArbitrary(), (book, source, moves) =>
        {
            var meter = new CopyMeter(CopyIndex.Build(string.Join(' ', book)), 2);
            string text = "";
            int next = 0;
            foreach (int move in moves)
            {
                CopyMeasure got;
                if (move < 0)
                {
                    text = text[..Math.Max(0, text.Length - (-move * 2))];
                    got = meter.Update(text);
                }
                else
                {
                    // 0: a letter that grows the last word; 1: a mark; else a word after a space.
                    string piece = move == 0 ? "a" : move == 1 ? "." : " " + (source.Length > 0 ? source[next++ % source.Length] : "b");
                    text += piece;
                    got = meter.Append(piece);
                }

                string[] words = [.. CopyWords.Of(text)];
                if (got != BruteForce(book, words, 2) || meter.Measure != got)
                {
                    return false;
                }
            }

            return true;
        });

    [Fact]
    public void ALongTextAppendedToPieceByPieceIsMeasuredAsTheWholeOfIt()
    {
        var index = CopyIndex.Build(Book);
        var pieces = new CopyMeter(index);
        var whole = new CopyMeter(index);
        string text = "zebra";
        pieces.Update(text);
        // Enough pieces for the meter's room for the text to grow several times.
        foreach (string word in Enumerable.Repeat(" it was a dark and stormy night zebra", 60).SelectMany(p => p.Split(' ').Skip(1).Select(w => " " + w)))
        {
            text += word;
            Assert.Equal(whole.Update(text), pieces.Append(word));
        }

        Assert.Equal(new CopyMeasure(481, 420, 7), pieces.Measure);
        Assert.Equal(whole.Update("zebra it was"), pieces.Update("zebra it was"));
        Assert.Equal(new CopyMeasure(3, 0, 2), pieces.Append(""));
    }

    private static CopyMeasure BruteForce(string[] book, string[] text, int minRun)
    {
        var copied = new bool[text.Length];
        int longest = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int best = 0;
            for (int at = 0; at < book.Length; at++)
            {
                int n = 0;
                while (i + n < text.Length && at + n < book.Length && book[at + n] == text[i + n])
                {
                    n++;
                }

                best = Math.Max(best, n);
            }

            longest = Math.Max(longest, best);
            if (best >= minRun)
            {
                Array.Fill(copied, true, i, best);
            }
        }

        return new CopyMeasure(text.Length, copied.Count(c => c), longest);
    }
}
