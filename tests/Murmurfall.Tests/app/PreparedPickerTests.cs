using Murmurfall.Tests.Game;

namespace Murmurfall.Tests;

/// <summary>A game's word picker built while the cover fades in, and taken by the game scene when it starts.</summary>
public sealed class PreparedPickerTests
{
    private static HashSet<string> Words(WordPicker picker) =>
        [.. picker.Counter!.counts.Keys.Select(w => w.ToLowerInvariant())];

    [Fact]
    public void Beginning_a_game_starts_its_picker_under_the_fade_and_the_game_scene_takes_that_one()
    {
        bool preparedUnderTheMenu = false;
        using var world = new GameWorld("meadow", beforeStart: app =>
            app.Engine.Scenes.ActiveSceneChanged += (_, scene) => preparedUnderTheMenu |= scene.Name == "GameScene" && app.IsPreparingPicker);

        // The build was there when the game scene came in, and its start took it.
        Assert.True(preparedUnderTheMenu, "nothing was built while the cover faded in");
        Assert.False(world.App.IsPreparingPicker, "the game scene left the picker made ahead untaken");
        var picker = world.Control.Choices!.wordPicker!;
        Assert.NotEmpty(Words(picker));
        Assert.False(string.IsNullOrEmpty(picker.NextWord()));
    }

    [Fact]
    public void A_picker_asked_for_with_banned_words_is_built_afresh_without_them()
    {
        using var world = new MenuWorld();
        world.App.BeginGame(world.App.styleManager.GetStyle("meadow"));
        var stream = world.App.GetCurrentStream()!;

        var picker = world.App.MakeWordPicker(stream, ["the"])!;

        Assert.False(world.App.IsPreparingPicker);
        Assert.DoesNotContain(Words(picker), w => w.Contains("the", StringComparison.Ordinal));
    }

    [Fact]
    public void A_picker_for_another_stream_is_not_the_one_made_ahead()
    {
        using var world = new MenuWorld();
        world.App.BeginGame(world.App.styleManager.GetStyle("meadow"));
        var other = new GameStream([world.App.styleManager.GetStyle("casebook")!]);

        var picker = world.App.MakeWordPicker(other, [])!;

        // The current style is meadow's, so the window is cut from it either way; the picker is a new one for the other stream.
        Assert.False(world.App.IsPreparingPicker);
        Assert.NotEmpty(Words(picker));
    }
}
