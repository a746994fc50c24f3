using Platform.Headless;

namespace Platform.Tests;

/// <summary>Files dropped on the window reach the components of the next frame, once, in the order given.</summary>
public class FileDropTests
{
    private sealed class DropLog : Component
    {
        public List<string[]> Frames = [];

        protected override void Update() => Frames.Add([.. Input.DroppedFiles]);
    }

    [Fact]
    public void Drops_arrive_in_the_next_frame_only_and_in_order()
    {
        using var host = new HeadlessHost();
        var log = new Node("log").AddComponent<DropLog>();
        host.Step();

        host.Input.DropFiles("a.txt", "b.txt");
        host.Input.DropFiles("c.txt");
        host.Step();
        host.Step();
        host.Input.DropFiles("d.txt");
        host.Step();

        Assert.Equal([[], ["a.txt", "b.txt", "c.txt"], [], ["d.txt"]], log.Frames);
    }
}
