using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The menu's node templates: a tile of the style grid and an entry of the saved-streams list. Each tap target
/// is one button over the whole tile or entry, so the pointer can land anywhere on it.
/// </summary>
public static class MenuTemplates
{
    /// <summary>Pivot at the top-left corner: the grid places tiles by it.</summary>
    public static Template StyleTile { get; } = new("StyleTile", BuildStyleTile);

    /// <summary>Pivot at the middle of the top edge: the list stacks entries by it.</summary>
    public static Template StreamEntry { get; } = new("StreamEntry", BuildStreamEntry);

    private static Node BuildStyleTile()
    {
        var root = new Node("StyleTile");
        // The grid then sets each tile's place.
        Place.At(root.AddComponent<AnchoredRect>(), Place.TopMiddle, Place.TopLeftCorner, Vector2.Zero, new Vector2(MenuLook.TILE_WIDTH, MenuLook.TILE_HEIGHT));
        var tile = root.AddComponent<StyleSelector>();

        var button = MenuKit.Button(root, "Select", "", Color.White, Color.White);
        button.Rect.Stretch();
        var face = (RoundedRect)button.TargetGraphic!;
        face.BorderWidth = MenuLook.TILE_BORDER;
        face.BorderColor = MenuLook.PanelBorder;
        face.ShadowOffset = MenuLook.CARD_SHADOW;
        tile.btnSelect = button;
        tile.tileFace = face;

        // The button's own caption becomes a pill at the bottom right.
        var caption = button.Node.FindChild("Text")!;
        caption.Name = "Caption";
        var pill = new Node("Pill", button.Node);
        float pillY = Place.FarEnd(MenuLook.TILE_HEIGHT, MenuLook.PILL_HEIGHT, MenuLook.PILL_BOTTOM);
        float pillX = Place.FarEnd(MenuLook.TILE_WIDTH, MenuLook.PILL_WIDTH, MenuLook.PILL_RIGHT);
        Place.TopLeft(pill.AddComponent<AnchoredRect>(), pillX, pillY, MenuLook.PILL_WIDTH, MenuLook.PILL_HEIGHT);
        var pillFace = pill.AddComponent<RoundedRect>();
        pillFace.Color = MenuLook.Primary;
        pillFace.Radius = PillRadius(MenuLook.PILL_HEIGHT);
        pillFace.RaycastTarget = false;
        tile.pillFace = pillFace;
        caption.SetParent(pill, keepWorld: false);
        var captionText = caption.GetComponent<UIText>()!;
        captionText.FontSize = MenuLook.TEXT_SIZE;
        captionText.Rect.Stretch();

        // The picture in the middle of the tile's height, as far in from its left; the texts after it.
        var picture = new Node("Picture", root);
        float inset = Place.Middle(MenuLook.TILE_HEIGHT, MenuLook.PICTURE_SIZE);
        var across = PartRun.From(inset);
        Place.TopLeft(picture.AddComponent<AnchoredRect>(), across.Take(MenuLook.PICTURE_SIZE, inset), inset, MenuLook.PICTURE_SIZE, MenuLook.PICTURE_SIZE);
        var image = picture.AddComponent<UIImage>();
        image.Color = MenuLook.Secondary;
        image.Scaling = ImageScaling.Fill;
        image.RaycastTarget = false;
        tile.imgStyle = image;

        // Over the picture's top-left corner while the style is picked for a blend: a check and its weight.
        var badge = new Node("Picked", root);
        float corner = inset - MenuLook.BADGE_OVERHANG;
        Place.TopLeft(badge.AddComponent<AnchoredRect>(), corner, corner, MenuLook.BADGE_WIDTH, MenuLook.BADGE_HEIGHT);
        var badgeFace = badge.AddComponent<RoundedRect>();
        badgeFace.Color = MenuLook.Primary;
        badgeFace.Radius = PillRadius(MenuLook.BADGE_HEIGHT);
        badgeFace.RaycastTarget = false;
        tile.fldPick = MenuKit.Text(badge, "Text", "", MenuLook.SMALL_SIZE, MenuLook.PrimaryInk);
        tile.fldPick.Alignment = TextBoxAlignment.MiddleCenter;
        tile.fldPick.Wrap = false;
        tile.fldPick.Rect.Stretch();
        badge.SetActive(false);
        tile.pickBadge = badge;

        float textX = across.At;
        float textWidth = MenuLook.TILE_WIDTH - textX - MenuLook.TILE_TEXT_RIGHT;
        var down = PartRun.From(MenuLook.TILE_NAME_TOP);
        tile.fldName = MenuKit.Text(root, "Name", "", MenuLook.BUTTON_TEXT_SIZE, MenuLook.Ink);
        Place.TopLeft(tile.fldName.Rect, textX, down.Take(MenuLook.TILE_NAME_HEIGHT, MenuLook.TILE_LINE_GAP), textWidth, MenuLook.TILE_NAME_HEIGHT);
        tile.fldTitle = MenuKit.Text(root, "Title", "", MenuLook.TEXT_SIZE, MenuLook.QuietInk);
        tile.fldTitle.LineSpacing = 1.1f;
        Place.TopLeft(tile.fldTitle.Rect, textX, down.Take(MenuLook.TILE_TITLE_HEIGHT), textWidth, MenuLook.TILE_TITLE_HEIGHT);

        // Over the select button, beside its pill and as large; only an imported style's tile shows it.
        var remove = MenuKit.Button(root, "Remove", StyleSelector.REMOVE, MenuLook.Danger, MenuLook.Ink);
        Place.TopLeft(remove.Rect, textX, pillY, MenuLook.PILL_WIDTH, MenuLook.PILL_HEIGHT);
        if (remove.TargetGraphic is RoundedRect removeFace)
        {
            removeFace.Radius = PillRadius(MenuLook.PILL_HEIGHT);
            removeFace.BorderWidth = MenuLook.BORDER;
            removeFace.BorderColor = MenuLook.PanelBorder;
        }

        remove.Node.FindChild("Text")?.GetComponent<UIText>()?.FontSize = MenuLook.TEXT_SIZE;
        remove.Node.SetActive(false);
        tile.btnRemove = remove;
        return root;
    }

