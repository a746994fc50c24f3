/// <summary>A source of words to offer on new word boxes.</summary>
public interface IWordProvider
{
    /// <summary>A word drawn by its frequency in the sample, avoiding words on screen where it can.</summary>
    string RandomWord();

    /// <summary>A continuation of a single word.</summary>
    string NextWord(string word);

    /// <summary>The word for a new word box, in the context of the stream's recent tokens.</summary>
    string NextWord();
}
