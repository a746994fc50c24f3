/*
 * Exercises the application manager inside a MenuWorld, which supplies the app, its host, the
 * active scene and the messages shown so far. Tests call the manager as a scene would, step the
 * host so that panels and scene changes can happen, and then compare messages, log entries, the
 * current stream and the scene. Failures are provoked with real conditions, such as a blocked
 * folder, an empty catalogue or a missing book. Sharing is read back from the static ShareSheet
 * and Clipboard.
 */
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests;

/// <summary>What the scenes ask of the application manager: sharing, saving, deleting, resuming and beginning games, and what their failures show.</summary>
public sealed class AppManagerServiceTests
{
    /// <summary>
    /// The second value lists the lines expected between the two blank ones, with | for a line
    /// break, so "T|a b|c" means the title followed by a text of two lines.
    /// </summary>
    [Theory]
    [InlineData("T", "T|a b")]
    [InlineData("", "a b")]          // no title: no empty line where it would be
    [InlineData("  ", "a b")]
    [InlineData("T", "T|a b|c", "a b\nc")]
    public void A_shared_stream_reads_line_by_line_and_the_same_text_goes_to_the_clipboard(string title, string middle, string text = "a b")
    {
        using var world = new MenuWorld();
        var style = world.App.styleManager.GetStyle("fairy")!;
        var stream = new GameStream([style]) { title = title, text = text };

        world.App.ShareStream(stream);

        var request = Assert.IsType<ShareRequest>(ShareSheet.LastRequest);
        Assert.Equal((title, "Murmurfall"), (request.Title, request.Subject));
        // Comparing line by line makes a blank line too many or too few fail: with an empty title
        // the text must follow the first blank line directly.
        Assert.Equal(
            [
                "Look what happens when you generate random text in the style of " + style.name + "!",
                "",
                .. middle.Split('|'),
                "",
                "Get the app at " + AppSettings.Current.storePageUrl,
            ],
            request.Text.Split('\n'));
        Assert.Equal(request.Text, Clipboard.Text);
    }

    [Theory]
    [InlineData("no such style")]
    [InlineData(null)]
    public void A_stream_whose_style_is_not_in_the_catalogue_shares_nothing_and_leaves_the_clipboard(string? id)
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        // A known value set beforehand, so that finding it again proves nothing was copied.
        Clipboard.Text = "before";
        // The null row stands for a stream with no style at all, and the other for an id that the
        // catalogue does not know.
        var stream = new GameStream { title = "T", text = "a b", styles = id is null ? [] : [id] };

        world.App.ShareStream(stream);

