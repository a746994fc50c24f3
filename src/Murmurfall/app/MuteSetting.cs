using Platform;

/// <summary>
/// The remembered mute switch: the preference "MuteAudio" (1 muted, 0 or absent sound on), which the sound
/// manager reads at start. <see cref="Toggle"/> is what a mute button does: flip the preference, save it at once,
/// and mute or unmute the sound manager to match.
/// </summary>
public static class MuteSetting
{
    /// <summary>True when the stored preference says muted.</summary>
    public static bool IsMuted => Prefs.GetInt(SoundManager.MUTE_KEY, 0) == 1;

    /// <summary>Flips the stored setting, saves the preferences and applies it; returns whether it is now muted.</summary>
    public static bool Toggle()
    {
        bool muted = !IsMuted;
        Prefs.SetInt(SoundManager.MUTE_KEY, muted ? 1 : 0);
        Prefs.Save();
        SoundManager.SetMute(muted);
        return muted;
    }
}
