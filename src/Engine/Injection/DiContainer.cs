using System.Collections;

namespace Engine.Injection;

/// <summary>
/// The dependency-injection container: bindings from contracts (optionally with an id) to providers,
/// resolution with a parent chain, and injection of fields, properties and methods.
/// Used from the main thread.
/// </summary>
public sealed partial class DiContainer
{
    private readonly Dictionary<BindingKey, List<Binding>> _map = new();
    private readonly List<Binding> _bindings = new();
    private readonly Dictionary<Type, NewProvider> _singles = new();
    private readonly List<object> _injectQueue = new();
    private readonly HashSet<object> _queued = new(ReferenceEqualityComparer.Instance);
    private BindingBuilder? _pending;

    public DiContainer(DiContainer? parent = null)
    {
        Parent = parent;
        _tree = parent?._tree ?? new BindingsTree();
        Bind<DiContainer>().FromInstance(this);
        FlushBindings();
    }

    public DiContainer? Parent { get; }

    /// <summary>Raised for each binding that loses a contract through <see cref="Unbind(Type, object?)"/> (not <see cref="UnbindAll"/>).</summary>
    internal event Action<Binding, Type>? ContractUnbound;

    /// <summary>Raised for each binding registered after the container has started.</summary>
    internal event Action<Binding>? BoundAfterStart;

    /// <summary>True once the owning context has created its roots; later non-lazy bindings are created at once.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>This container's bindings in binding order.</summary>
    public IReadOnlyList<Binding> Bindings
    {
        get
        {
            FlushBindings();
            return _bindings;
        }
    }

    /// <summary>A child container whose lookups fall back to this one.</summary>
    public DiContainer CreateSubContainer() => new(this);

    // ---------------------------------------------------------------- binding

    /// <summary>Binds a contract; finish the statement with To/From/scope calls.</summary>
    public BindingBuilder<TContract> Bind<TContract>() => Begin(new BindingBuilder<TContract>(this, new BindInfo([typeof(TContract)])));

    /// <summary>Binds an explicit set of contracts to one concrete type.</summary>
    public BindingBuilder Bind(params Type[] contracts) => Bind((IEnumerable<Type>)contracts);

