/*
 * Loads and shows full-screen ads through one slot per format, which carries the state that loads,
 * SDK callbacks, retries and shows share. A load goes from LoadEntry to InternalLoadAsync, which
 * asks the SDK; OnLoaded or OnLoadFailed later completes the slot's PendingLoad, and a failure
 * also starts a delayed retry. A show needs an ad recorded by OnLoaded, uses it up, and then waits
 * on ShowInFlight until a ShowRecord handler completes it. Loads wait for the SDK's
 * initialisation, and CancelFullScreen ends whatever is still pending when the mediator stops.
 */
using System.Globalization;
using Engine.Loop;
using Engine.Platform.Ads;
using Engine.Tasks;
using Game.Analytics.Events;
using Game.Analytics.Events.Ads;
using Game.Kernel.Audio;
using Game.Kernel.Lifecycle;
using Game.Kernel.Services;
using Marketing.Client.Types;
using Utilities.Application;

namespace Game.Economy.Ads;

/// <summary>
/// The full-screen half: interstitial and rewarded loads shared by every caller during one SDK load, failed loads
/// retried with growing waits, and shows that measure how long the SDK takes to take the screen and to give it back.
/// </summary>
public partial class SdkAdsMediator
{
    /// <summary>
    /// Takes the values in_process, succeeded and failed, written as a load moves through
    /// InternalLoadAsync, OnLoaded and OnLoadFailed.
    /// </summary>
    public const string LoadStatusKey = "last_ad_load_status";
    public const string LoadFormatKey = "last_ad_load_format";
    public const string AdFormatKey = "last_ad_format";
    public const string AdNetworkKey = "last_ad_network";
    /// <summary>
    /// Takes showing, hidden, failed, cancelled or skipped; the last is written only by the
    /// development skip.
    /// </summary>
    public const string ShowStatusKey = "last_ad_show_status";
    public const string BackgroundTimerTag = "BackgroundTimer";
    public const int BackgroundTimerPriority = 3;

    /// <summary>
    /// Built once in the constructor; the load and show methods take a slot as argument, so both
    /// formats run through the same code.
    /// </summary>
    private readonly FullScreenSlot _inter;
    private readonly FullScreenSlot _reward;
    /// <summary>
    /// Runs from just before a live show is asked for until the application first loses focus or
    /// pauses, or until the show ends if neither happens.
    /// </summary>
    private readonly ClockStopwatch _backgroundTimer = new();
    private readonly ClockStopwatch _callbackTimer = new();

    public bool IsRewardedVideoReady => IsReady(_reward);

    public bool IsInterVideoReady => IsReady(_inter);

    /// <summary>
    /// The SDK is asked last, once the mediator works, an ad is recorded and the unit is not empty.
    /// Since a show clears LoadedInfo as it starts, this turns false at once and stays so until the
    /// next load succeeds.
    /// </summary>
    private bool IsReady(FullScreenSlot slot) =>
        _state.Value == MediatorState.Working && slot.LoadedInfo is not null && AdUnitId(slot) is { Length: > 0 } id && _sdk.IsReady(slot.Format, id);

    /// <summary>
    /// Read afresh at each use, because the units are null until InitializeAsync has fetched them.
    /// </summary>
    private string? AdUnitId(FullScreenSlot slot) => slot.Format == AdsSdkFullScreenFormat.Interstitial ? InterAdUnitId : RewardAdUnitId;

    // ---------------------------------------------------------------- loads

    /// <summary>The caller's token is not used: loads run on the mediator's own token (bound a wait with the timed loads).</summary>
    public Task<AdLoadResult> LoadRewardVideoAsync(CancellationToken token) => LoadEntry(_reward, logPrepare: false);

    /// <summary>The caller's token is not used: loads run on the mediator's own token (bound a wait with the timed loads).</summary>
    public Task<AdLoadResult> LoadInterVideoAsync(CancellationToken token) => LoadEntry(_inter, logPrepare: true);

