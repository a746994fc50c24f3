using Platform;
using Platform.UI;

namespace Pelloran.UI;

/// <summary>
/// What the key-reading fields share: their labels, found by name at set-up when not assigned, their colours, a
/// press that selects them, and the selection events, raised with the field itself.
/// </summary>
public abstract class EntryField<TField> : Selectable
    where TField : EntryField<TField>
{
    /// <summary>The label the field writes to.</summary>
    public UIText? textField;

    /// <summary>Found at set-up like <see cref="textField"/>.</summary>
    public UIText? placeHolder;

    public Color selectionColor = new(0f, 1f, 1f);

    protected EntryField() => Colors = EntryFieldParts.Colors;

    public event Action<TField>? OnSelected;

    public event Action<TField>? OnDeselected;

    public override void OnPointerDown(PointerEventData pointer) => EntryFieldParts.Press(this, pointer);

    public override void OnSelect()
    {
        base.OnSelect();
        OnSelected?.Invoke((TField)this);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        Deselecting();
        OnDeselected?.Invoke((TField)this);
    }

    /// <summary>Runs as the field loses the selection, before <see cref="OnDeselected"/> is raised.</summary>
    protected virtual void Deselecting()
    {
    }

    protected override void Awake()
    {
        TargetGraphic = EntryFieldParts.TargetOf(this);
        base.Awake();
    }

    protected override void Start()
    {
        EntryFieldParts.SetUp(this, ref textField, ref placeHolder);
    }
}
