namespace Game.Pet.Model.Animal;

/// <summary>An event of the pet's animations with its kind; listeners are added and removed by hand.</summary>
public sealed class AnimalEvent
{
    private readonly List<Action<AnimalEventType>> _listeners = new();

    public void AddListener(Action<AnimalEventType> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    public void RemoveListener(Action<AnimalEventType> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener in the order they were added (a copy, so listeners may come and go meanwhile).</summary>
    public void Invoke(AnimalEventType type)
    {
        foreach (var listener in _listeners.ToArray()) listener(type);
    }
}
