using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Assets;

namespace Game.Kernel.SceneObjects;

/// <summary>
/// The base of scene installers: loads an object template from an asset reference synchronously and either makes a copy
/// with injection (its <see cref="IBinding"/> behaviours bound as themselves, the others queued for injection) or binds
/// a type to a component of a copy made when the type is first resolved.
/// </summary>
public abstract class SceneObjectInstaller : MonoInstaller
{
    protected GameObject InstantiateTemplate(AssetReference templateRef, Transform? parent = null, bool withInjection = true)
    {
        var template = LoadTemplate(templateRef);
        var copy = EngineObject.Instantiate(template, parent);
        if (!withInjection) return copy;
        var seen = new HashSet<Behaviour>(ReferenceEqualityComparer.Instance);
        foreach (var behaviour in copy.GetComponentsInChildren<Behaviour>(includeInactive: true))
        {
            if (!seen.Add(behaviour)) continue;
            if (behaviour is IBinding) Container.Bind(behaviour.GetType().GetInterfaces().Append(behaviour.GetType())).FromInstance(behaviour);
            else Container.QueueForInject(behaviour);
        }
        return copy;
    }

    protected void BindTemplate<T>(AssetReference templateRef) where T : Component
    {
        var template = LoadTemplate(templateRef);
        Container.Bind<T>().FromMethod(() => EngineObject.Instantiate(template).GetComponent<T>()
            ?? throw new InvalidOperationException("The template " + templateRef.AssetGUID + " has no " + typeof(T).Name)).AsSingle();
    }

    private static Template LoadTemplate(AssetReference templateRef)
    {
        if (templateRef is null || !templateRef.IsValidReference())
            throw new ArgumentException("The invalid template reference " + templateRef?.AssetGUID + " can't be used", nameof(templateRef));
        // The template stays loaded; its load is not released.
        return AssetSystem.Current.LoadAssetAsync<Template>(templateRef.RuntimeKey).WaitForCompletion()
            ?? throw new InvalidOperationException("Can't load the template " + templateRef.AssetGUID);
    }
}