    public BindingBuilder Bind(IEnumerable<Type> contracts)
    {
        var info = new BindInfo(contracts);
        if (info.Contracts.Count == 0) throw new ArgumentException("A binding needs at least one contract", nameof(contracts));
        return Begin(new BindingBuilder(this, info));
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> to it.</summary>
    public BindingBuilder BindInterfacesTo<T>() => BindInterfacesTo(typeof(T));

    public BindingBuilder BindInterfacesTo(Type type)
    {
        var info = new BindInfo(type.GetInterfaces()) { ConcreteType = type };
        return Begin(new BindingBuilder(this, info));
    }

    /// <summary>Binds every interface of <typeparamref name="T"/> and the type itself to it.</summary>
    public BindingBuilder BindInterfacesAndSelfTo<T>() => BindInterfacesAndSelfTo(typeof(T));

    public BindingBuilder BindInterfacesAndSelfTo(Type type)
    {
        var info = new BindInfo(type.GetInterfaces().Prepend(type)) { ConcreteType = type };
        return Begin(new BindingBuilder(this, info));
    }

    /// <summary>Binds an existing object under its declared type.</summary>
    public BindingBuilder<T> BindInstance<T>(T instance) where T : notnull
    {
        var b = Bind<T>();
        b.FromInstance(instance);
        return b;
    }

    /// <summary>Removes the id-less bindings of the contract from this container, then begins a new one.</summary>
    public BindingBuilder<T> Rebind<T>()
    {
        Unbind(typeof(T));
        return Bind<T>();
    }

    /// <summary>Removes the bindings of the contract with the id from this container, then begins a new one with that id.</summary>
    public BindingBuilder<T> RebindId<T>(object id)
    {
        Unbind(typeof(T), id);
        return Bind<T>().WithId(id);
    }

    /// <summary>
    /// The bindings version of a root container and all its descendants: it moves whenever a binding is begun or removed
    /// in any of them, so remembered look-ups know to look again. A look-up only ever climbs to parents, so containers
    /// of another tree (another game in the same process) never make this tree's look-ups start over.
    /// </summary>
    private sealed class BindingsTree
    {
        public int Version;
    }

    private readonly BindingsTree _tree;

    private void BindingsChanged() => Interlocked.Increment(ref _tree.Version);

    internal int BindingsVersion => Volatile.Read(ref _tree.Version);

    private TBuilder Begin<TBuilder>(TBuilder builder) where TBuilder : BindingBuilder
    {
        BindingsChanged();
        FlushBindings();
        _pending = builder;
        return builder;
    }

    /// <summary>Registers the statement under way, if any.</summary>
    public void FlushBindings()
    {
        var pending = _pending;
        if (pending is null) return;
        _pending = null;
        // A type without interfaces bound "by its interfaces" binds nothing.
        if (pending.Info.Contracts.Count == 0) return;
        var binding = Register(pending.Info);
        if (!IsStarted) return;
        BoundAfterStart?.Invoke(binding);
        if (binding.NonLazy) GetInstance(binding);
    }

    internal void Discard(BindingBuilder builder)
    {
        if (ReferenceEquals(_pending, builder)) _pending = null;
    }

    internal void FlushIfPending(BindingBuilder builder)
    {
        if (ReferenceEquals(_pending, builder)) FlushBindings();
    }

    private Binding Register(BindInfo info)
    {
        var provider = MakeProvider(info);
        var binding = new Binding(info.Contracts.ToArray(), info.Id, provider, info.NonLazy,
            info.ConcreteType ?? provider.InstanceType);
        _bindings.Add(binding);
        foreach (var contract in binding.Contracts)
        {
            var key = new BindingKey(contract, info.Id);
            if (!_map.TryGetValue(key, out var list)) _map[key] = list = new List<Binding>(1);
            list.Add(binding);
        }
        return binding;
    }

    private Provider MakeProvider(BindInfo info)
    {
        if (info.ProviderFactory is not null) return info.ProviderFactory(this, info);
        if (info.HasInstance)
        {
            var instance = info.Instance!;
            foreach (var c in info.Contracts)
                if (!c.IsInstanceOfType(instance))
                    throw new InjectionException($"The instance bound for {c.Name} is a {instance.GetType().Name}, which is not a {c.Name}");
            return new InstanceProvider(this, instance);
        }
        if (info.Method is not null)
            return new MethodProvider(this, info.Method, info.Contracts[0], info.Scope is BindingScope.Cached or BindingScope.Single);

        var concrete = info.ConcreteType ?? info.Contracts[0];
        foreach (var c in info.Contracts)
            if (!c.IsAssignableFrom(concrete))
                throw new InjectionException($"{concrete.Name} is bound for {c.Name} but is not a {c.Name}");
        if (concrete.IsAbstract || concrete.IsInterface)
            throw new InjectionException($"{concrete.Name} is bound to be constructed but is {(concrete.IsInterface ? "an interface" : "abstract")}; bind it To a concrete type or FromInstance/FromMethod");

        switch (info.Scope)
        {
            case BindingScope.Single when info.Arguments is null:
                if (!_singles.TryGetValue(concrete, out var single))
                    _singles[concrete] = single = new NewProvider(this, concrete, null, cached: true);
                return single;
            case BindingScope.Single:
            case BindingScope.Cached:
                return new NewProvider(this, concrete, info.Arguments, cached: true);
            default:
                return new NewProvider(this, concrete, info.Arguments, cached: false);
        }
    }

    // ---------------------------------------------------------------- run-time changes

    public bool HasBinding<T>() => HasBinding(typeof(T));

    public bool HasBindingId<T>(object id) => HasBinding(typeof(T), id);

    /// <summary>Whether a lookup for the contract and id would find a binding.</summary>
    public bool HasBinding(Type contract, object? id = null, InjectSources source = InjectSources.Any)
    {
        var key = new BindingKey(contract, id);
        for (var c = First(source); c is not null; c = Next(c, source))
        {
            c.FlushBindings();
            if (c._map.TryGetValue(key, out var list) && list.Count > 0) return true;
        }
        return false;
    }

    public bool Unbind<T>() => Unbind(typeof(T));

    public bool UnbindId<T>(object id) => Unbind(typeof(T), id);

    /// <summary>Removes this container's bindings of the contract with that id (none: the id-less ones). True when any was removed.</summary>
    public bool Unbind(Type contract, object? id = null)
    {
        BindingsChanged();
        FlushBindings();
        if (!_map.Remove(new BindingKey(contract, id), out var removed) || removed.Count == 0) return false;
        foreach (var binding in removed)
        {
            var stillBound = binding.Contracts.Any(c => c != contract && _map.TryGetValue(new BindingKey(c, binding.Id), out var l) && l.Contains(binding));
            if (!stillBound) Forget(binding);
            ContractUnbound?.Invoke(binding, contract);
        }
        return true;
    }

    /// <summary>Removes every binding of this container (its own self-binding included).</summary>
    public void UnbindAll()
    {
        BindingsChanged();
        FlushBindings();
        _map.Clear();
        _bindings.Clear();
        _singles.Clear();
    }

    private void Forget(Binding binding)
    {
        _bindings.Remove(binding);
        if (binding.Provider is NewProvider np && _singles.TryGetValue(np.InstanceType, out var s) && ReferenceEquals(s, np)
            && !_bindings.Any(b => ReferenceEquals(b.Provider, np)))
            _singles.Remove(np.InstanceType);
    }

    // ---------------------------------------------------------------- resolving

    public T Resolve<T>() => (T)Resolve(typeof(T));

    public T ResolveId<T>(object id) => (T)Resolve(typeof(T), id);

    public object Resolve(Type contract, object? id = null)
    {
        var provider = FindProvider(contract, id, InjectSources.Any) ?? throw ResolutionException.Missing(contract, id);
        return provider.GetInstance(new InjectContext(provider.Owner, contract, id, null, false));
    }

    /// <summary>The bound object, or default when nothing is bound.</summary>
    public T? TryResolve<T>() => TryResolve(typeof(T)) is T t ? t : default;

    public T? TryResolveId<T>(object id) => TryResolve(typeof(T), id) is T t ? t : default;

    /// <summary>The object bound in this container itself (parents not asked), or default.</summary>
    public T? TryResolveLocal<T>(object? id = null)
    {
        var provider = FindProvider(typeof(T), id, InjectSources.Local);
        return provider?.GetInstance(new InjectContext(this, typeof(T), id, null, true)) is T t ? t : default;
    }

    public object? TryResolve(Type contract, object? id = null)
    {
        var provider = FindProvider(contract, id, InjectSources.Any);
        return provider?.GetInstance(new InjectContext(provider.Owner, contract, id, null, true));
    }

    /// <summary>Every binding of the contract, this container's first in binding order, then its parents'.</summary>
    public List<T> ResolveAll<T>(InjectSources source = InjectSources.Any) => ResolveIdAll<T>(null, source);

    public List<T> ResolveIdAll<T>(object? id, InjectSources source = InjectSources.Any)
    {
        var items = new List<object>();
        CollectAll(typeof(T), id, source, null, items);
        var result = new List<T>(items.Count);
        foreach (var item in items) result.Add((T)item);
        return result;
    }

    public IList ResolveAll(Type contract, object? id = null, InjectSources source = InjectSources.Any)
    {
        var items = new List<object>();
        CollectAll(contract, id, source, null, items);
        var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(contract), items.Count)!;
        foreach (var item in items) list.Add(item);
        return list;
    }

