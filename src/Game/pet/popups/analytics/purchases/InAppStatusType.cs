namespace Game.Pet.Popups.Analytics.Purchases;

/// <summary>Whether the player has bought anything.</summary>
public enum InAppStatusType
{
    Free = 0,
    Paying = 1,
}
