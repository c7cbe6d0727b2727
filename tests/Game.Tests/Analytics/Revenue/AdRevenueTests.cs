/*
 * Follows ad revenue and purchases to the places they are reported: the attribution SDK, the
 * analytics SDK and the player's lifetime value (LTV) in the common profile. Ad revenue is raised
 * on the ads SDK and passes through the revenue service, while purchases are handed straight to
 * the LTV tracker. The tracker reacts to growth of the saved LTV by sending User_LTV_ events,
 * whose number is the crossed threshold in cents. Most tests load a full harness with LTV tracking
 * switched on in the config text; the first one builds the service alone to control its loading
 * state.
 */
using TestSupport.Loopback;
using Engine.Platform;
using Engine.Platform.Ads;
using Engine.Platform.Analytics;
using Engine.Platform.Attribution;
using Game.Analytics.Revenue;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Tests.Kernel;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Analytics.Revenue;

public sealed class AdRevenueTests
{
    /// <summary>
    /// The replacement needs the exact spacing of the shipped config; if that text changes,
    /// tracking stays as shipped and the threshold tests fail.
    /// </summary>
    private static readonly string LtvOn = File.ReadAllText(AnalyticsHarness.ShippedConfigPath).Replace("\"EnableLTVTracking\": false", "\"EnableLTVTracking\": true");

    /// <summary>
    /// An explicit analyticsJson wins over the ltv flag, and with ltv false the harness receives
    /// null and uses its own default config.
    /// </summary>
    private static AnalyticsHarness Harness(string? commonJson = null, PlatformSettings? platform = null, bool ltv = true, string? analyticsJson = null,
        string? dataFolder = null) =>
        new(dataFolder: dataFolder, commonJson: commonJson, platform: platform, analyticsJson: analyticsJson ?? (ltv ? LtvOn : null),
            contentDirectory: AnalyticsHarness.ContentFolder);

