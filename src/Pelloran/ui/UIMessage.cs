namespace Pelloran.UI;

/// <summary>A title, a message and whatever else its sender attaches, passed between windows.</summary>
public sealed class UIMessage
{
    public UIMessage()
    {
    }

    public UIMessage(string title, string msg, object? data)
    {
        Title = title;
        Message = msg;
        Data = data;
    }

    public string Title { get; set; } = "";

    public string Message { get; set; } = "";

    public object? Data { get; set; }
}
