/*
 * Checks the saved-streams list by playing it in a headless menu: stream files go into the menu's
 * folder, the list is opened, and clicks, keys, wheel and drags act on it as a player would.
 * Results are read back from the list's entries, the panes on show and the files on disk. Entries
 * follow save times, so the tests set those times explicitly. The list is read over frames, so
 * after a delete the tests wait for the reload before looking at the entries again.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Platform;
using Platform.Headless;

namespace Murmurfall.Tests.Menu;

/// <summary>The saved-streams list: its order, what each entry says, and how it follows a retitle and a delete.</summary>
public sealed class SavedStreamsTests
{
    /// <summary>
    /// A fixed moment from which save times are counted, so the expected order does not depend on
    /// when the tests run.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Builds the line an entry should show under its preview. Date and time use the current
    /// culture's short forms, so the expectation holds whatever the machine's language settings
    /// are.
    /// </summary>
    private static string DateLine(string title, DateTime savedUtc)
    {
        // Converted before formatting because the day itself can change: noon UTC on the 14th is
        // already the 15th at UTC+13.
        var local = savedUtc.ToLocalTime();
        return $"{title} \u00B7 {local.ToString("d", CultureInfo.CurrentCulture)} {local.ToString("t", CultureInfo.CurrentCulture)}";
    }

    [Fact]
    public void Files_are_listed_newest_first_whatever_their_names_each_with_its_preview_on_one_line_and_its_date_line()
    {
        using var menu = new MenuScreens();
        // Twelve characters twelve times make 144, so the preview has to cut it. The first 80 are
        // six whole repeats and then "river st", which shows the cut may fall inside a word.
        string longText = string.Concat(Enumerable.Repeat("river stone ", 12));
        // Neither the order of writing nor A to Z gives the expected zulu, mike, alpha; the save
        // times do.
        menu.Put("alpha", "The oldest one.", "Old", Noon.AddDays(-2));
        menu.Put("zulu", longText, "Newest", Noon);
        // Two cases in one stream: the line break must turn into a space in the preview, and the
        // empty title must read "Untitled".
        menu.Put("mike", "In the\nmiddle.", "", Noon.AddDays(-1));

        var list = menu.OpenList();
        Assert.Equal(
            [(longText[..80], DateLine("Newest", Noon)), ("In the middle.", DateLine("Untitled", Noon.AddDays(-1))), ("The oldest one.", DateLine("Old", Noon.AddDays(-2)))],
            MenuScreens.Lines(list));
        Assert.Equal(["zulu", "mike", "alpha"], list.Entries.Select(e => e.source!.fileName));
    }

    [Fact]
    public void An_empty_folder_shows_only_the_padding_and_says_there_is_nothing_yet()
    {
        using var menu = new MenuScreens();
        var list = menu.OpenList();
        Assert.Empty(list.Entries);
        // With no entries the content height is just the padding above plus the padding below.
        Assert.Equal(2f * list.viewPadding, list.screensView!.Content!.Rect.Height, 0.01f);
        Assert.True(list.emptyNote!.Node.ActiveInHierarchy);

        // Not a dead end: its New Stream button leads to the style selection.
        Assert.True(list.btnNewStream!.Node.ActiveInHierarchy);
        menu.Click(list.btnNewStream);
        Assert.True(menu.Menu.startScreen!.Node.ActiveInHierarchy);
        Assert.False(list.Node.ActiveInHierarchy);
    }

    [Fact]
    public void A_file_that_is_not_a_stream_gets_no_entry_and_the_others_are_listed()
    {
        using var menu = new MenuScreens();
        menu.Put("good", "Fine words.", "Good", Noon);
        // The JSON stops inside a string, so it cannot be parsed. The reader has to pass over this
        // file without losing "good".
        File.WriteAllText(Path.Combine(menu.Streams, "broken"), "{\"text\": \"unfinished");
        var list = menu.OpenList();
        Assert.Equal(["good"], list.Entries.Select(e => e.source!.fileName));
        // One readable stream is enough to hide both the note and the New Stream button.
        Assert.False(list.emptyNote!.Node.ActiveInHierarchy);
        Assert.False(list.btnNewStream!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Entries_stack_edge_to_edge_below_the_padding_and_the_content_is_as_tall_as_all_of_them()
    {
        using var menu = new MenuScreens();
        for (int i = 0; i < 3; i++)
        {
            // Each stream is a minute older than the one before, so the newest-first list comes
            // out in loop order.
            menu.Put("s" + i, "Stream " + i, "T" + i, Noon.AddMinutes(-i));
        }

        var list = menu.OpenList();
        // Local Y grows upwards, so positions go down into negative numbers: with padding p and
        // entry height h the tops are -p, -p - h and -p - 2h.
        float top = -list.viewPadding;
        foreach (var entry in list.Entries)
        {
            var rect = entry.Node.GetComponent<Platform.UI.AnchoredRect>()!;
            Assert.Equal(new Vector2(0f, top), rect.LocalPosition);
            top -= rect.Rect.Height;
        }

        Assert.Equal((2f * list.viewPadding) + (3 * MenuLook.ENTRY_HEIGHT), list.screensView!.Content!.Rect.Height, 0.01f);
    }

    [Fact]
    public void A_retitle_shows_in_its_entry_at_once_in_the_same_place_and_the_next_reload_moves_it_to_the_top()
    {
        using var menu = new MenuScreens();
        menu.Put("first", "Newest text.", "First", Noon);
        menu.Put("second", "Older text.", "Second", Noon.AddHours(-3));
        var list = menu.OpenList();
        // Index 1 is "second", the older stream, so a wrong move to the top on retitling would be
        // seen.
        var view = menu.OpenEntry(list, 1);

        menu.Click(view.fldTitle!);
        // End puts the caret after "Second", so the typed text is appended to the title.
        menu.Host.Input.PressAndReleaseKey(KeyCode.End);
        menu.Host.Input.TypeText(" again");
        menu.Tap(KeyCode.Enter);

        Assert.Equal(["Stream"], menu.ShownPanes());
        // Still index 1: the save made this file the newest, but the entry keeps its place until a
        // reload.
        var entry = list.Entries[1];
        Assert.Equal("second", entry.source!.fileName);
        // The trailing space is the one before the dot, so the match also proves that the title
        // ends there.
        Assert.StartsWith("Second again ", entry.fldModified!.Text);
        using (var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(menu.Streams, "second"))))
        {
            Assert.Equal("Second again", saved.RootElement.GetProperty("title").GetString());
        }

        // Deleting the other stream reloads the list: the retitled one is now the newest file.
        menu.Click(view.btnClose!);
        // Entry 0 is still "first". The same view object serves whichever stream is open, so its
        // Delete button now acts on "first".
        menu.OpenEntry(list, 0);
        menu.Click(view.btnDelete!);
        menu.Click(menu.OpenPanel().btnConfirm!);
        menu.WaitForList();
        Assert.Equal(["second"], list.Entries.Select(e => e.source!.fileName));
    }

    [Fact]
    public void A_title_emptied_in_the_view_leaves_the_entry_line_beginning_with_the_space_until_the_next_reload_says_Untitled()
    {
        using var menu = new MenuScreens();
        menu.Put("only", "Some words.", "Named", Noon);
        menu.Put("other", "Other words.", "Other", Noon.AddHours(-1));
        var list = menu.OpenList();
        var view = menu.OpenEntry(list, 0);

        menu.Click(view.fldTitle!);
        // Control has to be down while A is pressed to select the whole title; a single Backspace
        // then clears it.
        menu.Host.Input.PressKey(KeyCode.LeftControl);
        menu.Host.Input.PressAndReleaseKey(KeyCode.A);
        menu.Host.Input.ReleaseKey(KeyCode.LeftControl);
        menu.Host.Input.PressAndReleaseKey(KeyCode.Backspace);
        menu.Tap(KeyCode.Enter);
        // The line is the title, a space, a dot and the date, so an empty title leaves the space
        // in front.
        Assert.StartsWith(" ", list.Entries[0].fldModified!.Text);

        menu.Click(view.btnClose!);
        menu.OpenEntry(list, 1);
        menu.Click(view.btnDelete!);
        menu.Click(menu.OpenPanel().btnConfirm!);
        // The reload reads the title from the file again, and this is where an empty one becomes
        // "Untitled".
        menu.WaitForList();
        Assert.StartsWith("Untitled ", Assert.Single(list.Entries).fldModified!.Text);
    }

    [Fact]
    public void An_entry_whose_file_has_gone_logs_that_it_failed_to_load_and_the_list_stays()
    {
        using var menu = new MenuScreens();
        string path = menu.Put("fleeting", "Soon gone.", "Fleeting", Noon);
        var list = menu.OpenList();
        // Deleted after the list was read, so the entry is still there to click but its file can
        // no longer be loaded.
        File.Delete(path);
        using var log = new LogCapture();
        menu.Click(list.Entries[0].btnSelect);
        Assert.True(log.Has(LogLevel.Error, "stream failed to load"));
        Assert.Equal(["My Streams"], menu.ShownPanes());
    }

    [Fact]
    public void A_long_list_switches_on_only_the_entries_near_the_view_and_the_wheel_and_a_drag_bring_the_rest()
    {
        using var menu = new MenuScreens();
        for (int i = 0; i < 60; i++)
        {
            menu.Put("s" + i.ToString("00", CultureInfo.InvariantCulture), "Stream number " + i, "T" + i, Noon.AddMinutes(-i));
        }

        var list = menu.OpenList();
        // All sixty entries exist from the start; those far from the view are only switched off.
        Assert.Equal(60, list.Entries.Count);
        Assert.True(list.Entries[0].Node.ActiveSelf);
        Assert.False(list.Entries[^1].Node.ActiveSelf);
        int shown = list.Entries.Count(e => e.Node.ActiveSelf);
        Assert.InRange(shown, 6, 10);

        var view = list.screensView!;
        var middle = MenuScreens.CentreOf(view);
        // The pointer has to be over the list for the wheel to scroll it.
        menu.Host.Input.MovePointer(middle);
        for (int i = 0; i < 400; i++)
        {
            menu.Host.Input.Scroll(new Vector2(0f, -1f));
            menu.Host.Step();
        }

        // The position runs from 1 at the top to 0 at the bottom, so the 400 wheel steps must have
        // reached the end.
        Assert.Equal(0f, view.VerticalNormalizedPosition, 0.001f);
        Assert.True(list.Entries[^1].Node.ActiveSelf);
        Assert.False(list.Entries[0].Node.ActiveSelf);

        // Dragging the list down by a screen's height brings earlier entries back.
        float before = view.VerticalNormalizedPosition;
        menu.Host.PointerDown(middle);
        for (int i = 1; i <= 10; i++)
        {
            // Screen Y grows downwards. The pointer moves 50 pixels a frame for ten frames, so the
            // list sees a drag and not one jump.
            menu.Host.Input.MovePointer(middle + new Vector2(0f, 50f * i));
            menu.Host.Step();
        }

        menu.Host.PointerUp(middle + new Vector2(0f, 500f));
        Assert.True(view.VerticalNormalizedPosition > before);
        Assert.Equal(["My Streams"], menu.ShownPanes()); // a drag that began on an entry does not open it
        // The window of active entries moves with the scroll and stays about the same size.
        Assert.InRange(list.Entries.Count(e => e.Node.ActiveSelf), shown - 2, shown + 2);
    }

    [Fact]
    public void The_down_arrow_walks_the_entries_one_at_a_time_past_the_bottom_of_the_view_and_Enter_opens_the_focused_one()
    {
        using var menu = new MenuScreens();
        for (int i = 0; i < 30; i++)
        {
            menu.Put("s" + i.ToString("00", CultureInfo.InvariantCulture), "Stream number " + i, "T" + i, Noon.AddMinutes(-i));
        }

        var list = menu.OpenList();
        list.Entries[0].btnSelect.Select();
        for (int i = 1; i <= 15; i++)
        {
            menu.Tap(KeyCode.Down);
            // Focus is checked after every press, so a skipped or repeated entry fails at the step
            // where it happens.
            Assert.Same(list.Entries[i].btnSelect.Node, menu.Host.Engine.Events.Selected);
        }

        // The focused entry was scrolled into the view.
        var viewRect = list.screensView!.ViewRect.ScreenRect;
        var entryRect = list.Entries[15].btnSelect.Rect.ScreenRect;
        // The entry's top may lie no lower than the view's bottom less the entry's height, so the
        // whole entry must be visible.
        Assert.InRange(entryRect.Y, viewRect.Y, viewRect.Bottom - entryRect.Height);

        menu.Tap(KeyCode.Enter);
        menu.Host.Step(2);
        Assert.Equal(["Stream"], menu.ShownPanes());
        Assert.Equal("T15", menu.Menu.streamView!.fldTitle!.Text);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_entry_opened_while_the_list_is_still_being_read_leaves_the_list_whole_after_a_close_or_a_delete(bool delete)
    {
        using var menu = new MenuScreens();
        string[] names = [.. Enumerable.Range(0, 30).Select(i => "s" + i.ToString("00", CultureInfo.InvariantCulture))];
        for (int i = 0; i < names.Length; i++)
        {
            menu.Put(names[i], "Stream number " + i, "T" + i, Noon.AddMinutes(-i));
        }

        // One file a frame, so the reading is still going on when the first entry is opened.
        var list = menu.Menu.myStreams!;
        // Has to be set before the list is opened, since the reading starts with that click.
        list.frameBudgetMs = 0;
        menu.Click(menu.Menu.homeScreen!.btnMyStreams!);
        Assert.True(menu.Host.StepUntil(() => list.Entries.Count >= 2));
        var view = menu.OpenEntry(list, 0);
        // Guards the test itself: if the reading were already over, the rest would prove nothing
        // about opening an entry during it.
        Assert.True(list.IsLoading);
        if (delete)
        {
            menu.Click(view.btnDelete!);
            menu.Click(menu.OpenPanel().btnConfirm!);
        }
        else
        {
            menu.Click(view.btnClose!);
        }

        menu.WaitForList();
        // A delete removes s00 and leaves 29 names; a close leaves all 30.
        var expected = delete ? names[1..] : names;
        Assert.Equal(expected, list.Entries.Select(e => e.source!.fileName));
        // Counts the nodes as well as the entries, so boxes left over from an interrupted reading
        // would show up.
        Assert.Equal(expected.Length, list.screensView!.Content!.Node.Children.Count(c => !c.IsDestroyed));
    }
}
