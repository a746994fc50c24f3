using Pelloran.Utils;
using Platform;

namespace Pelloran.IO;

/// <summary>
/// The rule every provider applies to the relative paths it is given: they name something below the provider's
/// base, so they are not empty, not rooted, hold no NUL and no ".." step (either slash counts, since a name
/// written on Windows may reach a Linux store).
/// </summary>
internal static class AssetPaths
{
    /// <summary>Null when the path may be used; otherwise why not.</summary>
    public static string? Problem(string? relativePath)
    {
        if (string.IsNullOrEmpty(relativePath))
        {
            return "the path is empty";
        }

        if (relativePath.Contains('\0'))
        {
            return "the path holds a NUL character";
        }

        if (relativePath[0] is '/' or '\\' || Path.IsPathRooted(relativePath) || HasDrive(relativePath))
        {
            return "the path is absolute";
        }

        foreach (var step in relativePath.Split('/', '\\'))
        {
            if (step == "..")
            {
                return "the path leaves the provider's folder";
            }
        }

        return null;
    }

    /// <summary>True when the path may be used; otherwise false after one log line.</summary>
    public static bool Check(string? relativePath)
    {
        var problem = Problem(relativePath);
        if (problem is null)
        {
            return true;
        }

        Log.Warning(Refusal(relativePath, problem));
        return false;
    }

    public static string Refusal(string? relativePath, string problem) =>
        $"Asset path '{LogText.Safe(relativePath)}' refused: {problem}.";

    public static bool IsSeparator(char c) => c == '/' || c == '\\' || c == Path.DirectorySeparatorChar;

    // "C:x" is rooted on Windows only; a store written there and read here must refuse it too.
    private static bool HasDrive(string path) => path.Length >= 2 && path[1] == ':' && char.IsAsciiLetter(path[0]);
}
