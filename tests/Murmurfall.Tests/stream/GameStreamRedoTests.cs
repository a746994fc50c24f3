/*
 * Plays short scripts of tokens, undos and redos into a GameStream and compares the text and
 * joining state that result. Play turns a step string into calls of AppendText, Undo and Redo and
 * hands back the stream, so a test row reads like a typing session. The redo tests cover what can
 * be brought back, what discards it, and whether later tokens still join correctly. The others
 * cover scripts such as Chinese, Japanese and Thai, where no space shows where a word begins.
 */
namespace Murmurfall.Tests;

/// <summary>Redo after undo, and the joining and undo of words in scripts written without spaces.</summary>
public class GameStreamRedoTests
{
    // Steps are written with "|" between them: "<" is an undo, ">" a redo, "\n" a line feed, anything else a token.
    private static GameStream Play(string steps)
    {
        var stream = new GameStream();
        // The test rows hold a backslash and an n as two characters; they become a real line feed
        // before the split, so the stream receives it as a token.
        foreach (string step in steps.Replace("\\n", "\n").Split('|'))
        {
            switch (step)
            {
                case "<":
                    stream.Undo();
                    break;
                case ">":
                    stream.Redo();
                    break;
                default:
                    stream.AppendText(step);
                    break;
            }
        }

        return stream;
    }

    /// <summary>
    /// In "the|cat|sat|&lt;|&lt;|&gt;" two words are undone and one returns, so "sat" is still
    /// waiting and canRedo is true. A token typed after an undo, even a line feed, drops what was
    /// waiting. Rows that go on after a redo check state as well: the redone full stop must still
    /// turn "it" into "It".
    /// </summary>
    [Theory]
    [InlineData("the|cat|sat|<|>", "The cat sat", false)]
    [InlineData("the|cat|sat|<|<|>", "The cat", true)]
    [InlineData("the|cat|sat|<|<|>|>", "The cat sat", false)]
    [InlineData("the|cat|sat|<|<|>|>|>", "The cat sat", false)]
    [InlineData("the|cat|<|dog|>", "The dog", false)]
    [InlineData("the|cat|<|<|dog|>", "Dog", false)]
    [InlineData("the|cat|.|<|>|it", "The cat. It", false)]
    [InlineData("the|cat|.|\\n|<|>|it", "The cat.\nIt", false)]
    [InlineData("the|cat|\\n|<|<|>|>|it", "The cat\nIt", false)]
    [InlineData("the|cat|<|\\n|>", "The\n", false)]
    [InlineData("he|said|\"|go|<|<|>|>|\"", "He said “Go”", false)]
    [InlineData("he|said|\"|<|>|go", "He said “Go", false)]
    [InlineData("<|>", "", false)]
    [InlineData("the|>", "The", false)]
    public void Redo_brings_back_what_undo_took_until_a_new_token(string steps, string text, bool canRedo)
    {
        GameStream stream = Play(steps);

        Assert.Equal(text, stream.text);
        Assert.Equal(canRedo, stream.CanRedo);
    }

    [Theory]
    [InlineData("the|cat|sat")]
    [InlineData("the|cat|.")]
    [InlineData("he|said|\"|go")]
    [InlineData("he|said|\"|go|.|\"")]
    [InlineData("one|\\n")]
    [InlineData("end|.|\\n")]
    public void Undo_then_redo_restores_the_whole_joining_state(string tokens)
    {
        GameStream played = Play(tokens);
        GameStream redone = Play(tokens + "|<|>");

        Assert.Equal(played.text, redone.text);
        Assert.Equal(played.history, redone.history);
        // The text can match while the state differs, which would show only in later tokens, as a
        // missing capital or a quotation mark turned the wrong way.
        Assert.Equal((played.Capitalize, played.CloseQuote, played.LastString), (redone.Capitalize, redone.CloseQuote, redone.LastString));
        // The next word joins as it would have without the detour.
        Assert.Equal(played.AppendText("next"), redone.AppendText("next"));
    }

    [Fact]
    public void Setting_the_text_forgets_what_could_be_redone()
    {
        GameStream stream = Play("the|cat|<");
        stream.Text = "A new text";

        // "cat" was waiting to be redone when the text was assigned; Redo must report false and
        // leave the new text alone.
        Assert.False(stream.Redo());
        Assert.Equal("A new text", stream.text);
    }

    /// <summary>
    /// The space is left out only between two words of unspaced scripts: Paris gets one on both
    /// sides, a full stop is still followed by one, and Cyrillic words keep theirs.
    /// </summary>
    [Theory]
    [InlineData("我们|今天|去|公园", "我们今天去公园")]
    [InlineData("私|は|コーヒー|を|飲みます", "私はコーヒーを飲みます")]
    [InlineData("ฉัน|ชอบ|กิน|ข้าว", "ฉันชอบกินข้าว")]
    [InlineData("我们|.|今天", "我们. 今天")]
    [InlineData("我们|Paris|今天", "我们 Paris 今天")]
    [InlineData("Мы|пошли|домой", "Мы пошли домой")]
    public void Words_of_unspaced_scripts_join_with_no_space(string tokens, string text)
    {
        Assert.Equal(text, Play(tokens).text);
    }

    /// <summary>
    /// Undo removes the whole token, not its last character: 公园 goes as two characters, and the
    /// space that was put before Paris goes with it.
    /// </summary>
    [Theory]
    [InlineData("我们|今天|去|公园|<", "我们今天去")]
    [InlineData("私|は|コーヒー|を|<|<", "私は")]
    [InlineData("ฉัน|ชอบ|กิน|<", "ฉันชอบ")]
    [InlineData("ฉัน|ชอบ|ที่|<", "ฉันชอบ")]
    [InlineData("我们|Paris|<", "我们")]
    [InlineData("我们|今天|<|<|>|>", "我们今天")]
    public void Undo_takes_back_one_word_of_an_unspaced_script(string steps, string text)
    {
        Assert.Equal(text, Play(steps).text);
    }

    [Fact]
    public void Undo_of_a_resumed_unspaced_text_takes_the_last_dictionary_word()
    {
        // The text is assigned whole, without tokens from AppendText, so Undo has to find the last
        // word in the characters themselves: 公园, not just 园.
        var stream = new GameStream { Text = "我们今天去公园" };
        stream.Undo();

        Assert.Equal("我们今天去", stream.text);
    }
}
