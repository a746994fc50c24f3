/// <summary>
/// A game to begin as soon as the menu is up (the `play` command): a saved stream to go on with, else a new
/// stream in the style of <see cref="StyleId"/>, else a new stream in a random style.
/// </summary>
public sealed class GameLaunch
{
    /// <summary>Id of the style of a new stream; null for a random one. Not used when <see cref="Stream"/> is set.</summary>
    public string? StyleId { get; init; }

    /// <summary>A saved stream to resume, in its own style.</summary>
    public GameStream? Stream { get; init; }
}
