using Engine.Objects;

namespace Engine.Ui.Events;

/// <summary>What every event carries: the event system that sent it and whether a receiver used it.</summary>
public class BaseEventData(EventSystem eventSystem)
{
    public EventSystem EventSystem { get; } = eventSystem;

    public bool Used { get; private set; }

    public GameObject? SelectedObject
    {
        get => EventSystem.CurrentSelectedGameObject;
        set => EventSystem.SetSelectedGameObject(value, this);
    }

    public void Use() => Used = true;

    public void Reset() => Used = false;
}
