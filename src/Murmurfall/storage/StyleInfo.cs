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

    public override string ToString() => $"{id} ({name})";
}