    private static Node BuildStreamEntry()
    {
        var root = new Node("StreamEntry");
        // The list then sets each entry's place.
        Place.At(root.AddComponent<AnchoredRect>(), Place.TopMiddle, Vector2.Zero, new Vector2(MenuLook.ENTRY_WIDTH, MenuLook.ENTRY_HEIGHT));
        var entry = root.AddComponent<StreamSelector>();

        var button = MenuKit.Button(root, "Select", "", MenuLook.Entry, MenuLook.Ink);
        Place.Inset(button.Rect, 0f, MenuLook.ENTRY_AIR);
        var face = (RoundedRect)button.TargetGraphic!;
        face.BorderWidth = MenuLook.BORDER;
        face.BorderColor = MenuLook.PanelBorder;
        entry.btnSelect = button;

        // The preview is one line, cut at the entry's edge however wide its letters; the date line under it.
        const float left = MenuLook.ENTRY_PADDING;
        var down = PartRun.From(MenuLook.ENTRY_TOP);
        var clip = new Node("Clip", button.Node);
        Place.TopLeft(clip.AddComponent<AnchoredRect>(), left, down.Take(MenuLook.ENTRY_PREVIEW_HEIGHT, MenuLook.ENTRY_LINE_GAP), MenuLook.ENTRY_INNER_WIDTH, MenuLook.ENTRY_PREVIEW_HEIGHT);
        clip.AddComponent<Mask>().ShowMaskGraphic = false;
        var preview = button.Node.FindChild("Text")!.GetComponent<UIText>()!;
        preview.Node.Name = "Preview";
        preview.Node.SetParent(clip, keepWorld: false);
        preview.FontSize = MenuLook.TEXT_SIZE;
        preview.Alignment = TextBoxAlignment.MiddleLeft;
        preview.Rect.Stretch();

        float line = down.Take(MenuLook.ENTRY_DATE_HEIGHT);
        entry.fldModified = MenuKit.Text(root, "Modified", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        entry.fldModified.Wrap = false;
        Place.TopLeft(entry.fldModified.Rect, left, line, MenuLook.ENTRY_INNER_WIDTH - MenuLook.ENTRY_STYLE_WIDTH, MenuLook.ENTRY_DATE_HEIGHT);
        // The style on the same line, at the right.
        entry.fldStyle = MenuKit.Text(root, "Style", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk, TextBoxAlignment.UpperRight);
        entry.fldStyle.Wrap = false;
        float styleX = Place.FarEnd(MenuLook.ENTRY_WIDTH, MenuLook.ENTRY_STYLE_WIDTH, MenuLook.ENTRY_PADDING);
        Place.TopLeft(entry.fldStyle.Rect, styleX, line, MenuLook.ENTRY_STYLE_WIDTH, MenuLook.ENTRY_DATE_HEIGHT);
        return root;
    }

    // A pill's corners: round from end to end.
    private static float PillRadius(float height) => height / 2f;
}
