/*
 * Runs an interstitial ad from the load to the tracked result. ShowAsync checks the mediator, the
 * network and the no-ads state, then chooses by the campaign's splash: it loads and shows within
 * the call, or hands a delayed show to the service through Delay and answers Delayed. A delayed
 * show loads the ad while the caller goes on, and stops with Aborted if the campaign has left
 * shared.Service.Delayed by then. Both ways end in ShowInterVideoAdAsync, which plays the ad and
 * turns its state into a campaign result. Construct supplies the no-ads check, and without it ads
 * count as enabled.
 */
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Analytics.Notifications;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Types;
using R3;
using Utilities.Collections;

namespace Game.Marketing.Integration;

/// <summary>
/// The interstitial campaigns the marketing service runs: one full-screen ad through the ads mediation framed by its
/// splash (none, a loader, an information popup or a countdown), and the delayed show when the ad is not loaded yet.
/// </summary>
internal sealed class OrbenixInterstitials(OrbenixServiceContext shared)
{
    /// <summary>
    /// Reason logged when the splash is of an unknown kind or the loaded ad could not be shown;
    /// load failures carry their own text.
    /// </summary>
    private const string RetryReason = "There were some error and probably player can try to retry";

    /// <summary>
    /// Null until Construct is called, and it may stay null; ShowAsync then treats ads as enabled.
    /// </summary>
    private NoAdsHelper? _noAdsHelper;

    /// <summary>What the interstitial campaigns use beside the service's own collaborators.</summary>
    public void Construct(NoAdsHelper? noAdsHelper) => _noAdsHelper = noAdsHelper;

    /// <summary>
    /// Runs an interstitial campaign: one full-screen ad through the ads mediation, framed by its splash (none, a loader,
    /// an information popup or a countdown). An ad that is not loaded yet turns the campaign into a delayed one: the
    /// call answers Delayed at once and the show goes on under the service's own cancellation.
    /// </summary>
    public async Task<CampaignResult> ShowAsync(string placement, InterstitialCampaign campaign, CancellationToken token)
    {
        var attributes = campaign.Screen?.Attributes;
        if (shared.Mediator is not { } mediator)
        {
            shared.TrackImpressionFail(CampaignType.Interstitial, "Ads mediator not available");
            return CampaignResult.None;
        }
        // Being offline stops the campaign just when no ad is ready: one loaded earlier can still
        // be shown. Without a network service the network counts as reachable.
        if (!(shared.Network?.IsNetworkReachable ?? true) && !mediator.IsInterVideoReady)
        {
            shared.TrackImpressionFail(CampaignType.Interstitial, "No internet");
            shared.Analytics?.LogEvent(new InterstitialFailedEvent(placement, "No internet", campaign.Name ?? ""));
            return CampaignResult.NoInternet;
        }
        if (_noAdsHelper?.IsAdsDisabled() ?? false) return CampaignResult.None;

        // Held until this method returns, so input is off during a load and show that happen here.
        // On the delayed ways the method returns at once and the player can go on while the ad
        // loads.
        using var input = InputUtility.DisableEventSystem();
        var ready = mediator.IsInterVideoReady;
        // A missing attribute, or one that is not a bool, means no countdown. The loader splash
        // alone looks at this value.
        var countdown = attributes is not null && attributes.TryGetValue(OrbenixService.CountdownActiveAttribute, out bool active) && active;
        AdLoadResult load;
        // A ready ad still goes through LoadInterVideoAsync, so that the code below has one load
        // result to judge. An ad that is not ready is delayed, except for a loader splash without
        // the countdown, which waits behind its panel within this call.
        switch (campaign.Screen)
        {
            case NoSplash noSplash:
                if (!ready) return Delay(placement, campaign, t => ShowInterCampaignDelayedAsync(placement, noSplash, campaign, t));
                load = await AdsMediator.LoadInterVideoAsync(mediator, noSplash.Timeout, token);
                break;
            case LoaderSplash loader:
                if (ready) load = await AdsMediator.LoadInterVideoAsync(mediator, loader.MaxTime, token);
                else if (countdown) return Delay(placement, campaign, t => ShowInterCampaignWithCountdownDelayedAsync(placement, loader, campaign, t));
                else load = await LoadBehindLoaderPanelAsync(mediator, loader, token);
                break;
            case PopupSplash popup:
                if (!ready) return Delay(placement, campaign, t => ShowInterCampaignDelayedAsync(placement, popup, campaign, t));
                load = await AdsMediator.LoadInterVideoAsync(mediator, popup.Timeout, token);
                break;
            // Also reached when the campaign has no screen at all.
            default:
                shared.Analytics?.LogEvent(new InterstitialFailedEvent(placement, RetryReason, campaign.Name ?? ""));
                return CampaignResult.Failed;
        }
        if (load.State != AdLoadState.Loaded)
        {
            shared.LogError(string.Format("Failed to load InterVideo. FailType={0}. Error: {1}", load.State, load.Error));
            ReportLoadFailure(placement, campaign, load);
            return CampaignResult.Failed;
        }
        // An ad that was ready gave the player no wait to explain, so the popup appears here just
        // for a forced splash; the delayed show also opens it after a long wait.
        if (campaign.Screen is PopupSplash { IsForced: true } forced)
            await ShowInformPanelAsync(forced.Time, token);
        return await ShowInterVideoAdAsync(placement, campaign.Name ?? "", token);
    }

