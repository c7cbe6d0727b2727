/*
 * Checks the mediator's start-up, its mute and consent settings, and the rules that decide when a
 * banner is up. A banner needs IsBannerRequired, no temporary deactivation, an allowing filter and
 * a reachable network. Tests change one of these inputs and compare two outputs: the mediator's
 * IsBannerActive flag and the banner found in the SDK. The two can differ, for example with no
 * banner id or after the player gains no-ads, so both are checked. Most changes act at once, while
 * network changes need the host to be stepped.
 */
using Engine.Platform;
using Engine.Platform.Ads;
using Game.Economy;
using Game.Economy.Ads;
using Game.Kernel.Profiles;
using Marketing.Client.Types;
using R3;
using SubscriptionStatus = Marketing.Client.Campaigns.SubscriptionStatus;

namespace Game.Tests.Economy.Ads;

public sealed class SdkAdsMediatorTests
{
    /// <summary>
    /// The two log settings run opposite ways: a development build sends disable_all_logs as false
    /// and turns verbose logging on.
    /// </summary>
    [Theory]
    [InlineData(true, "false", true)]
    [InlineData(false, "true", false)]
    public void StartUpHandsTheSdkItsSettingsAndInitialisesWithTheUnitsInOrder(bool development, string disableLogs, bool verbose)
    {
        using var h = new AdsMediatorHarness(development, sdk: s => s.CountryCode = "PT");
        // Set before Start so that it is in place when the mediator hands over its settings. A
        // temporary mute silences ads just like a lasting one.
        h.Wallet.Common.Music.Value = AudioState.TemporaryMuted;
        h.Start();

        Assert.Equal(disableLogs, h.Sdk.ExtraParameters["disable_all_logs"]);
        Assert.Equal(verbose, h.Sdk.VerboseLogging);
        Assert.True(h.Sdk.IsMuted);
        foreach (var key in new[] { "return_audio_focus", "disable_audio_session", "enable_black_screen_fixes" }) Assert.Equal("true", h.Sdk.ExtraParameters[key]);
        // This order is banner, rewarded, interstitial, the reverse of the unit provider's tuple.
        Assert.Equal(["standin-banner", "standin-reward", "standin-inter"], h.Sdk.AdUnitIds);
        Assert.Equal("PT", h.UserInfo.CountryCode.Value);
        Assert.True(h.Mediator.InitializationTask.IsCompletedSuccessfully);
        // The mediator takes its initialised handler off again once the SDK has answered.
        Assert.Contains("UnsubscribeInitialized", h.Sdk.CallNames);
    }

    [Theory]
    [InlineData(AudioState.Enabled, false)]
    [InlineData(AudioState.Muted, true)]
    public void MuteFollowsTheMusicSetting(AudioState music, bool muted)
    {
        using var h = new AdsMediatorHarness();
        h.Wallet.Common.Music.Value = music;
        h.Start(untilWorking: false);
        // Read without waiting for Working, so the mute is set by the time the mediator's load
        // ends, before the SDK has to be initialised.
        Assert.Equal(muted, h.Sdk.IsMuted);
    }

    [Fact]
    public void ConsentFollowsTheGdprAnswer()
    {
        using var h = new AdsMediatorHarness();
        h.Start();
        // No answer counts as no consent. Later answers reach the SDK as soon as the value
        // changes, with no step in between.
        Assert.False(h.Sdk.HasUserConsent);
        h.Wallet.Common.Gdpr.Value = GdprState.Applied;
        Assert.True(h.Sdk.HasUserConsent);
        h.Wallet.Common.Gdpr.Value = GdprState.Declined;
        Assert.False(h.Sdk.HasUserConsent);
    }

    [Fact]
    public void TheNetworkWaitPollsUntilReachableAndTerminateBeforeItDisables()
    {
        using var h = new AdsMediatorHarness();
        // Made unreachable before Start; otherwise the mediator would pass its network wait and
        // initialise the SDK.
        h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        h.Start(untilWorking: false);
        h.Seconds(3);
        Assert.Equal(SdkAdsMediator.MediatorState.WaitingForNetwork, h.Mediator.Mediator.CurrentValue);
        Assert.DoesNotContain("Initialize", h.Sdk.CallNames);

        h.Mediator.Dispose();
        h.Step();
        Assert.Equal(SdkAdsMediator.MediatorState.Disabled, h.Mediator.Mediator.CurrentValue);
        // Ending during the wait cancels the initialisation task, so code awaiting it is released
        // instead of waiting forever.
        Assert.True(h.Mediator.InitializationTask.IsCanceled);
    }

