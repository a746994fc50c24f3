namespace Platform.Backend;

/// <summary>
/// Everything the engine needs from the machine it runs on. There are two implementations: the native window
/// (Platform.Raylib) and the headless one used by tests and benchmarks (<c>Platform.Headless</c>). Only a backend
/// knows about native libraries or the GL coordinate convention; the engine talks to these interfaces alone.
/// <para>
/// All calls come from the engine's main thread. The engine drives one frame as:
/// <see cref="IWindow.BeginFrame"/> (input of this frame becomes current), updates, then
/// <see cref="IGraphics.BeginDraw"/>, world and screen drawing, <see cref="IGraphics.EndDraw"/> (the frame is
/// shown), then <see cref="IAudioDevice.Update"/>.
/// </para>
/// </summary>
public interface IBackend : IDisposable
{
    /// <summary>A short name for logs ("raylib", "headless").</summary>
    string Name { get; }

    IFrameClock Clock { get; }

    IWindow Window { get; }

    IInputDevice Input { get; }

    IGraphics Graphics { get; }

    ITextMetrics Text { get; }

    IAudioDevice Audio { get; }

    ISystemServices System { get; }
}
