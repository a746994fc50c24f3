namespace Phrasemill;

/// <summary>
/// Turns a token, seen in place in its text, into the word to keep, or null or the empty string to drop it.
/// </summary>
public delegate string? TokenConversion(ReadOnlySpan<char> token);
