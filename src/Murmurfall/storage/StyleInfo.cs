using Phrasemill;

/// <summary>
/// One style: a sample book by one author, with its display name, book title and picture. Stored as a JSON
/// object with the keys "id", "name", "sample", "title", "image"; a missing key leaves its field empty.
/// </summary>
public class StyleInfo
{
    /// <summary>The style's key, which streams store; expected in lower case and unique in the catalogue.</summary>
    public string id = "";

    /// <summary>Display name; also a second key for lookups.</summary>
    public string name = "";

    /// <summary>Name of the sample text under "Books/", without extension; empty means no sample.</summary>
    public string sample = "";

    /// <summary>Title of the sample book.</summary>
    public string title = "";

    /// <summary>Name of the picture under "Images/", without extension; empty means no picture.</summary>
    public string image = "";

    public string Sample
    {
        get => sample;
        set => sample = value;
    }

    /// <summary>
    /// The book file of a style the player imported (in the data folder's "Styles"), set when the catalogue reads
    /// it; null for the packaged styles. Not stored: the file always sits beside the record, named by its id.
    /// </summary>
    public string? BookPath { get; set; }

    /// <summary>The cover drawn for an imported style, beside its book; null when it has none (and for packaged styles).</summary>
    public string? CoverPath { get; set; }

    /// <summary>Whether the player imported this style (it can be removed again).</summary>
    public bool Imported => BookPath is not null;

    /// <summary>
    /// How the book is cut into words: imported books may be in any language and script, so their words go on over
    /// any letter and unspaced scripts are cut by a dictionary; the packaged ones keep the ASCII rule they were
    /// written for.
    /// </summary>
    public WordRule WordRule => Imported ? ImportedWordRule : WordRule.Ascii;

    /// <summary>The word rule of the books a player brings, in whatever script: the console's own texts use it too.</summary>
    public static WordRule ImportedWordRule => WordRule.Segmented;

    public override string ToString() => $"{id} ({name})";
}
