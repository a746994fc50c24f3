using System.Text;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;

namespace Murmurfall.Tests;

/// <summary>Any text in any script, with any title, saves and loads back exactly.</summary>
public class StreamRoundTripPropertyTests
{
    // Pieces that have broken file layers before: scripts, marks that combine or reorder, controls, names the
    // file system treats specially, and both halves of a surrogate pair on their own.
    private static readonly string[] Pieces =
    [
        "word", " ", "\n", "\r\n", "\t", "日本語", "😀", "👩‍👩‍👧", "שלום", "مرحبا", "e\u0301", "\u0915\u094D\u0937",
        "\0", "\u001b[2J", "\u007f", "\u0085", "\u2028", "\u200F", "\u202E", "\uFEFF", "\uFFFD", "\uD800", "\uDC80",
        "\uDBFF", "/", "\\", "..", "CON", "\"", "{}", "\u00A0",
    ];

    private static Gen<string> Texts =>
        Gen.OneOf(Gen.Elements(Pieces), ArbMap.Default.GeneratorFor<char>().Select(c => c.ToString()))
            .ListOf()
            .Select(parts => string.Concat(parts));

    public static Arbitrary<(string Text, string Title)> Streams() =>
        Gen.Zip(Texts, Texts).ToArbitrary();

    // A lone half of a surrogate pair is no character: UTF-8 has no bytes for it, so it is stored as U+FFFD.
    private static string AsStored(string text) =>
        Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(text));

    [Property(Arbitrary = [typeof(StreamRoundTripPropertyTests)], MaxTest = 200)]
    public bool AnyTextAndTitleLoadBackAsSaved((string Text, string Title) input)
    {
        using var folder = new StreamFolder();
        GameStream stream = StreamFolder.Stream(input.Text, input.Title);
        if (FileManager.IsBlankForSaving(stream))
        {
            return folder.Files.TrySaveStream(stream) == SaveResult.Blank && folder.Names().Length == 0;
        }

        if (!folder.Files.SaveStream(stream))
        {
            return false;
        }

        GameStream? loaded = folder.Files.LoadStream(stream.fileName!);
        GameStream? listed = folder.Files.LoadAllStreams().SingleOrDefault();
        return loaded is not null && listed is not null
            && loaded.Text == AsStored(input.Text) && loaded.title == AsStored(input.Title)
            && listed.fileName == stream.fileName && listed.Text == loaded.Text;
    }
}
