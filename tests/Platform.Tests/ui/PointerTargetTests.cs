/*
 * Checks which node HitAt reports for a screen point when graphics, canvases and world objects
 * overlap. Scene builds the shared arrangement of siblings, a child, a text and an image without
 * hits; the other tests build their own smaller worlds. Points are chosen inside overlaps, so an
 * answer shows which layer won, and a null means that nothing took the hit. One test also compares
 * the hit with the last rectangle drawn, which ties pointer order to drawing order.
 */
using Platform.UI;

namespace Platform.Tests.UI;

public class PointerTargetTests
{
    /// <summary>
    /// Back at (100,100)-(500,400); Front, a later sibling, over its right half; Child inside Back; Label (a text,
    /// no hits) over the middle; Ghost, an image that takes no hits, over the top-left corner.
    /// </summary>
    private static UiWorld Scene()
    {
        var world = new UiWorld();
        var back = world.Image("Back", new Rect(100, 100, 400, 300));
        world.Image("Child", new Rect(120, 120, 60, 60), back);
        world.Image("Front", new Rect(300, 100, 200, 300));
        // The label is added after the images and spans y 200 to 250, so it lies over the point
        // (200,220), which must still report Back.
        var label = new Node("Label", world.Canvas.Node);
        UiWorld.Place(label.AddComponent<AnchoredRect>(), new Rect(100, 200, 400, 50));
        label.AddComponent<UIText>().Text = "over everything";
        // Made last and therefore on top, yet (110,110) must fall through it to Back; Child starts
        // only at 120.
        world.Image("Ghost", new Rect(100, 100, 30, 30), hits: false);
        return world;
    }

    /// <summary>
    /// The right edge is exclusive: Front spans x 300 to 500, so 499 hits it and 500 hits nothing.
    /// </summary>
    [Theory]
    [InlineData(200f, 300f, "Back")]
    [InlineData(150f, 150f, "Child")]
    [InlineData(400f, 300f, "Front")]
    [InlineData(200f, 220f, "Back")]
    [InlineData(110f, 110f, "Back")]
    [InlineData(499f, 399f, "Front")]
    [InlineData(500f, 300f, null)]
    [InlineData(50f, 50f, null)]
    public void TheTopmostGraphicThatTakesHitsGetsThePointer(float x, float y, string? expected)
    {
        using var world = Scene();
        Assert.Equal(expected, world.HitAt(x, y)?.Name);
    }

    [Fact]
    public void InactiveNodesAndDisabledGraphicsTakeNoHits()
    {
        using var world = Scene();
        // Two ways to drop out are tested: the whole Front node is switched off, while Child stays
        // active and loses only its image. Both points then fall to Back, which lies under them.
        world.Engine.FindNode("Front")!.SetActive(false);
        world.Engine.FindNode("Child")!.GetComponent<UIImage>()!.Enabled = false;
        Assert.Equal(("Back", "Back"), (world.HitAt(400, 300)?.Name, world.HitAt(150, 150)?.Name));
    }

    [Fact]
    public void AMaskHidesItsChildrenOutsideItsRectangleFromThePointer()
    {
        using var world = new UiWorld();
        var view = world.Image("View", new Rect(100, 100, 200, 100));
        view.AddComponent<Mask>();
        // Inside spans x 100 to 400, but the view ends at 300. The point (350,180) is within the
        // child and outside the mask, so nothing is hit.
        world.Image("Inside", new Rect(100, 150, 300, 100), view);
        Assert.Equal(("Inside", null), (world.HitAt(150, 180)?.Name, world.HitAt(350, 180)?.Name));
    }

    [Fact]
    public void AHigherCanvasLiesAboveALowerOneWhateverTheOrderTheyWereMade()
    {
        using var world = new UiWorld();
        // The highest canvas is made first and the lowest last, so creation order alone would give
        // the wrong answers. All three images cover (150,150), two cover (50,50), and only the
        // lowest reaches (900,600).
        var dialog = Canvas.Create("Dialog", sortOrder: 10);
        world.Image("Scene", new Rect(0, 0, 400, 400));
        world.Image("Dialog box", new Rect(100, 100, 100, 100), dialog.Node);
        var lower = Canvas.Create("Under", sortOrder: -5);
        world.Image("Under box", new Rect(0, 0, 1280, 720), lower.Node);
        Assert.Equal(("Dialog box", "Scene", "Under box"), (world.HitAt(150, 150)?.Name, world.HitAt(50, 50)?.Name, world.HitAt(900, 600)?.Name));
    }

    /// <summary>Full-screen canvases made in this order, each with a full-screen image: the one drawn last takes the pointer.</summary>
    [Theory]
    [InlineData(new[] { 0, 0 }, 1)]
    [InlineData(new[] { 0, 0, 0 }, 2)]
    [InlineData(new[] { 0, 0, 1 }, 2)]
    [InlineData(new[] { 1, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, -1 }, 1)]
    [InlineData(new[] { 2, 2, 1, 0 }, 1)]
    public void AmongCanvasesOfOneOrderTheLaterMadeLiesOnTop(int[] orders, int expected)
    {
        using var world = new UiWorld();
        // Switches off the world's own canvas so that only the canvases made below compete.
        world.Canvas.Node.SetActive(false);
        for (int i = 0; i < orders.Length; i++)
        {
            var canvas = Canvas.Create("Canvas " + i, orders[i]);
            var layer = world.Image("Layer " + i, new Rect(0, 0, 1280, 720), canvas.Node);
            // The red channel carries the index, so a drawn rectangle can be traced to its layer:
            // index 2 is drawn with red 0.2.
            layer.GetComponent<UIImage>()!.Color = new Color(i / 10f, 0f, 0f, 1f);
        }

        world.Host.Step();
        // For orders 2, 2, 1, 0 the two canvases of order 2 lie on top and the later of them,
        // index 1, is drawn last with red 0.1. The hit test must name that same layer.
        var drawnLast = world.Host.Backend.HeadlessGraphics.LastFrame.Last(d => d.Kind == Headless.DrawKind.Rect);
        Assert.Equal(expected / 10f, drawnLast.Color.R, 4);
        Assert.Equal("Layer " + expected, world.HitAt(640, 360)?.Name);
    }

    [Fact]
    public void ACanvasHitComesBeforeTheWorldRay()
    {
        using var world = new UiWorld();
        var camera = new Node("Camera");
        camera.AddComponent<Camera>();
        camera.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, -10);
        var box = new Node("Box");
        box.AddComponent<BoxCollider>();
        box.Transform.LocalScale = new System.Numerics.Vector3(4, 4, 1);
        // With no graphic at the centre of the screen, the hit comes from the collider in front of
        // the camera.
        Assert.Equal("Box", world.HitAt(640, 360)?.Name);
        world.Image("Panel", new Rect(600, 300, 100, 100));
        Assert.Equal("Panel", world.HitAt(640, 360)?.Name);
        // This point lies below the panel, which ends at y 400, but still over the box, so the
        // panel blocks the world only where it covers it.
        Assert.Equal("Box", world.HitAt(620, 420)?.Name);
    }
}
