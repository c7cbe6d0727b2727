namespace Game.Economy.NonConsumables;

/// <summary>One reason for which advertisements may be off for the player.</summary>
public interface INoAdsProvider
{
    bool IsAdsDisabled();
}
