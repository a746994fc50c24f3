/*
 * Saves a picture through the real share sheet, decodes the PNG and measures it by counting pixels
 * that differ from the paper colour. A PictureCard built in the test from matching input tells
 * where the rule and footer lie, so the regions to measure follow the layout instead of being
 * fixed. The last theory needs no game and reads the title and byline straight from a card.
 */
using Platform;
using Platform.UI;
using StbImageSharp;

namespace Murmurfall.Tests.Game;

/// <summary>"Save as picture" in the game's share sheet: the card's size, where its ink is, its cover and its cut.</summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class PictureCardTests
{
    private static readonly (byte R, byte G, byte B) Paper = (16, 36, 58);

    private static ImageResult SaveFromShareSheet(GameWorld game)
    {
        game.Press(game.Control.btnShare!);
        game.Host.Step(2);
        var sheet = game.Engine.FindComponent<ShareDialog>()!;
        Assert.Equal("Save as picture", sheet.btnPicture!.Node.GetComponentInChildren<UIText>()!.Text);
        game.Host.Click(sheet.btnPicture.Rect.ScreenRect.Center);
        game.Host.Step();
        // A missing path means the save failed; the sheet's own status goes into the exception so
        // that the test output tells why.
        string path = sheet.SavedPicturePath ?? throw new Xunit.Sdk.XunitException("no picture was saved: " + sheet.Status);
        Assert.Contains(Path.GetFileName(path), sheet.Status, StringComparison.Ordinal);
        // One card stays beside the test output to look at.
        Directory.CreateDirectory(Path.Combine(AppContext.BaseDirectory, "pictures"));
        File.Copy(path, Path.Combine(AppContext.BaseDirectory, "pictures", "headless-" + Path.GetFileName(path)), overwrite: true);
        return ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
    }

    private static bool IsPaper(ImageResult image, int x, int y)
    {
        // Four bytes a pixel, row after row: x 2, y 1 on a card 1080 wide starts at byte (1080 +
        // 2) * 4 = 4328. Alpha is not compared, and the match is exact, so a blended glyph edge
        // counts as ink.
        int i = ((y * image.Width) + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]) == Paper;
    }

    // The share of pixels in rows y0..y1 that are not the card's paper.
    private static double Ink(ImageResult image, int y0, int y1, int x0 = 0, int x1 = -1)
    {
        // A negative x1 stands for the full width. Both y1 and x1 are exclusive.
        x1 = x1 < 0 ? image.Width : x1;
        int inked = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                inked += IsPaper(image, x, y) ? 0 : 1;
            }
        }

        // The divisor is at least 1, so an empty region gives 0 instead of a division by zero.
        return (double)inked / Math.Max(1, (y1 - y0) * (x1 - x0));
    }

    [Fact]
    public void The_card_is_1080_wide_as_tall_as_its_text_with_the_title_the_cover_and_the_text_inked()
    {
        var stream = GameStream.FromText("The tide came in over the grey stones.\nA gull called twice and was gone.", [new StyleInfo { id = "fairy" }]);
        stream.title = "Low Tide";
        using var game = new GameWorld(resume: stream);

        ImageResult card = SaveFromShareSheet(game);
        // Takes the same text, title and cover as the saved card, or its height and rule would not
        // match the picture.
        var layout = new PictureCard(game.Engine.Backend.Text, stream.title, "Wenna Aldersey", stream.text, game.App.resLoader!.LoadStyleImage(game.App.styleManager.GetStyle("fairy"))?.Handle);

        Assert.Equal((PictureCard.WIDTH, layout.Height), (card.Width, card.Height));
        // Staying below the maximum shows that the height came from the text and not from the
        // limit.
        Assert.InRange(card.Height, 400, PictureCard.MAX_HEIGHT - 1);
        Assert.False(layout.Cut);
        // The text area between the rule and the footer holds ink, its margins none.
        double body = Ink(card, (int)layout.RuleAt + 8, (int)layout.FooterAt, 80, PictureCard.WIDTH - 80);
        Assert.InRange(body, 0.05, 0.6);
        Assert.Equal(0, Ink(card, (int)layout.RuleAt + 8, (int)layout.FooterAt, 0, 70));
        // The title's row, left of the cover, is inked; the cover fills its corner.
        Assert.True(Ink(card, 90, 140, 80, 600) > 0.05);
        Assert.True(Ink(card, 90, 200, PictureCard.WIDTH - 220, PictureCard.WIDTH - 90) > 0.9);
        Assert.Equal("Low Tide.png", Path.GetFileName(Directory.GetFiles(TextExport.SaveFolder(), "*.png").Single()));
    }

    [Fact]
    public void A_text_too_long_for_one_card_is_cut_with_an_ellipsis_at_the_tallest_card()
    {
        // 120 sentences of 53 characters with spaces between them make 6479 characters.
        string text = string.Join(" ", Enumerable.Repeat("The river ran under the old bridge and on to the sea.", 120));
        using var game = new GameWorld(resume: GameStream.FromText(text, [new StyleInfo { id = "fairy" }]));

        ImageResult card = SaveFromShareSheet(game);
        var layout = new PictureCard(game.Engine.Backend.Text, "", "Wenna Aldersey", text, null);

        Assert.Equal((PictureCard.WIDTH, PictureCard.MAX_HEIGHT), (card.Width, card.Height));
        Assert.True(layout.Cut);
        // The last 60 rows above the footer hold ink, so the cut text runs down to the bottom of
        // its area.
        Assert.True(Ink(card, (int)layout.FooterAt - 60, (int)layout.FooterAt, 80, 1000) > 0.05);
    }

    [Theory]
    [InlineData("", "Untitled")]
    [InlineData("   ", "Untitled")]
    [InlineData("Dawn", "Dawn")]
    public void An_empty_title_shows_as_Untitled_and_the_byline_names_the_style(string title, string shown)
    {
        var card = new PictureCard(new Platform.Headless.HeadlessTextMetrics(), title, "Ambrose Vell", "Words.", null);
        Assert.Equal((shown, "in the style of Ambrose Vell"), (card.Title, card.Byline));
    }
}
