using System.Text;

namespace Platform;

/// <summary>
/// Saving a text the user asked for as a file of its own, and mailing it: a file name made from a title that
/// stays inside its folder on every system, a save that never replaces an existing file, and a mailto: address.
/// </summary>
public static class TextExport
{
    /// <summary>Longest file name stem, in UTF-16 code units; the UTF-8 form is held under <see cref="MAX_STEM_BYTES"/>.</summary>
    public const int MAX_STEM_LENGTH = 80;
    public const int MAX_STEM_BYTES = 200;

    /// <summary>Files tried with a number after the name before the save gives up.</summary>
    public const int MAX_NUMBER = 999;

    /// <summary>Longest mailto: address handed to the mail program; a longer text is shortened to fit.</summary>
    public const int MAX_MAILTO_LENGTH = 2000;

    public const string EXTENSION = ".txt";

    private const string CUT_MARK = "\n[…]";

    // Names that Windows keeps for devices, with any extension.
    private static readonly string[] Reserved =
        ["CON", "PRN", "AUX", "NUL", "CONIN$", "CONOUT$", .. Numbered("COM"), .. Numbered("LPT")];

    /// <summary>
    /// A file name stem from a title: control and format characters (line breaks, bidirectional overrides) and
    /// every character that some system forbids in a name or takes for a separator become spaces; runs of spaces
    /// and of dots fold into one; leading and trailing spaces and dots go (no hidden file, no "." or ".."); a
    /// device name of Windows gets an underscore in front; the result is cut to <see cref="MAX_STEM_LENGTH"/>
    /// without splitting a character. An empty result is <paramref name="fallback"/> (cleaned the same way).
    /// </summary>
    public static string FileStem(string? title, string fallback = "Untitled")
    {
        string stem = Clean(title);
        if (stem.Length == 0)
        {
            stem = Clean(fallback);
        }

        if (stem.Length == 0)
        {
            stem = "Untitled";
        }

        string device = stem.Split('.')[0].TrimEnd();
        if (Array.Exists(Reserved, r => string.Equals(r, device, StringComparison.OrdinalIgnoreCase)))
        {
            stem = "_" + stem;
        }

        return stem;
    }

    /// <summary>
    /// The folder user files are saved in: the documents folder when the system has one that exists, else the
    /// home folder; never the app's data folder, which is hidden and where no one would look for them. Empty when
    /// the system names neither.
    /// </summary>
    public static string SaveFolder()
    {
        string documents = AppPaths.DocumentsPath;
        return documents.Length > 0 && Directory.Exists(documents) ? documents : AppPaths.HomePath;
    }

    /// <summary>
    /// Writes the text (UTF-8, no byte-order mark) to a new file in <paramref name="folder"/> named from the
    /// title, "name.txt", else "name (2).txt" and so on: an existing file is never replaced. Returns the path, or
    /// null with the reason (also logged) when it could not.
    /// </summary>
    public static string? SaveNew(string folder, string? title, string text, out string error) =>
        SaveNew(folder, title, text, EXTENSION, out error);

    /// <summary><see cref="SaveNew(string, string?, string, out string)"/> with another extension (with its dot, as ".md").</summary>
    public static string? SaveNew(string folder, string? title, string text, string extension, out string error)
    {
        error = "";
        string stem = FileStem(title);
        try
        {
            string root = Path.GetFullPath(folder);
            Directory.CreateDirectory(root);
            byte[] bytes = new UTF8Encoding(false).GetBytes(text ?? "");
            for (int n = 1; n <= MAX_NUMBER; n++)
            {
                string name = n == 1 ? stem + extension : $"{stem} ({n}){extension}";
                string path = Path.GetFullPath(Path.Combine(root, name));
                if (!string.Equals(Path.GetDirectoryName(path), Path.TrimEndingDirectorySeparator(root), StringComparison.Ordinal))
                {
                    // FileStem leaves no separator, so this cannot happen; it is the last guard of the folder.
                    throw new IOException($"'{name}' would leave the folder.");
                }

                if (TryCreate(path, bytes))
                {
                    Log.Info($"Saved the text as {path}");
                    return path;
                }
            }

            error = $"every name from \"{stem}{extension}\" to \"{stem} ({MAX_NUMBER}){extension}\" is taken";
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = failure.Message;
        }

        Log.Error($"The text could not be saved in {folder}: {error}");
        return null;
    }

