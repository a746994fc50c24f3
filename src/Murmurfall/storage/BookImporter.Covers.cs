using Platform;

/// <summary>Imported books' covers, drawn beside the book as "ID.png", and the finding of a book already imported.</summary>
public static partial class BookImporter
{
    private const string COVER_EXTENSION = ".png";

    /// <summary>Draws the cover of an imported style from its stored text; a failure is logged and the tile stays plain.</summary>
    private static void WriteCover(string folder, StyleInfo style, ReadOnlySpan<byte> stored)
    {
        string path = Path.Combine(folder, style.id + COVER_EXTENSION);
        string temporary = Temporary(folder);
        try
        {
            BookCover.Write(temporary, BookCover.Seed(stored), style.title, style.name);
            File.Move(temporary, path, overwrite: true);
            style.CoverPath = path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temporary);
            Log.Warning($"The cover of style '{style.id}' could not be drawn: {e.Message}");
        }
    }

    /// <summary>The cover beside a listed style's book; one is drawn now for a book imported before covers were.</summary>
    private static void FindCover(string folder, StyleInfo style)
    {
        string path = Path.Combine(folder, style.id + COVER_EXTENSION);
        if (File.Exists(path))
        {
            style.CoverPath = path;
            return;
        }

        try
        {
            WriteCover(folder, style, RegularFile.ReadAllBytes(style.BookPath!, (int)MAX_BYTES));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning($"The cover of style '{style.id}' could not be drawn: {e.Message}");
        }
    }

    /// <summary>The imported style whose stored book is byte for byte <paramref name="stored"/>, or null.</summary>
    private static StyleInfo? FindDuplicate(ReadOnlySpan<byte> stored)
    {
        foreach (var style in LoadAll())
        {
            try
            {
                var book = new FileInfo(style.BookPath!);
                if (book.Length == stored.Length && RegularFile.ReadAllBytes(book.FullName, (int)MAX_BYTES).AsSpan().SequenceEqual(stored))
                {
                    return style;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
            {
                Log.Warning($"Imported book '{style.id}' could not be compared: {e.Message}");
            }
        }

        return null;
    }

    /// <summary>The same text again: asked about, or the style that holds it renamed and given a new cover.</summary>
    private static ImportResult Duplicate(string folder, StyleInfo existing, StyleInfo wanted, DuplicateChoice choice, ReadOnlySpan<byte> stored)
    {
        if (choice == DuplicateChoice.Ask)
        {
            return ImportResult.Failed($"This book is already a style: \"{existing.title}\" by {existing.name} ('{existing.id}').") with { Duplicate = existing };
        }

        existing.name = wanted.name;
        existing.title = wanted.title;
        var record = new StyleInfo { id = existing.id, name = existing.name, title = existing.title, sample = existing.id + BOOK_EXTENSION };
        AtomicFile.Write(Path.Combine(folder, existing.id + RECORD_EXTENSION), Json.ToUtf8Bytes(record), Temporary(folder));
        WriteCover(folder, existing, stored);
        Log.Info($"Style '{existing.id}' replaced by a new import of the same text.");
        return new ImportResult(existing, $"\"{existing.title}\" by {existing.name} replaces the style of the same text.");
    }
}
