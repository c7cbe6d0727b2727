namespace Engine.Injection;

// Factories over argument tuples. A placeholder factory either makes its value through the container
// (the binding decides how: construct with the arguments, a custom factory, a template) or is subclassed
// with an override of Create.

/// <summary>Makes a value.</summary>
public interface IFactory<TValue>
{
    TValue Create();
}

/// <summary>Makes a value from 1 argument.</summary>
public interface IFactory<TParam1, TValue>
{
    TValue Create(TParam1 param1);
}

/// <summary>Makes a value from 2 arguments.</summary>
public interface IFactory<TParam1, TParam2, TValue>
{
    TValue Create(TParam1 param1, TParam2 param2);
}

/// <summary>Makes a value from 3 arguments.</summary>
public interface IFactory<TParam1, TParam2, TParam3, TValue>
{
    TValue Create(TParam1 param1, TParam2 param2, TParam3 param3);
}

/// <summary>Makes a value from 4 arguments.</summary>
public interface IFactory<TParam1, TParam2, TParam3, TParam4, TValue>
{
    TValue Create(TParam1 param1, TParam2 param2, TParam3 param3, TParam4 param4);
}

/// <summary>Shared part of the placeholder factories: the creation the binding installed.</summary>
public abstract class PlaceholderFactoryBase<TValue>
{
    private Func<ExtraArg[], object>? _creator;

    internal void SetCreator(Func<ExtraArg[], object> creator) => _creator = creator;

    /// <summary>Makes the value as the binding says, the arguments matched by type.</summary>
    protected TValue CreateInternal(ExtraArg[] args)
    {
        var creator = _creator ?? throw new InjectionException(
            $"{GetType().Name} was not made by a factory binding; bind it with BindFactory or override Create");
        return (TValue)creator(args);
    }
}

/// <summary>A factory of <typeparamref name="TValue"/>; override <see cref="Create"/> for a custom implementation.</summary>
public class PlaceholderFactory<TValue> : PlaceholderFactoryBase<TValue>, IFactory<TValue>
{
    public virtual TValue Create() => CreateInternal([]);
}

/// <summary>A factory of <typeparamref name="TValue"/> over 1 argument; override <see cref="Create"/> for a custom implementation.</summary>
public class PlaceholderFactory<TParam1, TValue> : PlaceholderFactoryBase<TValue>, IFactory<TParam1, TValue>
{
    public virtual TValue Create(TParam1 param1) => CreateInternal([ExtraArg.Of(param1)]);
}

/// <summary>A factory of <typeparamref name="TValue"/> over 2 arguments; override <see cref="Create"/> for a custom implementation.</summary>
public class PlaceholderFactory<TParam1, TParam2, TValue> : PlaceholderFactoryBase<TValue>, IFactory<TParam1, TParam2, TValue>
{
    public virtual TValue Create(TParam1 param1, TParam2 param2) => CreateInternal([ExtraArg.Of(param1), ExtraArg.Of(param2)]);
}

/// <summary>A factory of <typeparamref name="TValue"/> over 3 arguments; override <see cref="Create"/> for a custom implementation.</summary>
public class PlaceholderFactory<TParam1, TParam2, TParam3, TValue> : PlaceholderFactoryBase<TValue>, IFactory<TParam1, TParam2, TParam3, TValue>
{
    public virtual TValue Create(TParam1 param1, TParam2 param2, TParam3 param3) => CreateInternal([ExtraArg.Of(param1), ExtraArg.Of(param2), ExtraArg.Of(param3)]);
}

/// <summary>A factory of <typeparamref name="TValue"/> over 4 arguments; override <see cref="Create"/> for a custom implementation.</summary>
public class PlaceholderFactory<TParam1, TParam2, TParam3, TParam4, TValue> : PlaceholderFactoryBase<TValue>, IFactory<TParam1, TParam2, TParam3, TParam4, TValue>
{
    public virtual TValue Create(TParam1 param1, TParam2 param2, TParam3 param3, TParam4 param4) => CreateInternal([ExtraArg.Of(param1), ExtraArg.Of(param2), ExtraArg.Of(param3), ExtraArg.Of(param4)]);
}
