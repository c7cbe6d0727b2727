namespace Game.Kernel.Config;

/// <summary>Typed look-ups of remote feature values; each answers whether the key was found.</summary>
public interface IRemoteConfig
{
    /// <summary>Raised when the remote feature set has changed.</summary>
    event Action? OnFeaturesUpdated;

    bool TryGetValue(string key, out bool value);

    bool TryGetValue(string key, out double value);

    /// <summary>A text feature: plain text, an enumeration's member name or a JSON text.</summary>
    bool TryGetValue(string key, out string? value);
}
