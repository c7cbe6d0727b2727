/*
 * Reduces two styles of bridge notification to the same added, updated, removed and finished
 * callbacks. Attach picks the route by the bridge's type: a whole set goes through UpdateSet,
 * which compares it with the held offers by campaign name, while a single offer goes through
 * Notify, which leaves the held offers alone. Replay feeds the start-up offers into the set route.
 * Both routes hand their work to Enqueue and end in Raise. Attach supplies the scheduler, so it
 * has to come before Replay if the replayed offers are to be queued too.
 */
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using TaskScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The limited-time offers' notifications of a bridge as four events, always raised on the main thread in the order
/// they arrived: one by one from a bridge that reports each offer, or worked out from the whole active set for a bridge
/// that reports the set (the offers held as active are then kept here). A handler that throws is logged and the others
/// still hear of the offer.
/// </summary>
internal sealed class LtoOfferFeed
{
    /// <summary>
    /// Shared with LtoBadgeViews, so the lines about badge views go to the same logger as the
    /// feed's.
    /// </summary>
    internal static readonly OrbenixLogger Logger = OrbenixLogger.Get("LTO");

    private readonly List<IDisposable> _disposables = new();
    /// <summary>
    /// Holds at most one offer per campaign name, since TryAddOffer looks the name up before
    /// adding. Changed only inside the tasks of UpdateSet and by Reset.
    /// </summary>
    private readonly List<LtoInfo> _localOffers = new();
    private readonly List<LtoInfo> _temp = new();
    private TaskScheduler? _taskScheduler;
    /// <summary>
    /// Incremented before use, so the first notification is 1. It only ties together the log lines
    /// and the task name of one notification; no decision depends on it.
    /// </summary>
    private uint _operationId;
    /// <summary>
    /// Outlives Reset, because the handlers on a legacy bridge are not detached there; it keeps a
    /// second Attach of the same bridge from subscribing twice.
    /// </summary>
    private ILegacyBridgePlatformAPI? _legacySubscribed;

    /// <summary>
    /// These four are plain delegate fields, so handlers are to be added with +=; a bare assignment
    /// would replace those already there. They are read when a queued task runs, so a handler added
    /// after the bridge's call but before the task still hears of the offer.
    /// </summary>
    public Action<LtoInfo>? Added;
    public Action<LtoInfo>? Updated;
    public Action<LtoInfo>? Removed;
    public Action<LtoInfo>? Finished;

    /// <summary>The offers held as active (set-reporting bridges and the start-up replay).</summary>
    public IReadOnlyList<LtoInfo> LocalOffers => _localOffers;

    /// <summary>Subscribes to a bridge's offer notifications: one by one (modern) or as the whole active set (legacy).</summary>
    public void Attach(object? bridge, TaskScheduler taskScheduler)
    {
        // Set before the check for a known legacy bridge, so handlers kept from an earlier Attach
        // queue on the new scheduler.
        _taskScheduler = taskScheduler;
        Logger.Log("OrbenixManager.LTO Initialize() called.");
        switch (bridge)
        {
            case ILegacyBridgePlatformAPI legacy:
                if (ReferenceEquals(_legacySubscribed, legacy))
                    return;
                _legacySubscribed = legacy;
                legacy.OnLtoDidUpdate += offers =>
                {
                    uint id = ++_operationId;
                    Logger.Log(string.Format("[ID:{0}] {1} has been called with offers: {2}", id, "OnLtoDidUpdate", string.Join("; ", offers)));
                    UpdateSet(offers, id);
                };
                // A finish raises Finished only and leaves the offer held; Removed follows when a
                // later set no longer names its campaign.
                legacy.OnLtoDidFinish += offer =>
                {
                    uint id = ++_operationId;
                    Logger.Log(string.Format("[ID:{0}] {1} has been called with offer: {2}", id, "OnLtoDidFinish", offer));
                    Notify(offer, id, "OnLtoDidFinish", "OnFinished", static f => f.Finished);
                };
                return;
            case IModernBridgePlatformAPI modern:
                // Kept in locals because -= needs the same delegates that were added. Reset has to
                // run before a modern bridge is attached again, or each offer would be reported
                // twice.
                Action<LtoInfo> added = o => Notify(o, ++_operationId, "OnLtoDidAdd", "OnAdded", static f => f.Added);
                Action<LtoInfo> updated = o => Notify(o, ++_operationId, "OnLtoDidUpdate", "OnUpdated", static f => f.Updated);
                Action<LtoInfo> removed = o => Notify(o, ++_operationId, "OnLtoDidRemove", "OnRemoved", static f => f.Removed);
                Action<LtoInfo> finished = o => Notify(o, ++_operationId, "OnLtoDidFinish", "OnFinished", static f => f.Finished);
                modern.OnOfferAdded += added;
                modern.OnOfferUpdated += updated;
                modern.OnOfferRemoved += removed;
                modern.OnOfferFinished += finished;
                _disposables.Add(new global::Marketing.Client.Threading.Subscription(() =>
                {
                    modern.OnOfferAdded -= added;
                    modern.OnOfferUpdated -= updated;
                    modern.OnOfferRemoved -= removed;
                    modern.OnOfferFinished -= finished;
                }));
                return;
        }
    }

