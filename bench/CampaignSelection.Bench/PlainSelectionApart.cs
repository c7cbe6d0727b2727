using Marketing.Client.Matching;
using Marketing.Client.CampaignLimits;
using System.Text;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Counting;
using Marketing.Client.Records;

/// <summary>
/// The choice written apart, to check the plain one: no flattening; each request reads the records' own fields, builds
/// its count keys as texts of its own ("kind/scope/campaign/event") and looks them up in one dictionary of every count
/// (filled once from the same state), asks each check as one entry of a list of named tests over the campaign, and
/// writes the event counts as lines of text through a handle flushed to the disk before the rename.
/// </summary>
internal sealed class PlainSelectionApart
{
    private readonly IReadOnlyList<CampaignRecord> _records;
    private readonly PlayerState _s;
    private readonly Dictionary<string, long> _counts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<DateTime>?> _times = new(StringComparer.Ordinal);
    private readonly string _file;
    private readonly List<(string Name, Func<CampaignRecord, DateTime, bool> Passes)> _tests;
    private readonly StringBuilder _text = new();
    public readonly Dictionary<string, object> Requests = new(StringComparer.Ordinal);
    public readonly Dictionary<CampaignType, object> RequestsByType = new();

    private static readonly string[] Scopes = ["Global", "Version", "Session", "Daily"];

