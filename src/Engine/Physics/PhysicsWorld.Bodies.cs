using System.Numerics;
using Engine.Objects;

namespace Engine.Physics;

/// <summary>
/// The rigid body pass of the fixed step (see <see cref="Rigidbody"/>): physics moves first, then each dynamic body's
/// gravity, forces and damping, its move by its velocity, and its push out of the solid colliders of other objects;
/// then the collision-enter callbacks of pairs that began touching.
/// </summary>
public sealed partial class PhysicsWorld
{
    private const int PushIterations = 4;

    private readonly List<Rigidbody> _bodies = [];
    private readonly List<(Collider Collider, Vector3 Min, Vector3 Max)> _solids = [];
    private readonly Dictionary<Collider, int> _solidIndex = [];
    private readonly List<Collider> _own = [];
    private readonly List<ICollisionHandler> _collisionHandlers = [];
    private HashSet<(long, long)> _touching = [];
    private HashSet<(long, long)> _touchingNow = [];
    private readonly List<(Collider Receiver, Collision Collision)> _enters = [];

    /// <summary>The world's gravity; may be changed at any time and holds from the next step.</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>The enabled bodies on active objects, in the order they were enabled.</summary>
    public IReadOnlyList<Rigidbody> Bodies => _bodies;

    internal void AddBody(Rigidbody body)
    {
        if (_bodies.Contains(body)) return;
        _bodies.Add(body);
        EnsureContactStep();
    }

    internal void RemoveBody(Rigidbody body) => _bodies.Remove(body);

    /// <summary>Raised at the start of each fixed step, before the bodies move: game code that drives bodies step by step.</summary>
    public event Action? BodiesStepping;

    /// <summary>Raised after the bodies of a fixed step have moved, before the trigger contacts.</summary>
    public event Action? BodiesStepped;

    /// <summary>One fixed step of the world: the bodies (between <see cref="BodiesStepping"/> and <see cref="BodiesStepped"/>), then the trigger contacts.</summary>
    public void Step()
    {
        BodiesStepping?.Invoke();
        StepBodies();
        BodiesStepped?.Invoke();
        StepContacts();
    }

    /// <summary>One fixed step of the rigid bodies, of the runtime's fixed step length.</summary>
    public void StepBodies()
    {
        if (_bodies.Count == 0 && _touching.Count == 0) return;
        float dt = _runtime.Time.FixedDeltaTime;
        if (dt <= 0) return;
        _solids.Clear();
        _solidIndex.Clear();
        foreach (var c in _colliders)
        {
            if (c.IsTrigger || c.Is2D || !c.IsActiveAndEnabled) continue;
            _solidIndex[c] = _solids.Count;
            _solids.Add(SolidEntry(c));
        }
        _touchingNow.Clear();
        _enters.Clear();
        var bodies = Snapshot(_bodies, out int bodyCount);
        try
        {
            for (int i = 0; i < bodyCount; i++)
            {
                var body = bodies[i];
                if (body.IsDestroyed || !body.IsActiveAndEnabled) continue;
                StepBody(body, dt);
            }
        }
        finally { Release(bodies, bodyCount); }
        (_touching, _touchingNow) = (_touchingNow, _touching);
        foreach (var (receiver, collision) in _enters)
            DeliverCollision(receiver, collision);
        _enters.Clear();
    }

