using Engine.Injection;

namespace Game.Kernel.SceneObjects;

public static class ContainerExtensions
{
    /// <summary>
    /// Binds <typeparamref name="T"/> as one instance created when the container starts, under every interface
    /// of T, T itself, each base class of T up to <typeparamref name="TBase"/>, and TBase.
    /// </summary>
    public static void BindWithParents<T, TBase>(this DiContainer container) where T : TBase
    {
        ArgumentNullException.ThrowIfNull(container);
        var contracts = new List<Type>(typeof(T).GetInterfaces());
        for (var type = typeof(T); type is not null; type = type.BaseType)
        {
            contracts.Add(type);
            if (type == typeof(TBase)) break;
        }
        if (!contracts.Contains(typeof(TBase))) contracts.Add(typeof(TBase));
        container.Bind(contracts).To(typeof(T)).AsSingle().NonLazy();
    }
}
