using System.Text;
using Platform;

/// <summary>Streams' file names: made from the text, kept within what the file system takes, numbered when taken.</summary>
public partial class FileManager
{
    /// <summary>The characters that the running platform forbids in a file name (NUL and "/" on Linux).</summary>
    public static char[] IllegalChars() => Path.GetInvalidFileNameChars();

    /// <summary>
    /// The base file name of a stream: the first 100 characters of its text with every forbidden character
    /// replaced by a space, and nothing else changed. Text that is not ASCII is shortened further, never inside
    /// a surrogate pair, so that the name and an appended number fit the file system's limit for one name.
    /// </summary>
    public string CreateStreamName(GameStream stream)
    {
        string text = stream.Text ?? "";
        int length = Math.Min(MaxFileName, text.Length);
        length = CharBoundary(text, length);

        char[] illegal = IllegalChars();
        var name = new StringBuilder(text, 0, length, length);
        for (int i = 0; i < name.Length; i++)
        {
            if (Array.IndexOf(illegal, name[i]) >= 0)
            {
                name[i] = ' ';
            }
            else if (char.IsSurrogate(name[i]) && !IsPairAt(name, i))
            {
                // A lone half of a pair has no bytes of its own in a file name; the file system would store
                // U+FFFD for it, so the name says so from the start.
                name[i] = '\uFFFD';
            }
        }

        string result = name.ToString();
        while (Encoding.UTF8.GetByteCount(result) > MAX_NAME_BYTES - SUFFIX_RESERVE)
        {
            result = result[..CharBoundary(result, result.Length - 1)];
        }

        return result;
    }

    /// <summary>
    /// The first name not taken in <paramref name="dir"/>: the base name, else the base name followed by 1, 2,
    /// 3 and so on. An empty base name names the folder itself, so it starts at "1".
    /// </summary>
    public string Unique(string dir, string baseName)
    {
        string candidate = baseName;
        for (int n = 1; Taken(Path.Combine(dir, candidate)); n++)
        {
            candidate = baseName + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return candidate;
    }

    /// <summary>
    /// True when <paramref name="name"/> names an entry directly inside the streams folder: no separators,
    /// no forbidden characters, not "." or "..".
    /// </summary>
    public static bool IsSafeName(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "." && name != ".."
        && name.IndexOfAny(IllegalChars()) < 0
        && name.IndexOf(Path.DirectorySeparatorChar) < 0
        && name.IndexOf(Path.AltDirectorySeparatorChar) < 0
        && !Path.IsPathRooted(name);

    private static bool IsPairAt(StringBuilder name, int i) =>
        char.IsHighSurrogate(name[i])
            ? i + 1 < name.Length && char.IsLowSurrogate(name[i + 1])
            : i > 0 && char.IsHighSurrogate(name[i - 1]);

    // Length cut back by one when it would end between the two halves of a surrogate pair.
    private static int CharBoundary(string text, int length) =>
        length > 0 && length < text.Length && char.IsHighSurrogate(text[length - 1]) && char.IsLowSurrogate(text[length])
            ? length - 1
            : length;

    private static bool Taken(string path) => NativeName.Exists(path);
}
