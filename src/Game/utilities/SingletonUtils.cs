using Engine.Objects;

namespace Game.Utilities;

/// <summary>
/// The persistent roots of the scene singletons: "Singletons" holding "Manuals" and "ManualLoaders". A root left by
/// another engine runtime is made anew in the calling one, so no singleton hangs under another runtime's scene.
/// </summary>
public static class SingletonUtils
{
    public const string SingletonRootName = "Singletons";
    public const string ManualRootName = "Manuals";
    public const string ManualLoaderRootName = "ManualLoaders";

    private static Transform? s_singletonRoot;
    private static Transform? s_manualRoot;
    private static Transform? s_manualLoaderRoot;

    public static Transform SingletonRoot
    {
        get
        {
            if (!IsCurrent(s_singletonRoot))
            {
                var root = new GameObject(SingletonRootName);
                EngineObject.DontDestroyOnLoad(root);
                s_singletonRoot = root.Transform;
            }
            return s_singletonRoot!;
        }
    }

    private static bool IsCurrent(Transform? root) => root.IsAlive() && ReferenceEquals(root!.Runtime, Engine.Loop.EngineRuntime.TryCurrent);

    public static Transform ManualRoot => ChildRoot(ref s_manualRoot, ManualRootName);

    public static Transform ManualLoaderRoot => ChildRoot(ref s_manualLoaderRoot, ManualLoaderRootName);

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
