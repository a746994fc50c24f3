/*
 * Checks the geometry between screen and world: camera projection, ray casts, renderer bounds,
 * pointer delivery and node transforms. The expected numbers rest on a 1280x720 view whose main
 * camera stands ten units before the plane z = 0 and looks along +z. Pointer tests click through
 * the host and read the calls that PointerLog recorded in order, while LeftHalf plays a screen
 * layer that competes with the world. Round removes float noise so that whole vectors can be
 * compared.
 */
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

public class WorldSpaceTests
{
    /// <summary>
    /// Tangent of half the 60-degree vertical field of view. At depth 10 the top edge is 10 *
    /// 0.57735 = 5.7735 units above the centre.
    /// </summary>
    private const float TAN30 = 0.57735027f;

    // 1280x720: at depth 10 the view is 2 * 10 * tan 30 high and 16/9 of that wide.
    [Theory]
    [InlineData(640f, 360f, 0f, 0f)]
    [InlineData(640f, 0f, 0f, 10 * TAN30)]
    [InlineData(640f, 720f, 0f, -10 * TAN30)]
    [InlineData(1280f, 360f, 10 * TAN30 * 16 / 9, 0f)]
    [InlineData(0f, 720f, -10 * TAN30 * 16 / 9, -10 * TAN30)]
    public void ScreenPointsMapToThePlaneOfTheBoxes(float sx, float sy, float wx, float wy)
    {
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();
        // Screen y grows downwards and world y upwards, so the row with y = 0 expects a positive
        // world y. Depth is measured from the camera, which is why 10 lands on z = 0.
        var world = camera.ScreenToWorldPoint(new Vector2(sx, sy), 10f);
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z, 4);