    /// <summary>
    /// Answers in one of three ways: a completed result when an ad is ready, a completed error when
    /// the unit is empty, or the slot's shared pending task. Two callers asking during one load get
    /// the same task, and the SDK is asked once.
    /// </summary>
    private Task<AdLoadResult> LoadEntry(FullScreenSlot slot, bool logPrepare)
    {
        // IsReady has checked that LoadedInfo is set, so the null-forgiving access holds.
        if (IsReady(slot)) return Task.FromResult(AdLoadResult.Ready(Impression(slot.LoadedInfo!)));
        var id = AdUnitId(slot);
        // An empty unit can never load: every caller hears it at once rather than waiting for ever.
        if (string.IsNullOrEmpty(id)) return Task.FromResult(AdLoadResult.MediatorError(slot.IdName + " is empty"));
        if (logPrepare) Log(string.Format("Prepare {0} with id {1}. IsCurrentlyLoading - {2}", slot.LogName, id, slot.PendingLoad is { Task.IsCompleted: false }));
        // A finished PendingLoad stays in the slot until here, where it counts as absent and is
        // replaced.
        if (slot.PendingLoad is not { Task.IsCompleted: false })
        {
            // The source is stored before InternalLoadAsync starts, because the SDK callbacks
            // complete whatever the slot holds. Asynchronous continuations keep the awaiting
            // callers from running inside an SDK callback, in the middle of the slot's
            // bookkeeping.
            slot.PendingLoad = new TaskCompletionSource<AdLoadResult>(TaskCreationOptions.RunContinuationsAsynchronously);
            _ = InternalLoadAsync(slot, slot.PendingLoad);
        }
        return slot.PendingLoad.Task;
    }

    /// <summary>
    /// Ends as soon as the SDK has been asked, not when the ad arrives; the early exits after the
    /// initialisation check complete the pending source themselves, and otherwise OnLoaded,
    /// OnLoadFailed or CancelFullScreen does.
    /// </summary>
    private async Task InternalLoadAsync(FullScreenSlot slot, TaskCompletionSource<AdLoadResult> pending)
    {
        if (string.IsNullOrEmpty(AdUnitId(slot))) return;
        if (!_initialization.Task.IsCompleted)
        {
            try
            {
                // Two things can cancel this wait: the mediator's token and the initialisation
                // source itself, which Terminate cancels. Both become a Canceled result, since
                // nobody awaits this method and an exception would leave the callers waiting.
                await _initialization.Task.WaitAsync(_internalToken);
            }
            catch (OperationCanceledException)
            {
                pending.TrySetResult(AdLoadResult.Canceled);
                return;
            }
        }
        // The mediator may have stopped during the wait above, so its state is read again before
        // the SDK is touched.
        if (State == ServiceState.Disabled || _state.Value == MediatorState.Disabled || _terminated)
        {
            pending.TrySetResult(AdLoadResult.Canceled);
            return;
        }
        // Checked again because the wait for initialisation can be long and the answer given in
        // LoadEntry may be out of date.
        if (IsReady(slot))
        {
            pending.TrySetResult(AdLoadResult.Ready(Impression(slot.LoadedInfo!)));
            return;
        }
        // Whatever was recorded is not showable any more; dropping it keeps IsReady false until
        // this load succeeds.
        slot.LoadedInfo = null;
        // Subscribed before the load is asked for, so that an answer raised during the call is not
        // missed.
        SubscribeLoadCallbacks(slot);
        LogKey(LoadStatusKey, "in_process");
        LogKey(LoadFormatKey, slot.LoadFormat);
        Log(slot.LogName + " - Ask SDK to load video");
        // A retry still waiting from an earlier failure is dropped, or it would wake up later and
        // ask again. When the retry itself led here, its delay is over and the cancellation has no
        // effect on it.
        CancelRetry(slot);
        _sdk.Load(slot.Format, AdUnitId(slot)!);
    }

    /// <summary>
    /// The flag keeps the handlers from being added twice, which would handle one SDK answer twice.
    /// They come off with each answer, so they are attached only while a load is under way.
    /// </summary>
    private void SubscribeLoadCallbacks(FullScreenSlot slot)
    {
        if (slot.LoadCallbacks) return;
        slot.LoadCallbacks = true;
        var events = _sdk.EventsOf(slot.Format);
        events.Loaded += slot.Format == AdsSdkFullScreenFormat.Interstitial ? OnInterLoaded : OnRewardLoaded;
        events.LoadFailed += slot.Format == AdsSdkFullScreenFormat.Interstitial ? OnInterLoadFailed : OnRewardLoadFailed;
    }

