/// <summary>What an import or a removal of a player's book came to: the style on success, else why not.</summary>
/// <param name="Style">The style made (or removed); null when it failed.</param>
/// <param name="Message">One sentence for the player: what was done, or why nothing was.</param>
public sealed record ImportResult(StyleInfo? Style, string Message)
{
    public bool Ok => Style is not null;

    /// <summary>When the book's text is already imported (and nothing was done): the style that holds it.</summary>
    public StyleInfo? Duplicate { get; init; }

    public static ImportResult Failed(string message) => new(null, message);
}
