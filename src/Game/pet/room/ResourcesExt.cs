using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;

namespace Game.Pet.Room;

/// <summary>
/// Coalesces requests to unload the assets nothing references (made after the pet's looks, props or model were
/// swapped): requests of one frame start one unload at the end of the frame, and requests made while an unload
/// runs start one more after it.
/// </summary>
public sealed class ResourcesExt : Behaviour
{
    public const string ObjectName = "ResourcesExt";

    private static readonly ConditionalWeakTable<EngineRuntime, ResourcesExt> s_instances = new();

    private bool _mustStartUnloading;
    private AssetUnloadOperation? _unloadOperation;

    /// <summary>Starts the engine's unload; replaceable so a test can hold an unload open.</summary>
    public Func<AssetUnloadOperation> StartUnload { get; set; } = Resources.UnloadUnusedAssets;

    /// <summary>The running game's instance, made on first use on an object that survives scene changes.</summary>
    public static ResourcesExt Instance
    {
        get
        {
            var runtime = EngineRuntime.Current;
            if (s_instances.TryGetValue(runtime, out var existing) && existing.IsAlive())
                return existing;
            var go = new GameObject(ObjectName);
            DontDestroyOnLoad(go);
            var instance = go.AddComponent<ResourcesExt>();
            s_instances.AddOrUpdate(runtime, instance);
            return instance;
        }
    }

    /// <summary>The unload running now, if any.</summary>
    public AssetUnloadOperation? RunningUnload => _unloadOperation;

    /// <summary>Asks for an unload at the end of this frame (or after the running one).</summary>
    public static void UnloadUnusedAssets() => Instance._mustStartUnloading = true;

    protected override void LateUpdate()
    {
        if (_unloadOperation is { IsDone: false })
            return;
        _unloadOperation = null;
        if (!_mustStartUnloading)
            return;
        _mustStartUnloading = false;
        _unloadOperation = StartUnload();
    }
}
