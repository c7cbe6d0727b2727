using Engine.Drawing;
using Game.Kernel.Config;

namespace Game.Economy.Ads;

/// <summary>
/// The ad mediator's section ("AdsMediation"): the ad units per platform (with lighter ones for devices of at most
/// 3072 MB), the wait before a full-screen ad, editor logging and the banner backdrop's colours. No remote feature
/// changes it.
/// </summary>
public class SdkAdsMediatorConfig : ConfigSection
{
    public override string Name => "AdsMediation";

    public bool EnableLogging { get; set; }

    /// <summary>Seconds between the start of a full-screen show and the SDK's show call; 0: none.</summary>
    public int AdInvokeDowntime { get; set; }

    public string? BannerAdUnitIdGPS { get; set; }

    public string? OptimizedBannerAdUnitIdGPS { get; set; }

    public string? InterAdUnitIdGPS { get; set; }

    public string? OptimizedInterAdUnitIdGPS { get; set; }

    public string? RewardAdUnitIdGPS { get; set; }

    public string? OptimizedRewardAdUnitIdGPS { get; set; }

    public string? BannerAdUnitIdIOS { get; set; }

    public string? InterAdUnitIdIOS { get; set; }

    public string? RewardAdUnitIdIOS { get; set; }

    public Color BannerBackgroundColor { get; set; } = new(1f, 1f, 1f, 1f);

    public Color BannerCloseColor { get; set; } = new(0f, 0f, 0f, 1f);
}
