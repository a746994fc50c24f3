/*
 * Checks who gets a key while a dialog is open: the focused widget, the dialog's layer, or code
 * that polls the input afterwards. DialogWorld puts a layer, a button and a text field on a
 * UiWorld; LayerKeys on the layer records what reaches it and passes it to DialogKeys.Answer. The
 * dialog tests send keys through the world and compare that record, or use an EscapeReader outside
 * the dialog to see whether a press was left over. The last test calls UseKey directly, with no
 * dialog.
 */
using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Keys of a modal layer: the layer's own handler hears what nothing focused used, and a taken key is no longer down for later readers.</summary>
public sealed class DialogKeysTests
{
    /// <summary>On a modal layer's node: writes down the keys it hears, and answers Enter and Escape as dialogs do.</summary>
    private sealed class LayerKeys : Component, IKeyHandler
    {
        public List<string> Heard { get; } = [];

        public void OnKey(KeyEventData key)
        {
            // The key is recorded before it is answered, so a lone "Enter" in Heard means that the
            // layer heard it but no answer followed.
            Heard.Add(key.Key.ToString());
            DialogKeys.Answer(key, Node, () => Heard.Add("enter answered"), () => Heard.Add("escape answered"));
        }
    }

    // A dialog layer over the canvas with a button and a text field in it.
    private sealed class DialogWorld : IDisposable
    {
        public DialogWorld()
        {
            World = new UiWorld();
            var layer = DialogKit.Layer("Dialog", World.Canvas.Node);
            Keys = layer.AddComponent<LayerKeys>();
            Ok = World.Widget<Button>("Ok", new Rect(500, 300, 100, 50), layer);
            Field = World.Widget<InputField>("Field", new Rect(500, 400, 300, 50), layer);
            Field.TextComponent = new Node("Text", Field.Node).AddComponent<UIText>();
            World.Host.Step();
        }

        public UiWorld World { get; }

        public LayerKeys Keys { get; }

        public Button Ok { get; }

        public InputField Field { get; }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void TheLayerHearsKeysWhenNothingInsideHasTheFocus()
    {
        using var dialog = new DialogWorld();
        var (world, keys) = (dialog.World, dialog.Keys);

        world.Key(KeyCode.Enter);
        world.Key(KeyCode.Escape);

        Assert.Equal(["Enter", "enter answered", "Escape", "escape answered"], keys.Heard);
    }

    [Fact]
    public void EnterOnAFocusedButtonPressesItInsteadOfAnsweringTheDialog()
    {
        using var dialog = new DialogWorld();
        var (world, keys, ok) = (dialog.World, dialog.Keys, dialog.Ok);
        int clicks = 0;
        ok.OnClick += () => clicks++;
        UIEvents.For(world.Engine).MoveFocus(ok);

        world.Key(KeyCode.Enter);

        Assert.Equal(1, clicks);
        // Answer leaves this Enter alone; otherwise one press would both click the button and
        // accept the dialog.
        Assert.Equal(["Enter"], keys.Heard);
    }

    [Fact]
    public void AFieldBeingEditedKeepsItsKeysButEscapeReachesTheDialog()
    {
        using var dialog = new DialogWorld();
        var (world, keys, field) = (dialog.World, dialog.Keys, dialog.Field);
        // Selecting, activating and stepping come before the keys, so that A goes to an edit
        // already under way and does not reach the layer.
        field.Select();
        field.ActivateInputField();
        world.Host.Step();

        world.Key(KeyCode.A);
        world.Key(KeyCode.Escape);

        Assert.Equal(["Escape", "escape answered"], keys.Heard);
    }

    [Fact]
    public void AnEscapeTheDialogTookIsNotDownForTheBackKeyButOneWithoutADialogIs()
    {
        using var dialog = new DialogWorld();
        var world = dialog.World;
        var reader = new Node("App").AddComponent<EscapeReader>();
        world.Host.Step();

        // Press, repeat and release get a frame each, so the reader has a chance to see the key in
        // all three phases.
        world.Input.PressKey(KeyCode.Escape);
        world.Host.Step();
        world.Input.RepeatKey(KeyCode.Escape);
        world.Host.Step();
        world.Input.ReleaseKey(KeyCode.Escape);
        world.Host.Step();
        Assert.Equal(0, reader.Down);

        // With the layer gone nothing takes the key, so the same reader now sees one press.
        world.Engine.FindNode("Dialog")!.Destroy();
        world.Host.Step();
        world.Key(KeyCode.Escape);
        Assert.Equal(1, reader.Down);
    }

    [Fact]
    public void UseKeyTakesOnlyThisFramesPressOfThatKey()
    {
        using var world = new UiWorld();
        world.Input.PressKey(KeyCode.Escape);
        world.Input.PressKey(KeyCode.Enter);
        world.Host.Step();

        Assert.True(world.Engine.Input.GetKeyDown(KeyCode.Escape));
        // Using the key clears its press for this frame but not its held state, so GetKey stays
        // true, and Enter, pressed in the same frame, is untouched.
        world.Engine.Input.UseKey(KeyCode.Escape);

        Assert.False(world.Engine.Input.GetKeyDown(KeyCode.Escape));
        Assert.True(world.Engine.Input.GetKeyDown(KeyCode.Enter));
        Assert.True(world.Engine.Input.GetKey(KeyCode.Escape));
    }
}
