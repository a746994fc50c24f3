using Platform;

/// <summary>Listing the streams folder: its files newest first, and every stream in it loaded.</summary>
public partial class FileManager
{
    /// <summary>
    /// Full paths of the files in the streams folder, in the file system's order; the folder is created when
    /// missing. Folders and temporary files of unfinished writes are not listed.
    /// </summary>
    public string[] StreamsList()
    {
        TryStreamsList(out string[] paths);
        return paths;
    }

    /// <summary>
    /// <see cref="StreamsList"/> telling an unreadable folder apart from an empty one: false (logged, no paths)
    /// when the streams folder cannot be made or read, true with the paths otherwise.
    /// </summary>
    public bool TryStreamsList(out string[] paths)
    {
        string dir = StreamsPath();
        try
        {
            if (!Directory.Exists(dir))
            {
                Directory.CreateDirectory(dir);
                paths = [];
                return true;
            }

            paths = [.. NativeName.Files(dir).Where(p => !IsTemporaryName(Path.GetFileName(p)))];
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Could not read the streams folder {dir}: {e.Message}");
            paths = [];
            return false;
        }
    }

    /// <summary>One entry per path of <see cref="StreamsList"/>, in the same order; the caller sorts.</summary>
    public StreamFileEntry[] StreamFileInfos() => FileInfos(StreamsList());

    private static StreamFileEntry[] FileInfos(string[] paths)
    {
        var entries = new List<StreamFileEntry>();
        foreach (string path in paths)
        {
            try
            {
                entries.Add(new StreamFileEntry(Path.GetFileName(path), NativeName.LastWriteTimeUtc(path)));
            }
            catch (Exception e)
            {
                Log.Error(e.Message);
            }
        }

        return [.. entries];
    }

    /// <summary>
    /// Every valid saved stream, newest file first (ties by name); entries that are not valid streams are
    /// logged and skipped.
    /// </summary>
    public List<GameStream> LoadAllStreams()
    {
        TryLoadAllStreams(out List<GameStream> streams);
        return streams;
    }

    /// <summary>
    /// <see cref="LoadAllStreams"/> telling an unreadable streams folder (false, logged) apart from one that
    /// holds no streams (true, an empty list).
    /// </summary>
    public bool TryLoadAllStreams(out List<GameStream> streams)
    {
        streams = [];
        if (!TryStreamsList(out string[] paths))
        {
            return false;
        }

        IEnumerable<StreamFileEntry> newestFirst = FileInfos(paths)
            .OrderByDescending(e => e.LastWriteUtc)
            .ThenBy(e => e.Name, StringComparer.Ordinal);
        foreach (StreamFileEntry entry in newestFirst)
        {
            if (LoadStream(entry.Name) is { } stream)
            {
                streams.Add(stream);
            }
        }

        return true;
    }
}
