/// <summary>What an import does with a book whose text is already imported.</summary>
public enum DuplicateChoice
{
    /// <summary>Imports nothing and says which style holds the text already, so the player can choose.</summary>
    Ask,

    /// <summary>Gives the style that holds the text the new author and title (and cover), keeping its id.</summary>
    Replace,

    /// <summary>Imports the book again as a style of its own.</summary>
    KeepBoth,
}
