using Platform.Backend;

namespace Platform.Headless;

/// <summary>
/// The backend for tests and benchmarks: the engine's real loop on dummy devices. It shows nothing and plays
/// nothing; it records drawing and audio calls, keeps a clipboard and the opened addresses in memory, measures
/// text by fixed rules, and takes input and time only from the test.
/// </summary>
public sealed class HeadlessBackend : IBackend
{
    public HeadlessBackend(int width = 1280, int height = 720)
    {
        HeadlessInput = new HeadlessInput();
        HeadlessWindow = new HeadlessWindow(HeadlessInput, width, height);
        HeadlessClock = new HeadlessClock();
        HeadlessAudio = new HeadlessAudio(HeadlessClock);
    }

    public string Name => "headless";

    public HeadlessClock HeadlessClock { get; }

    public HeadlessWindow HeadlessWindow { get; }

    public HeadlessInput HeadlessInput { get; }

    public HeadlessGraphics HeadlessGraphics { get; } = new();

    public HeadlessTextMetrics HeadlessText { get; } = new();

    public HeadlessAudio HeadlessAudio { get; }

    public HeadlessSystem HeadlessSystem { get; } = new();

    public IFrameClock Clock => HeadlessClock;

    public IWindow Window => HeadlessWindow;

    public IInputDevice Input => HeadlessInput;

    public IGraphics Graphics => HeadlessGraphics;

    public ITextMetrics Text => HeadlessText;

    public IAudioDevice Audio => HeadlessAudio;

    public ISystemServices System => HeadlessSystem;

    public void Dispose()
    {
    }
}
