using Platform;
using Platform.Backend;
using Platform.UI;

/// <summary>
/// Every key of the game scene, in one place: the key, the modifier keys it needs and those it refuses, whether a
/// held key's repeats count or only its press, whether a focused title field keeps it, and what it does. The
/// components keep what the keys do (<see cref="GameControl"/>, <see cref="WordKeys"/>, <see cref="FlowControl"/>,
/// <see cref="ColourLegend"/>); this reads the frame's keys and calls them.
/// <para>
/// Before any of this, the engine's event dispatch has handed each key to the selected control: a focused title field
/// types it (and lets Tab and Escape go on), a focused button answers Enter, an open dialog its Enter and Escape.
/// Then, in the frame's update, the keys are offered to three takers in turn, each in its own pass over the frame's
/// keys:
/// <list type="number">
/// <item><see cref="Taker.Shortcuts"/>: the Ctrl shortcuts and the keys that read back through the text; none while a
/// dialog is open or the game is leaving.</item>
/// <item><see cref="Taker.Play"/>: the boxes' keys, the marks typed as themselves, Enter, Backspace, - and +; none while
/// the title is typed, a dialog is open or the game is leaving, nor in the frame right after one of those ended (the
/// Enter that closed it is no line break). A box's key is the one its badge showed in the frame drawn last
/// (<see cref="WordKeys"/> hands them out after every update).</item>
/// <item><see cref="Taker.Legend"/>: while the colour legend is up (a dialog, so the other two rest), Escape puts it
/// away.</item>
/// </list>
/// </para>
/// <para>
/// Two keys are not the game's and are not read here. Escape is the back key of every screen, read by the application
/// manager: a press only (a held Escape takes one step), never behind a dialog, and a focused field leaves the field;
/// otherwise the game answers it in <see cref="GameControl.OnSystemBack"/> (asking before unsaved words are left).
/// F11 is the window's (<see cref="AppWindow"/>): full screen on every screen, the menu's too.
/// </para>
/// </summary>
public sealed class GameKeys : Component
{
    /// <summary>Who a key is offered to, in the order of the frame's passes.</summary>
    public enum Taker
    {
        Shortcuts,
        Play,
        Legend,
    }

    /// <summary>Whether a held key counts once, at its press, or again at each of the keyboard's repeats.</summary>
    public enum Counts
    {
        Press,
        Repeats,
    }

    /// <summary>Whether a focused title field keeps the key for its typing, or the game has it all the same.</summary>
    public enum Title
    {
        Keeps,
        LetsThrough,
    }

    /// <summary>
    /// One key: it counts when <see cref="Key"/> goes down (and at each repeat, with <see cref="Counts.Repeats"/>)
    /// with every modifier of <see cref="Needs"/> held and none of <see cref="Refuses"/>.
    /// </summary>
    public sealed record Binding(Taker Taker, KeyCode Key, KeyModifiers Needs, KeyModifiers Refuses, Counts Counts, Title Title, string Does, Action<GameKeys> Act)
    {
        public bool Matches(in InputEvent input) =>
            input.Key == Key
            && (input.Kind == InputEventKind.KeyDown || (Counts == Counts.Repeats && input.Kind == InputEventKind.KeyRepeat))
            && (input.Modifiers & Needs) == Needs
            && (input.Modifiers & Refuses) == KeyModifiers.None;
    }

    /// <summary>A typed character with a meaning of its own (every other one presses the box or mark it names).</summary>
    public sealed record Character(char Typed, string Does, Action<GameKeys> Act);

    private const KeyModifiers None = KeyModifiers.None;
    private const KeyModifiers Ctrl = KeyModifiers.Control;
    private const KeyModifiers Shift = KeyModifiers.Shift;
    private const KeyModifiers CtrlOrAlt = KeyModifiers.Control | KeyModifiers.Alt;

    /// <summary>The game's keys. Shift is free wherever it is neither needed nor refused; so is Alt with Ctrl.</summary>
    public static readonly Binding[] Keys =
    [
        // taker, key, needs held, refuses, counts, a focused title, what it does
        new(Taker.Shortcuts, KeyCode.Z, Ctrl, Shift, Counts.Repeats, Title.Keeps, "takes the last word back, as a tap on the undo box does",
            static k => k.control!.UndoByKey()),
        new(Taker.Shortcuts, KeyCode.Z, Ctrl | Shift, None, Counts.Repeats, Title.Keeps, "brings back what undo took, until a word is added",
            static k => k.control!.Redo()),
        new(Taker.Shortcuts, KeyCode.Y, Ctrl, None, Counts.Repeats, Title.Keeps, "brings back what undo took, until a word is added",
            static k => k.control!.Redo()),
        new(Taker.Shortcuts, KeyCode.S, Ctrl, None, Counts.Press, Title.LetsThrough, "saves, with the title being typed as the title",
            static k => k.control!.SaveByKey()),
        new(Taker.Shortcuts, KeyCode.PageUp, None, CtrlOrAlt, Counts.Repeats, Title.Keeps, "reads a page back through the text",
            static k => k.control!.ReadPageBack()),
        new(Taker.Shortcuts, KeyCode.PageDown, None, CtrlOrAlt, Counts.Repeats, Title.Keeps, "reads a page on towards the end",
            static k => k.control!.ReadPageOn()),
        new(Taker.Shortcuts, KeyCode.Home, None, CtrlOrAlt, Counts.Press, Title.Keeps, "shows the text's first lines",
            static k => k.control!.ReadFromStart()),
        new(Taker.Shortcuts, KeyCode.End, None, CtrlOrAlt, Counts.Press, Title.Keeps, "follows the end of the text again",
            static k => k.control!.ReadToEnd()),
        new(Taker.Shortcuts, KeyCode.F2, None, CtrlOrAlt, Counts.Press, Title.Keeps, "grows the text panel over the rows, or shrinks it back",
            static k => k.control!.ToggleTextPanel()),

        new(Taker.Play, KeyCode.Enter, None, CtrlOrAlt, Counts.Press, Title.Keeps, "the line break, unless a focused button takes Enter (it is pressed)",
            static k => k.LineBreak()),
        // One press, one word taken back: a held Backspace (begun in the title, say) never runs on through the text.
        new(Taker.Play, KeyCode.Backspace, None, CtrlOrAlt, Counts.Press, Title.Keeps, "takes the last word back, as the undo box",
            static k => k.words!.PressMark(WordKeys.UNDO_MARK)),

        new(Taker.Legend, KeyCode.Escape, None, None, Counts.Press, Title.LetsThrough, "puts the colour legend away",
            static k => k.legend!.Hide()),
    ];

