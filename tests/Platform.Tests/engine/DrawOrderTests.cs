using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>
/// The world pass draws what is opaque first and what blends after it, from the farthest to the nearest, so a
/// see-through thing never hides what lies behind it (the depth test would drop whatever came later).
/// </summary>
public class DrawOrderTests
{
    /// <summary>What the last frame drew in the world pass, named: boxes and quads by their tag, texts by their text, a ripple once.</summary>
    private static List<string> Drawn(HeadlessHost host)
    {
        var names = new List<string>();
        foreach (var call in host.Backend.HeadlessGraphics.LastFrame)
        {
            string? name = call.Kind switch
            {
                DrawKind.Box => "box " + Tag(call.Color),
                DrawKind.Quad => "image " + Tag(call.Color),
                DrawKind.WorldText => call.DrawnText,
                DrawKind.Ring => "ripple",
                _ => null,
            };
            if (name is not null && (names.Count == 0 || names[^1] != name))
            {
                names.Add(name);
            }
        }

        return names;
    }

    // Each thing's colour carries its tag in the red channel, so draw calls can be told apart.
    private static int Tag(Color color) => (int)MathF.Round(color.R * 100f);

    private static Color Tagged(int tag, float alpha = 1f) => new(tag / 100f, 0.5f, 0.5f, alpha);

    private static BoxRenderer Box(int tag, float depth, float alpha = 1f, float x = 0f)
    {
        var node = new Node("box " + tag);
        node.Transform.Position = new Vector3(x, 0, depth);
        return node.AddComponent(new BoxRenderer { Color = Tagged(tag, alpha) });
    }

    private static TextLabel Label(string text, float depth)
    {
        var node = new Node(text);
        node.Transform.Position = new Vector3(0, 0, depth);
        var label = node.AddComponent<TextLabel>();
        label.Text = text;
        return label;
    }

    [Fact]
    public void AHalfTransparentBoxMadeFirstDrawsAfterTheOpaqueBoxBehindIt()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        Box(1, depth: -2f, alpha: 0.5f);
        Box(2, depth: 1f);
        host.Step();
        Assert.Equal(["box 2", "box 1"], Drawn(host));
    }

    [Fact]
    public void EveryKindThatBlendsDrawsAfterTheOpaqueOnesFromFarToNear()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var picture = new Texture("dot", host.Backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255]));

        // Made nearest first, so the order they were made in is the wrong one.
        Label("nearest", -3f);
        var imageNode = new Node("picture");
        imageNode.Transform.Position = new Vector3(0, 0, -2f);
        imageNode.AddComponent(new WorldImage { Texture = picture, Color = Tagged(3) });
        Box(4, depth: -1f, alpha: 0.4f);
        var flat = new Node("flat");
        flat.Transform.Position = new Vector3(0, 0, 0.5f);
        flat.AddComponent(new WorldImage { Color = Tagged(5, 0.6f) });
        var ripple = new Node("ripple");
        ripple.Transform.Position = new Vector3(0, 0, 2f);
        ripple.AddComponent<Ripple>();
        Label("farthest", 3f);

        // Opaque: a box, and a flat image with full alpha.
        Box(7, depth: -4f);
        var solid = new Node("solid");
        solid.Transform.Position = new Vector3(0, 0, 4f);
        solid.AddComponent(new WorldImage { Color = Tagged(8) });
        host.Step();

        Assert.Equal(["box 7", "image 8", "farthest", "ripple", "image 5", "box 4", "image 3", "nearest"], Drawn(host));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EqualDepthsKeepTheOrderTheyWereMadeIn(bool reversed)
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var words = Enumerable.Range(0, 40).Select(i => $"w{i:00}").ToArray();
        if (reversed)
        {
            Array.Reverse(words);
        }

        foreach (var word in words)
        {
            Label(word, 0f);
        }

        host.Step(2);
        Assert.Equal(words, Drawn(host));
    }

    [Fact]
    public void ABoxFadingInAndOutMovesBetweenTheOpaqueAndTheBlendedDraws()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var front = Box(1, depth: -1f);
        Box(2, depth: 1f, alpha: 0.5f);
        host.Step();
        Assert.Equal(["box 1", "box 2"], Drawn(host));

        front.Color = front.Color.WithAlpha(0.3f);
        host.Step();
        Assert.Equal(["box 2", "box 1"], Drawn(host));

        front.Color = front.Color.WithAlpha(1f);
        host.Step();
        Assert.Equal(["box 1", "box 2"], Drawn(host));
    }

    [Fact]
    public void DepthIsMeasuredAlongTheCamerasView()
    {
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();

        // Turned round to look along -z from depth +10: what has the larger depth is now nearer.
        camera.Transform.Position = new Vector3(0, 0, 10f);
        camera.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        Box(1, depth: -2f, alpha: 0.5f);
        Box(2, depth: 2f, alpha: 0.5f);

        // Off to the side but at the same depth along the view: the view depth, not the distance, decides.
        Box(3, depth: 0f, alpha: 0.5f, x: 30f);
        host.Step();
        Assert.Equal(["box 1", "box 3", "box 2"], Drawn(host));
    }
}
