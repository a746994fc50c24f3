namespace Platform.Backend;

/// <summary>
/// A string prepared for drawing. The backend may keep its own encoding of <see cref="Text"/> (codepoints, glyph
/// indexes) in <see cref="BackendData"/> on first use, so drawing the same run every frame encodes nothing. A
/// run's text never changes: a label whose text changes makes a new run.
/// </summary>
public sealed class TextRun(string text)
{
    public string Text { get; } = text;

    /// <summary>Free for the backend that draws the run; the engine never reads or writes it.</summary>
    public object? BackendData { get; set; }

    /// <summary>
    /// Gives <paramref name="run"/> a new run for <paramref name="value"/> (null is the empty text) unless it already
    /// holds that text, so a label set to the same text every frame keeps its encoding. True when it changed.
    /// </summary>
    public static bool Replace(ref TextRun run, string? value)
    {
        value ??= "";
        if (value == run.Text)
        {
            return false;
        }

        run = new TextRun(value);
        return true;
    }
}
