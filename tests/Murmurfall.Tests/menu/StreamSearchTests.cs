using Platform;

namespace Murmurfall.Tests.Menu;

/// <summary>Finding a saved stream in the list: the search field as the player types, the sort, and the style on each entry.</summary>
public sealed class StreamSearchTests
{
    private static readonly DateTime Noon = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Utc);

    // Four streams: names, texts, titles, styles and save times chosen so that every order differs.
    private static MyStreams FourStreams(MenuScreens menu)
    {
        menu.Put("a", "The lantern swung over the river.", "Night Walk", Noon.AddHours(-3), "gothic");
        menu.Put("b", "A river of stars ran above the ship.", "", Noon.AddHours(-1), "stars");
        menu.Put("c", "Bread rose slowly in the warm kitchen.", "Baking Day", Noon, "kitchen");
        menu.Put("d", "Снег падал на тихий город.", "Зима river", Noon.AddHours(-2), "fairy");
        return menu.OpenList();
    }

    private static string[] ShownFiles(MyStreams list) => [.. list.Shown.Select(e => e.source!.fileName!)];

    // Typed as a player types: one character a frame into the focused field.
    private static void Type(MenuScreens menu, MyStreams list, string text)
    {
        if (!list.fldSearch!.IsFocused)
        {
            menu.Click(list.fldSearch);
        }

        foreach (char c in text)
        {
            menu.Host.Input.TypeText(c.ToString());
            menu.Host.Step();
        }
    }

    [Theory]
    [InlineData("river", new[] { "b", "d", "a" })]
    [InlineData("RIVER", new[] { "b", "d", "a" })]
    [InlineData("River of", new[] { "b" })]
    [InlineData("baking", new[] { "c" })]
    [InlineData("зима", new[] { "d" })]
    [InlineData("СНЕГ", new[] { "d" })]
    [InlineData("untitled", new string[0])]
    [InlineData("nowhere at all", new string[0])]
    [InlineData("   ", new[] { "c", "b", "d", "a" })]
    public void Typing_in_the_search_lists_the_streams_whose_title_or_text_holds_it_in_any_case(string typed, string[] files)
    {
        using var menu = new MenuScreens();
        var list = FourStreams(menu);

        Type(menu, list, typed);

        Assert.Equal(typed, list.Query);
        Assert.Equal(files, ShownFiles(list));
        // Only listed entries are switched on; a search that finds nothing says so.
        Assert.All(list.Entries.Except(list.Shown), e => Assert.False(e.Node.ActiveSelf));
        Assert.All(list.Shown, e => Assert.True(e.Node.ActiveSelf));
        Assert.Equal(files.Length == 0, list.noMatchNote!.Node.ActiveInHierarchy);
        Assert.False(list.emptyNote!.Node.ActiveInHierarchy);
    }

    [Fact]
    public void Deleting_letters_of_the_search_widens_the_list_again()
    {
        using var menu = new MenuScreens();
        var list = FourStreams(menu);

        Type(menu, list, "rivers");
        Assert.Empty(list.Shown);
        menu.Tap(KeyCode.Backspace);
        menu.Host.Step();
        Assert.Equal("river", list.Query);
        Assert.Equal(["b", "d", "a"], ShownFiles(list));
        for (int i = 0; i < 5; i++)
        {
            menu.Tap(KeyCode.Backspace);
        }

        menu.Host.Step();
        Assert.Equal(["c", "b", "d", "a"], ShownFiles(list));
        Assert.False(list.noMatchNote!.Node.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(StreamOrder.Newest, "", new[] { "c", "b", "d", "a" })]
    [InlineData(StreamOrder.Title, "", new[] { "c", "a", "b", "d" })]
    [InlineData(StreamOrder.Style, "", new[] { "a", "c", "b", "d" })]
    [InlineData(StreamOrder.Title, "river", new[] { "a", "b", "d" })]
    [InlineData(StreamOrder.Style, "river", new[] { "a", "b", "d" })]
    public void The_sort_orders_the_list_by_save_time_title_or_style_and_keeps_the_search(StreamOrder order, string typed, string[] files)
    {
        using var menu = new MenuScreens();
        var list = FourStreams(menu);
        Type(menu, list, typed);

        // Picked in the sort control as a player picks it: open it, then click the option.
        menu.Click(list.sortChoice!);
        Assert.True(list.sortChoice!.IsExpanded);
        menu.Click(list.sortChoice.Items[(int)order]);

        Assert.Equal(order, list.Order);
        Assert.Equal(StreamSearch.OrderLabels[(int)order], list.sortChoice.CaptionText!.Text);
        Assert.Equal(files, ShownFiles(list));
        // The entries stand in that order on the screen, top first.
        float[] tops = [.. list.Shown.Select(e => e.btnSelect.Rect.ScreenRect.Y)];
        Assert.Equal(tops.Order(), tops);
    }

    [Fact]
    public void Over_ten_thousand_streams_the_search_finds_exactly_those_that_match_and_switches_on_only_what_shows()
    {
        using var menu = new MenuScreens();
        Directory.CreateDirectory(menu.Streams);
        for (int i = 0; i < 10000; i++)
        {
            string path = Path.Combine(menu.Streams, "s" + i);
            File.WriteAllText(path, $"{{\"styles\":[\"fairy\"],\"created\":1,\"modified\":1,\"text\":\"Words of the river {i % 7}.\",\"title\":\"Stream {i}\"}}");
            File.SetLastWriteTimeUtc(path, Noon.AddMinutes(-i));
        }

        // Read in one go: how the reading is spread over frames is another test's.
        menu.Menu.myStreams!.frameBudgetMs = 60_000;
        var list = menu.OpenList();
        Assert.Equal(10000, list.Entries.Count);

        // "stream 99" is in the titles 99, 990 to 999 and 9900 to 9999; then the query grows and narrows.
        Type(menu, list, "stream 99");
        Assert.Equal(111, list.Shown.Count);
        Assert.Equal("s99", list.Shown[0].source!.fileName);
        Type(menu, list, "99");
        Assert.Equal(["s9999"], ShownFiles(list));
        // Back to "stream 9": 9, 90 to 99, 900 to 999 and 9000 to 9999.
        for (int i = 0; i < 3; i++)
        {
            menu.Tap(KeyCode.Backspace);
        }

        menu.Host.Step();
        Assert.Equal(1111, list.Shown.Count);
        // Only the entries in or next to the view are switched on, and they stand where the list places them.
        var active = list.Entries.Where(e => e.Node.ActiveSelf).ToList();
        Assert.InRange(active.Count, 1, 12);
        Assert.All(active, e => Assert.Contains(e, list.Shown.Take(12)));
        float[] tops = [.. active.Select(e => e.btnSelect.Rect.ScreenRect.Y)];
        Assert.Equal(tops.Order(), tops);
    }

    [Fact]
    public void Each_entry_names_its_style_and_a_missing_style_by_its_id()
    {
        using var menu = new MenuScreens();
        menu.Put("a", "Some words.", "One", Noon, "gothic");
        menu.Put("b", "More words.", "Two", Noon.AddHours(-1), "gone-style");
        var list = menu.OpenList();

        Assert.Equal(["Ambrose Vell", "gone-style"], list.Entries.Select(e => e.fldStyle!.Text));
    }

    [Fact]
    public void A_retitled_stream_is_found_by_its_new_title()
    {
        using var menu = new MenuScreens();
        var list = FourStreams(menu);
        var view = menu.OpenEntry(list, list.Entries.ToList().FindIndex(e => e.source!.fileName == "c"));
        menu.Click(view.fldTitle!);
        menu.Host.Input.PressAndReleaseKey(KeyCode.End);
        menu.Host.Input.TypeText(" in Harbour");
        menu.Tap(KeyCode.Enter);
        menu.Click(view.btnClose!);

        Type(menu, list, "harbour");
        Assert.Equal(["c"], ShownFiles(list));
    }
}
