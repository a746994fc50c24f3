namespace Platform;

/// <summary>What to share: the share sheet's title, and the subject and text of the message.</summary>
public sealed class ShareRequest
{
    /// <summary>The title the share sheet shows (the shared item's own name).</summary>
    public string Title = "";

    /// <summary>The subject of a message made from it (an email's subject line).</summary>
    public string Subject = "";

    public string Text = "";
}
