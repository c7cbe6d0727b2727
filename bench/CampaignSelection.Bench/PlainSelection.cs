/*
 * Answers which campaign a named event should show, working from arrays prepared in advance
 * instead of the client's own objects. PlayerState.From copies the player's state out of the
 * client, and the PlainSelection constructor joins it with the campaign records into flat limits
 * and counts. Provide then raises the event's counts, writes them to the file and calls Choose;
 * Silently does the same in memory and takes the counts back. Choose walks the campaigns in record
 * order and hands the first that passes to Answer. Requests change the event counts, the write
 * buffer and the kept answers without locking, so one instance serves one caller at a time.
 */
using Marketing.Client.Matching;
using Marketing.Client.CampaignLimits;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Offers;
using Marketing.Client.Prefs;
using Marketing.Client.Records;
using Marketing.Client.Selection;
using Marketing.Client.Tracking;

/// <summary>What a request answered: the campaign, where it was found, and its nested campaigns in order.</summary>
internal sealed record PlainAnswer(string Name, CampaignType Type, SourceType Source, string[] Nested);

/// <summary>
/// The player's state a choice reads, taken from the client once before the timing: the counts under the keys the
/// campaigns name, the impressions' times, the statuses, the products used, the installed applications' answers come
/// from the same platform each request. Only the event counts change during the run; the plain sides keep their own.
/// </summary>
internal sealed class PlayerState
{
    /// <summary>
    /// Null when no referrer is known, which fails a non-empty include list but passes an exclude
    /// list.
    /// </summary>
    public required string? ReferrerId;
    public required SubscriptionStatus Subscription;
    public required InAppStatus InApp;
    public required AuthorizationStatus Authorization;
    public required int SessionNumber;
    public required HashSet<string> UsedProducts;
    /// <summary>
    /// Keyed by the text of a CounterKey. A key that is absent reads as null later and counts as no
    /// impressions.
    /// </summary>
    public required IReadOnlyDictionary<string, List<DateTime>> ImpressionTimes;
    /// <summary>
    /// Consulted just to stop the run: Choose throws when a limited campaign it reaches is in this
    /// set.
    /// </summary>
    public required HashSet<string> ActiveOffers;
    public required LimitsModel Limits;
    /// <summary>
    /// Null means there is no earlier impression, and the interval check then passes.
    /// </summary>
    public required DateTime? LastLimitedImpression;
    /// <summary>
    /// Holds an entry for each type among the records, null values included, so TypeLimits can
    /// index it without a lookup test. The same goes for the dictionary below.
    /// </summary>
    public required Dictionary<CampaignType, DateTime?> LastLimitedImpressionByType;
    public required Dictionary<CampaignType, DateTime?> RelativeImpressionByType;
    public required string ClientId;
    /// <summary>A count of the client's under a counter, a scope and a key's text.</summary>
    public required Func<CounterType, CounterScope, CounterKey, int> Count;
    /// <summary>The events the bench asks for or filled, with their key texts, in the file's order of scopes.</summary>
    public required string[] EventNames;
    /// <summary>
    /// Kept as a live object, not a copied answer: it is asked again whenever a cross promotion is
    /// checked.
    /// </summary>
    public required IInstalledApps Platform;

    /// <summary>
    /// Takes the snapshot. The records given here must cover the types later passed to
    /// PlainSelection, because the per-type dictionaries are built from them.
    /// </summary>
    public static PlayerState From(GeneralPrefs prefs, Counters counters, CampaignsTracker tracker, LimitsHolder limits, LtoCampaignManager offers,
        IInstalledApps platform, IEnumerable<CampaignRecord> records, string[] eventNames)
    {
        // Distinct is needed because many records share a type and ToDictionary throws on a
        // repeated key.
        var types = records.Select(r => r.Type).Distinct().ToArray();
        return new PlayerState
        {
            ReferrerId = prefs.ReferrerId.Value,
            Subscription = prefs.SubscriptionStatus.Value,
            InApp = prefs.InAppStatus.Value,
            Authorization = prefs.AuthorizationStatus.Value,
            SessionNumber = prefs.GlobalSessionCounter.Value,
            UsedProducts = [.. prefs.AllUsedProducts],
            ImpressionTimes = tracker.ImpressionsTime.ToDictionary(p => p.Key, p => p.Value.ToList()),
            ActiveOffers = [.. offers.GetActiveLtoOffers().Select(o => o.CampaignName!)],
            Limits = limits.GetActiveLimits(),
            LastLimitedImpression = tracker.GetLastImpressionTimestampByLimitedSource(null),
            LastLimitedImpressionByType = types.ToDictionary(t => t, t => tracker.GetLastImpressionTimestampByLimitedSource(t)),
            RelativeImpressionByType = types.ToDictionary(t => t, t => tracker.GetRelativeImpressionTimestamp(t)),
            ClientId = prefs.ClientId ?? "",
            // A scope the counter does not keep counts nothing, as the selection never asks it.
            Count = (type, scope, key) => type switch
            {
                CounterType.Clicks => counters.Clicks.Supports(scope) ? counters.Clicks[Counter<ClicksCounterScope>.ToCurrent(scope), key] : 0,
                CounterType.Impressions => counters.Impressions.Supports(scope) ? counters.Impressions[Counter<ImpressionsCounterScope>.ToCurrent(scope), key] : 0,
                CounterType.Rewards => counters.Rewards.Supports(scope) ? counters.Rewards[Counter<RewardsCounterScope>.ToCurrent(scope), key] : 0,
                CounterType.Bonuses => counters.Bonuses.Supports(scope) ? counters.Bonuses[Counter<BonusesCounterScope>.ToCurrent(scope), key] : 0,
                CounterType.Nested => counters.Nested.Supports(scope) ? counters.Nested[Counter<NestedCounterScope>.ToCurrent(scope), key] : 0,
                CounterType.Events => counters.Events.Supports(scope) ? counters.Events[Counter<EventsCounterScope>.ToCurrent(scope), key] : 0,
                _ => throw new ArgumentOutOfRangeException(nameof(type)),
            },
            EventNames = eventNames,
            Platform = platform,
        };
    }
}

