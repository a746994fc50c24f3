namespace Pelloran.Game;

/// <summary>A wait that a loop polls with the time that has passed since the previous poll.</summary>
public interface IWait
{
    /// <summary>Whether the wait is over, given <paramref name="time"/> seconds since the previous poll.</summary>
    bool IsWaitDone(float time);
}
