using Game.Economy;
using Game.Economy.NonConsumables;

namespace Game.Offers.BattlePass;

/// <summary>Ads are off while the current battle pass's premium is active.</summary>
public sealed class NoAdsBattlePassProvider(BattlePassService service) : INoAdsProvider
{
    public bool IsAdsDisabled() => service.IsPremiumActive();
}
