using System.Numerics;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The game screen at each window shape the engine's window tests use: every text at least the legible floor,
/// the bar's controls side by side without meeting, the bar and the text panel above the rows, and the key
/// badges' letters as legible as the rest.
/// </summary>
[Collection(GameLayoutUsers.NAME)]
public sealed class GameScreenShapeTests
{
    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },
        { 1024, 768 },
        { 900, 700 },
        { 800, 800 },
        { 640, 360 },
        { 1920, 1080 },
        { 2560, 1440 },
        { 2048, 1536 },
        { 3200, 1800 },
    };

    private static IEnumerable<Node> Below(Node node) => node.Children.SelectMany(c => Below(c).Prepend(c));

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_text_is_legible_the_bar_fits_and_the_panel_keeps_above_the_rows(int width, int height)
    {
        using var game = new GameWorld(resume: GameStream.FromText("The lantern hung over the water.", [new StyleInfo { id = "fairy" }]), width: width, height: height);
        game.Host.StepSeconds(1);
        var canvas = game.Engine.FindNode("Game Canvas")!;

        foreach (var text in Below(canvas).Select(n => n.GetComponent<UIText>()).OfType<UIText>().Where(t => t.Node.ActiveInHierarchy && t.Text.Length > 0))
        {
            Assert.True(text.PixelSize >= CanvasScale.MIN_TEXT_PIXELS - 0.001f, $"'{text.Text}' is drawn {text.PixelSize:0.0} pixels high");
        }

        // The bar's controls, left to right, each clear of the next.
        string[] order = ["Menu", "StyleCover", "Title", "Mute", "Help", "FlowSpeed", "Save", "Share"];
        var rects = order.Select(n => (Name: n, Rect: canvas.Find("Bar/" + n)?.GetComponent<AnchoredRect>()?.ScreenRect)).Where(r => r.Rect is not null).ToList();
        Assert.True(rects.Count >= 7, "the bar lacks controls");
        for (int i = 1; i < rects.Count; i++)
        {
            Assert.True(rects[i - 1].Rect!.Value.Right <= rects[i].Rect!.Value.X + 0.5f, $"{rects[i - 1].Name} runs into {rects[i].Name} at {width}x{height}");
        }

        Assert.True(rects.Single(r => r.Name == "Title").Rect!.Value.Width > 60f, "the title has no room");
        Assert.True(rects[^1].Rect!.Value.Right <= width + 0.5f, "the bar runs off the window");

        // The panel ends above the punctuation boxes' tops.
        var panel = game.Panel.Node.GetComponent<AnchoredRect>()!.ScreenRect;
        float marksTop = game.PunctuationRow.Items.Min(i => game.Host.ScreenOf(i.box!.Transform.DrawMatrix.Translation + new Vector3(0f, WordItemTemplate.BoxScale.Y / 2f, 0f)).Y);
        Assert.True(panel.Bottom <= marksTop + 2f, $"the panel reaches {panel.Bottom:0} px, the marks start at {marksTop:0} px");

        // A key badge's letter, measured on the screen, is at least as high as the floor.
        var keyed = game.FlowingRows.SelectMany(r => r.Items).First(i => i.Badge is not null);
        var letter = keyed.Badge!.GetComponentInChildren<TextLabel>()!;
        var m = letter.Transform.DrawMatrix;
        float top = game.Host.ScreenOf(Vector3.Transform(new Vector3(0f, letter.FontSize / 2f, 0f), m)).Y;
        float bottom = game.Host.ScreenOf(Vector3.Transform(new Vector3(0f, -letter.FontSize / 2f, 0f), m)).Y;
        Assert.True(MathF.Abs(bottom - top) >= CanvasScale.MIN_TEXT_PIXELS - 0.5f, $"the key letter is {MathF.Abs(bottom - top):0.0} pixels high");
    }
}
