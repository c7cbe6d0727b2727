namespace Engine.Injection;

/// <summary>
/// A factory binding: <c>BindFactory&lt;TParam1, TValue, TFactory&gt;()</c> binds the factory type (and its
/// placeholder base and factory interface) to one factory object per binding; by default it constructs
/// <typeparamref name="TValue"/> with injection, handing it the call's arguments.
/// </summary>
public abstract class FactoryBinderBase<TValue>
{
    internal FactoryBinderBase(BindingBuilder builder, Type factoryType, Type[] paramTypes)
    {
        Builder = builder;
        FactoryType = factoryType;
        ParamTypes = paramTypes;
        ValueType = typeof(TValue);
        builder.UseProvider((container, _) => new CachedCallbackProvider(container, factoryType, Make));
    }

    internal BindingBuilder Builder { get; }
    internal Type FactoryType { get; }
    internal Type[] ParamTypes { get; }
    internal Type ValueType { get; set; }

    /// <summary>Makes the value from the container and the arguments; replaces construction.</summary>
    internal Func<DiContainer, ExtraArg[], object>? Creator { get; set; }

    public DiContainer Container => Builder.Container;

    public FactoryBinderBase<TValue> WithId(object id)
    {
        Builder.WithId(id);
        return this;
    }

    /// <summary>Constructs this concrete type (a <typeparamref name="TValue"/>) instead.</summary>
    public FactoryBinderBase<TValue> To<TConcrete>() where TConcrete : TValue
    {
        ValueType = typeof(TConcrete);
        Creator = null;
        return this;
    }

    /// <summary>Makes values with a method of the container and the call's arguments.</summary>
    public FactoryBinderBase<TValue> FromMethod(Func<DiContainer, object?[], TValue> method)
    {
        ArgumentNullException.ThrowIfNull(method);
        Creator = (c, args) => method(c, args.Select(a => a.Value).ToArray())!;
        return this;
    }

    /// <summary>Lets a specialised binder (scene templates) make the values.</summary>
    internal FactoryBinderBase<TValue> FromCreator(Func<DiContainer, ExtraArg[], object> creator)
    {
        Creator = creator;
        return this;
    }

    public void NonLazy() => Builder.NonLazy();

    private object Make(DiContainer container)
    {
        var factory = (PlaceholderFactoryBase<TValue>)container.InstantiateWith(FactoryType, null);
        var creator = Creator;
        var valueType = ValueType;
        factory.SetCreator(creator is not null
            ? args => creator(container, args)
            : args => container.InstantiateWith(valueType, args));
        return factory;
    }

    internal static BindingBuilder Contracts(DiContainer container, Type factoryType, Type placeholder, Type iface)
    {
        var contracts = new List<Type> { factoryType };
        if (factoryType != placeholder) contracts.Add(placeholder);
        contracts.Add(iface);
        return container.Bind(contracts);
    }
}

/// <summary>A factory binding whose custom implementation is an <see cref="IFactory{TValue}"/>.</summary>
public sealed class FactoryBinder<TValue> : FactoryBinderBase<TValue>
{
    internal FactoryBinder(BindingBuilder builder, Type factoryType)
        : base(builder, factoryType, []) { }

    /// <summary>Forwards every Create to one <typeparamref name="TCustom"/>, made with injection in the binding's container.</summary>
    public FactoryBinder<TValue> FromFactory<TCustom>() where TCustom : IFactory<TValue>
    {
        TCustom? custom = default;
        FromCreator((c, args) => (custom ??= c.Instantiate<TCustom>()).Create()!);
        return this;
    }

    public new FactoryBinder<TValue> WithId(object id)
    {
        base.WithId(id);
        return this;
    }
}

/// <summary>A factory binding whose custom implementation is an <see cref="IFactory{TParam1, TValue}"/>.</summary>
public sealed class FactoryBinder<TParam1, TValue> : FactoryBinderBase<TValue>
{
    internal FactoryBinder(BindingBuilder builder, Type factoryType)
        : base(builder, factoryType, [typeof(TParam1)]) { }

    /// <summary>Forwards every Create to one <typeparamref name="TCustom"/>, made with injection in the binding's container.</summary>
    public FactoryBinder<TParam1, TValue> FromFactory<TCustom>() where TCustom : IFactory<TParam1, TValue>
    {
        TCustom? custom = default;
        FromCreator((c, args) => (custom ??= c.Instantiate<TCustom>()).Create((TParam1)args[0].Value!)!);
        return this;
    }

    public new FactoryBinder<TParam1, TValue> WithId(object id)
    {
        base.WithId(id);
        return this;
    }
}

/// <summary>A factory binding whose custom implementation is an <see cref="IFactory{TParam1, TParam2, TValue}"/>.</summary>
public sealed class FactoryBinder<TParam1, TParam2, TValue> : FactoryBinderBase<TValue>
{
    internal FactoryBinder(BindingBuilder builder, Type factoryType)
        : base(builder, factoryType, [typeof(TParam1), typeof(TParam2)]) { }

    /// <summary>Forwards every Create to one <typeparamref name="TCustom"/>, made with injection in the binding's container.</summary>
    public FactoryBinder<TParam1, TParam2, TValue> FromFactory<TCustom>() where TCustom : IFactory<TParam1, TParam2, TValue>
    {
        TCustom? custom = default;
        FromCreator((c, args) => (custom ??= c.Instantiate<TCustom>()).Create((TParam1)args[0].Value!, (TParam2)args[1].Value!)!);
        return this;
    }

