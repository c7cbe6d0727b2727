using Engine.Objects;
using Engine.Ui.Scrolling;

namespace Game.Ui.Widgets;

/// <summary>The registry of pre-created cell views by container name, from which the recycling lists take their cells.</summary>
public sealed class RecycledContainerManager
{
    private readonly Dictionary<string, RecycledCellContainer> _containers = new(StringComparer.Ordinal);

    /// <summary>Registers a container over the transform; the first registration of a name wins.</summary>
    public void Add(Transform containerTransform, string name)
    {
        ArgumentNullException.ThrowIfNull(containerTransform);
        ArgumentNullException.ThrowIfNull(name);
        if (_containers.ContainsKey(name)) return;
        _containers[name] = new RecycledCellContainer(containerTransform);
    }

    public void CreateCellViews(string name, ScrollerCellItem template, int count)
    {
        if (_containers.TryGetValue(name, out var container)) container.CreateCellViews(template, count);
    }

    public void Remove(string name)
    {
        if (!_containers.Remove(name, out var container)) return;
        container.Release();
    }

    public RecycledCellContainer? Get(string name) => _containers.GetValueOrDefault(name);
}