/// <summary>
/// The choice of a campaign for a spot written plainly: the campaigns flattened once into arrays of their limits and
/// filters, each count they read taken into a slot beside its limit, the event counts in an array per event; a request
/// counts its event in every scope and writes the event counts whole to a file (through a temporary file flushed to the
/// disk and renamed over it, as the client's store writes), then walks the campaigns in order through the client's
/// checks in the client's order, and for the first that passes makes its answer: the nested campaigns that pass, their
/// products, the creative, the request's parameters copied, and the request kept by name and by type.
/// </summary>
internal sealed class PlainSelection
{
    /// <summary>
    /// A nested campaign with its limits and the counts they are compared with, filled once by
    /// FlattenNested and only read afterwards.
    /// </summary>
    private sealed class Nested
    {
        public string Name = "";
        public string? ProductId;
        public ProductType? Type;
        public int? Count;
        public bool NonConsumable, CrossPromo;
        public PromotedApplication? App;
        /// <summary>
        /// Runs parallel to Counts in the order global, session, daily, activation; a null limit
        /// leaves that scope unrestricted.
        /// </summary>
        public int?[] Limits = new int?[4];
        public int[] Counts = new int[4];
        /// <summary>
        /// The four audience filters are nullable here, unlike the campaign's own, and null means
        /// the filter is skipped.
        /// </summary>
        public CampaignSubscriptionStatus? Subscription;
        public CampaignInAppStatus? InApp;
        public CampaignAuthorizationStatus? Authorization;
        public CampaignPayingStatus? Paying;
        public HashSet<string>? RefInclude, RefExclude, IncludeAll, IncludeAny, ExcludeAll, ExcludeAny;
    }

    /// <summary>
    /// One event condition of a campaign. Its limits and counts are fixed at construction, apart
    /// from the event counts, which it reaches through EventSlot.
    /// </summary>
    private sealed class Rule
    {
        public string Id = "";
        /// <summary>
        /// Index into _eventCounts, resolved once so that a request needs no lookup by name.
        /// </summary>
        public int EventSlot;
        /// <summary>
        /// Same order as EventScopes (global, version, session, daily), since RuleFits pairs
        /// position i with count i.
        /// </summary>
        public Positioning?[] Positions = new Positioning?[4];
        /// <summary>
        /// These two work as a pair: the first is tested against the session number, the second
        /// against the event's count in the session, and both must be present.
        /// </summary>
        public Positioning? InSessionSessions, InSessionEvents;
        public List<EventParam>? Params;
        public int? RewardG, RewardS, RewardD, BonusG, BonusS, BonusD, ClickG, ImpG, ImpS, ImpD, PeriodLimit;
        public TimeSpan? Period;
        public int RewardCountG, RewardCountS, RewardCountD, BonusCountG, BonusCountS, BonusCountD, ClickCount, ImpCountG, ImpCountS, ImpCountD;
        public List<DateTime>? PeriodTimes;
    }

    private sealed class Campaign
    {
        public string Name = "";
        public CampaignType Type;
        public bool Limited, SupportsNested, Banner, CrossPromo;
        public PromotedApplication? App;
        public HashSet<string>? RefInclude, RefExclude, IncludeAll, IncludeAny, ExcludeAll, ExcludeAny;
        /// <summary>
        /// Null when the campaign names no placements, in which case it can be reached through its
        /// events alone.
        /// </summary>
        public string[]? Placements;
        public Nested[] Nested = [];
        public int? ClickLimit;
        public int Clicks;
        public CampaignSubscriptionStatus Subscription;
        public CampaignInAppStatus InApp;
        public CampaignAuthorizationStatus Authorization;
        public CampaignPayingStatus Paying;
        public int? RewardG, RewardS, RewardD, BonusG, BonusS, BonusD;
        public int RewardCountG, RewardCountS, RewardCountD, BonusCountG, BonusCountS, BonusCountD;
        public int? ImpG, ImpS, ImpD, PeriodLimit, PerActivation;
        public TimeSpan? Period;
        /// <summary>
        /// Wide because each value is the sum of two int counts, one for triggers and one for
        /// events.
        /// </summary>
        public long ImpCountG, ImpCountS, ImpCountD, ActivationCount;
        public List<DateTime>? TriggerTimes, EventTimes;
        public Rule[] Rules = [];
        public string[] Triggers = [];
        public string? Creative;
        public CampaignModel Model = null!;
    }

