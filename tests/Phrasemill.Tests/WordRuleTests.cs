/*
 * Checks how TextStream cuts text into tokens under the three word rules: Ascii, UnicodeLetters
 * and Segmented, which also finds words in scripts written without spaces. The tests set a rule on
 * a stream, read it to the end through ReadAll and compare the tokens, punctuation included. Where
 * the rules ought to agree, the same text is read under two of them and the lists are compared.
 * The last tests call WordRule directly for joining words, finding the last word of a run and
 * telling words from other tokens.
 */
namespace Phrasemill.Tests;

/// <summary>The tokenizer's word rules, and that the default rule is left as it was.</summary>
public class WordRuleTests
{
    private static List<string> Tokens(string text, bool unicode) =>
        Tokens(text, unicode ? WordRule.UnicodeLetters : WordRule.Ascii);

    private static List<string> Tokens(string text, WordRule rule) => ReadAll(new TextStream(text, null) { Rule = rule });

    /// <summary>
    /// An empty token marks the end of the text, so the loop relies on ReadWord never returning one
    /// earlier; white space is skipped, not returned. The stream is left at its end and needs a
    /// Reset before it can be read again.
    /// </summary>
    private static List<string> ReadAll(TextStream ts)
    {
        var tokens = new List<string>();
        for (string t = ts.ReadWord(); t.Length > 0; t = ts.ReadWord())
        {
            tokens.Add(t);
        }

        return tokens;
    }

    /// <summary>
    /// Digits and apostrophes carry a word on but don't start one: B52 is one token, while 1984
    /// falls into four and 'tis into two. A combining mark with no letter before it stands alone.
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
    /// A letter outside ASCII ends the word before it and starts a token of its own, which ASCII
    /// letters may then continue: "très" gives "tr" and "ès", and "мир" falls into three.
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
        // Holds the places where the rules could drift apart: apostrophes inside a word, digits
        // after a letter and alone, hyphens, quotes and a line break.
        const string text = "\"It's late,\" said the Captain; B52 and 1984 -- don't (it) ~ well-known!\nNext line.";
        Assert.Equal(Tokens(text, unicode: false), Tokens(text, unicode: true));
    }

    // Sentences written for these tests; the expected cuts are the words a reader of each language sees.
    public static TheoryData<string, string[]> SegmentedCuts => new()
    {
        { "我们今天去公园散步。", ["我们", "今天", "去", "公园", "散步", "。"] },
        { "天气很好，朋友来了。", ["天气", "很好", "，", "朋友", "来", "了", "。"] },
        { "私は毎朝コーヒーを飲みます。", ["私", "は", "毎朝", "コーヒー", "を", "飲", "み", "ます", "。"] },
        { "東京タワーは高い。", ["東京タワー", "は", "高い", "。"] },
        { "ฉันชอบกินข้าวผัดมาก", ["ฉัน", "ชอบ", "กิน", "ข้าว", "ผัด", "มาก"] },
        { "แมวนอนบนโต๊ะ", ["แมว", "นอน", "บน", "โต๊ะ"] },
        { "Мы пошли домой.", ["Мы", "пошли", "домой", "."] },
        { "C'est l'été, un café très naïf.", ["C'est", "l'été", ",", "un", "café", "très", "naïf", "."] },
        { "Don't stop the B52 now.", ["Don't", "stop", "the", "B52", "now", "."] },
        // A Latin word set in Japanese is cut where the script changes, not carried into the Japanese word.
        { "今日はOKです", ["今日", "は", "OK", "です"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(SegmentedCuts))]
    public void The_segmented_rule_cuts_every_script_into_its_words(string text, string[] expected)
    {
        Assert.Equal(expected, Tokens(text, WordRule.Segmented));
    }

    [Fact]
    public void Reading_again_after_a_reset_gives_the_same_cuts()
    {
        var ts = new TextStream("私は毎朝コーヒーを飲みます。我们今天去公园。", null) { Rule = WordRule.Segmented };
        List<string> first = ReadAll(ts);
        ts.Reset();
        List<string> second = ReadAll(ts);

        // Guards the comparison below, which two equally empty or uncut readings would also pass.
        Assert.Contains("コーヒー", first);
        Assert.Equal(first, second);
    }

    [Fact]
    public void Text_without_unspaced_scripts_cuts_as_under_the_unicode_rule()
    {
        // Latin and Cyrillic words are parted by spaces, so the segmented rule has nothing further
        // to cut in them.
        const string text = "\"It's late,\" said the Captain; Война и мир, l'été à Noël -- don't (it)!\nNext line.";
        Assert.Equal(Tokens(text, WordRule.UnicodeLetters), Tokens(text, WordRule.Segmented));
    }

    /// <summary>
    /// Both sides of the join must be in an unspaced script: 我们 next to Paris takes a space in
    /// either order. With nothing before the word the answer is false.
    /// </summary>
    public static TheoryData<string, string, bool> Joins => new()
    {
        { "我们", "今天", true },
        { "私は", "コーヒー", true },
        { "ฉัน", "ชอบ", true },
        { "The cat", "sat", false },
        { "Мы", "пошли", false },
        { "我们", "Paris", false },
        { "Paris", "我们", false },
        { "", "我们", false },
    };

    [Theory]
    [MemberData(nameof(Joins))]
    public void Words_join_without_a_space_only_between_unspaced_scripts(string before, string word, bool joined)
    {
        Assert.Equal(joined, WordRule.JoinsWithoutSpace(before, word));
    }

    /// <summary>
    /// The start is an index in chars: 我们, 今天 and 去 take 2 + 2 + 1, so 公园 starts at 5. In Thai the
    /// vowel signs count too, so ฉัน and ชอบ take three each and กิน starts at 6. A run in a spaced
    /// script is one word and starts at 0.
    /// </summary>
    public static TheoryData<string, int> LastWords => new()
    {
        { "我们今天去公园", 5 },
        { "コーヒーを飲みます", 7 },
        { "ฉันชอบกิน", 6 },
        { "naïve", 0 },
        { "мир", 0 },
    };

    [Theory]
    [MemberData(nameof(LastWords))]
    public void The_last_word_of_a_run_starts_where_the_dictionary_says(string run, int start)
    {
        Assert.Equal(start, WordRule.LastWordStart(run));
    }

    [Fact]
    public void Which_tokens_are_words_depends_on_the_rule()
    {
        // The same token can be a word under one rule and not under another, so a caller has to
        // ask the rule the text was cut with.
        Assert.False(WordRule.Ascii.IsWord("мир"));
        Assert.True(WordRule.UnicodeLetters.IsWord("мир"));
        Assert.True(WordRule.Segmented.IsWord("公园"));
        Assert.False(WordRule.Segmented.IsWord("。"));
        Assert.True(WordRule.Ascii.IsWord("cat"));
        Assert.False(WordRule.Ascii.IsWord(","));
    }
}
