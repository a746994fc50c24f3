using System.Numerics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Game;

/// <summary>Tests that set the static layout holder and the rows' ripple event run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GameLayoutUsers
{
    public const string NAME = "GameLayout users";
}

/// <summary>Stands in for the game controller: notes every pressed word and sinks the flowing ones, as the game does.</summary>
internal sealed class SelectionRecorder : Component, IWordSelected
{
    public readonly List<WordItem> Selected = [];

    public void OnWordSelected(WordItem word)
    {
        Selected.Add(word);
        if (!word.staticWord)
        {
            word.SinkWord();
        }
    }
}

/// <summary>
/// A headless world with the game's camera, the layout of the game scene's defaults, a controller stand-in and
/// its "Words" node carrying the word choices, made from the real item template.
/// </summary>
internal sealed class RowsWorld : IDisposable
{
    /// <summary>The game's box colours by word class.</summary>
    public static readonly Color[] Codes = [.. new GameLayoutSettings().BoxColors];

    public static readonly List<string> GamePunctuation = [".", "\"", "?", "!", ":", ",", "\\n", "<"];

    public RowsWorld(WordPicker? picker, int width = 1280, int height = 720, List<string>? punctuation = null, int rows = 5)
    {
        Host = new HeadlessHost(width, height);
        Host.OnDispose(GameLayout.ResetToStart);
        Host.OnDispose(WordRow.ClearRippleEffect);
        var graphics = Host.Backend.Graphics;
        var layout = GameLayout.Defaults(graphics);
        GameLayout.Use(layout with { WordRows = rows, Punctuation = punctuation ?? layout.Punctuation });

        Host.AddMainCamera();
        Controller = new Node("Controller").AddComponent<SelectionRecorder>();
        var words = new Node("Words", Controller.Node);
        Choices = words.AddComponent<WordChoices>();
        Choices.colorCodes = [.. Codes];
        Choices.wordPicker = picker;
        Choices.itemTemplate = WordItemTemplate.Template;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public SelectionRecorder Controller { get; }

    public WordChoices Choices { get; }

    public WordRow PunctuationRow => Choices.wordRows[^1];

    public IEnumerable<WordRow> FlowingRows => Choices.wordRows.Take(Choices.wordRows.Count - 1);

    /// <summary>The left edge of the box's place across its row (where it is seen on the plane of the boxes).</summary>
    public static float Left(WordItem item) => item.FlowX - (item.BoxWidth / 2f);

    public static float Right(WordItem item) => item.FlowX + (item.BoxWidth / 2f);

    /// <summary>A picker that draws every word by frequency from <paramref name="words"/>, each written once.</summary>
    public static WordPicker RandomPicker(IEnumerable<string> words)
    {
        var picker = new WordPicker(null, []) { randPercent = 1f };
        picker.ParseSampleText(string.Join(' ', words));
        return picker;
    }

    /// <summary><paramref name="count"/> distinct made-up words of three syllables (no letters that read as numerals).</summary>
    public static IEnumerable<string> Vocabulary(int count)
    {
        const string consonants = "bfgknprstz";
        const string vowels = "aeou";
        var syllables = (from c in consonants from v in vowels select $"{c}{v}").ToArray();
        return (from a in syllables from b in syllables from c in syllables select a + b + c).Take(count);
    }

    /// <summary>The flowing item nearest the middle of the screen, away from the edges.</summary>
    public WordItem MiddleItem()
    {
        var bounds = Choices.itemBounds;
        return FlowingRows.SelectMany(r => r.Items)
            .Where(i => !i.isSinking && Left(i) > bounds.X + 2f && Right(i) < bounds.Right - 2f)
            .OrderBy(i => MathF.Abs(i.Transform.Position.X))
            .First();
    }

    public Vector2 ScreenOf(WordItem item) => Host.ScreenOf(item.Transform.Position);

    public void Dispose() => Host.Dispose();
}
