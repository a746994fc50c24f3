/*
 * Checks the path of a word list from text file to counted words. WordLoader.Categorize reads
 * files into named lists that keep order and repeats, ToWordSet turns these into a WordSet of
 * Category objects that count each distinct word, and Merge joins categories or whole sets. The
 * tests flatten the results to one string with the Describe helpers, so a single comparison covers
 * names, order and counts. Files are written to a temporary folder that lasts for one test case.
 */
using Platform;
using Platform.Headless;

namespace Phrasemill.Tests;

public sealed class WordCategoriesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so cases can all write a
    /// list.txt without meeting each other's files.
    /// </summary>
    private readonly TempDir temp = new("word-lists-");

    private string dir => temp.Path;

    public void Dispose() => temp.Dispose();

    // Categories and their words as written out by hand, in order: "name=w1,w2 | name=...".
    private static string Describe(WordLoader loader) =>
        string.Join(" | ", loader.categories.Select(c => $"{c.Key}={string.Join(",", c.Value)}"));

    /// <summary>
    /// Shows each word with its count, as in "a=x:2,y:1", where the loader's form above repeats the
    /// word instead.
    /// </summary>
    private static string Describe(WordSet set) =>
        string.Join(" | ", set.Select(c => $"{c.Name}={string.Join(",", c.Select(w => $"{w.Key}:{w.Value}"))}"));

    private string Write(string name, string content)
    {
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, content);
        return path;
    }

    /// <summary>
    /// A line is a heading only when the colon is its last character, so "time: 10:30" is an
    /// ordinary line, and being before any heading it is dropped, as "stray" is. Only the colon is
    /// cut off: "nouns :" keeps its space in the name, and a lone ":" names a category "". Headings
    /// and words are lower-cased, so "colours:" later in the file goes on filling "Colours:". Empty
    /// lines are skipped, but spaces around a word are kept.
    /// </summary>
    public static TheoryData<string, string> Files => new()
    {
        { "Colours:\nRed\n\nblue\nAnimals:\ncat\ncolours:\ngreen\n", "colours=red,blue,green | animals=cat" },
        { "stray\nwords:\none\n", "words=one" },
        { "nouns :\ntree\n", "nouns =tree" },
        { "a:\r\nOne\r\n\r\nTwo\r\n", "a=one,two" },
        { "\uFEFFa:\nx\n", "a=x" },
        { "a:\n  spaced word \n", "a=  spaced word " },
        { "a:\nb:\n", "a= | b=" },
        { "a:\nx\na:\nx", "a=x,x" },
        { "time: 10:30\nx\n", "" },
        { ":\nnameless\n", "=nameless" },
        { "", "" },
        { "\n\n\n", "" },
        { "old:\rmac\rlines\r", "old=mac,lines" },
        { "mixed:\r\none\ntwo\rthree", "mixed=one,two,three" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void ListsAreReadIntoCategories(string content, string expected)
    {
        var loader = new WordLoader();
        Assert.True(loader.Categorize(Write("list.txt", content)));
        Assert.Equal(expected, Describe(loader));
    }

    [Fact]
    public void SecondFileContinuesTheCategoriesOfTheFirst()
    {
        var loader = new WordLoader();
        Assert.True(loader.Categorize(Write("one.txt", "colours:\nred\nanimals:\ncat\n")));
        // "Animals" finds the category the first file made and keeps its place in the order; only
        // "food" is new and goes to the end.
        Assert.True(loader.Categorize(Write("two.txt", "Animals:\ndog\nfood:\nbread\n")));
        Assert.Equal("colours=red | animals=cat,dog | food=bread", Describe(loader));
    }

    [Fact]
    public void UnreadableFilesAreLoggedAndAddNothing()
    {
        var loader = new WordLoader();
        Assert.True(loader.Categorize(Write("ok.txt", "a:\nx\n")));
        string missing = Path.Combine(dir, "missing-list.txt");
        // Opened before the failing calls, since their errors are looked for in it afterwards.
        using var log = new LogCapture();
        Assert.False(loader.Categorize(missing));
        Assert.False(loader.Categorize(dir));
        Assert.False(loader.Categorize(""));
        Assert.True(log.Has(LogLevel.Error, "missing-list.txt"));
        if (OperatingSystem.IsLinux())
        {
            // A device never ends: it is refused, not read.
            Assert.False(loader.Categorize("/dev/zero"));
            Assert.True(log.Has(LogLevel.Error, "'/dev/zero'"));
        }

        Assert.True(log.Has(LogLevel.Error, $"'{dir}'"));
        // The list loaded before the failures is still there, unchanged.
        Assert.Equal("a=x", Describe(loader));
    }

    [Fact]
    public void LoadedListsCountTheirWords()
    {
        var loader = new WordLoader();
        // The loader holds x, x, y here; the repeat becomes a count of 2 only in the word set.
        loader.Categorize(Write("list.txt", "a:\nx\nX\ny\n"));
        Assert.Equal("a=x:2,y:1", Describe(loader.ToWordSet()));
    }

    /// <summary>
    /// Words stand in the order they were first added, not by count or alphabet: B, a, b, A, c
    /// gives b:2, a:2, c:1.
    /// </summary>
    public static TheoryData<string[], string> Adds => new()
    {
        { ["Cat", "cat"], "cat:2" },
        { ["B", "a", "b", "A", "c"], "b:2,a:2,c:1" },
        { ["ÉCOLE", "école"], "école:2" },
        { [], "" },
    };

    [Theory]
    [MemberData(nameof(Adds))]
    public void CategoriesCountLowerCasedWords(string[] added, string expected)
    {
        var category = new Category("c");
        foreach (string word in added)
        {
            category.Add(word);
        }

        Assert.Equal(expected, string.Join(",", category.Select(w => $"{w.Key}:{w.Value}")));
        // Words and Count go by distinct words, so "Cat" and "cat" together count as one.
        Assert.Equal(category.Select(w => w.Key), category.Words);
        Assert.Equal(category.Count, category.Words.Count());
    }

    [Fact]
    public void MergedCategoriesSumTheirCounts()
    {
        var a = Bag("a", "x", "x", "y");
        var b = Bag("b", "y", "z");
        a.Merge(b);
        // y comes once from each side, 1 + 1 = 2, and is found as "Y" because the lookup ignores
        // case.
        Assert.Equal((2, 2, 1), (a.CountOf("x"), a.CountOf("Y"), a.CountOf("z")));
        Assert.Equal(["x", "y", "z"], a.Words);
        Assert.Equal("a", a.Name);
        Assert.Equal(["y", "z"], b.Words);

        // Merging a category into itself reads and changes the same counts, and must double each
        // one once: x 2 to 4, y 2 to 4, z 1 to 2.
        a.Merge(a);
        Assert.Equal((4, 4, 2), (a.CountOf("x"), a.CountOf("y"), a.CountOf("z")));
    }

    [Fact]
    public void MergedSetsJoinCategoriesOfOneName()
    {
        var first = Set(Bag("colours", "red"), Bag("animals", "cat"));
        var second = Set(Bag("animals", "cat", "dog"), Bag("food", "bread"));
        first.Merge(second);
        Assert.Equal("colours=red:1 | animals=cat:2,dog:1 | food=bread:1", Describe(first));

        // A category that was new to the set is the other set's own object, so both see later changes.
        Assert.Same(second.Get("food"), first.Get("food"));
        // Both sets had "animals", so the counts were added into the first set's own object, and
        // the second's still reads cat:1, dog:1 below.
        Assert.NotSame(second.Get("animals"), first.Get("animals"));
        second.Get("food")!.Add("jam");
        Assert.Equal(["bread", "jam"], first.Get("food")!.Words);
        Assert.Equal("animals=cat:1,dog:1 | food=bread:1,jam:1", Describe(second));
    }

    [Fact]
    public void MergingAnEmptySetChangesNothing()
    {
        var set = Set(Bag("a", "x"));
        set.Merge(new WordSet());
        Assert.Equal("a=x:1", Describe(set));
        Assert.Null(set.Get("b"));

        var empty = new WordSet();
        empty.Merge(set);
        Assert.Equal("a=x:1", Describe(empty));
    }

    private static Category Bag(string name, params string[] words)
    {
        var category = new Category(name);
        foreach (string word in words)
        {
            category.Add(word);
        }

        return category;
    }

    private static WordSet Set(params Category[] categories)
    {
        var set = new WordSet();
        foreach (Category category in categories)
        {
            set.Add(category);
        }

        return set;
    }
}
