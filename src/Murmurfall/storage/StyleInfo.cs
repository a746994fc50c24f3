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

    /// <summary>Whether the player imported this style (it can be removed again).</summary>
    public bool Imported => BookPath is not null;

    /// <summary>
    /// Whether words continue over any letter, combining mark or apostrophe: imported books may be in any
    /// language, while the packaged ones keep the ASCII word rule they were written for.
    /// </summary>
    public bool UnicodeWords => Imported;

    public override string ToString() => $"{id} ({name})";
}
