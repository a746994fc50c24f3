namespace Pelloran.IO;

/// <summary>Kinds of file failure, for callers that sort the errors they catch.</summary>
public enum FileError
{
    None = 0,
    FileExists = 1,
    NotFound = 2,
    NoPermission = 3,
    InvalidName = 4,
    IOError = 5,
    Unknown = 6,
}
