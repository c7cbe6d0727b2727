/*
 * Walks campaign records in list order and answers an event with the first record whose checks
 * pass, or null when none does. The constructor copies counts from the player state into one array
 * and gives each record the indexes it will read; later requests change the event counts in that
 * array and leave the other counts alone. Provide raises the event's counts, saves them and then
 * chooses; Silently raises them, chooses and takes them back without touching a file. Both go
 * through Choose, which runs the checks and hands the winner to Answer. An event name must be
 * among those the state listed at construction, or the lookup of its slots throws.
 */
using Marketing.Client.Matching;
using Marketing.Client.CampaignLimits;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;

/// <summary>
/// The choice written apart, to check the plain one: no flattening of the campaigns; each request reads the records'
/// own fields and reads every count from one table (filled once from the same state, each record's places in it found
/// once by texts of its own, "kind/scope/campaign/event"), asks the campaign's own checks as entries of a list of named
/// tests, and writes the event counts as lines of text through a handle flushed to the disk before the rename.
/// </summary>
internal sealed class PlainSelectionApart
{
    private readonly IReadOnlyList<CampaignRecord> _records;
    private readonly PlayerState _s;
    // Every count in one table, each record's slots into it found once by their texts; the times lists likewise.
    private readonly List<long> _table = [];
    /// <summary>
    /// Maps a text to its place in the table. Texts that repeat, such as those of two campaigns of
    /// one type, lead to one shared place.
    /// </summary>
    private readonly Dictionary<string, int> _index = new(StringComparer.Ordinal);
    /// <summary>
    /// Four places per event name, in the order Global, Version, Session, Daily. Scopes, Save and
    /// ByEvent index by that order, so a change here must be made in all of them.
    /// </summary>
    private readonly Dictionary<string, int[]> _eventSlots = new(StringComparer.Ordinal);
    private readonly Slots[] _slots;
    /// <summary>
    /// The working copy of the table, taken once the constructor has made its last slot. Requests
    /// read and change this array, so a slot added afterwards would have no element here.
    /// </summary>
    private long[] _counts = [];
    private readonly string _file;
    /// <summary>
    /// Order matters: Choose runs entries 0 and 1 by position at their own points of the walk and
    /// the rest in a loop from 2.
    /// </summary>
    private readonly List<(string Name, Func<CampaignRecord, Slots, DateTime, bool> Passes)> _tests;
    private readonly StringBuilder _text = new();
    /// <summary>
    /// Holds the latest kept request per campaign name; a later answer by the same campaign
    /// replaces the entry.
    /// </summary>
    public readonly Dictionary<string, object> Requests = new(StringComparer.Ordinal);
    public readonly Dictionary<CampaignType, object> RequestsByType = new();
    /// <summary>
    /// Set by silent answers as well as kept ones, and left as it was when a walk finds nothing.
    /// </summary>
    public object? Last;
    private readonly int _sessionByEvent;

    /// <summary>
    /// Section names for the saved text; a name's position here is also its column in the event
    /// slots.
    /// </summary>
    private static readonly string[] Scopes = ["Global", "Version", "Session", "Daily"];

    /// <summary>
    /// One record's indexes into the counts, plus its lists of impression times. The endings G, S
    /// and D are filled from the Global, Session and Daily scopes.
    /// </summary>
    private sealed class Slots
    {
        public int Clicks, RewardG, RewardS, RewardD, BonusG, BonusS, BonusD, ImpG, ImpS, ImpD, TypeG, TypeS, TypeD;
        /// <summary>
        /// Four indexes per nested campaign name, in the order Global, Session, Daily, Activation,
        /// which is the order of Typed.
        /// </summary>
        public Dictionary<string, int[]> Nested = new(StringComparer.Ordinal);
        /// <summary>
        /// Ten indexes per event id: rewards, then bonuses, each Global, Session, Daily; then
        /// Global clicks; then impressions Global, Session, Daily. ByEvent reads them by number.
        /// </summary>
        public Dictionary<string, int[]> Rules = new(StringComparer.Ordinal);
        public Dictionary<string, List<DateTime>?> RuleTimes = new(StringComparer.Ordinal);
        /// <summary>
        /// Null when the state holds no times under that key; Recent counts a null list as 0.
        /// </summary>
        public List<DateTime>? Trigger, Event, TypeTrigger, TypeEvent;
        public Dictionary<long, int> Temp = [];
    }

