/*
 * Holds one pair of lists per runtime, made on first request; EventSystem takes the first entry of
 * its list as the current one.
 */
using Engine.Loop;

namespace Engine.Ui.Events;

/// <summary>The event systems and raycasters of one runtime.</summary>
internal sealed class EventRegistry
{
    private static readonly RuntimeTable<EventRegistry> s_registries = new();

    public static EventRegistry For(EngineRuntime runtime) => s_registries.GetValue(runtime, static _ => new EventRegistry());

    public List<EventSystem> EventSystems { get; } = [];

    public List<BaseRaycaster> Raycasters { get; } = [];
}
