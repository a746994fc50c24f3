namespace Platform;

/// <summary>
/// What one interlude card shows: a caption, a title and a line of text, and a small picture drawn by code: a row
/// of word boxes, each with an optional key badge, one of them optionally held (a ring round it), and optionally a
/// meter filled part way.
/// </summary>
public sealed class HouseAd
{
    public string Caption = "Tip";
    public string Title = AppPaths.APP_NAME;
    public string Body = "Words drift by like a current. Catch them and write.";

    /// <summary>The word boxes of the picture, left to right.</summary>
    public string[] Words = ["murmur", "drift", "current"];

    /// <summary>A key badge on the word box of the same index; an empty or missing entry has none.</summary>
    public string[] Keys = [];

    /// <summary>The word box shown held down (a ring round it), or -1.</summary>
    public int Held = -1;

    /// <summary>How far the picture's meter is filled (0 to 1), or a negative number for no meter.</summary>
    public float Meter = -1f;

    /// <summary>The words under the meter, such as its reading.</summary>
    public string MeterText = "";
}
