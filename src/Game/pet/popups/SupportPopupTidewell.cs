namespace Game.Pet.Popups;

/// <summary>The pet game's support popup, as far as the game root needs it yet: whether it starts hidden.</summary>
public static class SupportPopupTidewell
{
    /// <summary>Set when a rate-us campaign that may lead to the support popup is running as a new session starts.</summary>
    public static bool HideOnStart { get; set; }
}
