namespace Platform.UI;

/// <summary>One key press or auto-repeat, with the modifiers held at the time.</summary>
public sealed class KeyEventData
{
    public KeyCode Key { get; internal set; }

    public bool Shift { get; internal set; }

    public bool Control { get; internal set; }

    public bool Alt { get; internal set; }

    /// <summary>True for an auto-repeat of a held key.</summary>
    public bool Repeat { get; internal set; }

    /// <summary>Set by a handler that acted on the key, so the key does not also navigate or submit.</summary>
    public bool Used { get; set; }
}
