/// <summary>
/// Lays the menu's parts one after another along a line, in canvas units: each part takes its length and the gap
/// after it, and the next starts there. A run goes right (or down a pane, in the top-left measures of
/// <see cref="MenuKit.PlaceTop"/>, or up from a bottom edge) as its positions grow; one made with
/// <see cref="Falling"/> goes down in measures that grow upwards, as positions from a parent's middle do.
/// </summary>
public sealed class MenuRun
{
    private readonly float direction;

    private MenuRun(float start, float direction)
    {
        At = start;
        this.direction = direction;
    }

    /// <summary>Where the next part starts.</summary>
    public float At { get; private set; }

    /// <summary>A run from <paramref name="start"/> whose positions grow.</summary>
    public static MenuRun From(float start) => new(start, 1f);

    /// <summary>A run from <paramref name="start"/> whose positions shrink: downwards in measures that grow upwards.</summary>
    public static MenuRun Falling(float start) => new(start, -1f);

    /// <summary>Takes room for a part of <paramref name="length"/> and the gap after it; returns where the part starts.</summary>
    public float Take(float length, float gapAfter = 0f)
    {
        float start = At;
        At += direction * (length + gapAfter);
        return start;
    }

    /// <summary>Leaves room before the next part.</summary>
    public void Skip(float gap) => At += direction * gap;
}
