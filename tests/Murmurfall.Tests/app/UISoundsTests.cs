/*
 * Places one control on a canvas in a loaded "Menu" world and sends it pointer or key input
 * through the headless host. What was heard is read from the world's one-shots, which go on
 * accumulating from press to release. UISounds is tried as an extra component beside a button,
 * SoundButton as a button that plays its own clip.
 */
using System.Numerics;
using Platform;
using Platform.Backend;
using Platform.UI;

namespace Murmurfall.Tests.App;

/// <summary>Controls with sounds on the menu's canvas, clicked through the real pointer events.</summary>
public class UISoundsTests
{
    private static readonly Rect Area = new(100, 100, 200, 60);
    /// <summary>
    /// The centre of Area: 100 + 200 / 2 and 100 + 60 / 2.
    /// </summary>
    private static readonly Vector2 Inside = new(200, 130);

    /// <summary>
    /// Call it only once a world is loaded, as the new nodes join the current one.
    /// </summary>
    private static T Control<T>(string name)
        where T : Component, new()
    {
        var canvas = Canvas.Create();
        var node = new Node(name, canvas.Node);
        node.AddComponent<AnchoredRect>().PlaceAt(Area);
        node.AddComponent<UIImage>();
        return node.AddComponent<T>();
    }

    private static readonly AudioClip Down = SoundWorld.Tone("down", 0.05f, 600f);
    private static readonly AudioClip Click = SoundWorld.Tone("click", 0.05f, 900f);

    [Fact]
    public void UISoundsPlaysItsDownSoundOnPressAndItsClickSoundOnClickBesideTheButtonsOwnClick()
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<Button>("Play");
        button.Node.AddComponent(new UISounds { downSound = Down, clickSound = Click });
        int clicks = 0;
        button.OnClick += () => clicks++;

        world.Host.PointerDown(Inside);
        // OneShots returns a new list each time, so this one still holds only the press after the
        // release adds its sound.
        var pressed = world.OneShots();
        Assert.Single(pressed);
        world.Host.PointerUp(Inside);
        var all = world.OneShots();
        Assert.Equal(2, all.Count);
        // Different buffers show that press and click used their own clips, not one clip twice.
        Assert.NotSame(all[0].Buffer, all[1].Buffer);
        Assert.Equal(1, clicks);
        Assert.Equal([1f, 1f], all.Select(e => e.Volume));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void AMissingClipPlaysNothingAndTheOtherStillPlays(bool withDown, bool withClick)
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<Button>("Play");
        button.Node.AddComponent(new UISounds { downSound = withDown ? Down : null, clickSound = withClick ? Click : null });
        // A click is a press and a release, so each clip that is set adds one sound: one for the
        // first two cases, none for the third.
        world.Host.Click(Inside);
        Assert.Equal((withDown ? 1 : 0) + (withClick ? 1 : 0), world.OneShots().Count);
    }

    [Fact]
    public void ASoundButtonPlaysItsSoundBeforeItsClickEvent()
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<SoundButton>("Save");
        button.downSound = Down;
        // Starting at -1 separates a handler that never ran from one that ran before the sound,
        // which would record 0.
        int heardAtClick = -1;
        button.OnClick += () => heardAtClick = world.OneShots().Count;

        world.Host.PointerDown(Inside);
        // Despite the field's name, the press alone is silent; the sound comes with the click on
        // release.
        Assert.Empty(world.OneShots());
        world.Host.PointerUp(Inside);
        Assert.Equal(1, heardAtClick);
        Assert.Single(world.OneShots());
    }

    [Fact]
    public void ASoundButtonPressedFromTheKeyboardSoundsToo()
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<SoundButton>("Save");
        button.downSound = Down;
        int clicks = 0;
        button.OnClick += () => clicks++;
        // Selecting the button gives it the keyboard focus, without which Enter would not reach
        // it.
        button.Select();
        world.Host.TapKey(KeyCode.Enter);
        Assert.Equal(1, clicks);
        Assert.Single(world.OneShots());
    }

    [Theory]
    [InlineData("no clip")]
    [InlineData("not interactable")]
    public void ASoundButtonWithoutAClipOrThatCannotBeClickedPlaysNothing(string what)
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<SoundButton>("Save");
        button.downSound = what == "no clip" ? null : Down;
        button.Interactable = what != "not interactable";
        int clicks = 0;
        button.OnClick += () => clicks++;
        world.Host.Click(Inside);
        Assert.Empty(world.OneShots());
        // A missing clip must not swallow the click, while a button that is not interactable gives
        // neither sound nor click.
        Assert.Equal(what == "no clip" ? 1 : 0, clicks);
    }

    [Fact]
    public void ControlsAreSilentWhileMuted()
    {
        using var world = new SoundWorld().Load("Menu");
        var button = Control<SoundButton>("Save");
        button.downSound = Down;
        SoundManager.SetMute(true);
        world.Host.Click(Inside);
        // Muting does not suppress the request; the sound still reaches the device, at volume 0.
        Assert.Equal(0f, world.OneShots().Single().Volume);
        Assert.Equal(0f, world.Audio.MasterVolume);
    }
}
