/// <summary>How a save of a stream ended, so that callers can tell the player why nothing was written.</summary>
public enum SaveResult
{
    /// <summary>The stream's file was written.</summary>
    Saved,

    /// <summary>The text is empty or only white space: there is nothing to keep yet, and nothing was written.</summary>
    Blank,

    /// <summary>As a file the stream would be larger than a stream file may be, so it could not be loaded back.</summary>
    TooLarge,

    /// <summary>The folder or the file could not be written (the error is logged).</summary>
    Failed,

    /// <summary>The disk had no room for the file (the error is logged); the previous file, if any, is whole.</summary>
    DiskFull,
}
