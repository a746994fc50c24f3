using Platform.UI;

namespace Platform.Tests.UI;

/// <summary>Writes down every UI event it receives, as short words ("click 2", "begin drag", "enter", "key A").</summary>
internal sealed class Recorder : Component, IPointerClickHandler, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler, IKeyHandler, ISelectHandler, IDeselectHandler
{
    public List<string> Events { get; } = [];

    /// <summary>The events without enter and exit, for checks about presses and drags.</summary>
    public IEnumerable<string> PointerEvents => Events.Where(e => e is not ("enter" or "exit"));

    public bool UseKeys { get; set; }

    public void OnPointerClick(PointerEventData pointer) => Events.Add($"click {pointer.ClickCount}");

    public void OnPointerDown(PointerEventData pointer) => Events.Add("down");

    public void OnBeginDrag(PointerEventData pointer) => Events.Add("begin drag");

    public void OnDrag(PointerEventData pointer) => Events.Add($"drag {pointer.Delta.X} {pointer.Delta.Y}");

    public void OnEndDrag(PointerEventData pointer) => Events.Add("end drag");

    public void OnPointerEnter(PointerEventData pointer) => Events.Add("enter");

    public void OnPointerExit(PointerEventData pointer) => Events.Add("exit");

    public void OnKey(KeyEventData key)
    {
        Events.Add($"key {key.Key}");
        key.Used = UseKeys;
    }

    public void OnSelect() => Events.Add("select");

    public void OnDeselect() => Events.Add("deselect");
}
