using System.Runtime.CompilerServices;

namespace Utilities.Core;

/// <summary>
/// Whose statics the calling code reaches. The host layer installs <see cref="Resolver"/> once (the game maps it to
/// the engine runtime of the calling code: the one stepping on this thread, else the one that flows with the async
/// context); without an owner, an <see cref="Ambient{T}"/> falls back to one value for the whole process.
/// </summary>
public static class AmbientScope
{
    private static Func<object?> s_resolver = static () => null;

    /// <summary>Returns the owner of the calling code's statics, or null where there is none.</summary>
    public static Func<object?> Resolver
    {
        get => s_resolver;
        set => s_resolver = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The owner of the calling code's statics, or null.</summary>
    public static object? Current => s_resolver();
}

/// <summary>
/// A static value that belongs to the running game rather than to the process: each owner that
/// <see cref="AmbientScope"/> resolves (one per engine runtime) has its own, starting from the initial value, so games
/// that share a process (headless hosts side by side in tests) never see each other's.
/// <para>
/// This is the form for every process-wide name the game keeps for code that is not injected (a bridge, a registered
/// screen, a flag, a static event): keep the public static name and back it with an <c>Ambient</c> field, as
/// <c>CoreBridge.Instance</c> does: <c>static readonly Ambient&lt;Foo?&gt; s_instance = new();</c> and
/// <c>public static Foo? Instance { get =&gt; s_instance.Value; private set =&gt; s_instance.Value = value; }</c>.
/// Caches of immutable, generated data may stay process-wide, but then thread-safe.
/// </para>
/// </summary>
public sealed class Ambient<T>
{
    private readonly ConditionalWeakTable<object, StrongBox<T>> _byOwner = new();
    private readonly ConditionalWeakTable<object, StrongBox<T>>.CreateValueCallback _create;
    private readonly Func<T>? _initial;
    private readonly T _initialValue;
    private StrongBox<T>? _detached;

    /// <summary>Each owner starts from <paramref name="initial"/>.</summary>
    public Ambient(T initial = default!)
    {
        _initialValue = initial;
        _create = _ => new StrongBox<T>(Initial());
    }

    /// <summary>Each owner starts from a value made on its first read (a fresh collection, say).</summary>
    public Ambient(Func<T> initial)
    {
        _initial = initial ?? throw new ArgumentNullException(nameof(initial));
        _initialValue = default!;
        _create = _ => new StrongBox<T>(Initial());
    }

    private T Initial() => _initial is null ? _initialValue : _initial();

    /// <summary>The calling owner's value.</summary>
    public T Value
    {
        get => Box().Value!;
        set => Box().Value = value;
    }

    /// <summary>The calling owner's slot, for compare-and-swap or <c>ref</c> use.</summary>
    public StrongBox<T> Box()
    {
        var owner = AmbientScope.Current;
        if (owner is null)
            return _detached ?? Interlocked.CompareExchange(ref _detached, new StrongBox<T>(Initial()), null) ?? _detached;
        return _byOwner.GetValue(owner, _create);
    }
}
