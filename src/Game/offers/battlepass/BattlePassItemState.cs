namespace Game.Offers.BattlePass;

/// <summary>The state of a stage row of the pass screen.</summary>
public enum BattlePassItemState
{
    NotOpened = 0,
    Opened = 1,
}
