using Engine.Objects;
using Game.Pet.Model;

namespace Game.Pet.Room;

/// <summary>
/// The room's care-item carousel of one need. This form remembers the need and start item it was opened on, holds
/// the shown item buttons and shows and hides itself; building the buttons comes with it later.
/// </summary>
public class HappinessPanel : Behaviour
{
    /// <summary>The shown item buttons by position.</summary>
    public List<ItemButton> shownItemButtons { get; } = new();

    public HappinessType Need { get; private set; }

    public int StartIndex { get; private set; }

    public bool IsOpen { get; private set; }

    /// <summary>Opens the carousel of the need at the item.</summary>
    public virtual void Initialize(HappinessType need, int startIndex)
    {
        Need = need;
        StartIndex = startIndex;
        IsOpen = true;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the carousel; its buttons are cleared.</summary>
    public virtual void Close()
    {
        IsOpen = false;
        foreach (var button in shownItemButtons.ToList()) button.ClearItemButton();
        shownItemButtons.Clear();
        GameObject.SetActive(false);
    }
}
