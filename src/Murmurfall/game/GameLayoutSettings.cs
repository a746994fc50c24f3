using System.Numerics;
using Platform;

/// <summary>
/// What the game's rows read from <see cref="GameLayout"/> (and the colours their boxes take), as one value: the game scene's own, as
/// <see cref="GameLayout.Defaults"/> makes them for its builder, and for the tests and probes that run rows without
/// the scene, so they need not copy the numbers.
/// </summary>
public sealed record GameLayoutSettings
{
    /// <summary>x: gap between neighbouring boxes in a row; y: gap between rows (world units).</summary>
    public Vector2 WordSpacing { get; init; } = new(0.3f, 0.5f);

    /// <summary>Space left and right of a word inside its box (world units).</summary>
    public float TextPadding { get; init; } = 0.3f;

    /// <summary>Number of rows, the punctuation row included.</summary>
    public int WordRows { get; init; } = 5;

    /// <summary>The words of the fixed top row: the game scene's marks, line break and undo (a list of its own).</summary>
    public List<string> Punctuation { get; init; } = [.. GameScene.PunctuationRow];

    /// <summary>World units per second, right to left.</summary>
    public float FlowSpeed { get; init; } = 2f;

    /// <summary>
    /// World units kept free below the rows. Less than <see cref="GameLayout.DEFAULT_BOTTOM_MARGIN"/>, so the rows sit
    /// a little lower and the text panel above them has room for three lines at any window shape.
    /// </summary>
    public float BottomMargin { get; init; } = 1.0f;

    /// <summary>
    /// The boxes' colours by word class: a word from anywhere in the book, then one that follows the last word, the
    /// last two, the last three. The first is also the colour of the punctuation row's boxes and of a box at rest.
    /// </summary>
    public Color[] BoxColors { get; init; } =
    [
        new(1f, 0.85f, 0.14f, 1f),
        new(0.1457814f, 0.7925f, 0.1577f, 1f),
        new(0.0756942f, 0.1803f, 0.7641f, 1f),
        new(0.1803f, 0.11f, 0.5471f, 1f),
    ];

    /// <summary>Box colour while pressed.</summary>
    public Color ClickColor { get; init; } = new(1f, 1f, 1f, 1f);

    /// <summary>Picture on the box of the line-break word.</summary>
    public Texture? CarriageReturn { get; init; }

    /// <summary>Picture on the box of the undo word "&lt;".</summary>
    public Texture? Backspace { get; init; }
}