    /// <summary>Starts the delayed show under the service's own token, handed to the delayed list; answers Delayed.</summary>
    private CampaignResult Delay(string placement, InterstitialCampaign campaign, Func<CancellationToken, Task<CampaignResult>> operation)
    {
        // The delayed show outlives the call that asked for it, so it runs under the service's
        // token and cancelling the caller's token does not stop it.
        var token = shared.InternalToken;
        // RunDelayedAsync is already started when its task is passed on, and nobody waits here for
        // the outcome; the service holds the task from now on.
        _ = shared.Service.DelayCampaignAsync(placement, campaign, RunDelayedAsync(operation, token), token);
        return CampaignResult.Delayed;
    }

    /// <summary>
    /// Without the yield, a load that finishes at once would reach the Delayed.Contains check
    /// before the campaign was added to the list, and the show would end as Aborted.
    /// </summary>
    private async Task<CampaignResult> RunDelayedAsync(Func<CancellationToken, Task<CampaignResult>> operation, CancellationToken token)
    {
        // The delayed show begins once the campaign stands in the delayed list.
        await Task.Yield();
        return await operation(token);
    }

    /// <summary>The loader panel while the ad loads, kept on screen at least <see cref="LoaderSplash.MinTime"/>.</summary>
    private async Task<AdLoadResult> LoadBehindLoaderPanelAsync(IAdsMediator mediator, LoaderSplash splash, CancellationToken token)
    {
        // With no container or no bound panel the ad loads without a cover, and the minimum time
        // below still applies.
        var loader = shared.CurrentContainer?.TryResolveId<IPanel<Panel>>(OrbenixConfig.InterLoaderPanel);
        Panel? panel = null;
        try
        {
            if (loader is not null)
            {
                panel = await loader.LoadPanelAsync(token);
                await panel.ShowAsync(token);
            }
            var runtime = EngineRuntime.Current;
            // The clock starts after the panel has finished showing, so its opening does not count
            // towards MinTime.
            var started = runtime.Time.ScaledTimeAsDouble;
            var load = await AdsMediator.LoadInterVideoAsync(mediator, splash.MaxTime, token);
            var elapsed = runtime.Time.ScaledTimeAsDouble - started;
            // Pads a quick load: with a MinTime of 2, a load of 0.5 seconds waits another 1.5, and
            // a load of 3 seconds waits no longer. This keeps the panel from flashing up and
            // vanishing.
            if (elapsed < splash.MinTime) await FrameTasks.Delay(splash.MinTime - elapsed, token);
            // The panel may have been destroyed during the load, or may not exist at all, so it is
            // checked before hiding.
            if (panel.IsAlive()) await panel!.HideAsync(token);
            return load;
        }
        finally
        {
            // Runs after a cancellation or an exception too. A panel that was not loaded is not
            // unloaded.
            if (panel is not null) loader!.UnloadPanel();
        }
    }

