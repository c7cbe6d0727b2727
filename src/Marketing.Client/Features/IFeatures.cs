namespace Marketing.Client.Features;

/// <summary>Remote features: named flags, numbers and texts the server sets for the app.</summary>
public interface IFeatures
{
    /// <summary>Raised after the values changed.</summary>
    event Action? OnUpdate;

    /// <summary>Whether current (downloaded or saved) feature values are in place.</summary>
    bool IsCurrentFeaturesParsed { get; }

    bool TryGetBool(string name, out bool value);

    bool GetBool(string name);

    bool TryGetNumber(string name, out double value);

    double GetNumber(string name);

    bool TryGetString(string name, out string? value);

    string GetString(string name);
}
