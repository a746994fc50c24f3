/*
 * Opens the confirmation panel from its template in a PanelWorld and answers it by pointer, key or
 * direct call. The answers go into a list through the callback, so a missing answer, a wrong one
 * and a repeated one each show up. An answer or a destruction ends the panel, and later calls on
 * it must report nothing.
 */
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.App;

/// <summary>The yes-or-no panel: its label, its single boolean answer, its keys.</summary>
public sealed class ConfirmPanelTests
{
    private static ConfirmPanel Show(PanelWorld world, List<bool> answers)
    {
        var panel = MessageTemplates.ConfirmPanel.Instantiate(world.Canvas.Node).GetComponent<ConfirmPanel>()!;
        panel.Show("Quit", "Leave the stream?", "Leave", answers.Add);
        // The frame lets the panel come up before a test aims at its buttons or presses a key.
        world.Host.Step();
        return panel;
    }

    [Theory]
    [InlineData("confirm", true)]
    [InlineData("cancel", false)]
    [InlineData("enter", true)]
    [InlineData("escape", false)]
    public void EachAnswerReportsOnceAndThePanelGoes(string how, bool expected)
    {
        using var world = new PanelWorld();
        var answers = new List<bool>();
        var panel = Show(world, answers);

        switch (how)
        {
            case "confirm":
                world.Input.MovePointer(PanelWorld.CenterOf(panel.btnConfirm!));
                world.Input.PressAndReleasePointer();
                // A second click follows before any frame has run, and it must not add a second
                // answer.
                world.Input.PressAndReleasePointer();
                world.Host.Step();
                break;
            case "cancel":
                world.Click(panel.btnCancel!);
                break;
            default:
                world.Tap(how == "enter" ? KeyCode.Enter : KeyCode.Escape);
                break;
        }

        world.Host.Step();
        // Both calls reach a panel that has already answered, and the list must still hold one
        // entry.
        panel.DoClose();
        panel.DoCancel();

        Assert.Equal([expected], answers);
        Assert.True(panel.Node.IsDestroyed);
        // The panel uses up Escape itself, so the key must not also count as a step back behind
        // it.
        Assert.Equal(0, world.Back.Presses);
    }

    /// <summary>
    /// In the second case Enter on an unfocused destructive panel still answers, but with false, as
    /// a cancel would.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void EnterConfirmsADestructiveAnswerOnlyWhenItsButtonHasTheFocus(bool destructive, bool focused, bool expected)
    {
        using var world = new PanelWorld();
        var answers = new List<bool>();
        var panel = MessageTemplates.ConfirmPanel.Instantiate(world.Canvas.Node).GetComponent<ConfirmPanel>()!;
        panel.Show("Delete Stream", "Sure?", "Delete", answers.Add, destructive);
        world.Host.Step();
        Assert.Equal(destructive ? DialogLook.Destructive : DialogLook.Primary, panel.btnConfirm!.Colors.Normal);
        if (focused)
        {
            UIEvents.For(world.Engine).MoveFocus(panel.btnConfirm);
        }

        world.Tap(KeyCode.Enter);

        Assert.Equal([expected], answers);
    }

    [Fact]
    public void TheConfirmButtonCarriesTheGivenLabel()
    {
        using var world = new PanelWorld();
        var panel = Show(world, []);

        Assert.Equal("Leave", panel.btnConfirm!.Node.GetComponentInChildren<UIText>()!.Text);
        Assert.Equal(("Quit", "Leave the stream?"), (panel.fldTitle!.Text, panel.fldMessage!.Text));
    }

    [Fact]
    public void ARemovedListenerHearsNothingAndADestroyedPanelReportsNothing()
    {
        using var world = new PanelWorld();
        var answers = new List<bool>();
        var panel = Show(world, answers);
        var late = new List<bool>();
        panel.OnClose += late.Add;
        panel.OnClose -= late.Add;
        // The position is read while the button still exists, so that the click after the
        // destruction lands where it was.
        var confirmAt = PanelWorld.CenterOf(panel.btnConfirm!);

        panel.Node.Destroy();
        world.Host.Step();
        world.Host.Click(confirmAt);
        panel.DoClose();

        Assert.Empty(answers);
        Assert.Empty(late);
    }
}
