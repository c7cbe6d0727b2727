namespace Game.Economy.Ads;

/// <summary>The ad units of this device: interstitial, rewarded video and banner, in that order.</summary>
public interface IAdUnitProvider
{
    (string? Inter, string? Reward, string? Banner) GetAdUnits();
}
