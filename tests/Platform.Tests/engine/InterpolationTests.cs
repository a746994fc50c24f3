using System.Numerics;
using Platform;
using Platform.Headless;

namespace Platform.Tests;

/// <summary>
/// Poses moved in fixed steps (50 a second) are drawn between their last two fixed-step values, so they move
/// evenly at any display rate; jumps are drawn as jumps, not swept across the screen.
/// </summary>
public class InterpolationTests
{
    public enum Part
    {
        Position,
        Rotation,
        Scale,
        ChildOfMovedNode,
    }

    /// <summary>Moves its node at a constant rate on the fixed step: one part of its pose, or nothing (its child is drawn).</summary>
    private sealed class Mover : Component
    {
        public Part Part;
        public float Rate = 3f;

        protected override void FixedUpdate()
        {
            float step = Rate * GameClock.FixedDeltaTime;
            switch (Part)
            {
                case Part.Position or Part.ChildOfMovedNode:
                    Transform.LocalPosition += new Vector3(step, 0, 0);
                    break;
                case Part.Rotation:
                    Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, step) * Transform.LocalRotation;
                    break;
                case Part.Scale:
                    Transform.LocalScale += new Vector3(step, 0, 0);
                    break;
            }
        }
    }

    /// <summary>The drawn value of the moving part in the one box the last frame drew.</summary>
    private static float DrawnValue(HeadlessHost host, Part part)
    {
        var box = host.Backend.HeadlessGraphics.LastFrame.Single(c => c.Kind == DrawKind.Box).World;
        return part switch
        {
            Part.Rotation => MathF.Atan2(box.M12, box.M11),
            Part.Scale => new Vector3(box.M11, box.M12, box.M13).Length(),
            _ => box.M41,
        };
    }

    private static Node MovingBox(Part part)
    {
        var node = new Node("moving");
        node.AddComponent(new Mover { Part = part, Rate = part == Part.Rotation ? 0.5f : 3f });
        var drawn = part == Part.ChildOfMovedNode ? new Node("child", node) : node;
        if (part == Part.ChildOfMovedNode)
        {
            drawn.Transform.LocalPosition = new Vector3(0.5f, 1f, 0f);
        }

        drawn.AddComponent<BoxRenderer>();
        return node;
    }

    public static TheoryData<Part, int> PartsAndRates()
    {
        var data = new TheoryData<Part, int>();
        foreach (var part in Enum.GetValues<Part>())
        {
            foreach (int rate in new[] { 60, 120, 144 })
            {
                data.Add(part, rate);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(PartsAndRates))]
    public void MotionInFixedStepsIsDrawnEvenlyAtTheDisplayRate(Part part, int hertz)
    {
        using var host = new HeadlessHost(frameTime: 1d / hertz);
        host.AddMainCamera();
        var node = MovingBox(part);
        host.Step(hertz / 4);

        var drawn = new List<float>();
        var simulated = new List<float>();
        for (int i = 0; i < hertz / 2; i++)
        {
            host.Step();
            drawn.Add(DrawnValue(host, part));
            simulated.Add(part == Part.Position ? node.Transform.Position.X : 0f);
        }

        var deltas = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToArray();
        float expected = (part == Part.Rotation ? 0.5f : 3f) / hertz;
        Assert.True(deltas.All(d => MathF.Abs(d - expected) < expected * 0.01f), $"{part} at {hertz} Hz: drawn steps {string.Join(", ", deltas.Select(d => d.ToString("0.00000")))}, each should be {expected:0.00000}");

        if (part == Part.Position && hertz == 60)
        {
            // The simulation itself keeps its fixed step: at 60 frames a second some frames run none.
            Assert.Contains(simulated.Zip(simulated.Skip(1), (a, b) => b - a), d => d == 0f);
        }
    }

    [Fact]
    public void A_picture_is_mapped_to_the_screen_where_the_frame_drew_it_while_it_and_the_camera_move()
    {
        using var host = new HeadlessHost(frameTime: 1d / 60);
        var camera = host.AddMainCamera();
        camera.Node.AddComponent(new Mover { Part = Part.Position, Rate = 2f });
        var node = new Node("picture");
        node.AddComponent(new Mover { Part = Part.Position, Rate = -3f });
        var image = node.AddComponent<WorldImage>();
        host.Step(20);

        var quad = host.Backend.HeadlessGraphics.LastFrame.Single(c => c.Kind == DrawKind.Quad).World;
        Assert.Equal(host.Engine.FrameCount, image.LastDrawnFrame);
        Assert.Equal(quad, image.LastDrawn);
        var view = host.Backend.HeadlessGraphics.LastView;
        Assert.Equal(view, camera.DrawView);

        // Through the drawn view the picture's drawn place shows at the same screen point as a camera standing
        // where the frame's view stood would show it; the simulated mapping is a step ahead of both.
        var drawn = camera.DrawnWorldToScreenPoint(image.LastDrawn.Translation);
        float tan = MathF.Tan(float.DegreesToRadians(camera.FieldOfView) / 2f);
        var relative = quad.Translation - view.Position;
        float expectedX = ((relative.X / (relative.Z * tan * camera.Aspect)) + 1f) / 2f * camera.PixelWidth;
        Assert.Equal(expectedX, drawn.X, 2);
        var simulated = camera.WorldToScreenPoint(node.Transform.Position);
        Assert.True(MathF.Abs(simulated.X - drawn.X) > 0.01f, $"the simulated mapping ({simulated.X}) should lead the drawn one ({drawn.X})");
    }

    [Fact]
    public void TheDrawnPoseLagsTheSimulatedOneByLessThanAStepWhilePickingUsesTheSimulated()
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var node = MovingBox(Part.Position);
        var collider = node.AddComponent<BoxCollider>();
        host.Step(16);
        float simulated = node.Transform.Position.X;
        float drawn = DrawnValue(host, Part.Position);
        Assert.InRange(simulated - drawn, 0f, (3f * GameClock.FixedDeltaTime) + 1e-5f);
        Assert.Equal(simulated, collider.Bounds.Center.X, 5);
        Assert.Equal(simulated, node.Transform.DrawMatrix.M41 + (simulated - drawn), 5);
    }

    public static TheoryData<string, Action<Node, Node>, bool> Jumps => new()
    {
        { "placed between frames", (node, _) => node.Transform.Position = new Vector3(100, 0, 0), true },
        { "placed in an update", (node, _) => node.AddComponent(new Once { InUpdate = true, Act = n => n.Transform.Position = new Vector3(100, 0, 0) }), true },
        { "placed in a fixed step, then reset", (node, _) => node.AddComponent(new Once { Act = n => { n.Transform.Position = new Vector3(100, 0, 0); n.Transform.ResetInterpolation(); } }), true },
        { "hidden, then shown elsewhere in the next fixed step", (node, other) => other.AddComponent(new Repool { Target = node }), true },
        { "moved under a parent far away in a fixed step", (node, other) => node.AddComponent(new Once { Act = n => n.SetParent(other, keepWorld: false) }), true },
        { "moved under a parent far away keeping its place", (node, other) => node.AddComponent(new Once { Act = n => n.SetParent(other, keepWorld: true) }), false },
    };

    [Theory]
    [MemberData(nameof(Jumps))]
    public void AJumpIsDrawnAsAJumpNotSweptAcrossTheScreen(string what, Action<Node, Node> jump, bool endsFar)
    {
        using var host = new HeadlessHost();
        host.AddMainCamera();
        var node = MovingBox(Part.Position);
        var far = new Node("far");
        far.Transform.Position = new Vector3(100, 0, 0);
        host.Step(10);

        jump(node, far);
        var places = new List<float>();
        for (int i = 0; i < 12; i++)
        {
            host.Step();
            if (host.Backend.HeadlessGraphics.LastFrame.Any(c => c.Kind == DrawKind.Box))
            {
                places.Add(DrawnValue(host, Part.Position));
            }
        }

        // Every frame shows it on its old track (within a few units of the start) or at its new place.
        Assert.True(places.All(x => x < 5f || x > 99f), $"{what}: drawn at {string.Join(", ", places.Select(x => x.ToString("0.00")))}");
        Assert.True(endsFar == places[^1] > 99f, $"{what}: ends at {places[^1]:0.00}");
    }

    /// <summary>Runs an action once, in the next fixed step (or update).</summary>
    private sealed class Once : Component
    {
        public Action<Node> Act = _ => { };
        public bool InUpdate;
        private bool done;

        protected override void FixedUpdate() => Run(!InUpdate);

        protected override void Update() => Run(InUpdate);

        private void Run(bool now)
        {
            if (now && !done)
            {
                done = true;
                Act(Node);
            }
        }
    }

    /// <summary>Hides its target in one fixed step and shows it far away in the next, as a pool hands an object out again.</summary>
    private sealed class Repool : Component
    {
        public Node Target = null!;
        private int step;

        protected override void FixedUpdate()
        {
            step++;
            if (step == 1)
            {
                Target.SetActive(false);
            }
            else if (step == 2)
            {
                Target.Transform.Position = new Vector3(100, 0, 0);
                Target.SetActive(true);
            }
        }
    }
}