    public new FactoryBinder<TParam1, TParam2, TValue> WithId(object id)
    {
        base.WithId(id);
        return this;
    }
}

/// <summary>A factory binding whose custom implementation is an <see cref="IFactory{TParam1, TParam2, TParam3, TValue}"/>.</summary>
public sealed class FactoryBinder<TParam1, TParam2, TParam3, TValue> : FactoryBinderBase<TValue>
{
    internal FactoryBinder(BindingBuilder builder, Type factoryType)
        : base(builder, factoryType, [typeof(TParam1), typeof(TParam2), typeof(TParam3)]) { }

    /// <summary>Forwards every Create to one <typeparamref name="TCustom"/>, made with injection in the binding's container.</summary>
    public FactoryBinder<TParam1, TParam2, TParam3, TValue> FromFactory<TCustom>() where TCustom : IFactory<TParam1, TParam2, TParam3, TValue>
    {
        TCustom? custom = default;
        FromCreator((c, args) => (custom ??= c.Instantiate<TCustom>()).Create((TParam1)args[0].Value!, (TParam2)args[1].Value!, (TParam3)args[2].Value!)!);
        return this;
    }

    public new FactoryBinder<TParam1, TParam2, TParam3, TValue> WithId(object id)
    {
        base.WithId(id);
        return this;
    }
}

/// <summary>A factory binding whose custom implementation is an <see cref="IFactory{TParam1, TParam2, TParam3, TParam4, TValue}"/>.</summary>
public sealed class FactoryBinder<TParam1, TParam2, TParam3, TParam4, TValue> : FactoryBinderBase<TValue>
{
    internal FactoryBinder(BindingBuilder builder, Type factoryType)
        : base(builder, factoryType, [typeof(TParam1), typeof(TParam2), typeof(TParam3), typeof(TParam4)]) { }

    /// <summary>Forwards every Create to one <typeparamref name="TCustom"/>, made with injection in the binding's container.</summary>
    public FactoryBinder<TParam1, TParam2, TParam3, TParam4, TValue> FromFactory<TCustom>() where TCustom : IFactory<TParam1, TParam2, TParam3, TParam4, TValue>
    {
        TCustom? custom = default;
        FromCreator((c, args) => (custom ??= c.Instantiate<TCustom>()).Create((TParam1)args[0].Value!, (TParam2)args[1].Value!, (TParam3)args[2].Value!, (TParam4)args[3].Value!)!);
        return this;
    }

    public new FactoryBinder<TParam1, TParam2, TParam3, TParam4, TValue> WithId(object id)
    {
        base.WithId(id);
        return this;
    }
}

public sealed partial class DiContainer
{
    /// <summary>Binds the factory type over 0 arguments; resolve it and call Create.</summary>
    public FactoryBinder<TValue> BindFactory<TValue, TFactory>() where TFactory : PlaceholderFactory<TValue>
    {
        var builder = FactoryBinderBase<TValue>.Contracts(this, typeof(TFactory), typeof(PlaceholderFactory<TValue>), typeof(IFactory<TValue>));
        return new FactoryBinder<TValue>(builder, typeof(TFactory));
    }

    /// <summary>Binds the factory type over 1 argument; resolve it and call Create.</summary>
    public FactoryBinder<TParam1, TValue> BindFactory<TParam1, TValue, TFactory>() where TFactory : PlaceholderFactory<TParam1, TValue>
    {
        var builder = FactoryBinderBase<TValue>.Contracts(this, typeof(TFactory), typeof(PlaceholderFactory<TParam1, TValue>), typeof(IFactory<TParam1, TValue>));
        return new FactoryBinder<TParam1, TValue>(builder, typeof(TFactory));
    }

    /// <summary>Binds the factory type over 2 arguments; resolve it and call Create.</summary>
    public FactoryBinder<TParam1, TParam2, TValue> BindFactory<TParam1, TParam2, TValue, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, TValue>
    {
        var builder = FactoryBinderBase<TValue>.Contracts(this, typeof(TFactory), typeof(PlaceholderFactory<TParam1, TParam2, TValue>), typeof(IFactory<TParam1, TParam2, TValue>));
        return new FactoryBinder<TParam1, TParam2, TValue>(builder, typeof(TFactory));
    }

    /// <summary>Binds the factory type over 3 arguments; resolve it and call Create.</summary>
    public FactoryBinder<TParam1, TParam2, TParam3, TValue> BindFactory<TParam1, TParam2, TParam3, TValue, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, TValue>
    {
        var builder = FactoryBinderBase<TValue>.Contracts(this, typeof(TFactory), typeof(PlaceholderFactory<TParam1, TParam2, TParam3, TValue>), typeof(IFactory<TParam1, TParam2, TParam3, TValue>));
        return new FactoryBinder<TParam1, TParam2, TParam3, TValue>(builder, typeof(TFactory));
    }

    /// <summary>Binds the factory type over 4 arguments; resolve it and call Create.</summary>
    public FactoryBinder<TParam1, TParam2, TParam3, TParam4, TValue> BindFactory<TParam1, TParam2, TParam3, TParam4, TValue, TFactory>() where TFactory : PlaceholderFactory<TParam1, TParam2, TParam3, TParam4, TValue>
    {
        var builder = FactoryBinderBase<TValue>.Contracts(this, typeof(TFactory), typeof(PlaceholderFactory<TParam1, TParam2, TParam3, TParam4, TValue>), typeof(IFactory<TParam1, TParam2, TParam3, TParam4, TValue>));
        return new FactoryBinder<TParam1, TParam2, TParam3, TParam4, TValue>(builder, typeof(TFactory));
    }

}
