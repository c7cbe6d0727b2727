/*
 * Serves as a listener that tests attach to an object to see which pointer events reach it and in
 * what order. The handlers add a line to the log, and those for clicks and drags also keep details
 * that the line leaves out.
 */
using Engine.Objects;
using Engine.Ui.Events;

namespace Engine.Tests.Ui.Events;

/// <summary>Writes every pointer event it gets as "object:event" into a shared log.</summary>
internal sealed class EventRecorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Tests set the same list on several recorders, which puts the events of different objects in
    /// one order. Left unset, a recorder has a list of its own.
    /// </summary>
    public List<string> Log { get; set; } = [];

    /// <summary>
    /// Holds copied values and not the event object, so an entry keeps the numbers of its own call.
    /// </summary>
    public List<(System.Numerics.Vector2 Position, System.Numerics.Vector2 Delta, System.Numerics.Vector2 PressPosition)> Drags { get; } = [];

    /// <summary>
    /// Objects with the same name cannot be told apart in the log.
    /// </summary>
    private void Add(string what) => Log.Add($"{Name}:{what}");

    public void OnPointerEnter(PointerEventData eventData) => Add("enter");
    public void OnPointerExit(PointerEventData eventData) => Add("exit");
    public void OnPointerDown(PointerEventData eventData) => Add("down");
    public void OnPointerUp(PointerEventData eventData) => Add("up");
    public void OnPointerClick(PointerEventData eventData)
    {
        Add("click");
        ClickButtons.Add(eventData.Button);
    }

    /// <summary>The pointer button of each click.</summary>
    public List<PointerEventData.InputButton> ClickButtons { get; } = [];
    public void OnInitializePotentialDrag(PointerEventData eventData) => Add("potential");
    public void OnBeginDrag(PointerEventData eventData) => Add("begin");

    public void OnDrag(PointerEventData eventData)
    {
        Add("drag");
        Drags.Add((eventData.Position, eventData.Delta, eventData.PressPosition));
    }

    public void OnEndDrag(PointerEventData eventData) => Add("end");
    public void OnScroll(PointerEventData eventData) => Add("scroll");
}
