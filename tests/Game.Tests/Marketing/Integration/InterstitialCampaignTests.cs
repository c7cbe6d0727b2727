/*
 * Tests how OrbenixService runs interstitial campaigns, from the checks before a show to the
 * result recorded after it. Road builds the container, panels, ads harness and service; Start
 * launches a campaign, and the tests then step the host and watch the panels, the ad SDK and the
 * log. A campaign may return its final result directly, or return Delayed and finish later, in
 * which case the outcome is read from the post-processing log line.
 */
using Engine.Injection;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Tests.Economy.Ads;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;

namespace Game.Tests.Marketing.Integration;

/// <summary>Interstitial campaigns over the ads stand-in: the checks, the splashes, the delayed shows and the countdown.</summary>
public sealed class InterstitialCampaignTests
{
    private sealed class FixedNoAds(bool disabled) : INoAdsProvider
    {
        public bool IsAdsDisabled() => disabled;
    }

    private sealed class InterService(IAdsMediator? mediator, AdsMediatorHarness h)
        : OrbenixService(mediator: mediator, network: h.Network, profile: h.Wallet.Common, analytics: h.Analytics.Service)
    {
        public List<(CampaignType Type, string Reason)> Failures { get; } = new();

        /// <summary>
        /// Records the failure and does not call the base, so the base's own handling does not run
        /// here. Reasons sent as analytics events are read through Road.Failed instead.
        /// </summary>
        protected override void TrackImpressionFail(CampaignType type, string reason) => Failures.Add((type, reason));

        /// <summary>
        /// The fixed spot level_end must stay in step with the text PostProcessed searches for.
        /// </summary>
        public Task<CampaignResult> Run(InterstitialCampaign campaign) =>
            RunCampaignAsync(new CampaignHandle("level_end", campaign, null), default, "");
    }

