using System.Numerics;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Platform.AR;

/// <summary>
/// What the AR framework stand-in tracks instead of a camera image: a virtual room (a 6 m square floor at height 0,
/// walls, a rug, a sofa and a table), the simulated phone's pose in it, and the room's feature points, seeded, on the
/// floor and on the furniture tops. The floor is cut into one-metre tiles and every tile, like every furniture top, is
/// one point cloud. <see cref="Step"/> is the tracking: after a warm-up it looks about ten times a second for the
/// points in the camera's view up to <see cref="MaxDistance"/> away and reports the clouds that came into view (added),
/// that are still in view while the phone moves (updated: their points jitter by millimetres) and that left the view
/// (removed).
/// </summary>
public sealed class SimulatedARWorld
{
    public const float WarmUpSeconds = 0.7f;
    public const float TickSeconds = 0.1f;
    public const float MaxDistance = 3f;
    public const float NearDistance = 1.5f;
    public const float FloorHalfSize = 3f;
    public const float WallHeight = 2.6f;
    public const float Jitter = 0.002f;
    public const int PointsPerTile = 24;

    /// <summary>The phone's pose at start: 1.3 m above the floor, 1.6 m from the room's middle, looking down 30° into the room.</summary>
    public static readonly Vector3 StartPosition = new(0, 1.3f, 1.6f);
    public const float StartYaw = 180f;
    public const float StartPitch = 30f;

    /// <summary>The furniture as boxes (centre, size): the sofa's seat and back, the table's top.</summary>
    public static readonly (string Name, Vector3 Centre, Vector3 Size)[] Furniture =
    [
        ("SofaSeat", new Vector3(-1.8f, 0.225f, -2.45f), new Vector3(1.7f, 0.45f, 0.8f)),
        ("SofaBack", new Vector3(-1.8f, 0.45f, -2.8f), new Vector3(1.7f, 0.9f, 0.2f)),
        ("TableTop", new Vector3(1.3f, 0.48f, -1.0f), new Vector3(0.9f, 0.04f, 0.6f)),
    ];

    /// <summary>The rug lying on the floor (centre, radius).</summary>
    public static readonly (Vector3 Centre, float Radius) Rug = (new Vector3(0, 0, -0.6f), 0.8f);

    private static readonly RuntimeTable<SimulatedARWorld> s_worlds = new();

    private readonly Dictionary<int, ARPointCloud> _tracked = new();
    private List<(int Id, Vector3 Centre, Vector3[] Points)> _clouds = new();
    private int? _seed;
    private float _elapsed;
    private float _sinceTick;
    private bool _ticked;
    private int _tick;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;

