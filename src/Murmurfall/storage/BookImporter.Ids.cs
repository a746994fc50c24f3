using System.Text;
using System.Text.RegularExpressions;

/// <summary>Imported styles' ids: made from the title's ASCII letters and digits, numbered when taken.</summary>
public static partial class BookImporter
{
    /// <summary>True when <paramref name="id"/> could be an imported style's: the prefix, then ASCII lower-case letters, digits and dashes.</summary>
    public static bool IsImportedId(string? id) => id is not null && ImportedId().IsMatch(id);

    /// <summary>An id for a book of this title: its ASCII letters and digits, lower case, dashes between; numbered when taken.</summary>
    internal static string MakeId(string title, Func<string, bool> isTaken)
    {
        var slug = new StringBuilder();
        foreach (char c in title.ToLowerInvariant())
        {
            if (slug.Length >= MAX_ID_SLUG)
            {
                break;
            }

            if (c is (>= 'a' and <= 'z') or (>= '0' and <= '9'))
            {
                slug.Append(c);
            }
            else if (slug.Length > 0 && slug[^1] != '-')
            {
                slug.Append('-');
            }
        }

        string stem = ID_PREFIX + (slug.ToString().Trim('-') is { Length: > 0 } s ? s : "untitled");
        string id = stem;
        for (int n = 2; isTaken(id); n++)
        {
            id = $"{stem}-{n}";
        }

        return id;
    }

    private static string FreeId(string folder, string title, HashSet<string> taken) =>
        MakeId(title, id => taken.Contains(id)
            || File.Exists(Path.Combine(folder, id + RECORD_EXTENSION))
            || File.Exists(Path.Combine(folder, id + BOOK_EXTENSION)));

    [GeneratedRegex("^book-[a-z0-9]+(-[a-z0-9]+)*$")]
    private static partial Regex ImportedId();
}
