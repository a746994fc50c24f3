namespace Platform.UI;

/// <summary>
/// One line of a text layout.
/// </summary>
/// <param name="Start">UTF-16 index of the line's first character in the laid-out text.</param>
/// <param name="Length">Characters that belong to the line, including spaces it ends with, excluding a line break.</param>
/// <param name="Top">Distance from the top of the layout down to the top of the line.</param>
/// <param name="Height">Distance from this line's top to the next line's top (line spacing included).</param>
/// <param name="Leading">What line spacing adds to (or, below 1, takes from) the font's own line height.</param>
/// <param name="Width">Advance width of the line without its trailing spaces.</param>
public readonly record struct TextLine(int Start, int Length, float Top, float Height, float Leading, float Width);
