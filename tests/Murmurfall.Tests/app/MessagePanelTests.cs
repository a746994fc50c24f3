/*
 * Opens message and confirmation panels in a PanelWorld, runs a frame, sends keys and clicks
 * through the headless input, and checks the answer and the layout. Many callbacks add a word to a
 * list, so one comparison shows which answer ran, in what order, and that none ran twice. Panels
 * come from the world's Message and Confirm, straight from the template, from Question, which goes
 * through Ask with named answers, or are put together by hand to leave parts out. The world also
 * has a button behind the panel and a count of back key presses, which show what gets past an open
 * panel.
 */
using System.Numerics;
using Platform;
using Platform.UI;

namespace Murmurfall.Tests.App;

/// <summary>Message and confirmation panels from the real template: buttons, answers, keys, blocking and layout.</summary>
public sealed class MessagePanelTests
{
    /// <summary>
    /// The property pattern does not match null, so a missing button counts as hidden instead of
    /// throwing.
    /// </summary>
    private static bool Shown(Button? button) => button is { Node.ActiveInHierarchy: true };

    [Fact]
    public void MessageModeShowsOnlyCloseAndConfirmModeOnlyConfirmAndCancel()
    {
        using var world = new PanelWorld();
        var message = world.Message("T", "M", null);
        // Both callbacks are null, yet Confirm and Cancel must show: the mode decides which
        // buttons are visible, not whether something would run on them.
        var confirm = world.Confirm("T", "M", null, null);
        world.Host.Step();

        Assert.Equal((true, false, false), (Shown(message.btnClose), Shown(message.btnConfirm), Shown(message.btnCancel)));
        Assert.Equal((false, true, true), (Shown(confirm.btnClose), Shown(confirm.btnConfirm), Shown(confirm.btnCancel)));
        Assert.Equal(("T", "M"), (message.fldTitle!.Text, message.fldMessage!.Text));
    }

    [Fact]
    public void CloseRunsTheMessageCallbackOnceAndThePanelGoes()
    {
        using var world = new PanelWorld();
        int ended = 0;
        var panel = world.Message("Save Error", Messages.StreamSaveFailed, () => ended++);
        world.Host.Step();

        world.Click(panel.btnClose!);
        // One more frame after the click, so that a callback run late or a second time would show
        // in the count.
        world.Host.Step();

        Assert.Equal(1, ended);
        Assert.True(panel.Node.IsDestroyed);
        Assert.Null(world.Engine.FindComponent<MessagePanel>());
    }

    [Fact]
    public void AMessageWithoutCallbackClosesWithoutRunningAnything()
    {
        using var world = new PanelWorld();
        var panel = world.Message("Error", Messages.StreamDeleteFailed, null);
        world.Host.Step();

        world.Click(panel.btnClose!);

        Assert.True(panel.Node.IsDestroyed);
        // OnCancel is the list that takes a message's callback. A null callback must add no entry,
        // rather than an empty one that would be called on closing.
        Assert.Empty(panel.OnCancel);
    }

    [Theory]
    [InlineData(true, "confirm")]
    [InlineData(false, "cancel")]
    public void EachConfirmationButtonRunsOnlyItsOwnCallbackOnce(bool pressConfirm, string expected)
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = world.Confirm("Delete", "Delete this stream?", () => calls.Add("confirm"), () => calls.Add("cancel"));
        world.Host.Step();

        world.Click(pressConfirm ? panel.btnConfirm! : panel.btnCancel!);
        // Several frames pass, so that a late second answer would still be caught by the
        // comparison.
        world.Host.Step(3);

