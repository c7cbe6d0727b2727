using Engine.Objects;
using Utilities.Core;

namespace Game.Kernel.SceneObjects;

/// <summary>
/// The persistent roots of the scene singletons: "Singletons" holding "Manuals" and "ManualLoaders". A root left by
/// another engine runtime is made anew in the calling one, so no singleton hangs under another runtime's scene.
/// </summary>
public static class SingletonUtils
{
    public const string SingletonRootName = "Singletons";
    public const string ManualRootName = "Manuals";
    public const string ManualLoaderRootName = "ManualLoaders";

    private static readonly Ambient<Transform?> s_singletonRoot = new();
    private static readonly Ambient<Transform?> s_manualRoot = new();
    private static readonly Ambient<Transform?> s_manualLoaderRoot = new();

    public static Transform SingletonRoot
    {
        get
        {
            if (!IsCurrent(s_singletonRoot.Value))
            {
                var root = new GameObject(SingletonRootName);
                EngineObject.DontDestroyOnLoad(root);
                s_singletonRoot.Value = root.Transform;
            }
            return s_singletonRoot.Value!;
        }
    }

    private static bool IsCurrent(Transform? root) => root.IsAlive() && ReferenceEquals(root!.Runtime, Engine.Loop.EngineRuntime.TryCurrent);

    public static Transform ManualRoot => ChildRoot(ref s_manualRoot.Box().Value, ManualRootName);

    public static Transform ManualLoaderRoot => ChildRoot(ref s_manualLoaderRoot.Box().Value, ManualLoaderRootName);

    private static Transform ChildRoot(ref Transform? cache, string name)
    {
        if (!IsCurrent(cache))
        {
            var root = new GameObject(name);
            EngineObject.DontDestroyOnLoad(root);
            root.Transform.Parent = SingletonRoot;
            cache = root.Transform;
        }
        return cache!;
    }
}
