namespace Game.Editor.GridSection;

public enum ObjectEventType
{
    None = 0,
    Rotate = 1,
}

/// <summary>An event a grid piece sends: its kind and its data.</summary>
public sealed class ObjectEvent(ObjectEventType eventType, CustomObjectEventDataBase? eventData)
{
    public ObjectEventType EventType { get; } = eventType;

    public CustomObjectEventDataBase? EventData { get; } = eventData;
}