    /// <summary>The information popup for <paramref name="seconds"/>, unloaded on every way out.</summary>
    private async Task ShowInformPanelAsync(double seconds, CancellationToken token)
    {
        // A missing panel costs the player the notice, not the ad: the callers go on to the show.
        if (shared.CurrentContainer?.TryResolveId<IPanel<Panel>>(OrbenixConfig.InterInformPanel) is not { } inform)
        {
            shared.LogWarning("No information panel is bound under " + OrbenixConfig.InterInformPanel);
            return;
        }
        // Loaded outside the try block, so a load that throws does not lead to an unload.
        var panel = await inform.LoadPanelAsync(token);
        try
        {
            await panel.ShowAsync(token);
            await FrameTasks.Delay(seconds, token);
            await panel.HideAsync(token);
        }
        finally
        {
            inform.UnloadPanel();
        }
    }

    /// <summary>Delayed show without a splash: the ad loads within its time-out and shows unless the campaign was replaced.</summary>
    private async Task<CampaignResult> ShowInterCampaignDelayedAsync(string placement, NoSplash splash, InterstitialCampaign campaign, CancellationToken token)
    {
        shared.Log(string.Format("Load InterVideo and wait for result for {0} ({1}). Timeout - {2}", placement, campaign.Name, (float)splash.Timeout));
        var load = await AdsMediator.LoadInterVideoAsync(shared.Mediator!, splash.Timeout, token);
        // Checked before the load state, so a campaign replaced during the load ends as Aborted
        // without reporting a load failure.
        if (!shared.Service.Delayed.Contains(campaign)) return CampaignResult.Aborted;
        if (load.State != AdLoadState.Loaded)
        {
            ReportLoadFailure(placement, campaign, load);
            return CampaignResult.Failed;
        }
        return await ShowWithoutFocusEventsAsync(placement, campaign, token);
    }

    /// <summary>Delayed show with the information popup: shown when forced, or when the player waited longer than its most.</summary>
    private async Task<CampaignResult> ShowInterCampaignDelayedAsync(string placement, PopupSplash splash, InterstitialCampaign campaign, CancellationToken token)
    {
        var timeout = (float)splash.Timeout;
        shared.Log(string.Format("Load InterVideo and wait for result for {0} ({1}). Timeout - {2}", placement, campaign.Name, timeout));
        var runtime = EngineRuntime.Current;
        // Real time, so that the wait is measured as the player lives it, whatever the game's time
        // scale.
        var started = runtime.Time.RealtimeSinceStartupAsDouble;
        var load = await AdsMediator.LoadInterVideoAsync(shared.Mediator!, timeout, token);
        if (!shared.Service.Delayed.Contains(campaign)) return CampaignResult.Aborted;
        if (load.State != AdLoadState.Loaded)
        {
            shared.LogError(string.Format("Failed to load InterVideo for {0}. FailType={1}. Error: {2}", placement, load.State, load.Error));
            ReportLoadFailure(placement, campaign, load);
            return CampaignResult.Failed;
        }
        var waited = runtime.Time.RealtimeSinceStartupAsDouble - started;
        // Taken after the load, so the player keeps input and banner while waiting and loses them
        // just for the popup and the ad. Both are released when the method ends.
        using var input = InputUtility.DisableEventSystem();
        using var banner = shared.Mediator?.TemporaryDisableBanner();
        // With a MaxTime of 10, a wait of 12 seconds opens the popup first, while a wait of 8 goes
        // straight to the ad unless the splash is forced.
        if (splash.IsForced || waited > (float)splash.MaxTime) await ShowInformPanelAsync((float)splash.Time, token);
        return await ShowWithoutFocusEventsAsync(placement, campaign, token);
    }

