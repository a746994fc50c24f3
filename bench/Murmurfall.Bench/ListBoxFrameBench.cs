using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pelloran.UI;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Bench;

/// <summary>
/// One headless frame of the general library's list box: 1000 items in a list 400x480 (23 ring buttons), item
/// 500 selected, scrolled each frame by <see cref="Speed"/> pixels down to the end and back up again, as a drag
/// moves it (0: a still list under a moving pointer). Every 25 pixels of scrolling one button moves to the other
/// end of the ring and takes a new caption. Measures the time and the bytes allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class ListBoxFrameBench
{
    private const int ITEMS = 1000;

    private HeadlessHost host = null!;
    private ListBox list = null!;
    private float direction = 1f;
    private long frame;

    [Params(0f, 5f, 40f)]
    public float Speed { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Engine.MakeProcessCurrent();
        var root = Canvas.Create().Node;
        list = host.Engine.Build(() =>
        {
            var node = new Node("List", root);
            node.AddComponent<AnchoredRect>().PlaceAt(new Rect(100, 100, 400, 480));
            return node.AddComponent<ListBox>();
        });
        list.SetItems([.. Enumerable.Range(0, ITEMS).Select(i => $"Item {i}")], null);
        host.Step();
        list.ScrollView!.Scroll(new Vector2(0f, 500 * 25f));
        host.Step();
        list.SelectItem(500);
        host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame()
    {
        frame++;
        var view = list.ScrollView!;
        float position = view.VerticalNormalizedPosition;
        if ((direction > 0f && position <= 0f) || (direction < 0f && position >= 1f))
        {
            direction = -direction;
        }

        view.Scroll(new Vector2(0f, Speed * direction));
        host.Input.MovePointer(new Vector2(200, 120 + (frame % 60 * 4)));
        host.Step();
    }
}
