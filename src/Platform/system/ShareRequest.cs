namespace Platform;

/// <summary>What to share: the share sheet's title, and the subject and text of the message.</summary>
public sealed class ShareRequest
{
    /// <summary>The title the share sheet shows (the shared item's own name).</summary>
    public string Title = "";

    /// <summary>The subject of a message made from it (an email's subject line).</summary>
    public string Subject = "";

    public string Text = "";

    /// <summary>
    /// Saves the shared item as a picture in the folder it is given and returns the picture's path, or null when it
    /// could not (the maker logs why); null when the item has no picture, and then no picture is offered.
    /// </summary>
    public Func<string, string?>? SavePicture;
}