    /// <summary>Replays the offers already active, so the app hears of each once.</summary>
    public void Replay(IReadOnlyCollection<LtoInfo> active)
    {
        Logger.Log("OrbenixManager.LTO Setup() called.");
        Logger.Log("Getting active offers from sdk");
        Logger.Log(string.Format("Active offers amount is {0}", active.Count));
        // An empty replay leaves the held offers as they are, whereas an empty set from a legacy
        // bridge removes them all.
        if (active.Count == 0)
            return;
        uint id = ++_operationId;
        Logger.Log("Emulate calling of (OnLtoDidUpdate)");
        UpdateSet(active.ToList(), id);
    }

    /// <summary>Drops the handlers, the bridge subscriptions, the held offers and the queued notifications.</summary>
    public void Reset()
    {
        Added = null;
        Updated = null;
        Removed = null;
        Finished = null;
        foreach (var d in _disposables)
            d.Dispose();
        _disposables.Clear();
        _localOffers.Clear();
        _temp.Clear();
        // A set still queued would otherwise run after the reset and fill the held offers again.
        _taskScheduler?.ClearQueue();
        _operationId = 0;
    }

    /// <summary>
    /// The handlers come as a function of the feed rather than as a delegate, so they are looked up
    /// when the task runs and not when the bridge calls.
    /// </summary>
    private void Notify(LtoInfo offer, uint id, string notification, string eventName, Func<LtoOfferFeed, Action<LtoInfo>?> handlers)
    {
        Logger.Log(string.Format("[ID:{0}] SDK sent {1} with offer: {2}.", id, notification, JsonFacade.SerializeObject(offer)));
        Enqueue(string.Format("[{0}({1})]", notification, id), () =>
        {
            var json = JsonFacade.SerializeObject(offer);
            Logger.Log(string.Format("[ID:{0}] call event {1} after {2} with offer: {3}.", id, eventName, notification, json));
            Raise(eventName, handlers(this), offer);
            Logger.Log(string.Format("[ID:{0}] event {1} sent with offer: {2}.", id, eventName, json));
        });
    }

    private void UpdateSet(IReadOnlyCollection<LtoInfo> offers, uint id)
    {
        Logger.Log(string.Format("[ID:{0}] SDK sent {1}. ScheduleOrExecuteOnMain", id, "OnLtoDidUpdate"));
        // The task may run after the bridge's call has returned, so it works on its own copy of
        // the list.
        var snapshot = offers.ToList();
        Enqueue(string.Format("[{0}({1})]", "OnLtoDidUpdate", id), () =>
        {
            Logger.Log(string.Format("[ID:{0}] {1} has been called. Active offers:\n{2}", id, "OnLtoDidUpdate", string.Join("\n", snapshot)));
            // Removals go first. With A and B held and a set of B and C, Removed is raised for A,
            // then B is compared for changes, then Added is raised for C.
            RemoveNonActiveOffers(snapshot);
            foreach (var offer in snapshot)
                TryAddOffer(offer, id);
        });
        Logger.Log(string.Format("[ID:{0}] {1} finished", id, "OnLtoDidUpdate"));
    }

