namespace Platform;

/// <summary>The texts of the house advert's card.</summary>
public sealed class HouseAd
{
    public string Headline = AppPaths.APP_NAME;
    public string Tagline = "Words drift by like a current. Catch them and write.";
    public string Body = "Pick a style, one book by one author, and compose a stream one word at a time.";

    /// <summary>Words that float across the card behind the texts.</summary>
    public string[] Words = ["murmur", "drift", "current", "stream", "fall", "ripple", "shore", "tide"];
}