    public PlainSelectionApart(IReadOnlyList<CampaignRecord> records, PlayerState state, string file)
    {
        _records = records;
        _s = state;
        _file = file;
        foreach (var name in state.EventNames)
        {
            var key = new CounterKey { Source = name };
            _counts["events/Global/" + name] = state.Count(CounterType.Events, CounterScope.Global, key);
            _counts["events/Version/" + name] = state.Count(CounterType.Events, CounterScope.Version, key);
            _counts["events/Session/" + name] = state.Count(CounterType.Events, CounterScope.Session, key);
            _counts["events/Daily/" + name] = state.Count(CounterType.Events, CounterScope.Daily, key);
        }
        _counts["impressions/Session/by event"] = state.Count(CounterType.Impressions, CounterScope.Session, new CounterKey { SourceType = SourceType.Event });
        CounterScope[] all = [CounterScope.Global, CounterScope.Session, CounterScope.Daily, CounterScope.Activation];
        foreach (var record in records)
        {
            var n = record.Name!;
            foreach (var scope in all)
            {
                _counts[$"clicks/{scope}/{n}"] = scope == CounterScope.Global ? state.Count(CounterType.Clicks, scope, new CounterKey { CampaignName = n }) : 0;
                _counts[$"rewards/{scope}/{n}"] = state.Count(CounterType.Rewards, scope, new CounterKey { CampaignName = n });
                _counts[$"bonuses/{scope}/{n}"] = state.Count(CounterType.Bonuses, scope, new CounterKey { CampaignName = n });
                _counts[$"impressions/{scope}/{n}"] = (long)state.Count(CounterType.Impressions, scope, CounterKey.GetKeyCampaignBySourceType(n, SourceType.Trigger))
                    + state.Count(CounterType.Impressions, scope, CounterKey.GetKeyCampaignBySourceType(n, SourceType.Event));
                foreach (var nested in record.Campaign.NestedCampaigns ?? [])
                    if (nested?.Name is { } nn) _counts[$"nested/{scope}/{nn}"] = state.Count(CounterType.Nested, scope, new CounterKey { NestedName = nn });
                foreach (var e in record.Info.Events ?? [])
                {
                    if (e?.Id is not { } id) continue;
                    var key = CounterKey.GetKeyCampaignBySource(n, id, SourceType.Event);
                    _counts[$"rewards/{scope}/{n}/{id}"] = state.Count(CounterType.Rewards, scope, key);
                    _counts[$"bonuses/{scope}/{n}/{id}"] = state.Count(CounterType.Bonuses, scope, key);
                    _counts[$"impressions/{scope}/{n}/{id}"] = state.Count(CounterType.Impressions, scope, key);
                    _counts[$"clicks/{scope}/{n}/{id}"] = scope == CounterScope.Global ? state.Count(CounterType.Clicks, scope, key) : 0;
                    _times[$"{n}/{id}"] = state.ImpressionTimes.GetValueOrDefault(key.ToString());
                }
            }
            _times[n + "/trigger"] = state.ImpressionTimes.GetValueOrDefault(CounterKey.GetKeyCampaignBySourceType(n, SourceType.Trigger).ToString());
            _times[n + "/event"] = state.ImpressionTimes.GetValueOrDefault(CounterKey.GetKeyCampaignBySourceType(n, SourceType.Event).ToString());
            var type = record.Type;
            var t = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Trigger);
            var ev = CounterKey.GetKeyCampaignTypeBySourceType(type, SourceType.Event);
            foreach (var scope in all)
                _counts[$"type/{scope}/{type}"] = (long)state.Count(CounterType.Impressions, scope, t) + state.Count(CounterType.Impressions, scope, ev);
            _times[$"type/{type}/trigger"] = state.ImpressionTimes.GetValueOrDefault(t.ToString());
            _times[$"type/{type}/event"] = state.ImpressionTimes.GetValueOrDefault(ev.ToString());
            foreach (var temp in state.Limits.CampaignTypeLimits.GetValueOrDefault(type)?.TempLimits ?? [])
                _counts[$"type/period/{type}/{temp.LimitId}"] = state.Count(CounterType.Impressions, CounterScope.Period, CounterKey.GetKeyCampaignTypeByPeriodLimit(type, temp.LimitId));
        }
        _tests =
        [
            ("referrer", (r, _) => ReferrerFits(r.Info.ReferrerLimits.IncludeIds, r.Info.ReferrerLimits.ExcludeIds)),
            ("purchases", (r, _) => PurchasesFit(r.Info.PurchaseLimits)),
            ("clicks", (r, _) => r.Info.ClickLimit is not { } l || _counts[$"clicks/Global/{r.Name}"] < l),
            ("subscription", (r, _) => Subscription(r.Info.SubscriptionStatus)),
            ("in-app", (r, _) => InApp(r.Info.InAppStatus)),
            ("paying", (r, _) => Paying(r.Info.PayingStatus)),
            ("authorization", (r, _) => Authorization(r.Info.AuthorizationStatus)),
            ("relevant", (r, _) => r.Campaign.Type is not (CampaignType.CrossPromo or CampaignType.LtoCrossPromo) || !_s.Platform.IsApplicationInstalled(r.Campaign.Info?.Application)),
            ("rewards", (r, _) => Under($"rewards/Global/{r.Name}", r.Info.RewardGrantLimits?.Global) && Under($"rewards/Session/{r.Name}", r.Info.RewardGrantLimits?.Session) && Under($"rewards/Daily/{r.Name}", r.Info.RewardGrantLimits?.Daily)),
            ("bonuses", (r, _) => Under($"bonuses/Global/{r.Name}", r.Info.BonusGrantLimits?.Global) && Under($"bonuses/Session/{r.Name}", r.Info.BonusGrantLimits?.Session) && Under($"bonuses/Daily/{r.Name}", r.Info.BonusGrantLimits?.Daily)),
        ];
    }

    private bool Under(string key, int? limit) => limit is null || _counts[key] < limit.Value;

    private bool ReferrerFits(HashSet<string>? include, HashSet<string>? exclude)
    {
        var id = _s.ReferrerId;
        if (include != null && include.Count > 0 && (id == null || !include.Contains(id))) return false;
        return exclude == null || exclude.Count == 0 || id == null || !exclude.Contains(id);
    }

    private bool PurchasesFit(PurchaseLimits p)
    {
        var used = _s.UsedProducts;
        if (p.IncludeIfAll?.Count > 0 && p.IncludeIfAll.Any(x => !used.Contains(x))) return false;
        if (p.IncludeIfAny?.Count > 0 && !p.IncludeIfAny.Any(used.Contains)) return false;
        if (p.ExcludeIfAll?.Count > 0 && p.ExcludeIfAll.All(used.Contains)) return false;
        if (p.ExcludeIfAny?.Count > 0 && p.ExcludeIfAny.Any(used.Contains)) return false;
        return true;
    }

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

    private bool NestedPasses(NestedCampaign n)
    {
        string[] scopes = ["Global", "Session", "Daily", "Activation"];
        NestedCounterScope[] typed = [NestedCounterScope.Global, NestedCounterScope.Session, NestedCounterScope.Daily, NestedCounterScope.Activation];
        for (var i = 0; i < 4; i++)
            if (n.GetLimitForScope(typed[i]) is { } limit && _counts[$"nested/{scopes[i]}/{n.Name}"] >= limit) return false;
        if (n.Type == ProductType.NonConsumable && n.ProductId != null && _s.UsedProducts.Contains(n.ProductId)) return false;
        if (n.Type == ProductType.CrossPromo && _s.Platform.IsApplicationInstalled(n.PromotedApplication)) return false;
        if (n.SubscriptionStatus is { } sub && !Subscription(sub)) return false;
        if (n.InAppStatus is { } inApp && !InApp(inApp)) return false;
        if (n.AuthorizationStatus is { } auth && !Authorization(auth)) return false;
        if (n.PayingStatus is { } pay && !Paying(pay)) return false;
        var referrers = n.GetReferrerLimits();
        return ReferrerFits(referrers.IncludeIds, referrers.ExcludeIds) && PurchasesFit(n.GetPurchaseLimits());
    }

    private static int Recent(List<DateTime>? times, TimeSpan period, DateTime now) => times?.Count(t => now - t <= period) ?? 0;

    private static bool Position(Positioning? p, long v)
    {
        if (p == null) return false;
        if (p.FixedPositions != null && p.FixedPositions.Contains((int)v)) return true;
        if (p.EndPosition != null && v > p.EndPosition) return false;
        if (p.Period == null) return false;
        long start = p.StartPosition ?? p.Period.Value;
        return v == start || (v > start && p.Period.Value != 0 && (v - start) % p.Period.Value == 0);
    }

    private bool Limits(CampaignRecord r, DateTime now)
    {
        var l = _s.Limits;
        bool Passed(TimeSpan? interval, DateTime? at) => interval == null || at == null || now - at.Value > interval.Value;
        if (!Passed(l.GlobalInterval, _s.LastLimitedImpression)) return false;
        if (l.ImpressionsPerSession != null && _counts["impressions/Session/by event"] >= l.ImpressionsPerSession) return false;
        var type = r.Type;
        if (!Passed(l.GetSessionImpressionsInterval(type), _s.LastLimitedImpressionByType[type])) return false;
        if (l.CampaignTypeLimits.TryGetValue(type, out var tl) && tl != null)
        {
            if (!Under($"type/Global/{type}", tl.GlobalLimit) || !Under($"type/Session/{type}", tl.SessionLimit) || !Under($"type/Daily/{type}", tl.DailyLimit)) return false;
            if (tl.PeriodLimit != null && tl.Period != null
                && (long)Recent(_times[$"type/{type}/trigger"], tl.Period.Value, now) + Recent(_times[$"type/{type}/event"], tl.Period.Value, now) >= tl.PeriodLimit) return false;
            foreach (var temp in tl.TempLimits)
                if (temp != null && _counts[$"type/period/{type}/{temp.LimitId}"] >= temp.ImpressionsPerPeriod) return false;
        }
        return Passed(l.GetRelativeImpressionsInterval(type), _s.RelativeImpressionByType[type]);
    }

    private bool Impressions(CampaignRecord r, DateTime now)
    {
        var l = r.Info.ImpressionLimits;
        var n = r.Name;
        if (!Under($"impressions/Global/{n}", l?.GlobalLimit) || !Under($"impressions/Session/{n}", l?.SessionLimit) || !Under($"impressions/Daily/{n}", l?.DailyLimit)) return false;
        return l?.PeriodLimit == null || l.Period == null
            || (long)Recent(_times[n + "/trigger"], l.Period.Value, now) + Recent(_times[n + "/event"], l.Period.Value, now) < l.PeriodLimit;
    }

    private bool ByEvent(CampaignRecord r, string eventName, IReadOnlyDictionary<string, object?>? parameters, DateTime now)
    {
        var e = r.Info.Events?.FirstOrDefault(x => x != null && x.Id == eventName);
        if (e == null) return false;
        var fits = Position(e.Global, _counts["events/Global/" + eventName]) || Position(e.Session, _counts["events/Session/" + eventName])
            || Position(e.Daily, _counts["events/Daily/" + eventName]) || Position(e.Version, _counts["events/Version/" + eventName])
            || (e.EventInSession?.Session != null && e.EventInSession.Event != null && Position(e.EventInSession.Session, _s.SessionNumber)
                && Position(e.EventInSession.Event, _counts["events/Session/" + eventName]));
        if (!fits) return false;
        if (e.Params != null && e.Params.Count > 0 && (parameters == null || parameters.Count == 0 || e.Params.Any(c => c == null || !c.Match(parameters)))) return false;
        var n = r.Name;
        var id = e.Id;
        return Under($"rewards/Global/{n}/{id}", e.GlobalRewardLimit) && Under($"rewards/Session/{n}/{id}", e.SessionRewardLimit) && Under($"rewards/Daily/{n}/{id}", e.DailyRewardLimit)
            && Under($"bonuses/Global/{n}/{id}", e.GlobalBonusLimit) && Under($"bonuses/Session/{n}/{id}", e.SessionBonusLimit) && Under($"bonuses/Daily/{n}/{id}", e.DailyBonusLimit)
            && Under($"clicks/Global/{n}/{id}", e.GlobalClickLimit)
            && Under($"impressions/Global/{n}/{id}", e.GlobalLimit) && Under($"impressions/Session/{n}/{id}", e.SessionLimit) && Under($"impressions/Daily/{n}/{id}", e.DailyLimit)
            && (e.PeriodLimit == null || e.Period == null || Recent(_times[$"{n}/{id}"], e.Period.Value, now) < e.PeriodLimit);
    }

    public PlainAnswer? Provide(string eventName, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        foreach (var scope in Scopes) _counts[$"events/{scope}/{eventName}"]++;
        Save();
        var now = DateTime.UtcNow;
        foreach (var r in _records)
        {
            var nestedKinds = r.Type is CampaignType.Subscription or CampaignType.RewardedVideo or CampaignType.InApp or CampaignType.LtoInApp
                or CampaignType.LtoSubscription or CampaignType.LtoRewardedVideo or CampaignType.Bonus or CampaignType.LtoBonus or CampaignType.Mixed or CampaignType.LtoMixed;
            var offer = r.Type is CampaignType.LtoInApp or CampaignType.LtoSubscription or CampaignType.LtoExternal or CampaignType.LtoCrossPromo
                or CampaignType.LtoRewardedVideo or CampaignType.LtoBonus or CampaignType.LtoMixed;
            if (!_tests[0].Passes(r, now)) continue;
            if (nestedKinds && !(r.Campaign.NestedCampaigns ?? []).Any(n => n != null && NestedPasses(n))) continue;
            if (offer && _s.ActiveOffers.Contains(r.Name!)) throw new InvalidOperationException("an offer runs");
            var purchases = _tests[1].Passes(r, now);
            if (r.Info.Placements != null && r.Info.Placements.Contains(eventName))
            {
                if (purchases || r.Type != CampaignType.Banner) return Answer(r, SourceType.Placement, eventName, parameters, nestedKinds);
                continue;
            }
            if (!purchases) continue;
            var failed = false;
            for (var i = 2; i < _tests.Count && !failed; i++) failed = !_tests[i].Passes(r, now);
            if (failed) continue;
            var impressions = Impressions(r, now);
            var limits = Limits(r, now);
            if (offer)
            {
                if (r.Campaign.Triggers?.Any(t => t?.Id == eventName) == true) throw new InvalidOperationException("a trigger is named");
                continue;
            }
            if (limits && impressions && ByEvent(r, eventName, parameters, now)) return Answer(r, SourceType.Event, eventName, parameters, nestedKinds);
        }
        return null;
    }

    private void Save()
    {
        _text.Clear();
        foreach (var scope in Scopes)
        {
            _text.Append('[').Append(scope).Append("]\n");
            foreach (var name in _s.EventNames) _text.Append(name).Append('=').Append(_counts[$"events/{scope}/{name}"]).Append('\n');
        }
        var temporary = _file + ".new";
        var bytes = Encoding.UTF8.GetBytes(_text.ToString());
        using (var handle = File.OpenHandle(temporary, FileMode.Create, FileAccess.Write))
        {
            RandomAccess.Write(handle, bytes, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(temporary, _file, true);
    }

    private PlainAnswer Answer(CampaignRecord r, SourceType source, string eventName, IReadOnlyDictionary<string, object?>? parameters, bool nestedKinds)
    {
        var nested = nestedKinds ? (r.Campaign.NestedCampaigns ?? []).Where(n => n != null && NestedPasses(n)).ToList() : [];
        var products = nested.Select(n => new { n!.ProductId, n.Type, n.Count }).ToList();
        var answer = new PlainAnswer(r.Name!, r.Type, source, [.. nested.Select(n => n!.Name!)]);
        var request = new { answer, products, Creative = r.Campaign.Info?.Creative?.Type, _s.ClientId, eventName, Params = new Dictionary<string, object?>(parameters ?? new Dictionary<string, object?>()) };
        Requests[answer.Name] = request;
        RequestsByType[answer.Type] = request;
        return answer;
    }
}