    private void RemoveNonActiveOffers(List<LtoInfo> active)
    {
        _temp.Clear();
        foreach (var local in _localOffers)
            if (!active.Exists(a => a.CampaignName == local.CampaignName))
                _temp.Add(local);
        if (_temp.Count == 0)
            return;
        Logger.Log(string.Format("Found {0} finished offers: {1}", _temp.Count, string.Join(", ", _temp.Select(o => o.Spot + "(" + o.CampaignName + ")"))));
        // Offers are gathered in _temp because the held list cannot change while it is enumerated.
        // The array copy lets a handler call Reset, which clears _temp, without breaking this
        // loop. Each offer leaves the held list before its event, so handlers no longer find it in
        // LocalOffers.
        foreach (var offer in _temp.ToArray())
        {
            _localOffers.Remove(offer);
            Raise("OnRemoved", Removed, offer);
        }
    }

    /// <summary>
    /// The campaign name is the identity: an unknown name is added, a known one is compared by
    /// start, end and badge. A name listed twice in one set is therefore added once and then
    /// treated as an update of itself.
    /// </summary>
    private void TryAddOffer(LtoInfo rawOffer, uint id)
    {
        Logger.Log(string.Format("[ID:{0}] {1} called for {2}", id, "TryAddOffer", rawOffer));
        var current = _localOffers.Find(o => o.CampaignName == rawOffer.CampaignName);
        if (current is null)
        {
            Logger.Log(string.Format("[ID:{0}] Add new offer {1}", id, rawOffer));
            _localOffers.Add(rawOffer);
            Logger.Log(string.Format("[ID:{0}] call event {1} after {2}. Has subscribers: {3}", id, "OnAdded", "TryAddOffer", Added is not null));
            Raise("OnAdded", Added, rawOffer);
            Logger.Log(string.Format("[ID:{0}] event {1} sent.", id, "OnAdded"));
            return;
        }
        Logger.Log(string.Format("[ID:{0}] Offer for {1} already exists - take updates and call {2}", id, current.CampaignName, "OnUpdated"));
        if (current.Spot != rawOffer.Spot)
            Logger.LogError(string.Format("[ID:{0}] Updated offer for {1} has been changed relatively to existing lto. Ignore spot change", id, current.CampaignName));
        Logger.Log(string.Format("[ID:{0}] Check is currentLto is equal to rawOffer.\n CurrentLto: {1}\n RawOffer: {2}.", id, current, rawOffer));
        // The spot of a held offer never changes, so a new spot alone is no update.
        bool same = current.StartTime == rawOffer.StartTime && current.EndTime == rawOffer.EndTime && Equals(current.BadgeCreative, rawOffer.BadgeCreative);
        if (!same)
        {
            Logger.Log(string.Format("[ID:{0}] Take updates from rawOffer.", id));
            // The held object is changed in place and passed to Updated, so a handler that kept
            // the offer from Added sees the new values on the same instance.
            current.TakeUpdatesFrom(rawOffer);
            Raise("OnUpdated", Updated, current);
        }
        Logger.Log(string.Format("[ID:{0}] event {1} sent.", id, "OnUpdated"));
    }

    /// <summary>Calls each handler in turn: one that throws is logged, and the handlers after it still hear of the offer.</summary>
    private static void Raise(string eventName, Action<LtoInfo>? handlers, LtoInfo offer)
    {
        if (handlers is null)
            return;
        // Invoking the combined delegate directly would stop at the first handler that throws,
        // hence the walk through its list. That list is fixed at the call, so a handler that
        // unsubscribes meanwhile does not disturb the loop.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<LtoInfo>)handler)(offer);
            }
            catch (Exception e)
            {
                Logger.LogError(string.Format("During {0} callback was thrown an exception: {1}", eventName, e.Message));
                Logger.LogException(e);
            }
        }
    }

    /// <summary>
    /// Without a scheduler, as before the first Attach, the task runs at once on the caller's
    /// thread.
    /// </summary>
    private void Enqueue(string name, Action task)
    {
        if (_taskScheduler is { } scheduler)
            scheduler.Enqueue(task, name);
        else
            task();
    }
}
