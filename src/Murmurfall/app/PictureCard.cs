using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.UI;

/// <summary>
/// A stream as a picture to share: a card 1080 pixels wide, as tall as its text needs, with the title, "in the style
/// of AUTHOR", the style's cover small in the top corner and the text wrapped below, drawn with the window's own
/// fonts by the backend and written as a PNG. A text too long for a card of <see cref="MAX_HEIGHT"/> is cut at a
/// line's end with an ellipsis.
/// </summary>
public sealed class PictureCard
{
    public const int WIDTH = 1080;

    /// <summary>The tallest card: portrait 9:16, what social sites show whole.</summary>
    public const int MAX_HEIGHT = 1920;

    public const string EXTENSION = ".png";

    private const float MARGIN = 80f;
    private const float TITLE_SIZE = 60f;
    private const float BYLINE_SIZE = 32f;
    private const float BODY_SIZE = 38f;
    private const float BODY_SPACING = 1.3f;
    private const float FOOTER_SIZE = 26f;
    private const float COVER_WIDTH = 150f;
    private const float GAP = 32f;
    private const string ELLIPSIS = "\u2026";

    private static readonly Color Paper = Color.FromBytes(16, 36, 58);
    private static readonly Color Accent = Color.FromBytes(232, 160, 64);
    private static readonly Color Ink = Color.FromBytes(236, 242, 246);
    private static readonly Color QuietInk = Color.FromBytes(170, 196, 214);

    private readonly ITextMetrics metrics;
    private readonly List<Piece> pieces = [];
    private readonly Rect? coverRect;

    /// <summary>Lays the card out: nothing is drawn until <see cref="Save"/>.</summary>
    public PictureCard(ITextMetrics metrics, string title, string styleName, string text, ITexture? cover)
    {
        this.metrics = metrics;
        Cover = cover;
        float y = MARGIN;
        float textWidth = WIDTH - (2f * MARGIN);
        float headWidth = textWidth;
        if (cover is { Width: > 0, Height: > 0 })
        {
            float coverHeight = COVER_WIDTH * cover.Height / cover.Width;
            coverRect = new Rect(WIDTH - MARGIN - COVER_WIDTH, MARGIN, COVER_WIDTH, coverHeight);
            headWidth -= COVER_WIDTH + GAP;
        }

        Title = string.IsNullOrWhiteSpace(title) ? "Untitled" : title;
        Byline = "in the style of " + styleName;
        y = Add(Title, TITLE_SIZE, 1.1f, headWidth, y, Ink, int.MaxValue) + 12f;
        y = Add(Byline, BYLINE_SIZE, 1.1f, headWidth, y, QuietInk, int.MaxValue);
        y = Math.Max(y, coverRect is { } c ? c.Y + c.Height : 0f) + GAP;
        RuleAt = y;
        y += 4f + GAP;

        float footer = FOOTER_SIZE + MARGIN;
        int room = (int)((MAX_HEIGHT - y - GAP - footer) / metrics.LineHeight(BODY_SIZE) / BODY_SPACING);
        y = Add(text.Length == 0 ? " " : text, BODY_SIZE, BODY_SPACING, textWidth, y, Ink, Math.Max(1, room));
        // A cut text fills the tallest card, its footer at the bottom.
        FooterAt = Cut ? MAX_HEIGHT - footer : y + GAP;
        Height = Cut ? MAX_HEIGHT : (int)MathF.Ceiling(FooterAt + footer);
    }

    public string Title { get; }

    public string Byline { get; }

    public ITexture? Cover { get; }

    /// <summary>The card's height in pixels: the text's, at most <see cref="MAX_HEIGHT"/>.</summary>
    public int Height { get; }

    /// <summary>Whether the text was cut to fit the tallest card.</summary>
    public bool Cut { get; private set; }

    /// <summary>Where the text's area begins and ends, from the card's top: between the rule and the footer.</summary>
    public float RuleAt { get; }

    public float FooterAt { get; }

