using Platform;

/// <summary>
/// The tips that the interlude card shows between a game and the menu, one per card, in turn. Where the turn has
/// got to is kept in the preference store, so the next run goes on with the next tip rather than the first.
/// </summary>
public static class InterludeTips
{
    /// <summary>Preference key of the tip that the next card shows.</summary>
    public const string PREF_KEY = "InterludeTip";

    /// <summary>Every tip, in the order they come.</summary>
    public static IReadOnlyList<HouseAd> All { get; } =
    [
        new()
        {
            Title = "Play with the keyboard",
            Body = "Every word box wholly on the screen carries a key: type it to add the word.",
            Words = ["river", "quietly", "ran"],
            Keys = ["1", "2", "3"],
        },
        new()
        {
            Title = "Hold a word to stop the current",
            Body = "Press a box and keep the button down: its row waits, and the word sinks when you let go.",
            Words = ["the", "lantern", "glowed"],
            Held = 1,
        },
        new()
        {
            Title = "Set the speed of the current",
            Body = "The buttons beside the title, or the - and + keys, step it from paused up to twice as fast.",
            Words = ["paused", "1x", "2x"],
            Keys = ["-", "", "+"],
        },
        new()
        {
            Title = "Write in a blend of styles",
            Body = "Switch Blend on in the style selection and pick two or three books: the words come from all of them.",
            Words = ["one book", "and", "another"],
            Held = 0,
        },
        new()
        {
            Title = "Your own book as a style",
            Body = "Drop a plain-text file on the window while the styles show, or run: murmurfall import PATH",
            Words = ["my-book.txt"],
        },
        new()
        {
            Title = "How much is copied",
            Body = "The meter beside your text tells how much of it runs word for word as in the book.",
            Words = ["once", "upon", "a", "time"],
            Meter = 0.3f,
            MeterText = "30% copied, longest run 4 words",
        },
        new()
        {
            Title = "Take a word back",
            Body = "Backspace, Ctrl+Z or the undo box takes the last word or mark back.",
            Words = ["and", "then", "undo"],
            Keys = ["", "", "\u232B"],
        },
        new()
        {
            Title = "Keep what you wrote",
            Body = "Save, or Ctrl+S, puts the stream in My Streams: read it again, share it, or write on later.",
            Words = ["save", "share", "resume"],
        },
    ];

    /// <summary>The tip whose turn it is, captioned with its place ("Tip 3 of 8"); the turn moves on to the next.</summary>
    public static HouseAd Next()
    {
        var count = All.Count;
        var index = Prefs.GetInt(PREF_KEY, 0);
        index = ((index % count) + count) % count; // a stored turn out of range starts over
        Prefs.SetInt(PREF_KEY, (index + 1) % count);
        Prefs.Save();
        var tip = All[index];
        tip.Caption = $"Tip {index + 1} of {count}";
        return tip;
    }
}
