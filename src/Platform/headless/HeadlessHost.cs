using System.Numerics;

namespace Platform.Headless;

/// <summary>
/// A fresh world for one test: a headless backend, an engine made current for the test's own flow, and private
/// data, config and documents folders. Frames are stepped at a fixed frame time (the clock moves by it after
/// each frame). Input goes in at the device, so hit-testing and event delivery run as in the game. Disposing tears the world
/// down, runs the registered resets and puts the previous current engine and folders back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const double DEFAULT_FRAME_TIME = 1d / 60d;

    private readonly IDisposable engineScope;
    private readonly IDisposable dataScope;
    private readonly IDisposable documentsScope;
    private readonly IDisposable homeScope;
    private readonly List<Action> resets = [];
    private bool disposed;

    public HeadlessHost(int width = 1280, int height = 720, double frameTime = DEFAULT_FRAME_TIME, string? dataFolder = null)
    {
        FrameTime = frameTime;
        OwnsDataFolder = dataFolder is null;
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "murmurfall-host-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        dataScope = AppPaths.OverridePersistentDataPath(DataFolder);
        // Saves "to the documents" stay in the world's own folder (a folder that does not exist yet).
        documentsScope = AppPaths.OverrideDocumentsPath(Path.Combine(DataFolder, "Documents"));
        homeScope = AppPaths.OverrideHomePath(Path.Combine(DataFolder, "Home"));
        Backend = new HeadlessBackend(width, height);
        Engine = new Engine(Backend);
        engineScope = Engine.MakeCurrent();
    }

    public HeadlessBackend Backend { get; }

    public Engine Engine { get; }

    /// <summary>The persistent data folder of this world (config below it).</summary>
    public string DataFolder { get; }

    public bool OwnsDataFolder { get; }

    public double FrameTime { get; }

    public HeadlessInput Input => Backend.HeadlessInput;

    public HeadlessClock Clock => Backend.HeadlessClock;

    /// <summary>Adds the game's camera: tagged main, at the given depth on the z axis, looking along +z at the plane of the boxes.</summary>
    public Camera AddMainCamera(float depth = -10f)
    {
        var node = new Node("Main Camera") { Tag = Camera.MAIN_TAG };
        node.Transform.Position = new Vector3(0, 0, depth);
        return node.AddComponent<Camera>();
    }

    /// <summary>Runs frames: each one at the current clock, which then moves on by the frame time.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Step();
            Clock.Advance(FrameTime);
        }
    }

    /// <summary>Runs as many frames as cover the given game seconds.</summary>
    public void StepSeconds(double seconds) => Step(Math.Max(1, (int)Math.Ceiling((seconds / FrameTime) - 1e-9)));

    /// <summary>Runs frames until the condition holds (checked before each); false when it did not within the limit.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Step();
        }

        return condition();
    }

    /// <summary>Moves the clock without a frame, so the next frame sees a long frame time.</summary>
    public void AdvanceClock(double seconds) => Clock.Advance(seconds);

    /// <summary>Presses and releases the pointer at a screen position, a frame each.</summary>
    public void Click(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        PointerDown(screen, button);
        PointerUp(screen, button);
    }

    /// <summary>Presses and releases the pointer at a screen position within one frame (a touchpad tap).</summary>
    public void QuickClick(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Input.MovePointer(screen);
        Input.PressAndReleasePointer(button);
        Step();
    }

    public void PointerDown(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Input.MovePointer(screen);
        Input.PressPointer(button);
        Step();
    }

    public void PointerUp(Vector2 screen, PointerButton button = PointerButton.Left)
    {
        Input.MovePointer(screen);
        Input.ReleasePointer(button);
        Step();
    }

    /// <summary>Clicks where a world point shows through the main camera.</summary>
    public void ClickWorld(Vector3 world, PointerButton button = PointerButton.Left) => Click(ScreenOf(world), button);

    /// <summary>The screen position of a world point through the main camera.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var camera = Engine.MainCamera ?? throw new InvalidOperationException("There is no main camera.");
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>Presses a key for one frame and releases it in the next.</summary>
    public void TapKey(KeyCode key)
    {
        Input.PressKey(key);
        Step();
        Input.ReleaseKey(key);
        Step();
    }

    /// <summary>Registers a reset of a static singleton, run when the host is disposed.</summary>
    public void OnDispose(Action reset) => resets.Add(reset);

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        try
        {
            Engine.Dispose();
            foreach (var reset in resets)
            {
                reset();
            }
        }
        finally
        {
            Prefs.Reload();
            engineScope.Dispose();
            documentsScope.Dispose();
            homeScope.Dispose();
            dataScope.Dispose();
            Backend.Dispose();
            if (OwnsDataFolder)
            {
                try
                {
                    Directory.Delete(DataFolder, recursive: true);
                }
                catch (IOException)
                {
                    // A file still open elsewhere: the temporary folder is left for the system to clear.
                }
            }
        }
    }
}
