using System.Numerics;
using Engine.Objects;

namespace Engine.Navigation;

/// <summary>
/// Walks its object over the walkable floor (<see cref="NavMeshArea"/>): <see cref="Move"/> shifts it by a delta kept
/// inside the area it stands in; <see cref="SetDestination"/> gives it a straight path that it follows at
/// <see cref="Speed"/>, easing into its destination so it never overshoots. It does not turn its object.
/// </summary>
public sealed class NavMeshAgent : Behaviour
{
    private Vector3? _destination;
    private NavMeshPathStatus _pathStatus = NavMeshPathStatus.PathInvalid;

    /// <summary>Walking speed in world units per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>The agent stops this close to its destination (0 walks all the way).</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Whether the agent stands on the walkable floor.</summary>
    public bool IsOnNavMesh => IsActiveAndEnabled && NavMeshWorld.For(Runtime).AreaAt(Transform.Position) is not null;

    /// <summary>The point the agent walks to: its destination, or where it stands when it has none.</summary>
    public Vector3 Destination => _destination ?? Transform.Position;

    /// <summary>How far the last path given with <see cref="SetDestination"/> reaches.</summary>
    public NavMeshPathStatus PathStatus => _pathStatus;

    /// <summary>Whether the agent has a destination it has not reached yet.</summary>
    public bool HasPath => _destination is { } d && RemainingDistance > MathF.Max(StoppingDistance, 1e-4f) && d != Transform.Position;

    /// <summary>The distance along the path still to walk.</summary>
    public float RemainingDistance => _destination is { } d ? Vector3.Distance(Flat(Transform.Position), Flat(d)) : 0f;

    /// <summary>Moves the agent by the delta along the floor, kept inside the area it stands in; nothing when it is off the floor.</summary>
    public void Move(Vector3 delta)
    {
        if (!IsActiveAndEnabled || NavMeshWorld.For(Runtime).AreaAt(Transform.Position) is not { } area) return;
        var target = Transform.Position + new Vector3(delta.X, 0, delta.Z);
        Transform.Position = area.Clamp(target);
    }

    /// <summary>
    /// Gives the agent a straight path to the point: complete when the point lies on the floor, else partial, ending at
    /// the floor's nearest point. False (and no path) when the agent is off the floor.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled || NavMeshWorld.For(Runtime).AreaAt(Transform.Position) is not { } area)
        {
            _destination = null;
            _pathStatus = NavMeshPathStatus.PathInvalid;
            return false;
        }
        if (NavMeshWorld.For(Runtime).AreaAt(target) is not null)
        {
            _destination = new Vector3(target.X, Transform.Position.Y, target.Z);
            _pathStatus = NavMeshPathStatus.PathComplete;
        }
        else
        {
            var clamped = area.Clamp(target);
            _destination = new Vector3(clamped.X, Transform.Position.Y, clamped.Z);
            _pathStatus = NavMeshPathStatus.PathPartial;
        }
        return true;
    }

    /// <summary>Drops the path: the agent stays where it is.</summary>
    public void ResetPath()
    {
        _destination = null;
        _pathStatus = NavMeshPathStatus.PathInvalid;
    }

    /// <summary>Puts the agent at the point at once, dropping its path; false when the point is off the floor.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Transform.Position = position;
        return NavMeshWorld.For(Runtime).AreaAt(position) is not null;
    }

    protected override void Update()
    {
        if (_destination is not { } destination) return;
        var position = Transform.Position;
        var to = Flat(destination) - Flat(position);
        var distance = to.Length();
        var step = Speed * Runtime.Time.DeltaTime;
        if (distance <= StoppingDistance || distance < 1e-6f) return;
        if (StoppingDistance <= 0 && step >= distance)
        {
            // The last step lands on the destination itself.
            Transform.Position = new Vector3(destination.X, position.Y, destination.Z);
            return;
        }
        var walk = MathF.Min(step, distance - StoppingDistance);
        Transform.Position = position + to / distance * walk;
    }

    protected override void OnDisable() => ResetPath();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
