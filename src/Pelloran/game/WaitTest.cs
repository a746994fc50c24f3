namespace Pelloran.Game;

/// <summary>A wait decided by a test function of the time since the previous poll; without one it never ends.</summary>
public sealed class WaitTest : IWait
{
    public Func<float, bool>? TestWaitDone;

    public void SetWaitTest(Func<float, bool>? test) => TestWaitDone = test;

    public Func<float, bool>? GetWaitTest() => TestWaitDone;

    public bool IsWaitDone(float time) => TestWaitDone is not null && TestWaitDone(time);
}
