namespace Platform.UI;

/// <summary>
/// What a text layout needs besides the text. All lengths are in one unit (the caller's): a text drawn at scale
/// factor 2 lays out at twice the font size in a box given in the same doubled units.
/// </summary>
/// <param name="FontSize">Font size: the height of one line box at line spacing 1.</param>
/// <param name="Width">Width of the box; lines wrap at it when <paramref name="Wrap"/> is on.</param>
/// <param name="Height">Height of the box; used only for vertical alignment (text taller than the box overflows).</param>
/// <param name="Wrap">Break lines that are wider than the box; off, only line breaks in the text start new lines.</param>
/// <param name="LineSpacing">Multiplies the font's line height.</param>
/// <param name="Alignment">Where lines sit in the box.</param>
public readonly record struct TextSettings(
    float FontSize,
    float Width,
    float Height,
    bool Wrap = true,
    float LineSpacing = 1f,
    TextBoxAlignment Alignment = TextBoxAlignment.UpperLeft);