    private DiContainer? First(InjectSources source) => source is InjectSources.Parent or InjectSources.AnyParent ? Parent : this;

    private static DiContainer? Next(DiContainer c, InjectSources source) =>
        source is InjectSources.Local or InjectSources.Parent ? null : c.Parent;

    /// <summary>Id-less look-ups of this container and its parents that found a provider, at the bindings version they were
    /// made under; one slot per hash of the contract, an entry replaced whole so a reader never sees half of one.</summary>
    private FoundProvider?[]? _recent;

    private const int RecentSlots = 64;

    private sealed class FoundProvider(Type contract, Provider provider, int version)
    {
        public readonly Type Contract = contract;
        public readonly Provider Provider = provider;
        public readonly int Version = version;
    }

    internal Provider? FindProvider(Type contract, object? id, InjectSources source)
    {
        if (id is not null || source != InjectSources.Any) return LookUp(contract, id, source);
        var slot = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(contract) & (RecentSlots - 1);
        int now = BindingsVersion;
        if (_recent is { } recent && recent[slot] is { } hit && ReferenceEquals(hit.Contract, contract) && hit.Version == now) return hit.Provider;
        var provider = LookUp(contract, null, InjectSources.Any);
        // Remembered only when no binding began or ended meanwhile (the look-up may have registered pending ones).
        // A slot kept by another contract under the same bindings stays theirs, so two contracts sharing it don't take
        // turns (and make an entry every time).
        if (provider is null || BindingsVersion != now) return provider;
        var slots = _recent ??= new FoundProvider?[RecentSlots];
        if (slots[slot] is not { } held || held.Version != now) slots[slot] = new FoundProvider(contract, provider, now);
        return provider;
    }

    private Provider? LookUp(Type contract, object? id, InjectSources source)
    {
        var key = new BindingKey(contract, id);
        for (var c = First(source); c is not null; c = Next(c, source))
        {
            if (c._pending is not null) c.FlushBindings();
            if (c._map.TryGetValue(key, out var list) && list.Count > 0)
            {
                if (list.Count > 1) throw ResolutionException.Ambiguous(contract, id, list.Count);
                return list[0].Provider;
            }
        }
        return null;
    }

