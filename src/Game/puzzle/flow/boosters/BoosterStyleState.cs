namespace Game.Puzzle.Flow.Boosters;

/// <summary>The markers around a booster's count: none while the booster is not available, the count, or the advert mark at zero.</summary>
[Flags]
public enum BoosterStyleState
{
    None = 0,
    Empty = 1,
    Counter = 2,
    Ad = 4,
}
