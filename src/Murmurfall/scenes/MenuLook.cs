using Platform;
using Platform.UI;

/// <summary>
/// The menu's look in one place: sizes in canvas units at the 1280x720 reference and colours, chosen to sit on
/// the deep-water backdrop (light ink, translucent panels, a warm accent for the main action). The shared sizes
/// come first, then each pane's and template's own, under its name.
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

    /// <summary>The buttons in a pane's header (Back, the Blend switch), a little lower than the others.</summary>
    public const float HEADER_BUTTON_HEIGHT = BUTTON_HEIGHT * 0.85f;

    /// <summary>The big buttons of home and of the empty list, a little taller than the others.</summary>
    public const float BIG_BUTTON_HEIGHT = 64f;

    public const float BORDER = 1.5f;
    public const float BUTTON_SHADOW = 4f;

    /// <summary>The deeper shadow of what lies on the backdrop as a card: the about card, a style tile.</summary>
    public const float CARD_SHADOW = 6f;

    /// <summary>Corners of the text fields, the sort and the blend slots.</summary>
    public const float FIELD_RADIUS = 10f;

    /// <summary>Room between a field's face and its text, across and down.</summary>
    public const float FIELD_PADDING_X = 16f;
    public const float FIELD_PADDING_Y = 4f;

    /// <summary>A scroll area's scrollbar, and how far it stands in from the area's right edge.</summary>
    public const float SCROLLBAR_WIDTH = 10f;
    public const float SCROLLBAR_INSET = 12f;

    // Home: the title and the motto above the three buttons, each placed from the middle of the pane.
    public const float HOME_TITLE_SIZE = 112f;
    public const float HOME_MOTTO_SIZE = 26f;
    public const float HOME_TEXT_WIDTH = 1000f;
    public const float HOME_TITLE_Y = 190f;
    public const float HOME_TITLE_HEIGHT = 160f;
    public const float HOME_MOTTO_Y = 95f;
    public const float HOME_MOTTO_HEIGHT = 40f;
    public const float HOME_BUTTON_GAP = 20f;

    // The style selection: a grid of tiles in two columns.
    public const int GRID_COLUMNS = 2;
    public const float GRID_SPACING = 24f;
    public const float GRID_PADDING = 24f;

    // The saved-streams list: the search and the sort in a bar under the header, as wide as the entries.
    public const float LIST_BAR_HEIGHT = 68f;
    public const float LIST_BAR_GAP = 16f;
    public const float LIST_SORT_WIDTH = 260f;

    /// <summary>The search takes what the sort leaves of the entries' width.</summary>
    public const float LIST_SEARCH_WIDTH = ENTRY_WIDTH - LIST_SORT_WIDTH - LIST_BAR_GAP;

    /// <summary>The search and the sort hang this far below the header, and are this high (in a bar of LIST_BAR_HEIGHT).</summary>
    public const float LIST_FIELD_DROP = 4f;
    public const float LIST_FIELD_HEIGHT = 56f;
    public const float LIST_SORT_ITEM_HEIGHT = 44f;
    public const float LIST_PADDING = 16f;

    /// <summary>The notes of an empty list or of a search that finds nothing, in the middle of the pane.</summary>
    public const float LIST_NOTE_WIDTH = 900f;
    public const float LIST_NOTE_HEIGHT = 60f;

    /// <summary>How far below the middle of the empty list's note its New Stream button is.</summary>
    public const float LIST_NOTE_BUTTON_DROP = 80f;

    // One stream: the title in the header, the text on a panel, the copy meter's line and a row of buttons.
    public const float STREAM_TITLE_SIZE = 30f;

    /// <summary>The title field's left edge, clear of Close.</summary>
    public const float STREAM_TITLE_LEFT = 220f;

    /// <summary>Room above and below the title field in the header.</summary>
    public const float STREAM_TITLE_AIR = 18f;
    public const float STREAM_TITLE_HEIGHT = HEADER_HEIGHT - (2f * STREAM_TITLE_AIR);

    /// <summary>The text panel's room at the left and the right of the pane, which the title and the buttons keep too.</summary>
    public const float STREAM_SIDE = 120f;
    public const float STREAM_PANEL_GAP = 8f;
    public const float STREAM_PANEL_PADDING = 4f;
    public const float STREAM_BUTTONS_BOTTOM = 24f;
    public const float STREAM_BUTTON_WIDTH = 200f;
    public const float STREAM_METER_GAP = 14f;
    public const float STREAM_METER_RIGHT = 128f;

    /// <summary>Canvas units of the copy meter's line between the text and the buttons.</summary>
    public const float COPY_METER_HEIGHT = 28f;
    public const float STREAM_PANEL_BOTTOM_GAP = 6f;

    /// <summary>Space between the preview's text and the edges of its scroll area.</summary>
    public const float PREVIEW_INSET = 20f;

    /// <summary>The preview's room at each side: its inset, clear of the scrollbar.</summary>
    public const float PREVIEW_SIDE = PREVIEW_INSET + SCROLLBAR_INSET;
    public const float PREVIEW_TEXT_SIZE = 24f;

    // About: a card in the middle, laid out from its top-left corner in rows, in two columns.
    public const float ABOUT_CARD_WIDTH = 800f;
    public const float ABOUT_CARD_HEIGHT = 590f;

    /// <summary>How far below the pane's middle the card's middle is.</summary>
    public const float ABOUT_CARD_DROP = 45f;
    public const float ABOUT_PADDING = 40f;
    public const float ABOUT_TOP = 32f;
    public const float ABOUT_TEXT_WIDTH = ABOUT_CARD_WIDTH - (2f * ABOUT_PADDING);
    public const float ABOUT_TEXT_HEIGHT = 208f;
    public const float ABOUT_ROW_GAP = 12f;

    /// <summary>Where the second column starts: the effects' loudness and the note beside the palette switch.</summary>
    public const float ABOUT_SECOND_COLUMN = 420f;
    public const float ABOUT_BUTTON_WIDTH = 260f;
    public const float ABOUT_BUTTON_HEIGHT = 64f;
    public const float ABOUT_ICON_INSET = 20f;
    public const float ABOUT_ICON_SIZE = 48f;
    public const float ABOUT_ICON_GAP = 16f;
    public const float ABOUT_LEVEL_NAME_WIDTH = 110f;
    public const float ABOUT_LEVEL_WIDTH = 90f;
    public const float ABOUT_STEP_SIZE = 48f;
    public const float ABOUT_STEP_GAP = 4f;
    public const float ABOUT_PALETTE_WIDTH = 360f;
    public const float ABOUT_PALETTE_HEIGHT = 56f;
    public const float ABOUT_NOTE_WIDTH = 340f;
    public const float ABOUT_NOTE_HEIGHT = 84f;
    public const float ABOUT_LEGEND_GAP = 28f;
    public const float ABOUT_LEGEND_HEIGHT = 100f;

    // A style tile: the picture at the left, the name and the book's title beside it, a pill at the bottom right.
    public const float TILE_WIDTH = 560f;
    public const float TILE_HEIGHT = 208f;
    public const float TILE_BORDER = 2f;
    public const float PICTURE_SIZE = 176f;

    /// <summary>The select pill, and its room from the tile's right and bottom edges (the Remove button matches it).</summary>
    public const float PILL_WIDTH = 126f;
    public const float PILL_HEIGHT = 40f;
    public const float PILL_RIGHT = 24f;
    public const float PILL_BOTTOM = 20f;

    /// <summary>The picked badge, which overhangs the picture's top-left corner.</summary>
    public const float BADGE_WIDTH = 132f;
    public const float BADGE_HEIGHT = 36f;
    public const float BADGE_OVERHANG = 6f;
    public const float TILE_NAME_TOP = 22f;
    public const float TILE_NAME_HEIGHT = 36f;
    public const float TILE_LINE_GAP = 6f;
    public const float TILE_TITLE_HEIGHT = 80f;
    public const float TILE_TEXT_RIGHT = 20f;

    // An entry of the saved-streams list: its preview line above a line of its date and, at the right, its style.
    public const float ENTRY_WIDTH = 1040f;
    public const float ENTRY_HEIGHT = 104f;

    /// <summary>A little air between entries that lie edge to edge.</summary>
    public const float ENTRY_AIR = 6f;
    public const float ENTRY_PADDING = 24f;
    public const float ENTRY_INNER_WIDTH = ENTRY_WIDTH - (2f * ENTRY_PADDING);
    public const float ENTRY_TOP = 8f;
    public const float ENTRY_PREVIEW_HEIGHT = 40f;
    public const float ENTRY_LINE_GAP = 10f;
    public const float ENTRY_DATE_HEIGHT = 28f;

    /// <summary>Room for the style's name at the right of an entry's date line.</summary>
    public const float ENTRY_STYLE_WIDTH = 360f;

    // The blend bar along the bottom of the style selection: a hint above a slot per style and Start.
    public const float BLEND_BAR_HEIGHT = 124f;
    public const float BLEND_HINT_TOP = 12f;
    public const float BLEND_HINT_WIDTH = 1000f;
    public const float BLEND_HINT_HEIGHT = 28f;
    public const float BLEND_SLOT_TOP = 48f;
    public const float BLEND_SLOT_WIDTH = 336f;
    public const float BLEND_SLOT_HEIGHT = 60f;
    public const float BLEND_SLOT_GAP = 4f;

    /// <summary>More room before Start than between the slots.</summary>
    public const float BLEND_START_AIR = 12f;
    public const float BLEND_START_WIDTH = 168f;
    public const float BLEND_SLOT_PADDING = 12f;
    public const float BLEND_NAME_WIDTH = 148f;
    public const float BLEND_WEIGHT_WIDTH = 80f;
    public const float BLEND_STEP_SIZE = 40f;
    public const float BLEND_STEP_GAP = 4f;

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
