using Engine.Objects;

namespace Engine.Platform.AR;

/// <summary>
/// The point-cloud manager of the AR framework stand-in: while the runtime's session runs, it steps the simulated
/// world every frame and raises <see cref="PointCloudsChanged"/> with what the world's tracking found, on the main
/// thread during the frame's update, before the frame's end.
/// </summary>
public sealed class ARPointCloudManager : Behaviour
{
    /// <summary>Raised with the clouds added, updated and removed.</summary>
    public event Action<ARPointCloudChangedEventArgs>? PointCloudsChanged;

    /// <summary>The simulated world the clouds come from (the runtime's own unless set).</summary>
    public SimulatedARWorld World
    {
        get => _world ??= SimulatedARWorld.For(Runtime);
        set => _world = value;
    }

    private SimulatedARWorld? _world;

    /// <summary>Raises the change event with clouds given by the caller, as the tracking would.</summary>
    public void Raise(ARPointCloudChangedEventArgs args)
    {
        ArgumentNullException.ThrowIfNull(args);
        PointCloudsChanged?.Invoke(args);
    }

    protected override void Update()
    {
        var session = ARSession.Of(Runtime);
        if (!session.IsRunning)
        {
            if (World.HasTracked) Publish(World.Reset());
            return;
        }
        var change = World.Step(Runtime.Time.DeltaTime, Runtime.PlatformSettings.AR);
        if (World.IsWarm) session.MarkTracking();
        Publish(change);
    }

    protected override void OnDisable()
    {
        if (_world is { HasTracked: true } world) Publish(world.Reset());
    }

    private void Publish(ARPointCloudChangedEventArgs? change)
    {
        if (change is not null) PointCloudsChanged?.Invoke(change);
    }
}
