using Engine.Objects;
using Engine.Ui.Events;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>A surface in front of the board while a tutorial blocks it: it catches the presses meant for the board.</summary>
public sealed class LockRaycaster : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The container ids of the two lock surfaces.</summary>
    public enum Token
    {
        Current = 1,
        Next = 2,
    }

    public event Action<PointerEventData>? OnPointerDownEvent;

    public event Action<PointerEventData>? OnPointerUpEvent;

    public void OnPointerDown(PointerEventData eventData) => OnPointerDownEvent?.Invoke(eventData);

    public void OnPointerUp(PointerEventData eventData) => OnPointerUpEvent?.Invoke(eventData);
}
