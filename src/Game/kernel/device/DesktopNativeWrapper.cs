using System.Globalization;
using Engine.Platform;
using Engine.Storage;

namespace Game.Kernel.Device;

/// <summary>The desktop's native wrapper, over the engine's native bridge stand-in and its key-value preferences.</summary>
public class DesktopNativeWrapper : INativeWrapper
{
    private readonly DesktopNativeBridge _bridge;

    public DesktopNativeWrapper(DesktopNativeBridge? bridge = null)
    {
        _bridge = bridge ?? new DesktopNativeBridge();
    }

    public virtual Task<bool> RequestAppReviewAsync(CancellationToken cancellationToken) => _bridge.RequestReviewAsync(cancellationToken);

    public virtual void ShowGdpr(string title, string message, string playButtonLabel, string moreButtonLabel, Action playButtonCallback,
        Action<string> linkButtonCallback) =>
        _bridge.ShowConsentPopup(title, message, playButtonLabel, moreButtonLabel, playButtonCallback, linkButtonCallback);

    public virtual void OpenMemorySettings() => _bridge.OpenSettings();

    public virtual string GetUserPreferenceString(string key, string defaultValue) => GetUserPreferenceValue(key, defaultValue, "getString");

    /// <summary>Bytes, saturating at the largest int (the phone's figure passes through single precision the same way).</summary>
    public virtual int GetFreeRam()
    {
        var bytes = (float)_bridge.FreeRamBytes;
        return bytes >= int.MaxValue ? int.MaxValue : (int)bytes;
    }

    public virtual int GetTotalRam() => _bridge.TotalRamMegabytes;

    public virtual int GetFreeMemorySpace() => _bridge.FreeDiskMegabytes;

    public virtual void Quit() => _bridge.Quit();

    /// <summary>
    /// One value of the key-value preferences, the getter's name choosing its type ("getString", "getInt", "getFloat",
    /// "getBoolean", "getLong"); an absent key, or a stored value that is not of that type, gives the default.
    /// </summary>
    public T GetUserPreferenceValue<T>(string key, T defaultValue, string methodName)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!Preferences.HasKey(key)) return defaultValue;
        object? value = methodName switch
        {
            "getString" => Preferences.GetString(key, defaultValue as string ?? string.Empty),
            "getInt" => Preferences.GetInt(key, defaultValue is int i ? i : 0),
            "getFloat" => Preferences.GetFloat(key, defaultValue is float f ? f : 0f),
            "getBoolean" => Preferences.GetInt(key, defaultValue is true ? 1 : 0) != 0,
            "getLong" => long.TryParse(Preferences.GetString(key, string.Empty), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : defaultValue,
            _ => throw new ArgumentOutOfRangeException(nameof(methodName), methodName, "Not a preference getter"),
        };
        return value is T typed ? typed : defaultValue;
    }
}
