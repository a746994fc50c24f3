namespace Platform.UI;

/// <summary>
/// The look every dialog shares (message panels, the share sheet, the house advert): sizes in canvas units at the
/// 1280x720 reference, and colours. One place, so the app's dialogs match the engine's.
/// </summary>
public static class DialogLook
{
    /// <summary>Canvas order of dialogs: above every scene's own canvases.</summary>
    public const int SORT_ORDER = 1000;

    public const float MARGIN = 24f;
    public const float PADDING = 28f;
    public const float GAP = 16f;
    public const float RADIUS = 14f;
    public const float BORDER = 2f;
    public const float SHADOW = 8f;

    public const float TITLE_SIZE = 30f;
    public const float TEXT_SIZE = 22f;
    public const float SMALL_SIZE = 18f;
    public const float LINE_SPACING = 1.15f;

    public const float BUTTON_HEIGHT = 48f;
    public const float BUTTON_MIN_WIDTH = 120f;
    public const float BUTTON_PADDING = 22f;
    public const float BUTTON_TEXT_SIZE = 22f;
    public const float SCROLLBAR_WIDTH = 10f;

    public static readonly Color Dim = new(0.02f, 0.04f, 0.07f, 0.62f);
    public static readonly Color Panel = Color.FromBytes(27, 38, 52);
    public static readonly Color PanelBorder = Color.FromBytes(78, 104, 132);
    public static readonly Color Inset = Color.FromBytes(20, 29, 40);
    public static readonly Color Title = Color.FromBytes(243, 246, 250);
    public static readonly Color Text = Color.FromBytes(214, 222, 231);
    public static readonly Color Quiet = Color.FromBytes(150, 168, 188);
    public static readonly Color Primary = Color.FromBytes(58, 136, 214);
    public static readonly Color Secondary = Color.FromBytes(60, 76, 94);

    /// <summary>The face of an answer that throws something away (delete, discard): red, never the blue of the main one.</summary>
    public static readonly Color Destructive = Color.FromBytes(196, 52, 52);
    public static readonly Color ButtonText = Color.FromBytes(250, 252, 255);
    public static readonly Color ScrollTrack = Color.FromBytes(36, 49, 64);
    public static readonly Color ScrollHandle = Color.FromBytes(108, 132, 158);

    /// <summary>The state colours of a button of the given base colour: lighter under the pointer, darker pressed.</summary>
    public static ColorBlock ButtonColors(Color baseColor) => new(
        baseColor,
        Scale(baseColor, 1.18f),
        Scale(baseColor, 0.78f),
        baseColor.WithAlpha(0.45f),
        1f,
        0.08f);

    private static Color Scale(Color c, float by) =>
        new(Math.Min(1f, c.R * by), Math.Min(1f, c.G * by), Math.Min(1f, c.B * by), c.A);
}
