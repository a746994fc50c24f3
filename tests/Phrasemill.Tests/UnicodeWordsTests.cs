/*
 * Cuts short texts with a TextStream, with UnicodeWords on or off, and compares the tokens with
 * lists written out by hand. The Tokens helper does the reading for all the tests; the last one
 * compares the two rules with each other on ASCII text.
 */
namespace Phrasemill.Tests;

/// <summary>The tokenizer's Unicode word rule, and that the default rule is left as it was.</summary>
public class UnicodeWordsTests
{
    /// <summary>
    /// Collects words until ReadWord gives the empty string, so an empty text yields an empty list.
    /// </summary>
    private static List<string> Tokens(string text, bool unicode)
    {
        var ts = new TextStream(text, null) { UnicodeWords = unicode };
        var tokens = new List<string>();
        for (string t = ts.ReadWord(); t.Length > 0; t = ts.ReadWord())
        {
            tokens.Add(t);
        }

        return tokens;
    }

    /// <summary>
    /// Digits, apostrophes and marks carry a word on but cannot begin one: B52 is one token while
    /// 1984 falls into four, and L'été stays whole while 'tis loses its apostrophe.
    /// </summary>
    public static TheoryData<string, string[]> UnicodeCuts => new()
    {
        { "Un café, très naïf.", ["Un", "café", ",", "très", "naïf", "."] },
        { "L'été à Noël", ["L'été", "à", "Noël"] },
        { "aujourd\u2019hui", ["aujourd\u2019hui"] },
        // e followed by a combining acute accent is one letter as far as words go.
        { "cafe\u0301 noir", ["cafe\u0301", "noir"] },
        { "Война и мир.", ["Война", "и", "мир", "."] },
        { "«Ёжик», сказал он", ["«", "Ёжик", "»", ",", "сказал", "он"] },
        { "Ελληνικά κείμενα", ["Ελληνικά", "κείμενα"] },
        { "B52 et 1984", ["B52", "et", "1", "9", "8", "4"] },
        { "well-known", ["well", "-", "known"] },
        { "'tis", ["'", "tis"] },
        { "\U0001D49C\U0001D49Cb!", ["\U0001D49C\U0001D49Cb", "!"] },
        { "\u0301x", ["\u0301", "x"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(UnicodeCuts))]
    public void A_word_goes_on_over_any_letter_combining_mark_digit_or_apostrophe(string text, string[] expected)
    {
        Assert.Equal(expected, Tokens(text, unicode: true));
    }

    /// <summary>
    /// Here a non-ASCII letter begins a new token that ASCII letters may then continue: très gives
    /// "tr" and "ès", and мир gives three tokens of one letter.
    /// </summary>
    public static TheoryData<string, string[]> DefaultCuts => new()
    {
        { "Un café, très naïf.", ["Un", "caf", "é", ",", "tr", "ès", "na", "ïf", "."] },
        { "мир", ["м", "и", "р"] },
        { "aujourd\u2019hui", ["aujourd", "\u2019", "hui"] },
    };

    [Theory]
    [MemberData(nameof(DefaultCuts))]
    public void Without_the_setting_words_stay_ASCII_runs(string text, string[] expected)
    {
        Assert.Equal(expected, Tokens(text, unicode: false));
    }

    [Fact]
    public void Ascii_text_cuts_the_same_under_both_rules()
    {
        const string text = "\"It's late,\" said the Captain; B52 and 1984 -- don't (it) ~ well-known!\nNext line.";
        Assert.Equal(Tokens(text, unicode: false), Tokens(text, unicode: true));
    }
}
