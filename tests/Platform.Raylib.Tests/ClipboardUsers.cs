namespace Platform.Raylib.Tests;

/// <summary>
/// The probes whose windows write the display's clipboard. The clipboard belongs to the whole X display, which
/// every window test shares, so these take turns: one probe's copy would otherwise land between another's write
/// and read-back.
/// </summary>
[CollectionDefinition(NAME)]
public sealed class ClipboardUsers
{
    public const string NAME = "clipboard users";
}
