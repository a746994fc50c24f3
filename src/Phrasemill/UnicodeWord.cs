using System.Text;

namespace Phrasemill;

/// <summary>The Unicode word rule's test for a word token (as against punctuation): it starts with a letter or digit of any script.</summary>
internal static class UnicodeWord
{
    public static bool Starts(string? s) =>
        !string.IsNullOrEmpty(s)
        && Rune.DecodeFromUtf16(s, out Rune first, out _) == System.Buffers.OperationStatus.Done
        && Rune.IsLetterOrDigit(first);
}
