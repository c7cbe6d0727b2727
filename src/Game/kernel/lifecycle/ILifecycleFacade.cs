using R3;

namespace Game.Kernel.Lifecycle;

/// <summary>The hub of the application's focus, pause and quit events, with ordered watchers and counted disabling.</summary>
public interface ILifecycleFacade
{
    /// <summary>Each event after its watchers, unless the event is disabled.</summary>
    Observable<LifecycleEventType> OnEventFired { get; }

    void DisableEvent(LifecycleEventType eventType);

    void DisableEvents(params LifecycleEventType[] eventTypes);

    void EnableEvent(LifecycleEventType eventType);

    void EnableEvents(params LifecycleEventType[] eventTypes);

    /// <summary>Adds a watcher: watchers run in ascending priority, then in the order added; while the event is
    /// disabled only those that ignore limiters run. Disposing the handle removes it.</summary>
    IDisposable AddWatcher(LifecycleEventType eventType, string logTag, Action callback, int priority, bool ignoreLimiters);
}

public static class LifecycleFacadeExt
{
    private static readonly LifecycleEventType[] PauseAndFocus =
        [LifecycleEventType.FocusGain, LifecycleEventType.FocusLost, LifecycleEventType.Paused, LifecycleEventType.Resumed];

    public static void DisablePauseAndFocusEvents(this ILifecycleFacade facade) => facade.DisableEvents(PauseAndFocus);

    public static void EnablePauseAndFocusEvents(this ILifecycleFacade facade) => facade.EnableEvents(PauseAndFocus);
}
