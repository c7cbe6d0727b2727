namespace Game.Pet.Popups;

/// <summary>What the pause popover was closed with.</summary>
public enum PausePopoverResult
{
    Continue = 0,
    Restart = 1,
    Home = 2,
}
