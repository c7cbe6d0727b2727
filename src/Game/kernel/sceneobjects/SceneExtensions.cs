using Engine.Scenes;

namespace Game.Kernel.SceneObjects;

/// <summary>Finds the components of a type in one scene, lazily, root object by root object.</summary>
public static class SceneExtensions
{
    /// <summary>Every T under the scene's roots (each root first, then its children, depth first); nothing for an invalid scene.</summary>
    public static IEnumerable<T> FindComponentsOfType<T>(this Scene scene, bool includeInactive = true) where T : class
    {
        if (scene is null || !scene.IsValid()) yield break;
        var found = new List<T>();
        foreach (var root in scene.GetRootGameObjects())
        {
            found.Clear();
            root.GetComponentsInChildren(includeInactive, found);
            foreach (var component in found)
                if (component is not null) yield return component;
        }
    }

    public static T? FindFirstComponentOfType<T>(this Scene scene, bool includeInactive = true) where T : class
    {
        foreach (var component in scene.FindComponentsOfType<T>(includeInactive)) return component;
        return null;
    }

    public static T? FindFirstComponentOfType<T>(this Scene scene, Func<T, bool> predicate, bool includeInactive = true) where T : class
    {
        ArgumentNullException.ThrowIfNull(predicate);
        foreach (var component in scene.FindComponentsOfType<T>(includeInactive))
            if (predicate(component)) return component;
        return null;
    }
}