    private readonly Campaign[] _campaigns;
    private readonly PlayerState _state;
    /// <summary>
    /// Maps an event name to its row in _eventCounts and _eventKeys; names are compared exactly,
    /// including case.
    /// </summary>
    private readonly Dictionary<string, int> _eventSlots = new(StringComparer.Ordinal);
    /// <summary>
    /// First index is the event, second the scope in EventScopes order. These are the counts that
    /// requests change.
    /// </summary>
    private readonly int[][] _eventCounts;
    private readonly string[] _eventKeys;
    private readonly string _file, _temporary;
    /// <summary>
    /// Reused between requests, so its buffer grows once and is not allocated again for each write.
    /// </summary>
    private readonly MemoryStream _content = new();
    /// <summary>
    /// Read once at construction, so answers given during the run do not move it towards the
    /// per-session limit.
    /// </summary>
    private readonly int _sessionImpressions;
    /// <summary>
    /// Counts shared by the campaigns of one type: global, session and daily totals, impression
    /// times by trigger and by event, and one count per temporary limit.
    /// </summary>
    private readonly Dictionary<CampaignType, (long G, long S, long D, List<DateTime>? T, List<DateTime>? E, long[] Temp)> _typeCounts = new();
    /// <summary>
    /// Holds the latest registered request per campaign name; a new one replaces the old. ByType
    /// does the same per campaign type.
    /// </summary>
    public readonly Dictionary<string, object> ByName = new(StringComparer.Ordinal);
    public readonly Dictionary<CampaignType, object> ByType = new();

    // The file's scopes in the order the client's counter keeps them: global, version, session, daily.
    private static readonly CounterScope[] EventScopes = [CounterScope.Global, CounterScope.Version, CounterScope.Session, CounterScope.Daily];

    /// <summary>
    /// The event slots must be filled before the records are flattened, because FlattenRule looks
    /// each rule's event up in them.
    /// </summary>
    public PlainSelection(IReadOnlyList<CampaignRecord> records, PlayerState state, string file)
    {
        _state = state;
        _file = file;
        _temporary = file + ".tmp";
        _eventKeys = new string[state.EventNames.Length];
        _eventCounts = new int[state.EventNames.Length][];
        for (var i = 0; i < state.EventNames.Length; i++)
        {
            // Built from the event name alone, so a count belongs to the event and is shared by
            // all campaigns that name it.
            var key = new CounterKey { Source = state.EventNames[i] };
            _eventSlots[state.EventNames[i]] = i;
            _eventKeys[i] = key.ToString();
            _eventCounts[i] = [.. EventScopes.Select(s => state.Count(CounterType.Events, s, key))];
        }
        // Uses a key with just the source type set, so the count is not tied to one campaign.
        _sessionImpressions = state.Count(CounterType.Impressions, CounterScope.Session, new CounterKey { SourceType = SourceType.Event });
        _campaigns = [.. records.Select(Flatten)];
    }

    /// <summary>
    /// Runs during construction, so an event missing from the state's EventNames stops the bench
    /// before any request is timed.
    /// </summary>
    private int EventSlot(string id)
    {
        if (_eventSlots.TryGetValue(id, out var slot)) return slot;
        throw new InvalidOperationException("a campaign names an event the plain state does not hold: " + id);
    }

