using Platform;
using Platform.UI;

/// <summary>
/// The menu's look in one place: sizes in canvas units at the 1280x720 reference and colours, chosen to sit on
/// the deep-water backdrop (light ink, translucent panels, a warm accent for the main action).
/// </summary>
public static class MenuLook
{
    public const float HEADER_HEIGHT = 96f;
    public const float MARGIN = 32f;
    public const float RADIUS = 14f;

    public const float PANE_TITLE_SIZE = 40f;
    public const float BUTTON_TEXT_SIZE = 26f;
    public const float TEXT_SIZE = 22f;
    public const float SMALL_SIZE = 18f;

    public const float BUTTON_HEIGHT = 60f;
    public const float HOME_BUTTON_WIDTH = 340f;
    public const float SMALL_BUTTON_WIDTH = 150f;

    public static readonly Color Ink = Color.FromBytes(236, 242, 246);
    public static readonly Color QuietInk = Color.FromBytes(170, 196, 214);
    public static readonly Color Panel = Color.FromBytes(16, 36, 58, 215);
    public static readonly Color PanelBorder = Color.FromBytes(96, 146, 180, 160);
    public static readonly Color Primary = Color.FromBytes(232, 160, 64);
    public static readonly Color PrimaryInk = Color.FromBytes(30, 22, 12);
    public static readonly Color Secondary = Color.FromBytes(44, 92, 128);
    public static readonly Color Danger = Color.FromBytes(176, 64, 60);
    public static readonly Color Entry = Color.FromBytes(20, 46, 72, 225);
    public static readonly Color Field = Color.FromBytes(12, 28, 46, 235);
    public static readonly Color ScrollTrack = Color.FromBytes(20, 44, 66, 180);
    public static readonly Color ScrollHandle = Color.FromBytes(120, 170, 204);

    /// <summary>Button states of a base colour: lighter under the pointer, darker while pressed.</summary>
    public static ColorBlock ButtonColors(Color baseColor) => DialogLook.ButtonColors(baseColor);
}
