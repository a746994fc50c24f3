using System.Text;
using Platform;

namespace Phrasemill;

/// <summary>
/// Reads categorized word lists from plain text files: a line ending in ':' names a category, every other non-empty
/// line is a word of the latest one. Lines are lower-cased and never trimmed.
/// </summary>
public class WordLoader
{
    /// <summary>Largest list file read, bytes; a longer one is refused as unreadable.</summary>
    public const int MAX_FILE_BYTES = 64 * 1024 * 1024;

    /// <summary>Each category's words in file order, by category name, in the order first named.</summary>
    public readonly OrderedDictionary<string, List<string>> categories = new(StringComparer.Ordinal);

    /// <summary>
    /// Adds the categories and words of the file at <paramref name="path"/> (UTF-8; lines end at a line feed, a
    /// carriage return or both). A file that cannot be read, is not a regular file or is larger than
    /// <see cref="MAX_FILE_BYTES"/> is logged as an error and adds nothing; the result says whether it was read.
    /// </summary>
    public bool Categorize(string path)
    {
        string text;
        try
        {
            // A pipe or a device named by mistake must not block or fill the memory.
            byte[] bytes = RegularFile.ReadAllBytes(path, MAX_FILE_BYTES);
            text = new UTF8Encoding(false).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Could not read the word list '{path}': {e.Message}");
            return false;
        }

        List<string>? current = null;
        using var lines = new StringReader(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        while (lines.ReadLine() is { } raw)
        {
            string line = raw.ToLowerInvariant();
            if (line.Length == 0)
            {
                continue;
            }

            if (line[^1] == ':')
            {
                current = GetOrCreate(line[..^1]);
            }
            else
            {
                current?.Add(line);
            }
        }

        return true;
    }

    /// <summary>The categories read so far as a set of counted words, for merging with other lists.</summary>
    public WordSet ToWordSet()
    {
        var set = new WordSet();
        foreach (KeyValuePair<string, List<string>> entry in categories)
        {
            var category = new Category(entry.Key);
            foreach (string word in entry.Value)
            {
                category.Add(word);
            }

            set.Add(category);
        }

        return set;
    }

    private List<string> GetOrCreate(string name)
    {
        if (!categories.TryGetValue(name, out List<string>? list))
        {
            list = [];
            categories.Add(name, list);
        }

        return list;
    }
}
