#if DEVELOPMENT
using Engine.Input;
using Engine.Objects;

namespace Game.Kernel.Debug;

/// <summary>
/// In a development build, F9 throws an exception from the frame loop, so the crash reporter writes its report
/// to the data folder. A release build never adds it.
/// </summary>
public sealed class CrashTestKey : Behaviour
{
    public const Key TriggerKey = Key.F9;

    /// <summary>Adds the key to a persistent object in a development build; does nothing in a release build.</summary>
    public static void InstallIfDevelopment()
    {
#if DEVELOPMENT
        var go = new GameObject(nameof(CrashTestKey));
        DontDestroyOnLoad(go);
        go.AddComponent<CrashTestKey>();
#endif
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(TriggerKey))
            throw new InvalidOperationException("Crash test: the debug key was pressed");
    }
}
#endif