    /// <summary>
    /// Takes most limits and filters from the record's info and the rest from its raw model.
    /// Expects the name to be set, since it becomes part of the counter keys.
    /// </summary>
    private Campaign Flatten(CampaignRecord record)
    {
        var info = record.Info;
        var model = record.Campaign;
        var name = info.Name!;
        // The comparisons with true turn a null answer about the type into false, so such a
        // campaign is neither limited nor nested.
        var c = new Campaign
        {
            Name = name, Type = info.Type, Model = model,
            Limited = info.Type.IsLimitedOffer() == true, SupportsNested = info.Type.IsSupportNested() == true,
            Banner = info.Type == CampaignType.Banner, CrossPromo = model.Type is CampaignType.CrossPromo or CampaignType.LtoCrossPromo,
            App = model.Info?.Application,
            RefInclude = info.ReferrerLimits.IncludeIds, RefExclude = info.ReferrerLimits.ExcludeIds,
            IncludeAll = info.PurchaseLimits.IncludeIfAll, IncludeAny = info.PurchaseLimits.IncludeIfAny,
            ExcludeAll = info.PurchaseLimits.ExcludeIfAll, ExcludeAny = info.PurchaseLimits.ExcludeIfAny,
            Placements = info.Placements?.ToArray(),
            ClickLimit = info.ClickLimit,
            Clicks = _state.Count(CounterType.Clicks, CounterScope.Global, new CounterKey { CampaignName = name }),
            Subscription = info.SubscriptionStatus, InApp = info.InAppStatus, Authorization = info.AuthorizationStatus, Paying = info.PayingStatus,
            RewardG = info.RewardGrantLimits?.Global, RewardS = info.RewardGrantLimits?.Session, RewardD = info.RewardGrantLimits?.Daily,
            BonusG = info.BonusGrantLimits?.Global, BonusS = info.BonusGrantLimits?.Session, BonusD = info.BonusGrantLimits?.Daily,
            ImpG = info.ImpressionLimits?.GlobalLimit, ImpS = info.ImpressionLimits?.SessionLimit, ImpD = info.ImpressionLimits?.DailyLimit,
            PeriodLimit = info.ImpressionLimits?.PeriodLimit, Period = info.ImpressionLimits?.Period,
            PerActivation = model.ImpressionLimitPerActivation,
            Triggers = [.. (model.Triggers ?? []).Where(t => t?.Id is not null).Select(t => t!.Id!)],
            Creative = model.Info?.Creative?.Type.ToString(),
        };
        var byName = new CounterKey { CampaignName = name };
        (c.RewardCountG, c.RewardCountS, c.RewardCountD) = (_state.Count(CounterType.Rewards, CounterScope.Global, byName),
            _state.Count(CounterType.Rewards, CounterScope.Session, byName), _state.Count(CounterType.Rewards, CounterScope.Daily, byName));
        (c.BonusCountG, c.BonusCountS, c.BonusCountD) = (_state.Count(CounterType.Bonuses, CounterScope.Global, byName),
            _state.Count(CounterType.Bonuses, CounterScope.Session, byName), _state.Count(CounterType.Bonuses, CounterScope.Daily, byName));
        // Impressions are counted separately by what caused them. Triggers and events are added up
        // below, so 2 by trigger and 3 by event reach a limit of 5.
        var byTrigger = CounterKey.GetKeyCampaignBySourceType(name, SourceType.Trigger);
        var byEvent = CounterKey.GetKeyCampaignBySourceType(name, SourceType.Event);
        // The cast comes before the addition, so that the sum of two ints cannot overflow.
        long Both(CounterScope scope) => (long)_state.Count(CounterType.Impressions, scope, byTrigger) + _state.Count(CounterType.Impressions, scope, byEvent);
        (c.ImpCountG, c.ImpCountS, c.ImpCountD, c.ActivationCount) = (Both(CounterScope.Global), Both(CounterScope.Session), Both(CounterScope.Daily), Both(CounterScope.Activation));
        c.TriggerTimes = _state.ImpressionTimes.GetValueOrDefault(byTrigger.ToString());
        c.EventTimes = _state.ImpressionTimes.GetValueOrDefault(byEvent.ToString());
        // Null entries are dropped, and the order of the rest is the order in which an answer
        // lists them.
        c.Nested = [.. (model.NestedCampaigns ?? []).Where(n => n is not null).Select(n => FlattenNested(n!))];
        // The order matters: Choose tries the first rule whose id matches and ignores later ones
        // with the same id.
        c.Rules = [.. (info.Events ?? []).Where(e => e is not null).Select(e => FlattenRule(name, e!))];
        // Campaigns of one type share these figures, so the first of the type computes them and
        // the others find them present.
        if (!_typeCounts.ContainsKey(info.Type))
        {
            var t = CounterKey.GetKeyCampaignTypeBySourceType(info.Type, SourceType.Trigger);
            var e = CounterKey.GetKeyCampaignTypeBySourceType(info.Type, SourceType.Event);
            long Sum(CounterScope scope) => (long)_state.Count(CounterType.Impressions, scope, t) + _state.Count(CounterType.Impressions, scope, e);
            // A type without limits gets an empty list, and with it an empty count array.
            var temp = _state.Limits.CampaignTypeLimits.GetValueOrDefault(info.Type)?.TempLimits ?? [];
            // The last array keeps the order of TempLimits, because TypeLimits pairs the two by
            // index.
            _typeCounts[info.Type] = (Sum(CounterScope.Global), Sum(CounterScope.Session), Sum(CounterScope.Daily),
                _state.ImpressionTimes.GetValueOrDefault(t.ToString()), _state.ImpressionTimes.GetValueOrDefault(e.ToString()),
                [.. temp.Select(l => (long)_state.Count(CounterType.Impressions, CounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(info.Type, l.LimitId)))]);
        }
        return c;
    }

    private Nested FlattenNested(NestedCampaign n)
    {
        // Only the nested name goes into the key, so nested campaigns with equal names in
        // different campaigns read the same counts.
        var key = new CounterKey { NestedName = n.Name };
        // Fixes the order for both Limits and Counts; a change here moves the two together, which
        // the index loop in NestedActive relies on.
        NestedCounterScope[] scopes = [NestedCounterScope.Global, NestedCounterScope.Session, NestedCounterScope.Daily, NestedCounterScope.Activation];
        var purchases = n.GetPurchaseLimits();
        var referrers = n.GetReferrerLimits();
        return new Nested
        {
            Name = n.Name!, ProductId = n.ProductId, Type = n.Type, Count = n.Count, NonConsumable = n.Type == ProductType.NonConsumable,
            CrossPromo = n.Type == ProductType.CrossPromo, App = n.PromotedApplication,
            Limits = [.. scopes.Select(n.GetLimitForScope)],
            Counts = [.. scopes.Select(s => _state.Count(CounterType.Nested, Counter<NestedCounterScope>.ToBase(s), key))],
            Subscription = n.SubscriptionStatus, InApp = n.InAppStatus, Authorization = n.AuthorizationStatus, Paying = n.PayingStatus,
            RefInclude = referrers.IncludeIds, RefExclude = referrers.ExcludeIds,
            IncludeAll = purchases.IncludeIfAll, IncludeAny = purchases.IncludeIfAny, ExcludeAll = purchases.ExcludeIfAll, ExcludeAny = purchases.ExcludeIfAny,
        };
    }

