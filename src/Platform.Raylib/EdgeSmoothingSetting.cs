namespace Platform.Native;

/// <summary>The words a setting or a command line gives for <see cref="EdgeSmoothing"/>.</summary>
public static class EdgeSmoothingSetting
{
    /// <summary>
    /// "auto", "on" and "off" (the player's three), or a method's own name ("multisampling", "supersampling",
    /// "feathering", "none"), in any case; false for anything else.
    /// </summary>
    public static bool TryParse(string? text, out EdgeSmoothing smoothing)
    {
        smoothing = EdgeSmoothing.Auto;
        var word = text?.Trim() ?? "";
        if (word.Equals("off", StringComparison.OrdinalIgnoreCase))
        {
            smoothing = EdgeSmoothing.None;
            return true;
        }

        // Only the names: Enum.TryParse also takes numbers and lists, which name no method a player could mean.
        if (word.Length == 0 || !word.All(char.IsAsciiLetter) || !Enum.TryParse(word, ignoreCase: true, out EdgeSmoothing named))
        {
            return false;
        }

        smoothing = named;
        return true;
    }
}