    /// <summary>
    /// Must pick the same methods as SubscribeLoadCallbacks, because removing a handler needs an
    /// equal delegate.
    /// </summary>
    private void UnsubscribeLoadCallbacks(FullScreenSlot slot)
    {
        if (!slot.LoadCallbacks) return;
        slot.LoadCallbacks = false;
        var events = _sdk.EventsOf(slot.Format);
        events.Loaded -= slot.Format == AdsSdkFullScreenFormat.Interstitial ? OnInterLoaded : OnRewardLoaded;
        events.LoadFailed -= slot.Format == AdsSdkFullScreenFormat.Interstitial ? OnInterLoadFailed : OnRewardLoadFailed;
    }

    /// <summary>
    /// This and the next three are named methods, not lambdas, so that they can be unsubscribed;
    /// each only adds its slot.
    /// </summary>
    private void OnInterLoaded(string adUnitId, AdsSdkAdInfo info) => OnLoaded(_inter, adUnitId, info);

    private void OnRewardLoaded(string adUnitId, AdsSdkAdInfo info) => OnLoaded(_reward, adUnitId, info);

    private void OnInterLoadFailed(string adUnitId, AdsSdkError error) => OnLoadFailed(_inter, adUnitId, error);

    private void OnRewardLoadFailed(string adUnitId, AdsSdkError error) => OnLoadFailed(_reward, adUnitId, error);

    /// <summary>
    /// Completes the shared load. The handlers come off first, and the back-off starts over so that
    /// the next failure waits from the beginning again.
    /// </summary>
    private void OnLoaded(FullScreenSlot slot, string adUnitId, AdsSdkAdInfo info)
    {
        LogKey(LoadStatusKey, "succeeded");
        UnsubscribeLoadCallbacks(slot);
        slot.Backoff.Reset();
        Log(string.Format("{0} - loaded {1} from {2}, ad unit {3}, creative {4}", slot.LogName, adUnitId, info.NetworkName, info.AdUnitId, info.CreativeId));
        // An ad arriving after the mediator was disabled is not recorded, and its callers hear
        // Canceled.
        if (_state.Value == MediatorState.Disabled)
        {
            slot.PendingLoad?.TrySetResult(AdLoadResult.Canceled);
            return;
        }
        // Must be set before the check below, because IsReady demands a recorded ad as well as the
        // SDK's word.
        slot.LoadedInfo = info;
        if (!IsReady(slot))
        {
            var rewarded = slot.Format == AdsSdkFullScreenFormat.Rewarded;
            LogError(rewarded
                ? "RewardVideo - SDK said that video is loaded but it still unavailable to show"
                : "InterVideo - SDK said that video is loaded but it still unavailable to show");
            slot.PendingLoad?.TrySetResult(AdLoadResult.Unexpected(rewarded
                ? "LoadRewardVideoAsync failed - video still not ready to show"
                : "ShowInterVideoAsync failed - video still not ready to show"));
            // The ad is forgotten again, and no retry is scheduled on this path; the next load or
            // show call starts a new load.
            slot.LoadedInfo = null;
            return;
        }
        slot.PendingLoad?.TrySetResult(AdLoadResult.Ready(Impression(info)));
    }

    /// <summary>
    /// The waiting callers get the error now and do not wait for the retry, which runs as a new
    /// load with its own pending source.
    /// </summary>
    private void OnLoadFailed(FullScreenSlot slot, string adUnitId, AdsSdkError error)
    {
        LogKey(LoadStatusKey, "failed");
        UnsubscribeLoadCallbacks(slot);
        LogError((slot.Format == AdsSdkFullScreenFormat.Rewarded ? "RewardVideo - Can't load reward video " : "InterVideo - Can't load interstitial video ")
            + adUnitId + ". Error: " + error.Message);
        slot.PendingLoad?.TrySetResult(AdLoadResult.MediatorError(error.ToString()));
        var retry = new CancellationTokenSource();
        // InternalLoadAsync cleared the previous retry before asking the SDK, so this one takes an
        // empty place.
        slot.Retry = retry;
        _ = RetryAsync(slot, retry.Token);
    }