        Assert.Null(ShareSheet.LastRequest);
        Assert.Equal("before", Clipboard.Text);
        // A null id adds nothing to the string, so that row looks for the message with nothing
        // after the colon.
        Assert.True(log.Has(LogLevel.Warning, "style not found: " + id));
    }

    [Fact]
    public void A_failed_save_and_a_failed_delete_each_show_their_message()
    {
        using var world = new MenuWorld();
        // A file where the streams folder belongs: nothing can be saved into it.
        File.WriteAllText(Path.Combine(world.Host.DataFolder, FileManager.StreamsDir), "in the way");
        var stream = new GameStream([world.App.styleManager.styles[0]]) { text = "words to keep" };

        Assert.False(world.App.SaveStream(stream));
        // This stream has no file behind it, so there is nothing to delete.
        Assert.False(world.App.DeleteStream(new GameStream { text = "never saved" }));
        world.Host.Step();

        // Both failures happen before the one step, so this also checks that neither message
        // replaces the other and that they keep their order.
        Assert.Equal(
            [
                ("Save Error", "Could not save stream. Please check your app permissions."),
                ("Error", "Could not delete stream."),
            ],
            world.Messages());
    }

    [Fact]
    public void A_save_that_works_shows_nothing_and_so_does_its_delete()
    {
        using var world = new MenuWorld();
        var stream = new GameStream([world.App.styleManager.styles[0]]) { text = "words to keep" };
        Assert.True(world.App.SaveStream(stream));
        Assert.True(world.App.DeleteStream(stream));
        // The step gives a message the chance to appear; without it the empty list would prove
        // little.
        world.Host.Step();
        Assert.Empty(world.Messages());
    }

    [Fact]
    public void Resuming_no_stream_says_so_and_stays_in_the_menu()
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        world.App.ResumeStream(null);
        // Long enough for a scene change to finish, as a resumed stream reaches the game within
        // 0.7 seconds, so still being in the menu means that none was begun.
        world.Host.StepSeconds(1);

        Assert.Equal([("Error", "Could not load stream.")], world.Messages());
        Assert.True(log.Has(LogLevel.Error, "Attempted to Resume null stream."));
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
    }

    [Fact]
    public void BeginGame_with_an_empty_catalogue_shows_Stream_Failed_and_stays_in_the_menu()
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        // A manager without styles takes the place of the loaded one, and its map is rebuilt to
        // match, so no style can be drawn.
        world.App.styleManager = new StyleManager();
        world.App.styleManager.BuildMap();

        world.App.BeginGame(null);
        world.Host.StepSeconds(1);

        Assert.Equal(
            [("Stream Failed", "The Game's style information could not be loaded. Try to restart the app, reinstall, or contact support.")],
            world.Messages());
        Assert.Equal(MainMenuScene.NAME, world.ActiveScene);
        // The failed start must not leave a half-made stream behind as the current one.
        Assert.Null(world.App.GetCurrentStream());
        Assert.True(log.Has(LogLevel.Error, "No styleInfos found."));
        Assert.True(log.Has(LogLevel.Error, "StyleInfo did not load"));
    }

    [Fact]
    public void BeginGame_with_no_style_plays_the_random_style_it_drew_for_the_stream()
    {
        using var world = new MenuWorld();

        world.App.BeginGame(null);

        var stream = world.App.GetCurrentStream()!;
        Assert.NotNull(world.App.CurrentStyle);
        // The id in the stream and the current style must come from the same draw; two separate
        // draws could differ and the game would play another style than the stream records.
        Assert.Equal([world.App.CurrentStyle.id], stream.styles);
        Assert.NotNull(world.App.MakeWordPicker(stream, []));
    }

    [Fact]
    public void Resuming_a_stream_whose_style_is_gone_opens_the_game_where_no_word_picker_can_be_made()
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        var stream = new GameStream { styles = ["retired style"], text = "old words", title = "Old" };

        world.App.ResumeStream(stream);
        world.Host.StepSeconds(0.7);
        Assert.Equal("GameScene", world.ActiveScene);
        Assert.Same(stream, world.App.GetCurrentStream());
        // The missing style does not stop the scene from opening; it shows only when a word picker
        // is asked for.
        Assert.Null(world.App.CurrentStyle);

        Assert.Null(world.App.MakeWordPicker(stream, []));
        world.Host.Step();
        Assert.Equal([("Error", "Style sample failed to load.")], world.Messages());
        // With no style there is no sample to name, so the entry ends after the colon, unlike the
        // one for a style whose book is missing.
        Assert.True(log.Has(LogLevel.Error, "sample text did not load: "));
    }

    [Fact]
    public void A_style_without_its_book_gives_no_word_picker_and_names_the_sample()
    {
        using var world = new MenuWorld();
        using var log = new LogCapture();
        // This style is in the catalogue and can be found, so only its sample, which names no
        // book, can make the picker fail.
        var style = new StyleInfo { id = "bookless", name = "Bookless", sample = "no-such-book-here" };
        world.App.styleManager = new StyleManager([style]);
        world.App.styleManager.BuildMap();
        world.App.BeginGame(style);

        Assert.Null(world.App.MakeWordPicker(world.App.GetCurrentStream()!, []));
        Assert.True(log.Has(LogLevel.Error, "sample text did not load: no-such-book-here"));
    }

    [Fact]
    public void Messages_land_above_the_scene_on_its_topmost_canvas_one_panel_per_call()
    {
        using var world = new MenuWorld();
        world.App.ShowMessage("First", "one", null);
        // Called before any step, while the first message is still pending, so the second must not
        // overwrite it.
        world.App.ShowConfirm("Second", "two", null, null);
        world.Host.Step();

        Assert.Equal([("First", "one"), ("Second", "two")], world.Messages());
        var messagesCanvas = world.Engine.FindNode("Messages Canvas")!;
        // Counts the panels on the canvas itself, since one panel reused for both messages would
        // leave a single child.
        Assert.Equal(2, messagesCanvas.Children.Count(c => c.GetComponent<MessagePanel>() is not null));
    }
}