    private Rule FlattenRule(string campaign, Event e)
    {
        // Ties the counts to this campaign and this event together, so two campaigns that name the
        // same event have separate limits.
        var key = CounterKey.GetKeyCampaignBySource(campaign, e.Id, SourceType.Event);
        return new Rule
        {
            Id = e.Id!, EventSlot = EventSlot(e.Id!),
            Positions = [e.Global, e.Version, e.Session, e.Daily],
            InSessionSessions = e.EventInSession?.Session, InSessionEvents = e.EventInSession?.Event,
            Params = e.Params,
            RewardG = e.GlobalRewardLimit, RewardS = e.SessionRewardLimit, RewardD = e.DailyRewardLimit,
            BonusG = e.GlobalBonusLimit, BonusS = e.SessionBonusLimit, BonusD = e.DailyBonusLimit, ClickG = e.GlobalClickLimit,
            ImpG = e.GlobalLimit, ImpS = e.SessionLimit, ImpD = e.DailyLimit, PeriodLimit = e.PeriodLimit, Period = e.Period,
            RewardCountG = _state.Count(CounterType.Rewards, CounterScope.Global, key), RewardCountS = _state.Count(CounterType.Rewards, CounterScope.Session, key),
            RewardCountD = _state.Count(CounterType.Rewards, CounterScope.Daily, key),
            BonusCountG = _state.Count(CounterType.Bonuses, CounterScope.Global, key), BonusCountS = _state.Count(CounterType.Bonuses, CounterScope.Session, key),
            BonusCountD = _state.Count(CounterType.Bonuses, CounterScope.Daily, key),
            ClickCount = _state.Count(CounterType.Clicks, CounterScope.Global, key),
            ImpCountG = _state.Count(CounterType.Impressions, CounterScope.Global, key), ImpCountS = _state.Count(CounterType.Impressions, CounterScope.Session, key),
            ImpCountD = _state.Count(CounterType.Impressions, CounterScope.Daily, key),
            PeriodTimes = _state.ImpressionTimes.GetValueOrDefault(key.ToString()),
        };
    }

    /// <summary>
    /// No limit lets any count pass. A limit of 3 passes counts 0 to 2 and refuses 3; a limit of 0
    /// refuses from the start.
    /// </summary>
    private static bool Below(long count, int? limit) => limit is not { } value || count < value;

    /// <summary>
    /// Empty and null lists do not filter. With the list {r1} and no known id, include refuses the
    /// player and exclude lets the player through.
    /// </summary>
    private static bool Referred(HashSet<string>? include, HashSet<string>? exclude, string? id) =>
        !(include is { Count: > 0 } && (id is null || !include.Contains(id))) && !(exclude is { Count: > 0 } && id is not null && exclude.Contains(id));

    /// <summary>
    /// The lists are joined by "and", and empty ones are skipped. With {a} used and the list {a,
    /// b}: include-all refuses, include-any passes, exclude-all passes because b is missing, and
    /// exclude-any refuses.
    /// </summary>
    private static bool Purchases(HashSet<string>? includeAll, HashSet<string>? includeAny, HashSet<string>? excludeAll, HashSet<string>? excludeAny, HashSet<string> used)
    {
        if (includeAll is { Count: > 0 }) foreach (var p in includeAll) if (!used.Contains(p)) return false;
        if (includeAny is { Count: > 0 } && !includeAny.Overlaps(used)) return false;
        if (excludeAll is { Count: > 0 } && excludeAll.IsSubsetOf(used)) return false;
        if (excludeAny is { Count: > 0 } && excludeAny.Overlaps(used)) return false;
        return true;
    }

    private static bool Active(SubscriptionStatus s) => s is SubscriptionStatus.Trial or SubscriptionStatus.Paid;

    /// <summary>
    /// An expired paid subscription still counts, because this asks whether the player has ever
    /// paid; Active asks about the present.
    /// </summary>
    private static bool Paid(SubscriptionStatus s) => s is SubscriptionStatus.Paid or SubscriptionStatus.ExpiredPaid;

    /// <summary>
    /// The cancelled filters need the matching expired status. FreeUsers takes whoever has no
    /// running subscription, so a player whose paid one has expired fits both FreeUsers and
    /// PaidCancelled. A filter value not listed fits nobody.
    /// </summary>
    private static bool FitsSubscription(CampaignSubscriptionStatus f, SubscriptionStatus s) => f switch
    {
        CampaignSubscriptionStatus.AllUsers => true,
        CampaignSubscriptionStatus.FreeUsers => !Active(s),
        CampaignSubscriptionStatus.Trial => s == SubscriptionStatus.Trial,
        CampaignSubscriptionStatus.Paid => s == SubscriptionStatus.Paid,
        CampaignSubscriptionStatus.TrialOrPaid => Active(s),
        CampaignSubscriptionStatus.TrialCancelled => s == SubscriptionStatus.ExpiredTrial,
        CampaignSubscriptionStatus.PaidCancelled => s == SubscriptionStatus.ExpiredPaid,
        CampaignSubscriptionStatus.NeverSubscribed => s == SubscriptionStatus.Inactive,
        _ => false,
    };

    private static bool FitsInApp(CampaignInAppStatus f, InAppStatus s) =>
        f == CampaignInAppStatus.AllUsers || (f == CampaignInAppStatus.FreeUsers && s == InAppStatus.NeverPurchased) || (f == CampaignInAppStatus.PayingUsers && s == InAppStatus.Purchased);

