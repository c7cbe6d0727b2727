/*
 * Keeps remote features in a RemoteFeatureSet that code fills through the chainable Set overloads
 * and the typed TryGetValue look-ups read back. The Set methods here raise no event, so
 * subscribers learn of new values only when RaiseFeaturesUpdated is called after them.
 */
namespace Game.Kernel.Config;

/// <summary>A remote source held in memory: values are set in code and <see cref="RaiseFeaturesUpdated"/> announces a change.</summary>
public sealed class MemoryRemoteConfig : IRemoteConfig
{
    public event Action? OnFeaturesUpdated;

    public RemoteFeatureSet Features { get; } = new();

    public MemoryRemoteConfig Set(string key, bool value)
    {
        Features.Set(key, value);
        return this;
    }

    public MemoryRemoteConfig Set(string key, double value)
    {
        Features.Set(key, value);
        return this;
    }

    public MemoryRemoteConfig Set(string key, string value)
    {
        Features.Set(key, value);
        return this;
    }

    /// <summary>
    /// Handlers run inside this call, so a started RemoteConfigService has applied its
    /// always-updated properties on return.
    /// </summary>
    public void RaiseFeaturesUpdated() => OnFeaturesUpdated?.Invoke();

    public bool TryGetValue(string key, out bool value) => Features.TryGetValue(key, out value);

    public bool TryGetValue(string key, out double value) => Features.TryGetValue(key, out value);

    public bool TryGetValue(string key, out string? value) => Features.TryGetValue(key, out value);
}