    private void CollectAll(Type contract, object? id, InjectSources source, Type? objectType, List<object> into)
    {
        var key = new BindingKey(contract, id);
        for (var c = First(source); c is not null; c = Next(c, source))
        {
            if (c._pending is not null) c.FlushBindings();
            if (!c._map.TryGetValue(key, out var list)) continue;
            // A copy, as a constructor may bind more while we walk.
            foreach (var binding in list.ToArray())
                into.Add(binding.Provider.GetInstance(new InjectContext(c, contract, id, objectType, false)));
        }
    }

    /// <summary>The object of one of this container's bindings.</summary>
    public object GetInstance(Binding binding) =>
        binding.Provider.GetInstance(new InjectContext(binding.Provider.Owner, binding.Contracts[0], binding.Id, null, false));

    // ---------------------------------------------------------------- making and filling objects

    /// <summary>Constructs the type with injection; the arguments are matched by type before bindings are asked.</summary>
    public T Instantiate<T>(params object[] extraArgs) => (T)Instantiate(typeof(T), extraArgs);

    public object Instantiate(Type type, params object[] extraArgs) => InstantiateWith(type, ExtraArg.FromObjects(extraArgs));

    public object InstantiateWith(Type type, ExtraArg[]? args) => InstantiateWith(InjectPlan.For(type), args);

    internal object InstantiateWith(InjectPlan plan, ExtraArg[]? args)
    {
        var type = plan.Type;
        try
        {
            args = args is { Length: > 0 } ? args : null;
            var obj = Construct(plan, args, out var used);
            InjectMembers(obj, plan, args, used);
            return obj;
        }
        catch (InjectionException e) when (AddFrame(e, type))
        {
            throw;
        }
    }

    /// <summary>Fills the object's injected fields, properties and methods now.</summary>
    public void Inject(object obj, params object[] extraArgs) => InjectWith(obj, ExtraArg.FromObjects(extraArgs));