        Assert.Equal([expected], calls);
        Assert.True(panel.Node.IsDestroyed);
    }

    [Fact]
    public void AConfirmationWithoutCancelCallbackClosesSilentlyOnCancel()
    {
        using var world = new PanelWorld();
        int confirmed = 0;
        var panel = world.Confirm("Delete", "Sure?", () => confirmed++, null);
        world.Host.Step();

        world.Click(panel.btnCancel!);

        // A Cancel without a callback of its own must not fall back on the one for Confirm.
        Assert.Equal(0, confirmed);
        Assert.True(panel.Node.IsDestroyed);
    }

    [Fact]
    public void ShowingAddsToTheCallbacksAlreadyThere()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        // Made straight from the template rather than through the world's Message, so that a
        // callback can be registered before Show runs.
        var panel = MessageTemplates.MessagePanel.Instantiate(world.Canvas.Node).GetComponent<MessagePanel>()!;
        panel.OnCancel.Add(() => calls.Add("earlier"));
        panel.Show("T", "M", () => calls.Add("given"));
        world.Host.Step();

        world.Click(panel.btnClose!);

        // Show appends to OnCancel and does not replace it; Close then runs the list in the order
        // in which it was filled.
        Assert.Equal(["earlier", "given"], calls);
    }

    [Fact]
    public void TwoClicksInOneFrameAnswerOnce()
    {
        using var world = new PanelWorld();
        int confirmed = 0;
        var panel = world.Confirm("T", "M", () => confirmed++, null);
        world.Host.Step();

        world.Input.MovePointer(PanelWorld.CenterOf(panel.btnConfirm!));
        // Both presses are queued with no frame between them, so the panel meets them in the same
        // frame, and the first answer has to shut out the second.
        world.Input.PressAndReleasePointer();
        world.Input.PressAndReleasePointer();
        world.Host.Step(2);

        Assert.Equal(1, confirmed);
    }

    [Fact]
    public void EnterThenAClickOnCancelInTheSameFrameAnswersOnlyTheEnter()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = world.Confirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"));
        world.Host.Step();

        // The key is queued first and the click second, again without a frame between. Once Enter
        // has confirmed, the click on Cancel must find nothing left to answer.
        world.Input.PressAndReleaseKey(KeyCode.Enter);
        world.Input.MovePointer(PanelWorld.CenterOf(panel.btnCancel!));
        world.Input.PressAndReleasePointer();
        world.Host.Step(2);

        Assert.Equal(["confirm"], calls);
    }

    [Fact]
    public void NothingRunsAfterThePanelIsDestroyedOtherwise()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = world.Confirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"));
        world.Host.Step();
        // Taken while the panel is alive, so that the later click lands where Confirm used to be.
        var confirmAt = PanelWorld.CenterOf(panel.btnConfirm!);

        panel.Node.Destroy();
        world.Host.Step();
        world.Host.Click(confirmAt);
        // These calls stand for code that still holds the dead panel. They go round the input, so
        // only the panel itself can keep the callbacks from running.
        panel.DoConfirm();
        panel.DoCancel();

        Assert.Empty(calls);
        // The lists are emptied too, so a panel that is still referenced does not keep alive what
        // its callbacks captured.
        Assert.Empty(panel.OnConfirm);
        Assert.Empty(panel.OnCancel);
    }

    [Fact]
    public void APanelWhoseSceneIsUnloadedRunsNoCallback()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        world.Engine.Scenes.Register("Other", _ => new Node("Other"));
        var panel = world.Confirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"));
        world.Host.Step();

        world.Engine.Scenes.LoadAsync("Other");
        // The load is asynchronous, so frames have to run before the old scene and its panel are
        // gone.
        world.Host.Step(2);

        Assert.True(panel.Node.IsDestroyed);
        // Losing the scene is not an answer, so even the cancel callback stays silent.
        Assert.Empty(calls);
    }

    [Fact]
    public void ACallbackThatShowsAnotherMessageGetsANewPanel()
    {
        using var world = new PanelWorld();
        MessagePanel? second = null;
        // The second message is opened while the first panel is still giving its answer. Closing
        // the first must not take the new one with it, and the new one must not be the old panel
        // used again.
        var first = world.Confirm("Delete", "Sure?", () => second = world.Message("Error", Messages.StreamDeleteFailed, null), null);
        world.Host.Step();

        world.Click(first.btnConfirm!);
        world.Host.Step();

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second!.Node.IsDestroyed);
        Assert.True(Shown(second.btnClose));
    }

    /// <summary>
    /// A message has one outcome, so both keys end it. In a confirmation the keys part: Enter
    /// confirms and Escape cancels.
    /// </summary>
    [Theory]
    [InlineData(false, KeyCode.Enter, "end")]
    [InlineData(false, KeyCode.Escape, "end")]
    [InlineData(true, KeyCode.Enter, "confirm")]
    [InlineData(true, KeyCode.Escape, "cancel")]
    public void EnterAndEscapeAnswerWhereverTheFocusIs(bool confirmation, KeyCode key, string expected)
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = confirmation
            ? world.Confirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"))
            : world.Message("T", "M", () => calls.Add("end"));
        world.Host.Step();
        // With nothing selected, the key cannot reach a button through the focus, so the panel has
        // to answer it by itself.
        Assert.Null(world.Engine.Events.Selected);

        world.Tap(key);
        world.Host.Step();

        Assert.Equal([expected], calls);
        Assert.True(panel.Node.IsDestroyed);
    }

    [Fact]
    public void EnterOnAFocusedCancelPressesCancel()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = world.Confirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"));
        world.Host.Step();
        // The focus changes what Enter means: on Cancel it presses Cancel, while with no focus the
        // same key confirms.
        UIEvents.For(world.Engine).MoveFocus(panel.btnCancel!);

        world.Tap(KeyCode.Enter);

        Assert.Equal(["cancel"], calls);
    }

    /// <summary>A question like the app's leave question: a main answer, a destructive second one and a cancel.</summary>
    private static MessagePanel Question(PanelWorld world, List<string> calls, bool destructiveMain, bool withOther, string? cancel = "Keep")
    {
        var panel = MessageTemplates.MessagePanel.Instantiate(world.Canvas.Node).GetComponent<MessagePanel>()!;
        // The main answer records "main" under either label, so the expected words do not depend
        // on Save or Delete. OnOther is given even when OtherLabel is null and no such button
        // shows, and OnCancel is given even without a cancel label, since Escape still needs it.
        panel.Ask(new PanelQuestion
        {
            Title = "T",
            Text = "M",
            ConfirmLabel = destructiveMain ? "Delete" : "Save",
            ConfirmDestructive = destructiveMain,
            OnConfirm = () => calls.Add("main"),
            OtherLabel = withOther ? "Discard" : null,
            OnOther = () => calls.Add("other"),
            CancelLabel = cancel,
            OnCancel = () => calls.Add("cancel"),
        });
        return panel;
    }

    /// <summary>
    /// With no focus, Enter takes the main answer only when that is harmless: Save gives "main",
    /// but Delete gives "cancel". Space with no focus does nothing, written as the empty string. On
    /// a focused button both keys press it, destructive or not. Escape cancels wherever the focus
    /// is.
    /// </summary>
    public static TheoryData<bool, bool, string, string?, string> QuestionKeys => new()
    {
        // destructive main answer, a second (destructive) answer, the key, the focused button, what is answered
        { false, true, "Enter", null, "main" },
        { false, true, "Escape", null, "cancel" },
        { false, true, "Space", null, "" },
        { true, false, "Enter", null, "cancel" },
        { true, false, "Escape", null, "cancel" },
        { true, false, "Space", null, "" },
        { true, false, "Enter", "Confirm", "main" },
        { true, false, "Space", "Confirm", "main" },
        { false, true, "Enter", "Other", "other" },
        { false, true, "Space", "Other", "other" },
        { false, true, "Escape", "Other", "cancel" },
    };

    [Theory]
    [MemberData(nameof(QuestionKeys))]
    public void NeitherEnterNorSpacePressesADestructiveAnswerUnlessItHasTheFocus(bool destructiveMain, bool withOther, string key, string? focused, string expected)
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = Question(world, calls, destructiveMain, withOther);
        world.Host.Step();
        Assert.Null(world.Engine.Events.Selected);
        if (focused is not null)
        {
            // Any name but "Other" means Confirm here, and in the switch below any key but Enter
            // and Space means Escape, so a new value in the table needs its own case.
            UIEvents.For(world.Engine).MoveFocus(focused == "Other" ? panel.btnOther! : panel.btnConfirm!);
        }

        world.Tap(key switch { "Enter" => KeyCode.Enter, "Space" => KeyCode.Space, _ => KeyCode.Escape });
        world.Host.Step();

        // An empty expected word means no answer at all: the list stays empty and, by the next
        // check, the panel stays open.
        Assert.Equal(expected.Length == 0 ? [] : [expected], calls);
        Assert.Equal(expected.Length > 0, panel.Node.IsDestroyed);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AQuestionNamesItsAnswersAndDrawsTheDestructiveOnesRed(bool destructiveMain, bool withOther)
    {
        using var world = new PanelWorld();
        var panel = Question(world, [], destructiveMain, withOther);
        world.Host.Step(2);

        // The words sit in a text component below the button's node, not on the button itself.
        string Label(Button b) => b.Node.GetComponentInChildren<UIText>()!.Text;
        Assert.Equal(destructiveMain ? "Delete" : "Save", Label(panel.btnConfirm!));
        Assert.Equal("Keep", Label(panel.btnCancel!));
        Assert.Equal(withOther, Shown(panel.btnOther));
        Assert.False(Shown(panel.btnClose));
        // The colour of the main button follows the destructive flag, not the button's role:
        // Delete gets the destructive colour and Save the primary one. Cancel stays secondary in
        // both cases.
        Assert.Equal(destructiveMain ? DialogLook.Destructive : DialogLook.Primary, panel.btnConfirm!.Colors.Normal);
        Assert.Equal(DialogLook.Secondary, panel.btnCancel!.Colors.Normal);
        if (withOther)
        {
            Assert.Equal("Discard", Label(panel.btnOther!));
            Assert.Equal(DialogLook.Destructive, panel.btnOther!.Colors.Normal);
            // Discard, then Keep, then the main answer at the right.
            Assert.True(panel.btnOther.Rect.ScreenRect.X < panel.btnCancel.Rect.ScreenRect.X);
        }

        // Checked outside the branch, because Cancel and the main answer show with or without a
        // second answer.
        Assert.True(panel.btnCancel.Rect.ScreenRect.X < panel.btnConfirm.Rect.ScreenRect.X);
    }

    [Fact]
    public void AQuestionWithoutACancelButtonStillAnswersEscapeWithItsCancel()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = Question(world, calls, destructiveMain: false, withOther: true, cancel: null);
        world.Host.Step();
        // Makes sure that no Cancel button is there to press, so the answer to Escape can only
        // come from the panel.
        Assert.False(Shown(panel.btnCancel));

        world.Tap(KeyCode.Escape);

        Assert.Equal(["cancel"], calls);
        // The panel uses up the key, so the handler behind it does not see the press that
        // cancelled the question.
        Assert.Equal(0, world.Back.Presses);
    }

    [Fact]
    public void EscapeThatClosesThePanelIsNotAlsoTheBackKey()
    {
        using var world = new PanelWorld();
        world.Message("T", "M", null);
        world.Host.Step();

        world.Tap(KeyCode.Escape);
        // The panel is closed by this very press, yet the back handler must not get it as well;
        // otherwise one Escape would both close the message and leave the screen under it.
        Assert.Equal(0, world.Back.Presses);

        // With the panel gone, the next press is the back key again.
        world.Tap(KeyCode.Escape);
        Assert.Equal(1, world.Back.Presses);
    }

    [Fact]
    public void ThePanelTakesEveryClickWhileItIsOpen()
    {
        using var world = new PanelWorld();
        int ended = 0;
        var panel = world.Message("T", "M", () => ended++);
        world.Host.Step();

        world.Click(world.Behind);
        // Names what lies under the pointer, so a click stopped by the panel's Blocker can be told
        // from one that simply missed the button.
        var hit = world.Engine.Events.Raycast(PanelWorld.CenterOf(world.Behind))?.Node;

        Assert.Equal(0, world.BehindClicks);
        Assert.Equal(0, ended);
        Assert.Equal("Blocker", hit?.Name);
        Assert.False(panel.Node.IsDestroyed);

        world.Click(panel.btnClose!);
        // The same click now counts, which proves that the earlier zero came from the open panel
        // and not from a button that does not answer.
        world.Click(world.Behind);
        Assert.Equal(1, world.BehindClicks);
    }

    [Fact]
    public void TabStaysInsideThePanel()
    {
        using var world = new PanelWorld();
        var panel = world.Confirm("T", "M", null, null);
        world.Host.Step();
        var seen = new HashSet<string?>();
        // Six presses on two buttons go round three times, enough for the focus to get out if it
        // could. The set would then hold another name, or null for nothing selected.
        for (int i = 0; i < 6; i++)
        {
            world.Tap(KeyCode.Tab);
            seen.Add(world.Engine.Events.Selected?.Name);
        }

        // Sorted because a hash set promises no order. Close is missing from the list, as it is
        // hidden in a confirmation.
        Assert.Equal(["Cancel", "Confirm"], seen.Order());
    }

    [Fact]
    public void TheNewestPanelLiesOnTop()
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var first = world.Message("First", "M", () => calls.Add("first"));
        var second = world.Message("Second", "M", () => calls.Add("second"));
        world.Host.Step();

        // If the first panel lay on top it would take this click, and the list would begin with
        // "first". The Escape that follows then goes to the panel that is left.
        world.Click(second.btnClose!);
        world.Tap(KeyCode.Escape);

        Assert.Equal(["second", "first"], calls);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(1920, 1080)]
    [InlineData(900, 900)]
    public void ALongTextScrollsInsideThePanelAndThePanelFitsTheWindow(int width, int height)
    {
        using var world = new PanelWorld(width, height);
        // The 120 lines are split by real line breaks, so wrapping in a narrow window can only add
        // to them. That is why the line count below is checked with "at least" and not with an
        // exact number.
        string text = string.Join("\n", Enumerable.Range(1, 120).Select(i => $"Line {i} of a message far too long for any window."));
        var panel = world.Message("A long message", text, null);
        world.Host.Step(2);

        // The rectangles compared below are in screen pixels, with the corner of the window at 0,
        // 0.
        var window = new Rect(0, 0, width, height);
        var frame = panel.Node.Find("Panel")!.GetComponent<AnchoredRect>()!.ScreenRect;
        var view = panel.Node.Find("Panel/Message")!.GetComponent<ScrollView>()!;
        var viewport = view.ViewRect.ScreenRect;
        var close = panel.btnClose!.Rect.ScreenRect;

        Assert.True(Inside(window, frame), $"panel {frame} leaves the window {window}");
        Assert.True(Inside(frame, viewport), $"text box {viewport} leaves the panel {frame}");
        Assert.True(Inside(frame, close), $"Close {close} leaves the panel {frame}");
        // Y grows downwards, so the bottom of the text box has to be at or above the top edge of
        // Close.
        Assert.True(viewport.Bottom <= close.Y, "the text box runs into the buttons");
        // More than twice the height of the box, so the checks on the scrollbar and the wheel do
        // not hang on a pixel or two.
        Assert.True(view.Content!.ScreenRect.Height > viewport.Height * 2, "the text should be taller than its box");
        Assert.True(view.VerticalScrollbar!.Node.ActiveSelf, "a scrollbar shows");
        Assert.True(panel.fldMessage!.Lines.Count >= 120);

        // Legible in every window: the text takes the scale of the scene under it, never below the text floor.
        float fit = CanvasScale.Factor(width, height);
        // The last argument is a number of decimal places to compare, not a tolerance of two
        // pixels.
        Assert.Equal(Math.Max(DialogLook.TEXT_SIZE * fit, CanvasScale.MIN_TEXT_PIXELS), panel.fldMessage.GetGenerationSettings(Vector2.Zero).FontSize, 2);

        // The pointer has to be over the text box for the wheel to scroll it. A vertical position
        // of 1 is the start of the text, so any lower value shows that it moved.
        world.Input.MovePointer(viewport.Center);
        world.Input.Scroll(new Vector2(0, -3));
        world.Host.Step(2);
        Assert.True(view.VerticalNormalizedPosition < 1f, "the wheel scrolls the text");
    }

    [Fact]
    public void AShortMessageMakesASmallPanelWithoutScrollbar()
    {
        using var world = new PanelWorld();
        var panel = world.Message("Error", Messages.StreamLoadFailed, null);
        world.Host.Step(2);

        var frame = panel.Node.Find("Panel")!.GetComponent<AnchoredRect>()!.ScreenRect;
        var view = panel.Node.Find("Panel/Message")!.GetComponent<ScrollView>()!;
        Assert.True(frame.Height < 300f, $"panel height {frame.Height}");
        Assert.False(view.VerticalScrollbar!.Node.ActiveSelf);
        // Half of 1280 by 720: the small panel sits in the middle of the window.
        Assert.Equal(new Vector2(640f, 360f), frame.Center);
    }

    [Fact]
    public void AHugeTitleIsClippedInsideThePanelAndLeavesRoomForTheText()
    {
        using var world = new PanelWorld();
        // 200 times 21 characters make a title of 4200 characters without a line break, which no
        // window could show whole.
        string title = string.Concat(Enumerable.Repeat("A title that goes on ", 200));
        var panel = world.Message(title, "The text.", null);
        world.Host.Step(2);

        var frame = panel.Node.Find("Panel")!.GetComponent<AnchoredRect>()!.ScreenRect;
        var titleBox = panel.fldTitle!.Rect.ScreenRect;
        var viewport = panel.Node.Find("Panel/Message")!.GetComponent<ScrollView>()!.ViewRect.ScreenRect;
        Assert.True(Inside(frame, titleBox), $"title {titleBox} leaves the panel {frame}");
        // The title may take at most a third of the height between the margins, (720 - 2 * MARGIN)
        // / 3; the added hundredth of a pixel allows for float rounding.
        Assert.True(titleBox.Height <= (720f - (2 * DialogLook.MARGIN)) / 3f + 0.01f);
        Assert.True(viewport.Height > DialogLook.TEXT_SIZE, "the text keeps room to show");
        // The title's draw commands are found by the string object itself, so this relies on the
        // panel passing the title on unchanged. A shortened or rebuilt string would match nothing.
        var titleLines = world.Host.Backend.HeadlessGraphics.LastFrame
            .Where(c => c.Kind == Platform.Headless.DrawKind.Text && ReferenceEquals(c.Text?.Text, title)).ToList();
        // Needed before Assert.All, which passes on an empty list.
        Assert.NotEmpty(titleLines);
        // Only the top edge of each command is compared, so a line that starts inside the box and
        // is cut off at its bottom passes.
        Assert.All(titleLines, c => Assert.True(c.Rect.Y >= titleBox.Y && c.Rect.Y < titleBox.Bottom, $"a title line drawn at {c.Rect.Y}, outside {titleBox}"));
    }

    // A panel put together by hand, as another template might have it: one button that is both Close and Cancel, and no Confirm.
    private static MessagePanel OneButtonPanel(PanelWorld world)
    {
        var layer = DialogKit.Layer("Custom", world.Canvas.Node);
        var panel = layer.AddComponent<MessagePanel>();
        var layout = DialogKit.Panel(layer, 500f);
        panel.fldTitle = layout.Title = DialogKit.Text(layout.Node, "Title", DialogLook.TITLE_SIZE, DialogLook.Title);
        var both = DialogKit.Button(layout.Node, "CloseOrCancel", "Close", primary: true);
        // Both fields hold the same button. Hiding it in one role would hide it in the other, and
        // listening to it once per role would answer twice for one click.
        panel.btnClose = both;
        panel.btnCancel = both;
        layout.Buttons.Add(both);
        return panel;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OneButtonThatIsBothCloseAndCancelStaysVisibleAndAnswersOncePerClick(bool confirmation)
    {
        using var world = new PanelWorld();
        var calls = new List<string>();
        var panel = OneButtonPanel(world);
        if (confirmation)
        {
            // Both modes record "cancel" for the shared button, so one expectation serves both.
            // "confirm" would appear only if the click were taken for the wrong answer.
            panel.ShowConfirm("T", "M", () => calls.Add("confirm"), () => calls.Add("cancel"));
        }
        else
        {
            panel.Show("T", "M", () => calls.Add("cancel"));
        }

        world.Host.Step();
        // A message hides Cancel and a confirmation hides Close, so each mode has a reason to hide
        // this button. The role that is wanted must win.
        Assert.True(Shown(panel.btnClose));

        // Enter has no Confirm to answer in either mode without one: it closes.
        world.Click(panel.btnClose!);

        Assert.Equal(["cancel"], calls);
        Assert.True(panel.Node.IsDestroyed);
    }

    [Fact]
    public void MissingButtonsAndTextsAreSkipped()
    {
        using var world = new PanelWorld();
        var layer = DialogKit.Layer("Bare", world.Canvas.Node);
        // None of the panel's button or text fields is set, so ShowConfirm has to pass over each
        // missing part instead of throwing.
        var panel = layer.AddComponent<MessagePanel>();
        int ended = 0;

        panel.ShowConfirm("T", "M", null, () => ended++);
        world.Host.Step();
        // With no Confirm button, Enter falls to the cancel answer. The counter hangs on the
        // cancel callback, so the 1 below shows that the panel can still be closed from the
        // keyboard.
        world.Tap(KeyCode.Enter);

        Assert.Equal(1, ended);
        Assert.True(layer.IsDestroyed);
    }

    /// <summary>
    /// Each edge may reach out by a hundredth of a pixel, since scaled float positions seldom meet
    /// exactly. Edges that touch count as inside.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.X >= outer.X - 0.01f && inner.Y >= outer.Y - 0.01f && inner.Right <= outer.Right + 0.01f && inner.Bottom <= outer.Bottom + 0.01f;
}
