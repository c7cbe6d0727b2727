using Engine.Objects;
using Engine.Ui.Controls;

namespace Game.Puzzle.Popups;

/// <summary>
/// An item with named visual states: setting a state deactivates every other state and then activates the named one
/// (when several share the name, the last of them).
/// </summary>
public sealed class StateableItem : Behaviour
{
    /// <summary>One named state and what entering and leaving it does.</summary>
    public sealed class StateableElement
    {
        public string Id { get; set; } = "";

        public UiEvent Activation { get; } = new();

        public UiEvent Deactivation { get; } = new();
    }

    public bool InitialStateOnAwake { get; set; }

    public int InitialStateIndex { get; set; }

    public List<StateableElement> States { get; } = new();

    protected override void Awake()
    {
        if (InitialStateOnAwake) SetState(InitialStateIndex);
    }

    /// <summary>Sets the state at an index; an index outside the list does nothing.</summary>
    public void SetState(int index)
    {
        if (index >= 0 && index < States.Count) SetState(States[index].Id);
    }

    public void SetState(string id)
    {
        StateableElement? chosen = null;
        foreach (var state in States)
        {
            if (state.Id == id) chosen = state;
            else state.Deactivation.Invoke();
        }
        chosen?.Activation.Invoke();
    }
}