    public void InjectWith(object obj, ExtraArg[]? args)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (_queued.Remove(obj)) _injectQueue.Remove(obj);
        var plan = InjectPlan.For(obj.GetType());
        try
        {
            InjectMembers(obj, plan, args is { Length: > 0 } ? args : null, 0);
        }
        catch (InjectionException e) when (AddFrame(e, plan.Type))
        {
            throw;
        }
    }

    /// <summary>Queues the object for injection: when the container starts, or earlier when something resolves it.</summary>
    public void QueueForInject(object obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!_queued.Add(obj)) return;
        _injectQueue.Add(obj);
        // Constructors remember the singles they were given; one of them may now wait to be injected first.
        BindingsChanged();
    }

    /// <summary>Injects every queued object, in queue order.</summary>
    public void FlushInjectQueue()
    {
        while (_injectQueue.Count > 0)
        {
            var obj = _injectQueue[0];
            _injectQueue.RemoveAt(0);
            if (_queued.Remove(obj)) InjectWith(obj, null);
        }
    }

    internal void InjectIfQueued(object obj)
    {
        if (_queued.Count > 0 && _queued.Contains(obj)) InjectWith(obj, null);
    }

    private static bool AddFrame(InjectionException e, Type type)
    {
        if (e is ResolutionException r) r.AddFrame(new ResolutionFrame(type, null, type));
        return false;
    }

    internal object Construct(InjectPlan plan, ExtraArg[]? args, out ulong used)
    {
        used = 0;
        if (plan.Factory is null) throw new InjectionException(plan.ConstructionError ?? $"{plan.Type.Name} cannot be constructed");
        var specs = plan.ConstructorParameters;
        if (specs.Length > InjectPlan.DirectArity)
        {
            var many = new object?[specs.Length];
            for (var i = 0; i < specs.Length; i++)
                ResolveSpec(specs[i], plan.Type, args, ref used, out many[i]);
            return plan.Create(many);
        }
        // The arguments wait on the stack: a resolve makes nothing but its object.
        var values = new ConstructorArguments();
        Span<object?> span = values;
        for (var i = 0; i < specs.Length; i++)
            ResolveSpec(specs[i], plan.Type, args, ref used, out span[i]);
        return plan.Create(span[..specs.Length]);
    }

    /// <summary>
    /// Constructs without extra arguments, looking the constructor's dependencies up once and keeping what was found in
    /// <paramref name="remembered"/> until a binding changes anywhere in this container's tree (a dependency not found, or a collection, is looked
    /// up every time). A dependency whose provider hands out one object is kept once made, so later constructions pass
    /// it on without asking the provider again.
    /// </summary>
    internal object ConstructRemembering(InjectPlan plan, RememberedDependencies remembered)
    {
        if (plan.Factory is null) throw new InjectionException(plan.ConstructionError ?? $"{plan.Type.Name} cannot be constructed");
        var specs = plan.ConstructorParameters;
        if (specs.Length > InjectPlan.DirectArity) return Construct(plan, null, out _);
        int now = BindingsVersion;
        if (remembered.Version != now || remembered.Found.Length != specs.Length)
        {
            var found = new Provider?[specs.Length];
            for (var i = 0; i < specs.Length; i++)
                if (specs[i].Kind == CollectionKind.None) found[i] = FindProvider(specs[i].LookupType, specs[i].Id, specs[i].Source);
            remembered.Reset(found, now);
        }
        var known = remembered.Made;
        if (remembered.AllMade) return plan.CreateFromKept(known);
        var values = new ConstructorArguments();
        Span<object?> span = values;
        ulong used = 0;
        var made = 0;
        for (var i = 0; i < specs.Length; i++)
        {
            if (known[i] is { } single)
            {
                span[i] = single;
                made++;
                continue;
            }
            var spec = specs[i];
            if (remembered.Found[i] is { } provider)
            {
                var value = provider.GetInstance(new InjectContext(provider.Owner, spec.LookupType, spec.Id, plan.Type, spec.Optional));
                span[i] = value;
                // Kept only when it is of the parameter's type, so the kept arguments can be passed on unchecked.
                if (ReferenceEquals(provider.ExistingInstance, value) && spec.MemberType.IsInstanceOfType(value))
                {
                    known[i] = value;
                    made++;
                }
            }
            else
                ResolveSpec(spec, plan.Type, null, ref used, out span[i]);
        }
        // A dependency's construction may have changed the bindings: then what was made is not kept as final.
        remembered.AllMade = made == specs.Length && remembered.Version == BindingsVersion;
        return plan.Create(span[..specs.Length]);
    }

    internal void InjectMembers(object obj, InjectPlan plan, ExtraArg[]? args, ulong used)
    {
        foreach (var member in plan.Members)
            if (ResolveSpec(member.Spec, plan.Type, args, ref used, out var value))
                member.Setter(obj, value);
        foreach (var method in plan.Methods)
        {
            var specs = method.Parameters;
            var values = new object?[specs.Length];
            for (var i = 0; i < specs.Length; i++)
                ResolveSpec(specs[i], plan.Type, args, ref used, out values[i]);
            method.Invoke(obj, values);
        }
        if (args is not null)
        {
            var all = args.Length >= 64 ? ulong.MaxValue : (1UL << args.Length) - 1;
            if ((used & all) != all)
            {
                var unused = args.Where((_, i) => (used & (1UL << i)) == 0).Select(a => a.Type.Name);
                throw new InjectionException($"{plan.Type.Name} has no place for the given argument(s): {string.Join(", ", unused)}");
            }
        }
    }

    /// <summary>Fills one value; false when it is optional, missing, and should be left as it is.</summary>
    private bool ResolveSpec(InjectionPoint spec, Type objectType, ExtraArg[]? args, ref ulong used, out object? value)
    {
        if (args is not null)
        {
            for (var i = 0; i < args.Length && i < 64; i++)
            {
                var bit = 1UL << i;
                if ((used & bit) != 0 || !spec.MemberType.IsAssignableFrom(args[i].Type)) continue;
                used |= bit;
                value = args[i].Value;
                return true;
            }
        }

        if (spec.Kind != CollectionKind.None)
        {
            var items = new List<object>();
            CollectAll(spec.LookupType, spec.Id, spec.Source, objectType, items);
            value = spec.Collect!(items);
            return true;
        }

        var provider = FindProvider(spec.LookupType, spec.Id, spec.Source);
        if (provider is null)
        {
            if (!spec.Optional) throw ResolutionException.Missing(spec.LookupType, spec.Id);
            value = spec.Fallback;
            return false;
        }
        value = provider.GetInstance(new InjectContext(provider.Owner, spec.LookupType, spec.Id, objectType, spec.Optional));
        return true;
    }

    internal void MarkStarted() => IsStarted = true;

    [System.Runtime.CompilerServices.InlineArray(InjectPlan.DirectArity)]
    private struct ConstructorArguments
    {
        private object? _first;
    }
}
