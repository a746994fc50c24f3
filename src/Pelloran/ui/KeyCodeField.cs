using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// A key-binding field: while selected and editing it takes the next key pressed, shows its name in
/// <see cref="EntryField{TField}.textField"/> (or <see cref="EntryField{TField}.placeHolder"/> while no key is
/// set) and raises <see cref="OnKeyChanged"/>. It is always editing unless <see cref="ManualEditControl"/> is on or
/// <see cref="beginEditKey"/> is set: then a press of that key starts an edit that takes one key, or, manually,
/// editing starts and ends only through <see cref="IsEditable"/>. A key the field takes (or that starts its edit)
/// does nothing else, so Tab, the arrow keys and Escape can be bound; other keys navigate as usual. Modifier
/// keys can be bound too. Auto-repeats of a held key are not presses.
/// </summary>
public class KeyCodeField : EntryField<KeyCodeField>, IKeyHandler
{
    private Func<KeyCode, bool>? validateKey;
    private bool editing;
    private KeyCode curKey;
    private KeyFieldEditMode editMode = KeyFieldEditMode.ALWAYS;

    /// <summary>The key that starts an edit; <see cref="KeyCode.None"/> for none.</summary>
    public KeyCode beginEditKey;

    /// <summary>Raised with the key whenever the field is given one (see <see cref="CurKey"/>).</summary>
    public event Action<KeyCode>? OnKeyChanged;

    public event Action<KeyCodeField>? OnBeginEdit;

    public event Action<KeyCodeField>? OnEndEdit;

    /// <summary>When set, only keys it accepts are taken.</summary>
    public Func<KeyCode, bool>? ValidateKey
    {
        set => validateKey = value;
    }

    public KeyFieldEditMode EditMode
    {
        get => editMode;
        set => editMode = value;
    }

    /// <summary>Editing starts and ends only through <see cref="IsEditable"/>.</summary>
    public bool ManualEditControl { get; set; }

    /// <summary>
    /// Whether the field takes keys. A change raises <see cref="OnBeginEdit"/> or <see cref="OnEndEdit"/> when
    /// editing is manual or has a begin key.
    /// </summary>
    public bool IsEditable
    {
        get => editing;
        set
        {
            if (value == editing)
            {
                return;
            }

            editing = value;
            if (ManualEditControl || beginEditKey != KeyCode.None)
            {
                (value ? OnBeginEdit : OnEndEdit)?.Invoke(this);
            }
        }
    }

    /// <summary>The bound key (<see cref="KeyCode.None"/> for none); setting it shows it and raises <see cref="OnKeyChanged"/>.</summary>
    public KeyCode CurKey
    {
        get => curKey;
        set => UpdateLabel(value);
    }

    private bool AlwaysEditable => !ManualEditControl && beginEditKey == KeyCode.None;

    private bool OneKeyEdits => !ManualEditControl && beginEditKey != KeyCode.None;

    public virtual void OnKey(KeyEventData key)
    {
        if (!key.Repeat && IsSelected && Interactable && Press(key.Key))
        {
            key.Used = true;
        }
    }

    protected override void Deselecting()
    {
        if (OneKeyEdits)
        {
            IsEditable = false;
        }
    }

    protected override void Start()
    {
        base.Start();
        if (AlwaysEditable)
        {
            IsEditable = true;
        }

        // A key bound before the labels were found shows now.
        if (curKey != KeyCode.None)
        {
            UpdateLabel(curKey);
        }
    }

    protected override void Update()
    {
        base.Update();

        // The event system keeps modifier keys to itself; a binding field reads them from the frame's input.
        if (!IsSelected || !Interactable || !UIEvents.For(Engine).InFocusScope(Node))
        {
            return;
        }

        foreach (var e in Engine.Input.Events)
        {
            if (e.Kind == InputEventKind.KeyDown && IsModifier(e.Key))
            {
                Press(e.Key);
            }
        }
    }

    /// <summary>Shows a key, or the placeholder for none, and raises <see cref="OnKeyChanged"/>.</summary>
    protected void UpdateLabel(KeyCode newKey)
    {
        curKey = newKey;
        OnKeyChanged?.Invoke(newKey);
        bool shown = newKey != KeyCode.None && textField is not null;
        if (shown)
        {
            textField!.Text = newKey.ToString();
            textField.Enabled = true;
        }
        else if (textField is not null)
        {
            textField.Enabled = false;
        }

        if (placeHolder is not null)
        {
            placeHolder.Enabled = !shown;
        }
    }

    // True when the field acted on the key: took it, or began an edit with it.
    private bool Press(KeyCode key)
    {
        if (editing || AlwaysEditable)
        {
            Take(key);
            return true;
        }

        if (OneKeyEdits && key == beginEditKey)
        {
            IsEditable = true;
            Engine.Input.UseKey(key);
            return true;
        }

        return false;
    }

    private void Take(KeyCode key)
    {
        // The key is this field's alone this frame: not also the back key, nor a Tab for a tab listener.
        Engine.Input.UseKey(key);
        if (key != curKey && (validateKey is null || validateKey(key)))
        {
            UpdateLabel(key);
        }

        if (OneKeyEdits)
        {
            IsEditable = false;
        }
    }

    private static bool IsModifier(KeyCode key) =>
        InputState.ModifierOf(key) != KeyModifiers.None || key is KeyCode.LeftSuper or KeyCode.RightSuper;
}
