// Splits a line into runs of one font face and one direction. Cannot: the whole bidirectional algorithm; lines
// read left to right, a stretch of right-to-left letters (with the spaces and marks between them) reads right
// to left inside it, and digits always read left to right.
using System.Globalization;
using System.Text;

namespace Platform.Native;

/// <summary>One run of a line: UTF-16 range, the face that draws it (-1: none has it, draw a box), and its direction.</summary>
internal readonly record struct FaceRun(int Start, int Length, int Face, bool RightToLeft);

/// <summary>
/// Which face draws each character, and in which order the runs show: characters that take no face of their own
/// (spaces, controls, combining marks the face has) stay in the face before them, so a word is shaped whole.
/// </summary>
internal static class FaceRuns
{
    /// <summary>
    /// The runs of <paramref name="units"/> (an encoding from <see cref="EncodedText"/>) in the order they are drawn,
    /// left to right. <paramref name="faceOf"/> names a codepoint's face, <paramref name="has"/> tells whether a face
    /// holds a codepoint.
    /// </summary>
    public static List<FaceRun> Split(ReadOnlySpan<int> units, Func<int, int> faceOf, Func<int, int, bool> has)
    {
        var count = units.Length;
        var faces = new int[count];
        var rtl = new sbyte[count]; // 1 right to left, 0 left to right, -1 neutral (decided below)
        var face = 0;
        var direction = (sbyte)0;
        for (var i = 0; i < count; i++)
        {
            var c = units[i];
            if (c == EncodedText.Continuation)
            {
                faces[i] = face;
                rtl[i] = direction;
                continue;
            }

            if (Follows(c))
            {
                if (IsMark(c) && !has(face, c))
                {
                    face = faceOf(c);
                }

                faces[i] = face;
                rtl[i] = IsMark(c) ? direction : (sbyte)-1;
                continue;
            }

            face = faceOf(c);
            faces[i] = face;
            direction = IsRightToLeft(c) ? (sbyte)1 : IsNeutral(c) ? (sbyte)-1 : (sbyte)0;
            rtl[i] = direction;
        }

        // A neutral stretch reads right to left only between two right-to-left characters.
        for (var i = 0; i < count;)
        {
            if (rtl[i] != -1)
            {
                i++;
                continue;
            }

            var end = i;
            while (end < count && rtl[end] == -1)
            {
                end++;
            }

            var value = (sbyte)(i > 0 && end < count && rtl[i - 1] == 1 && rtl[end] == 1 ? 1 : 0);
            Array.Fill(rtl, value, i, end - i);
            i = end;
        }

        var runs = new List<FaceRun>();
        for (var i = 0; i < count;)
        {
            var end = i + 1;
            while (end < count && faces[end] == faces[i] && rtl[end] == rtl[i])
            {
                end++;
            }

            runs.Add(new FaceRun(i, end - i, faces[i], rtl[i] == 1));
            i = end;
        }

        // Neighbouring right-to-left runs (one word in two faces) show last first.
        for (var i = 0; i < runs.Count;)
        {
            var end = i;
            while (end < runs.Count && runs[end].RightToLeft)
            {
                end++;
            }

            if (end - i > 1)
            {
                runs.Reverse(i, end - i);
            }

            i = Math.Max(end, i + 1);
        }

        return runs;
    }

    /// <summary>Letters of the scripts written right to left: Hebrew, Arabic, Syriac, Thaana, N'Ko and their kin.</summary>
    public static bool IsRightToLeft(int c) =>
        c is (>= 0x0590 and <= 0x08FF and not (>= 0x0660 and <= 0x0669) and not (>= 0x06F0 and <= 0x06F9))
            or (>= 0xFB1D and <= 0xFDFF) or (>= 0xFE70 and <= 0xFEFF) or (>= 0x10800 and <= 0x10FFF)
            or (>= 0x1E800 and <= 0x1EFFF);

    /// <summary>Characters that take the face of the one before them.</summary>
    private static bool Follows(int c) =>
        c is '\t' or '\n' or '\r' || FontShaper.TakesNoRoom(c) || IsMark(c) || !Rune.IsValid(c)
        || Rune.IsWhiteSpace(new Rune(c))
        || Rune.GetUnicodeCategory(new Rune(c)) == UnicodeCategory.Format;

    private static bool IsMark(int c) =>
        Rune.IsValid(c) && Rune.GetUnicodeCategory(new Rune(c)) is UnicodeCategory.NonSpacingMark
            or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;

    /// <summary>Punctuation and symbols: they read in the direction around them.</summary>
    private static bool IsNeutral(int c) =>
        Rune.IsValid(c) && (Rune.IsPunctuation(new Rune(c)) || Rune.IsSymbol(new Rune(c)));
}
