/// <summary>The user-facing texts of file and style failures.</summary>
public static class Messages
{
    public const string StreamSaveFailed = "Could not save stream. Please check your app permissions.";
    public const string StreamSaveDiskFull = "Could not save stream: the disk is full. Free some space and save again.";
    public const string StreamSaveTooLarge = "Could not save stream: it is too large for a stream file.";

    /// <summary>What a failed save says: its cause when the cause is known, else the permissions hint.</summary>
    public static string SaveFailed(SaveResult result) => result switch
    {
        SaveResult.DiskFull => StreamSaveDiskFull,
        SaveResult.TooLarge => StreamSaveTooLarge,
        _ => StreamSaveFailed,
    };
    public const string StreamDeleteFailed = "Could not delete stream.";
    public const string StreamLoadFailed = "Could not load stream.";
    public const string StreamListFailed = "Unable to fetch stream list. Please check your app permissions.";
    public const string UnknownFileError = "An unknown error has occured.";
    public const string StyleFailedLoad = "The Game's style information could not be loaded. Try to restart the app, reinstall, or contact support.";
}
