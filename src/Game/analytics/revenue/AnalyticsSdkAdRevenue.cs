/*
 * Listens to AdRevenueService from initialization on and handles each impression in Send, which
 * reports it through the driver and then passes the bare amount on through AdRevenue. Everything
 * runs synchronously inside the revenue callback, with no buffer in between. Impressions published
 * before InitializeAsync has subscribed are not seen here.
 */
using Engine.Platform.Analytics;
using Game.Analytics.Drivers;
using Game.Kernel.Config;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Revenue;

/// <summary>
/// Sends every ad revenue to the analytics SDK as "ad_impression", straight through the driver (past its switches
/// and queue), and publishes the revenue.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(AnalyticsSdkInitializer))]
[RequireService(typeof(AnalyticsSdkDriver))]
[RequireService(typeof(AdRevenueService))]
public sealed class AnalyticsSdkAdRevenue : Service
{
    public const string EventName = "ad_impression";

    /// <summary>The mediation platform's name as the analytics service expects it.</summary>
    public const string AdPlatform = "AppLovin";

    private readonly AnalyticsSdkDriver _driver;
    private readonly AdRevenueService _revenue;
    private readonly Subject<double> _adRevenue = new();

    public AnalyticsSdkAdRevenue(AnalyticsSdkDriver driver, AdRevenueService revenue)
    {
        _driver = driver ?? throw new ArgumentNullException(nameof(driver));
        _revenue = revenue ?? throw new ArgumentNullException(nameof(revenue));
    }

    /// <summary>
    /// Backed by a plain Subject, so a late subscriber gets only amounts that come after it
    /// subscribed.
    /// </summary>
    public Observable<double> AdRevenue => _adRevenue;

    protected override Task InitializeAsync(CancellationToken token)
    {
        AddDisposer(_revenue.OnRevenueReceived.Subscribe(this, static (info, s) => s.Send(info)));
        return Task.CompletedTask;
    }

    private void Send(AdRevenueInfo info)
    {
        // The amount goes out unconverted: a revenue of 0.0125 is sent as value 0.0125 with
        // currency "USD". The placement is left out.
        _driver.LogEvent(EventName,
            new AnalyticsSdkParameter("ad_platform", AdPlatform),
            new AnalyticsSdkParameter("ad_source", info.NetworkName),
            new AnalyticsSdkParameter("ad_unit_name", info.AdUnitIdentifier),
            new AnalyticsSdkParameter("ad_format", info.AdFormat),
            new AnalyticsSdkParameter("value", info.Revenue),
            new AnalyticsSdkParameter("currency", AttributionAdRevenue.Currency));
        // Comes after the driver call, so subscribers run once the event is handed over, and an
        // exception from the driver keeps the amount from them.
        _adRevenue.OnNext(info.Revenue);
    }
}
