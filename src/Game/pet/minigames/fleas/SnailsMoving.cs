using System.Numerics;
using Engine.Maths;
using Engine.Objects;
using Engine.Tasks;

namespace Game.Pet.Minigames;

/// <summary>
/// Walks every uncaught pest over the pet's path graph: along a segment at its own speed, turning on the spot towards
/// the next at its own turning speed, on to a random neighbour at each point, and back the way it came when it would
/// come too close to another pest (at most once per <see cref="_findNextPointDelay"/>).
/// </summary>
public sealed class SnailsMoving : Behaviour
{
    public FleasGameController? _fleasGameController { get; set; }

    /// <summary>Walking speeds (min, max) in world units per second.</summary>
    public Vector2 _moveSpeedRange { get; set; } = new(0.03f, 0.06f);

    /// <summary>Turning speeds (min, max) in degrees per second.</summary>
    public Vector2 _rotationSpeedRange { get; set; } = new(120f, 240f);

    public float _distanceBetweenSnails { get; set; } = 0.02f;
    public float _findNextPointDelay { get; set; } = 1f;

    public List<SnailMovingItem> _snailMovingItems { get; } = [];
    public float _sqrDistanceBetweenSnails { get; private set; }

    private readonly List<Transform> _availableNeighbors = [];

    /// <summary>The start, running or run.</summary>
    public Task? Starting { get; private set; }

    private float Now => Runtime.Time.ScaledTime;

