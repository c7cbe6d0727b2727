using Engine.Objects;

namespace Game.Ui.TabBar;

/// <summary>Objects of a screen on which a drag must not move the tab bar's screens.</summary>
public sealed class NavigatorInputDisabledDrags : Behaviour
{
    private readonly List<GameObject> _disabledDrag = new();

    public List<GameObject> DisabledDrag => _disabledDrag;

    public void Add(GameObject item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!_disabledDrag.Contains(item)) _disabledDrag.Add(item);
    }

    public void Remove(GameObject item) => _disabledDrag.Remove(item);

    public void ClearAll() => _disabledDrag.Clear();
}
