namespace Game.Economy.Purchases;

/// <summary>Values that outlive a screen but not the run; nothing of it is saved.</summary>
public sealed class TransientSessionData
{
    private readonly Dictionary<string, object?> _data = new(StringComparer.Ordinal);

    public void Set<T>(string key, T value) => _data[key] = value;

    /// <summary>True and the value under the key; false and the default when there is none. A value of another type fails (an invalid cast).</summary>
    public bool TryGet<T>(string key, out T? value)
    {
        if (_data.TryGetValue(key, out var stored))
        {
            value = (T?)stored;
            return true;
        }
        value = default;
        return false;
    }

    public void Remove(string key) => _data.Remove(key);
}
