using FsCheck.Xunit;

namespace Murmurfall.Tests;

/// <summary>Joining and undo rules over random compositions: taps of words and marks with undos between them.</summary>
public class GameStreamPropertyTests
{
    private const string UNDO = "<";

    // Byte picks map onto these taps; words include capitals, digits and an apostrophe.
    private static readonly string[] Taps =
        ["the", "cat", "I'm", "über", "42", ".", ",", ";", ":", "!", "?", "'", "\"", "\n", UNDO, UNDO];

    private static GameStream Play(byte[] picks, List<string>? pieces = null)
    {
        var stream = new GameStream();
        foreach (byte pick in picks)
        {
            string tap = Taps[pick % Taps.Length];
            // After an undo the pieces so far no longer add up; start again from the whole text.
            if (tap == UNDO)
            {
                stream.Undo();
                pieces?.Clear();
                pieces?.Add(stream.text);
            }
            else
            {
                string piece = stream.AppendText(tap);
                pieces?.Add(piece);
            }
        }

        return stream;
    }

    [Property]
    public bool ReturnedPiecesAddUpToTheText(byte[] picks)
    {
        var pieces = new List<string>();
        GameStream stream = Play(picks, pieces);
        return string.Concat(pieces) == stream.text;
    }

    [Property]
    public bool QuotationStateAgreesWithTheText(byte[] picks)
    {
        GameStream stream = Play(picks);
        bool composing = stream.CloseQuote;
        stream.RefreshState();
        return composing == stream.CloseQuote;
    }

    [Property]
    public bool UndoOfAWordLeavesTheTextBeforeIt(byte[] picks, bool capital)
    {
        GameStream stream = Play(picks);
        string before = stream.text;

        stream.AppendText(capital ? "Word" : "word");
        stream.Undo();

        return stream.text == before.TrimEnd();
    }

    [Property]
    public bool UndoOfAMarkLeavesTheTextBeforeIt(byte[] picks, byte mark)
    {
        GameStream stream = Play(picks);
        string before = stream.text;
        string[] marks = [".", ",", ";", ":", "!", "?"];

        stream.AppendText(marks[mark % marks.Length]);
        stream.Undo();

        return stream.text == before;
    }

    [Property]
    public bool NoSpaceEverDoubles(byte[] picks) => !Play(picks).text.Contains("  ", StringComparison.Ordinal);
}
