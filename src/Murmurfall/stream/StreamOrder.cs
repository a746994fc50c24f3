/// <summary>How the saved streams are listed.</summary>
public enum StreamOrder
{
    /// <summary>The most recently saved first.</summary>
    Newest,

    /// <summary>By title, as shown ("Untitled" for none), the newest first among equal titles.</summary>
    Title,

    /// <summary>By the name of the style (or a blend's authors), the newest first within a style.</summary>
    Style,
}
