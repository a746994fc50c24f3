// The native backend. Cannot: run without a display (Open returns null), open a second window in the same
// process, or play sound without a device (it then runs silent after one logged warning).
using Platform.Backend;

namespace Platform.Native;

/// <summary>
/// The engine's backend on a real window through raylib: window and frame clock, keyboard and pointer, the world
/// and screen passes, a system font with the app's characters, sound, clipboard and links.
/// </summary>
public sealed class RaylibBackend : IBackend
{
    private readonly NativeWindow window;
    private readonly NativeAudio audio;
    private readonly FontAtlas atlas;
    private readonly NativeGraphics graphics;

    private RaylibBackend(NativeWindow window, NativeInput input, NativeAudio audio, FontAtlas atlas)
    {
        this.window = window;
        this.audio = audio;
        this.atlas = atlas;
        Input = input;
        var painter = new TextPainter(atlas);
        graphics = new NativeGraphics(atlas, painter, window.Smoothing);
        Text = new NativeText(painter);
    }

    public string Name => "raylib";

    public IFrameClock Clock { get; } = new NativeClock();

    public IWindow Window => window;

    public IInputDevice Input { get; }

    public IGraphics Graphics => graphics;

    /// <summary>How the world's edges are smoothed on this window (settled when it opened).</summary>
    public EdgeSmoothing Smoothing => window.Smoothing;

    public ITextMetrics Text { get; }

    public IAudioDevice Audio => audio;

    public ISystemServices System { get; } = new NativeSystem();

    /// <summary>True when a system font was found; false when text falls back to raylib's ASCII font.</summary>
    public bool HasSystemFont => atlas.IsSystemFont;

    /// <summary>True when the font atlas holds a glyph of its own for the codepoint right now.</summary>
    internal bool HasGlyph(int codepoint) => atlas.HasGlyph(codepoint);

    /// <summary>The name of the font file that draws the codepoint (the first font or a fallback), or null when none has it.</summary>
    internal string? FontFor(int codepoint) => atlas.FileFor(codepoint)?.Name;

    /// <summary>How many fonts the stack holds now: the first and the fallbacks it has taken in.</summary>
    internal int FontFaces => atlas.FaceCount;

    /// <summary>How many glyph atlases (one per pixel height drawn lately) are loaded now.</summary>
    internal int GlyphAtlasCount => atlas.AtlasCount;

    /// <summary>
    /// Opens the window (default 1280x720) and the sound device. Returns null, with the reason logged, when no
    /// window can be opened. <paramref name="silent"/> leaves the sound device closed. <paramref name="restore"/> puts
    /// the window where it was kept (brought onto the screens there are now) before it shows. <paramref name="remember"/> keeps
    /// in the preferences a renderer on which multisampling smooths nothing, so later starts there do without it.
    /// </summary>
    public static RaylibBackend? Open(string title, int width = NativeWindow.DefaultWidth, int height = NativeWindow.DefaultHeight, bool silent = false, EdgeSmoothing smoothing = EdgeSmoothing.Auto, WindowPlacement? restore = null, bool remember = false)
    {
        var input = new NativeInput();
        // Asking fontconfig runs a process: it goes on beside the window's opening, which the GL takes a while over.
        var fontPath = Task.Run(FontLocator.Find);
        var window = NativeWindow.Open(title, width, height, input, smoothing, restore, remember);
        if (window is null)
        {
            return null;
        }

        var atlas = new FontAtlas(fontPath.GetAwaiter().GetResult());
        var audio = NativeAudio.Open(silent);
        return new RaylibBackend(window, input, audio, atlas);
    }

    public void Dispose()
    {
        audio.Dispose();
        graphics.Dispose();
        atlas.Dispose();
        window.Dispose();
    }
}
