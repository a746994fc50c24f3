namespace Pelloran.Game;

/// <summary>The count-down the timed waits share.</summary>
internal static class PeriodTimer
{
    /// <summary>Takes <paramref name="time"/> off the timer; when it runs out, adds a period back and gives true.</summary>
    public static bool Run(ref float timer, float period, float time)
    {
        timer -= time;
        if (timer > 0)
        {
            return false;
        }

        timer += period;
        return true;
    }
}