    private async Task RetryAsync(FullScreenSlot slot, CancellationToken token)
    {
        // The back-off counts in milliseconds and the delay in seconds: 1000 becomes 1.0.
        var delay = slot.Backoff.NextDelay();
        try
        {
            await FrameTasks.Delay(delay / 1000.0, DelayType.DeltaTime, FramePhase.Update, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        // A caller may have started a load during the wait; then that load is left alone. The
        // result is discarded, since a further failure comes back through OnLoadFailed and
        // schedules the next retry.
        if (!IsReady(slot) && slot.PendingLoad is not { Task.IsCompleted: false }) _ = LoadEntry(slot, slot.Format == AdsSdkFullScreenFormat.Interstitial);
    }

    private static void CancelRetry(FullScreenSlot slot)
    {
        if (slot.Retry is not { } retry) return;
        // Taken out of the slot before cancelling, because Cancel can run continuations at once
        // and they should not find a source about to be disposed.
        slot.Retry = null;
        retry.Cancel();
        retry.Dispose();
    }

    // ---------------------------------------------------------------- shows

    public Task<AdShowResult> ShowRewardedVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback,
        CancellationToken token) => ShowAsync(_reward, placement, displayedCallback, clickedCallback, token);

    public Task<AdShowResult> ShowInterVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback,
        CancellationToken token) => ShowAsync(_inter, placement, displayedCallback, clickedCallback, token);

    /// <summary>
    /// Answers an empty unit, a missing ad or a running show with a result at once. Otherwise it
    /// takes the slot, runs the live show or the development skip, and reads the result that the
    /// ShowRecord built. Cancelling the token makes it throw, after the clean-up.
    /// </summary>
    private async Task<AdShowResult> ShowAsync(FullScreenSlot slot, string placement, Action<IAdsImpression>? displayedCallback,
        Action<IAdsImpression>? clickedCallback, CancellationToken token)
    {
        var id = AdUnitId(slot);
        if (string.IsNullOrEmpty(id)) return AdShowResult.MediatorError(slot.IdName + " is empty");
        var ready = IsReady(slot);
        Log(string.Format("Show {0} with id {1}. {2} - {3}", slot.LogName, id, slot.ReadyName, ready));
        if (!ready)
        {
            // The caller is not kept waiting: the load runs in the background so that a later show
            // can succeed.
            _ = LoadEntry(slot, slot.Format == AdsSdkFullScreenFormat.Interstitial);
            return AdShowResult.NotReady;
        }
        // Reached only when another ad has loaded during the running show; without one, the second
        // caller has already been told NotReady above.
        if (slot.ShowInFlight is not null) return AdShowResult.AlreadyShowing;

        var info = slot.LoadedInfo!;
        LogKey(AdFormatKey, info.AdFormat);
        LogKey(AdNetworkKey, info.NetworkName);
        // One loaded ad serves one show. The info was copied to a local above because the show
        // still needs its format and network.
        slot.LoadedInfo = null;

        var inFlight = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        slot.ShowInFlight = inFlight;
        var show = new ShowRecord(this, slot, placement, displayedCallback, clickedCallback, info.AdFormat, info.NetworkName, inFlight);
        // Cancels the wait for the SDK's callbacks, not the ad on the screen; the await on
        // inFlight then throws to the caller.
        var registration = token.Register(static s => ((TaskCompletionSource<bool>)s!).TrySetCanceled(), inFlight);
        IDisposable? focusWatcher = null;
        IDisposable? pauseWatcher = null;
        try
        {
            if (DebugProfile is { SkipAds.Value: true } debug)
            {
                await SkipAsync(slot, show, debug, id, token);
            }
            else
            {
                if (_profile.Music.IsMuted()) _sdk.SetMuted(true);
                // Attached before the SDK is asked to show, so that an early callback is not lost;
                // the finally block detaches them.
                show.Subscribe(_sdk.EventsOf(slot.Format));
                _backgroundTimer.Restart(_runtime);
                // Losing focus and pausing may both occur for one ad. The stopwatch keeps its
                // first stop, so whichever comes first sets the time.
                focusWatcher = _lifecycle.AddWatcher(LifecycleEventType.FocusLost, BackgroundTimerTag, () => _backgroundTimer.Stop(_runtime), BackgroundTimerPriority, true);
                pauseWatcher = _lifecycle.AddWatcher(LifecycleEventType.Paused, BackgroundTimerTag, () => _backgroundTimer.Stop(_runtime), BackgroundTimerPriority, true);
                await LiveShowAsync(slot, show, id, placement, inFlight, token);
            }
        }
        finally
        {
            focusWatcher?.Dispose();
            pauseWatcher?.Dispose();
            registration.Dispose();
            show.Unsubscribe();
            // SkipAsync clears the slot itself, so by now another show may own it; only this
            // show's own entry is removed.
            if (ReferenceEquals(slot.ShowInFlight, inFlight)) slot.ShowInFlight = null;
        }
        // The wait may have resumed on another thread, and callers are promised the main thread.
        await FrameTasks.SwitchToMainThread(token);
        return show.Result;
    }

