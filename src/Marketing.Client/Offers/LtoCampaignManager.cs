/*
 * Holds the set of running limited-time offers and moves offers in and out of it. Initialize
 * subscribes to status, foreground and install signals and then loads the saved offers; from there
 * timers, signals and direct calls end offers by first removing them from the set and then
 * finishing them. Removal raises OnRemoved, while finishing resets counts, stores the finish time
 * and raises OnFinished. Changes to the set are written back to the offer files, at once or when
 * the outermost save scope closes. Saved offers that ended between sessions are finished without
 * ever entering the set.
 */
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Core;
using Marketing.Client.Counting;
using Marketing.Client.Creatives;
using Marketing.Client.Selection;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Timing;
using Marketing.Client.Tracking;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Marketing.Client.Offers;

/// <summary>
/// Keeps the limited-time offers running now: restores them from the offer files, ends them on their real-time
/// timers and when a purchase, reward, bonus, status change, install or request makes them obsolete, follows new
/// contexts where the campaign allows it, and tells every change through its four events. Main thread only.
/// </summary>
public sealed partial class LtoCampaignManager : ILegacyMigrator, IInitializable, IContextListener, IDisposable
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Lto);

    private readonly CampaignsTracker _campaignsTracker;
    private readonly CampaignsCollection _campaignsCollection;
    private readonly GeneralPrefs _generalPrefs;
    private readonly IOfferPlatform _platform;
    private readonly Counters _counters;
    private readonly OffersPrefs _offersPrefs;
    private readonly OffersStorage _ltoStorage;
    private readonly TimeProvider _clock;
    private readonly MainLoopTimer _timer;
    /// <summary>
    /// Filled by Initialize and emptied by Dispose; holds the subscriptions and the active set.
    /// </summary>
    private readonly List<IDisposable> _disposables = new();
    private readonly OffersCollection _activeOffers = new();
    /// <summary>
    /// Searched by spot name in StartLto to give a new offer its badge placeholder.
    /// </summary>
    private IReadOnlyList<DefaultContentItem> _defaultContent = Array.Empty<DefaultContentItem>();
    /// <summary>
    /// Number of save scopes now open; while it is above zero, SaveActiveOffers only sets the
    /// pending mark.
    /// </summary>
    private int _saveScopes;
    /// <summary>
    /// Set when a save was asked for inside a scope, so that a scope in which nothing changed
    /// writes no files.
    /// </summary>
    private bool _savePending;

    /// <summary>
    /// Only stores its parts: no signal is followed and no offer loaded before Initialize. The
    /// timer gets the same clock as Now, so delays and end times are measured alike.
    /// </summary>
    public LtoCampaignManager(
        CampaignsTracker campaignsTracker,
        CampaignsCollection campaignsCollection,
        GeneralPrefs generalPrefs,
        OffersPrefs offersPrefs,
        IOfferPlatform platform,
        Counters counters,
        string storagePath,
        TimeProvider? clock = null,
        TaskScheduler? mainThread = null)
    {
        ArgumentNullException.ThrowIfNull(campaignsTracker);
        ArgumentNullException.ThrowIfNull(campaignsCollection);
        ArgumentNullException.ThrowIfNull(generalPrefs);
        ArgumentNullException.ThrowIfNull(offersPrefs);
        ArgumentNullException.ThrowIfNull(platform);
        ArgumentNullException.ThrowIfNull(counters);
        ArgumentNullException.ThrowIfNull(storagePath);
        _campaignsTracker = campaignsTracker;
        _campaignsCollection = campaignsCollection;
        _generalPrefs = generalPrefs;
        _offersPrefs = offersPrefs;
        _platform = platform;
        _counters = counters;
        _ltoStorage = new OffersStorage(storagePath);
        _clock = clock ?? TimeProvider.System;
        _timer = new MainLoopTimer(_clock, mainThread);
    }

    /// <summary>
    /// Raised once the offer is in the active set but before its completion timer is scheduled.
    /// Offers restored from the files raise it too.
    /// </summary>
    public event Action<LtoInfo>? OnAdded;

    /// <summary>
    /// Raised when a new context changed a running offer that may go on; its new end time and
    /// record are already set.
    /// </summary>
    public event Action<LtoInfo>? OnUpdated;

    /// <summary>
    /// Raised right after the offer has left the active set, for whatever reason it left.
    /// </summary>
    public event Action<LtoInfo>? OnRemoved;

    /// <summary>
    /// Raised after the activation counts are reset and the finish time is stored. For an offer
    /// that was active it follows OnRemoved; a saved offer found to be over at load raises this
    /// event alone.
    /// </summary>
    public event Action<LtoInfo>? OnFinished;

    /// <summary>The offer files' folder.</summary>
    public string StorageFolder => _ltoStorage.RootFolderPath;

    private DateTime Now => _clock.GetUtcNow().UtcDateTime;

    /// <summary>
    /// Migrate must run earlier if its offers are to be picked up, because the offer files are read
    /// here. The subscriptions skip the current value, so restored offers are checked against the
    /// present statuses by ShouldBeCompleted during the load instead.
    /// </summary>
    public void Initialize()
    {
        Logger.Log("Initialize limited offers manager.");
        _disposables.Add(_activeOffers);
        _disposables.Add(_generalPrefs.SubscriptionStatus.Subscribe(OnSubscriptionStatusChanged, skipCurrent: true));
        _disposables.Add(_generalPrefs.InAppStatus.Subscribe(OnInAppStatusChanged, skipCurrent: true));
        _disposables.Add(_generalPrefs.AuthorizationStatus.Subscribe(OnAuthorizationStatusChanged, skipCurrent: true));
        _platform.OnForeground += OnForeground;
        _disposables.Add(new Unsubscriber(() => _platform.OnForeground -= OnForeground));
        _platform.OnNewPackageInstalled += OnNewPackageInstalled;
        _disposables.Add(new Unsubscriber(() => _platform.OnNewPackageInstalled -= OnNewPackageInstalled));
        LoadExistingOffers();
    }

    /// <summary>
    /// Default content is only kept for offers started later. Downloaded and saved contexts can
    /// change or end running offers; other kinds are ignored.
    /// </summary>
    public void UpdateContext(CampaignsContext context, ContextKind kind)
    {
        ArgumentNullException.ThrowIfNull(context);
        switch (kind)
        {
            case ContextKind.Default:
                if (context.DefaultContent is { } content)
                {
                    _defaultContent = content;
                }

                break;
            case ContextKind.Downloaded:
            case ContextKind.Saved:
                if (context.CampaignModels is not null)
                {
                    // The context's own models only show that campaigns came along; the records
                    // are taken from the campaigns collection, which therefore must have taken in
                    // this context already.
                    CheckActiveOfferCampaignUpdates(_campaignsCollection.CurrentCampaigns);
                }

                break;
        }
    }

    /// <summary>
    /// Drops the placeholder content only; running offers and their timers go on.
    /// </summary>
    public void ResetContext() => _defaultContent = new List<DefaultContentItem>();

    public void Migrate(MigrationData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Logger.Log("Try to migrate limited offers from native.");
        // Offers already saved here take precedence, so a repeated migration cannot overwrite
        // them.
        if (_ltoStorage.Exists())
        {
            Logger.Log("Saved offers already exists in folder " + StorageFolder + ". Skip migration.");
            return;
        }

        if (data.ActiveTimeLimitedOffers is not { Count: > 0 } offers)
        {
            Logger.Log("No LTO in migration data. Skip migration.");
            return;
        }

        Logger.Log(string.Format("Migrate limited offers ({0}) from native.", offers.Count));
        // Writes the files only. The offers become active, with their events and timers, when
        // LoadExistingOffers reads them.
        _ltoStorage.SaveActiveOffers(offers.Where(o => o is not null).ToList());
        Logger.Log("Migrate limited offers completed to folder " + StorageFolder + ".");
    }

    public void Dispose()
    {
        foreach (var disposable in _disposables)
        {
            disposable.Dispose();
        }

        _disposables.Clear();
        // After Initialize the set is also in the list above and so is disposed twice; this call
        // covers a manager that was never initialized.
        _activeOffers.Dispose();
    }

    // ---- Queries ----

    public IReadOnlyCollection<LtoInfo> GetActiveLtoOffers() => _activeOffers.Offers;

    public bool HasActiveOffer(string? campaignName) => _activeOffers.Contains(campaignName);

    /// <summary>
    /// Null both for a free spot and for an offer whose campaign record was not found.
    /// </summary>
    public CampaignRecord? FindActiveOfferBySpot(string? spot) => _activeOffers.GetModelBySpot(spot)?.Record;

    public bool HasActiveOfferBySpot(string? campaignName, string? spot) =>
        string.Equals(FindActiveOfferBySpot(spot)?.Name, campaignName, StringComparison.Ordinal);

    // ---- Completion handlers ----

    public void CompleteOffer(string? campaignName) =>
        CompleteActiveOffers(o => string.Equals(o.CampaignName, campaignName, StringComparison.Ordinal));

    /// <summary>
    /// An offer ends when its campaign stops on purchase and contains the product, or when its
    /// purchase limits no longer fit the stored used products. The second test ignores the product
    /// id, so the purchase has to be in the preferences before this call.
    /// </summary>
    public void OnProductPurchase(string productId)
    {
        Logger.Log("[LTO] OnProductPurchase, product: " + productId);
        CompleteActiveOffers(o =>
            (o.Campaign is { StopOfferOnPurchase: true } campaign && campaign.TryGetNested(productId, out _))
            || (o.Info is { } info && !info.PurchaseLimits.IsCorresponded(_generalPrefs.AllUsedProducts)));
    }

    /// <summary>
    /// Concerns only offers that contain the product, and ends one as soon as the nested limit, the
    /// campaign limit or the info's grant limits are reached. The reward must be counted before the
    /// call: with a limit of 1, the first reward gives 1 &gt;= 1 and ends the offer, while an
    /// uncounted one would leave it running.
    /// </summary>
    public void OnRewardGranted(string productId)
    {
        Logger.Log("[LTO] OnRewardGranted, product: " + productId);
        CompleteActiveOffers(o =>
        {
            if (o.Campaign is not { } campaign || !campaign.TryGetNested(productId, out var nested) || nested is null)
            {
                return false;
            }

            // The pattern fails for null, zero and negative values, so these mean no limit rather
            // than an immediate end.
            if (nested.RewardOverAfterWatchLimit is >= 1 and var nestedLimit
                && _counters.Nested[NestedCounterScope.Activation, new CounterKey { NestedName = nested.Name }] >= nestedLimit)
            {
                return true;
            }

            // The limit is 1 when the campaign stops after one reward, whatever number it also
            // carries.
            if (campaign.GetStopRewardAfterWatchLimit() is >= 1 and var campaignLimit
                && _counters.Rewards[RewardsCounterScope.Activation, new CounterKey { CampaignName = o.CampaignName }] >= campaignLimit)
            {
                return true;
            }

            return o.Info is { } info && !info.IsWithinRewardsGrantLimits(_counters.Rewards);
        });
    }

    /// <summary>
    /// Ends bonus campaigns that contain the product at the first grant; no count or limit is
    /// involved.
    /// </summary>
    public void OnBonusGranted(string productId) =>
        CompleteActiveOffers(o => o.Campaign is { Type: CampaignType.LtoBonus } campaign && campaign.TryGetNested(productId, out _));

    /// <summary>
    /// The package name is only logged. The campaigns' relevance is asked anew of the platform, so
    /// an offer unrelated to this package can end here too.
    /// </summary>
    public void OnNewPackageInstalled(string packageName)
    {
        Logger.Log("[LTO] OnNewPackageInstalled, packageName: " + packageName);
        CompleteActiveOffers(o => o.Campaign is { } campaign && !campaign.IsCampaignRelevant(_platform));
    }

    /// <summary>
    /// The paying filter needs both statuses: the changed one comes from the argument, the other
    /// from the preferences. An absent filter never ends an offer.
    /// </summary>
    private void OnSubscriptionStatusChanged(SubscriptionStatus status) =>
        CompleteActiveOffers(o => o.Campaign is { } campaign
            && ((campaign.SubscriptionStatus is { } filter && !filter.IsCorresponded(status))
                || (campaign.PayingStatus is { } paying && !paying.IsCorresponded(status, _generalPrefs.InAppStatus.Value))));

    private void OnInAppStatusChanged(InAppStatus status) =>
        CompleteActiveOffers(o => o.Campaign is { } campaign
            && ((campaign.InAppStatus is { } filter && !filter.IsCorresponded(status))
                || (campaign.PayingStatus is { } paying && !paying.IsCorresponded(_generalPrefs.SubscriptionStatus.Value, status))));

    private void OnAuthorizationStatusChanged(AuthorizationStatus status) =>
        CompleteActiveOffers(o => o.Campaign is { AuthorizationStatus: { } filter } && !filter.IsCorresponded(status));

    /// <summary>
    /// Applies the full set of reasons again, so an offer whose end passed while the app was in the
    /// background ends on return.
    /// </summary>
    private void OnForeground() => CompleteActiveOffers(o => ShouldBeCompleted(o, out _));

    // ---- The active set ----

    internal void LoadExistingOffers()
    {
        Logger.Log("Load offers from previous session");
        var offers = _ltoStorage.LoadActiveOffers(_campaignsCollection);
        if (offers is null)
        {
            Logger.Log("No saved offers found");
            return;
        }

        Logger.Log(string.Format("Saved offers count is {0}", offers.Count));
        // Ended offers are set aside until the loop is over, so OnFinished handlers find the
        // surviving offers already active.
        var finished = new List<LtoModel>();
        foreach (var offer in offers)
        {
            if (ShouldBeCompleted(offer, out var reason))
            {
                Logger.Log("Offer '" + offer.CampaignName + "' will be completed by reason: " + reason);
                finished.Add(offer);
            }
            else
            {
                Logger.Log("Offer '" + offer.CampaignName + "' will be added");
                AddActiveOffer(offer);
            }
        }

        // Without an ended offer nothing is written, since the files were only just read.
        if (finished.Count > 0)
        {
            foreach (var offer in finished)
            {
                CompleteFinishedOffer(offer);
            }

            SaveActiveOffers();
        }
    }

    /// <summary>The first reason, in a fixed order, why the offer must end now; false with an empty reason when none holds.</summary>
    internal bool ShouldBeCompleted(LtoModel offer, out string reason)
    {
        ArgumentNullException.ThrowIfNull(offer);
        reason = string.Empty;
        // Must stay the first test, because the later ones read the record. An offer whose
        // campaign is unknown ends whatever its end time.
        if (offer.Record is not { } record)
        {
            reason = "Campaign not found";
        }
        else if (offer.EndTime < Now)
        {
            reason = "End time";
        }
        else if (!record.Info.SubscriptionStatus.IsCorresponded(_generalPrefs.SubscriptionStatus.Value))
        {
            reason = "Subscription status";
        }
        else if (!record.Info.InAppStatus.IsCorresponded(_generalPrefs.InAppStatus.Value))
        {
            reason = "InApp status";
        }
        else if (!record.Info.AuthorizationStatus.IsCorresponded(_generalPrefs.AuthorizationStatus.Value))
        {
            reason = "Authorization status";
        }
        else if (!record.Info.PayingStatus.IsCorresponded(_generalPrefs.SubscriptionStatus.Value, _generalPrefs.InAppStatus.Value))
        {
            reason = "Paying status";
        }
        else if (!record.Info.PurchaseLimits.IsCorresponded(_generalPrefs.AllUsedProducts))
        {
            reason = "Purchase limits";
        }
        else if (!record.Campaign.IsCampaignRelevant(_platform))
        {
            reason = "Campaign relevance";
        }
        else if (!record.Campaign.IsWithinAppVersionLimits(_platform.AppVersion))
        {
            reason = "App version limits";
        }

        return reason.Length > 0;
    }

    /// <summary>
    /// Returns false, with no event and no timer, when no time is left; an end equal to now counts
    /// as none. It does not save, so a caller that starts a new offer has to do that.
    /// </summary>
    internal bool AddActiveOffer(LtoModel offer)
    {
        var left = offer.EndTime - Now;
        if (left <= TimeSpan.Zero)
        {
            Logger.LogWarning("[LTO] Can't schedule offer completion, since end time is up: " + offer.CampaignName);
            return false;
        }

        _activeOffers.Add(offer);
        OnAdded?.Invoke(offer);
        ScheduleOfferCompletion(offer, left);
        return true;
    }

    /// <summary>
    /// The offer is already in the set with its new end; this tells listeners and schedules
    /// completion for that end.
    /// </summary>
    internal void UpdateActiveOffer(LtoModel offer)
    {
        var left = offer.EndTime - Now;
        OnUpdated?.Invoke(offer);

        // The end may have passed since the offer was checked: it then completes at once.
        ScheduleOfferCompletion(offer, left < TimeSpan.Zero ? TimeSpan.Zero : left);
    }

    /// <summary>
    /// Only half of ending an offer: callers still have to call CompleteFinishedOffer and
    /// SaveActiveOffers. Null is ignored.
    /// </summary>
    internal void RemoveActiveOffer(LtoModel? offer)
    {
        if (offer is null)
        {
            return;
        }

        _activeOffers.Remove(offer);
        OnRemoved?.Invoke(offer);
    }

    internal void ScheduleOfferCompletion(LtoModel offer, TimeSpan delay)
    {
        // The token source is filed under the campaign name, so an offer without one gets no timer
        // and ends only through the other handlers.
        if (offer.CampaignName is not { } name)
        {
            return;
        }

        var source = new CancellationTokenSource();
        _activeOffers.AttachCancellationTokenSource(name, source);
        var token = source.Token;
        var handle = _timer.Schedule(delay, () =>
        {
            // The callback may already be due when the token is cancelled; without this test the
            // offer could be finished a second time.
            if (token.IsCancellationRequested)
            {
                return;
            }

            RemoveActiveOffer(offer);
            CompleteFinishedOffer(offer);
            SaveActiveOffers();
        }, "LTO completion of " + name);
        // Cancelling the token also disposes the timer entry. If it was cancelled before this
        // line, Register runs the disposal at once.
        token.Register(handle.Dispose);
    }

    /// <summary>Ends an offer that is out of the active set: resets its activation counts, records its finish, raises <see cref="OnFinished"/>.</summary>
    internal void CompleteFinishedOffer(LtoModel offer)
    {
        Logger.Log("[LTO] CompleteFinishedOffer offer = " + offer.CampaignName);
        _campaignsTracker.ResetActivationCounters(offer);
        if (offer.CampaignName is { } name)
        {
            var now = Now;
            // Stores the earlier of planned end and now, from which the campaign's launch delay is
            // measured. An offer that ended at 10:00 and is found at 15:00 stores 10:00; one with
            // the same end, stopped by a purchase at 09:00, stores 09:00.
            _offersPrefs.SetLastOfferEndTime(name, offer.EndTime < now ? offer.EndTime : now);
        }

        OnFinished?.Invoke(offer);
    }

    /// <summary>
    /// Common path of the purchase, reward, bonus, status, install and foreground handlers; does
    /// nothing when no offer matches.
    /// </summary>
    internal void CompleteActiveOffers(Func<LtoModel, bool> predicate)
    {
        // The list is needed because removal changes the set being read. It also means the
        // predicate has judged all offers before any handler runs or any count is reset.
        var matched = _activeOffers.Where(predicate).ToList();
        foreach (var offer in matched)
        {
            Logger.Log("Complete lto: " + offer.CampaignName);
            RemoveActiveOffer(offer);
        }

        // A second loop, so that during the first OnFinished none of the matched offers is still
        // active.
        foreach (var offer in matched)
        {
            CompleteFinishedOffer(offer);
        }

        if (matched.Count > 0)
        {
            SaveActiveOffers();
        }
    }

    /// <summary>
    /// Applies newly received campaign records to running offers, ending those that no longer
    /// qualify and rescheduling the others that changed.
    /// </summary>
    internal void CheckActiveOfferCampaignUpdates(IReadOnlyList<CampaignRecord> records)
    {
        var changedAny = false;
        var finished = new List<LtoModel>();
        // Iterates over a copy because ended offers are removed inside the loop.
        foreach (var offer in _activeOffers.ToList())
        {
            var record = records.FirstOrDefault(r => string.Equals(r.Name, offer.CampaignName, StringComparison.Ordinal));
            // An offer whose campaign is missing from the records is not ended; like one that may
            // not be updated, it keeps its old record and end.
            if (record is null || !record.Campaign.CanBeUpdatedWhileActive())
            {
                continue;
            }

            var model = record.Campaign;
            var trigger = model.Triggers?.FirstOrDefault(t => t is not null && string.Equals(t.Id, offer.Trigger, StringComparison.Ordinal));
            // Counted from the original start, not from now: an offer started at 10:00 whose
            // duration grows from two to three hours ends at 13:00, however late the context
            // arrives.
            var newEnd = model.GetOfferEndTime(offer.StartTime, _clock);
            var oldBadge = offer.Campaign?.LtoBadge;
            // Only priority, badge and end time are compared; with these unchanged the offer keeps
            // its old record, even if other campaign data differ. A trigger that is gone or names
            // no priority counts as a change.
            var changed = trigger?.IsPriorityLaunch is not { } priority || priority != offer.HasPriority
                || (oldBadge is not null && (model.LtoBadge is null || !Equals(model.LtoBadge.Info, oldBadge.Info)))
                || offer.EndTime != newEnd;
            if (!changed)
            {
                continue;
            }

            changedAny = true;
            // End and record are replaced before ShouldBeCompleted, which has to judge the offer
            // by the new values.
            offer.SetEndTime(newEnd);
            offer.HasPriority = trigger?.IsPriorityLaunch ?? false;
            offer.Record = record;
            offer.RebuildBadgeCreative();
            if (ShouldBeCompleted(offer, out var reason))
            {
                Logger.Log("LTO '" + offer.CampaignName + "' will be completed by reason: " + reason);
                finished.Add(offer);
                RemoveActiveOffer(offer);
            }
            else
            {
                Logger.Log("LTO '" + offer.CampaignName + "' will be updated");
                UpdateActiveOffer(offer);
            }
        }

        // Ended offers are already out of the set, so the files are written without them before
        // OnFinished handlers run.
        if (changedAny)
        {
            SaveActiveOffers();
        }

        foreach (var offer in finished)
        {
            CompleteFinishedOffer(offer);
        }
    }

    /// <summary>Writes the offer files now, or once at the end of the open <see cref="SavesOnce"/> scope.</summary>
    internal void SaveActiveOffers()
    {
        if (_saveScopes > 0)
        {
            _savePending = true;
            return;
        }

        _ltoStorage.SaveActiveOffers(_activeOffers.Offers);
    }

    /// <summary>
    /// Opens, or joins, a scope in which the offer files are written once, when the outermost scope ends, with the
    /// offers as they are then: a request that launches several offers writes the files once instead of once per offer.
    /// </summary>
    internal SaveScope SavesOnce()
    {
        // The scope keeps no mark of its own disposal, so it must be disposed exactly once, best
        // with a using statement; a second Dispose would lower the count again.
        _saveScopes++;
        return new SaveScope(this);
    }

    private void EndSaveScope()
    {
        // With two nested scopes the inner end takes the count from 2 to 1 and returns; the outer
        // takes it to 0 and writes if a save was asked for in between.
        if (--_saveScopes > 0 || !_savePending)
        {
            return;
        }

        _savePending = false;
        _ltoStorage.SaveActiveOffers(_activeOffers.Offers);
    }

    internal readonly struct SaveScope(LtoCampaignManager manager) : IDisposable
    {
        public void Dispose() => manager.EndSaveScope();
    }

    private sealed class Unsubscriber(Action action) : IDisposable
    {
        private Action? _action = action;

        /// <summary>
        /// Swapping the action for null makes it run at most once, however often Dispose is called.
        /// </summary>
        public void Dispose() => Interlocked.Exchange(ref _action, null)?.Invoke();
    }
}
