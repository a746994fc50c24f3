namespace Pelloran.UI;

/// <summary>What a <see cref="Window"/> does to its node when it is closed (see <see cref="Window.PerformAction"/>).</summary>
public enum WindowAction
{
    None = 0,
    Hide = 1,
    Show = 2,
    Enable = 3,
    Disable = 4,
    Destroy = 5,
}
