/// <summary>
/// The game screen's sizes in one place, in canvas units (the canvas is 720 high and at least
/// <see cref="REFERENCE_WIDTH"/> across): the bar along the top, the text panel under it, the colour legend, and
/// the hint and notice below the rows. The builders place their parts from these and <see cref="EdgeRoom"/>.
/// </summary>
public static class GameSizes
{
    /// <summary>Canvas units the game's screen is designed to at the least, across (its height is the usual 720).</summary>
    public const float REFERENCE_WIDTH = 960f;

    /// <summary>The stream's text, and the smaller texts around it.</summary>
    public const float TEXT_SIZE = 24f;
    public const float TITLE_TEXT_SIZE = 22f;
    public const float METER_TEXT_SIZE = 16f;
    public const float LINE_SPACING = 1.1f;

    /// <summary>The bar along the top, and the controls in it, all one height and centred in it.</summary>
    public const float BAR_HEIGHT = 60f;
    public const float BAR_CONTROL = 40f;
    public const float BAR_CONTROL_TOP = (BAR_HEIGHT - BAR_CONTROL) / 2f;

    /// <summary>Room between the bar's ends and its outer buttons, and between neighbouring controls.</summary>
    public const float BAR_SIDE = 16f;
    public const float BAR_GAP = 12f;

    /// <summary>The menu button and the sound button keep a little more room from their neighbours; the two icon buttons sit closer.</summary>
    public const float MENU_GAP = 24f;
    public const float TITLE_GAP = 20f;
    public const float ICON_GAP = 8f;

    /// <summary>The bar's buttons with a caption (menu, save, share), and the square ones (help, sound).</summary>
    public const float BAR_BUTTON_WIDTH = 120f;
    public const float ICON_BUTTON = BAR_CONTROL;

    /// <summary>The loudspeaker's room inside the sound button.</summary>
    public const float ICON_INSET = 6f;

    /// <summary>The style's cover in the bar, left of the title (it is square).</summary>
    public const float COVER_SIZE = BAR_CONTROL;

    /// <summary>Room between a one-line field's edge and its text (the title, the hint, the notice).</summary>
    public const float LABEL_INSET = 12f;
    public const float FIELD_RADIUS = 8f;

    /// <summary>The speed group: a slower and a faster button either side of the label of the setting.</summary>
    public const float SPEED_BUTTON_WIDTH = BAR_CONTROL;
    public const float SPEED_LABEL_WIDTH = 100f;
    public const float SPEED_WIDTH = SPEED_BUTTON_WIDTH + SPEED_LABEL_WIDTH + SPEED_BUTTON_WIDTH;
    public const float SPEED_TEXT_SIZE = 20f;

    /// <summary>The text panel: three lines of the stream, under the bar and in from the window's sides.</summary>
    public const float PANEL_HEIGHT = 96f;
    public const float PANEL_GAP = 8f;
    public const float PANEL_SIDE = 24f;
    public const float PANEL_RADIUS = 10f;

    /// <summary>Room inside the panel: at its sides, and above and below the text.</summary>
    public const float PANEL_PADDING = 16f;
    public const float PANEL_TEXT_ROOM = 6f;

    /// <summary>The copy meter's column at the right end of the panel: the meter over the grow button.</summary>
    public const float METER_WIDTH = 190f;
    public const float METER_TOP = 4f;
    public const float METER_GAP = 8f;
    public const float METER_OVER_GROW = 2f;

    /// <summary>The panel's scrollbar, between the text and the meter.</summary>
    public const float SCROLLBAR_WIDTH = 8f;
    public const float SCROLLBAR_GAP = 2f;

    /// <summary>The grow button, at the foot of the meter's column.</summary>
    public const float GROW_WIDTH = 120f;
    public const float GROW_HEIGHT = 30f;

    /// <summary>The short legend in an empty panel: a sample box in each cell, its words beside it.</summary>
    public const float STRIP_SWATCH_WIDTH = 60f;
    public const float STRIP_SWATCH_HEIGHT = 34f;
    public const float STRIP_WORDS_ROOM = 4f;
    public const float STRIP_DOTS_SIZE = 20f;
    public const float STRIP_TEXT_SIZE = 18f;

    /// <summary>Room right of the dots on a sample box.</summary>
    public const float DOTS_ROOM = 8f;

    /// <summary>The colour legend's panel.</summary>
    public const float LEGEND_WIDTH = 680f;
    public const float LEGEND_HEIGHT = 490f;
    public const float LEGEND_TITLE_TOP = 22f;
    public const float LEGEND_TITLE_HEIGHT = 40f;
    public const float LEGEND_TITLE_GAP = 6f;

    /// <summary>Room for three lines: in a small window the text floor makes the intro wrap more than at full size.</summary>
    public const float LEGEND_INTRO_HEIGHT = 92f;
    public const float LEGEND_INTRO_GAP = 12f;

    /// <summary>A line of the legend: its sample box, and its meaning beside it, centred on the box.</summary>
    public const float LEGEND_SWATCH_WIDTH = 96f;
    public const float LEGEND_SWATCH_HEIGHT = 40f;
    public const float LEGEND_LINE_GAP = 22f;
    public const float LEGEND_MEANING_HEIGHT = 60f;
    public const float LEGEND_DOTS_ROOM = 10f;
    public const float SWATCH_RADIUS = 6f;
    public const float PALETTE_BUTTON_WIDTH = 340f;
    public const float CLOSE_BUTTON_WIDTH = 140f;

    /// <summary>The hint of a first game and the saved notice, in the middle below the rows.</summary>
    public const float HINT_WIDTH = 620f;
    public const float HINT_HEIGHT = 44f;
    public const float HINT_LIFT = 22f;
    public const float HINT_TEXT_SIZE = 22f;
    public const float NOTICE_WIDTH = 220f;
    public const float NOTICE_HEIGHT = 40f;
    public const float NOTICE_LIFT = 24f;
    public const float NOTICE_TEXT_SIZE = 20f;
}
