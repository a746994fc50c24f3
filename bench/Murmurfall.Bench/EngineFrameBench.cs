using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Headless;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of a busy world: 200 active nodes, half word boxes (box, collider) and half labels, each
/// drifting and rocking, seen through the game camera, with a ripple playing. Measures the time and the bytes
/// allocated per frame; after warm-up a frame should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private const int NODES = 200;

    private HeadlessHost host = null!;
    private Ripple ripple = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        host.AddMainCamera();
        for (int i = 0; i < NODES; i++)
        {
            var node = new Node($"item {i}");
            node.Transform.Position = new Vector3((i % 20) - 10, (i / 20) - 5, 0);
            if (i % 2 == 0)
            {
                node.Transform.LocalScale = new Vector3(1.6f, 0.6f, 0.6f);
                node.AddComponent(new BoxRenderer { Color = new Color(0.2f, 0.5f, 0.8f) });
                node.AddComponent<BoxCollider>();
            }
            else
            {
                var label = node.AddComponent<TextLabel>();
                label.Text = $"word{i}";
                label.FontSize = 0.4f;
            }

            node.AddComponent(new Drift { Phase = i * 0.37f });
        }

        ripple = new Node("ripple").AddComponent<Ripple>();
        // Warm-up: lists reach their steady sizes, labels are laid out, first-use paths have run.
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        if (!ripple.IsAlive)
        {
            ripple.Play();
        }

        host.Step();
    }

    /// <summary>Moves left on the fixed step and rocks every frame, as a word box in a row does.</summary>
    private sealed class Drift : Component
    {
        public float Phase;

        protected override void FixedUpdate()
        {
            var position = Transform.LocalPosition;
            bool wraps = position.X < -12f;
            position.X = wraps ? 12f : position.X - (0.8f * GameClock.FixedDeltaTime);
            Transform.LocalPosition = position;
            if (wraps)
            {
                // Back to the right edge at once, not swept across the screen in one drawn frame.
                Transform.ResetInterpolation();
            }
        }

        protected override void Update()
        {
            float t = GameClock.Time + Phase;
            Transform.LocalEulerAngles = new Vector3(4f * MathF.Sin(t * 1.3f), 0f, 6f * MathF.Sin(t * 2.1f));
        }
    }
}
