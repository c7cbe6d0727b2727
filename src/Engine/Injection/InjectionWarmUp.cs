using System.Reflection;
using System.Runtime.CompilerServices;

namespace Engine.Injection;

/// <summary>
/// Readies on a pool thread the code the container is about to run for the first time: for each type bound to be
/// constructed (or queued to be injected, or added as a component a scene context may fill), its plan and the code of
/// its constructors and generated calls; for each installer, its own methods. The first call of any method costs more
/// than the calls after it (its types are loaded and its code looked up and bound), and a start's containers make about a
/// hundred objects one after another on the main thread; what was readied here first is cheaper there. Nothing is
/// constructed, run or changed here: the main thread makes every object itself, in its own order, as without it.
/// Switched on by <see cref="Loop.RuntimeOptions.WarmsUpCode"/>.
/// </summary>
internal static class InjectionWarmUp
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public
        | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly Lock Gate = new();
    private static readonly Queue<(Type Type, bool Installer)> Pending = new();
    private static readonly HashSet<(Type, bool)> Seen = new();
    private static Task s_draining = Task.CompletedTask;
    private static bool s_running;

    /// <summary>Whether the calling code's runtime asks for code to be warmed up.</summary>
    public static bool Wanted => Loop.EngineRuntime.TryCurrent?.Options.WarmsUpCode == true;

    /// <summary>Readies the plan and constructor code of a type the container will make or fill.</summary>
    public static void Construction(Type type) => Add(type, installer: false);

    /// <summary>Readies the plan of a component type just added to an object, which a scene context may fill later.
    /// Most components added are of types seen before; those are passed over without taking the lock.</summary>
    public static void Component(Type type)
    {
        if (Components.TryAdd(type, 0)) Add(type, installer: false);
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, byte> Components = new();

    /// <summary>Readies the methods an installer declares.</summary>
    public static void Installer(Type type) => Add(type, installer: true);

    /// <summary>Done once everything handed over so far has been readied (tests).</summary>
    internal static Task Idle
    {
        get
        {
            lock (Gate) return s_draining;
        }
    }

    private static void Add(Type type, bool installer)
    {
        lock (Gate)
        {
            if (!Seen.Add((type, installer))) return;
            Pending.Enqueue((type, installer));
            if (s_running) return;
            s_running = true;
            // The caller's context (its runtime, its synchronization context) is not carried over to the pool thread.
            using (ExecutionContext.SuppressFlow())
                s_draining = Task.Run(Drain);
        }
    }

    private static void Drain()
    {
        while (true)
        {
            (Type Type, bool Installer) next;
            lock (Gate)
            {
                if (!Pending.TryDequeue(out next))
                {
                    s_running = false;
                    return;
                }
            }
            try
            {
                if (next.Installer) PrepareDeclared(next.Type);
                else PrepareConstruction(next.Type);
            }
            catch (Exception)
            {
                // Readying is only ever a head start: what fails here fails, or not, where the main thread runs it.
            }
        }
    }

    private static void PrepareConstruction(Type type)
    {
        var plan = InjectPlan.For(type);
        if (plan.Factory is not null && !type.IsGenericType)
        {
            foreach (var ctor in type.GetConstructors(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
                RuntimeHelpers.PrepareMethod(ctor.MethodHandle);
        }
        foreach (var code in plan.GeneratedCode()) Prepare(code);
    }

    private static void PrepareDeclared(Type type)
    {
        if (type.IsGenericType) return;
        foreach (var method in type.GetMethods(Declared))
            if (!method.IsAbstract && !method.ContainsGenericParameters)
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }

    private static void Prepare(Delegate code)
    {
        var method = code.Method;
        if (!method.ContainsGenericParameters && method.DeclaringType is { IsGenericType: false })
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
    }
}
