/*
 * Keys the watcher maps and disable counts of LifecycleFacade by application event.
 */
namespace Game.Kernel.Lifecycle;

public enum LifecycleEventType
{
    FocusLost = 0,
    FocusGain = 1,
    Paused = 2,
    Resumed = 3,
    AppQuit = 4,
}
