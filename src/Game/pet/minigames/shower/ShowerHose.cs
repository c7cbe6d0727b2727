using System.Numerics;
using Engine.Objects;
using Engine.Physics;

namespace Game.Pet.Minigames;

/// <summary>
/// The shower head's hose: its links lie along a smooth sagging curve from the top on the wall to the head, and while
/// the head hangs loose (not held) the hose pulls it back towards its rest like a spring, against gravity, and turns
/// it back to its rest pose.
/// </summary>
public sealed class ShowerHose : Behaviour
{
    /// <summary>The spring's stiffness (per second squared) and how much of the speed the hose takes each second.</summary>
    public float _stiffness { get; set; } = 28f;
    public float _damping { get; set; } = 5f;

    /// <summary>How far the middle of the hose hangs below the straight line from the top to the head.</summary>
    public float _sag { get; set; } = 0.35f;

    public Transform? _top { get; set; }
    public Rigidbody? _head { get; set; }
    public Transform[] _links { get; set; } = [];

    private Vector3 _rest;
    private Quaternion _restRotation = Quaternion.Identity;
    private bool _restTaken;

    /// <summary>Where the head hangs when nobody holds it (taken when the hose first runs).</summary>
    public Vector3 Rest => _rest;

    protected override void OnEnable() => TakeRest();

    private void TakeRest()
    {
        if (_restTaken || _head is not { } head) return;
        _rest = head.Position;
        _restRotation = head.Rotation;
        _restTaken = true;
    }

    protected override void Update()
    {
        if (_head is not { IsKinematic: false } head) return;
        TakeRest();
        float dt = Runtime.Time.DeltaTime;
        if (dt <= 0f) return;
        // The spring's pull balances gravity at the rest point, so the head comes to rest exactly there.
        var gravity = head.UseGravity ? PhysicsWorld.For(Runtime).Gravity : Vector3.Zero;
        var pull = _stiffness * (_rest - head.Position) - gravity - _damping * head.Velocity;
        head.Velocity += pull * dt;
        head.Rotation = Quaternion.Slerp(head.Rotation, _restRotation, Math.Clamp(dt * 4f, 0f, 1f));
    }

    protected override void LateUpdate()
    {
        if (_top is not { } top || _head is not { } head || _links.Length == 0) return;
        var a = top.Position;
        var b = head.Position;
        var middle = (a + b) / 2f - new Vector3(0, _sag, 0);
        for (int i = 0; i < _links.Length; i++)
        {
            if (_links[i] is not { IsDestroyed: false } link) continue;
            float t = (i + 0.5f) / _links.Length;
            var point = Bezier(a, middle, b, t);
            var tangent = 2f * (1 - t) * (middle - a) + 2f * t * (b - middle);
            link.Position = point;
            var length = (Bezier(a, middle, b, Math.Min(1f, t + 0.5f / _links.Length)) - Bezier(a, middle, b, Math.Max(0f, t - 0.5f / _links.Length))).Length();
            if (tangent.LengthSquared() > 1e-10f)
                link.Rotation = FromTo(Vector3.UnitY, Vector3.Normalize(tangent));
            link.LocalScale = link.LocalScale with { Y = Math.Max(0.001f, length * 1.1f) };
        }
    }

    private static Vector3 Bezier(Vector3 a, Vector3 m, Vector3 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * m + t * t * b;

    /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/> (both of unit length).</summary>
    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
