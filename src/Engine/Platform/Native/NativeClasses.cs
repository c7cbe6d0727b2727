using Engine.Loop;

namespace Engine.Platform.Native;

/// <summary>
/// The Android classes a runtime's bridge knows, by their fully qualified names. The in-process stand-ins of this
/// machine are registered when the runtime's table is first used; tests may add their own.
/// </summary>
public sealed class NativeClasses
{
    private static readonly RuntimeTable<NativeClasses> s_tables = new();
    private readonly Dictionary<string, INativeClass> _classes = new(StringComparer.Ordinal);

    private NativeClasses(EngineRuntime runtime)
    {
        Register(NativePermissionActivityStandIn.ClassName, NativePermissionActivityStandIn.Of(runtime));
        Register(NativeActivityStandIn.ClassName, new NativeActivityStandIn(runtime));
    }

    public static NativeClasses For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_tables.GetValue(runtime, static r => new NativeClasses(r));
    }

    /// <summary>Registers a class under its name, replacing one registered before.</summary>
    public void Register(string className, INativeClass nativeClass)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        _classes[className] = nativeClass ?? throw new ArgumentNullException(nameof(nativeClass));
    }

    public void Unregister(string className) => _classes.Remove(className);

    public bool TryGet(string className, out INativeClass nativeClass) => _classes.TryGetValue(className, out nativeClass!);
}