    private void StepBody(Rigidbody body, float dt)
    {
        var t = body.Transform;
        if (body.PendingRotation is { } rotation) t.Rotation = rotation;
        if (body.PendingPosition is { } position) t.Position = position;
        body.PendingRotation = null;
        body.PendingPosition = null;
        var force = body.PendingForce;
        body.PendingForce = default;
        _own.Clear();
        body.GameObject.GetComponents(_own);
        if (body.IsKinematic)
        {
            RefreshSolids();
            return;
        }

        var v = body.Velocity;
        if (body.UseGravity) v += Gravity * dt;
        v += force / body.Mass * dt;
        if (body.Damping > 0) v *= MathF.Max(0f, 1f - body.Damping * dt);
        t.Position += v * dt;

        for (int iteration = 0; iteration < PushIterations; iteration++)
        {
            bool pushed = false;
            foreach (var mine in _own)
            {
                if (mine.IsTrigger || mine.Is2D || !mine.IsActiveAndEnabled || !mine.TryGetWorldShape(out var shape) || shape.IsBox) continue;
                var (low, high) = shape.Bounds();
                foreach (var (other, min, max) in _solids)
                {
                    const float skin = WorldShape.ContactSkin;
                    if (min.X > high.X + skin || max.X < low.X - skin || min.Y > high.Y + skin || max.Y < low.Y - skin
                        || min.Z > high.Z + skin || max.Z < low.Z - skin) continue;
                    if (other.GameObject == body.GameObject || !other.IsActiveAndEnabled) continue;
                    if (!Penetration(shape, other, out var normal, out float depth, out var point)) continue;
                    NoteTouch(mine, other, point, normal);
                    if (depth <= 0) continue;
                    t.Position += normal * depth;
                    float into = Vector3.Dot(v, normal);
                    if (into < 0) v -= normal * into;
                    pushed = true;
                    if (!mine.TryGetWorldShape(out shape)) break;
                    (low, high) = shape.Bounds();
                }
            }
            if (!pushed) break;
        }
        body.Velocity = v;
        RefreshSolids();
    }

    /// <summary>Later bodies meet the one just stepped (its colliders in <see cref="_own"/>) where it now is.</summary>
    private void RefreshSolids()
    {
        foreach (var mine in _own)
            if (_solidIndex.TryGetValue(mine, out int index)) _solids[index] = SolidEntry(mine);
    }

    private static (Collider, Vector3, Vector3) SolidEntry(Collider c)
    {
        if (c is not MeshCollider && c.TryGetWorldShape(out var shape))
        {
            var (min, max) = shape.Bounds();
            return (c, min, max);
        }
        var bounds = c.Bounds;
        return (c, bounds.Min, bounds.Max);
    }

    private static bool Penetration(in WorldShape shape, Collider other, out Vector3 normal, out float depth, out Vector3 point)
    {
        if (other is MeshCollider mesh) return mesh.SweptPenetration(shape, out normal, out depth, out point);
        if (other.TryGetWorldShape(out var theirs)) return WorldShape.SweptPenetration(shape, theirs, out normal, out depth, out point);
        (normal, depth, point) = (default, 0, default);
        return false;
    }

    private void NoteTouch(Collider mine, Collider other, Vector3 point, Vector3 normal)
    {
        var key = mine.Sequence < other.Sequence ? (mine.Sequence, other.Sequence) : (other.Sequence, mine.Sequence);
        if (!_touchingNow.Add(key) || _touching.Contains(key)) return;
        _enters.Add((mine, new Collision(other, point, normal)));
        _enters.Add((other, new Collision(mine, point, -normal)));
    }

    private void DeliverCollision(Collider receiver, Collision collision)
    {
        if (receiver.IsDestroyed || receiver.GameObject is not { IsDestroyed: false } go) return;
        _collisionHandlers.Clear();
        go.GetComponents(_collisionHandlers);
        var handlers = Snapshot(_collisionHandlers, out int count);
        try
        {
            for (int i = 0; i < count; i++)
            {
                var h = handlers[i];
                if (h is EngineObject { IsDestroyed: true }) continue;
                h.OnCollisionEnter(collision);
            }
        }
        finally { Release(handlers, count); }
    }

    /// <summary>
    /// A copy of <paramref name="list"/> to walk while the calls it makes may change the list, in an array of the shared
    /// pool so a step makes no garbage; give it back with <see cref="Release"/>.
    /// </summary>
    private static T[] Snapshot<T>(List<T> list, out int count)
    {
        count = list.Count;
        var copy = System.Buffers.ArrayPool<T>.Shared.Rent(count);
        list.CopyTo(copy);
        return copy;
    }

    private static void Release<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        System.Buffers.ArrayPool<T>.Shared.Return(copy);
    }
}
