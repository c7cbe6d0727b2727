namespace Game.Pet.Room.Toggles;

/// <summary>A tab that stays on or off; both events carry the tab and its new state.</summary>
public interface IToggable
{
    /// <summary>Raised before the state changes.</summary>
    event Action<IToggable, bool>? EventStatePreChanged;

    /// <summary>Raised after the state changed.</summary>
    event Action<IToggable, bool>? EventStateChanged;

    bool IsOn { get; set; }
}
