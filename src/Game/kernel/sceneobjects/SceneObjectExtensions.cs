using Engine.Assets;
using Engine.Objects;

namespace Game.Kernel.SceneObjects;

/// <summary>Layers, components and bundles of scene objects.</summary>
public static class SceneObjectExtensions
{
    /// <summary>The first scene object of the bundle, or null.</summary>
    public static GameObject? GetMainSceneObject(this AssetBundle bundle)
    {
        ArgumentNullException.ThrowIfNull(bundle);
        var objects = bundle.LoadAllAssets<GameObject>();
        return objects.Length > 0 ? objects[0] : null;
    }

    /// <summary>Sets the object's layer and, when asked, every descendant's (inactive ones included).</summary>
    public static void SetLayer(this GameObject gameObject, int layer, bool includeChildren)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        gameObject.Layer = layer;
        if (!includeChildren) return;
        foreach (var child in gameObject.Transform)
            child.GameObject.SetLayer(layer, true);
    }

    /// <summary>The object's T, or a new T added to it when it has none (a destroyed one counts as none).</summary>
    public static T GetOrAddComponent<T>(this GameObject gameObject) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        var existing = gameObject.GetComponent<T>();
        return existing.IsAlive() ? existing! : gameObject.AddComponent<T>();
    }

    public static T GetOrAddComponent<T>(this Component component) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GameObject.GetOrAddComponent<T>();
    }
}
