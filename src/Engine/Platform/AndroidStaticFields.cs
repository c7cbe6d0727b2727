using System.Collections.Concurrent;

namespace Engine.Platform;

/// <summary>
/// The static fields of Android classes that the desktop stand-in of the Android class bridge answers with,
/// by class name ("android.os.Build$VERSION") and field name ("SDK_INT"). Tests and platform settings change them.
/// </summary>
public static class AndroidStaticFields
{
    public const string BuildVersionClass = "android.os.Build$VERSION";
    public const string SdkIntField = "SDK_INT";
    public const int DefaultSdkInt = 33;

    /// <summary>The class whose static field "currentActivity" is the game's activity.</summary>
    public const string PlayerClass = "engine.android.Player";
    public const string CurrentActivityField = "currentActivity";

    private static readonly ConcurrentDictionary<(string Class, string Field), object> s_fields = new(Defaults());

    /// <summary>Sets a field's value; a later read of the field through the bridge returns it.</summary>
    public static void Set(string className, string fieldName, object value)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        ArgumentException.ThrowIfNullOrEmpty(fieldName);
        ArgumentNullException.ThrowIfNull(value);
        s_fields[(className, fieldName)] = value;
    }

    /// <summary>Forgets a field, so reading it fails as on a device that lacks it.</summary>
    public static void Remove(string className, string fieldName) => s_fields.TryRemove((className, fieldName), out _);

    /// <summary>Puts every field back to its default.</summary>
    public static void Reset()
    {
        s_fields.Clear();
        foreach (var (key, value) in Defaults())
            s_fields[key] = value;
    }

    internal static bool HasClass(string className) => s_fields.Keys.Any(k => k.Class == className);

    internal static bool TryGet(string className, string fieldName, out object? value)
    {
        if (!s_fields.TryGetValue((className, fieldName), out value))
            return false;
        if (value is Func<object> live)
            value = live();
        return true;
    }

    // The system version follows the running game's platform settings unless a test set the field.
    private static IEnumerable<KeyValuePair<(string, string), object>> Defaults() =>
    [
        new((BuildVersionClass, SdkIntField), (Func<object>)(() => Loop.EngineRuntime.TryCurrent?.PlatformSettings.Android.SdkInt ?? DefaultSdkInt)),
        new((PlayerClass, CurrentActivityField), (Func<object>)(() => new Native.AndroidJavaObject(Native.NativeActivityStandIn.ClassName))),
    ];
}
