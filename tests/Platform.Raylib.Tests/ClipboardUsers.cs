namespace Platform.Raylib.Tests;

/// <summary>
/// Window tests whose probes set the clipboard of the shared virtual screen: run one at a time, or one probe's copy
/// lands between another's write and read.
/// </summary>
[CollectionDefinition(nameof(ClipboardUsers))]
public sealed class ClipboardUsers
{
}