    /// <summary>
    /// A mailto: address with the subject and body, every character outside the unreserved set percent-encoded
    /// as UTF-8, line breaks as %0D%0A. A body that would make the address longer than
    /// <see cref="MAX_MAILTO_LENGTH"/> is shortened (never inside a character) and ends with a mark saying so.
    /// </summary>
    public static string Mailto(string subject, string body, out bool shortened)
    {
        string Address(string b) => "mailto:?subject=" + Uri.EscapeDataString(Lines(subject ?? "")) + "&body=" + Uri.EscapeDataString(Lines(b));

        body ??= "";
        string address = Address(body);
        shortened = false;
        int keep = body.Length;
        while (address.Length > MAX_MAILTO_LENGTH && keep > 0)
        {
            shortened = true;
            // Each character costs up to nine encoded ones (a three-byte character): cut by what is over, at least one.
            keep = Math.Max(0, keep - Math.Max(1, (address.Length - MAX_MAILTO_LENGTH) / 9));
            if (keep > 0 && char.IsLowSurrogate(body[keep]))
            {
                keep--;
            }

            address = Address(body[..keep] + CUT_MARK);
        }

        return address;
    }

    private static bool TryCreate(string path, byte[] bytes)
    {
        FileStream stream;
        try
        {
            stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        }
        catch (IOException) when (Taken(path))
        {
            return false;
        }

        try
        {
            using (stream)
            {
                stream.Write(bytes);
            }

            return true;
        }
        catch
        {
            // A half-written file (a full disk) is not left behind under the user's name.
            TryDelete(path);
            throw;
        }
    }

    // A file, a folder or a link (even one pointing nowhere) holds the name.
    private static bool Taken(string path) => Path.Exists(path) || new FileInfo(path).LinkTarget is not null;

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished file {path}: {failure.Message}");
        }
    }

    private static string Lines(string text) => text.ReplaceLineEndings("\r\n");

    private static bool IsForbidden(Rune rune) =>
        Rune.IsControl(rune)
        || Rune.GetUnicodeCategory(rune) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.LineSeparator
            or System.Globalization.UnicodeCategory.ParagraphSeparator or System.Globalization.UnicodeCategory.Surrogate
            or System.Globalization.UnicodeCategory.PrivateUse
        || rune.Value is '/' or '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|' or 0xFFFD;

    private static string Clean(string? title)
    {
        var text = new StringBuilder();
        foreach (var rune in (title ?? "").EnumerateRunes())
        {
            char last = text.Length > 0 ? text[^1] : ' ';
            if (IsForbidden(rune) || Rune.IsWhiteSpace(rune))
            {
                if (last != ' ')
                {
                    text.Append(' ');
                }
            }
            else if (rune.Value != '.' || last != '.')
            {
                text.Append(rune.ToString());
            }
        }

        return Trim(Cut(Trim(text.ToString())));
    }

    private static string Trim(string text) => text.Trim(' ', '.');

    // Cut to the length and byte limits, never between the halves of a surrogate pair.
    private static string Cut(string text)
    {
        int length = Math.Min(text.Length, MAX_STEM_LENGTH);
        while (length > 0 && Encoding.UTF8.GetByteCount(text.AsSpan(0, length)) > MAX_STEM_BYTES)
        {
            length--;
        }

        if (length > 0 && length < text.Length && char.IsLowSurrogate(text[length]))
        {
            length--;
        }

        return text[..length];
    }

    private static IEnumerable<string> Numbered(string prefix)
    {
        for (int i = 0; i <= 9; i++)
        {
            yield return prefix + i;
        }

        // Windows also takes the superscript digits as device numbers.
        yield return prefix + "\u00B9";
        yield return prefix + "\u00B2";
        yield return prefix + "\u00B3";
    }
}