        var back = camera.WorldToScreenPoint(world);
        Assert.Equal(sx, back.X, 2);
        Assert.Equal(sy, back.Y, 2);
        // The third component is the depth in front of the camera, not a world z, so the round
        // trip returns 10.
        Assert.Equal(10f, back.Z, 3);
    }

    [Fact]
    public void ATurnedCameraMapsAlongItsOwnAxes()
    {
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();
        // Looking along +x from the origin: the screen centre at depth 5 is 5 units along x.
        camera.Transform.Position = Vector3.Zero;
        // A quarter turn about y carries the forward axis from +z to +x.
        camera.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var centre = camera.ScreenToWorldPoint(new Vector2(640, 360), 5f);
        Assert.Equal(new Vector3(5, 0, 0), Round(centre));
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));
        Assert.Equal(Vector3.UnitX, Round(ray.Direction));
    }

    /// <summary>A 2 x 0.5 box turned 45 degrees: its corners reach places its axis-aligned bounds would miss and vice versa.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.6f, 0.6f, true)]   // along the turned long axis
    [InlineData(-0.6f, -0.6f, true)]
    [InlineData(0.6f, -0.6f, false)] // inside the bounds, off the turned box
    [InlineData(0.9f, 0f, false)]    // would hit an unturned box
    public void RaysHitTheTurnedBoxNotItsBounds(float x, float y, bool hits)
    {
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();
        var box = new Node("box");
        box.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        box.AddComponent<BoxCollider>();

        // The ray is aimed through (x, y, 0). Point (0.6, 0.6) lies 0.85 along the long axis,
        // within its half length of 1. Point (0.6, -0.6) lies 0.85 along the short axis, beyond
        // its half of 0.25, although the bounds reach 0.88 both ways.
        var ray = camera.ScreenPointToRay(host.ScreenOf(new Vector3(x, y, 0)));
        bool hit = Physics.Raycast(host.Engine, ray, out var result);
        Assert.Equal(hits, hit);
        if (hits)
        {
            // The front face of a box one unit deep is half a unit before the plane.
            Assert.InRange(result.Distance, 9.45f, 9.55f);
        }
    }

    [Fact]
    public void TheNearestOfOverlappingBoxesIsHitAndInactiveOnesAreNot()
    {
        using var host = new HeadlessHost();
        var camera = host.AddMainCamera();
        // The far box is created first, so returning the first box found would give the wrong
        // name.
        var far = new Node("far");
        far.Transform.Position = new Vector3(0, 0, 3);
        far.AddComponent<BoxCollider>();
        var near = new Node("near");
        near.Transform.Position = new Vector3(0, 0, 1);
        near.AddComponent<BoxCollider>();
        var ray = camera.ScreenPointToRay(new Vector2(640, 360));

        Assert.True(Physics.Raycast(host.Engine, ray, out var hit));
        Assert.Equal("near", hit.Node.Name);
        // The near box is one unit deep and centred on z = 1, so its front face is at 0.5.
        Assert.Equal(new Vector3(0, 0, 0.5f), Round(hit.Point));

        near.SetActive(false);
        Assert.True(Physics.Raycast(host.Engine, ray, out hit));
        Assert.Equal("far", hit.Node.Name);
        // The far box's front face is at z = 2.5, which is 12.5 units from the camera and beyond
        // the limit of 5.
        Assert.False(Physics.Raycast(host.Engine, ray, out _, maxDistance: 5f));
    }

    /// <summary>
    /// A turned box is as wide as the summed projections of its sides. In the last row, 30 degrees
    /// gives 2 * 0.866 + 0.5 * 0.5 = 1.982 wide and 2 * 0.5 + 0.5 * 0.866 = 1.433 high.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3> BoundsCases => new()
    {
        // scale, euler, expected centre offset, expected size
        { Vector3.One, Vector3.Zero, Vector3.Zero, Vector3.One },
        { new Vector3(2, 1, 1), Vector3.Zero, Vector3.Zero, new Vector3(2, 1, 1) },
        { Vector3.One, new Vector3(0, 0, 45), Vector3.Zero, new Vector3(MathF.Sqrt(2), MathF.Sqrt(2), 1) },
        { new Vector3(2, 1, 1), new Vector3(0, 0, 90), Vector3.Zero, new Vector3(1, 2, 1) },
        { new Vector3(2, 0.5f, 1), new Vector3(0, 0, 30), Vector3.Zero, new Vector3((2 * 0.8660254f) + (0.5f * 0.5f), (2 * 0.5f) + (0.5f * 0.8660254f), 1) },
    };

    [Theory]
    [MemberData(nameof(BoundsCases))]
    public void BoundsOfATurnedBoxEncloseItTightly(Vector3 scale, Vector3 euler, Vector3 offset, Vector3 size)
    {
        using var host = new HeadlessHost();
        var parent = new Node("row");
        // The shifted parent makes local and world positions differ, so bounds given in local
        // space would fail.
        parent.Transform.Position = new Vector3(3, -1, 0);
        var box = new Node("box", parent);
        box.Transform.LocalScale = scale;
        box.Transform.LocalEulerAngles = euler;
        var renderer = box.AddComponent<BoxRenderer>();

        var bounds = renderer.Bounds;
        Assert.Equal(new Vector3(3, -1, 0) + offset, Round(bounds.Center));
        Assert.Equal(Round(size), Round(bounds.Size));
    }

    [Fact]
    public void PointerDownAndUpReachTheFirstHandlerAboveTheHitBox()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var item = new Node("item");
        var handler = item.AddComponent<PointerLog>();
        var box = new Node("box", item);
        box.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        box.AddComponent<BoxCollider>();
        var other = new Node("other");
        other.Transform.Position = new Vector3(4, 0, 0);
        other.AddComponent<BoxCollider>();

        // The box has no handler of its own, so the events climb to its parent. The log names the
        // node that handled them, hence "item" and not "box".
        host.ClickWorld(Vector3.Zero);
        Assert.Equal(["down item", "up item", "click item 1"], handler.Events);

        // Pressed on the box, released over the other one: the press still ends, with no click.
        handler.Events.Clear();
        host.PointerDown(host.ScreenOf(Vector3.Zero));
        // The release goes to the handler that took the press, not to what now lies under the
        // pointer, so a handler can rely on its down being followed by an up.
        host.PointerUp(host.ScreenOf(new Vector3(4, 0, 0)));
        Assert.Equal(["down item", "up item"], handler.Events);

        // Nothing under the pointer: nothing is sent.
        handler.Events.Clear();
        host.ClickWorld(new Vector3(-4, 0, 0));
        Assert.Empty(handler.Events);
    }

    [Fact]
    public void AScreenLayerThatClaimsThePointerWinsOverTheWorld()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var world = new Node("world");
        var worldLog = world.AddComponent<PointerLog>();
        world.AddComponent<BoxCollider>();
        var panel = new Node("panel");
        var panelLog = panel.AddComponent<PointerLog>();
        host.Engine.Events.AddRaycaster(new LeftHalf(panel));

        host.Click(new Vector2(100, 360));
        // The world origin falls on screen x = 640, which LeftHalf leaves alone because its
        // comparison is strict. The click at x = 100 is claimed.
        host.ClickWorld(Vector3.Zero);
        Assert.Equal(["down panel", "up panel", "click panel 1"], panelLog.Events);
        Assert.Equal(["down world", "up world", "click world 1"], worldLog.Events);
    }

    [Fact]
    public void ADisabledHandlerGetsNoPointerEvents()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var item = new Node("item");
        var outer = item.AddComponent<PointerLog>();
        var box = new Node("box", item);
        box.AddComponent<BoxCollider>();
        var inner = box.AddComponent<PointerLog>();
        // This handler sits on the hit node and would come first. Once disabled it is passed over,
        // and the search goes on to the parent instead of stopping.
        inner.Enabled = false;
        host.ClickWorld(Vector3.Zero);
        Assert.Empty(inner.Events);
        Assert.Equal(["down item", "up item", "click item 1"], outer.Events);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 0, 1)]
    [InlineData(0, 90, 0, 1, 0, 0)]
    [InlineData(0, 0, 90, 0, 0, 1)]
    [InlineData(90, 0, 0, 0, -1, 0)]
    public void MovingAlongOwnAxesFollowsTheRotation(float ex, float ey, float ez, float dx, float dy, float dz)
    {
        using var host = new HeadlessHost();
        var node = new Node("mover");
        node.Transform.LocalEulerAngles = new Vector3(ex, ey, ez);
        // Without a space argument the step follows the node's own axes. A turn of 90 degrees
        // about x sends forward to -y, about y to +x, and a turn about z leaves it unchanged.
        node.Transform.Translate(Vector3.UnitZ);
        Assert.Equal(new Vector3(dx, dy, dz), Round(node.Transform.Position));
        // In world space the rotation plays no part, so z grows by 1 in all four rows.
        node.Transform.Translate(Vector3.UnitZ, Space.World);
        Assert.Equal(new Vector3(dx, dy, dz + 1), Round(node.Transform.Position));
    }

    [Fact]
    public void MovingAlongOwnAxesUnderATurnedParentUsesTheWorldRotation()
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var child = new Node("child", parent);
        // To move one world unit under a scale of 3, the child's local position has to change by a
        // third.
        child.Transform.Translate(Vector3.UnitX);
        // Own x is world y under a 90-degree turn; the parent's scale does not stretch the move.
        Assert.Equal(new Vector3(0, 1, 0), Round(child.Transform.Position));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ReparentingKeepsWorldOrLocalValues(bool keepWorld)
    {
        using var host = new HeadlessHost();
        var parent = new Node("parent");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var node = new Node("node");
        node.Transform.Position = new Vector3(1, 1, 0);
        // Keeping world values means new local ones. Here (1, 1) minus the parent's (5, 0) is (-4,
        // 1), turned back by 90 degrees (1, 4), and halved (0.5, 2), with a local scale of 0.5.
        node.SetParent(parent, keepWorld);
        if (keepWorld)
        {
            Assert.Equal(new Vector3(1, 1, 0), Round(node.Transform.Position));
            Assert.Equal(Vector3.One, Round(node.Transform.LossyScale));
            Assert.Equal(0f, Round(node.Transform.EulerAngles).Z);
        }
        else
        {
            // Compared without rounding, because the local position must be left exactly as it
            // was.
            Assert.Equal(new Vector3(1, 1, 0), node.Transform.LocalPosition);
            // (1, 1) scaled by 2 and turned 90 degrees is (-2, 2), then moved by the parent.
            Assert.Equal(new Vector3(3, 2, 0), Round(node.Transform.Position));
        }
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(350f, 5f, 180f)]
    [InlineData(45f, 270f, 10f)]
    public void EulerAnglesSurviveARoundTripThroughTheRotation(float x, float y, float z)
    {
        var rotation = Transform.FromEuler(new Vector3(x, y, z));
        var back = Transform.ToEuler(rotation);
        var again = Transform.FromEuler(back);
        // The same rotation, whichever equivalent angles come back.
        Assert.True(MathF.Abs(Quaternion.Dot(rotation, again)) > 0.99999f, $"{back}");
    }

    /// <summary>
    /// Rounds to three decimals. Adding 0f turns a negative zero, such as -0.0001 rounded, into
    /// plain zero.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);

    /// <summary>
    /// Keeps the calls in order under the name of its own node, so a test sees both who was called
    /// and when.
    /// </summary>
    private sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public List<string> Events = [];

        public void OnPointerDown(PointerEventData pointer) => Events.Add($"down {Node.Name}");

        public void OnPointerUp(PointerEventData pointer) => Events.Add($"up {Node.Name}");

        public void OnPointerClick(PointerEventData pointer) => Events.Add($"click {Node.Name} {pointer.ClickCount}");
    }

    private sealed class LeftHalf(Node panel) : IPointerRaycaster
    {
        public int Priority => 0;

        public bool Raycast(Vector2 screenPosition, out RaycastResult hit)
        {
            // An out value must be set even when the point is not claimed; the returned bool
            // decides whether the hit counts.
            hit = new RaycastResult(panel, 0f, Vector3.Zero, true);
            return screenPosition.X < 640;
        }
    }
}
