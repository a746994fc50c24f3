/*
 * Checks how the copy meter words its result and how it waits for a book's index. Most meter tests
 * hand Begin a task they complete themselves, so they decide whether text arrives before or after
 * the index. Refresh replaces the waiting text and Append extends it; a later host step picks up
 * the finished index. CopyIndexCache is tested for books that do not exist and for sharing one
 * task per book.
 */
using Phrasemill;
using Platform;
using Platform.Headless;
using Platform.UI;

namespace Murmurfall.Tests.Game;

public sealed class CopyMeterLabelTests
{
    /// <summary>
    /// Arguments are words, copied words and longest run. 5 of 8 is 62.5 and rounds up to 63; 4 of
    /// 1000 is 0.4 but shows 1, and 998 of 1000 is 99.8 but shows 99. Zero words must give 0, not a
    /// division by zero.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "0% copied\nlongest run 0 words")]
    [InlineData(5, 0, 1, "0% copied\nlongest run 1 word")]
    [InlineData(4, 4, 4, "100% copied\nlongest run 4 words")]
    [InlineData(8, 5, 5, "63% copied\nlongest run 5 words")]
    // A little copied never shows as none, nearly all never as all.
    [InlineData(1000, 4, 4, "1% copied\nlongest run 4 words")]
    [InlineData(1000, 998, 600, "99% copied\nlongest run 600 words")]
    public void The_label_gives_a_whole_percent_and_the_run_in_words(int words, int copied, int longest, string shown) =>
        Assert.Equal(shown, CopyMeterLabel.Describe(new CopyMeasure(words, copied, longest)));

    [Fact]
    public async Task A_style_without_a_book_has_no_index()
    {
        Assert.Null(await CopyIndexCache.For(null));
        Assert.Null(await CopyIndexCache.For(new StyleInfo { id = "none" }));
        Assert.Null(await CopyIndexCache.For(new StyleInfo { id = "gone", sample = "no-such-book" }));
    }

    [Fact]
    public async Task A_book_is_indexed_once_and_served_again()
    {
        var style = new StyleInfo { id = "fairy", sample = "fairy" };
        Task<CopyIndex?> first = CopyIndexCache.For(style);
        // A different StyleInfo with the same values gets the very same task, even though the
        // first has not been awaited yet.
        Assert.Same(first, CopyIndexCache.For(new StyleInfo { id = "fairy", sample = "fairy" }));
        Assert.True((await first)!.WordCount > 1000);
    }

    /// <summary>
    /// The label must be assigned by hand, since no scene builds it here.
    /// </summary>
    private static CopyMeterLabel Label(HeadlessHost host)
    {
        var node = new Node("Meter");
        var meter = node.AddComponent<CopyMeterLabel>();
        meter.label = node.AddComponent<UIText>();
        host.Step();
        return meter;
    }

    [Fact]
    public void While_the_book_is_read_the_label_says_so_and_the_latest_text_is_measured_when_it_is_ready()
    {
        using var host = new HeadlessHost();
        var meter = Label(host);
        var index = new TaskCompletionSource<CopyIndex?>();
        meter.Begin(index.Task, "The owl");
        // Replaces the two words given to Begin, so the six words measured below prove that the
        // latest text was used.
        meter.Refresh("The owl flew over the hill");
        host.Step(3);
        Assert.True(meter.IsMeasuring);
        Assert.Null(meter.Measure);
        Assert.Equal(CopyMeterLabel.MEASURING_TEXT, meter.label!.Text);

        index.SetResult(CopyIndex.Build("the owl flew over the hill and far away"));
        host.Step();
        Assert.False(meter.IsMeasuring);
        // "The" matches the book's "the", so case does not count.
        Assert.Equal(new CopyMeasure(6, 6, 6), meter.Measure);
        Assert.Equal("100% copied\nlongest run 6 words", meter.label.Text);
    }

    // Words tapped while the book is read, and while a long text is first measured in the background, join the
    // text measured once the meter is ready.
    [Theory]
    [InlineData(2)]
    [InlineData(CopyMeterLabel.BACKGROUND_CHARS + 1)]
    public void Words_appended_before_the_meter_is_ready_are_measured_after_the_text(int zebras)
    {
        using var host = new HeadlessHost();
        var meter = Label(host);
        var index = new TaskCompletionSource<CopyIndex?>();
        // The filler is 6 characters a word, and zebras / 6 + 1 of them come to more than zebras
        // characters. The second case therefore passes the background limit.
        string start = string.Concat(Enumerable.Repeat("zebra ", zebras / 6 + 1)) + "The owl";
        meter.Begin(index.Task, start);
        meter.Append(" flew");
        meter.Append(" over");
        index.SetResult(CopyIndex.Build("the owl flew over the hill and far away"));
        meter.Append(" the");
        host.Step();
        // In the long case the background measure may still be running now, so this word must not
        // be lost.
        meter.Append(" hill");
        // The sleep gives the background work real time and the step lets the meter collect it;
        // the loop gives up after about 10 seconds.
        for (int i = 0; i < 1000 && meter.IsMeasuring; i++)
        {
            Thread.Sleep(10);
            host.Step();
        }

        // The filler words plus the six of "The owl flew over the hill"; for 2 that is 0 + 1 + 6 =
        // 7.
        int words = (zebras / 6) + 1 + 6;
        Assert.Equal(new CopyMeasure(words, 6, 6), meter.Measure);
        Assert.Equal(CopyMeterLabel.Describe(new CopyMeasure(words, 6, 6)), meter.label!.Text);
        // Once ready, the meter updates without a host step, and "and" extends the run from 6 to
        // 7.
        meter.Append(" and");
        Assert.Equal(new CopyMeasure(words + 1, 7, 7), meter.Measure);
    }

    [Fact]
    public void A_book_that_could_not_be_indexed_leaves_the_label_empty()
    {
        using var host = new HeadlessHost();
        var meter = Label(host);
        var index = new TaskCompletionSource<CopyIndex?>();
        meter.Begin(index.Task, "The owl");
        Assert.Equal(CopyMeterLabel.MEASURING_TEXT, meter.label!.Text);
        // The failure must end the measuring without escaping from the step.
        index.SetException(new InvalidDataException("broken book"));
        host.Step();
        Assert.False(meter.IsMeasuring);
        Assert.Null(meter.Measure);
        Assert.Equal("", meter.label.Text);
    }
}
