namespace Game.Pet.Popups;

/// <summary>The answer of the skip-sleep question.</summary>
public enum SkipSleepPopoverResult
{
    Awake = 0,
    SpeedUp = 1,
    Close = 2,
}
