namespace Pelloran.Game;

/// <summary>
/// A pausable game clock for loops that run on their own time: while paused, both step lengths read 0, so
/// whatever multiplies by them stands still. Something outside feeds the lengths each frame
/// (<see cref="GameTimeFeed"/> copies the engine's clock). Main thread only.
/// </summary>
public static class GameTime
{
    private static bool _isPaused;
    private static float _fixedDelta;
    private static float _deltaTime;

    public static event Action? OnPause;

    public static event Action? OnUnpause;

    /// <summary>
    /// Setting it raises <see cref="OnPause"/> or <see cref="OnUnpause"/> (again when the value is the same)
    /// and drops the frame time, so the first frame after a change does not carry time from before it.
    /// </summary>
    public static bool IsPaused
    {
        get => _isPaused;
        set
        {
            _isPaused = value;
            if (value)
            {
                OnPause?.Invoke();
            }
            else
            {
                OnUnpause?.Invoke();
            }

            _deltaTime = 0;
        }
    }

    /// <summary>The fixed step length; 0 while paused. Setting stores the value, paused or not.</summary>
    public static float fixedDelta
    {
        get => _isPaused ? 0 : _fixedDelta;
        set => _fixedDelta = value;
    }

    /// <summary>The frame time; 0 while paused. Setting stores the value, paused or not.</summary>
    public static float deltaTime
    {
        get => _isPaused ? 0 : _deltaTime;
        set => _deltaTime = value;
    }

    /// <summary>Back to the program's start: running, both lengths 0, no subscribers (for a fresh world in tests).</summary>
    public static void Reset()
    {
        _isPaused = false;
        _fixedDelta = 0;
        _deltaTime = 0;
        OnPause = null;
        OnUnpause = null;
    }
}
