namespace Game.Economy;

/// <summary>One source that can switch advertising off for the player (the owned no-ads item, for example).</summary>
public interface INoAdsProvider
{
    bool IsAdsDisabled { get; }
}
