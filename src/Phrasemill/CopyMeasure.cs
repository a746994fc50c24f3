namespace Phrasemill;

/// <summary>
/// How much of a text is copied from a book: the text's word count, how many of its words lie in copied runs,
/// and the longest run of the text's words that the book holds word for word (a run of any length, so it can be
/// shorter than a copied run).
/// </summary>
public readonly record struct CopyMeasure(int Words, int CopiedWords, int LongestRun)
{
    /// <summary>The part of the text's words that lie in copied runs, from 0 to 1; 0 for a text without words.</summary>
    public double Share => Words == 0 ? 0 : (double)CopiedWords / Words;
}
