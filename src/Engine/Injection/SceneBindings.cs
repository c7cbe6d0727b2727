using Engine.Objects;

namespace Engine.Injection;

/// <summary>Binding forms that take their objects from scenes: found in the hierarchy, from a new template copy, or a new component.</summary>
public static class SceneBindings
{
    /// <summary>The first component of the bound type found in the container's scene (all loaded scenes for a container without one), inactive objects included.</summary>
    public static BindingBuilder FromComponentInHierarchy(this BindingBuilder builder, bool includeInactive = true)
    {
        var info = builder.Info;
        return builder.FromMethod(ctx =>
        {
            var type = info.ConcreteType ?? info.Contracts[0];
            return FindInScene(ctx.Container, type, includeInactive)
                ?? throw new InjectionException($"No {type.Name} found in the scene hierarchy for {ctx.MemberType.Name}");
        });
    }

    /// <summary>
    /// The bound component taken from a new copy of the template, made with injection when first resolved
    /// (with a single or cached scope) and placed under the scene root, or where UnderTransform/UnderTransformGroup say.
    /// </summary>
    public static BindingBuilder FromComponentInNewTemplate(this BindingBuilder builder, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var info = builder.Info;
        return builder.FromMethod(ctx =>
        {
            var type = info.ConcreteType ?? info.Contracts[0];
            return ctx.Container.InstantiateTemplateForComponent(template, type, ParentFor(ctx.Container, info));
        });
    }

    /// <summary>The bound component, added with injection to a new object named after it (or <paramref name="name"/>).</summary>
    public static BindingBuilder FromNewComponentOnNewGameObject(this BindingBuilder builder, string? name = null)
    {
        var info = builder.Info;
        return builder.FromMethod(ctx =>
        {
            var type = ComponentType(info);
            return ctx.Container.InstantiateComponentOnNewGameObject(type, name, ParentFor(ctx.Container, info));
        });
    }

    /// <summary>The bound component, added with injection to an existing object.</summary>
    public static BindingBuilder FromNewComponentOn(this BindingBuilder builder, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var info = builder.Info;
        return builder.FromMethod(ctx => ctx.Container.InstantiateComponent(ComponentType(info), target));
    }

    /// <summary>New scene objects of the binding go under this transform.</summary>
    public static BindingBuilder UnderTransform(this BindingBuilder builder, Transform parent)
    {
        builder.Info.Parent = parent ?? throw new ArgumentNullException(nameof(parent));
        return builder;
    }

    /// <summary>New scene objects of the binding go under a root object of the scene with this name.</summary>
    public static BindingBuilder UnderTransformGroup(this BindingBuilder builder, string groupName)
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        builder.Info.GroupName = groupName;
        return builder;
    }

    // ---------------------------------------------------------------- pools

    /// <summary>Pool items are the component of new copies of the template, made with injection under the pool's group.</summary>
    public static MemoryPoolBinder<TItem> FromComponentInNewTemplate<TItem>(this MemoryPoolBinder<TItem> binder, Template template)
        where TItem : Component
    {
        ArgumentNullException.ThrowIfNull(template);
        var itemType = binder.ItemType;
        return binder.FromCreator((c, _) => (TItem)c.InstantiateTemplateForComponent(template, itemType, PoolParent(c, binder)));
    }

    /// <summary>Pool items are new injected components on new objects under the pool's group.</summary>
    public static MemoryPoolBinder<TItem> FromNewComponentOnNewGameObject<TItem>(this MemoryPoolBinder<TItem> binder, string? name = null)
        where TItem : Component
    {
        var itemType = binder.ItemType;
        return binder.FromCreator((c, _) => (TItem)c.InstantiateComponentOnNewGameObject(itemType, name, PoolParent(c, binder)));
    }

    /// <summary>Pool items are kept under a root object of the scene with this name.</summary>
    public static MemoryPoolBinder<TItem> UnderTransformGroup<TItem>(this MemoryPoolBinder<TItem> binder, string groupName)
        where TItem : class
    {
        ArgumentException.ThrowIfNullOrEmpty(groupName);
        binder.GroupName = groupName;
        return binder;
    }

    public static MemoryPoolBinder<TItem> UnderTransform<TItem>(this MemoryPoolBinder<TItem> binder, Transform parent)
        where TItem : class
    {
        binder.Parent = parent ?? throw new ArgumentNullException(nameof(parent));
        return binder;
    }

    // ---------------------------------------------------------------- factories

    /// <summary>Factory values are the component of new copies of the template, made with injection (the call's arguments go to the injection).</summary>
    public static FactoryBinderBase<TValue> FromComponentInNewTemplate<TValue>(this FactoryBinderBase<TValue> binder, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var valueType = typeof(TValue);
        return binder.FromCreator((c, args) => c.InstantiateTemplateForComponent(template, valueType, null, args));
    }

    // ---------------------------------------------------------------- helpers

    private static Type ComponentType(BindInfo info)
    {
        var type = info.ConcreteType ?? info.Contracts[0];
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new InjectionException($"{type.Name} is not a concrete component type");
        return type;
    }

    private static Transform? ParentFor(DiContainer container, BindInfo info) =>
        info.Parent as Transform ?? (info.GroupName is { } g ? container.GetGroup(g) : null);

    private static Transform? PoolParent<TItem>(DiContainer container, MemoryPoolBinder<TItem> binder) where TItem : class =>
        binder.Parent as Transform ?? (binder.GroupName is { } g ? container.GetGroup(g) : null);

    internal static Component? FirstComponent(GameObject go, Type type)
    {
        foreach (var c in go.GetComponentsInChildren<Component>(includeInactive: true))
            if (type.IsInstanceOfType(c)) return c;
        return null;
    }

    private static Component? FindInScene(DiContainer container, Type type, bool includeInactive)
    {
        var scene = SceneInjection.SceneOf(container);
        IEnumerable<Scenes.Scene> scenes = scene is not null && scene.IsValid()
            ? [scene]
            : Enumerable.Range(0, Scenes.SceneManager.SceneCount).Select(Scenes.SceneManager.GetSceneAt);
        foreach (var s in scenes)
            foreach (var root in s.GetRootGameObjects())
                foreach (var c in root.GetComponentsInChildren<Component>(includeInactive))
                    if (type.IsInstanceOfType(c)) return c;
        return null;
    }
}
