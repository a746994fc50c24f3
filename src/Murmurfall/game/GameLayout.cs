using System.Numerics;
using Platform;

/// <summary>
/// The game scene's layout settings in one static place, so rows and word items read them without a reference
/// to the controller. The controller overwrites every field when it is created (the settings with
/// <see cref="Use"/>); until then (and after the scene is gone) the fields keep the
/// values below or the last scene's.
/// </summary>
public static class GameLayout
{
    public const float DEFAULT_TEXT_PADDING = 0.3f;
    public const float DEFAULT_BOTTOM_MARGIN = 1.5f;

    /// <summary>x: gap between neighbouring boxes in a row; y: gap between rows (world units).</summary>
    public static Vector2 WordSpacing = Vector2.Zero;

    /// <summary>Space left and right of a word inside its box (world units).</summary>
    public static float TextPadding = DEFAULT_TEXT_PADDING;

    /// <summary>Number of rows, the punctuation row included.</summary>
    public static int WordRows;

    /// <summary>The words of the fixed top row: the controller's own list, not a copy.</summary>
    public static List<string>? Punctuation;

    /// <summary>World units per second, right to left.</summary>
    public static float FlowSpeed;

    /// <summary>World units kept free below the rows.</summary>
    public static float BottomMargin = DEFAULT_BOTTOM_MARGIN;

    /// <summary>Box colour when not pressed.</summary>
    public static Color BaseColor = Color.Clear;

    /// <summary>Box colour while pressed.</summary>
    public static Color ClickColor = Color.Clear;

    /// <summary>Picture on the box of the line-break word.</summary>
    public static Texture? CarriageReturn;

    /// <summary>Picture on the box of the undo word "&lt;".</summary>
    public static Texture? Backspace;

    /// <summary>The game scene's settings, with the pictures of the line-break and undo boxes drawn for <paramref name="graphics"/>.</summary>
    public static GameLayoutSettings Defaults(Platform.Backend.IGraphics graphics) => new()
    {
        CarriageReturn = WordPictures.CarriageReturn(graphics),
        Backspace = WordPictures.Backspace(graphics),
    };

    /// <summary>Publishes <paramref name="settings"/> for the rows and boxes to read; the punctuation list is shared, not copied.</summary>
    public static void Use(GameLayoutSettings settings)
    {
        WordSpacing = settings.WordSpacing;
        TextPadding = settings.TextPadding;
        WordRows = settings.WordRows;
        Punctuation = settings.Punctuation;
        FlowSpeed = settings.FlowSpeed;
        BottomMargin = settings.BottomMargin;
        BaseColor = settings.BoxColors[0];
        ClickColor = settings.ClickColor;
        CarriageReturn = settings.CarriageReturn;
        Backspace = settings.Backspace;
    }

    /// <summary>Puts every field back to its value at program start (for a fresh world in tests).</summary>
    public static void ResetToStart()
    {
        WordSpacing = Vector2.Zero;
        TextPadding = DEFAULT_TEXT_PADDING;
        WordRows = 0;
        Punctuation = null;
        FlowSpeed = 0f;
        BottomMargin = DEFAULT_BOTTOM_MARGIN;
        BaseColor = Color.Clear;
        ClickColor = Color.Clear;
        CarriageReturn = null;
        Backspace = null;
        WordItem.MarkScale = 1f;
    }
}
