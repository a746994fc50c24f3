using System.Globalization;
using Platform;
using Platform.Native;

namespace RaylibProbe;

/// <summary>
/// Exercises the window's services and prints what came back, one "key=value" a line: the clipboard round trip,
/// refused links, text metrics of the loaded font, and PNG loading (of a screenshot it just took).
/// </summary>
internal static class ServicesProbe
{
    public static int Run(string folder)
    {
        using var backend = RaylibBackend.Open("probe", silent: true);
        if (backend is null)
        {
            return 3;
        }

        // Before any text was measured or drawn: quotes, dashes and accented letters are there from the start.
        Print("start-glyphs", "\u201C\u201D\u2018\u2019\u2014\u2026\u00E9\u00EF\u00DF\u0153".All(c => backend.HasGlyph(c)));
        Print("start-lacks-cyrillic", !backend.HasGlyph('\u0429'));

        const string Sample = "\u201CZo\u00EB\u201D \u2014 na\u00EFve \u0416";
        backend.System.SetClipboardText(Sample);
        backend.Window.BeginFrame();
        Print("clipboard", backend.System.GetClipboardText() == Sample);
        Print("file-link-refused", !backend.System.OpenUrl("file:///etc/hostname"));
        Print("script-link-refused", !backend.System.OpenUrl("javascript:alert(1)"));

        var text = backend.Text;
        // Lines are spaced by the font's ascender, descender and line gap, which for any Latin font span more than
        // the em; pairs such as "AV" are kerned closer than their letters measured alone.
        Print("line-height-from-font", text.LineHeight(30) is > 31 and < 45);
        Print("kerned-pair", text.MeasureWidth("AV", 30) < text.MeasureWidth("A", 30) + text.MeasureWidth("V", 30) - 0.5f);
        Print("narrow-narrower", text.MeasureWidth("iiii", 30) < text.MeasureWidth("WWWW", 30));
        Print("width-linear", Math.Abs((2 * text.MeasureWidth("quoted", 20)) - text.MeasureWidth("quoted", 40)) < 0.01);
        Print("break-is-zero", text.MeasureWidth("\n", 30));
        Print("quote-width", text.MeasureWidth("\u201C", 30) > 0);

        // A letter outside the starting set gets its own glyph once asked for: it no longer measures as the white
        // square that stands in for missing letters.
        var box = text.MeasureWidth("\u25A1", 30);
        text.EnsureGlyphs("\u0429");
        Print("new-glyph", backend.HasGlyph('\u0429') && Math.Abs(text.MeasureWidth("\u0429", 30) - box) > 0.5);

        var shot = Path.Combine(folder, "services.png");
        backend.Graphics.BeginDraw();
        backend.Graphics.Clear(Color.FromBytes(10, 200, 30));
        Print("screenshot", backend.Graphics.SaveScreenshot(shot));
        Print("screenshot-bad-path", backend.Graphics.SaveScreenshot(Path.Combine(shot, "inside-a-file.png")));
        backend.Graphics.EndDraw();

        // Text drawn at a new size every frame, as a label zooming in: atlases are made for the sizes drawn, and
        // only the most recently used stay loaded.
        var zooming = new Platform.Backend.TextRun("zoom");
        for (var size = 6f; size < 120f; size *= 1.03f)
        {
            backend.Graphics.BeginDraw();
            backend.Graphics.DrawText(zooming, 0, 4, new System.Numerics.Vector2(10, 10), size, Color.White);
            backend.Graphics.EndDraw();
        }

        Print("atlases-bounded", backend.GlyphAtlasCount is > 1 and <= FontAtlas.MaxAtlases);

        using var picture = backend.Graphics.LoadPng(File.ReadAllBytes(shot));
        Print("png-size", picture is null ? "none" : $"{picture.Width}x{picture.Height}");
        Print("not-png", backend.Graphics.LoadPng("not a picture"u8) is null);
        try
        {
            backend.Graphics.CreateTexture(4, 4, new byte[10]);
            Print("short-pixels-refused", false);
        }
        catch (ArgumentException)
        {
            Print("short-pixels-refused", true);
        }

        return 0;
    }

    private static void Print(string key, object value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={value}"));
}
