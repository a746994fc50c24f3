namespace Platform;

/// <summary>The system clipboard, through the current engine's backend.</summary>
public static class Clipboard
{
    public static string Text
    {
        get => Services.GetClipboardText();
        set => Services.SetClipboardText(value ?? "");
    }

    private static Backend.ISystemServices Services =>
        (Engine.Current ?? throw new InvalidOperationException("No engine is running.")).Backend.System;
}