    /// <summary>
    /// Waits twice: first for the application to come back after the SDK call, then for the Hidden
    /// or DisplayFailed handler to complete inFlight. The outcome stays in the ShowRecord.
    /// </summary>
    private async Task LiveShowAsync(FullScreenSlot slot, ShowRecord show, string id, string placement, TaskCompletionSource<bool> inFlight,
        CancellationToken token)
    {
        LogKey(ShowStatusKey, "showing");
        Log(string.Format("{0} - showing {1}, placement {2}", slot.LogName, id, placement));
        try
        {
            // Linked so that either the caller or a stopping mediator ends the delay and the wait
            // for the application. The later wait on inFlight is cancelled by the token
            // registration in ShowAsync or by CancelFullScreen.
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _internalToken);
            if (_config.AdInvokeDowntime != 0) await FrameTasks.Delay(_config.AdInvokeDowntime, DelayType.DeltaTime, FramePhase.Update, linked.Token);
            var rewarded = slot.Format == AdsSdkFullScreenFormat.Rewarded;
            await ApplicationHelper.CallAndWaitForApplicationRestoreAsync(() =>
            {
                Log(rewarded ? "ShowRewardedAd invoke method" : "ShowInterstitial invoke method");
                _sdk.Show(slot.Format, id, placement);
            }, linked.Token);
            Log(show.Result);
            _callbackTimer.Restart(_runtime);
            await inFlight.Task;
            // Has no effect when a watcher has stopped the timer already; it matters only if the
            // application neither lost focus nor paused.
            _backgroundTimer.Stop(_runtime);
            _callbackTimer.Stop(_runtime);
            var invoke = _backgroundTimer.ElapsedMilliseconds;
            _analytics.LogEvent(new AdProcessTimeEvent(show.AdFormat, show.Network, invoke, _callbackTimer.ElapsedMilliseconds - invoke));
            Log(string.Format("Show {0} finished with result {1}", slot.LogName, show.Result));
        }
        catch (OperationCanceledException)
        {
            LogKey(ShowStatusKey, "cancelled");
            // Rethrown so that the caller sees a cancellation and no result.
            throw;
        }
    }

    /// <summary>Development skip: the show's callbacks run with made-up infos, one frame apart, and the skipped revenue counts into the lifetime value.</summary>
    private async Task SkipAsync(FullScreenSlot slot, ShowRecord show, Kernel.Debug.DebugProfile debug, string id, CancellationToken token)
    {
        var revenue = debug.SkipRevenueAds.Value;
        var rewarded = slot.Format == AdsSdkFullScreenFormat.Rewarded;
        show.Displayed(id, CreateDebugAdInfo(id, revenue, rewarded ? "RV-Displayed" : "IV-Displayed"));
        await FrameTasks.NextFrame(token);
        // Hidden marks only interstitials as Showed, so without this call a skipped rewarded video
        // would end as Closed and pay nothing.
        if (rewarded)
        {
            show.RewardReceived(id, new AdsSdkReward("", 0), null);
            await FrameTasks.NextFrame(token);
        }
        show.Hidden(id, CreateDebugAdInfo(id, revenue, rewarded ? "RV-Hidden" : "IV-Hidden"));
        await FrameTasks.NextFrame(token);
        // Hidden has normally completed this already. If the caller cancelled first, it throws
        // here and the revenue below is not counted.
        await show.InFlight.Task;
        LogKey(ShowStatusKey, "skipped");
        slot.ShowInFlight = null;
        // Kept to one decimal: 3.0 plus a revenue of 0.26 is stored as 3.3.
        _profile.LTV.Value = Math.Round(_profile.LTV.Value + revenue, 1, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Called by Terminate for each slot. A waiting load ends with a Canceled result while a
    /// running show ends with a cancellation exception; the Try calls let both be finished already.
    /// </summary>
    private void CancelFullScreen(FullScreenSlot slot)
    {
        CancelRetry(slot);
        UnsubscribeLoadCallbacks(slot);
        slot.PendingLoad?.TrySetResult(AdLoadResult.Canceled);
        slot.ShowInFlight?.TrySetCanceled();
    }

    /// <summary>One format's state: its back-off, retry, pending load, show in flight and last loaded ad.</summary>
    private sealed class FullScreenSlot(AdsSdkFullScreenFormat format, string loadFormat, string logName, string idName, string readyName)
    {
        public AdsSdkFullScreenFormat Format { get; } = format;
        public string LoadFormat { get; } = loadFormat;
        public string LogName { get; } = logName;
        public string IdName { get; } = idName;
        public string ReadyName { get; } = readyName;
        /// <summary>
        /// Both limits are in milliseconds, so waits are bounded by 1 and 64 seconds.
        /// </summary>
        public ExponentialBackoff Backoff { get; } = new(1000, 64000);
        public CancellationTokenSource? Retry { get; set; }
        public TaskCompletionSource<AdLoadResult>? PendingLoad { get; set; }
        /// <summary>
        /// Not null while a show runs, which is what blocks a second one. Its bool carries nothing;
        /// the outcome is in ShowRecord.Result.
        /// </summary>
        public TaskCompletionSource<bool>? ShowInFlight { get; set; }
        /// <summary>
        /// Set by OnLoaded, and cleared when a show takes the ad or a new load begins.
        /// </summary>
        public AdsSdkAdInfo? LoadedInfo { get; set; }
        public bool LoadCallbacks { get; set; }
    }

    /// <summary>One show: its callbacks, subscribed for this show only, and the result they build.</summary>
    private sealed class ShowRecord(SdkAdsMediator mediator, FullScreenSlot slot, string placement, Action<IAdsImpression>? displayedCallback,
        Action<IAdsImpression>? clickedCallback, string adFormat, string network, TaskCompletionSource<bool> inFlight)
    {
        private AdsSdkFullScreenEvents? _events;
        /// <summary>
        /// Closed is the starting answer, so a show that ends without a success or failure callback
        /// reports the ad as merely closed.
        /// </summary>
        private AdShowState _state = AdShowState.Closed;
        private bool _displayed;
        private string? _error;
        private IAdsImpression? _impression;

        public string Placement { get; } = placement;
        public string AdFormat { get; } = adFormat;
        public string Network { get; } = network;
        public TaskCompletionSource<bool> InFlight { get; } = inFlight;
        /// <summary>
        /// Built anew at each read from the fields as they stand, so a read before the callbacks
        /// gives the starting values.
        /// </summary>
        public AdShowResult Result => new(_state, _displayed, _error, _impression);

        public void Subscribe(AdsSdkFullScreenEvents events)
        {
            _events = events;
            events.Displayed += Displayed;
            events.DisplayFailed += DisplayFailed;
            events.Hidden += Hidden;
            events.Clicked += Clicked;
            if (slot.Format == AdsSdkFullScreenFormat.Rewarded) events.RewardReceived += RewardReceived;
        }

        public void Unsubscribe()
        {
            // Null when the development skip ran, because that path calls the handlers directly
            // and never subscribes.
            if (_events is not { } events) return;
            _events = null;
            events.Displayed -= Displayed;
            events.DisplayFailed -= DisplayFailed;
            events.Hidden -= Hidden;
            events.Clicked -= Clicked;
            // Harmless for interstitials, since removing a handler that was never added does
            // nothing.
            events.RewardReceived -= RewardReceived;
        }

        public void Displayed(string adUnitId, AdsSdkAdInfo info)
        {
            mediator.Log(slot.LogName + " - displayed " + adUnitId);
            _displayed = true;
            displayedCallback?.Invoke(Impression(info));
        }

        public void Clicked(string adUnitId, AdsSdkAdInfo info)
        {
            mediator.Log(slot.LogName + " - clicked " + adUnitId);
            clickedCallback?.Invoke(Impression(info));
        }

        public void Hidden(string adUnitId, AdsSdkAdInfo info)
        {
            mediator.Log(slot.LogName + " - hidden " + adUnitId);
            mediator.LogKey(ShowStatusKey, "hidden");
            // A rewarded video closed without its reward stays Closed.
            if (slot.Format == AdsSdkFullScreenFormat.Interstitial) _state = AdShowState.Showed;
            // Recorded before the wait is released, so the result is complete when ShowAsync reads
            // it.
            _impression = Impression(info);
            InFlight.TrySetResult(true);
        }

        public void RewardReceived(string adUnitId, AdsSdkReward reward, AdsSdkAdInfo? info)
        {
            mediator.Log(slot.LogName + " - reward received " + adUnitId);
            _state = AdShowState.Showed;
        }

        private void DisplayFailed(string adUnitId, AdsSdkError error, AdsSdkAdInfo info)
        {
            mediator.LogError("Failed to show " + slot.LogName + " with id " + adUnitId);
            mediator.LogKey(ShowStatusKey, "failed");
            _state = AdShowState.MediatorError;
            // A failure overrides an earlier Displayed, and the impression is dropped with it. The
            // wait is then released as for a normal end, so the caller gets an error result, not
            // an exception.
            _displayed = false;
            _error = error.ToString();
            _impression = null;
            InFlight.TrySetResult(true);
        }
    }

    /// <summary>A millisecond stopwatch over the engine's real-time clock (the fake clock in tests).</summary>
    private sealed class ClockStopwatch
    {
        private double _start;
        /// <summary>
        /// NaN means the watch is still running or was never stopped.
        /// </summary>
        private double _stop = double.NaN;

        public void Restart(EngineRuntime runtime)
        {
            _start = runtime.Time.RealtimeSinceStartupAsDouble;
            _stop = double.NaN;
        }

        public void Stop(EngineRuntime runtime)
        {
            // Only the first stop after a restart counts; later ones change nothing.
            if (double.IsNaN(_stop)) _stop = runtime.Time.RealtimeSinceStartupAsDouble;
        }

        /// <summary>
        /// Zero while running. Started at 10.0 s and stopped at 10.25 s it gives 250.
        /// </summary>
        public long ElapsedMilliseconds => (long)Math.Round(((double.IsNaN(_stop) ? _start : _stop) - _start) * 1000, MidpointRounding.AwayFromZero);
    }

    /// <summary>
    /// A made-up ad info for the development skip and the debug page: the unit, the revenue, and the prefix with
    /// "-DebugMenu" for the network, network placement, creative and placement.
    /// </summary>
    public static AdsSdkAdInfo CreateDebugAdInfo(string adUnitId, float revenue, string prefix) => AdsSdkAdInfo.FromDictionary(DebugAdInfoValues(adUnitId, revenue, prefix));

    /// <summary>The key-value form <see cref="CreateDebugAdInfo"/> builds the ad info from.</summary>
    public static IReadOnlyDictionary<string, object?> DebugAdInfoValues(string adUnitId, float revenue, string prefix)
    {
        // The prefix RV-Hidden gives RV-Hidden-DebugMenu, which tells made-up impressions apart by
        // format and by step.
        var text = prefix + "-DebugMenu";
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            ["adUnitId"] = adUnitId,
            ["revenue"] = revenue,
            ["networkName"] = text,
            ["networkPlacement"] = text,
            ["creativeId"] = text,
            ["placement"] = text,
        };
    }
}
