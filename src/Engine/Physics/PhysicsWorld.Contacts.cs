using Engine.Injection;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The trigger contact pass of the fixed step: every pair of enabled colliders of the same kind (2D with 2D, 3D with
/// 3D) on active objects, at least one of them a trigger, whose shapes overlap. A pair's first overlapping step sends
/// enter, each later one stay, and the first step without it (the shapes apart, or a collider disabled, its object
/// deactivated or destroyed) exit, to every handler on both objects with the other collider. Exits go first, then the
/// enters and stays, pairs in the order their colliders were first listed. A sweep along x keeps many colliders cheap.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Entry> _flat = [];
    private readonly List<Entry> _solid = [];
    private Dictionary<(long, long), (Collider A, Collider B)> _contacts = new();
    private Dictionary<(long, long), (Collider A, Collider B)> _found = new();
    private readonly List<(long, long)> _keys = [];
    private readonly List<ITriggerHandler> _handlers = [];
    private readonly List<ITriggerHandler2D> _handlers2D = [];
    private IDisposable? _ownStep;
    private double _fixedDebt;

    private readonly record struct Entry(Collider Collider, WorldShape Shape, System.Numerics.Vector3 Min, System.Numerics.Vector3 Max);

    private enum Phase
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>Whether the fixed step has anything to do: colliders or bodies listed, or contacts still to end.</summary>
    public bool HasContactWork => _colliders.Count > 0 || _contacts.Count > 0 || _bodies.Count > 0 || _touching.Count > 0;

    /// <summary>The pairs touching after the last pass.</summary>
    public int ContactCount => _contacts.Count;

    /// <summary>
    /// The fixed step runs the bodies and the pass after the container's fixed ticks while a project context runs; without one the
    /// world keeps its own fixed step on the frame loop, of the same length.
    /// </summary>
    private void EnsureContactStep()
    {
        if (_ownStep is not null) return;
        _ownStep = _runtime.Loop.Subscribe(Loop.FramePhase.Update, OwnStep);
    }

    private void OwnStep()
    {
        if (ProjectContext.IsDriving(_runtime))
        {
            _fixedDebt = 0;
            return;
        }
        var time = _runtime.Time;
        var step = time.FixedDeltaTime;
        if (step <= 0 || !HasContactWork) return;
        _fixedDebt = Math.Min(_fixedDebt + time.DeltaTime, Math.Max(time.MaximumDeltaTime, step));
        while (_fixedDebt >= step)
        {
            _fixedDebt -= step;
            Step();
        }
    }

    /// <summary>One pass: finds the overlapping pairs and sends exit, enter and stay.</summary>
    public void StepContacts()
    {
        _flat.Clear();
        _solid.Clear();
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || !c.TryGetWorldShape(out var shape)) continue;
            var (min, max) = shape.Bounds();
            (c.Is2D ? _flat : _solid).Add(new Entry(c, shape, min, max));
        }
        _found.Clear();
        Sweep(_flat);
        Sweep(_solid);

        _keys.Clear();
        foreach (var key in _contacts.Keys)
            if (!_found.ContainsKey(key)) _keys.Add(key);
        _keys.Sort();
        foreach (var key in _keys)
        {
            var (a, b) = _contacts[key];
            Dispatch(a, b, Phase.Exit);
        }

        _keys.Clear();
        _keys.AddRange(_found.Keys);
        _keys.Sort();
        var previous = _contacts;
        _contacts = _found;
        _found = previous;
        foreach (var key in _keys)
        {
            var (a, b) = _contacts[key];
            Dispatch(a, b, _found.ContainsKey(key) ? Phase.Stay : Phase.Enter);
        }
        _found.Clear();
    }

    private void Sweep(List<Entry> entries)
    {
        entries.Sort(static (x, y) => x.Min.X.CompareTo(y.Min.X));
        for (int i = 0; i < entries.Count; i++)
        {
            var a = entries[i];
            for (int j = i + 1; j < entries.Count && entries[j].Min.X <= a.Max.X; j++)
            {
                var b = entries[j];
                if (!a.Collider.IsTrigger && !b.Collider.IsTrigger) continue;
                if (b.Min.Y > a.Max.Y || b.Max.Y < a.Min.Y || b.Min.Z > a.Max.Z || b.Max.Z < a.Min.Z) continue;
                // Colliders on one object are one body: they do not touch each other.
                if (a.Collider.GameObject == b.Collider.GameObject) continue;
                if (!WorldShape.Overlaps(a.Shape, b.Shape)) continue;
                var (first, second) = a.Collider.Sequence < b.Collider.Sequence ? (a.Collider, b.Collider) : (b.Collider, a.Collider);
                _found[(first.Sequence, second.Sequence)] = (first, second);
            }
        }
    }

    private void Dispatch(Collider a, Collider b, Phase phase)
    {
        Deliver(a, b, phase);
        Deliver(b, a, phase);
    }

    private void Deliver(Collider self, Collider other, Phase phase)
    {
        if (self.IsDestroyed || self.GameObject is not { IsDestroyed: false } go) return;
        if (self is Collider2D && other is Collider2D flat)
        {
            _handlers2D.Clear();
            go.GetComponents(_handlers2D);
            var flatHandlers = Snapshot(_handlers2D, out int flatCount);
            try
            {
                for (int i = 0; i < flatCount; i++)
                {
                    var h = flatHandlers[i];
                    if (h is EngineObject { IsDestroyed: true }) continue;
                    switch (phase)
                    {
                        case Phase.Enter: h.OnTriggerEnter2D(flat); break;
                        case Phase.Stay: h.OnTriggerStay2D(flat); break;
                        default: h.OnTriggerExit2D(flat); break;
                    }
                }
            }
            finally { Release(flatHandlers, flatCount); }
            return;
        }
        _handlers.Clear();
        go.GetComponents(_handlers);
        var handlers = Snapshot(_handlers, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var h = handlers[i];
                if (h is EngineObject { IsDestroyed: true }) continue;
                switch (phase)
                {
                    case Phase.Enter: h.OnTriggerEnter(other); break;
                    case Phase.Stay: h.OnTriggerStay(other); break;
                    default: h.OnTriggerExit(other); break;
                }
            }
        }
        finally { Release(handlers, count); }
    }
}
