/*
 * Registers panel loaders in the container from a scene panel, a catalogue reference, a resources
 * path or a ready loader. For the first three, TryBindPanel tests the source, builds the matching
 * loader and passes it to Bound, which calls the loader overloads of BindPanel; the throwing
 * BindPanel variants wrap the Try variant in Require. RebindPanel builds a catalogue loader and
 * hands it to Rebind, which swaps loaders on a container that is already running. The
 * TakeUntilHide pair ties a disposable or a stream to a panel's next hide.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Kernel.Services;

public static partial class CoreExtensions
{
    // ---------------------------------------------------------------- a panel that stands in the scene

    public static bool TryBindPanel<T>(this DiContainer container, T? panel, PanelOptions options) where T : Panel =>
        panel is not null && Bound(container, new PanelLoaderFromScene<T>(panel, options), null);

    /// <summary>
    /// The id adds to the plain binding and does not replace it: the loader can be found both
    /// without an id and under this one. A null id gives the plain binding only.
    /// </summary>
    public static bool TryBindPanel<T>(this DiContainer container, T? panel, string id, PanelOptions options) where T : Panel =>
        panel is not null && Bound(container, new PanelLoaderFromScene<T>(panel, options), id);

    /// <summary>
    /// A null panel stops at the Try call before a loader is built, so the container is unchanged
    /// when the exception is thrown.
    /// </summary>
    public static void BindPanel<T>(this DiContainer container, T? panel, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel(panel, options), "Invalid panel can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, T? panel, string id, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel(panel, id, options), "Invalid panel can't be used as IPanel");

    // ---------------------------------------------------------------- a catalogue asset

    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, options), null);

    /// <summary>
    /// The &amp;&amp; skips the loader's construction for an unusable reference, which is why the
    /// null-forgiving operator on panelRef holds: IsUsable has already ruled null out.
    /// </summary>
    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, string id, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, options), id);

    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelParentType root, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, root, options), null);

    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelParentType root, string id, PanelOptions options)
        where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, root, options), id);

    /// <summary>
    /// A null root is accepted and passed on to the loader. A bare null literal would fit the
    /// string id overload equally well and not compile, so callers need a typed null here.
    /// </summary>
    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, Transform? root, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, root, options), null);

    public static bool TryBindPanel<T>(this DiContainer container, AssetReference? panelRef, Transform? root, string id, PanelOptions options)
        where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromCatalog<T>(panelRef!, root, options), id);

    /// <summary>
    /// T appears in no parameter, so it can't be inferred from the reference and has to be written
    /// out, here and by callers. The scene overloads infer it from the panel.
    /// </summary>
    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, string id, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, id, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelParentType root, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, options), "Invalid panelRef can't be used as IPanel");

    /// <summary>
    /// For example, a null panelRef makes IsUsable false, TryBindPanel returns false without
    /// reaching Bound, and Require throws the ArgumentException.
    /// </summary>
    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, PanelParentType root, string id, PanelOptions options)
        where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, id, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, Transform? root, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, AssetReference? panelRef, Transform? root, string id, PanelOptions options)
        where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, id, options), "Invalid panelRef can't be used as IPanel");

    // ---------------------------------------------------------------- a resources path

    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, options), null);

    /// <summary>
    /// The test covers the path text only: a null or empty Path gives false, while a path that
    /// leads to no resource is still bound.
    /// </summary>
    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, string id, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, options), id);

    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelParentType root, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, root, options), null);

    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelParentType root, string id, PanelOptions options)
        where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, root, options), id);

    /// <summary>
    /// As with catalogue references, the type of the third argument selects the overload:
    /// PanelParentType, Transform or a string id.
    /// </summary>
    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, Transform? root, PanelOptions options) where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, root, options), null);

    public static bool TryBindPanel<T>(this DiContainer container, ResourceRef panelRef, Transform? root, string id, PanelOptions options)
        where T : Panel =>
        IsUsable(panelRef) && Bound(container, new PanelLoaderFromResources<T>(panelRef, root, options), id);

    /// <summary>
    /// Callers for whom a missing path is acceptable use TryBindPanel; this variant turns the same
    /// false into an exception.
    /// </summary>
    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, string id, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, id, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelParentType root, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, PanelParentType root, string id, PanelOptions options)
        where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, id, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, Transform? root, PanelOptions options) where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, options), "Invalid panelRef can't be used as IPanel");

    public static void BindPanel<T>(this DiContainer container, ResourceRef panelRef, Transform? root, string id, PanelOptions options)
        where T : Panel =>
        Require(container.TryBindPanel<T>(panelRef, root, id, options), "Invalid panelRef can't be used as IPanel");

    // ---------------------------------------------------------------- a loader

    /// <summary>Queues the loader for injection and binds it under every interface of its class.</summary>
    public static TLoader BindPanel<TLoader>(this DiContainer container, TLoader loader) where TLoader : IPanel
    {
        ArgumentNullException.ThrowIfNull(loader);
        // The loader was constructed by the caller and not by the container, so its injection has
        // to be requested explicitly.
        container.QueueForInject(loader);
        // The runtime type supplies the contracts, so the full set is bound even when TLoader is
        // just IPanel, as it is when Bound calls. The concrete class itself is not a contract.
        // Since each loader implements IPanel, several panels share that contract, and an id or a
        // more specific interface is needed to tell them apart.
        container.Bind(loader.GetType().GetInterfaces()).FromInstance(loader);
        return loader;
    }

    /// <summary>The same, and each interface once more under the id.</summary>
    public static void BindPanel<TLoader>(this DiContainer container, TLoader loader, string id) where TLoader : IPanel
    {
        // Does the null check, the injection request and the bindings without an id, so the loop
        // below must only add the named ones; queueing again there would repeat the request.
        container.BindPanel(loader);
        foreach (var contract in loader.GetType().GetInterfaces()) container.Bind(contract).WithId(id).FromInstance(loader);
    }

    /// <summary>Replaces the loader bound under the id on a started container: the old one is disposed, the new one injected and initialised.</summary>
    public static PanelLoaderFromCatalog<T> RebindPanel<T>(this DiContainer container, AssetReference panelRef, string id, PanelOptions options) where T : Panel =>
        container.Rebind(id, new PanelLoaderFromCatalog<T>(panelRef, options));

    /// <summary>
    /// The new loader is built before Rebind touches the container, so a constructor that throws
    /// leaves the old bindings in place.
    /// </summary>
    public static PanelLoaderFromCatalog<T> RebindPanel<T>(this DiContainer container, AssetReference panelRef, PanelParentType root, string id,
        PanelOptions options) where T : Panel =>
        container.Rebind(id, new PanelLoaderFromCatalog<T>(panelRef, root, options));

    public static PanelLoaderFromCatalog<T> RebindPanel<T>(this DiContainer container, AssetReference panelRef, Transform? root, string id,
        PanelOptions options) where T : Panel =>
        container.Rebind(id, new PanelLoaderFromCatalog<T>(panelRef, root, options));

    /// <summary>
    /// IInitializable is required because Initialize is called by hand at the end.
    /// </summary>
    public static TLoader Rebind<TLoader>(this DiContainer container, string id, TLoader loader) where TLoader : IPanel, IInitializable
    {
        ArgumentNullException.ThrowIfNull(loader);
        // The new loader's interfaces decide which old bindings are examined, so the swap relies
        // on the old loader exposing the same contracts.
        var interfaces = loader.GetType().GetInterfaces();
        // IsGenericType must be tested first, as GetGenericTypeDefinition throws for a type that
        // is not generic. Only this closed panel contract is unbound without an id; contracts such
        // as IPanel are shared with unrelated loaders, and their plain entries are left alone.
        var panelContract = interfaces.FirstOrDefault(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IPanel<>));
        if (panelContract is not null && container.HasBinding(panelContract)) container.Unbind(panelContract);
        foreach (var contract in interfaces)
        {
            // With an id that was never bound, each contract is skipped and the call amounts to a
            // first binding.
            if (!container.HasBinding(contract, id)) continue;
            // The old loader is reachable only through its named binding, so it must be resolved
            // and disposed before the Unbind below. Tying this to the IDisposable contract makes
            // it happen once and not once per interface.
            if (contract == typeof(IDisposable) && container.Resolve(contract, id) is IDisposable old) old.Dispose();
            container.Unbind(contract, id);
        }
        container.Bind(interfaces).FromInstance(loader);
        foreach (var contract in interfaces) container.Bind(contract).WithId(id).FromInstance(loader);
        // Injected directly instead of queued, since the container has already started. This must
        // precede Initialize, which may use the injected members.
        container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    // ---------------------------------------------------------------- the next hide

    /// <summary>Disposes <paramref name="disposable"/> at the panel's next hide.</summary>
    public static void TakeUntilHide(this IDisposable disposable, Panel panel)
    {
        ArgumentNullException.ThrowIfNull(disposable);
        ArgumentNullException.ThrowIfNull(panel);
        panel.AddToHideDisposers(disposable);
    }

    /// <summary>The source's elements until the panel is hiding or hidden (at once when it is already).</summary>
    public static Observable<T> TakeUntilHide<T>(this Observable<T> source, Panel panel)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(panel);
        // Where drops the visible states, so the first hidden or hiding one ends the stream. The
        // subscriber sees a normal completion, not an error.
        return source.TakeUntil(panel.State.Where(static s => s.IsHiddenOrHiding()));
    }

    private static bool IsUsable(ResourceRef reference) => !string.IsNullOrEmpty(reference.Path);

    /// <summary>
    /// The null test comes first because AssetGUID is read from the reference. Whether the
    /// catalogue knows the GUID is not checked.
    /// </summary>
    private static bool IsUsable(AssetReference? reference) => reference is not null && !string.IsNullOrEmpty(reference.AssetGUID);

    /// <summary>
    /// Returns true in both cases, which lets the Try methods stay a single &amp;&amp; expression
    /// whose false can come only from the source test.
    /// </summary>
    private static bool Bound(DiContainer container, IPanel loader, string? id)
    {
        if (id is null) container.BindPanel(loader);
        else container.BindPanel(loader, id);
        return true;
    }

    /// <summary>
    /// The bind attempt is an argument, so it has already finished when this runs; the method only
    /// turns its result into an exception.
    /// </summary>
    private static void Require(bool bound, string message)
    {
        if (!bound) throw new ArgumentException(message);
    }
}
