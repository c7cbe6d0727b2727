using Engine.Injection;
using Game.Economy.Ads;
using Game.Kernel.Services;
using Game.Marketing.Integration;

namespace Game.Offers;

/// <summary>
/// Lets the marketing side decide whether the ad banner shows: allowed once this filter is ready and the default banner
/// spot has a campaign. Each answer is an ordinary request of that spot, counted by the marketing client.
/// </summary>
[RequireService(typeof(OrbenixInitializer))]
public class BannerFilterBasedOnOrbenix : Service, IBannerAdFilter
{
    private readonly OrbenixCampaigns? _campaigns;
    private readonly OrbenixConfig? _config;

    public BannerFilterBasedOnOrbenix([InjectOptional] OrbenixCampaigns? campaigns = null, [InjectOptional] OrbenixConfig? config = null)
    {
        _campaigns = campaigns;
        _config = config;
    }

    public string FilterName => nameof(BannerFilterBasedOnOrbenix);

    public bool IsBannerAllowed =>
        State == ServiceState.Ready && _campaigns is not null && _config is { BannerDefaultEvent: { Length: > 0 } spot }
        && _campaigns.CampaignFor(spot, null, false) is not null;
}
