/*
 * Checks the order in which SimpleButton raises its events, when it takes the selection, how its
 * image's tint follows its state, and what a destroyed button still does. Each test gets a fresh
 * world from Make and drives it with pointer calls and frame steps. Tints fade over time, so a
 * test runs Settle before it expects a changed tint to have arrived.
 */
using Pelloran.UI;
using Platform;
using Platform.UI;

namespace Pelloran.Tests.UI;

public class SimpleButtonTests
{
    /// <summary>
    /// The button covers x 100 to 300 and y 100 to 140, so the tests' point (150, 120) hits it. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static (UiWorld Ui, SimpleButton Button, List<string> Log) Make(bool listenForDouble, bool selectOnDown = true)
    {
        var ui = new UiWorld();
        var button = ui.Widget<SimpleButton>("Button", new Rect(100, 100, 200, 40));
        button.colors = UICreate.ListButtonColors;
        button.selectOnDown = selectOnDown;
        var log = new List<string>();
        button.OnPress += b => log.Add("press");
        button.OnRelease += b => log.Add("release");
        if (listenForDouble)
        {
            button.OnDoubleClick += b => log.Add("double");
        }

        ui.Host.Step();
        return (ui, button, log);
    }

    /// <summary>
    /// The double click takes the place of the second release instead of following it. Half a
    /// second between the clicks, or a shift of 20 pixels, gives a plain release, though x 170 is
    /// still on the button.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 0f, "press release press double")]
    [InlineData(false, 0.0, 0f, "press release press release")]
    [InlineData(true, 0.5, 0f, "press release press release")]
    [InlineData(true, 0.0, 20f, "press release press release")]
    public void ASecondQuickPressReleasesAsADoubleClickOnlyWhenSomeoneListens(bool listen, double gap, float shift, string expected)
    {
        var (ui, _, log) = Make(listen);
        using (ui)
        {
            ui.Click(150, 120);
            if (gap > 0)
            {
                ui.Host.StepSeconds(gap);
            }

            ui.Click(150 + shift, 120);
            Assert.Equal(expected, string.Join(' ', log));
        }
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    public void TheButtonBecomesTheSelectionOnDownOrOnUp(bool selectOnDown, bool selectedAfterDown, bool selectedAfterUp)
    {
        var (ui, button, _) = Make(false, selectOnDown);
        using (ui)
        {
            ui.Host.PointerDown(new(150, 120));
            Assert.Equal(selectedAfterDown, ui.Selected == button.Node);
            ui.Host.PointerUp(new(150, 120));
            Assert.Equal(selectedAfterUp, ui.Selected == button.Node);
        }
    }

    [Fact]
    public void HiliteOnSelectHighlightsWhileSelectedAndAClickElsewhereUnhighlights()
    {
        var (ui, button, _) = Make(false);
        using (ui)
        {
            button.hiliteOnSelect = true;
            ui.Click(150, 120);
            ui.Settle();
            Assert.Equal(UICreate.ListButtonColors.Highlighted, button.image!.Tint);
            // This point is outside the button, so the click must clear the selection as well as
            // the tint.
            ui.Click(900, 600);
            ui.Settle();
            Assert.Null(ui.Selected);
            Assert.Equal(UICreate.ListButtonColors.Normal, button.image.Tint);
        }
    }

    [Fact]
    public void TheImageFadesToEachStatesColourInRealTime()
    {
        var (ui, button, _) = Make(false);
        using (ui)
        {
            var image = button.image!;
            var colors = UICreate.ListButtonColors;
            Assert.Equal(colors.Normal, image.Tint);
            button.Hilite();
            ui.Host.Step();
            // One frame in, the fade must still be under way; a tint that jumped to its target
            // would fail here.
            Assert.NotEqual(colors.Highlighted, image.Tint);
            ui.Settle();
            Assert.Equal(colors.Highlighted, image.Tint);
            button.Unhilite();
            ui.Settle();
            Assert.Equal(colors.Normal, image.Tint);
            button.Enabled = false;
            ui.Settle();
            Assert.Equal(colors.Disabled, image.Tint);
            button.Enabled = true;
            ui.Settle();
            Assert.Equal(colors.Normal, image.Tint);
        }
    }

    [Fact]
    public void ADestroyedButtonLetsGoOfItsListenersAndImage()
    {
        var (ui, button, log) = Make(true);
        using (ui)
        {
            button.Destroy();
            ui.Host.Step();
            Assert.Null(button.image);
            // The handler is called directly, so the check does not rest on the pointer finding a
            // destroyed node. A press listener still attached would write to the log.
            button.OnPointerDown(new PointerEventData());
            Assert.Empty(log);
        }
    }
}
