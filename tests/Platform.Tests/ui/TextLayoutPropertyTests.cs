using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Platform.Headless;
using Platform.UI;

namespace Platform.Tests.UI;

public class TextLayoutPropertyTests
{
    private static readonly string[] Pieces = ["a", "bb", "ccc", " ", "  ", "\n", "\r\n", "é", "😀", "\u00A0", "“", "”"];

    private static string Compose(int[] picks) => string.Concat(picks.Select(p => Pieces[Math.Abs(p % Pieces.Length)]));

    /// <summary>
    /// Whatever the text and box: the lines cover the text in order with nothing lost or repeated (only line
    /// breaks lie between them), no line starts inside a surrogate pair, and a wrapped line is wider than the
    /// box only when it holds a single character.
    /// </summary>
    [Property(MaxTest = 500)]
    public Property LinesCoverTheTextAndFitTheBox(int[] picks, PositiveInt boxWidth)
    {
        string text = Compose(picks);
        float width = boxWidth.Get % 120;
        var layout = new TextLayout(new HeadlessTextMetrics());
        layout.Layout(text, new TextSettings(10f, width, 0f));

        int at = 0;
        bool ok = true;
        foreach (var line in layout.Lines)
        {
            string between = text[at..line.Start];
            ok &= between is "" or "\n" or "\r\n";
            ok &= line.Start == text.Length || !char.IsLowSurrogate(text[line.Start]);
            string content = text.Substring(line.Start, line.Length);
            ok &= line.Width <= width + 0.01f || new System.Globalization.StringInfo(content.TrimEnd()).LengthInTextElements <= 1;
            at = line.Start + line.Length;
        }

        ok &= at == text.Length;
        ok &= layout.Height == layout.Lines.Count * 10f;
        return ok.Label($"text \"{text}\" in {width}: {string.Join(" | ", layout.Lines)}");
    }
}
