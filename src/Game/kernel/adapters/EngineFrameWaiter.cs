using Engine.Tasks;

namespace Game.Kernel.Adapters;

/// <summary>The frame loop behind the utilities' frame waits: next frame, and delays in scaled game time.</summary>
public sealed class EngineFrameWaiter : global::Utilities.Tasks.IFrameWaiter
{
    public Task NextFrame(CancellationToken cancellationToken) => FrameTasks.NextFrame(cancellationToken);

    public Task Delay(TimeSpan delay, CancellationToken cancellationToken) => FrameTasks.Delay(delay, DelayType.DeltaTime, cancellationToken);
}
