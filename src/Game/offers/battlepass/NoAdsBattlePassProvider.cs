using Game.Economy;

namespace Game.Offers.BattlePass;

/// <summary>Ads are off while the battle pass's premium track is active; until the battle pass exists, never.</summary>
public sealed class NoAdsBattlePassProvider : INoAdsProvider
{
    public bool IsAdsDisabled() => false;
}