    /// <summary>
    /// One purchase or one paid subscription, even an expired one, is enough. ExpiredPaid with
    /// NeverPurchased is therefore a paying user here, although FitsSubscription would accept the
    /// same player as free.
    /// </summary>
    private static bool FitsPaying(CampaignPayingStatus f, SubscriptionStatus s, InAppStatus i)
    {
        var paying = i == InAppStatus.Purchased || Paid(s);
        return f == CampaignPayingStatus.AllUsers || (f == CampaignPayingStatus.FreeUsers && !paying) || (f == CampaignPayingStatus.PayingUsers && paying);
    }

    /// <summary>
    /// An authorization status other than the two named here passes AllUsers and nothing else.
    /// </summary>
    private static bool FitsAuthorization(CampaignAuthorizationStatus f, AuthorizationStatus s) =>
        f == CampaignAuthorizationStatus.AllUsers || (f == CampaignAuthorizationStatus.Unauthorized && s == AuthorizationStatus.Unauthorized)
        || (f == CampaignAuthorizationStatus.Authorized && s == AuthorizationStatus.Authorized);

    /// <summary>
    /// Tells whether a count falls on a position: either a listed one or a step of a repeating
    /// series. With start 2, period 3 and end 9 the series is 2, 5, 8.
    /// </summary>
    private static bool Contains(Positioning p, int value)
    {
        // Listed positions are tested first, so the end position does not limit them.
        if (p.FixedPositions is { } fixedPositions && fixedPositions.Contains(value)) return true;
        if (p.EndPosition is { } end && value > end) return false;
        if (p.Period is not { } period) return false;
        // Without a start the series begins at the period itself: period 3 gives 3, 6, 9.
        var start = p.StartPosition ?? period;
        if (value == start) return true;
        // The zero test guards the remainder below against division by zero; a period of 0 thus
        // matches the start alone.
        if (value < start || period == 0) return false;
        // Widened before subtracting, so that a negative start cannot overflow the difference.
        return ((long)value - start) % period == 0;
    }

    /// <summary>
    /// Counts the times no older than the period. An impression exactly one period old still
    /// counts, and a null list gives 0.
    /// </summary>
    private static int InPeriod(List<DateTime>? times, TimeSpan period, DateTime now)
    {
        if (times is null) return 0;
        var n = 0;
        foreach (var t in times) if (now - t <= period) n++;
        return n;
    }

    /// <summary>
    /// A missing interval or a missing earlier time passes. The comparison is strict: with an
    /// interval of 30 seconds, exactly 30 seconds is still too early.
    /// </summary>
    private static bool IntervalPassed(TimeSpan? interval, DateTime? time, DateTime now) => interval is not { } i || time is not { } t || now - t > i;

    /// <summary>
    /// Decides whether a nested campaign may be offered. It runs in Choose to see whether any
    /// qualifies and again in Answer to collect those that do, so it must leave the state
    /// unchanged.
    /// </summary>
    private bool NestedActive(Nested n)
    {
        var s = _state;
        for (var i = 0; i < 4; i++) if (n.Limits[i] is { } limit && n.Counts[i] >= limit) return false;
        // A non-consumable product can be owned just once, so one already among the used products
        // is refused.
        if (n.NonConsumable && n.ProductId is { } id && s.UsedProducts.Contains(id)) return false;
        if (n.CrossPromo && s.Platform.IsApplicationInstalled(n.App)) return false;
        if (n.Subscription is { } sub && !FitsSubscription(sub, s.Subscription)) return false;
        if (n.InApp is { } inApp && !FitsInApp(inApp, s.InApp)) return false;
        if (n.Authorization is { } auth && !FitsAuthorization(auth, s.Authorization)) return false;
        if (n.Paying is { } pay && !FitsPaying(pay, s.Subscription, s.InApp)) return false;
        return Referred(n.RefInclude, n.RefExclude, s.ReferrerId) && Purchases(n.IncludeAll, n.IncludeAny, n.ExcludeAll, n.ExcludeAny, s.UsedProducts);
    }

    /// <summary>
    /// The event's own counts already include the current request, since both public entry points
    /// raise them first: a position of 1 means the first occurrence.
    /// </summary>
    private bool RuleFits(Rule r, IReadOnlyDictionary<string, object?>? parameters, DateTime now)
    {
        var counts = _eventCounts[r.EventSlot];
        var fits = false;
        // One matching scope is enough, and the loop stops at the first; a scope without a
        // position is passed over.
        for (var i = 0; i < 4 && !fits; i++) fits = r.Positions[i] is { } p && Contains(p, counts[i]);
        // Tried when no scope matched. Index 2 is the session count, so the rule can ask for, say,
        // the second event of the third session.
        if (!fits) fits = r.InSessionSessions is { } sessions && r.InSessionEvents is { } events && Contains(sessions, _state.SessionNumber) && Contains(events, counts[2]);
        if (!fits) return false;
        if (r.Params is { Count: > 0 } conditions)
        {
            // Conditions cannot hold without parameters, so a null or empty set fails the rule at
            // once.
            if (parameters is not { Count: > 0 }) return false;
            // All conditions must match, and a null condition counts as a failed one.
            foreach (var condition in conditions) if (condition is null || !condition.Match(parameters)) return false;
        }
        // Limits without a value pass; the period limit applies only when both the limit and its
        // length are set.
        return Below(r.RewardCountG, r.RewardG) && Below(r.RewardCountS, r.RewardS) && Below(r.RewardCountD, r.RewardD)
            && Below(r.BonusCountG, r.BonusG) && Below(r.BonusCountS, r.BonusS) && Below(r.BonusCountD, r.BonusD)
            && (r.ClickG is not { } clicks || r.ClickCount < clicks)
            && Below(r.ImpCountG, r.ImpG) && Below(r.ImpCountS, r.ImpS) && Below(r.ImpCountD, r.ImpD)
            && (r is not { PeriodLimit: { } limit, Period: { } period } || InPeriod(r.PeriodTimes, period, now) < limit);
    }