    private sealed class Road : IDisposable
    {
        /// <summary>
        /// Order matters: panels are bound, flushed and initialised before the harness starts, and
        /// the service is built last. Passing false for withMediator only withholds the mediator
        /// from the service; the harness keeps its own.
        /// </summary>
        public Road(Action<Engine.Platform.Ads.AdsSdkSettings>? sdk = null, bool withMediator = true, bool adsDisabled = false,
            global::Marketing.Client.Platform.OrbenixEditorMoq? campaigns = null)
        {
            A = new AdsMediatorHarness(sdk: sdk);
            A.Host.ThrowOnLoggedExceptions = false;
            var runtime = A.Host.Runtime;
            Game.Ui.SystemViews.PopupLayers.BindMissing(Container, runtime);
            Container.BindInstance(Game.Kernel.Logging.CoreLogger.Instance);
            Container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, A.Wallet.Common));
            var catalog = Engine.Assets.AssetSystem.For(runtime).Catalog;
            // As the composition root binds them: both notices show the spinner panel.
            Game.Kernel.SystemViews.SystemPanelTemplates.Register(catalog);
            var spinner = new Engine.Assets.AssetReference(Game.Kernel.SystemViews.SystemPanelTemplates.SpinnerKey);
            Container.BindPanel<Panel>(spinner, PanelParentType.System, OrbenixConfig.InterLoaderPanel, PanelOptions.None);
            Container.BindPanel<Panel>(spinner, PanelParentType.System, OrbenixConfig.InterInformPanel, PanelOptions.None);
            Container.BindPanel<AdsCountdownPanel>(AdsCountdownPanelTemplate.Register(catalog), PanelParentType.System, OrbenixConfig.InterCountdownPanel,
                PanelOptions.None);
            Container.FlushInjectQueue();
            foreach (var id in new[] { OrbenixConfig.InterLoaderPanel, OrbenixConfig.InterInformPanel })
                ((IInitializable)Container.ResolveId<IPanel<Panel>>(id)).Initialize();
            ((IInitializable)Countdown).Initialize();
            A.Start();
            Service = new InterService(withMediator ? A.Mediator : null, A) { SessionStarted = true };
            Service.ConstructCampaigns(campaigns, Container);
            Service.ConstructInterstitials(new NoAdsHelper([new FixedNoAds(adsDisabled)]));
        }

        public AdsMediatorHarness A { get; }
        public DiContainer Container { get; } = new();
        public InterService Service { get; }
        /// <summary>
        /// Resolved again on each read, while the constructor initialises each loader once, so
        /// these properties rely on an id giving back the same instance.
        /// </summary>
        public IPanel<Panel> Loader => Container.ResolveId<IPanel<Panel>>(OrbenixConfig.InterLoaderPanel);
        public IPanel<Panel> Inform => Container.ResolveId<IPanel<Panel>>(OrbenixConfig.InterInformPanel);
        public IPanel<AdsCountdownPanel> Countdown => Container.ResolveId<IPanel<AdsCountdownPanel>>(OrbenixConfig.InterCountdownPanel);
        public IEnumerable<string> Failed => A.Analytics.Driver.Events.Where(e => e.Name == "interstitial_failed").Select(e => e.Parameters["reason"]);

        public Task<CampaignResult> Start(ISplashScreen? screen, string name = "inter") =>
            A.Host.Run(() => Service.Run(new InterstitialCampaign { Name = name, Screen = screen }));

        /// <summary>
        /// Steps until the load completes, so a campaign started next finds an ad ready.
        /// </summary>
        public void LoadAd() => A.Host.StepUntil(A.Mediator.LoadInterVideoAsync(default));

        /// <summary>Steps until the stand-in shows its ad, then closes it.</summary>
        public void CloseAdWhenShown()
        {
            A.Host.StepUntil(() => A.Sdk.FullScreenAd is not null, 30_000);
            // This second counts in any time measured across the call, such as the countdown
            // test's 5 to 7 seconds.
            A.Host.StepSeconds(1);
            A.Sdk.CloseFullScreenAd();
        }

        /// <summary>
        /// Matches the log line for one campaign name and result. Start may already have returned
        /// Delayed, so this is how a test sees the outcome that followed.
        /// </summary>
        public bool PostProcessed(string name, CampaignResult result) =>
            A.Wallet.Lines.Texts.Any(l => l.Contains("Postprocessor for campaign " + name + " (Interstitial). spot=level_end; result=" + result, StringComparison.Ordinal));

        public void Dispose()
        {
            Service.Dispose();
            A.Dispose();
        }
    }

    /// <summary>The countdown's close button spot answers a gift campaign without UI, which is applied at once.</summary>
    private sealed class CloseButtonCampaigns : global::Marketing.Client.Platform.OrbenixEditorMoq
    {
        public List<string> Spots { get; } = new();

        public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
        {
            Spots.Add(eventName);
            return eventName == OrbenixConfig.InterNotifierCloseButton
                ? new BonusCampaign { Name = "skip_ad", Creative = new NoUiCreative(), Products = [new global::Marketing.Client.Products.BonusProduct("skip")] }
                : null;
        }
    }

    /// <summary>
    /// The 3 second load makes the campaign Delayed, and closing its countdown asks the close
    /// button's spot. The bonus needs no panel, so it is applied at once and the interstitial ends
    /// as Aborted.
    /// </summary>
    [Fact]
    public void TheCountdownsCloseButtonAsksItsSpotAndAnAppliedAnswerClosesItWithoutAnAd()
    {
        var campaigns = new CloseButtonCampaigns();
        using var h = new Road(sdk: s => s.FullScreenLoadDelaySeconds = 3, campaigns: campaigns);
        var countdown = new LoaderSplash { MinTime = 1, MaxTime = 10, Attributes = new Dictionary<string, object?> { [OrbenixService.CountdownActiveAttribute] = true } };
        Assert.Equal(CampaignResult.Delayed, h.A.Host.StepUntil(h.Start(countdown)));
        h.A.Host.StepUntil(() => h.Countdown.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show, 30_000);
        h.Countdown.Panel!.Close();
        h.A.Host.StepUntil(() => h.PostProcessed("inter", CampaignResult.Aborted));
        Assert.Contains(OrbenixConfig.InterNotifierCloseButton, campaigns.Spots);
        // Eight seconds outlast the 3 second load and the countdown, which gives way to an ad
        // within about 6 seconds in the countdown test below, so a pending ad would have appeared
        // by now.
        h.A.Host.StepSeconds(8);
        Assert.Null(h.A.Sdk.FullScreenAd);
        Assert.Equal(0, h.A.Wallet.Common.InterVideoCounter.Value);
    }

    [Fact]
    public void TheChecksComeInOrderMediatorNetworkNoAds()
    {
        using (var none = new Road(withMediator: false))
        {
            Assert.Equal(CampaignResult.None, none.A.Host.StepUntil(none.Start(new NoSplash { Timeout = 5 })));
            Assert.Equal([(CampaignType.Interstitial, "Ads mediator not available")], none.Service.Failures);
        }
        // Offline and ads disabled at once: NoInternet shows that the network check comes before
        // the no-ads check. The 1000 second load keeps an ad from being ready, since a loaded ad
        // is shown even offline.
        using (var off = new Road(sdk: s => s.FullScreenLoadDelaySeconds = 1000, adsDisabled: true))
        {
            off.A.Network.ForceDisabled = true;
            // Steps just past the update interval so that the forced state can take effect before
            // the campaign starts.
            off.A.Host.StepSeconds(Game.Kernel.Network.NetworkService.MinUpdateInterval + 0.1);
            Assert.Equal(CampaignResult.NoInternet, off.A.Host.StepUntil(off.Start(new NoSplash { Timeout = 5 })));
            Assert.Equal(["No internet"], off.Failed);
        }
        // With an ad loaded and the network on, the no-ads answer is what stops the show, and it
        // does so without reporting a failure.
        using var disabled = new Road(adsDisabled: true);
        disabled.LoadAd();
        Assert.Equal(CampaignResult.None, disabled.A.Host.StepUntil(disabled.Start(new NoSplash { Timeout = 5 })));
        Assert.Empty(disabled.Service.Failures);
        Assert.Empty(disabled.Failed);
    }

    [Fact]
    public void OfflineWithALoadedAdShowsItAndAClosedAdCountsAsShown()
    {
        using var h = new Road();
        // Must come before the network is cut: the loaded ad is what lets the campaign run
        // offline.
        h.LoadAd();
        h.A.Network.ForceDisabled = true;
        h.A.Host.StepSeconds(Game.Kernel.Network.NetworkService.MinUpdateInterval + 0.1);
        var show = h.Start(new PopupSplash { Timeout = 5, Time = 1, IsForced = true });
        h.A.Host.StepUntil(() => h.Inform.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show);
        Assert.Null(h.A.Sdk.FullScreenAd);
        h.CloseAdWhenShown();
        Assert.Equal(CampaignResult.Applied, h.A.Host.StepUntil(show));
        Assert.Equal(1, h.A.Wallet.Common.InterVideoCounter.Value);
        Assert.Equal(0, InputUtility.HoldCount);
    }

    /// <summary>
    /// The load takes 3 seconds. With MaxTime 1 the wait is longer, so the notice appears before
    /// the ad; with MaxTime 30 it is shorter, and the ad opens unannounced.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(30, false)]
    public void ADelayedPopupSplashTellsThePlayerFirstOnlyAfterWaitingLongerThanItsMost(double maxTime, bool told)
    {
        using var h = new Road(sdk: s => s.FullScreenLoadDelaySeconds = 3);
        Assert.Equal(CampaignResult.Delayed, h.A.Host.StepUntil(h.Start(new PopupSplash { Timeout = 10, Time = 1, MaxTime = maxTime })));
        var noticeShown = false;
        h.A.Host.StepUntil(() =>
        {
            // Kept once true, because the notice may be gone again by the step on which the ad
            // appears.
            noticeShown |= h.Inform.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show;
            return h.A.Sdk.FullScreenAd is not null;
        }, 30_000);
        Assert.Equal(told, noticeShown);
        h.CloseAdWhenShown();
        h.A.Host.StepUntil(() => h.PostProcessed("inter", CampaignResult.Applied));
    }

    [Fact]
    public void TheLoaderStaysAtLeastItsMinimumTime()
    {
        // The ad could open after about 0.2 seconds, so MinTime decides when it does.
        using var h = new Road(sdk: s => s.FullScreenLoadDelaySeconds = 0.2f);
        var show = h.Start(new LoaderSplash { MinTime = 1, MaxTime = 10 });
        h.A.Host.StepUntil(() => h.Loader.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show);
        var shownAt = h.A.Host.Runtime.Time.ScaledTimeAsDouble;
        h.A.Host.StepUntil(() => h.A.Sdk.FullScreenAd is not null, 30_000);
        // The range leaves room for stepping: the clock was read on the step that first saw the
        // panel, which can fall slightly after it was shown.
        Assert.InRange(h.A.Host.Runtime.Time.ScaledTimeAsDouble - shownAt, 0.95, 1.3);
        h.CloseAdWhenShown();
        Assert.Equal(CampaignResult.Applied, h.A.Host.StepUntil(show));
    }

    [Fact]
    public void AnAdNotLoadedYetIsDelayedAndItsCountdownEndsWithTheAdOrAnotherInterstitial()
    {
        using var h = new Road(sdk: s => s.FullScreenLoadDelaySeconds = 3);
        // The attribute changes the outcome: a loader with these same times ends as Applied in the
        // test above, but with the countdown active the call returns Delayed.
        var countdown = new LoaderSplash { MinTime = 1, MaxTime = 10, Attributes = new Dictionary<string, object?> { [OrbenixService.CountdownActiveAttribute] = true } };
        Assert.Equal(CampaignResult.Delayed, h.A.Host.StepUntil(h.Start(countdown, "first")));
        h.A.Host.StepUntil(() => h.Countdown.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show, 30_000);
        var started = h.A.Host.Runtime.Time.ScaledTimeAsDouble;
        h.CloseAdWhenShown();
        // CloseAdWhenShown adds 1 second, so the ad itself opened about 4 to 6 seconds after the
        // countdown was seen.
        Assert.InRange(h.A.Host.Runtime.Time.ScaledTimeAsDouble - started, 5, 7);
        h.A.Host.StepUntil(() => h.PostProcessed("first", CampaignResult.Applied));

        Assert.Equal(CampaignResult.Delayed, h.A.Host.StepUntil(h.Start(countdown, "second")));
        h.A.Host.StepUntil(() => h.Countdown.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show, 30_000);
        // Started while the second's countdown is up, so it takes over: the countdown closes and
        // the second is logged as failed.
        var third = h.Start(new NoSplash { Timeout = 10 }, "third");
        h.A.Host.StepUntil(() => h.Countdown.Panel is not { } p || p.State.CurrentValue == Panel.PanelState.Hide);
        Assert.Contains(h.A.Wallet.Lines.Texts, l => l.Contains("Track impression fail for second (Interstitial) because another campaign", StringComparison.Ordinal));
        Assert.False(h.PostProcessed("second", CampaignResult.Applied));
        h.CloseAdWhenShown();
        h.A.Host.StepUntil(() => h.PostProcessed("third", CampaignResult.Applied));
        // The first and third each count one closed ad and the second adds nothing, so 1 + 0 + 1 =
        // 2.
        Assert.Equal(2, h.A.Wallet.Common.InterVideoCounter.Value);
    }
}
