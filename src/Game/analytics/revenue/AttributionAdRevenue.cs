using Engine.Platform.Attribution;
using Game.Analytics.Attribution;
using Game.Kernel.Config;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Revenue;

/// <summary>Hands every ad revenue to the attribution SDK as an ad-revenue record of the mediation SDK, in US dollars.</summary>
[RequireService(typeof(AdRevenueService))]
[RequireService(typeof(AttributionController))]
[RequireService(typeof(ConfigService))]
public sealed class AttributionAdRevenue : Service
{
    /// <summary>The attribution service's name for revenue reported by this ad mediation SDK.</summary>
    public const string Source = "applovin_max_sdk";
    public const string Currency = "USD";

    private readonly AdRevenueService _revenue;
    private readonly AttributionSdk _sdk;

    public AttributionAdRevenue(AdRevenueService revenue, AttributionSdk sdk)
    {
        _revenue = revenue ?? throw new ArgumentNullException(nameof(revenue));
        _sdk = sdk ?? throw new ArgumentNullException(nameof(sdk));
    }

    public override string LogTag => AttributionSdk.ShortName;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_revenue.OnRevenueReceived.Subscribe(this, static (info, s) =>
            s._sdk.TrackAdRevenue(new AttributionSdkAdRevenue(Source, info.Revenue, Currency, info.NetworkName, info.AdUnitIdentifier, info.Placement))));
        return Task.CompletedTask;
    }
}