    /// <summary>
    /// The card of a stream in a style named <paramref name="styleName"/>, saved as a new PNG in
    /// <paramref name="folder"/> named after the stream's title (else "Murmurfall"), "name.png", else
    /// "name (2).png" and so on: an existing file is never replaced. The path, or null (logged) when it failed.
    /// </summary>
    public static string? SaveStream(GameStream stream, string styleName, ITexture? cover, string folder)
    {
        if (Engine.Current is not { } engine)
        {
            Log.Error("picture: no engine to draw with");
            return null;
        }

        var card = new PictureCard(engine.Backend.Text, stream.title, styleName, stream.text, cover);
        string stem = TextExport.FileStem(string.IsNullOrEmpty(stream.title) ? AppManager.SHARE_SUBJECT : stream.title);
        try
        {
            Directory.CreateDirectory(folder);
            for (int n = 1; n <= TextExport.MAX_NUMBER; n++)
            {
                string path = Path.Combine(folder, n == 1 ? stem + EXTENSION : $"{stem} ({n}){EXTENSION}");
                if (!Path.Exists(path))
                {
                    return card.Save(engine.Backend.Graphics, path) ? path : null;
                }
            }

            Log.Error($"picture: every name from \"{stem}{EXTENSION}\" on is taken in {folder}");
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"picture: could not save in {folder}: {failure.Message}");
        }

        return null;
    }

    /// <summary>Draws the card through the backend and writes it to <paramref name="path"/>.</summary>
    public bool Save(IGraphics graphics, string path)
    {
        foreach (var piece in pieces)
        {
            metrics.EnsureGlyphs(piece.Text.Text.AsSpan(piece.Start, piece.Length));
        }

        metrics.EnsureGlyphs("Murmurfall");
        var footer = new TextRun("Murmurfall");
        return graphics.SavePicture(WIDTH, Height, () =>
        {
            graphics.FillRect(new Rect(0, 0, WIDTH, Height), Paper);
            graphics.FillRect(new Rect(0, 0, WIDTH, 12f), Accent);
            if (Cover is not null && coverRect is { } rect)
            {
                graphics.DrawImage(Cover, new Rect(0, 0, Cover.Width, Cover.Height), rect, Color.White);
            }

            graphics.FillRect(new Rect(MARGIN, RuleAt, 120f, 4f), Accent);
            foreach (var piece in pieces)
            {
                graphics.DrawText(piece.Text, piece.Start, piece.Length, piece.At, piece.Size, piece.Color);
            }

            graphics.DrawText(footer, 0, footer.Text.Length, new Vector2(MARGIN, FooterAt), FOOTER_SIZE, QuietInk);
        }, path);
    }

    // Lays a text out wrapped at the width from y, at most maxLines lines (the last cut with an ellipsis); returns
    // the y below it.
    private float Add(string text, float size, float spacing, float width, float y, Color color, int maxLines)
    {
        var layout = new TextLayout(metrics);
        var settings = new TextSettings(size, width, 0f, Wrap: true, LineSpacing: spacing);
        layout.Layout(text, settings);
        var lines = layout.Lines;
        int count = Math.Min(lines.Count, maxLines);
        var run = new TextRun(text);
        for (int i = 0; i < count; i++)
        {
            TextLine line = lines[i];
            if (i == count - 1 && count < lines.Count)
            {
                Cut = true;
                string shortened = WithEllipsis(text.AsSpan(line.Start, line.Length), size, width);
                pieces.Add(new Piece(new TextRun(shortened), 0, shortened.Length, new Vector2(MARGIN, y + line.Top), size, color));
                continue;
            }

            pieces.Add(new Piece(run, line.Start, line.Length, new Vector2(MARGIN, y + line.Top), size, color));
        }

        var last = lines.Count > 0 ? lines[count - 1] : default;
        return y + last.Top + last.Height;
    }

    // The line with an ellipsis at its end, shortened (never inside a character) until both fit the width.
    private string WithEllipsis(ReadOnlySpan<char> line, float size, float width)
    {
        int keep = line.TrimEnd().Length;
        while (keep > 0 && metrics.MeasureWidth(string.Concat(line[..keep], ELLIPSIS), size) > width)
        {
            keep--;
            if (keep > 0 && char.IsLowSurrogate(line[keep]))
            {
                keep--;
            }
        }

        return string.Concat(line[..keep].TrimEnd(), ELLIPSIS);
    }

    private readonly record struct Piece(TextRun Text, int Start, int Length, Vector2 At, float Size, Color Color);
}