    public static SimulatedARWorld For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_worlds.GetValue(runtime, static _ => new SimulatedARWorld());
    }

    public Vector3 CameraPosition { get; private set; } = StartPosition;

    /// <summary>The phone's turn about the vertical axis, in degrees.</summary>
    public float Yaw { get; private set; } = StartYaw;

    /// <summary>How far the phone looks down, in degrees (negative looks up).</summary>
    public float Pitch { get; private set; } = StartPitch;

    public Quaternion CameraRotation => EulerMath.ToQuaternion(new Vector3(Pitch, Yaw, 0));

    public Vector3 CameraForward => Vector3.Transform(Vector3.UnitZ, CameraRotation);

    /// <summary>The phone camera's vertical field of view in degrees and its width over its height.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Aspect { get; set; } = 540f / 1170f;

    /// <summary>True once the warm-up has passed since the session started.</summary>
    public bool IsWarm { get; private set; }

    /// <summary>True while any cloud is reported as tracked.</summary>
    public bool HasTracked => _tracked.Count > 0;

    /// <summary>The clouds tracked now, as last reported.</summary>
    public IReadOnlyCollection<ARPointCloud> TrackedClouds => _tracked.Values;

    /// <summary>Puts the phone at a pose; the pitch is kept between looking 80° up and 85° down.</summary>
    public void SetPose(Vector3 position, float yaw, float pitch)
    {
        CameraPosition = position;
        Yaw = EulerMath.Wrap(yaw);
        Pitch = Math.Clamp(pitch, -80f, 85f);
    }

    /// <summary>Moves the phone: forward along its horizontal view, sideways to its right, and up.</summary>
    public void Move(float forward, float right, float up)
    {
        var yaw = Yaw * MathF.PI / 180f;
        var ahead = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var side = new Vector3(MathF.Cos(yaw), 0, -MathF.Sin(yaw));
        SetPose(CameraPosition + ahead * forward + side * right + Vector3.UnitY * up, Yaw, Pitch);
    }

    public void Turn(float yawDegrees, float pitchDegrees) => SetPose(CameraPosition, Yaw + yawDegrees, Pitch + pitchDegrees);

    /// <summary>Back to the start pose with nothing tracked; returns the clouds this removes, or none.</summary>
    public ARPointCloudChangedEventArgs? Reset()
    {
        _elapsed = 0f;
        _sinceTick = 0f;
        _ticked = false;
        IsWarm = false;
        if (_tracked.Count == 0) return null;
        var removed = _tracked.Values.ToArray();
        _tracked.Clear();
        return new ARPointCloudChangedEventArgs([], [], removed);
    }

    /// <summary>
    /// Advances the tracking by a frame's seconds; returns what changed among the clouds, or none when this frame
    /// reports nothing.
    /// </summary>
    public ARPointCloudChangedEventArgs? Step(float deltaTime, ARSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_seed != settings.Seed) Generate(settings.Seed);
        _elapsed += Math.Max(0f, deltaTime);
        if (_elapsed < settings.FirstPointsAfterSeconds) return null;
        IsWarm = true;
        _sinceTick += Math.Max(0f, deltaTime);
        if (_ticked && _sinceTick < TickSeconds - 1e-4f) return null;
        _sinceTick = _ticked ? Math.Max(0f, _sinceTick - TickSeconds) : 0f;
        _ticked = true;
        return Track(settings);
    }

    private ARPointCloudChangedEventArgs? Track(ARSettings settings)
    {
        _tick++;
        var moved = Vector3.DistanceSquared(CameraPosition, _lastPosition) > 1e-8f || MathF.Abs(Quaternion.Dot(CameraRotation, _lastRotation)) < 0.999999f;
        _lastPosition = CameraPosition;
        _lastRotation = CameraRotation;
        var jitter = new Random(unchecked(settings.Seed * 7919 + _tick));
        List<ARPointCloud> added = [], updated = [], removed = [];
        var forward = CameraForward;
        var right = Vector3.Transform(Vector3.UnitX, CameraRotation);
        var up = Vector3.Transform(Vector3.UnitY, CameraRotation);
        var tanY = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var tanX = tanY * Aspect;
        foreach (var (id, centre, points) in _clouds)
        {
            List<Vector3>? seen = null;
            if (!settings.FeaturelessFloor)
            {
                foreach (var p in points)
                {
                    var v = p - CameraPosition;
                    var distance = v.Length();
                    if (distance > MaxDistance || (settings.PointsOnlyFar && distance <= NearDistance)) continue;
                    var z = Vector3.Dot(v, forward);
                    if (z < 0.05f || MathF.Abs(Vector3.Dot(v, up)) > z * tanY || MathF.Abs(Vector3.Dot(v, right)) > z * tanX) continue;
                    (seen ??= new List<Vector3>()).Add(p);
                }
            }
            var known = _tracked.ContainsKey(id);
            if (seen is null)
            {
                if (known && _tracked.Remove(id, out var gone)) removed.Add(gone);
                continue;
            }
            if (known && !moved) continue;
            var pose = centre;
            if (known && !settings.NoJitter)
            {
                for (var i = 0; i < seen.Count; i++) seen[i] += Shake(jitter);
                pose += Shake(jitter);
            }
            var cloud = new ARPointCloud(id, pose, Quaternion.Identity, seen);
            _tracked[id] = cloud;
            (known ? updated : added).Add(cloud);
        }
        return added.Count + updated.Count + removed.Count == 0 ? null : new ARPointCloudChangedEventArgs(added, updated, removed);
    }

    private static Vector3 Shake(Random random) =>
        new((float)(random.NextDouble() * 2 - 1) * Jitter, (float)(random.NextDouble() * 2 - 1) * Jitter * 0.25f, (float)(random.NextDouble() * 2 - 1) * Jitter);

    /// <summary>Scatters the feature points: a fixed number per floor tile (none under the sofa), more on the furniture tops.</summary>
    private void Generate(int seed)
    {
        _seed = seed;
        _tracked.Clear();
        var random = new Random(seed);
        var clouds = new List<(int, Vector3, Vector3[])>();
        var id = 1;
        var tiles = (int)(FloorHalfSize * 2);
        for (var tz = 0; tz < tiles; tz++)
        {
            for (var tx = 0; tx < tiles; tx++)
            {
                var x0 = -FloorHalfSize + tx;
                var z0 = -FloorHalfSize + tz;
                var points = new List<Vector3>(PointsPerTile);
                for (var i = 0; i < PointsPerTile; i++)
                {
                    var p = new Vector3(x0 + (float)random.NextDouble(), 0f, z0 + (float)random.NextDouble());
                    if (!UnderFurniture(p)) points.Add(p);
                }
                clouds.Add((id++, new Vector3(x0 + 0.5f, 0f, z0 + 0.5f), points.ToArray()));
            }
        }
        foreach (var (name, centre, size) in Furniture)
        {
            if (name == "SofaBack") continue;
            var top = centre.Y + size.Y / 2f;
            var count = (int)(size.X * size.Z * 60f);
            var points = new Vector3[count];
            for (var i = 0; i < count; i++)
                points[i] = new Vector3(centre.X + ((float)random.NextDouble() - 0.5f) * size.X * 0.9f, top,
                    centre.Z + ((float)random.NextDouble() - 0.5f) * size.Z * 0.9f);
            clouds.Add((id++, centre with { Y = top }, points));
        }
        _clouds = clouds;
    }

    private static bool UnderFurniture(Vector3 p)
    {
        foreach (var (name, centre, size) in Furniture)
        {
            if (!name.StartsWith("Sofa", StringComparison.Ordinal)) continue;
            if (MathF.Abs(p.X - centre.X) <= size.X / 2f && MathF.Abs(p.Z - centre.Z) <= size.Z / 2f) return true;
        }
        return false;
    }
}
