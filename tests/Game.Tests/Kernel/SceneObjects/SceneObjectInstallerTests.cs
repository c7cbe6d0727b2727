/*
 * Checks how a SceneObjectInstaller turns a template into bound and injected behaviours, and how
 * far BindWithParents climbs. The template tests set a reference on a HolderInstaller and run it
 * through a ContainerContext, which leads to InstallBindings and fills Copy. The last test works
 * on a bare DiContainer with a three-level class chain.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.SceneObjects;

namespace Game.Tests.Kernel.SceneObjects;

public sealed class SceneObjectInstallerTests
{
    public sealed class Bound : Behaviour, IBinding, IDisposable
    {
        public void Dispose()
        {
        }
    }

    public sealed class Injected : Behaviour
    {
        /// <summary>
        /// A counter rather than a flag, so that a second injection of the same behaviour shows up
        /// as 2.
        /// </summary>
        public int Injections { get; private set; }

        [Inject]
        public void Construct(Bound bound) => Injections++;
    }

    [Fact]
    public void A_template_copy_binds_its_binding_behaviours_as_themselves_and_injects_the_others_once()
    {
        using var scope = new Game.Tests.Kernel.KernelScope();
        var catalog = new AssetCatalog();
        AssetSystem.Install(scope.Host.Runtime, new AssetSystem(catalog, _ => { }));
        // Injected sits on both the root and a child, so the check covers nested objects as well
        // as the one holding Bound.
        catalog.RegisterTemplate("Tests/Template", go =>
        {
            go.AddComponent<Bound>();
            go.AddComponent<Injected>();
            var child = new GameObject("Child");
            child.Transform.SetParent(go.Transform, false);
            child.AddComponent<Injected>();
        });
        var holder = new GameObject("Holder").AddComponent<HolderInstaller>();
        holder.Reference = new AssetReference("Tests/Template");
        using var context = new ContainerContext();
        context.Run(holder);

        var copy = holder.Copy!;
        Assert.Same(copy.GetComponent<Bound>(), context.Container.Resolve<Bound>());
        Assert.Same(copy.GetComponent<Bound>(), context.Container.Resolve<IDisposable>());
        Assert.All(copy.GetComponentsInChildren<Injected>(includeInactive: true), i => Assert.Equal(1, i.Injections));
    }

    [Fact]
    public void An_invalid_template_reference_is_refused_before_anything_loads()
    {
        using var scope = new Game.Tests.Kernel.KernelScope();
        var holder = new GameObject("Holder").AddComponent<HolderInstaller>();
        // A reference made without a path counts as invalid, and the error must surface from Run
        // as an ArgumentException.
        holder.Reference = new AssetReference();
        using var context = new ContainerContext();
        var error = Assert.Throws<ArgumentException>(() => context.Run(holder));
        Assert.Contains("can't be used", error.Message);
    }

    public sealed class HolderInstaller : SceneObjectInstaller
    {
        public AssetReference Reference { get; set; } = new();

        public GameObject? Copy { get; private set; }

        public override void InstallBindings() => Copy = InstantiateTemplate(Reference);
    }

    private class Root;

    private class Middle : Root, IComparable
    {
        public int CompareTo(object? obj) => 0;
    }

    private sealed class Leaf : Middle;

    /// <summary>
    /// Leaf derives from Middle, and Middle from Root. Binding Leaf up to Middle covers Leaf,
    /// Middle and the IComparable that Middle implements, all resolving to one instance, while Root
    /// lies above the given base and stays unbound.
    /// </summary>
    [Fact]
    public void Binding_with_parents_stops_at_the_given_base()
    {
        var container = new DiContainer();
        container.BindWithParents<Leaf, Middle>();
        var leaf = container.Resolve<Leaf>();
        Assert.Same(leaf, container.Resolve<Middle>());
        Assert.Same(leaf, container.Resolve<IComparable>());
        Assert.False(container.HasBinding<Root>());
    }
}