    /// <summary>
    /// Delayed show with the countdown: an applied purchase, a module unload or the campaign's removal from the delayed
    /// list cancels it.
    /// </summary>
    private async Task<CampaignResult> ShowInterCampaignWithCountdownDelayedAsync(string placement, LoaderSplash splash, InterstitialCampaign campaign,
        CancellationToken token)
    {
        // Joins the service's own cancellation with the local reasons below, so that the inner
        // show has a single token to watch.
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token);
        var cancelled = false;
        // Several reasons can arrive for one show, for example a purchase followed by the removal
        // from the list; the flag lets the first one cancel and ignores the rest.
        void Cancel()
        {
            if (cancelled) return;
            cancelled = true;
            linked.Cancel();
        }
        void OnUnloaded(Engine.Injection.DiContainer _) => Cancel();
        void OnRemoved(ICampaign removed)
        {
            // The event reports removals of other campaigns too, and those must not stop this
            // show.
            if (ReferenceEquals(removed, campaign)) Cancel();
        }
        if (shared.ModuleHistory is not null) shared.ModuleHistory.OnModuleUnloaded += OnUnloaded;
        shared.Service.DelayedRemoved += OnRemoved;
        var purchases = shared.PurchaseHandler?.AppliedPurchase.Subscribe(_ => Cancel());
        try
        {
            // The await keeps the subscriptions and the linked source alive until the show is
            // over; handing back the bare task would run the finally block at once.
            return await ShowInterCampaignWithCountdownDelayedInternalAsync(placement, splash, campaign, linked.Token);
        }
        finally
        {
            // The handlers go before the linked source is disposed at the end of the method, so a
            // late event does not reach a disposed source.
            if (shared.ModuleHistory is not null) shared.ModuleHistory.OnModuleUnloaded -= OnUnloaded;
            shared.Service.DelayedRemoved -= OnRemoved;
            purchases?.Dispose();
        }
    }

    private async Task<CampaignResult> ShowInterCampaignWithCountdownDelayedInternalAsync(string placement, LoaderSplash splash, InterstitialCampaign campaign,
        CancellationToken token)
    {
        // Fractions are cut off, so 2.9 becomes 2 whole seconds.
        var minTime = (int)splash.MinTime;
        var maxTime = (int)splash.MaxTime;
        // The countdown lasts 5 when the attribute is missing or is not an int.
        var countdown = splash.Attributes is not null && splash.Attributes.TryGetValue(OrbenixService.CountdownTimerAttribute, out int seconds) ? seconds : 5;
        shared.Log(string.Format("Start load InterVideo for {0} ({1}). Max loading time - {2}", placement, campaign.Name, maxTime));
        var load = await AdsMediator.LoadInterVideoAsync(shared.Mediator!, maxTime, token);
        // Cancellation is one way to stop here; this check covers a load that came back although
        // the campaign had already left the list.
        if (!shared.Service.Delayed.Contains(campaign)) return CampaignResult.Aborted;
        if (load.State != AdLoadState.Loaded)
        {
            shared.LogError(string.Format("Failed to load InterVideo for {0}. FailType={1}. Error: {2}", placement, load.State, load.Error));
            ReportLoadFailure(placement, campaign, load);
            return CampaignResult.Failed;
        }
        if (shared.CurrentContainer?.TryResolveId<IPanel<AdsCountdownPanel>>(OrbenixConfig.InterCountdownPanel) is not { } loader)
        {
            shared.LogError("No countdown panel is bound under " + OrbenixConfig.InterCountdownPanel);
            return CampaignResult.Failed;
        }
        var panel = await loader.LoadPanelAsync(token);
        // The click handler cannot be awaited, so the request runs on its own while the countdown
        // continues.
        void OnClose() => _ = CloseCountdownOnRequestAsync(panel, token);
        panel.OnCloseButtonClicked += OnClose;
        Popup.Result result;
        try
        {
            // Cancelling the token hides the panel with Close instead of breaking the wait, which
            // runs under the service's token. The show then ends as an ordinary Aborted and the
            // panel is hidden properly. The registration ends with the wait, so a later
            // cancellation does not touch the panel.
            using (token.Register(() =>
                   {
                       if (!panel.IsAlive()) return;
                       panel.InstantHide = true;
                       // The token that triggered this callback is already cancelled and could
                       // stop the hide, so the service's token is used.
                       _ = HidePopupQuietlyAsync(panel, shared.InternalToken);
                   }))
                result = await panel.ShowAndWaitForResultAsync(
                    new AdsCountdownPanel.Args(countdown, minTime, shared.Config.VisibleCloseInterButton, () => shared.AnyCampaignInProgress), shared.InternalToken);
        }
        finally
        {
            panel.OnCloseButtonClicked -= OnClose;
        }
        // Close comes from the cancellation above or from an applied close request. The list is
        // checked again because the campaign can be removed while the countdown runs.
        if (result == Popup.Result.Close || !shared.Service.Delayed.Contains(campaign)) return CampaignResult.Aborted;
        return await ShowWithoutFocusEventsAsync(placement, campaign, token);
    }

    /// <summary>The countdown's close button asks its own spot; an applied answer closes the countdown without an ad.</summary>
    private async Task CloseCountdownOnRequestAsync(AdsCountdownPanel panel, CancellationToken token)
    {
        // Nobody awaits this task, so a cancellation, which is an expected end when the countdown
        // is called off, is swallowed here.
        try
        {
            var result = await shared.Service.RequestCampaignAsync(OrbenixConfig.InterNotifierCloseButton, token);
            // Other answers, such as Declined or None, leave the countdown running towards the ad.
            // The hide uses the service's token because a purchase applied in the requested
            // campaign cancels the countdown's own one.
            if (result == CampaignResult.Applied && panel.IsAlive()) await panel.HideWithResultAsync(Popup.Result.Close, shared.InternalToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Started from a cancellation callback that cannot await it, so an expected cancellation must
    /// end here.
    /// </summary>
    private static async Task HidePopupQuietlyAsync(AdsCountdownPanel panel, CancellationToken token)
    {
        try
        {
            await panel.HideWithResultAsync(Popup.Result.Close, token);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>The ad's show with the application's pause and focus events held back.</summary>
    private async Task<CampaignResult> ShowWithoutFocusEventsAsync(string placement, InterstitialCampaign campaign, CancellationToken token)
    {
        // Paired with the finally block, so the events come back after a failed or cancelled show
        // as well.
        shared.Facade?.DisablePauseAndFocusEvents();
        try
        {
            return await ShowInterVideoAdAsync(placement, campaign.Name ?? "", token);
        }
        finally
        {
            shared.Facade?.EnablePauseAndFocusEvents();
        }
    }

    /// <summary>Shows the loaded ad with the audio muted and the interstitial notification delay held, and tracks how it went.</summary>
    private async Task<CampaignResult> ShowInterVideoAdAsync(string placement, string campaignName, CancellationToken token)
    {
        // Mute and notification delay last until this method returns or throws, which covers the
        // whole ad and its tracking.
        using var mute = AudioTemporaryMuter.DisableAudio(shared.Profile);
        using var delay = shared.Notifications is { } notifications
            ? NotificationUtility.SetDelayBeforeSending(notifications.DelayBeforeSending, notifications.NotificationDelayPlaces.InterstitialDelay)
            : null;
        // Filled by the callback while the ad is on screen. Repeated clicks overwrite it, so one
        // show tracks at most one click.
        IAdsImpression? clicked = null;
        var shown = await shared.Mediator!.ShowInterVideoAsync(placement, null, impression => clicked = impression, token);
        // Displayed decides what is tracked, while State further down decides the campaign's
        // result; the two are judged separately.
        if (shown.Displayed)
        {
            // The SDK may not be running, since the app goes on without it; tracking is then
            // skipped and the show still counts.
            if (OrbenixManager.Initialized && shown.Impression is { } impression) OrbenixManager.TrackAdsImpression(CampaignType.Interstitial, impression);
            if (clicked is not null && OrbenixManager.Initialized) OrbenixManager.TrackAdsClickFor(CampaignType.Interstitial);
        }
        else
            shared.TrackImpressionFail(CampaignType.Interstitial, string.Format("FailType={0}. Error: {1}", shown.State, shown.Error));
        // An ad the player closed counts as applied, the same as one shown to its end, and raises
        // the profile's counter.
        if (shown.State is AdShowState.Showed or AdShowState.Closed)
        {
            if (shared.Profile is not null) shared.Profile.InterVideoCounter.Value++;
            return CampaignResult.Applied;
        }
        shared.Analytics?.LogEvent(new InterstitialFailedEvent(placement, RetryReason, campaignName));
        return CampaignResult.Failed;
    }

    /// <summary>
    /// Gives the same reason text to the marketing SDK and to the app's analytics, so that a
    /// failure can be matched in both. The direct and the delayed loads share it.
    /// </summary>
    private void ReportLoadFailure(string placement, InterstitialCampaign campaign, AdLoadResult load)
    {
        var reason = string.Format("FailType={0}. Error: {1}", load.State, load.Error);
        shared.TrackImpressionFail(CampaignType.Interstitial, reason);
        shared.Analytics?.LogEvent(new InterstitialFailedEvent(placement, reason, campaign.Name ?? ""));
    }
}
