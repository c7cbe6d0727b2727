namespace Engine.Injection;

/// <summary>Makes or hands out the object of a binding. Dependencies are taken from the owning container.</summary>
public abstract class Provider
{
    protected Provider(DiContainer owner) => Owner = owner;

    /// <summary>The container whose bindings feed the objects this provider makes.</summary>
    public DiContainer Owner { get; }

    /// <summary>The type of what <see cref="GetInstance"/> returns, when known in advance.</summary>
    public abstract Type? InstanceType { get; }

    public abstract object GetInstance(in InjectContext context);

    /// <summary>The one object this provider hands out, once it exists (null for transient providers).</summary>
    public virtual object? ExistingInstance => null;

    /// <summary>Adds this provider's step to an error travelling up; always false so the exception passes on.</summary>
    protected bool AddFrame(InjectionException e, in InjectContext context, Type concrete)
    {
        var frame = new ResolutionFrame(context.MemberType, context.Id, concrete);
        switch (e)
        {
            case ResolutionException r: r.AddFrame(frame); break;
            case CircularDependencyException c: c.AddFrame(this, frame); break;
        }
        return false;
    }

    protected CircularDependencyException Cycle(in InjectContext context, Type concrete) =>
        new(this, new ResolutionFrame(context.MemberType, context.Id, concrete));
}

/// <summary>Hands out one existing object; injects it first when it still waits in the inject queue.</summary>
internal sealed class InstanceProvider(DiContainer owner, object instance) : Provider(owner)
{
    public object Instance { get; } = instance;

    public override Type InstanceType => Instance.GetType();

    public override object ExistingInstance => Instance;

    public override object GetInstance(in InjectContext context)
    {
        Owner.InjectIfQueued(Instance);
        return Instance;
    }
}

/// <summary>Constructs the concrete type with injection; caches the first object when cached.</summary>
internal sealed class NewProvider : Provider
{
    private readonly InjectPlan _plan;
    private readonly ExtraArg[]? _args;
    private readonly bool _cached;
    private object? _instance;
    private bool _building;

    private readonly RememberedDependencies _remembered = new();

    public NewProvider(DiContainer owner, Type concrete, ExtraArg[]? args, bool cached) : base(owner)
    {
        _plan = InjectPlan.For(concrete);
        _args = args is { Length: > 0 } ? args : null;
        _cached = cached;
    }

    public override Type InstanceType => _plan.Type;

    public override object? ExistingInstance => _instance;

    public override object GetInstance(in InjectContext context)
    {
        if (_instance is not null) return _instance;
        // A transient whose dependencies are all singles already made: nothing to look up, nothing that could loop back.
        if (!_cached && _remembered.AllMade && _remembered.Version == Owner.BindingsVersion && !_plan.HasMemberInjection)
            return _plan.CreateFromKept(_remembered.Made);
        if (_building) throw Cycle(context, _plan.Type);
        _building = true;
        try
        {
            if (_args is null)
            {
                var obj = Owner.ConstructRemembering(_plan, _remembered);
                if (_cached)
                {
                    // Cached before the members are filled, so members may point back at it.
                    _instance = obj;
                    _building = false;
                }
                if (_plan.HasMemberInjection) Owner.InjectMembers(obj, _plan, null, 0);
                return obj;
            }
            else
            {
                var obj = Owner.Construct(_plan, _args, out var used);
                if (_cached)
                {
                    _instance = obj;
                    _building = false;
                }
                Owner.InjectMembers(obj, _plan, _args, used);
                return obj;
            }
        }
        catch (InjectionException e) when (AddFrame(e, context, _plan.Type))
        {
            throw;
        }
        catch
        {
            _instance = null;
            throw;
        }
        finally
        {
            _building = false;
        }
    }
}

/// <summary>Calls a method for the object; caches the first result when cached.</summary>
internal sealed class MethodProvider(DiContainer owner, Func<InjectContext, object?> method, Type contract, bool cached)
    : Provider(owner)
{
    private object? _instance;
    private bool _building;

    public override Type? InstanceType => null;

    public override object? ExistingInstance => _instance;

    public override object GetInstance(in InjectContext context)
    {
        if (_instance is not null) return _instance;
        if (_building) throw Cycle(context, contract);
        _building = true;
        try
        {
            var ctx = new InjectContext(Owner, context.MemberType, context.Id, context.ObjectType, context.Optional);
            var obj = method(ctx) ?? throw new InjectionException($"The method bound for {contract.Name} returned null");
            if (cached) _instance = obj;
            return obj;
        }
        catch (InjectionException e) when (AddFrame(e, context, contract))
        {
            throw;
        }
        finally
        {
            _building = false;
        }
    }
}

/// <summary>A provider that builds its object once from a callback, for specialised binders.</summary>
public sealed class CachedCallbackProvider(DiContainer owner, Type instanceType, Func<DiContainer, object> create) : Provider(owner)
{
    private object? _instance;
    private bool _building;

    public override Type InstanceType => instanceType;

    public override object? ExistingInstance => _instance;

    public override object GetInstance(in InjectContext context)
    {
        if (_instance is not null) return _instance;
        if (_building) throw Cycle(context, instanceType);
        _building = true;
        try
        {
            _instance = create(Owner);
            return _instance;
        }
        catch (InjectionException e) when (AddFrame(e, context, instanceType))
        {
            throw;
        }
        finally
        {
            _building = false;
        }
    }
}

/// <summary>What a provider's constructions found for the constructor's dependencies, valid at one bindings version.</summary>
internal sealed class RememberedDependencies
{
    public Provider?[] Found { get; private set; } = [];

    /// <summary>The singles among the dependencies, once made (null where a dependency is made anew each time).</summary>
    public object?[] Made { get; private set; } = [];

    public int Version { get; private set; } = -1;

    /// <summary>Every dependency is a single already made: <see cref="Made"/> holds the arguments.</summary>
    public bool AllMade { get; set; }

    public void Reset(Provider?[] found, int version)
    {
        Found = found;
        Made = new object?[found.Length];
        Version = version;
        AllMade = false;
    }
}
