using Platform;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The boxes on screen keep telling how their words follow the stream's end as it changes: a small sample whose
/// every continuation is known by hand, a stream written (and undone) in front of it, and each box's class, dots and
/// colour after the change.
/// </summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class RecolourTests
{
    // Followers by hand: "the" -> cat, mat, dog, log; "cat" -> sat; "on" -> the; "the cat" -> sat; "on the" -> mat, log;
    // "sat on the" -> mat, log. The line feed and the comma never occur in it.
    private const string SAMPLE = "the cat sat on the mat . the dog sat on the log .";

    public static TheoryData<string[], int, string> Cases => new()
    {
        // written words, undos after them, and the expected class of each sample word ("word=class ...")
        { [], 0, "the=0 cat=0 sat=0 on=0 mat=0 dog=0 log=0" },
        { ["the"], 0, "the=0 cat=1 sat=0 on=0 mat=1 dog=1 log=1" },
        { ["the", "cat"], 0, "the=0 cat=0 sat=2 on=0 mat=0 dog=0 log=0" },
        { ["on", "the"], 0, "the=0 cat=1 sat=0 on=0 mat=2 dog=1 log=2" },
        { ["sat", "on", "the"], 0, "the=0 cat=1 sat=0 on=0 mat=3 dog=1 log=3" },
        // An undo takes the stream's end back, and the boxes with it.
        { ["the", "cat", "sat"], 2, "the=0 cat=1 sat=0 on=0 mat=1 dog=1 log=1" },
        { ["the", "cat"], 2, "the=0 cat=0 sat=0 on=0 mat=0 dog=0 log=0" },
        // After a line break or a comma no table knows the end: every box is a random one.
        { ["on", "the", "\n"], 0, "the=0 cat=0 sat=0 on=0 mat=0 dog=0 log=0" },
        { ["the", ","], 0, "the=0 cat=0 sat=0 on=0 mat=0 dog=0 log=0" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void After_a_word_an_undo_or_a_line_break_every_box_shows_how_its_word_follows_the_new_end(string[] written, int undos, string expected)
    {
        var stream = new GameStream();
        var picker = new WordPicker(stream, []) { randPercent = 0f };
        picker.ParseSampleText(SAMPLE);
        using var world = new RowsWorld(picker);
        var classes = expected.Split(' ').Select(e => e.Split('=')).ToDictionary(p => p[0], p => int.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture));

        foreach (string word in written)
        {
            stream.AppendText(word);
        }

        for (int i = 0; i < undos; i++)
        {
            stream.Undo();
        }

        var before = Boxes(world).ToDictionary(b => b, b => b.BoxColor);
        world.Choices.Recolour();

        var boxes = Boxes(world).ToList();
        Assert.NotEmpty(boxes);
        foreach (var box in boxes)
        {
            int cls = classes[box.word];
            Assert.Equal(cls, box.WordClass);
            Assert.Equal(cls, box.MarkCount);
            Assert.Equal(RowsWorld.Codes[cls], box.TargetColor);
        }

        // The colour changes smoothly: not at once, and all the way within the fade's time.
        var changing = boxes.Where(b => before.TryGetValue(b, out var was) && was != b.TargetColor).ToList();
        Assert.All(changing, b => Assert.NotEqual(b.TargetColor, b.BoxColor));
        world.Host.StepSeconds(WordItem.FADE_SECONDS + 0.1);
        // (A box that has left at the left edge meanwhile rests in the pool as it was.)
        var still = Boxes(world).ToHashSet();
        Assert.All(changing.Where(still.Contains), b => Assert.Equal(b.TargetColor, b.BoxColor));

        // The punctuation row keeps the base colour and shows no dots.
        Assert.All(world.PunctuationRow.Items, i => Assert.Equal(0, i.MarkCount));
        Assert.All(world.PunctuationRow.Items, i => Assert.Equal(GameLayout.BaseColor, i.BoxColor));
    }

    private static IEnumerable<WordItem> Boxes(RowsWorld world) =>
        world.FlowingRows.SelectMany(r => r.Items).Where(i => i.Node.ActiveInHierarchy && !i.isSinking);
}
