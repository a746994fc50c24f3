using System.Numerics;
using Platform;
using Platform.UI;

/// <summary>
/// The menu's node templates: a tile of the style grid and an entry of the saved-streams list. Each tap target
/// is one button over the whole tile or entry, so the pointer can land anywhere on it.
/// </summary>
public static class MenuTemplates
{
    public const float TILE_WIDTH = 560f;
    public const float TILE_HEIGHT = 208f;
    public const float PICTURE_SIZE = 176f;
    public const float ENTRY_WIDTH = 1040f;
    public const float ENTRY_HEIGHT = 104f;

    // Room for the style's name at the right of an entry's date line.
    private const float STYLE_WIDTH = 360f;

    /// <summary>Pivot at the top-left corner: the grid places tiles by it.</summary>
    public static Template StyleTile { get; } = new("StyleTile", BuildStyleTile);

    /// <summary>Pivot at the middle of the top edge: the list stacks entries by it.</summary>
    public static Template StreamEntry { get; } = new("StreamEntry", BuildStreamEntry);

    private static Node BuildStyleTile()
    {
        var root = new Node("StyleTile");
        var rect = root.AddComponent<AnchoredRect>();
        rect.Anchor = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.SizeDelta = new Vector2(TILE_WIDTH, TILE_HEIGHT);
        var tile = root.AddComponent<StyleSelector>();

        var button = MenuKit.Button(root, "Select", "", Color.White, Color.White);
        button.Rect.Stretch();
        var face = (RoundedRect)button.TargetGraphic!;
        face.BorderWidth = 2f;
        face.BorderColor = MenuLook.PanelBorder;
        face.ShadowOffset = 6f;
        tile.btnSelect = button;
        tile.tileFace = face;

        // The button's own caption becomes a pill at the bottom right.
        var caption = button.Node.FindChild("Text")!;
        caption.Name = "Caption";
        var pill = new Node("Pill", button.Node);
        MenuKit.PlaceTop(pill.AddComponent<AnchoredRect>(), TILE_WIDTH - 150f, TILE_HEIGHT - 60f, 126f, 40f);
        var pillFace = pill.AddComponent<RoundedRect>();
        pillFace.Color = MenuLook.Primary;
        pillFace.Radius = 20f;
        pillFace.RaycastTarget = false;
        tile.pillFace = pillFace;
        caption.SetParent(pill, keepWorld: false);
        var captionText = caption.GetComponent<UIText>()!;
        captionText.FontSize = MenuLook.TEXT_SIZE;
        captionText.Rect.Stretch();

        var picture = new Node("Picture", root);
        float inset = (TILE_HEIGHT - PICTURE_SIZE) / 2f;
        MenuKit.PlaceTop(picture.AddComponent<AnchoredRect>(), inset, inset, PICTURE_SIZE, PICTURE_SIZE);
        var image = picture.AddComponent<UIImage>();
        image.Color = MenuLook.Secondary;
        image.Scaling = ImageScaling.Fill;
        image.RaycastTarget = false;
        tile.imgStyle = image;

        // Over the picture's top-left corner while the style is picked for a blend: a check and its weight.
        var badge = new Node("Picked", root);
        MenuKit.PlaceTop(badge.AddComponent<AnchoredRect>(), inset - 6f, inset - 6f, 132f, 36f);
        var badgeFace = badge.AddComponent<RoundedRect>();
        badgeFace.Color = MenuLook.Primary;
        badgeFace.Radius = 18f;
        badgeFace.RaycastTarget = false;
        tile.fldPick = MenuKit.Text(badge, "Text", "", MenuLook.SMALL_SIZE, MenuLook.PrimaryInk);
        tile.fldPick.Alignment = TextBoxAlignment.MiddleCenter;
        tile.fldPick.Wrap = false;
        tile.fldPick.Rect.Stretch();
        badge.SetActive(false);
        tile.pickBadge = badge;

        float textX = PICTURE_SIZE + (2f * inset);
        float textWidth = TILE_WIDTH - textX - 20f;
        tile.fldName = MenuKit.Text(root, "Name", "", MenuLook.BUTTON_TEXT_SIZE, MenuLook.Ink);
        MenuKit.PlaceTop(tile.fldName.Rect, textX, 22f, textWidth, 36f);
        tile.fldTitle = MenuKit.Text(root, "Title", "", MenuLook.TEXT_SIZE, MenuLook.QuietInk);
        tile.fldTitle.LineSpacing = 1.1f;
        MenuKit.PlaceTop(tile.fldTitle.Rect, textX, 64f, textWidth, 80f);

        // Over the select button, beside its pill; only an imported style's tile shows it.
        var remove = MenuKit.Button(root, "Remove", StyleSelector.REMOVE, MenuLook.Danger, MenuLook.Ink);
        MenuKit.PlaceTop(remove.Rect, textX, TILE_HEIGHT - 60f, 126f, 40f);
        if (remove.TargetGraphic is RoundedRect removeFace)
        {
            removeFace.Radius = 20f;
            removeFace.BorderWidth = 1.5f;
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
        var rect = root.AddComponent<AnchoredRect>();
        rect.Anchor = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(ENTRY_WIDTH, ENTRY_HEIGHT);
        var entry = root.AddComponent<StreamSelector>();

        var button = MenuKit.Button(root, "Select", "", MenuLook.Entry, MenuLook.Ink);
        var place = button.Rect;
        place.Stretch();
        // A little air between entries that lie edge to edge.
        place.OffsetMin = new Vector2(0f, 6f);
        place.OffsetMax = new Vector2(0f, -6f);
        var face = (RoundedRect)button.TargetGraphic!;
        face.BorderWidth = 1.5f;
        face.BorderColor = MenuLook.PanelBorder;
        entry.btnSelect = button;

        // The preview is one line, cut at the entry's edge however wide its letters.
        var clip = new Node("Clip", button.Node);
        MenuKit.PlaceTop(clip.AddComponent<AnchoredRect>(), 24f, 8f, ENTRY_WIDTH - 48f, 40f);
        clip.AddComponent<Mask>().ShowMaskGraphic = false;
        var preview = button.Node.FindChild("Text")!.GetComponent<UIText>()!;
        preview.Node.Name = "Preview";
        preview.Node.SetParent(clip, keepWorld: false);
        preview.FontSize = MenuLook.TEXT_SIZE;
        preview.Alignment = TextBoxAlignment.MiddleLeft;
        preview.Rect.Stretch();

        entry.fldModified = MenuKit.Text(root, "Modified", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk);
        entry.fldModified.Wrap = false;
        MenuKit.PlaceTop(entry.fldModified.Rect, 24f, 58f, ENTRY_WIDTH - 48f - STYLE_WIDTH, 28f);
        // The style on the same line, at the right.
        entry.fldStyle = MenuKit.Text(root, "Style", "", MenuLook.SMALL_SIZE, MenuLook.QuietInk, TextBoxAlignment.UpperRight);
        entry.fldStyle.Wrap = false;
        MenuKit.PlaceTop(entry.fldStyle.Rect, ENTRY_WIDTH - 24f - STYLE_WIDTH, 58f, STYLE_WIDTH, 28f);
        return root;
    }
}
