namespace Platform.UI;

/// <summary>
/// Marks the root of a modal layer: a dialog, a message panel, an open list, usually with a full-screen blocker
/// image as its first child so the pointer cannot reach what lies behind it. While any is active, keyboard focus
/// stays inside the topmost one: Tab, the arrow keys and the list keys only move between the selectables under
/// it, and keys and typed text do not reach a selection behind it. Opening one takes the selection from what lies
/// behind; closing it hands the selection back to what had it, when nothing inside the layer had it last or it
/// was cleared. "Topmost" is the one drawn last: on the canvas of higher sort order, else later in the hierarchy,
/// else the one opened later.
/// </summary>
public sealed class ModalLayer : Component
{
    private Node? before;

    /// <summary>Counts openings, so of two layers otherwise level the later one is on top.</summary>
    internal long Opened { get; private set; }

    protected internal override void OnEnable()
    {
        if (Node.GetComponent<Canvas>() is { } own)
        {
            DialogKit.TakeSceneReference(own, Engine);
        }

        var ui = UIEvents.For(Engine);
        ui.AddModal(this);
        Opened = ui.NextModalStamp();
        before = Engine.Events.Selected;
        if (before is not null && !before.IsDestroyed && !Contains(before))
        {
            Engine.Events.SetSelected(null);
        }
    }

    protected internal override void OnDisable()
    {
        UIEvents.For(Engine).RemoveModal(this);
        var now = Engine.Events.Selected;
        var back = before;
        before = null;
        if ((now is null || now.IsDestroyed || Contains(now)) && back is { IsDestroyed: false, ActiveInHierarchy: true }
            && back.GetComponent<Selectable>() is { IsNavigable: true })
        {
            Engine.Events.SetSelected(back);
        }
        else if (now is not null && Contains(now))
        {
            Engine.Events.SetSelected(null);
        }
    }

    /// <summary>True when the node is this layer's node or lies below it.</summary>
    public bool Contains(Node node) => UIEvents.Holds(Node, node);
}
