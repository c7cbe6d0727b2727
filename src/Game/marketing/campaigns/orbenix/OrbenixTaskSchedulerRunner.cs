using Engine.Objects;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>Runs the SDK's main-thread queue once per frame, on the SDK's root object.</summary>
public sealed class OrbenixTaskSchedulerRunner : Behaviour
{
    public TaskScheduler? Scheduler { get; internal set; }

    protected override void Update() => Scheduler?.Update();
}