    /// <summary>
    /// The characters with a meaning of their own. Every other character presses the box that carries it as its key,
    /// else the punctuation row's mark that is that character; the line break and the undo are keys (Enter,
    /// Backspace), so "\n" and "&lt;" typed as characters do nothing. A character with Ctrl held is a shortcut's,
    /// not the play's, unless Alt is held too (some keyboards type their marks so, with AltGr).
    /// </summary>
    public static readonly Character[] Characters =
    [
        new('-', "slows the current a step", static k => k.flow?.Slower()),
        new('+', "speeds the current a step", static k => k.flow?.Faster()),
        new('=', "speeds the current a step (+ without Shift)", static k => k.flow?.Faster()),
    ];

    private GameControl? control;
    private WordKeys? words;
    private FlowControl? flow;
    private ColourLegend? legend;
    private bool blockedBefore;

    /// <summary>The key that <paramref name="input"/> is for <paramref name="taker"/>, or null.</summary>
    public static Binding? Find(Taker taker, in InputEvent input)
    {
        if (!input.IsKey)
        {
            return null;
        }

        foreach (var binding in Keys)
        {
            if (binding.Taker == taker && binding.Matches(input))
            {
                return binding;
            }
        }

        return null;
    }

    protected override void Start()
    {
        control = GetComponent<GameControl>();
        words = GetComponent<WordKeys>();
        flow = GetComponent<FlowControl>();
        legend = control?.legend;
    }

    protected override void Update()
    {
        if (control is null)
        {
            return;
        }

        OfferShortcuts(control);
        OfferPlay(control);
        OfferLegend();
    }

    private void OfferShortcuts(GameControl game)
    {
        if (game.IsLeaving || UIEvents.For(Engine).TopModal is not null)
        {
            return;
        }

        foreach (ref readonly var input in Input.Events)
        {
            // Asked at each key: a key before it in the frame may have ended the title's edit.
            if (Find(Taker.Shortcuts, input) is { } binding && !(binding.Title == Title.Keeps && game.FldTitle is { IsFocused: true }))
            {
                binding.Act(this);
            }
        }
    }

    private void OfferPlay(GameControl game)
    {
        if (game.Choices is null || words is null)
        {
            return;
        }

        bool blocked = game.IsLeaving || UIEvents.For(Engine).TopModal is not null || game.FldTitle is { IsFocused: true };
        bool skip = blocked || blockedBefore;
        blockedBefore = blocked;
        if (skip)
        {
            return;
        }

        foreach (ref readonly var input in Input.Events)
        {
            if (input.IsCharacter)
            {
                bool ctrl = (input.Modifiers & KeyModifiers.Control) != 0;
                bool alt = (input.Modifiers & KeyModifiers.Alt) != 0;
                if (!ctrl || alt)
                {
                    Typed(input.Code);
                }
            }
            else if (Find(Taker.Play, input) is { } binding)
            {
                binding.Act(this);
            }
        }
    }

    private void OfferLegend()
    {
        if (legend is not { IsShown: true, IsActiveAndEnabled: true })
        {
            return;
        }

        foreach (ref readonly var input in Input.Events)
        {
            if (Find(Taker.Legend, input) is { } binding)
            {
                binding.Act(this);
                return;
            }
        }
    }

    private void Typed(int code)
    {
        foreach (var character in Characters)
        {
            if (code == character.Typed)
            {
                character.Act(this);
                return;
            }
        }

        if (code is > char.MaxValue or '\n' or WordKeys.UNDO_MARK)
        {
            return;
        }

        words!.PressTyped((char)code);
    }

    private void LineBreak()
    {
        if (!FocusedButtonTakesEnter())
        {
            words!.PressMark(WordKeys.LINE_BREAK_MARK);
        }
    }

    /// <summary>A focused button answers Enter itself (it is pressed); then Enter is no line break.</summary>
    private bool FocusedButtonTakesEnter() =>
        Engine.Events.Selected is { IsDestroyed: false } selected && selected.FindHandlerUpward<ISubmitHandler>() is not null;
}
