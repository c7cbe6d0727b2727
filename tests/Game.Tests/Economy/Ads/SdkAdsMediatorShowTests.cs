/*
 * Checks what a full-screen show answers and leaves behind for each way it can end: closed,
 * failed, refused, cancelled or skipped by the debug profile. Loaded first brings the mediator to
 * a ready ad, Show starts the show and returns its task unawaited, and the test then steps the
 * host and closes the ad. A show does not finish while its ad is on screen, so awaiting it before
 * CloseFullScreenAd would hang. AssertCleanedUp checks the SDK's show listeners afterwards, since
 * leftovers would also react to the next ad of that format.
 */
using Engine.Platform.Ads;
using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Economy.Ads;
using Game.Kernel.Debug;
using Marketing.Client.Types;

namespace Game.Tests.Economy.Ads;

public sealed class SdkAdsMediatorShowTests
{
    /// <summary>
    /// Returns the running task without stepping the host, so the caller decides how long the ad
    /// stays up. The displayed list is optional and collects one entry per displayed callback.
    /// </summary>
    private static Task<AdShowResult> Show(AdsMediatorHarness h, AdsSdkFullScreenFormat format, CancellationToken token = default,
        List<IAdsImpression>? displayed = null) => format == AdsSdkFullScreenFormat.Interstitial
        ? h.Mediator.ShowInterVideoAsync("shop", i => displayed?.Add(i), null, token)
        : h.Mediator.ShowRewardedVideoAsync("shop", i => displayed?.Add(i), null, token);

    private static void Loaded(AdsMediatorHarness h, AdsSdkFullScreenFormat format)
    {
        h.Start();
        // Start-up has already begun this load, so the call normally joins it and waits for it to
        // end.
        h.Host.StepUntil(format == AdsSdkFullScreenFormat.Interstitial ? h.Mediator.LoadInterVideoAsync(default) : h.Mediator.LoadRewardVideoAsync(default));
    }

    /// <summary>Every way out leaves none of the show's callbacks subscribed.</summary>
    private static void AssertCleanedUp(AdsMediatorHarness h, AdsSdkFullScreenFormat format) => Assert.Equal(0, h.Sdk.EventsOf(format).ShowListenerCount);

    /// <summary>
    /// The rewarded rows differ only in time on screen: closed after 2 s the answer is Closed,
    /// after 5.5 s it is Showed. Displayed is true in both, so it cannot tell whether the reward
    /// was earned.
    /// </summary>
    [Theory]
    [InlineData(AdsSdkFullScreenFormat.Interstitial, 3.5, AdShowState.Showed)]
    [InlineData(AdsSdkFullScreenFormat.Rewarded, 5.5, AdShowState.Showed)]
    [InlineData(AdsSdkFullScreenFormat.Rewarded, 2, AdShowState.Closed)]
    public void AShownAdAnswersByHowItEnded(AdsSdkFullScreenFormat format, double seconds, AdShowState expected)
    {
        // Needed by the 2 s row, which closes a rewarded ad before its time is up.
        using var h = new AdsMediatorHarness(sdk: s => s.RewardedClosableEarly = true);
        Loaded(h, format);
        var displayed = new List<IAdsImpression>();
        var show = Show(h, format, displayed: displayed);
        h.Host.StepSeconds(seconds);
        Assert.False(show.IsCompleted);
        h.Sdk.CloseFullScreenAd();
        var result = h.Host.StepUntil(show);

        Assert.Equal(expected, result.State);
        Assert.True(result.Displayed);
        Assert.Equal(AdsSdk.NetworkName, result.Impression!.Network);
        Assert.Single(displayed);
        // A shown ad is used up, so the format is not ready until another load succeeds.
        Assert.False(format == AdsSdkFullScreenFormat.Interstitial ? h.Mediator.IsInterVideoReady : h.Mediator.IsRewardedVideoReady);
        AssertCleanedUp(h, format);
        Assert.Contains((SdkAdsMediator.ShowStatusKey, "hidden"), h.Wallet.Lines.Keys);
        Assert.Contains((SdkAdsMediator.AdNetworkKey, AdsSdk.NetworkName), h.Wallet.Lines.Keys);

        // The process time: the SDK took the screen at once, and gave it back after the seconds on screen.
        var (name, parameters) = h.Analytics.Driver.Events.Single(e => e.Name == "ad_process_time");
        Assert.Equal(format == AdsSdkFullScreenFormat.Interstitial ? AdsSdk.InterstitialFormatText : AdsSdk.RewardedFormatText, parameters[AdProcessTimeEvent.AdFormatKey]);
        Assert.Equal(AdsSdk.NetworkName, parameters[AdProcessTimeEvent.NetworkKey]);
        Assert.Equal("0.1", parameters[AdProcessTimeEvent.InvokeTimeKey]);
        // The expected text goes through the same Bucket method as the event: 3.5 s becomes 3500
        // ms and is then bucketed. This checks the measured time, not the bucket limits.
        Assert.Equal(AdProcessTimeEvent.Bucket((long)(seconds * 1000)), parameters[AdProcessTimeEvent.CallbackTimeKey]);
    }

