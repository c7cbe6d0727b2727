using Engine.Injection;
using Game.Analytics.Attribution;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;
using R3;

namespace Game.Offers;

/// <summary>Hands the install attribution (network, campaign, ad group) to the marketing client whenever it becomes known.</summary>
[RequireService(typeof(OrbenixInitializer))]
public class MediaSourceUpdater : Service
{
    private readonly IAttribution? _attribution;
    private readonly OrbenixConfig? _config;

    public MediaSourceUpdater([InjectOptional] IAttribution? attribution = null, [InjectOptional] OrbenixConfig? config = null)
    {
        _attribution = attribution;
        _config = config;
    }

    protected override bool EnableLoggingInEditor => _config?.EnableServiceLogging == true;

    /// <summary>Passes one value on; tests call it with the SDK's stand-in.</summary>
    internal Action<AttributionInfo> SetMediaSource { get; set; } =
        static info => OrbenixManager.SetMediaSource(info.NetworkName, info.CampaignName, info.AdGroup);

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (_attribution is not null)
            AddDisposer(_attribution.AttributionInfo.Where(static info => info is not null).Subscribe(info => SetMediaSource(info!)));
        return Task.CompletedTask;
    }
}
