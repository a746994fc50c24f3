namespace Platform;

/// <summary>How a shown advert ended.</summary>
public enum AdResult
{
    /// <summary>It could not be shown, or broke off.</summary>
    Failed,

    /// <summary>The viewer skipped it.</summary>
    Skipped,

    /// <summary>It played to its end.</summary>
    Finished,
}