    private static IReadOnlyList<string> LtvEvents(AnalyticsHarness h) => h.SdkEvents.Where(n => n.StartsWith("User_LTV_", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Goes past the store and calls the tracker directly, so only price and currency matter to the
    /// outcome.
    /// </summary>
    private static void Purchase(AnalyticsHarness h, decimal price, string? currency) =>
        h.Get<LTVTracker>().ApplyPurchase(new PurchaseInfo(new InAppProduct("pack", true), "shop", null, null, price, currency, "store"));

    [Fact]
    public void AReportWhileTheServiceLoadsWaitsAndOneWhileItIsDisabledIsDropped()
    {
        using var scope = new KernelScope();
        using var sdk = new AdsSdk(scope.Host.Runtime);
        using var service = new AdRevenueService(sdk);
        var published = new List<AdRevenueInfo>();
        using var _ = service.OnRevenueReceived.Subscribe(published.Add);

        // Nothing has put the service into loading yet, so this report is dropped for good and
        // "early" never turns up later.
        sdk.RaiseMRecRevenuePaid("early");
        scope.Host.Step();
        Assert.Empty(published);
        Assert.Contains(scope.Lines.Texts, t => t.Contains("Can't send revenue because service is disabled (Failed or Terminated)"));

        // Moves the service into its loading state without finishing the load, which is what makes
        // the next report wait instead of being dropped.
        service.CollectDependencies([service]);
        sdk.RaiseMRecRevenuePaid("loading");
        Assert.Contains(scope.Lines.Texts, t => t.Contains("Postpone revenue sending because service still loading"));
        scope.Host.Step(3);
        Assert.Empty(published);
        scope.Host.StepUntil(scope.Host.Run(() => service.LoadAsync(default)), 10_000, OffLoop.Allowance);
        scope.Host.Step(2);
        // Only the postponed report comes out after the load; a single item also proves that
        // "early" was not kept.
        var info = Assert.Single(published);
        Assert.Equal(("loading", AdsSdk.MRecFormatText, AdsSdk.NetworkName, 0.01), (info.AdUnitIdentifier, info.AdFormat, info.NetworkName, info.Revenue));

        sdk.RaiseMRecRevenuePaid("ready");
        // Once the service is ready, a report is published within the raising call, with no step
        // in between.
        Assert.Equal("ready", published[^1].AdUnitIdentifier);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EachRevenueReachesTheAttributionSdkAndTheAnalyticsSdkAlsoWithTheDriverOff(bool driverOn)
    {
        var analytics = File.ReadAllText(AnalyticsHarness.ShippedConfigPath);
        if (!driverOn) analytics = analytics.Replace("\"AnalyticsSdkDriverData\": {\n    \"Enabled\": true", "\"AnalyticsSdkDriverData\": {\n    \"Enabled\": false");
        using var h = Harness(analyticsJson: analytics).Load();
        // Also guards the text replacement above: had it matched nothing, the driver would still
        // be on and this check would fail.
        Assert.Equal(driverOn, h.Config.AnalyticsSdkDriverData.Enabled);
        h.Get<AdsSdk>().RaiseMRecRevenuePaid("mrec-unit");

        // The harness is offline: the attribution SDK holds the record until it is back online.
        var attribution = h.Get<AttributionSdk>();
        Assert.True(attribution.IsOffline);
        var record = Assert.Single(attribution.Held.OfType<AttributionSdkAdRevenue>());
        // Going online sends the held record unchanged.
        attribution.SwitchBackToOnlineMode();
        Assert.Equal(record, Assert.Single(attribution.SentAdRevenues));
        Assert.Equal(new AttributionSdkAdRevenue("applovin_max_sdk", 0.01, "USD", AdsSdk.NetworkName, "mrec-unit", ""), record);
        var impression = h.Sdk.Events.Single(e => e.Name == "ad_impression");
        Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], impression.Parameters.Select(p => p.Name));
        Assert.Equal(["AppLovin", AdsSdk.NetworkName, "mrec-unit", AdsSdk.MRecFormatText], impression.Parameters.Take(4).Select(p => p.ValueText));
        Assert.Equal(AnalyticsSdkParameterKind.Double, impression.Parameters[4].Kind);
        Assert.Equal(0.01, impression.Parameters[4].DoubleValue);
        Assert.Equal("USD", impression.Parameters[5].ValueText);
    }

    [Fact]
    public void APurchaseOfOneThirtySendsSixteenThresholdsAtOnceAndNothingUntilOneFifty()
    {
        using var h = Harness().Load();
        // 1.30 dollars is 130 cents: ten thresholds from 5 to 50 in fives, five from 60 to 100 in
        // tens, and 125 make sixteen. The next is 150, so 1.49 sends nothing and 1.50 sends one.
        Purchase(h, 1.30m, "USD");
        Assert.Equal(1.30, h.Common.LTV.Value, 6);
        Assert.Equal(["User_LTV_5", "User_LTV_10", "User_LTV_15", "User_LTV_20", "User_LTV_25", "User_LTV_30", "User_LTV_35", "User_LTV_40", "User_LTV_45",
            "User_LTV_50", "User_LTV_60", "User_LTV_70", "User_LTV_80", "User_LTV_90", "User_LTV_100", "User_LTV_125"], LtvEvents(h));
        Purchase(h, 0.19m, "USD");
        Assert.Equal(16, LtvEvents(h).Count);
        Purchase(h, 0.01m, "USD");
        Assert.Equal("User_LTV_150", LtvEvents(h)[^1]);
    }

    [Fact]
    public void ConvertedPurchasesCountAndOnesWithoutAValidCurrencyAddNothing()
    {
        using var h = Harness().Load();
        // 0.092 euro counts as 0.10 dollar, a rate of 0.92 euro to the dollar, which crosses 5 and
        // 10 cents.
        Purchase(h, 0.092m, "EUR");
        Assert.Equal(0.10, h.Common.LTV.Value, 9);
        Assert.Equal(["User_LTV_5", "User_LTV_10"], LtvEvents(h));
        Purchase(h, 5m, "XXX");
        // Currency codes are case-sensitive: lower-case "eur" adds nothing, although "EUR" was
        // converted above.
        Purchase(h, 5m, "eur");
        Purchase(h, 5m, null);
        Assert.Equal(0.10, h.Common.LTV.Value, 9);
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.Contains("Not found currency rate for XXX"));
    }

