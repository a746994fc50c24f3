/*
 * Checks two ways of showing a SelectState on a node: SpriteTransition swaps the picture of a
 * UIImage, and AnimationTransition sets a named trigger on an Animator. Each test builds a
 * transition over a node, gives it sprites or trigger names, calls SetUIState and reads the
 * outcome from the component.
 */
using Pelloran.UI;
using Pelloran.UI.Transitions;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class TransitionTests
{
    [Theory]
    [InlineData("Normal", SelectState.Pressed, "Normal")]
    [InlineData("Normal", SelectState.Disabled, "Normal")]
    [InlineData("Normal Pressed", SelectState.Pressed, "Pressed")]
    [InlineData("Normal Pressed", SelectState.Hover, "Normal")]
    [InlineData("Hover", SelectState.Pressed, "start")]
    [InlineData("Hover", SelectState.Hover, "Hover")]
    [InlineData("", SelectState.Normal, "start")]
    public void ASpriteTransitionShowsTheStatesSpriteElseTheNormalOneElseLeavesTheImage(string stored, SelectState state, string shown)
    {
        using var ui = new UiWorld();
        var image = ui.Image("Icon", new Rect(0, 0, 10, 10)).GetComponent<UIImage>()!;
        // No state is called "start", so finding it at the end shows that the picture was left
        // alone, as when only Hover is stored and Pressed is asked for.
        image.Picture = Sprite(ui, "start");
        var transition = new SpriteTransition(image.Node);
        // Empty pieces are dropped because Enum.Parse would throw on them.
        foreach (var name in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Each state is set twice, and the second sprite must win; otherwise the name shown
            // would begin with "old".
            transition.SetSprite(Enum.Parse<SelectState>(name), Sprite(ui, "old " + name));
            transition.SetSprite(Enum.Parse<SelectState>(name), Sprite(ui, name));
        }

        transition.SetUIState(state);
        Assert.Equal(shown, image.Picture!.Name);
    }

    [Theory]
    [InlineData(SelectState.Normal, "n")]
    [InlineData(SelectState.Hover, "h")]
    [InlineData(SelectState.Hilighted, "l")]
    [InlineData(SelectState.Pressed, "p")]
    [InlineData(SelectState.Disabled, "d")]
    public void AnAnimationTransitionSetsTheTriggerNamedForTheState(SelectState state, string trigger)
    {
        using var ui = new UiWorld();
        var animator = new Node("Animated").AddComponent<Animator>();
        var transition = new AnimationTransition(animator.Node)
        {
            normalTrigger = "n",
            hoverTrigger = "h",
            hilightTrigger = "l",
            pressedTrigger = "p",
            disableTrigger = "d",
        };
        transition.SetUIState(state);
        string[] all = ["n", "h", "l", "p", "d"];
        // Filtering all five names catches a stray extra trigger as well as a wrong one.
        Assert.Equal([trigger], all.Where(animator.IsTriggerSet));
    }

    [Fact]
    public void AnAnimationTransitionWithoutAStateMachineOrWithAnEmptyTriggerNameSetsNothing()
    {
        using var ui = new UiWorld();
        var bare = new AnimationTransition(new Node("Plain")) { hoverTrigger = "h" };
        // This node has no Animator, so the call passes simply by not throwing.
        bare.SetUIState(SelectState.Hover);
        var animator = new Node("Animated").AddComponent<Animator>();
        var unnamed = new AnimationTransition(animator.Node) { hoverTrigger = "" };
        unnamed.SetUIState(SelectState.Hover);
        Assert.False(animator.IsTriggerSet(""));
    }

    /// <summary>
    /// One pixel is enough, since the tests compare only the picture's name.
    /// </summary>
    private static Texture Sprite(UiWorld ui, string name) => new(name, ui.Host.Backend.Graphics.CreateTexture(1, 1, [255, 255, 255, 255]));
}