    protected override void Start()
    {
        Starting = StartAsync(DestroyCancellationToken);
        MiniGamePopovers.Run(Starting);
    }

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => _fleasGameController is { SnailPosConnections: not null }, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        Adopt(_fleasGameController!.FleasList);
    }

    /// <summary>Takes the pests into care, each walking from the point it sits on towards a first neighbour.</summary>
    public void Adopt(IEnumerable<Fleas> pests)
    {
        _sqrDistanceBetweenSnails = _distanceBetweenSnails * _distanceBetweenSnails;
        var middleSpeed = (_moveSpeedRange.X + _moveSpeedRange.Y) / 2f;
        var random = Runtime.Random;
        foreach (var pest in pests)
        {
            var t = pest.Transform;
            var current = t.Parent ?? t;
            var next = GetRandomPosTransform(current);
            var distance = Vector3.Distance(current.Position, next.Position);
            if (!Mathf.Approximately(distance, 0f)) t.Forward = Unit(next.Position - current.Position);
            var speed = Mathf.Range(random, _moveSpeedRange.X, _moveSpeedRange.Y);
            var turning = Mathf.Range(random, _rotationSpeedRange.X, _rotationSpeedRange.Y);
            _snailMovingItems.Add(new SnailMovingItem
            {
                Snail = pest,
                SnailTransform = t,
                FromTransform = current,
                ToTransform = next,
                PassedDuration = 0,
                MoveSpeed = speed,
                Duration = distance / speed,
                RotationFrom = t.Rotation,
                RotationTo = t.Rotation,
                RotationDuration = 1,
                PassedRotationDuration = 1,
                RotationSpeed = turning,
                FindNextPointAvailableTime = 0,
            });
            pest.SetAnimSpeed(speed / middleSpeed);
        }
    }

    protected override void Update() => Move(Runtime.Time.DeltaTime);

    /// <summary>One frame of movement.</summary>
    public void Move(float frameTime)
    {
        for (int i = _snailMovingItems.Count - 1; i >= 0; i--)
            if (!_snailMovingItems[i].Snail.IsAlive() || _snailMovingItems[i].Snail.CurrentFleasType == Fleas.FleasType.catched) _snailMovingItems.RemoveAt(i);
        foreach (var item in _snailMovingItems)
        {
            var pest = item.SnailTransform;
            if (Mathf.VectorsEqual(item.ToTransform.Position, item.FromTransform.Position))
            {
                FindNextPoint(item);
                continue;
            }
            if (item.PassedRotationDuration < item.RotationDuration)
            {
                item.PassedRotationDuration += frameTime;
                pest.Rotation = Quaternion.Lerp(item.RotationFrom, item.RotationTo, Mathf.Clamp01(item.PassedRotationDuration / item.RotationDuration));
                if (Mathf.Approximately(item.PassedDuration, 0f))
                    pest.Position += (item.FromTransform.Position - pest.Position) * Mathf.Clamp01(frameTime);
                continue;
            }
            var passed = item.PassedDuration + frameTime;
            var t = Mathf.Clamp01(passed / item.Duration);
            var candidate = Vector3.Lerp(item.FromTransform.Position, item.ToTransform.Position, t);
            if (IsCollideWithOtherSnail(pest, candidate))
            {
                if (passed < item.Duration)
                {
                    // Blocked: the pest stands where it is and its walked time waits with it.
                    SwitchDirection(item);
                    continue;
                }
                candidate = pest.Position;
            }
            item.PassedDuration = passed;
            pest.Position = candidate;
            var view = Unit(item.ToTransform.Position - pest.Position);
            var up = Unit(Vector3.Lerp(item.FromTransform.Up, item.ToTransform.Up, t));
            if (view != Vector3.Zero) pest.LookAt(pest.Position + view, up);
            if (item.PassedDuration >= item.Duration) FindNextPoint(item);
        }
    }

    public bool IsCollideWithOtherSnail(Transform targetSnail, Vector3 newPosition)
    {
        foreach (var item in _snailMovingItems)
        {
            if (ReferenceEquals(item.SnailTransform, targetSnail)) continue;
            if (Vector3.DistanceSquared(item.SnailTransform.Position, newPosition) < _sqrDistanceBetweenSnails) return true;
        }
        return false;
    }

    /// <summary>Turns the pest back along its segment, from where it stands.</summary>
    public void SwitchDirection(SnailMovingItem item)
    {
        if (item.FindNextPointAvailableTime > Now) return;
        item.FindNextPointAvailableTime = Now + _findNextPointDelay;
        (item.FromTransform, item.ToTransform) = (item.ToTransform, item.FromTransform);
        (item.RotationFrom, item.RotationTo) = (item.RotationTo, item.RotationFrom);
        item.PassedRotationDuration = 0;
        item.PassedDuration = item.Duration - item.PassedDuration;
    }

    /// <summary>From the point reached on to a random neighbour of it, after turning towards it.</summary>
    public void FindNextPoint(SnailMovingItem item)
    {
        if (item.FindNextPointAvailableTime > Now) return;
        item.FindNextPointAvailableTime = Now + _findNextPointDelay;
        var next = GetRandomPosTransform(item.ToTransform);
        item.FromTransform = item.ToTransform;
        item.ToTransform = next;
        var pest = item.SnailTransform;
        item.PassedDuration = 0;
        item.Duration = Vector3.Distance(pest.Position, next.Position) / item.MoveSpeed;
        item.RotationFrom = pest.Rotation;
        var direction = Unit(next.Position - pest.Position);
        item.RotationTo = direction == Vector3.Zero ? pest.Rotation : Transform.LookRotation(direction, pest.Up);
        item.RotationDuration = Mathf.Angle(item.RotationFrom, item.RotationTo) / item.RotationSpeed;
        item.PassedRotationDuration = 0;
    }

    /// <summary>A neighbour of the point drawn uniformly (an edge listed twice counts twice); the point itself when it has none.</summary>
    public Transform GetRandomPosTransform(Transform currentTransform)
    {
        _availableNeighbors.Clear();
        CollectAvailableNeighbors(currentTransform, _availableNeighbors);
        return _availableNeighbors.Count == 0 ? currentTransform : _availableNeighbors[Mathf.Range(Runtime.Random, 0, _availableNeighbors.Count)];
    }

    public void CollectAvailableNeighbors(Transform currentTransform, List<Transform> availableNeighbors)
    {
        if (_fleasGameController?.SnailPosConnections is not { } graph) return;
        // By index: a walk through the read-only list's enumerator would be garbage at every point a pest reaches.
        var connections = graph.Connections;
        for (int i = 0; i < connections.Count; i++)
        {
            var edge = connections[i];
            if (edge.Pos1 is { } a && ReferenceEquals(a.Transform, currentTransform))
            {
                if (edge.Pos2 is { } b) availableNeighbors.Add(b.Transform);
            }
            else if (edge.Pos2 is { } b && ReferenceEquals(b.Transform, currentTransform))
            {
                if (edge.Pos1 is { } c) availableNeighbors.Add(c.Transform);
            }
        }
    }

    private static Vector3 Unit(Vector3 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }
}