    [Fact]
    public void AnSdkThatNeverAnswersKeepsTheMediatorInitialising()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.NeverInitialize = true);
        h.Start(untilWorking: false);
        h.Seconds(10);
        // Ten seconds without an answer change nothing: the mediator keeps waiting. A show in this
        // state answers NotReady at once, whereas a load would wait for the initialisation.
        Assert.Equal(SdkAdsMediator.MediatorState.Initializing, h.Mediator.Mediator.CurrentValue);
        var show = h.Mediator.ShowInterVideoAsync("p", null, null, default);
        Assert.Equal(AdShowState.NotReady, h.Host.StepUntil(show).State);
    }

    [Fact]
    public void ARequiredBannerShowsLoadsAndReportsItsEventsAndClicks()
    {
        using var h = new AdsMediatorHarness();
        var events = new List<AdShowResult>();
        var clicks = new List<IAdsImpression>();
        // Subscribed before Start, so the counts below cover the banner's events from the first
        // one.
        using var a = h.Mediator.OnBannerEvent.Subscribe(events.Add);
        using var b = h.Mediator.OnBannerClicked.Subscribe(clicks.Add);
        h.Start();
        Assert.Null(h.Banner);

        // The flag and the SDK banner are checked straight after this line, so the decision runs
        // inside the assignment. Working alone created no banner.
        h.Mediator.IsBannerRequired.Value = true;
        Assert.True(h.Mediator.IsBannerActive.CurrentValue);
        Assert.True(h.Banner!.IsShown);
        Assert.Equal("true", h.Banner.ExtraParameters["force_banner"]);
        Assert.Equal("false", h.Banner.ExtraParameters["adaptive_banner"]);
        Assert.Equal(0f, h.Banner.BackgroundColor.A);

        h.Seconds(1);
        var loaded = Assert.Single(events);
        Assert.Equal(AdShowState.Showed, loaded.State);
        // A banner load is reported as Showed but with Displayed false, so a listener must not
        // rely on Displayed for banners.
        Assert.False(loaded.Displayed);
        Assert.Equal("standin-banner", loaded.Impression!.Id);

        Assert.True(h.Sdk.ClickBanner("standin-banner"));
        Assert.Equal(AdsSdk.NetworkName, Assert.Single(clicks).Network);

        h.Seconds(30);
        // The banner stays up 30 s longer and brings one further event, so subscribers hear of
        // later loads as well as the first.
        Assert.Equal(2, events.Count);

        h.Mediator.IsBannerRequired.Value = false;
        Assert.False(h.Mediator.IsBannerActive.CurrentValue);
        // The banner is gone from the SDK, not merely hidden; a later request has to create it
        // again.
        Assert.Null(h.Banner);
    }

    [Fact]
    public void AFailedBannerLoadPublishesTheErrorCode()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.BannerFailure = AdsSdkErrorCode.NoFill);
        var events = new List<AdShowResult>();
        using var a = h.Mediator.OnBannerEvent.Subscribe(events.Add);
        h.Start();
        h.Mediator.IsBannerRequired.Value = true;
        h.Seconds(1);
        var failed = Assert.Single(events);
        Assert.Equal(AdShowState.MediatorError, failed.State);
        // The error text carries both the SDK's code and the unit id, and the event arrives
        // through the same stream as successful loads.
        Assert.Equal("Failed to display banner. ErrorCode: NoFill for adUnitId standin-banner", failed.Error);
    }

    [Fact]
    public void TemporaryDisableHidesAtOnceAndTheLastDisposalShowsAFrameLater()
    {
        using var h = new AdsMediatorHarness();
        h.Start();
        h.Mediator.IsBannerRequired.Value = true;
        var first = h.Mediator.TemporaryDisableBanner();
        var second = h.Mediator.TemporaryDisableBanner();
        Assert.Null(h.Banner);
        Assert.False(h.Mediator.IsBannerActive.CurrentValue);

        first.Dispose();
        // A second disposal of the same handle must not count again, or it would release the hold
        // that second still has.
        first.Dispose();
        // Two frames are more than the one-frame delay of a release, so a missing banner here
        // means that it is still held.
        h.Step(2);
        Assert.Null(h.Banner);

        second.Dispose();
        // The last release does not act at once; the banner returns with the next frame.
        Assert.Null(h.Banner);
        h.Step();
        Assert.True(h.Banner!.IsShown);
        Assert.True(h.Mediator.IsBannerActive.CurrentValue);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void OwningNoAdsHidesTheSdkBannerAtOnceAndOnlyReleaseBuildsClearTheActiveFlag(bool development, bool clearedOnRefresh)
    {
        using var h = new AdsMediatorHarness(development);
        h.Start();
        h.Mediator.IsBannerRequired.Value = true;

        h.Wallet.Wallet.NonConsumables.Set("noads", true);
        // Gaining no-ads removes the SDK banner directly but leaves the active flag as it was,
        // since the full decision has not run again.
        Assert.Null(h.Banner);
        Assert.True(h.Mediator.IsBannerActive.CurrentValue);

        // The subscription change makes the mediator decide again. A release build then clears the
        // flag, while a development build keeps it true; the banner stays away in both.
        h.Wallet.Common.SubscriptionStatus.Value = (SubscriptionStatus)1;
        Assert.Equal(!clearedOnRefresh, h.Mediator.IsBannerActive.CurrentValue);
        Assert.Null(h.Banner);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void TheFilterAndTheNetworkGateTheBanner(bool filterAllows, bool reachable, bool shown)
    {
        using var h = new AdsMediatorHarness(filter: new Filter(filterAllows));
        h.Start();
        if (!reachable)
        {
            h.Host.Network!.Reachability = NetworkReachability.NotReachable;
            // The mediator learns of the change through the network service, which needs stepped
            // time to notice it. Start ran while the network was reachable, so the mediator is
            // already Working.
            h.Seconds(6);
        }
        h.Mediator.IsBannerRequired.Value = true;
        Assert.Equal(shown, h.Mediator.IsBannerActive.CurrentValue);
        Assert.Equal(shown, h.Banner is { IsShown: true });
        if (reachable) return;

        // IsBannerRequired is still true, so the returning network alone must bring the banner
        // back, with no new request from the caller.
        h.Host.Network!.Reachability = NetworkReachability.ReachableViaLocalAreaNetwork;
        h.Seconds(6);
        Assert.True(h.Mediator.IsBannerActive.CurrentValue);
        Assert.True(h.Banner!.IsShown);
    }

    [Fact]
    public void AnEmptyBannerIdMakesNoSdkBannerCallsButTheDecisionsStillRun()
    {
        using var h = new AdsMediatorHarness(bannerId: "");
        h.Start();
        h.Mediator.IsBannerRequired.Value = true;
        // The flag gives the mediator's decision, not the SDK's state: with an empty id it turns
        // true although no banner is created.
        Assert.True(h.Mediator.IsBannerActive.CurrentValue);
        Assert.DoesNotContain("CreateBanner", h.Sdk.CallNames);
    }

    [Fact]
    public void BannerHeightScalesTheBaseAndTheAdditionalHeightByTheDensity()
    {
        using var h = new AdsMediatorHarness(sdk: s => s.ScreenDensity = 2.75f);
        // Changed after the mediator was built, so it must not have copied the value in its
        // constructor. (50 + 10) * 2.75 = 165.
        h.Orbenix.BannerBackgroundAdditionalHeight = 10;
        h.Start(untilWorking: false);
        Assert.Equal(165, h.Mediator.BannerHeight);
    }

    [Fact]
    public void BannerHeightFollowsTheDensityOfAResizedWindow()
    {
        using var h = new AdsMediatorHarness();
        h.Host.SetScreenSize(540, 1170);
        h.Start(untilWorking: false);
        // The cast drops the fraction. With 50 + 4 = 54, density 1.5 gives 81, 720 / 780 gives
        // 49.8 and so 49, and density 3 gives 162.
        int Height(float density) => (int)((SdkAdsMediator.PhoneBannerHeight + h.Orbenix.BannerBackgroundAdditionalHeight) * density);
        var portrait = h.Mediator.BannerHeight;
        Assert.Equal(Height(1.5f), portrait);
        // The stand-in reads a landscape window by its height: the banner is no taller than in portrait; a larger phone's grows it.
        h.Host.SetScreenSize(1280, 720);
        // Compared without a step or a new load, so BannerHeight must be worked out from the
        // present window size on each read.
        Assert.Equal(Height(720 / 780f), h.Mediator.BannerHeight);
        Assert.True(h.Mediator.BannerHeight < portrait);
        h.Host.SetScreenSize(1080, 2340);
        Assert.Equal(Height(3f), h.Mediator.BannerHeight);
    }

    private sealed class Filter(bool allows) : IBannerAdFilter
    {
        public string FilterName => "test";

        public bool IsBannerAllowed => allows;
    }
}
