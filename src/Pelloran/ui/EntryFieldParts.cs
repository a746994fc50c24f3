using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>The names and colours of the entry fields, and the set-up <see cref="EntryField{TField}"/> runs.</summary>
internal static class EntryFieldParts
{
    public const string TEXT_NAME = "Text";
    public const string PLACEHOLDER_NAME = "Placeholder";

    /// <summary>The fields fade between their state colours over a fifth of a second.</summary>
    public static readonly ColorBlock Colors = ColorBlock.Default with { FadeDuration = 0.2f };

    /// <summary>The element's own image when it has no target graphic yet.</summary>
    public static Graphic? TargetOf(Selectable field) => field.TargetGraphic ?? field.Node.GetComponent<UIImage>();

    /// <summary>
    /// Set-up before the first frame: the own image as target graphic when there is none, and the labels found by
    /// name when not assigned (the first node below the field with that name decides, even when it carries no
    /// UI text).
    /// </summary>
    public static void SetUp(Selectable field, ref UIText? text, ref UIText? placeholder)
    {
        field.TargetGraphic = TargetOf(field);
        text ??= NodeSearch.FirstDescendantNamed(field.Node, TEXT_NAME)?.GetComponent<UIText>();
        placeholder ??= NodeSearch.FirstDescendantNamed(field.Node, PLACEHOLDER_NAME)?.GetComponent<UIText>();
    }

    /// <summary>A press selects the field; it shows no pressed colour.</summary>
    public static void Press(Selectable field, PointerEventData pointer)
    {
        if (pointer.Button == PointerButton.Left && field.Interactable)
        {
            field.Select();
        }
    }
}
