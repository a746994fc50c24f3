using System.Buffers.Binary;
using Platform.Native;

namespace Platform.Raylib.Tests;

/// <summary>
/// The per-character font stack without a window: how a line splits into runs of one face and one direction,
/// which system font is picked for a character, a face taken out of a font collection, and right-to-left words
/// shaped in their own order.
/// </summary>
public sealed class FontFallbackTests
{
    // Faces of the fake stack: 0 Latin and Hebrew, 1 CJK, 2 a second Hebrew face for one letter; '\uE000' none.
    private static int FaceOf(int c) => c switch
    {
        >= 0x3040 and <= 0x9FFF => 1,
        0x05EA => 2,
        0xE000 => -1,
        _ => 0,
    };

    private static bool Has(int face, int c) => face == FaceOf(c) || (face == 0 && c == 0x0301);

    public static TheoryData<string, string> Lines => new()
    {
        { "plain words", "0:11:L" },
        { "ab\u65E5\u672Cc", "0:2:L 1:2:L 0:1:L" },
        { "\u65E5 \u672C x", "1:4:L 0:1:L" },                       // a space stays in the face before it
        { "a \u05E9\u05DC \u05D5\u05DD b", "0:2:L 0:5:R 0:2:L" },  // two Hebrew words and the space between read right to left
        { "\u05E9\u05EA\u05DC", "0:1:R 2:1:R 0:1:R" },             // one word in two faces: its runs show last first
        { "x\u05E9, y", "0:1:L 0:1:R 0:3:L" },                     // a comma after the last Hebrew letter reads left to right
        { "e\u0301!", "0:3:L" },                                    // a combining accent stays with its letter
        { "a\uE000b", "0:1:L -1:1:L 0:1:L" },
        { "\U0001F98A", "0:2:L" },                                  // a surrogate pair is one run
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void A_line_splits_into_runs_of_one_face_and_direction_in_drawing_order(string text, string expected)
    {
        var runs = FaceRuns.Split(EncodedText.Encode(text), FaceOf, Has);
        Assert.Equal(expected, string.Join(' ', runs.Select(r => $"{r.Face}:{r.Length}:{(r.RightToLeft ? 'R' : 'L')}")));
        Assert.Equal(text.Length, runs.Sum(r => r.Length));
    }

    private const string Listing =
        "/f/Bold.ttf|0|Bold|Some Sans|20-7e 4e00-9fff\n" +
        "/f/Cjk.ttc|1|Regular|Some CJK|20-7e 3040-30ff 4e00-9fff\n" +
        "/f/Cjk.ttc|0|Regular|Some CJK Mono|20-7e 3040-30ff 4e00-9fff\n" +
        "/f/Serif.ttf|0|Book|Some Serif|20-7e 5d0-5ea\n" +
        "/f/Bitmap.pcf.gz|0|Regular|Fixed|20-7e 5d0-5ea 4e00-9fff\n" +
        "/f/Sans.otf|0|Regular|Other Sans|20-7e 5d0-5ea\n" +
        "broken line\n";

    [Theory]
    [InlineData(0x65E5, "/f/Cjk.ttc#1 /f/Cjk.ttc#0 /f/Bold.ttf#0")] // regular before monospaced before bold
    [InlineData(0x30A2, "/f/Cjk.ttc#1 /f/Cjk.ttc#0")]
    [InlineData(0x05D0, "/f/Sans.otf#0 /f/Serif.ttf#0")]             // sans before serif; no bitmap font
    [InlineData(0x0E01, "")]
    public void The_system_fonts_for_a_character_come_regular_and_sans_first(int codepoint, string expected)
    {
        var fonts = FallbackFonts.FromListing(Listing);
        Assert.Equal(expected, string.Join(' ', fonts.For(codepoint).Select(f => $"{f.Path}#{f.Index}")));
    }

    [Theory]
    [InlineData("20-7e a0-17f 192", 0x192, true)]
    [InlineData("20-7e a0-17f 192", 0x7F, false)]
    [InlineData("4e00-9fff 20-7e", 0x20, true)]   // out of order in the text, still found
    [InlineData("20-7e zz 1f600-1f64f", 0x1F64F, true)]
    [InlineData("", 0x41, false)]
    public void A_fontconfig_charset_says_which_characters_a_font_has(string charset, int codepoint, bool covered)
    {
        Assert.Equal(covered, FallbackFonts.Covers(FallbackFonts.ParseRanges(charset), codepoint));
    }

    [Fact]
    public void A_face_of_a_collection_becomes_a_font_whose_tables_point_at_their_own_bytes()
    {
        // A collection of two faces sharing one table: the second face's directory names it at offset 60.
        var file = new byte[64];
        "ttcf"u8.CopyTo(file);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(8), 2);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(12), 20);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(16), 32);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(32), 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(36), 1);
        "abcd"u8.CopyTo(file.AsSpan(44));
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(52), 60);
        BinaryPrimitives.WriteUInt32BigEndian(file.AsSpan(56), 4);
        "DATA"u8.CopyTo(file.AsSpan(60));

        var face = FontFile.SingleFace(file, 1)!;
        Assert.Equal(0x00010000u, BinaryPrimitives.ReadUInt32BigEndian(face));
        var offset = (int)BinaryPrimitives.ReadUInt32BigEndian(face.AsSpan(20));
        Assert.Equal("DATA", System.Text.Encoding.ASCII.GetString(face, offset, 4));

        Assert.Null(FontFile.SingleFace(file, 2));            // no third face
        Assert.Null(FontFile.SingleFace(file.AsSpan(0, 20).ToArray(), 1)); // cut short
        Assert.Null(FontFile.SingleFace([0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0], 0)); // a plain font
    }

    [Fact]
    public void A_real_collection_face_taken_out_is_read_like_the_collection_itself()
    {
        var collection = FallbackFonts.OfSystem().For(0x65E5).FirstOrDefault(f => f.IsCollection);
        if (collection is null)
        {
            Assert.Skip("no font collection with kanji on this machine (.ci/run installs fonts-wqy-microhei)");
        }

        var single = Path.Combine(TempDir.ForTest("collection-face-"), "face.ttf");
        File.WriteAllBytes(single, collection.ReadFace()!);
        using var fromCollection = FontShaper.Open(collection.Path, collection.Index)!;
        using var alone = FontShaper.Open(single)!;
        Assert.True(alone.HasGlyph(0x65E5) && alone.HasOutlines);
        Assert.Equal(fromCollection.Measure("\u65E5\u672C\u8A9E abc"), alone.Measure("\u65E5\u672C\u8A9E abc"), 4);
    }

    [Fact]
    public void The_system_font_picked_for_kanji_has_them()
    {
        var file = FallbackFonts.OfSystem().For(0x65E5).FirstOrDefault();
        if (file is null)
        {
            Assert.Skip("no font with kanji on this machine (.ci/run installs fonts-wqy-microhei)");
        }

        using var shaper = FontShaper.Open(file.Path, file.Index);
        Assert.True(shaper is { HasOutlines: true } && shaper.HasGlyph(0x65E5) && shaper.HasGlyph(0x306E), file.Name);
    }

    [Theory]
    [InlineData("\u0633\u0644\u0627\u0645", 3, 0x0645, 0xFEB3)] // salaam: meem (unjoined after alef) leftmost, initial seen rightmost, lam-alef joined
    [InlineData("\u05E9\u05DC\u05D5\u05DD", 4, 0x05DD, 0x05E9)] // shalom: final mem leftmost, shin rightmost
    public void A_right_to_left_word_is_laid_out_last_letter_first(string word, int glyphs, int leftmost, int rightmost)
    {
        var path = FontLocator.Find();
        using var shaper = path is null ? null : FontShaper.Open(path);
        if (shaper is null || !word.All(c => shaper.HasGlyph(c)))
        {
            Assert.Skip("no system font with these letters (.ci/run installs fonts-dejavu-core)");
        }

        var units = EncodedText.Encode(word);
        var run = Assert.Single(FaceRuns.Split(units, _ => 0, (_, _) => true));
        Assert.True(run.RightToLeft);
        var line = new ShapedLine();
        shaper.Learn([.. Enumerable.Range(0xFE70, 0x8D), .. word.Select(c => (int)c)]);
        line.Width = shaper.ShapeRun(word, units, run.RightToLeft, 0, 0, line);
        var order = line.Codepoints.ToArray().Zip(line.X.ToArray()).OrderBy(p => p.Second).Select(p => p.First).ToList();
        Assert.Equal(glyphs, order.Count);
        Assert.Equal(leftmost, order[0]);
        Assert.Equal(rightmost, order[^1]);
        Assert.Equal(shaper.MeasureRun(word, rightToLeft: true), line.Width, 4);
    }
}
