/// <summary>The user-facing texts of file and style failures.</summary>
public static class Messages
{
    /// <summary>
    /// These are compile-time constants: an assembly that uses one holds its own copy, so a changed
    /// text reaches it only on rebuild.
    /// </summary>
    public const string StreamSaveFailed = "Could not save stream. Please check your app permissions.";
    public const string StreamDeleteFailed = "Could not delete stream.";
    public const string StreamLoadFailed = "Could not load stream.";
    /// <summary>
    /// Points to permissions as the save text does; the delete and load texts suggest no remedy.
    /// </summary>
    public const string StreamListFailed = "Unable to fetch stream list. Please check your app permissions.";
    public const string UnknownFileError = "An unknown error has occured.";
    public const string StyleFailedLoad = "The Game's style information could not be loaded. Try to restart the app, reinstall, or contact support.";
}
