using System.Collections;
using Engine.Objects;
using Engine.Tasks;
using Utilities.Core;

namespace Game.Kernel.Adapters;

/// <summary>An empty component whose only use is to host the dispatcher's routines.</summary>
public sealed class EngineMainThreadBehaviour : Behaviour;

/// <summary>
/// The dispatcher in the frame loop: at every end of frame it runs the queued actions, then starts and stops the
/// routines other threads asked for. Routines asked for on the main thread start or stop at once.
/// </summary>
public sealed class EngineMainThread : MainThread
{
    private static readonly Ambient<Queue<IEnumerator>> s_enumerators = new(() => new());
    private static readonly Ambient<Queue<IEnumerator>> s_stopEnumerators = new(() => new());
    private static readonly Ambient<EngineMainThread?> s_installed = new();

    private EngineMainThreadBehaviour? _behaviour;
    private readonly Dictionary<IEnumerator, Routine> _routines = new(ReferenceEqualityComparer.Instance);
    private readonly List<IEnumerator> _finished = new();

    /// <param name="logger">The logger the dispatcher reports through.</param>
    public EngineMainThread(Logger logger)
    {
        Logger = logger ?? throw new ArgumentNullException(nameof(logger));
    }

    /// <summary>The logger the dispatcher was made with.</summary>
    public Logger Logger { get; }

    public static new EngineMainThread? Instance => s_installed.Value;

    /// <summary>True when the hosting component has been destroyed (or never made).</summary>
    public static bool IsDestroyed => s_installed.Value?._behaviour is not { IsDestroyed: false };

    protected override void Init()
    {
        base.Init();
        s_installed.Value = this;
        var host = new GameObject(typeof(EngineMainThread).FullName!);
        EngineObject.DontDestroyOnLoad(host);
        _behaviour = host.AddComponent<EngineMainThreadBehaviour>();
        _behaviour.StartRoutine(Executor());
    }

    /// <summary>Destroys the hosting object, which ends the dispatcher's routines; a replacing dispatcher makes its own.</summary>
    protected override void DeInit()
    {
        base.DeInit();
        if (ReferenceEquals(s_installed.Value, this))
            s_installed.Value = null;
        if (_behaviour is { IsDestroyed: false } behaviour)
        {
            behaviour.StopAllRoutines();
            EngineObject.Destroy(behaviour.GameObject);
        }
        _behaviour = null;
        _routines.Clear();
    }

    /// <summary>Starts a routine on the hosting component: at once on the main thread, else at the next end of frame.</summary>
    public static void CallRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var installed = s_installed.Value ?? throw new InvalidOperationException("You should assign instance for type 'Game.Kernel.Adapters.EngineMainThread' before using it");
        if (installed.IsMainThread)
        {
            installed.StartNow(routine);
            return;
        }
        lock (s_enumerators.Value)
            s_enumerators.Value.Enqueue(routine);
    }

    /// <summary>Stops a routine on the hosting component: at once on the main thread, else at the next end of frame.</summary>
    public static void CancelRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var installed = s_installed.Value ?? throw new InvalidOperationException("You should assign instance for type 'Game.Kernel.Adapters.EngineMainThread' before using it");
        if (installed.IsMainThread)
        {
            installed.StopNow(routine);
            return;
        }
        lock (s_stopEnumerators.Value)
            s_stopEnumerators.Value.Enqueue(routine);
    }

    private void StartNow(IEnumerator routine)
    {
        if (_behaviour is not { IsDestroyed: false } behaviour)
            return;
        _routines[routine] = behaviour.StartRoutine(routine);
    }

    private void StopNow(IEnumerator routine)
    {
        if (_routines.Remove(routine, out var running))
            _behaviour?.StopRoutine(running);
    }

    private IEnumerator Executor()
    {
        yield return WaitForEndOfFrame.Instance;
        while (true)
        {
            TickInternal();
            foreach (var (key, routine) in _routines)
                if (routine.IsFinished) _finished.Add(key);
            foreach (var finished in _finished)
                _routines.Remove(finished);
            _finished.Clear();
            while (TryTake(s_enumerators.Value, out var start))
                StartNow(start);
            while (TryTake(s_stopEnumerators.Value, out var stop))
                StopNow(stop);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    private static bool TryTake(Queue<IEnumerator> queue, out IEnumerator routine)
    {
        lock (queue)
            return queue.TryDequeue(out routine!);
    }
}
