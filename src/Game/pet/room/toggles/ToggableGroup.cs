using Engine.Objects;

namespace Game.Pet.Room.Toggles;

/// <summary>
/// Keeps at most one of its tabs on: just before one turns on, the others are switched off. Tabs join through
/// <see cref="RegisterToggable"/> or by sitting under the group's object when it is created.
/// </summary>
public sealed class ToggableGroup : Behaviour
{
    private readonly List<IToggable> m_allToggables = [];

    /// <summary>How deep under the object tabs are looked for at creation: 1 for direct children, 0 for any depth.</summary>
    public int FindToggableChildDepth { get; set; } = 1;

    /// <summary>At creation, leave exactly one member on (the first that is on, else the first).</summary>
    public bool ForceSelect { get; set; } = true;

    public IReadOnlyList<IToggable> Toggables => m_allToggables;

    public void RegisterToggable(IToggable toggable)
    {
        ArgumentNullException.ThrowIfNull(toggable);
        toggable.EventStatePreChanged += OnStatePreChanged;
        m_allToggables.Add(toggable);
    }

    public void UnregisterToggable(IToggable toggable)
    {
        ArgumentNullException.ThrowIfNull(toggable);
        toggable.EventStatePreChanged -= OnStatePreChanged;
        m_allToggables.Remove(toggable);
    }

    protected override void Awake()
    {
        RegisterChildren(Transform, 1);
        if (!ForceSelect || m_allToggables.Count == 0)
            return;
        bool found = false;
        foreach (var member in m_allToggables.ToArray())
        {
            if (!member.IsOn)
                continue;
            if (found)
                member.IsOn = false;
            found = true;
        }
        if (!found)
            m_allToggables[0].IsOn = true;
    }

    private void RegisterChildren(Transform parent, int level)
    {
        if (FindToggableChildDepth != 0 && level > FindToggableChildDepth)
            return;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            foreach (var toggable in child.GameObject.GetComponents<IToggable>())
                RegisterToggable(toggable);
            RegisterChildren(child, level + 1);
        }
    }

    private void OnStatePreChanged(IToggable toggable, bool isOn)
    {
        if (!isOn)
            return;
        foreach (var other in m_allToggables.ToArray())
        {
            if (!ReferenceEquals(other, toggable))
                other.IsOn = false;
        }
    }
}
