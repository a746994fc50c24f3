using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.App;

/// <summary>The interlude's tips: the turn goes round all of them, is kept in the preferences, and survives a bad stored value.</summary>
public sealed class InterludeTipsTests
{
    [Theory]
    [InlineData(null, 0)]
    [InlineData(3, 3)]
    [InlineData(8, 0)]    // past the end: starts over
    [InlineData(19, 3)]
    [InlineData(-1, 7)]   // below zero: counted back from the end
    public void The_next_tip_is_the_stored_turn_taken_round_the_tips(int? stored, int expected)
    {
        using var host = new HeadlessHost();
        if (stored is { } value)
        {
            Prefs.SetInt(InterludeTips.PREF_KEY, value);
        }

        var tip = InterludeTips.Next();

        Assert.Equal(8, InterludeTips.All.Count);
        Assert.Same(InterludeTips.All[expected], tip);
        Assert.Equal($"Tip {expected + 1} of 8", tip.Caption);
        Assert.Equal((expected + 1) % 8, Prefs.GetInt(InterludeTips.PREF_KEY, -100));
    }

    [Fact]
    public void Every_tip_has_a_title_a_text_and_a_picture_whose_marks_fit_its_boxes()
    {
        Assert.Equal(InterludeTips.All.Count, InterludeTips.All.Select(t => t.Title).Distinct().Count());
        foreach (var tip in InterludeTips.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(tip.Title) || string.IsNullOrWhiteSpace(tip.Body), tip.Title);
            Assert.InRange(tip.Words.Length, 1, 4);
            Assert.True(tip.Keys.Length <= tip.Words.Length, $"{tip.Title}: a key badge without a box");
            Assert.InRange(tip.Held, -1, tip.Words.Length - 1);
            Assert.True(tip.Meter <= 1f, tip.Title);
        }
    }
}
