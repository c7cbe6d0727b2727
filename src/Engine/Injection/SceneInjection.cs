using Engine.Objects;
using Engine.Scenes;

namespace Engine.Injection;

/// <summary>Injection of scene objects: whole hierarchies, template instances and new components.</summary>
public static class SceneInjection
{
    /// <summary>Injects every component of the object and of all its children, inactive ones included, each once, parents first.</summary>
    public static void InjectGameObject(this DiContainer container, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var component in Components(root)) container.Inject(component);
    }

    /// <summary>Injects the tree; <paramref name="target"/> gets <paramref name="args"/> ahead of the bindings.</summary>
    internal static void InjectGameObject(DiContainer container, GameObject root, Component? target, ExtraArg[]? args)
    {
        foreach (var component in Components(root))
            container.InjectWith(component, ReferenceEquals(component, target) ? args : null);
        if (target is not null && args is { Length: > 0 } && !InjectPlan.For(target.GetType()).HasMemberInjection)
            container.InjectWith(target, args);
    }

    /// <summary>Injects the tree and returns its first <typeparamref name="T"/> (the object itself or below).</summary>
    public static T InjectGameObjectForComponent<T>(this DiContainer container, GameObject root) where T : class
    {
        container.InjectGameObject(root);
        return root.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InjectionException($"'{root.Name}' has no {typeof(T).Name}");
    }

    /// <summary>Queues every component of the tree for injection when the container starts.</summary>
    public static void QueueForInjectGameObject(this DiContainer container, GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        QueueTree(container, root, null);
    }

    internal static void QueueTree(DiContainer container, GameObject root, HashSet<object>? skip)
    {
        foreach (var component in Components(root))
            if (skip is null || !skip.Contains(component))
                container.QueueForInject(component);
    }

    /// <summary>Components of the tree, inactive objects included, in hierarchy order, transforms left out.</summary>
    internal static List<Component> Components(GameObject root)
    {
        var all = root.GetComponentsInChildren<Component>(includeInactive: true);
        var list = new List<Component>(all.Length);
        var seen = new HashSet<Component>(ReferenceEqualityComparer.Instance);
        foreach (var c in all)
            if (c is not Transform && seen.Add(c) && InjectPlan.For(c.GetType()).HasMemberInjection)
                list.Add(c);
        return list;
    }

    /// <summary>
    /// Builds a copy of the template with every component injected before any of them wakes: the copy is
    /// built under an inactive holder, injected, then moved under <paramref name="parent"/> (to the root of
    /// the container's scene when none).
    /// </summary>
    public static GameObject InstantiateTemplate(this DiContainer container, Template template, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        return Build(container, parent, holder => EngineObject.Instantiate(template, holder), null, null);
    }

    /// <summary>Copies the template with injection and returns its first component of <paramref name="type"/>, which gets <paramref name="args"/>.</summary>
    public static Component InstantiateTemplateForComponent(this DiContainer container, Template template, Type type,
        Transform? parent = null, ExtraArg[]? args = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        Component? found = null;
        Build(container, parent, holder => EngineObject.Instantiate(template, holder), go =>
            found = SceneBindings.FirstComponent(go, type)
                ?? throw new InjectionException($"The template '{template.Name}' has no {type.Name}"), args);
        return found!;
    }

    /// <summary>Copies a scene object (or a loaded object used as a template) with injection.</summary>
    public static GameObject InstantiatePrefab(this DiContainer container, GameObject original, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(original);
        return Build(container, parent, holder => EngineObject.Instantiate(original, holder), null, null);
    }

    public static T InstantiateTemplateForComponent<T>(this DiContainer container, Template template, Transform? parent = null)
        where T : class =>
        (T)(object)container.InstantiateTemplateForComponent(template, typeof(T), parent);

    /// <summary>Adds a component to the object and injects it before it wakes.</summary>
    public static T InstantiateComponent<T>(this DiContainer container, GameObject target) where T : Component =>
        (T)container.InstantiateComponent(typeof(T), target);

    public static Component InstantiateComponent(this DiContainer container, Type type, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var wasActive = target.ActiveSelf;
        if (wasActive) target.SetActive(false);
        try
        {
            var component = target.AddComponent(type);
            container.Inject(component);
            return component;
        }
        finally
        {
            if (wasActive) target.SetActive(true);
        }
    }

    /// <summary>A new object (at the root of the container's scene, or under the parent) carrying one new injected component.</summary>
    public static T InstantiateComponentOnNewGameObject<T>(this DiContainer container, string? name = null, Transform? parent = null)
        where T : Component =>
        (T)container.InstantiateComponentOnNewGameObject(typeof(T), name, parent);

    public static Component InstantiateComponentOnNewGameObject(this DiContainer container, Type type, string? name = null,
        Transform? parent = null)
    {
        var go = new GameObject(name ?? type.Name);
        go.SetActive(false);
        Place(container, go, parent);
        var component = go.AddComponent(type);
        container.Inject(component);
        go.SetActive(true);
        return component;
    }

    private static GameObject Build(DiContainer container, Transform? parent, Func<Transform, GameObject> make,
        Func<GameObject, Component>? pick, ExtraArg[]? args)
    {
        var holder = new GameObject("(injecting)");
        holder.SetActive(false);
        try
        {
            var go = make(holder.Transform);
            var target = pick?.Invoke(go);
            InjectGameObject(container, go, target, args);
            if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
            else
            {
                go.Transform.SetParent(null, worldPositionStays: false);
                MoveToContainerScene(container, go);
            }
            return go;
        }
        finally
        {
            EngineObject.DestroyImmediate(holder);
        }
    }

    private static void Place(DiContainer container, GameObject go, Transform? parent)
    {
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        else MoveToContainerScene(container, go);
    }

    private static void MoveToContainerScene(DiContainer container, GameObject root)
    {
        var scene = SceneOf(container);
        if (scene is not null && scene.IsValid() && !ReferenceEquals(root.Scene, scene))
            SceneManager.MoveGameObjectToScene(root, scene);
    }

    /// <summary>The scene of the nearest scene context of the container chain, if any.</summary>
    internal static Scene? SceneOf(DiContainer container)
    {
        for (var c = container; c is not null; c = c.Parent)
            if (c.TryResolveLocal<SceneContext>() is { } sc && sc.IsAlive())
                return sc.GameObject.Scene;
        return null;
    }

    /// <summary>The root object named <paramref name="name"/> that groups pooled or bound objects of the container's scene.</summary>
    public static Transform GetGroup(this DiContainer container, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var scene = SceneOf(container);
        var roots = scene is not null && scene.IsValid() ? scene.GetRootGameObjects() : SceneManager.GetActiveScene().GetRootGameObjects();
        foreach (var r in roots)
            if (r.Name == name && r.IsAlive()) return r.Transform;
        var go = new GameObject(name);
        MoveToContainerScene(container, go);
        return go.Transform;
    }
}
