using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.Native;

namespace RaylibProbe;

/// <summary>
/// Lines in several scripts on the real backend, white on black: a Japanese title, Russian prose, an Arabic and a
/// Hebrew word, emoji the first font lacks, and a character no font has. Prints each line's box (left top width
/// height), the font file that draws its first letter, and how many faces the stack holds, one "key=value" a line.
/// </summary>
public static class ScriptsProbe
{
    public const float Size = 32;

    public static readonly (string Key, string Text)[] Lines =
    [
        ("japanese", "\u65E5\u672C\u8A9E\u306E\u984C\u540D"),          // a title in kanji and kana
        ("russian", "\u0412\u043E\u0439\u043D\u0430 \u0438 \u043C\u0438\u0440"),
        ("arabic", "\u0633\u0644\u0627\u0645"),
        ("hebrew", "\u05E9\u05DC\u05D5\u05DD"),
        ("emoji", "\U0001F98A \U0001F955"),                             // beyond the first font's emoji
        ("missing", "\U000F0041"),                                       // private use: no font has it
        ("latin", "Zo\u00EB"),
    ];

    public static Vector2 At(int line) => new(40, 30 + (line * 60));

    public static int Run(string output) =>
        ProbeWindow.Shoot("scripts probe", 900, 480, output, (backend, engine) =>
        {
            new Node("Lines").AddComponent<Overlay>();
            ProbeWindow.Frames(backend, engine, 12, 10, output);
            for (var i = 0; i < Lines.Length; i++)
            {
                var (key, text) = Lines[i];
                var at = At(i);
                var width = backend.Text.MeasureWidth(text, Size);
                Print(key, $"{at.X} {at.Y} {width:0.0} {backend.Text.LineHeight(Size):0.0}");
                var first = char.ConvertToUtf32(text, 0);
                Print(key + "-font", backend.FontFor(first) ?? "none");
            }

            Print("faces", backend.FontFaces);
        });

    private static void Print(string key, object value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{key}={value}"));

    private sealed class Overlay : Component, IScreenDrawable
    {
        private readonly TextRun[] runs = [.. Lines.Select(l => new TextRun(l.Text))];

        public int ScreenOrder => 0;

        public void DrawScreen(IGraphics graphics)
        {
            graphics.Clear(Color.Black);
            for (var i = 0; i < runs.Length; i++)
            {
                graphics.DrawText(runs[i], 0, runs[i].Text.Length, At(i), Size, Color.White);
            }
        }
    }
}
