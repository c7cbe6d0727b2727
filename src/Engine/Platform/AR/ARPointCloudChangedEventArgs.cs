namespace Engine.Platform.AR;

/// <summary>What changed among the point clouds since the last event: the clouds added, updated and removed, each in the tracking's order.</summary>
public sealed class ARPointCloudChangedEventArgs(IReadOnlyList<ARPointCloud> added, IReadOnlyList<ARPointCloud> updated, IReadOnlyList<ARPointCloud> removed)
{
    public IReadOnlyList<ARPointCloud> Added { get; } = added;

    public IReadOnlyList<ARPointCloud> Updated { get; } = updated;

    public IReadOnlyList<ARPointCloud> Removed { get; } = removed;
}
