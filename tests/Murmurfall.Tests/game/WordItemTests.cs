/*
 * Checks single word boxes taken from the real item template, without rows or a controller. A test
 * makes a host, sets the layout values it needs, then calls SetWord, ResetItem or SinkWord and
 * reads the box's width, label, picture, colour or rotation. Hosts must be made through FreshHost,
 * since the layout values are static and outlive a test.
 */
using System.Numerics;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Game;

/// <summary>
/// The collection keeps these tests from running alongside others that write the same static
/// GameLayout.
/// </summary>
[Collection(GameLayoutUsers.NAME)]
public class WordItemTests
{
    private static WordItem MakeItem() => WordItemTemplate.Template.Instantiate().GetComponent<WordItem>()!;

    private static HeadlessHost FreshHost()
    {
        var host = new HeadlessHost();
        // The reset runs before the test in case earlier values are still set, and again on
        // disposal so that pictures set here do not reach the next test.
        GameLayout.ResetToStart();
        host.OnDispose(GameLayout.ResetToStart);
        return host;
    }

    [Fact]
    public void Before_any_controller_a_word_box_is_its_text_plus_the_padding_of_0_3_and_specials_show_no_picture()
    {
        using var host = FreshHost();
        var item = MakeItem();

        item.SetWord("meadow");
        // The padding of 0.3 counts on both sides, so a label 2 wide gives a box of 2.6.
        Assert.Equal(item.Label!.Width + 0.6f, item.BoxWidth, 4);
        Assert.Equal(item.BoxWidth, item.box!.Transform.LocalScale.X, 4);

        var special = MakeItem();
        special.SetWord("<");
        Assert.Null(special.Image?.Texture);
        Assert.Null(special.Label);
        Assert.Equal("<", special.word);
    }

    /// <summary>
    /// The line break may come as a backslash followed by "n" or as the real character; both must
    /// be stored as the real one.
    /// </summary>
    [Theory]
    [InlineData("\\n", "\n")]
    [InlineData("\n", "\n")]
    [InlineData("<", "<")]
    public void The_special_words_show_their_picture_on_the_template_width(string given, string word)
    {
        using var host = FreshHost();
        GameLayout.CarriageReturn = WordPictures.CarriageReturn(host.Backend.Graphics);
        GameLayout.Backspace = WordPictures.Backspace(host.Backend.Graphics);
        var item = MakeItem();

        item.SetWord(given);

        Assert.Equal(word, item.word);
        Assert.Same(word == "<" ? GameLayout.Backspace : GameLayout.CarriageReturn, item.Image?.Texture);
        Assert.Null(item.Label);
        Assert.Equal(1f, item.BoxWidth, 3);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), item.Image!.Transform.LocalScale);
    }

    [Fact]
    public void An_item_that_showed_a_picture_shows_a_word_again_after_reuse()
    {
        using var host = FreshHost();
        GameLayout.Backspace = WordPictures.Backspace(host.Backend.Graphics);
        var item = MakeItem();
        item.SetWord("<");

        item.SetWord("lantern");

        Assert.Null(item.Image);
        Assert.Equal("lantern", item.Label?.Text);
        Assert.Equal(item.Label!.Width + 0.6f, item.BoxWidth, 4);
    }

    [Fact]
    public void A_reused_item_is_active_ready_and_rocking_and_keeps_its_rocking_phases()
    {
        using var host = FreshHost();
        var item = MakeItem();
        var motion = item.GetComponent<WordBoxMotion>()!;
        item.ResetItem(Color.White);
        host.Step(3);
        var phases = motion.timeOffset;
        Assert.All(new[] { phases.X, phases.Y, phases.Z }, p => Assert.InRange(p, 0f, 6f));
        Assert.Equal(motion.Tilt((float)host.Engine.Time), item.Transform.LocalEulerAngles, new Vector3Comparer(0.01f));

        item.SinkWord();
        // Rotation is taken right after sinking and must not change over five frames, which shows
        // that the rocking has stopped.
        var frozen = item.Transform.LocalRotation;
        host.Step(5);
        Assert.Equal(frozen, item.Transform.LocalRotation);
        item.Node.SetActive(false);
        host.Step();

        var green = new Color(0.1f, 0.8f, 0.2f);
        item.ResetItem(green);
        host.Step(2);

        Assert.True(item.Node.ActiveSelf);
        Assert.True(item.Enabled);
        Assert.False(item.isSinking);
        Assert.True(motion.Enabled);
        Assert.Equal(green, item.BoxColor);
        // The phases survive the reset, while the rotation below must have moved on from the
        // frozen one.
        Assert.Equal(phases, motion.timeOffset);
        Assert.NotEqual(frozen, item.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(1f, 0.85f, 0.14f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0.18f, 0.11f, 0.55f, false)]
    [InlineData(0.076f, 0.18f, 0.76f, false)]
    public void The_word_reads_dark_on_light_boxes_and_light_on_dark_ones(float r, float g, float b, bool darkInk)
    {
        var ink = WordItem.InkFor(new Color(r, g, b));
        Assert.Equal(darkInk, ink.R < 0.5f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
