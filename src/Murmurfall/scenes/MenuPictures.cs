using System.Numerics;
using System.Runtime.CompilerServices;
using Platform;
using Platform.Backend;

/// <summary>
/// The about pane's sound icons, drawn by code as white strokes on clear (tinted by the image's colour): a
/// loudspeaker with two sound waves while sound is on, and the same loudspeaker with a cross while muted.
/// </summary>
public static class MenuPictures
{
    private static readonly ConditionalWeakTable<IGraphics, Texture> SpeakersOn = new();
    private static readonly ConditionalWeakTable<IGraphics, Texture> SpeakersMuted = new();

    // The loudspeaker's outline, in units of the picture's side, y down.
    private static readonly Vector2[] Speaker =
    [
        new(0.12f, 0.38f), new(0.3f, 0.38f), new(0.5f, 0.18f), new(0.5f, 0.82f), new(0.3f, 0.62f), new(0.12f, 0.62f),
    ];

    public static Texture SpeakerOn(IGraphics graphics) =>
        SpeakersOn.GetValue(graphics, static g => WordPictures.Make(g, "SpeakerOn", WordPictures.SIGN_SIZE, SpeakerOnPixels()));

    public static Texture SpeakerMuted(IGraphics graphics) =>
        SpeakersMuted.GetValue(graphics, static g => WordPictures.Make(g, "SpeakerMuted", WordPictures.SIGN_SIZE, SpeakerMutedPixels()));

    internal static byte[] SpeakerOnPixels()
    {
        var strokes = SpeakerStrokes();
        Arc(strokes, 0.16f);
        Arc(strokes, 0.3f);
        return WordPictures.Strokes([.. strokes], 0.06f);
    }

    internal static byte[] SpeakerMutedPixels()
    {
        var strokes = SpeakerStrokes();
        strokes.Add((new(0.64f, 0.36f), new(0.9f, 0.64f)));
        strokes.Add((new(0.9f, 0.36f), new(0.64f, 0.64f)));
        return WordPictures.Strokes([.. strokes], 0.06f);
    }

    private static List<(Vector2 From, Vector2 To)> SpeakerStrokes()
    {
        var strokes = new List<(Vector2, Vector2)>();
        for (int i = 0; i < Speaker.Length; i++)
        {
            strokes.Add((Speaker[i], Speaker[(i + 1) % Speaker.Length]));
        }

        return strokes;
    }

    // A wave: an arc round the speaker's mouth, 100 degrees wide, in short straight pieces.
    private static void Arc(List<(Vector2 From, Vector2 To)> strokes, float radius)
    {
        const int pieces = 8;
        var centre = new Vector2(0.54f, 0.5f);
        float half = 50f * MathF.PI / 180f;
        for (int i = 0; i < pieces; i++)
        {
            float a = -half + (2f * half * i / pieces);
            float b = -half + (2f * half * (i + 1) / pieces);
            strokes.Add((centre + (radius * new Vector2(MathF.Cos(a), MathF.Sin(a))), centre + (radius * new Vector2(MathF.Cos(b), MathF.Sin(b)))));
        }
    }
}
