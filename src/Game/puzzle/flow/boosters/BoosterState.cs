namespace Game.Puzzle.Flow.Boosters;

/// <summary>How a booster button stands: locked before its level, usable, or shown but not usable now.</summary>
public enum BoosterState
{
    Locked = 0,
    Active = 1,
    UnActive = 2,
}
