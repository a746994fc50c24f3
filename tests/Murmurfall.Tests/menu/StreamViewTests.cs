/*
 * Plays the view of one saved stream in a headless menu, from opening it in the list to editing
 * its title, deleting, sharing or resuming it. Most tests start from Opened, which writes a single
 * stream and opens it, then act by clicks and keys. What was saved is judged by reading the file
 * again with Saved, not by what the view holds in memory. Sizes are compared at several window
 * sizes, because the canvas scales with the window.
 */
using System.Text.Json;
using Platform;

namespace Murmurfall.Tests.Menu;

/// <summary>One saved stream in its view: the title saved at every end of an edit, delete after a question, share, resume, and the sized preview.</summary>
public sealed class StreamViewTests
{
    /// <summary>
    /// Lies well in the past, so a save made during a test always carries a later time.
    /// </summary>
    private static readonly DateTime Earlier = new(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);

    /// <summary>
    /// Writes one stream named "lantern" and opens it. The caller owns the returned menu and must
    /// dispose it; the tests do so with a separate using line, since a deconstruction cannot
    /// declare one.
    /// </summary>
    private static (MenuScreens Menu, MyStreams List, StreamView View) Opened(string text = "Once there was a lantern on the hill.", string title = "Lantern")
    {
        var menu = new MenuScreens();
        menu.Put("lantern", text, title, Earlier);
        var list = menu.OpenList();
        return (menu, list, menu.OpenEntry(list, 0));
    }

