namespace Game.Offers.BattlePass;

/// <summary>The state of a reward cell of the pass screen.</summary>
public enum BattlePassProductItemState
{
    Unavailable = 0,
    Available = 1,
    Claimed = 2,
    Locked = 3,
    LockedAvailable = 4,
}
