using System.Numerics;

namespace Engine.Platform.AR;

/// <summary>
/// One cloud of feature points the tracking found: its id, its pose in scene coordinates and, when the tracking
/// reports them, its points (scene coordinates too).
/// </summary>
public sealed class ARPointCloud(int trackableId, Vector3 position, Quaternion rotation, IReadOnlyList<Vector3>? positions)
{
    public int TrackableId { get; } = trackableId;

    /// <summary>Where the cloud's pose puts it in the scene.</summary>
    public Vector3 Position { get; } = position;

    public Quaternion Rotation { get; } = rotation;

    /// <summary>The cloud's points, or none.</summary>
    public IReadOnlyList<Vector3>? Positions { get; } = positions;
}