    /// <summary>
    /// Reads the file afresh on each call, so call it after the edit has ended. Clone gives an
    /// element that does not depend on its JsonDocument.
    /// </summary>
    private static JsonElement Saved(MenuScreens menu, string name = "lantern") =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(menu.Streams, name))).RootElement.Clone();

    [Fact]
    public void The_view_shows_the_streams_title_in_its_field_and_its_whole_text_in_the_preview()
    {
        string text = string.Join("\n", Enumerable.Range(1, 40).Select(i => "Line " + i + " of the lantern tale."));
        var (menu, _, view) = Opened(text);
        using var _menu = menu;
        Assert.Equal("Lantern", view.fldTitle!.Text);
        Assert.Equal(text, view.fldPreview!.Text);
        Assert.Equal("lantern", view.Stream!.fileName);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1000, 700)]
    public void The_title_field_ends_where_the_text_panel_ends_and_starts_clear_of_Close(int width, int height)
    {
        var (menu, _, view) = Opened();
        using var _menu = menu;
        menu.Host.Backend.HeadlessWindow.Resize(width, height);
        // Gives the layout frames to follow the new window size before the rectangles are read.
        menu.Host.Step(2);

        var field = view.fldTitle!.Node.GetComponent<Platform.UI.AnchoredRect>()!.ScreenRect;
        var panel = view.Node.FindChild("Preview Panel")!.GetComponent<Platform.UI.AnchoredRect>()!.ScreenRect;
        var close = view.btnClose!.Rect.ScreenRect;
        Assert.Equal(panel.Right, field.Right, 0.5f);
        // Screen X grows to the right and Y downwards, so the field has to start past Close's
        // right edge and end at or above the panel's top.
        Assert.True(field.X > close.Right, $"the field {field} runs into Close {close}");
        Assert.True(field.Bottom <= panel.Y, $"the field {field} runs into the panel {panel}");
    }

    [Theory]
    [InlineData(1, 1280)]
    [InlineData(60, 1280)]
    [InlineData(60, 1920)]
    public void The_preview_and_the_scroll_content_are_as_tall_as_the_text_plus_its_inset_above_and_below(int lines, int windowWidth)
    {
        string text = string.Join("\n", Enumerable.Range(1, lines).Select(i => "Line " + i));
        var (menu, _, view) = Opened(text);
        using var _menu = menu;
        if (windowWidth != 1280)
        {
            // A larger window scales the canvas: the text is laid out in pixels, the sizes stay in canvas units.
            menu.Host.Backend.HeadlessWindow.Resize(windowWidth, windowWidth * 9 / 16);
            // The view is closed and opened again so that the preview is built at the new scale.
            menu.Click(view.btnClose!);
            view = menu.OpenEntry(menu.Menu.myStreams!, 0);
        }

        var preview = view.fldPreview!;
        float scale = preview.ScaleFactor;
        // The canvas is 1280 units wide, so a 1920 pixel window gives a scale of 1.5.
        Assert.Equal(windowWidth / 1280f, scale, 0.001f);
        // The width is multiplied by the scale to measure in pixels, and the height divided by it
        // to return to canvas units. Leaving out either step would go unnoticed at 1280, where the
        // scale is 1.
        float measured = preview.Layout.GetPreferredHeight(text, preview.GetGenerationSettings(new System.Numerics.Vector2(preview.Rect.Rect.Width * scale, 10000f))) / scale;
        float expected = measured + (2f * MenuLook.PREVIEW_INSET);
        Assert.Equal(expected, preview.Rect.Rect.Height, 0.01f);
        Assert.Equal(expected, view.scroller!.Content!.Rect.Height, 0.01f);
    }

    /// <summary>
    /// The empty text is the case where nothing changes: ending the edit must still save and move
    /// the modified time on.
    /// </summary>
    [Theory]
    [InlineData("", "Lantern")]
    [InlineData(" on the hill", "Lantern on the hill")]
    public void Every_end_of_a_title_edit_saves_the_stream_in_its_own_file_changed_or_not(string typed, string title)
    {
        var (menu, list, view) = Opened();
        using var _menu = menu;
        menu.Click(view.fldTitle!);
        menu.Host.Input.PressAndReleaseKey(KeyCode.End);
        menu.Host.Input.TypeText(typed);
        menu.Tap(KeyCode.Enter);

        var saved = Saved(menu);
        Assert.Equal(title, saved.GetProperty("title").GetString());
        // The file keeps the time as a Windows file time number, so the earlier moment is
        // converted to the same form.
        Assert.True(saved.GetProperty("modified").GetInt64() > Earlier.ToFileTimeUtc());
        // A new title must not rename the file or leave a second one beside it.
        Assert.Equal(["lantern"], Directory.GetFiles(menu.Streams).Select(Path.GetFileName));
        Assert.StartsWith(title + " ", list.Entries[0].fldModified!.Text);
        Assert.Equal(["Stream"], menu.ShownPanes());
    }

    [Fact]
    public void Escape_while_typing_the_title_ends_the_typing_and_stays_and_the_next_Escape_goes_back()
    {
        var (menu, _, view) = Opened();
        using var _menu = menu;
        menu.Click(view.fldTitle!);
        menu.Host.Input.PressAndReleaseKey(KeyCode.End);
        menu.Host.Input.TypeText(" lit");
        // The field takes this Escape: it loses the focus and the typed title is saved, not thrown
        // away. With no field focused, the next one closes the view.
        menu.Tap(KeyCode.Escape);

        Assert.False(view.fldTitle!.IsFocused);
        Assert.Equal(["Stream"], menu.ShownPanes());
        Assert.Equal("Lantern lit", Saved(menu).GetProperty("title").GetString());

        menu.Tap(KeyCode.Escape);
        Assert.Equal(["My Streams"], menu.ShownPanes());
    }

    /// <summary>
    /// Titles of 250 and 560 characters, and one with a line break and a tab.
    /// </summary>
    public static TheoryData<string> LongOrOddTitles => [new string('t', 250), string.Concat(Enumerable.Repeat("A long title, ", 40)), "Two\nlines\tand a tab"];

    [Theory]
    [MemberData(nameof(LongOrOddTitles))]
    public void A_title_the_field_cannot_type_is_shown_whole_and_kept_as_it_is_after_a_click_in_and_out(string title)
    {
        var (menu, _, view) = Opened(title: title);
        using var _menu = menu;
        // Only the length is compared here; the exact characters are checked in the file at the
        // end.
        Assert.Equal(title.Length, view.fldTitle!.Text.Length);

        menu.Click(view.fldTitle!);
        menu.Host.Step();
        // Clicking the preview takes the focus from the field, which ends the edit and saves the
        // title.
        menu.Click(view.fldPreview!);

        Assert.Equal(title, Saved(menu).GetProperty("title").GetString());
    }

    [Fact]
    public void A_long_title_edited_keeps_all_of_its_characters()
    {
        string title = new('t', 250);
        var (menu, _, view) = Opened(title: title);
        using var _menu = menu;
        menu.Click(view.fldTitle!);
        menu.Host.Input.PressAndReleaseKey(KeyCode.End);
        menu.Host.Input.PressAndReleaseKey(KeyCode.Backspace);
        menu.Tap(KeyCode.Enter);

        // One Backspace at the end must cost exactly one character: 249 of the 250 remain.
        Assert.Equal(title[..^1], Saved(menu).GetProperty("title").GetString());
    }

    [Fact]
    public void A_text_longer_than_the_preview_shows_its_start_and_says_how_much_follows()
    {
        // 31 characters 40,000 times make 1,240,000, far more than the preview lays out.
        string text = string.Concat(Enumerable.Repeat("The lamp on the hill went out. ", 40_000));
        var (menu, _, view) = Opened(text);
        using var _menu = menu;
        menu.Host.Step(3);

        string shown = view.fldPreview!.Text;
        // The margin of 200 leaves room for the note that follows the cut text.
        Assert.True(shown.Length < StreamView.PREVIEW_CHARS + 200, $"{shown.Length} characters laid out");
        // The text has no ellipsis of its own, so the first one marks where the shown start ends.
        string start = shown[..shown.IndexOf('\u2026')];
        Assert.StartsWith(start, text);
        // The cut must fall less than 200 characters short of the limit, with a space next in the
        // full text, so no word is split.
        Assert.True(start.Length > StreamView.PREVIEW_CHARS - 200 && text[start.Length] == ' ', "not cut after a word");
        // The count in the note is what the cut left out, written with the current culture's digit
        // grouping.
        Assert.EndsWith($"goes on for {text.Length - start.Length:N0} more characters: Share or Resume has all of it.)", shown);
        // Only the display is cut; the loaded stream keeps its whole text, which Share and Resume
        // need.
        Assert.Equal(text, view.Stream!.Text);
    }

    /// <summary>
    /// The two ends of the range: an empty text, and one exactly at the limit, which must still
    /// come back without a note.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(StreamView.PREVIEW_CHARS)]
    public void A_text_that_fits_is_shown_whole(int length)
    {
        string text = new('x', length);
        Assert.Equal(text, StreamView.PreviewText(text));
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit_and_saves_an_emptied_title_as_empty()
    {
        var (menu, _, view) = Opened();
        using var _menu = menu;
        menu.Click(view.fldTitle!);
        for (int i = 0; i < "Lantern".Length; i++)
        {
            menu.Host.Input.PressAndReleaseKey(KeyCode.Backspace);
        }

        menu.Host.Step();
        menu.Click(view.fldPreview!);
        // The file keeps the empty title; "Untitled" is only how the list shows it.
        Assert.Equal("", Saved(menu).GetProperty("title").GetString());
    }

    [Fact]
    public void Closing_and_reopening_shows_a_fresh_copy_with_the_new_title()
    {
        var (menu, list, view) = Opened();
        using var _menu = menu;
        // Kept to compare identities later: reopening must load a new object and not hand back
        // this one.
        var first = view.Stream;
        menu.Click(view.fldTitle!);
        // No End key is pressed here, so the expected "Lantern!" also relies on the click leaving
        // the caret after the last letter.
        menu.Host.Input.TypeText("!");
        menu.Tap(KeyCode.Enter);
        menu.Click(view.btnClose!);
        Assert.Equal(["My Streams"], menu.ShownPanes());
        // Closing lets go of the stream, so the view holds none while the list is showing.
        Assert.Null(view.Stream);

        menu.OpenEntry(list, 0);
        Assert.NotSame(first, view.Stream);
        Assert.Equal("Lantern!", view.fldTitle!.Text);
    }

    [Fact]
    public void Delete_asks_first_and_a_confirmation_removes_the_file_and_shows_the_list_without_it()
    {
        var (menu, list, view) = Opened();
        using var _menu = menu;
        // Added after the list was read, so it can appear only through the reload that follows the
        // delete.
        menu.Put("kept", "Another.", "Kept", Earlier.AddDays(-1));

        menu.Click(view.btnDelete!);
        var panel = menu.OpenPanel();
        Assert.Equal((StreamView.DELETE_TITLE, StreamView.DELETE_MESSAGE), (panel.fldTitle!.Text, panel.fldMessage!.Text));
        menu.Click(panel.btnConfirm!);
        menu.WaitForList();

        Assert.False(File.Exists(Path.Combine(menu.Streams, "lantern")));
        Assert.Equal(["My Streams"], menu.ShownPanes());
        Assert.Equal(["kept"], list.Entries.Select(e => e.source!.fileName));
    }

    /// <summary>
    /// None stands for clicking the Cancel button; any other key is pressed as it is.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.Escape)]
    public void Cancelling_the_delete_by_button_or_Escape_leaves_the_view_and_the_file(KeyCode key)
    {
        var (menu, list, view) = Opened();
        using var _menu = menu;
        menu.Click(view.btnDelete!);
        var panel = menu.OpenPanel();
        if (key == KeyCode.None)
        {
            menu.Click(panel.btnCancel!);
        }
        else
        {
            menu.Tap(key);
        }

        menu.Host.Step(2);
        Assert.True(File.Exists(Path.Combine(menu.Streams, "lantern")));
        // Escape must close only the question. If it also reached the view behind, "My Streams"
        // would be showing.
        Assert.Equal(["Stream"], menu.ShownPanes());
        Assert.Single(list.Entries);
    }

    [Fact]
    public void Share_puts_the_title_and_text_on_the_sheet_and_the_clipboard()
    {
        var (menu, _, view) = Opened();
        using var _menu = menu;
        menu.Click(view.btnShare!);
        var request = ShareSheet.LastRequest;
        Assert.NotNull(request);
        Assert.Equal(("Lantern", AppManager.SHARE_SUBJECT), (request.Title, request.Subject));
        // The title comes first, then a line break and the text; Contains allows more around them.
        Assert.Contains("Lantern\nOnce there was a lantern on the hill.", request.Text);
        Assert.Equal(request.Text, menu.Host.Backend.System.GetClipboardText());
    }

    [Fact]
    public void Resume_makes_the_stream_current_and_goes_to_the_game()
    {
        var (menu, _, view) = Opened();
        using var _menu = menu;
        menu.Click(view.btnResume!);
        // The scene changes after a fade, so the test waits a little longer than the fade takes.
        menu.Host.StepSeconds(AppManager.FADE_SECONDS + 0.2);
        Assert.Equal("GameScene", menu.World.ActiveScene);
        var current = menu.World.App.GetCurrentStream()!;
        Assert.Equal(("lantern", "Once there was a lantern on the hill."), (current.fileName, current.Text));
        // Resuming must set the style as well as the stream.
        Assert.Equal("fairy", menu.World.App.CurrentStyle!.id);
    }
}