    /// <summary>
    /// Checks the limits shared by the campaigns of one type. Type-specific limits may be absent,
    /// but the two interval checks run regardless.
    /// </summary>
    private bool TypeLimits(CampaignType type, DateTime now)
    {
        var limits = _state.Limits;
        if (!IntervalPassed(limits.GetSessionImpressionsInterval(type), _state.LastLimitedImpressionByType[type], now)) return false;
        if (limits.CampaignTypeLimits.GetValueOrDefault(type) is { } l)
        {
            var counts = _typeCounts[type];
            if (!Below(counts.G, l.GlobalLimit) || !Below(counts.S, l.SessionLimit) || !Below(counts.D, l.DailyLimit)) return false;
            // Trigger and event impressions are added before the comparison, as the totals in
            // _typeCounts are.
            if (l is { PeriodLimit: { } limit, Period: { } period } && (long)InPeriod(counts.T, period, now) + InPeriod(counts.E, period, now) >= limit) return false;
            // Counts and limits are paired by index; a null limit is skipped but still holds its
            // place.
            for (var i = 0; i < l.TempLimits.Count; i++) if (l.TempLimits[i] is { } temp && counts.Temp[i] >= temp.ImpressionsPerPeriod) return false;
        }
        return IntervalPassed(limits.GetRelativeImpressionsInterval(type), _state.RelativeImpressionByType[type], now);
    }

    /// <summary>One request: counted, written, chosen; its answer, or null.</summary>
    public PlainAnswer? Provide(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        // Counting comes before choosing because the rules test positions that include this
        // request. The write happens even when no campaign is then found.
        CountAndWrite(eventName);
        return Choose(eventName, parameters, register: true);
    }

    /// <summary>The same choice leaving nothing behind: the event counted and taken back in memory, nothing written or kept.</summary>
    public PlainAnswer? Silently(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        // An event name without a slot throws here, before any count has been changed.
        var counts = _eventCounts[_eventSlots[eventName]];
        // Raises the same four scopes that Provide does, so both see the same positions for the
        // same starting counts.
        for (var i = 0; i < counts.Length; i++) counts[i]++;
        try
        {
            return Choose(eventName, parameters, register: false);
        }
        finally
        {
            // In a finally block, so that the counts return to their earlier values even when
            // Choose throws.
            for (var i = 0; i < counts.Length; i++) counts[i]--;
        }
    }

    /// <summary>
    /// Returns the first campaign that passes, or null. The order of the records is therefore their
    /// priority, and reordering them changes the answers.
    /// </summary>
    private PlainAnswer? Choose(string eventName, IReadOnlyDictionary<string, object?>? parameters, bool register)
    {
        var s = _state;
        // Read once, so that all intervals and periods of one request are measured against the
        // same moment.
        var now = DateTime.UtcNow;
        // Does not depend on the campaign, so it is worked out once; it is applied further down,
        // to event answers and not to placements.
        var globalOk = IntervalPassed(s.Limits.GlobalInterval, s.LastLimitedImpression, now)
            && (s.Limits.ImpressionsPerSession is not { } perSession || _sessionImpressions < perSession);
        foreach (var c in _campaigns)
        {
            if (!Referred(c.RefInclude, c.RefExclude, s.ReferrerId)) continue;
            // A campaign that supports nested ones needs at least one active; the search stops at
            // the first, and Answer collects the full list.
            if (c.SupportsNested)
            {
                var any = false;
                foreach (var n in c.Nested) if (NestedActive(n)) { any = true; break; }
                if (!any) continue;
            }
            // No offer runs in the bench: an offer on the spot would answer here.
            if (c.Limited && s.ActiveOffers.Contains(c.Name)) throw new InvalidOperationException("an offer runs: the plain choice does not follow running offers");
            var onPlacement = c.Placements is { } placements && Array.IndexOf(placements, eventName) >= 0;
            // Computed before the placement branch because both ways of answering use it, though
            // they treat a refusal differently.
            var purchasesOk = Purchases(c.IncludeAll, c.IncludeAny, c.ExcludeAll, c.ExcludeAny, s.UsedProducts);
            if (onPlacement)
            {
                // A placement answers without the click, audience, grant, impression and rule
                // checks below. The purchase filters bind banners alone: another kind answers here
                // even when they refuse.
                if (purchasesOk || !c.Banner) return Answer(c, SourceType.Placement, eventName, parameters, register);
                // A banner refused on its placement is finished; it does not go on to be tried by
                // its event rules.
                continue;
            }
            if (!purchasesOk) continue;
            if (c.ClickLimit is { } clickLimit && c.Clicks >= clickLimit) continue;
            if (!FitsSubscription(c.Subscription, s.Subscription) || !FitsInApp(c.InApp, s.InApp) || !FitsPaying(c.Paying, s.Subscription, s.InApp)
                || !FitsAuthorization(c.Authorization, s.Authorization)) continue;
            if (c.CrossPromo && s.Platform.IsApplicationInstalled(c.App)) continue;
            if (!Below(c.RewardCountG, c.RewardG) || !Below(c.RewardCountS, c.RewardS) || !Below(c.RewardCountD, c.RewardD)) continue;
            if (!Below(c.BonusCountG, c.BonusG) || !Below(c.BonusCountS, c.BonusS) || !Below(c.BonusCountD, c.BonusD)) continue;
            // Both period values must be set for the period check to apply; the times of the two
            // sources are counted separately and added as longs.
            var impressionsOk = Below(c.ImpCountG, c.ImpG) && Below(c.ImpCountS, c.ImpS) && Below(c.ImpCountD, c.ImpD)
                && (c is not { PeriodLimit: { } limit, Period: { } period } || (long)InPeriod(c.TriggerTimes, period, now) + InPeriod(c.EventTimes, period, now) < limit);
            var limitsOk = globalOk && TypeLimits(c.Type, now);
            // A limited campaign is not matched by its event rules: having got this far, it is
            // either stopped by the exception or skipped.
            if (c.Limited)
            {
                // Not running (checked above): its trigger would launch it; the bench's spots name none.
                if (Array.IndexOf(c.Triggers, eventName) >= 0) throw new InvalidOperationException("a trigger is named: the plain choice does not launch offers");
                continue;
            }
            if (!limitsOk || !impressionsOk) continue;
            foreach (var rule in c.Rules)
            {
                // Rules for other events are passed over. For the first with this id the result is
                // final: if it does not fit, the break moves on to the next campaign.
                if (!string.Equals(rule.Id, eventName, StringComparison.Ordinal)) continue;
                if (RuleFits(rule, parameters, now)) return Answer(c, SourceType.Event, eventName, parameters, register);
                break;
            }
        }
        return null;
    }

