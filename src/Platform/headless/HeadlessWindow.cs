using Platform.Backend;

namespace Platform.Headless;

/// <summary>A window that is only a size: nothing is shown. Resizes apply at the next frame, as a real one's do.</summary>
public sealed class HeadlessWindow(HeadlessInput input, int width, int height) : IWindow
{
    private int nextWidth = width;
    private int nextHeight = height;

    public int Width { get; private set; } = width;

    public int Height { get; private set; } = height;

    public float DpiScale { get; set; } = 1f;

    public bool ShouldClose { get; private set; }

    public string Title { get; set; } = "";

    public void RequestClose() => ShouldClose = true;

    /// <summary>Changes the size from the next frame on.</summary>
    public void Resize(int newWidth, int newHeight)
    {
        nextWidth = Math.Max(1, newWidth);
        nextHeight = Math.Max(1, newHeight);
    }

    public void BeginFrame()
    {
        Width = nextWidth;
        Height = nextHeight;
        input.ApplyFrame();
    }
}