    [Fact]
    public void NothingLoadedAnswersNotReadyAndBeginsALoad()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.FullScreenLoadDelaySeconds = 1);
        h.Start();
        var show = Show(h, AdsSdkFullScreenFormat.Interstitial);
        // The show does not wait for the load still running; it answers NotReady.
        Assert.Equal(AdShowState.NotReady, h.Host.StepUntil(show).State);
        h.Host.StepSeconds(1.1);
        Assert.True(h.Mediator.IsInterVideoReady);
        // The start-up load was still pending when the show was refused, so the count of 1 shows
        // that no second SDK load was added.
        Assert.Equal(1, h.SdkLoads(AdsSdkFullScreenFormat.Interstitial));
    }

    [Fact]
    public void ASecondShowWhileTheFirstIsOnScreenAnswersAlreadyShowingAndALaterOneRuns()
    {
        using var h = new AdsMediatorHarness();
        Loaded(h, AdsSdkFullScreenFormat.Interstitial);
        var first = Show(h, AdsSdkFullScreenFormat.Interstitial);
        // Gets the next ad ready while the first is on screen. Without it the second show could be
        // refused for having no ad, and AlreadyShowing would not be tested.
        h.Host.StepUntil(h.Mediator.LoadInterVideoAsync(default));
        Assert.Equal(AdShowState.AlreadyShowing, h.Host.StepUntil(Show(h, AdsSdkFullScreenFormat.Interstitial)).State);
        h.Host.StepSeconds(3.2);
        h.Sdk.CloseFullScreenAd();
        Assert.Equal(AdShowState.Showed, h.Host.StepUntil(first).State);

        // No load is awaited here: the ad loaded during the first show serves this one. It also
        // proves that the format was freed when the first show ended.
        var third = Show(h, AdsSdkFullScreenFormat.Interstitial);
        h.Step(2);
        Assert.NotNull(h.Sdk.FullScreenAd);
        h.Sdk.CloseFullScreenAd();
        Assert.Equal(AdShowState.Showed, h.Host.StepUntil(third).State);
    }

    [Fact]
    public void ADisplayFailureAnswersMediatorErrorWithTheSdksText()
    {
        using var h = new AdsMediatorHarness();
        Loaded(h, AdsSdkFullScreenFormat.Rewarded);
        // Set after the load, so the ad is ready and it is the display that fails. The result then
        // has the SDK's text but no impression.
        h.Settings.DisplayFails = true;
        var result = h.Host.StepUntil(Show(h, AdsSdkFullScreenFormat.Rewarded));
        Assert.Equal(AdShowState.MediatorError, result.State);
        Assert.False(result.Displayed);
        Assert.Null(result.Impression);
        Assert.Contains("The stand-in's settings make displays fail", result.Error);
        Assert.Contains((SdkAdsMediator.ShowStatusKey, "failed"), h.Wallet.Lines.Keys);
        AssertCleanedUp(h, AdsSdkFullScreenFormat.Rewarded);
    }

    [Fact]
    public void TheInvokeDowntimeCountsScaledTime()
    {
        using var h = new AdsMediatorHarness(config: c => c.AdInvokeDowntime = 2);
        Loaded(h, AdsSdkFullScreenFormat.Interstitial);
        // With scaled time stopped, 5 s of stepping must not use up the 2 s downtime. Once time
        // runs again, the show is still held at 1.9 s and has reached the SDK by 2.1 s.
        h.Host.Runtime.Time.TimeScale = 0;
        var show = Show(h, AdsSdkFullScreenFormat.Interstitial);
        h.Host.StepSeconds(5);
        Assert.DoesNotContain("ShowInterstitial", h.Sdk.CallNames);
        h.Host.Runtime.Time.TimeScale = 1;
        h.Host.StepSeconds(1.9);
        Assert.DoesNotContain("ShowInterstitial", h.Sdk.CallNames);
        h.Host.StepSeconds(0.2);
        Assert.Contains("ShowInterstitial", h.Sdk.CallNames);
        h.Sdk.CloseFullScreenAd();
        Assert.Equal(AdShowState.Showed, h.Host.StepUntil(show).State);
    }

    [Fact]
    public void TheCallersCancellationEndsTheShowAndFreesTheFormat()
    {
        using var h = new AdsMediatorHarness();
        Loaded(h, AdsSdkFullScreenFormat.Interstitial);
        using var cancel = new CancellationTokenSource();
        var show = Show(h, AdsSdkFullScreenFormat.Interstitial, cancel.Token);
        h.Step(2);
        cancel.Cancel();
        // The caller's own cancellation surfaces as an exception, unlike other endings here, which
        // return an AdShowState.
        Assert.ThrowsAny<OperationCanceledException>(() => h.Host.StepUntil(show));
        Assert.Contains((SdkAdsMediator.ShowStatusKey, "cancelled"), h.Wallet.Lines.Keys);
        AssertCleanedUp(h, AdsSdkFullScreenFormat.Interstitial);
        Assert.DoesNotContain(h.Analytics.Driver.Events, e => e.Name == "ad_process_time");

        // Cancelling ends the mediator's show; the test closes the SDK's ad itself before loading
        // the next one. The next show then proves that the format is not stuck as already showing.
        h.Sdk.CloseFullScreenAd();
        h.Host.StepUntil(h.Mediator.LoadInterVideoAsync(default));
        var next = Show(h, AdsSdkFullScreenFormat.Interstitial);
        h.Step(2);
        h.Sdk.CloseFullScreenAd();
        Assert.Equal(AdShowState.Showed, h.Host.StepUntil(next).State);
    }

    /// <summary>
    /// The expected totals fit a sum kept to one decimal: 1.0 + 0.25 = 1.25 gives 1.2, the midpoint
    /// going to the even digit, and 0.3 + 0.05 = 0.35 gives 0.4.
    /// </summary>
    [Theory]
    [InlineData(AdsSdkFullScreenFormat.Interstitial, "IV-Displayed-DebugMenu", 1.0, 0.25f, 1.2)]
    [InlineData(AdsSdkFullScreenFormat.Rewarded, "RV-Displayed-DebugMenu", 0.3, 0.05f, 0.4)]
    public void TheDevelopmentSkipRunsTheCallbacksWithMadeUpInfosAndCountsTheRevenue(AdsSdkFullScreenFormat format, string network, double ltv,
        float skipRevenue, double expectedLtv)
    {
        var debug = new DebugProfile();
        debug.SkipAds.Value = true;
        debug.SkipRevenueAds.Value = skipRevenue;
        using var h = new AdsMediatorHarness(debug: debug);
        Loaded(h, format);
        h.Wallet.Common.LTV.Value = ltv;
        var displayed = new List<IAdsImpression>();
        var start = h.Host.Runtime.Time.FrameCount;
        var show = Show(h, format, displayed: displayed);
        // Checked before any step, so the displayed callback runs inside the call itself; the
        // result follows some frames later.
        Assert.Equal(network, Assert.Single(displayed).Network);
        var result = h.Host.StepUntil(show);

        Assert.Equal(AdShowState.Showed, result.State);
        Assert.True(result.Displayed);
        // The displayed callback and the result carry different made-up infos:
        // IV-Displayed-DebugMenu first, then IV-Hidden-DebugMenu.
        Assert.Equal(network.Replace("Displayed", "Hidden"), result.Impression!.Network);
        Assert.True(h.Host.Runtime.Time.FrameCount - start >= (format == AdsSdkFullScreenFormat.Rewarded ? 3 : 2));
        // ShowBanner shares the prefix but is no full-screen show, so it is left out of the check.
        Assert.DoesNotContain(h.Sdk.CallNames, n => n.StartsWith("Show", StringComparison.Ordinal) && n != "ShowBanner");
        Assert.Contains((SdkAdsMediator.ShowStatusKey, "skipped"), h.Wallet.Lines.Keys);
        Assert.Equal(expectedLtv, h.Wallet.Common.LTV.Value);
    }

    [Fact]
    public void TheDebugAdInfoCarriesThePrefixedValues()
    {
        var values = SdkAdsMediator.DebugAdInfoValues("unit", 0.5f, "IV-Displayed");
        Assert.Equal(["adUnitId", "revenue", "networkName", "networkPlacement", "creativeId", "placement"], values.Keys);
        // The suffix is added to the four name fields, while the unit id and the revenue pass
        // through unchanged. 0.5 is exact in both float and double, so plain equality holds.
        var info = SdkAdsMediator.CreateDebugAdInfo("unit", 0.5f, "IV-Displayed");
        Assert.Equal(("unit", 0.5, "IV-Displayed-DebugMenu", "IV-Displayed-DebugMenu", "IV-Displayed-DebugMenu", "IV-Displayed-DebugMenu"),
            (info.AdUnitId, info.Revenue, info.NetworkName, info.NetworkPlacement, info.CreativeId, info.Placement));
    }
}