    [Fact]
    public void TenRevenuesOfTenCentsReachOneDollar()
    {
        var platform = new PlatformSettings();
        platform.Ads.RevenueUsd = 0.1;
        using var h = Harness(platform: platform).Load();
        for (var i = 0; i < 10; i++) h.Get<AdsSdk>().RaiseMRecRevenuePaid("m");
        // Adding 0.1 ten times in doubles gives 0.9999999999999999. The check pins that down, so
        // the event below shows that the threshold comparison allows for rounding.
        Assert.NotEqual(1.0, h.Common.LTV.Value);
        Assert.Equal("User_LTV_100", LtvEvents(h)[^1]);
    }

    [Theory]
    [InlineData("""{ "FirstOpen": "2025-01-01T12:00:00Z", "NotificationAccessGranted": 1, "LTV": 15.0 }""", 20.0, new string[0])]
    [InlineData("""{ "FirstOpen": "2025-01-01T12:00:00Z", "NotificationAccessGranted": 1, "LTV": 0.12 }""", 0.16, new[] { "User_LTV_15" })]
    public void TheNextThresholdComesFromTheSavedValue(string common, double raisedTo, string[] expected)
    {
        using var h = Harness(commonJson: common).Load();
        // The profile value is set directly, so the tracker must be watching it. From 0.12 to 0.16
        // only 15 cents is crossed, as 5 and 10 lie below the saved value; from 15 to 20 dollars
        // no event is sent.
        h.Common.LTV.Value = raisedTo;
        Assert.Equal(expected, LtvEvents(h));
    }

    [Fact]
    public void NoThresholdEventsWithoutTheTrackingOrForAPlayerWhoseProfilePredatesIt()
    {
        // The block disposes this harness before the second one is built.
        using (var off = Harness(ltv: false).Load())
        {
            Purchase(off, 2m, "USD");
            Assert.Empty(LtvEvents(off));
        }

        var folder = Path.Combine(Path.GetTempPath(), "harlune-ltv-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, ProfileService.FolderName));
        // The saved profile has to exist before Load, which reads it from this folder.
        File.WriteAllText(Path.Combine(folder, ProfileService.FolderName, "Analytics.json"), """{ "IsLTVTrackingSupported": false }""");
        try
        {
            using var old = Harness(dataFolder: folder).Load();
            Assert.False(old.Profile.IsLTVTrackingSupported);
            Purchase(old, 2m, "USD");
            // The LTV itself still grows; only the events are held back for such a profile.
            Assert.Equal(2.0, old.Common.LTV.Value);
            Assert.Empty(LtvEvents(old));
        }
        finally
        {
            // The harness is declared inside the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void AShownRewardedVideosRevenueTakesTheWholeRoad()
    {
        var platform = new PlatformSettings();
        platform.Ads.RevenueUsd = 0.05;
        // Without a load delay, the two steps after the request are enough to have the ad ready to
        // show.
        platform.Ads.FullScreenLoadDelaySeconds = 0;
        using var h = Harness(platform: platform).Load();
        var ads = h.Get<AdsSdk>();
        ads.LoadRewardedAd("reward-unit");
        h.Host.Step(2);
        ads.ShowRewardedAd("reward-unit", "shop");
        h.Host.StepSeconds(5.2);
        ads.CloseFullScreenAd();

        Assert.Equal(0.05, h.Common.LTV.Value, 9);
        Assert.Equal(["User_LTV_5"], LtvEvents(h));
        Assert.Single(h.SdkEventsNamed("ad_impression"));
        var record = Assert.Single(h.Get<AttributionSdk>().Held.OfType<AttributionSdkAdRevenue>());
        // The placement given to the show call travels along with the revenue, whereas the MRec
        // record in the earlier test has an empty one.
        Assert.Equal(("reward-unit", "shop", 0.05), (record.AdUnit, record.Placement, record.Revenue));
        Assert.Equal(1, h.Get<LTVTracker>().Priority);
    }
}