    /// <summary>
    /// Raises the event in the four scopes and rewrites the whole file, since the format holds all
    /// events and not just changes.
    /// </summary>
    private void CountAndWrite(string eventName)
    {
        // Checked before anything is touched, so an unknown event leaves counts and file as they
        // were.
        if (!_eventSlots.TryGetValue(eventName, out var slot)) throw new InvalidOperationException("an event the plain state does not hold: " + eventName);
        var counts = _eventCounts[slot];
        for (var i = 0; i < counts.Length; i++) counts[i]++;
        // Drops the previous content but keeps the allocated buffer.
        _content.SetLength(0);
        // The stream must outlive the writer, hence leaveOpen; closing the writer also flushes it,
        // so the length read below is complete.
        using (var writer = new BinaryWriter(_content, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            // Writes one block per scope: its name, the number of events, then a key and a count
            // for each. Three events give four blocks of three pairs.
            for (var scope = 0; scope < EventScopes.Length; scope++)
            {
                writer.Write(EventScopes[scope].ToString());
                writer.Write(_eventKeys.Length);
                for (var i = 0; i < _eventKeys.Length; i++)
                {
                    writer.Write(_eventKeys[i]);
                    writer.Write(_eventCounts[i][scope]);
                }
            }
        }
        // A buffer size of 1 turns off the stream's own buffering, which would add nothing as the
        // content is written in one piece.
        using (var file = new FileStream(_temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.None))
        {
            // GetBuffer returns the whole backing array without copying, and that can be longer
            // than the content, so the length is passed along.
            file.Write(_content.GetBuffer(), 0, (int)_content.Length);
            // Has to precede the rename: otherwise the new name could point at content that has
            // not reached the disk.
            file.Flush(flushToDisk: true);
        }
        // Runs after the using block has closed the temporary file; replacing by rename means a
        // reader finds either the old file or the new one.
        File.Move(_temporary, _file, overwrite: true);
    }

    /// <summary>The last answer made with its products and creative (kept so that making it is not thrown away).</summary>
    public object? Made { get; private set; }

    /// <summary>
    /// Looks the file up anew at each read; it throws if the file does not exist, as before a first
    /// write.
    /// </summary>
    public long FileLength => new FileInfo(_file).Length;

    /// <summary>
    /// Builds the result for the chosen campaign. With register false it skips the copy of the
    /// parameters and the two dictionaries.
    /// </summary>
    private PlainAnswer Answer(Campaign c, SourceType source, string eventName, IReadOnlyDictionary<string, object?>? parameters, bool register)
    {
        var nested = new List<string>(c.Nested.Length);
        var products = new List<(string? Id, ProductType? Type, int? Count)>(c.Nested.Length);
        // For a campaign that does not support nested ones both lists stay empty, even if its
        // model carries some.
        if (c.SupportsNested)
            foreach (var n in c.Nested)
                if (NestedActive(n))
                {
                    // Names and products are added together, so the same index refers to the same
                    // nested campaign in both lists.
                    nested.Add(n.Name);
                    products.Add((n.ProductId, n.Type, n.Count));
                }
        var answer = new PlainAnswer(c.Name, c.Type, source, [.. nested]);
        // Set on both paths, before the register test, so a silent choice also replaces it.
        Made = (answer, products, c.Creative, _state.ClientId);
        if (!register) return answer;
        // The parameters are copied into a new dictionary, so later changes to the caller's own do
        // not reach the kept request; null becomes an empty one.
        var request = (answer, products, c.Creative, _state.ClientId, eventName,
            parameters is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(parameters));
        ByName[c.Name] = request;
        ByType[c.Type] = request;
        return answer;
    }
}
