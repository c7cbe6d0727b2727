namespace Engine.Injection;

/// <summary>
/// The fluent half of a binding statement: <c>Bind&lt;IFoo&gt;().WithId("x").To&lt;Foo&gt;().AsSingle().NonLazy()</c>.
/// The statement is registered when the container is next used.
/// </summary>
public class BindingBuilder
{
    internal BindingBuilder(DiContainer container, BindInfo info)
    {
        Container = container;
        Info = info;
    }

    public DiContainer Container { get; }

    internal BindInfo Info { get; }

    /// <summary>Only a request with this id (a text or an enum value) gets the binding.</summary>
    public BindingBuilder WithId(object id)
    {
        Info.Id = id ?? throw new ArgumentNullException(nameof(id));
        return this;
    }

    /// <summary>Constructs <paramref name="concrete"/> for the contracts.</summary>
    public BindingBuilder To(Type concrete)
    {
        foreach (var c in Info.Contracts)
        {
            if (c.IsAssignableFrom(concrete)) continue;
            Container.Discard(this);
            throw new InjectionException($"{concrete.Name} is bound for {c.Name} but is not a {c.Name}");
        }
        Info.ConcreteType = concrete;
        return this;
    }

    public BindingBuilder To<TConcrete>() => To(typeof(TConcrete));

    /// <summary>Constructs the (first) contract type itself.</summary>
    public BindingBuilder ToSelf()
    {
        Info.ConcreteType = Info.Contracts[0];
        return this;
    }

    /// <summary>Constructs the concrete type with injection (the default).</summary>
    public BindingBuilder FromNew() => this;

    /// <summary>Hands out this very object.</summary>
    public BindingBuilder FromInstance(object instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        Info.HasInstance = true;
        Info.Instance = instance;
        Info.ConcreteType = instance.GetType();
        return this;
    }

    /// <summary>Calls the method for the object (every time when transient, once when cached or single).</summary>
    public BindingBuilder FromMethod(Func<InjectContext, object> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Info.Method = method;
        return this;
    }

    /// <summary>Resolves another contract (and id) of the same container chain for this one.</summary>
    public BindingBuilder FromResolve(Type contract, object? id = null)
    {
        Info.Method = ctx => ctx.Container.Resolve(contract, id);
        return this;
    }

    /// <summary>One object for the whole container, shared by every binding of the concrete type; made on first resolve.</summary>
    public BindingBuilder AsSingle() => Scope(BindingScope.Single);

    /// <summary>One object for this binding statement.</summary>
    public BindingBuilder AsCached() => Scope(BindingScope.Cached);

    /// <summary>A new object for every request.</summary>
    public BindingBuilder AsTransient() => Scope(BindingScope.Transient);

    /// <summary>Constructor and inject-method arguments used ahead of the container's bindings, matched by type.</summary>
    public BindingBuilder WithArguments(params object[] args)
    {
        Info.Arguments = ExtraArg.FromObjects(args);
        return this;
    }

    /// <summary>Creates the object when the context starts, in binding order (at once on a started container).</summary>
    public void NonLazy()
    {
        Info.NonLazy = true;
        if (Container.IsStarted) Container.FlushIfPending(this);
    }

    /// <summary>Undoes <see cref="NonLazy"/> (the default).</summary>
    public BindingBuilder Lazy()
    {
        Info.NonLazy = false;
        return this;
    }

    internal BindingBuilder Scope(BindingScope scope)
    {
        Info.Scope = scope;
        return this;
    }

    /// <summary>Lets a specialised binder supply the provider.</summary>
    internal BindingBuilder UseProvider(Func<DiContainer, BindInfo, Provider> factory)
    {
        Info.ProviderFactory = factory;
        return this;
    }
}

/// <summary>A binding statement for one contract type, with typed instance and method forms.</summary>
public sealed class BindingBuilder<TContract> : BindingBuilder
{
    internal BindingBuilder(DiContainer container, BindInfo info) : base(container, info) { }

    public new BindingBuilder<TContract> WithId(object id)
    {
        base.WithId(id);
        return this;
    }

    public new BindingBuilder<TContract> To<TConcrete>() where TConcrete : TContract
    {
        base.To(typeof(TConcrete));
        return this;
    }

    public new BindingBuilder<TContract> ToSelf()
    {
        base.ToSelf();
        return this;
    }

    public BindingBuilder<TContract> FromInstance(TContract instance)
    {
        base.FromInstance(instance!);
        return this;
    }

    public BindingBuilder<TContract> FromMethod(Func<InjectContext, TContract> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Info.Method = ctx => method(ctx);
        return this;
    }

    public BindingBuilder<TContract> FromMethod(Func<TContract> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Info.Method = _ => method();
        return this;
    }

    public new BindingBuilder<TContract> AsSingle()
    {
        base.AsSingle();
        return this;
    }

    public new BindingBuilder<TContract> AsCached()
    {
        base.AsCached();
        return this;
    }

    public new BindingBuilder<TContract> AsTransient()
    {
        base.AsTransient();
        return this;
    }

    public new BindingBuilder<TContract> WithArguments(params object[] args)
    {
        base.WithArguments(args);
        return this;
    }
}