    /// <summary>
    /// Returns the place already held by the text, ignoring the value passed, or appends the value
    /// and returns its new index. With 5 values in the table, a new text gets 5 and the table grows
    /// to 6.
    /// </summary>
    private int Slot(string text, long value)
    {
        if (_index.TryGetValue(text, out var slot)) return slot;
        _index[text] = _table.Count;
        _table.Add(value);
        return _table.Count - 1;
    }

    public PlainSelectionApart(IReadOnlyList<CampaignRecord> records, PlayerState state, string file)
    {
        _records = records;
        _s = state;
        _file = file;
        foreach (var name in state.EventNames)
        {
            var key = new CounterKey { Source = name };
            _eventSlots[name] = [Slot("events/Global/" + name, state.Count(CounterType.Events, CounterScope.Global, key)),
                Slot("events/Version/" + name, state.Count(CounterType.Events, CounterScope.Version, key)),
                Slot("events/Session/" + name, state.Count(CounterType.Events, CounterScope.Session, key)),
                Slot("events/Daily/" + name, state.Count(CounterType.Events, CounterScope.Daily, key))];
        }
        // Session impressions made by events across campaigns; Limits holds this count against the
        // limit of impressions per session.
        _sessionByEvent = Slot("impressions/Session/by event", state.Count(CounterType.Impressions, CounterScope.Session, new CounterKey { SourceType = SourceType.Event }));
        _slots = new Slots[records.Count];
        for (var i = 0; i < records.Count; i++)
        {
            var record = records[i];
            var n = record.Name!;
            var byName = new CounterKey { CampaignName = n };
            var trigger = CounterKey.GetKeyCampaignBySourceType(n, SourceType.Trigger);
            var byEvent = CounterKey.GetKeyCampaignBySourceType(n, SourceType.Event);
            // A campaign's impressions are the sum of those by trigger and those by event, so one
            // limit covers both sources. The sum is made in long.
            long Both(CounterScope scope) => (long)state.Count(CounterType.Impressions, scope, trigger) + state.Count(CounterType.Impressions, scope, byEvent);
            var type = record.Type;
            var t = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Trigger);
            var ev = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Event);
            // The same sum for the whole campaign type; records of one type share the resulting
            // slot.
            long TypeBoth(CounterScope scope) => (long)state.Count(CounterType.Impressions, scope, t) + state.Count(CounterType.Impressions, scope, ev);
            var slots = new Slots
            {
                Clicks = Slot($"clicks/Global/{n}", state.Count(CounterType.Clicks, CounterScope.Global, byName)),
                RewardG = Slot($"rewards/Global/{n}", state.Count(CounterType.Rewards, CounterScope.Global, byName)),
                RewardS = Slot($"rewards/Session/{n}", state.Count(CounterType.Rewards, CounterScope.Session, byName)),
                RewardD = Slot($"rewards/Daily/{n}", state.Count(CounterType.Rewards, CounterScope.Daily, byName)),
                BonusG = Slot($"bonuses/Global/{n}", state.Count(CounterType.Bonuses, CounterScope.Global, byName)),
                BonusS = Slot($"bonuses/Session/{n}", state.Count(CounterType.Bonuses, CounterScope.Session, byName)),
                BonusD = Slot($"bonuses/Daily/{n}", state.Count(CounterType.Bonuses, CounterScope.Daily, byName)),
                ImpG = Slot($"impressions/Global/{n}", Both(CounterScope.Global)),
                ImpS = Slot($"impressions/Session/{n}", Both(CounterScope.Session)),
                ImpD = Slot($"impressions/Daily/{n}", Both(CounterScope.Daily)),
                TypeG = Slot($"type/Global/{type}", TypeBoth(CounterScope.Global)),
                TypeS = Slot($"type/Session/{type}", TypeBoth(CounterScope.Session)),
                TypeD = Slot($"type/Daily/{type}", TypeBoth(CounterScope.Daily)),
                Trigger = state.ImpressionTimes.GetValueOrDefault(trigger.ToString()),
                Event = state.ImpressionTimes.GetValueOrDefault(byEvent.ToString()),
                TypeTrigger = state.ImpressionTimes.GetValueOrDefault(t.ToString()),
                TypeEvent = state.ImpressionTimes.GetValueOrDefault(ev.ToString()),
            };
            foreach (var nested in record.Campaign.NestedCampaigns ?? [])
            {
                if (nested?.Name is not { } nn) continue;
                var key = new CounterKey { NestedName = nn };
                // The text holds the nested name without the campaign's, so nested campaigns of
                // the same name in two records share their counts.
                slots.Nested[nn] = [.. new[] { CounterScope.Global, CounterScope.Session, CounterScope.Daily, CounterScope.Activation }
                    .Select(scope => Slot($"nested/{scope}/{nn}", state.Count(CounterType.Nested, scope, key)))];
            }
            foreach (var e in record.Info.Events ?? [])
            {
                // The first event with an id wins and later duplicates are passed over, which
                // agrees with ByEvent taking the first match.
                if (e?.Id is not { } id || slots.Rules.ContainsKey(id)) continue;
                var key = CounterKey.GetKeyCampaignBySource(n, id, SourceType.Event);
                slots.Rules[id] =
                [
                    Slot($"rewards/Global/{n}/{id}", state.Count(CounterType.Rewards, CounterScope.Global, key)),
                    Slot($"rewards/Session/{n}/{id}", state.Count(CounterType.Rewards, CounterScope.Session, key)),
                    Slot($"rewards/Daily/{n}/{id}", state.Count(CounterType.Rewards, CounterScope.Daily, key)),
                    Slot($"bonuses/Global/{n}/{id}", state.Count(CounterType.Bonuses, CounterScope.Global, key)),
                    Slot($"bonuses/Session/{n}/{id}", state.Count(CounterType.Bonuses, CounterScope.Session, key)),
                    Slot($"bonuses/Daily/{n}/{id}", state.Count(CounterType.Bonuses, CounterScope.Daily, key)),
                    Slot($"clicks/Global/{n}/{id}", state.Count(CounterType.Clicks, CounterScope.Global, key)),
                    Slot($"impressions/Global/{n}/{id}", state.Count(CounterType.Impressions, CounterScope.Global, key)),
                    Slot($"impressions/Session/{n}/{id}", state.Count(CounterType.Impressions, CounterScope.Session, key)),
                    Slot($"impressions/Daily/{n}/{id}", state.Count(CounterType.Impressions, CounterScope.Daily, key)),
                ];
                slots.RuleTimes[id] = state.ImpressionTimes.GetValueOrDefault(key.ToString());
            }
            // One slot per temporary limit of the type. Limits looks these up by LimitId without a
            // fallback, so it must see the same temporary limits that were present here.
            foreach (var temp in state.Limits.CampaignTypeLimits.GetValueOrDefault(type)?.TempLimits ?? [])
                slots.Temp[temp.LimitId] = Slot($"type/period/{type}/{temp.LimitId}", state.Count(CounterType.Impressions, CounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(type, temp.LimitId)));
            _slots[i] = slots;
        }
        // Must follow the last call of Slot, since the copy has exactly as many elements as the
        // table has now.
        _counts = [.. _table];
        // The tests read the counts field when they run, not when the list is built, so they see
        // the current array.
        _tests =
        [
            ("referrer", (r, _, _) => ReferrerFits(r.Info.ReferrerLimits.IncludeIds, r.Info.ReferrerLimits.ExcludeIds)),
            ("purchases", (r, _, _) => PurchasesFit(r.Info.PurchaseLimits)),
            ("clicks", (r, k, _) => r.Info.ClickLimit is not { } l || _counts[k.Clicks] < l),
            ("subscription", (r, _, _) => Subscription(r.Info.SubscriptionStatus)),
            ("in-app", (r, _, _) => InApp(r.Info.InAppStatus)),
            ("paying", (r, _, _) => Paying(r.Info.PayingStatus)),
            ("authorization", (r, _, _) => Authorization(r.Info.AuthorizationStatus)),
            ("relevant", (r, _, _) => r.Campaign.Type is not (CampaignType.CrossPromo or CampaignType.LtoCrossPromo) || !_s.Platform.IsApplicationInstalled(r.Campaign.Info?.Application)),
            ("rewards", (r, k, _) => Under(k.RewardG, r.Info.RewardGrantLimits?.Global) && Under(k.RewardS, r.Info.RewardGrantLimits?.Session) && Under(k.RewardD, r.Info.RewardGrantLimits?.Daily)),
            ("bonuses", (r, k, _) => Under(k.BonusG, r.Info.BonusGrantLimits?.Global) && Under(k.BonusS, r.Info.BonusGrantLimits?.Session) && Under(k.BonusD, r.Info.BonusGrantLimits?.Daily)),
        ];
    }

    /// <summary>
    /// A null limit means no limit. Otherwise the count must be strictly below it: with a limit of
    /// 10, a count of 9 passes and 10 fails, and a limit of 0 fails already at a count of 0.
    /// </summary>
    private bool Under(int slot, int? limit) => limit is null || _counts[slot] < limit.Value;

    /// <summary>
    /// A player without a referrer id fails a non-empty include list but passes an exclude list.
    /// Null and empty lists restrict nothing.
    /// </summary>
    private bool ReferrerFits(HashSet<string>? include, HashSet<string>? exclude)
    {
        var id = _s.ReferrerId;
        if (include != null && include.Count > 0 && (id == null || !include.Contains(id))) return false;
        return exclude == null || exclude.Count == 0 || id == null || !exclude.Contains(id);
    }

    /// <summary>
    /// The four lists are joined by "and", and a null or empty one is skipped. The skip matters for
    /// ExcludeIfAll: All is true on an empty list, so without the count check an empty list would
    /// shut everybody out.
    /// </summary>
    private bool PurchasesFit(PurchaseLimits p)
    {
        var used = _s.UsedProducts;
        if (p.IncludeIfAll?.Count > 0 && p.IncludeIfAll.Any(x => !used.Contains(x))) return false;
        if (p.IncludeIfAny?.Count > 0 && !p.IncludeIfAny.Any(used.Contains)) return false;
        if (p.ExcludeIfAll?.Count > 0 && p.ExcludeIfAll.All(used.Contains)) return false;
        if (p.ExcludeIfAny?.Count > 0 && p.ExcludeIfAny.Any(used.Contains)) return false;
        return true;
    }

    /// <summary>
    /// The cancelled filters match the expired states, so a player whose trial ran out is neither
    /// active nor NeverSubscribed. A filter value not named here gives false.
    /// </summary>
    private bool Subscription(CampaignSubscriptionStatus f)
    {
        var s = _s.Subscription;
        var active = s == SubscriptionStatus.Trial || s == SubscriptionStatus.Paid;
        if (f == CampaignSubscriptionStatus.AllUsers) return true;
        if (f == CampaignSubscriptionStatus.FreeUsers) return !active;
        if (f == CampaignSubscriptionStatus.Trial) return s == SubscriptionStatus.Trial;
        if (f == CampaignSubscriptionStatus.Paid) return s == SubscriptionStatus.Paid;
        if (f == CampaignSubscriptionStatus.TrialOrPaid) return active;
        if (f == CampaignSubscriptionStatus.TrialCancelled) return s == SubscriptionStatus.ExpiredTrial;
        if (f == CampaignSubscriptionStatus.PaidCancelled) return s == SubscriptionStatus.ExpiredPaid;
        return f == CampaignSubscriptionStatus.NeverSubscribed && s == SubscriptionStatus.Inactive;
    }

    private bool InApp(CampaignInAppStatus f) => f switch
    {
        CampaignInAppStatus.AllUsers => true,
        CampaignInAppStatus.FreeUsers => _s.InApp == InAppStatus.NeverPurchased,
        CampaignInAppStatus.PayingUsers => _s.InApp == InAppStatus.Purchased,
        _ => false,
    };

    private bool Paying(CampaignPayingStatus f)
    {
        // An expired paid subscription still counts as paying, while a trial, running or expired,
        // does not by itself.
        var paying = _s.InApp == InAppStatus.Purchased || _s.Subscription == SubscriptionStatus.Paid || _s.Subscription == SubscriptionStatus.ExpiredPaid;
        return f switch { CampaignPayingStatus.AllUsers => true, CampaignPayingStatus.FreeUsers => !paying, CampaignPayingStatus.PayingUsers => paying, _ => false };
    }

    private bool Authorization(CampaignAuthorizationStatus f) => f switch
    {
        CampaignAuthorizationStatus.AllUsers => true,
        CampaignAuthorizationStatus.Unauthorized => _s.Authorization == AuthorizationStatus.Unauthorized,
        CampaignAuthorizationStatus.Authorized => _s.Authorization == AuthorizationStatus.Authorized,
        _ => false,
    };

    /// <summary>
    /// Must keep the order in which the constructor stores the nested slots, as NestedPasses uses
    /// one index for both.
    /// </summary>
    private static readonly NestedCounterScope[] Typed = [NestedCounterScope.Global, NestedCounterScope.Session, NestedCounterScope.Daily, NestedCounterScope.Activation];

    /// <summary>
    /// Checks one nested campaign by its purchase counts, its product or promoted application, and
    /// then the same player filters as the records use. A status left null on the nested campaign
    /// sets no filter.
    /// </summary>
    private bool NestedPasses(NestedCampaign n, Slots k)
    {
        var slots = k.Nested[n.Name!];
        for (var i = 0; i < 4; i++)
            if (n.GetLimitForScope(Typed[i]) is { } limit && _counts[slots[i]] >= limit) return false;
        // A non-consumable product the player already has is not offered again; consumables are
        // bounded by the counted limits above.
        if (n.Type == ProductType.NonConsumable && n.ProductId != null && _s.UsedProducts.Contains(n.ProductId)) return false;
        if (n.Type == ProductType.CrossPromo && _s.Platform.IsApplicationInstalled(n.PromotedApplication)) return false;
        if (n.SubscriptionStatus is { } sub && !Subscription(sub)) return false;
        if (n.InAppStatus is { } inApp && !InApp(inApp)) return false;
        if (n.AuthorizationStatus is { } auth && !Authorization(auth)) return false;
        if (n.PayingStatus is { } pay && !Paying(pay)) return false;
        var referrers = n.GetReferrerLimits();
        return ReferrerFits(referrers.IncludeIds, referrers.ExcludeIds) && PurchasesFit(n.GetPurchaseLimits());
    }

    /// <summary>
    /// The edge is included: an impression exactly one period old still counts.
    /// </summary>
    private static int Recent(List<DateTime>? times, TimeSpan period, DateTime now) => times?.Count(t => now - t <= period) ?? 0;

    /// <summary>
    /// Tells whether the count v is one at which the rule fires. Fixed positions are tried first,
    /// so they hold even past EndPosition. Otherwise v must be the start or a whole number of
    /// periods after it: start 3 and period 5 give 3, 8, 13, and with an end of 10 just 3 and 8.
    /// </summary>
    private static bool Position(Positioning? p, long v)
    {
        if (p == null) return false;
        if (p.FixedPositions != null && p.FixedPositions.Contains((int)v)) return true;
        if (p.EndPosition != null && v > p.EndPosition) return false;
        if (p.Period == null) return false;
        // Without a start the first hit is one full period in, so a period of 5 gives 5, 10, 15. A
        // period of 0 leaves the start as the single hit, and the test for 0 below keeps the
        // remainder from dividing by zero.
        long start = p.StartPosition ?? p.Period.Value;
        return v == start || (v > start && p.Period.Value != 0 && (v - start) % p.Period.Value == 0);
    }

    /// <summary>
    /// Applies the limits shared between campaigns: the global interval, impressions per session,
    /// and then the intervals and counts for the record's type.
    /// </summary>
    private bool Limits(CampaignRecord r, Slots k, DateTime now)
    {
        var l = _s.Limits;
        // A missing interval or a missing last impression passes. The comparison is strict, so
        // with an interval of 30 seconds, exactly 30 seconds elapsed still fails.
        bool Passed(TimeSpan? interval, DateTime? at) => interval == null || at == null || now - at.Value > interval.Value;
        if (!Passed(l.GlobalInterval, _s.LastLimitedImpression)) return false;
        if (l.ImpressionsPerSession != null && _counts[_sessionByEvent] >= l.ImpressionsPerSession) return false;
        var type = r.Type;
        if (!Passed(l.GetSessionImpressionsInterval(type), _s.LastLimitedImpressionByType[type])) return false;
        if (l.CampaignTypeLimits.TryGetValue(type, out var tl) && tl != null)
        {
            if (!Under(k.TypeG, tl.GlobalLimit) || !Under(k.TypeS, tl.SessionLimit) || !Under(k.TypeD, tl.DailyLimit)) return false;
            // The period limit works on a sliding window: trigger and event impressions of the
            // type within the last period are added. With a limit of 10, 6 and 3 pass, 6 and 4 do
            // not.
            if (tl.PeriodLimit != null && tl.Period != null
                && (long)Recent(k.TypeTrigger, tl.Period.Value, now) + Recent(k.TypeEvent, tl.Period.Value, now) >= tl.PeriodLimit) return false;
            foreach (var temp in tl.TempLimits)
                if (temp != null && _counts[k.Temp[temp.LimitId]] >= temp.ImpressionsPerPeriod) return false;
        }
        return Passed(l.GetRelativeImpressionsInterval(type), _s.RelativeImpressionByType[type]);
    }

    /// <summary>
    /// Applies the campaign's own impression limits, with the same sliding window as for the type.
    /// A record without limits passes, as each null limit does.
    /// </summary>
    private bool Impressions(CampaignRecord r, Slots k, DateTime now)
    {
        var l = r.Info.ImpressionLimits;
        if (!Under(k.ImpG, l?.GlobalLimit) || !Under(k.ImpS, l?.SessionLimit) || !Under(k.ImpD, l?.DailyLimit)) return false;
        return l?.PeriodLimit == null || l.Period == null
            || (long)Recent(k.Trigger, l.Period.Value, now) + Recent(k.Event, l.Period.Value, now) < l.PeriodLimit;
    }

    /// <summary>
    /// Decides whether the record's rule for this event fires now: a position must match, then the
    /// parameters, then the rule's own limits. A record with no rule for the event does not answer.
    /// </summary>
    private bool ByEvent(CampaignRecord r, Slots k, string eventName, int[] events, IReadOnlyDictionary<string, object?>? parameters, DateTime now)
    {
        Event? e = null;
        foreach (var x in r.Info.Events ?? [])
            if (x != null && x.Id == eventName) { e = x; break; }
        if (e == null) return false;
        // One matching scope is enough. The counts already include the event being asked about,
        // because Provide and Silently raise them first, so position 1 means the first occurrence.
        var fits = Position(e.Global, _counts[events[0]]) || Position(e.Session, _counts[events[2]])
            || Position(e.Daily, _counts[events[3]]) || Position(e.Version, _counts[events[1]])
            || (e.EventInSession?.Session != null && e.EventInSession.Event != null && Position(e.EventInSession.Session, _s.SessionNumber)
                && Position(e.EventInSession.Event, _counts[events[2]]));
        if (!fits) return false;
        // A rule with parameter conditions needs every one to match, so a request without
        // parameters fails it; a rule without conditions ignores what was passed.
        if (e.Params != null && e.Params.Count > 0 && (parameters == null || parameters.Count == 0 || e.Params.Any(c => c == null || !c.Match(parameters)))) return false;
        var q = k.Rules[e.Id!];
        return Under(q[0], e.GlobalRewardLimit) && Under(q[1], e.SessionRewardLimit) && Under(q[2], e.DailyRewardLimit)
            && Under(q[3], e.GlobalBonusLimit) && Under(q[4], e.SessionBonusLimit) && Under(q[5], e.DailyBonusLimit)
            && Under(q[6], e.GlobalClickLimit)
            && Under(q[7], e.GlobalLimit) && Under(q[8], e.SessionLimit) && Under(q[9], e.DailyLimit)
            && (e.PeriodLimit == null || e.Period == null || Recent(k.RuleTimes[e.Id!], e.Period.Value, now) < e.PeriodLimit);
    }

    /// <summary>
    /// The raised counts are written before the choice, so the event is counted in the file even
    /// when no campaign answers.
    /// </summary>
    public PlainAnswer? Provide(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        foreach (var slot in _eventSlots[eventName]) _counts[slot]++;
        Save();
        return Choose(eventName, parameters, true);
    }

    /// <summary>
    /// Raises the counts in memory so that the choice sees the same positions as Provide would,
    /// then lowers the same four slots. Requests are not registered, but Last is still set.
    /// </summary>
    public PlainAnswer? Silently(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        foreach (var slot in _eventSlots[eventName]) _counts[slot]++;
        var answer = Choose(eventName, parameters, false);
        foreach (var slot in _eventSlots[eventName]) _counts[slot]--;
        return answer;
    }

    private PlainAnswer? Choose(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool keep)
    {
        // Read once, so one moment applies to the intervals and periods of the whole walk.
        var now = DateTime.UtcNow;
        var events = _eventSlots[eventName];
        for (var index = 0; index < _records.Count; index++)
        {
            var r = _records[index];
            var k = _slots[index];
            // These types need at least one passing nested campaign. For other types nested
            // campaigns are not looked at, and the answer lists none.
            var nestedKinds = r.Type is CampaignType.Subscription or CampaignType.RewardedVideo or CampaignType.InApp or CampaignType.LtoInApp
                or CampaignType.LtoSubscription or CampaignType.LtoRewardedVideo or CampaignType.Bonus or CampaignType.LtoBonus or CampaignType.Mixed or CampaignType.LtoMixed;
            var offer = r.Type is CampaignType.LtoInApp or CampaignType.LtoSubscription or CampaignType.LtoExternal or CampaignType.LtoCrossPromo
                or CampaignType.LtoRewardedVideo or CampaignType.LtoBonus or CampaignType.LtoMixed;
            if (!_tests[0].Passes(r, k, now)) continue;
            if (nestedKinds)
            {
                var any = false;
                foreach (var n in r.Campaign.NestedCampaigns ?? [])
                    if (n != null && NestedPasses(n, k)) { any = true; break; }
                if (!any) continue;
            }
            // Running offers are outside this choice, so it stops with an exception rather than
            // give an answer that leaves them out.
            if (offer && _s.ActiveOffers.Contains(r.Name!)) throw new InvalidOperationException("an offer runs");
            var purchases = _tests[1].Passes(r, k, now);
            if (r.Info.Placements != null && r.Info.Placements.Contains(eventName))
            {
                // A placement answers without the remaining tests, the impression limits or an
                // event rule. Failed purchase restrictions hold back a banner alone; other types
                // answer regardless.
                if (purchases || r.Type != CampaignType.Banner) return Answer(r, k, SourceType.Placement, eventName, parameters, nestedKinds, keep);
                // A banner refused here is passed over entirely: its event rules are not tried for
                // the same name.
                continue;
            }
            if (!purchases) continue;
            var failed = false;
            // Starts at 2 because the referrer and purchase tests have already run above, and
            // stops at the first failure.
            for (var i = 2; i < _tests.Count && !failed; i++) failed = !_tests[i].Passes(r, k, now);
            if (failed) continue;
            var impressions = Impressions(r, k, now);
            var limits = Limits(r, k, now);
            if (offer)
            {
                // An offer never answers through its event rules. If one of its triggers names the
                // event, the walk throws, as launching offers is not handled here; otherwise it
                // moves on to the next record.
                if (r.Campaign.Triggers?.Any(t => t?.Id == eventName) == true) throw new InvalidOperationException("a trigger is named");
                continue;
            }
            if (limits && impressions && ByEvent(r, k, eventName, events, parameters, now)) return Answer(r, k, SourceType.Event, eventName, parameters, nestedKinds, keep);
        }
        return null;
    }

    /// <summary>
    /// Writes the four scopes as sections of lines such as "[Global]" and "spot_3=5". The text goes
    /// to a neighbouring file, is flushed, and then replaces the old one.
    /// </summary>
    private void Save()
    {
        _text.Clear();
        foreach (var scope in Scopes)
        {
            _text.Append('[').Append(scope).Append("]\n");
            // The scope's position in Scopes picks the matching slot out of each event's four.
            var column = Array.IndexOf(Scopes, scope);
            foreach (var name in _s.EventNames) _text.Append(name).Append('=').Append(_counts[_eventSlots[name][column]]).Append('\n');
        }
        var temporary = _file + ".new";
        var bytes = Encoding.UTF8.GetBytes(_text.ToString());
        using (var handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
        {
            RandomAccess.Write(handle, bytes, 0);
            // Must come before the rename: otherwise the new name could reach the disk ahead of
            // the contents.
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temporary, _file, true);
    }

    private PlainAnswer Answer(CampaignRecord r, Slots k, SourceType source, string eventName, IReadOnlyDictionary<string, object?>? parameters, bool nestedKinds, bool keep)
    {
        // Choose stopped at the first passing nested campaign; here the list is walked again to
        // gather all that pass, in their own order. The counts have not changed in between, so at
        // least that one is found.
        var nested = nestedKinds ? (r.Campaign.NestedCampaigns ?? []).Where(n => n != null && NestedPasses(n, k)).ToList() : [];
        var products = nested.Select(n => new { n!.ProductId, n.Type, n.Count }).ToList();
        var answer = new PlainAnswer(r.Name!, r.Type, source, [.. nested.Select(n => n!.Name!)]);
        Last = new { answer, products, Creative = r.Campaign.Info?.Creative?.Type };
        if (!keep) return answer;
        // The parameters are copied, so a caller changing its dictionary later does not alter the
        // registered request; null becomes an empty dictionary.
        var request = new { answer, products, Creative = r.Campaign.Info?.Creative?.Type, _s.ClientId, eventName, Params = new Dictionary<string, object?>(parameters ?? new Dictionary<string, object?>()) };
        Requests[answer.Name] = request;
        RequestsByType[answer.Type] = request;
        return answer;
    }
}
