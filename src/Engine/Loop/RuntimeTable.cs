using System.Diagnostics.CodeAnalysis;

namespace Engine.Loop;

/// <summary>
/// One value per engine runtime, kept for as long as that runtime lives: the engine's systems and platform stand-ins
/// each keep theirs in one. The values are held in a slot of the runtime itself, so a runtime that is dropped takes its
/// values with it, and a table costs no weak-reference bookkeeping of its own. Safe to use from any thread.
/// </summary>
internal sealed class RuntimeTable<T> where T : class
{
    private readonly int _slot = EngineRuntime.NewSlot();

    /// <summary>The runtime's value; made by <paramref name="create"/> when it has none. Should two threads make one at
    /// once, the first stored is kept and given to both.</summary>
    public T GetValue(EngineRuntime runtime, Func<EngineRuntime, T> create)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (runtime.Attached(_slot) is { } existing) return (T)existing;
        var made = create(runtime);
        return runtime.TryAttach(_slot, made, out var kept) ? made : (T)kept;
    }

    public bool TryGetValue(EngineRuntime runtime, [MaybeNullWhen(false)] out T value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        value = runtime.Attached(_slot) as T;
        return value is not null;
    }

    /// <summary>Stores the value unless the runtime has one; whether it was stored.</summary>
    public bool TryAdd(EngineRuntime runtime, T value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(value);
        return runtime.TryAttach(_slot, value, out _);
    }

    /// <summary>Stores the value in place of any the runtime has.</summary>
    public void AddOrUpdate(EngineRuntime runtime, T value)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(value);
        runtime.Attach(_slot, value);
    }

    /// <summary>Forgets the runtime's value; whether it had one.</summary>
    public bool Remove(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Detach(_slot);
    }
}
