namespace Murmurfall.Tests;

/// <summary>Finds the shared sample books: a folder shared/corpus beside the repository, looked for upwards.</summary>
internal static class Corpus
{
    public static string? Folder { get; } = Find();

    public static string[] Books => Folder is null ? [] : Directory.GetFiles(Folder, "*.txt").Order(StringComparer.Ordinal).ToArray();

    /// <summary>The path of a book by file name, or a skip when the corpus is not there.</summary>
    public static string Book(string fileName)
    {
        if (Folder is null)
        {
            Assert.Skip("The sample corpus (a folder shared/corpus beside the repository) was not found.");
        }

        return Path.Combine(Folder, fileName);
    }

    private static string? Find()
    {
        foreach (string start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                string candidate = Path.Combine(dir.FullName, "shared", "corpus");
                if (Directory.Exists(candidate))
                {
                    return candidate;
                }
            }
        }

        return null;
    }
}
