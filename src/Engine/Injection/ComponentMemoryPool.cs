using Engine.Objects;

namespace Engine.Injection;

/// <summary>
/// A pool of scene components: idle items are inactive objects under the pool's group; spawning activates
/// one, despawning deactivates it and moves it back under the group; destroyed items are destroyed objects.
/// </summary>
public class ComponentMemoryPool<TItem> : MemoryPool<TItem> where TItem : Component
{
    private Transform? _group;
    private bool _groupKnown;

    protected override void OnCreated(TItem item)
    {
        if (!_groupKnown)
        {
            _group = item.Transform.Parent;
            _groupKnown = true;
        }
        item.GameObject.SetActive(false);
    }

    protected override bool IsUsable(TItem item) => item.IsAlive();

    protected override void OnSpawned(TItem item) => item.GameObject.SetActive(true);

    protected override void OnDespawned(TItem item)
    {
        item.GameObject.SetActive(false);
        var group = _group.OrNull();
        if (group is not null && !ReferenceEquals(item.Transform.Parent, group))
            item.Transform.SetParent(group, worldPositionStays: false);
    }

    protected override void OnDestroyed(TItem item)
    {
        if (item.IsAlive()) EngineObject.Destroy(item.GameObject);
    }
}
