namespace Game.Pet.Popups.Analytics;

/// <summary>Whether the player has paid. The numbers are saved.</summary>
public enum PlayerStatusType
{
    non_payer = 0,
    payed_once = 1,
    payer = 2,
}
