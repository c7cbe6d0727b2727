using System.Globalization;
using Engine.Injection;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass.Events;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Marketing.Client.Utils;
using R3;

namespace Game.Offers.BattlePass;

/// <summary>
/// Keeps the passes of <see cref="BattlePassProfile"/> in step with the battle pass campaigns and answers how far the
/// player is, whether premium is active and which rewards wait. A pass's progress is the balance of its wallet
/// currency: the service follows each pass currency once, reports newly unlocked stages and records the levels.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(Wallet))]
[RequireService(typeof(OrbenixInitializer), false)]
public class BattlePassService : Service
{
    public const string IdKey = "id";
    public const string HeaderIdKey = "header_id";
    public const string ProductIdKey = "product_id";
    public const string CurrencyKey = "currency";
    public const string StagesKey = "stages";
    public const string StageIndexKey = "stage_";
    public const string PayoutStageKey = "stage";
    public const string ItemsKey = "items";
    public const string ItemBonusKey = "bonus";
    public const string ItemQuantityKey = "count";
    public const int BonusProductIndex = 0;
    public const int PaidProductIndex = 1;
    public const string Tag = "BattlePass";

    private readonly Wallet? _wallet;
    private readonly AnalyticsService? _analytics;
    private readonly CommonProfile _common;
    private readonly BattlePassProfile _profile;
    private readonly BattlePassConfig _config;
    private readonly List<string> _watchedCurrencies = new();
    private BattlePassInfo? _current;

    public BattlePassService(Wallet? wallet, [InjectOptional] AnalyticsService? analytics, CommonProfile common, BattlePassProfile profile,
        BattlePassConfig config)
    {
        _wallet = wallet;
        _analytics = analytics;
        _common = common ?? throw new ArgumentNullException(nameof(common));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _config = config ?? throw new ArgumentNullException(nameof(config));
    }

    public override string LogTag => Tag;

    /// <summary>Raised after the stages of a pass have been rebuilt.</summary>
    public event Action? BattlePassUpdated;

    /// <summary>The pass most recently created or updated from campaign data.</summary>
    public BattlePassInfo? CurrentPass => _current;

    protected override Task InitializeAsync(CancellationToken token)
    {
        _watchedCurrencies.Clear();
        return Task.CompletedTask;
    }

    /// <summary>Creates or updates the pass of a campaign and follows its currency; bad data changes nothing and is logged.</summary>
    public void UpdateBattlePassData(DateTime start, DateTime end, IReadOnlyDictionary<string, object?> attributes, IReadOnlyList<ProductDef> products)
    {
        try
        {
            // Everything the update needs is checked before the profile or the wallet change.
            Validate(attributes, products);
            var (existed, pass) = AddOrUpdateBattlePass(start, end, attributes);
            UpdateBattlePassStages(attributes, products, existed, pass);
            if (!existed) _profile.Save(false);
            if (!pass.IsActive || _watchedCurrencies.Contains(pass.Currency, StringComparer.Ordinal) || _wallet is null) return;
            AddDisposer(_wallet.Currencies.Get(pass.Currency).Subscribe(this, static (_, s) => s.ActiveBattlePassProcessing()));
            _watchedCurrencies.Add(pass.Currency);
        }
        catch (Exception e)
        {
            Log(string.Format(CultureInfo.InvariantCulture, "Problem with config: {0}", e));
            LogException(e);
        }
    }

    private void Validate(IReadOnlyDictionary<string, object?> attributes, IReadOnlyList<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(products);
        RequiredText(attributes, IdKey);
        RequiredText(attributes, CurrencyKey);
        if (GetAttribute(attributes, StagesKey, true) is null) throw MissingArgument(StagesKey);
        var (free, paid) = BonusProducts(products);
        GetRewardForStage(free.Payout, 0);
        GetRewardForStage(paid.Payout, 0);
    }

    /// <summary>Adds a new pass (interrupting older ones and emptying its currency) or refreshes a known pass's dates.</summary>
    public (bool ExistedBefore, BattlePassInfo Pass) AddOrUpdateBattlePass(DateTime start, DateTime end, IReadOnlyDictionary<string, object?> attributes)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        var id = RequiredText(attributes, IdKey);
        var currency = RequiredText(attributes, CurrencyKey);
        var productId = Text(GetAttribute(attributes, ProductIdKey, true)) ?? "";
        bool existed;
        if (_profile.PassEntries.TryGetValue(id, out var pass))
        {
            pass.EndDate = end;
            pass.StartDate = start;
            existed = true;
        }
        else
        {
            TryInterruptOldActiveBattlePasses(id);
            // Another running pass may count the same currency; its progress stays.
            if (!_profile.PassEntries.Values.Any(p => p.IsActive && string.Equals(p.Currency, currency, StringComparison.Ordinal)))
                _wallet?.Set(currency, 0, Tag);
            pass = new BattlePassInfo(id, productId, currency, start, end);
            _profile.PassEntries[id] = pass;
            existed = false;
        }
        _current = pass;
        return (existed, pass);
    }

    private void TryInterruptOldActiveBattlePasses(string id)
    {
        if (_config.BattlePassAllowMultiple) return;
        Log("[TryInterruptOldActiveBattlePasses] with current pass id " + id);
        foreach (var (key, pass) in _profile.PassEntries)
        {
            if (string.Equals(key, id, StringComparison.Ordinal) || !pass.IsActive) continue;
            Log("[TryInterruptOldActiveBattlePasses] Found active pass with id " + key + ". Interrupted.");
            pass.IsInterrupted = true;
        }
    }

    /// <summary>Rebuilds the stages after the player's current one from the campaign's stage amounts and track payouts.</summary>
    public void UpdateBattlePassStages(IReadOnlyDictionary<string, object?> attributes, IReadOnlyList<ProductDef> products, bool existedBefore, BattlePassInfo pass)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        ArgumentNullException.ThrowIfNull(pass);
        var stages = GetAttribute(attributes, StagesKey, true) ?? throw MissingArgument(StagesKey);
        var (free, paid) = BonusProducts(products);
        var stage = 0;
        var amount = 0;
        if (existedBefore && pass.Stages.Count > 0)
        {
            var (_, level) = GetPassProgress(pass.Id);
            stage = level + 1;
            amount = pass.Stages[Math.Min(stage, pass.Stages.Count - 1)].AmountToUnlock;
            if (stage < pass.Stages.Count) pass.Stages.RemoveRange(stage, pass.Stages.Count - stage);
        }
        if (stages is not IReadOnlyDictionary<string, object?> amounts) return;
        for (; stage < amounts.Count; stage++)
        {
            var key = StageIndexKey + (stage + 1).ToString(CultureInfo.InvariantCulture);
            if (amounts.TryGetValue(key, out int value)) amount = value;
            else LogError(string.Format(CultureInfo.InvariantCulture, "{0} is not available. Using latest value = {1}", key, amount));
            pass.Stages.Add(new BattlePassStage(amount, GetRewardForStage(free.Payout, stage), GetRewardForStage(paid.Payout, stage)));
        }
        BattlePassUpdated?.Invoke();
    }

    private (ProductDef Free, ProductDef Paid) BonusProducts(IReadOnlyList<ProductDef> products)
    {
        var free = GetBonusProductOrNullByIndex(products, BonusProductIndex);
        var paid = GetBonusProductOrNullByIndex(products, PaidProductIndex);
        if (free is null || paid is null)
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "[{0}] There should be two bonus products - bonus on index {1} and paid on index {2}",
                Tag, BonusProductIndex, PaidProductIndex));
        return (free, paid);
    }

    public BattlePassInfo? GetBattlePassInfo(string id) => _profile.PassEntries.GetValueOrDefault(id);

    /// <summary>The currency gathered towards the next locked stage (0 once all are unlocked) and the unlocked-stage count.</summary>
    public (int Progress, int Level) GetPassProgress(string id)
    {
        if (GetBattlePassInfo(id) is not { } pass) return (0, 0);
        var balance = Balance(pass.Currency);
        var level = 0;
        foreach (var stage in pass.Stages)
        {
            if (balance - stage.AmountToUnlock < 0) break;
            balance -= stage.AmountToUnlock;
            level++;
        }
        return (level == pass.Stages.Count ? 0 : balance, level);
    }

    private int Balance(string currency) => _wallet?.Currencies.Get(currency).CurrentValue ?? 0;

    /// <summary>Premium of the current pass; false without one or once it is no longer active.</summary>
    public virtual bool IsPremiumActive() => _current is { IsActive: true } pass && IsPremiumActive(pass.NonConsumableProductId);

    /// <summary>Premium by an active subscription or by the bought product.</summary>
    public bool IsPremiumActive(string productId) => _common.SubscriptionStatus.Value.IsActive() || IsNonConsumableBought(productId);

    public bool IsNonConsumableBought(string productId) => !string.IsNullOrEmpty(productId) && _common.BoughtNonConsumables.Contains(productId);

    public List<BattlePassStageReward>? GetAvailableItems(string id) => GetBattlePassInfo(id)?.GetNotCollectedItems();

    public int GetNumberOfAvailableItems(string id) => GetAvailableItems(id)?.Count ?? 0;

    public void UpdateLastKnownItemsToOpenCount(string id)
    {
        if (GetBattlePassInfo(id) is { } pass) pass.UserInfo.LastKnownItemsToOpenCount.Value = GetNumberOfAvailableItems(id);
    }

    /// <summary>Every item of the pass's unclaimed rewards, summed by type in the order met.</summary>
    public Dictionary<string, float> GetAvailableItemsMerged(string id)
    {
        var merged = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var reward in GetAvailableItems(id) ?? [])
            foreach (var item in reward.Payouts)
                merged[item.Type] = merged.GetValueOrDefault(item.Type) + item.Quantity;
        return merged;
    }

    public Dictionary<string, float> GetAvailableItemsMerged(IEnumerable<string> ids)
    {
        ArgumentNullException.ThrowIfNull(ids);
        var merged = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var id in ids)
            foreach (var (type, quantity) in GetAvailableItemsMerged(id))
                merged[type] = merged.GetValueOrDefault(type) + quantity;
        return merged;
    }

    public List<KeyValuePair<string, BattlePassInfo>> GetActiveBattlePasses() => _profile.PassEntries.Where(e => e.Value.IsActive).ToList();

    public List<string> GetNotActiveBattlePasses() => _profile.PassEntries.Where(e => !e.Value.IsActive).Select(e => e.Key).ToList();

    public void RemoveNotActiveBattlePasses()
    {
        foreach (var id in GetNotActiveBattlePasses()) _profile.PassEntries.Remove(id);
        _profile.Save(false);
    }

    /// <summary>One "battle_pass_reward_earned" per stage unlocked since the level last recorded, for every active pass.</summary>
    public void TrySubmitActiveBattlePassNewEarnedItems()
    {
        foreach (var (id, pass) in GetActiveBattlePasses())
        {
            var (_, level) = GetPassProgress(id);
            var status = IsPremiumActive(pass.NonConsumableProductId) ? StatusType.Activated : StatusType.NonActivated;
            for (var stage = pass.UserInfo.LastOpenedStage.Value; stage < level; stage++) LogEvent(new BattlePassRewardEarnedEvent(stage, status));
        }
    }

    /// <summary>Stores each active pass's level, and the level with premium while premium is active.</summary>
    public void RecordActiveBattlePassProgress()
    {
        foreach (var (id, pass) in GetActiveBattlePasses())
        {
            var (_, level) = GetPassProgress(id);
            if (IsPremiumActive(pass.NonConsumableProductId)) pass.UserInfo.LastOpenedStageWithActivePremium.Value = level;
            pass.UserInfo.LastOpenedStage.Value = level;
        }
    }

    public void ActiveBattlePassProcessing()
    {
        TrySubmitActiveBattlePassNewEarnedItems();
        RecordActiveBattlePassProgress();
    }

    /// <summary>Sends an event through the analytics service.</summary>
    protected virtual void LogEvent(AnalyticsEvent analyticsEvent) => _analytics?.LogEvent(analyticsEvent);

    /// <summary>The attribute's value; none when it is missing and optional, else an error.</summary>
    public static object? GetAttribute(IReadOnlyDictionary<string, object?> attributes, string key, bool optional)
    {
        ArgumentNullException.ThrowIfNull(attributes);
        if (attributes.TryGetValue(key, out var value)) return value;
        return optional ? null : throw new ArgumentException("Attribute " + key + " do not exists");
    }

    /// <summary>The product at the index when it is a bonus product.</summary>
    public static ProductDef? GetBonusProductOrNullByIndex(IReadOnlyList<ProductDef>? products, int index) =>
        products is not null && index >= 0 && index < products.Count && products[index] is BonusProduct product ? product : null;

    /// <summary>
    /// The reward of the payout naming the stage (1-based "stage"); a later stage without exactly one such payout
    /// repeats the nearest earlier stage's reward, the first stage fails.
    /// </summary>
    public BattlePassStageReward GetRewardForStage(IReadOnlyList<PayoutDef> payouts, int stageIndex)
    {
        ArgumentNullException.ThrowIfNull(payouts);
        var number = stageIndex + 1;
        var matches = payouts.Where(p => p.Context is not null && p.Context.TryGetValue(PayoutStageKey, out int value) && value == number).ToList();
        if (matches.Count == 1)
        {
            var items = GetItemsFromPayout(matches[0]);
            return new BattlePassStageReward(items.Count == 1 ? "" : matches[0].Type, items);
        }
        var message = string.Format(CultureInfo.InvariantCulture, "[{0}] There should be only one item for stage={1} but get {2}", nameof(BattlePassService), number, matches.Count);
        if (stageIndex <= 0) throw new ArgumentException(message);
        LogError(message + string.Format(CultureInfo.InvariantCulture, ". Using stage = {0}", number - 1));
        return GetRewardForStage(payouts, stageIndex - 1);
    }

    /// <summary>The entries of the payout's "items" list with a text "bonus", or the payout itself.</summary>
    public static List<BattlePassStageRewardItem> GetItemsFromPayout(PayoutDef payout)
    {
        ArgumentNullException.ThrowIfNull(payout);
        if (payout.Context is not null && payout.Context.TryGetValue(ItemsKey, out var raw) && raw is not string && raw is IEnumerable<object?> list)
        {
            var items = new List<BattlePassStageRewardItem>();
            foreach (var entry in list)
                if (entry is IReadOnlyDictionary<string, object?> map && map.TryGetValue(ItemBonusKey, out var bonus) && bonus is string type)
                    items.Add(new BattlePassStageRewardItem(type, (float)map.GetDouble(ItemQuantityKey, 0d), Copy(map)));
            return items;
        }
        return [new BattlePassStageRewardItem(payout.Type, payout.Quantity, Copy(payout.Context))];
    }

    private static Dictionary<string, object?> Copy(IReadOnlyDictionary<string, object?>? map) =>
        map is null ? new Dictionary<string, object?>(StringComparer.Ordinal) : map.ToDictionary(e => e.Key, e => e.Value, StringComparer.Ordinal);

    private static string RequiredText(IReadOnlyDictionary<string, object?> attributes, string key)
    {
        var text = Text(GetAttribute(attributes, key, true));
        return string.IsNullOrEmpty(text) ? throw MissingArgument(key) : text;
    }

    private static string? Text(object? value) => value switch
    {
        null => null,
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString(),
    };

    private static ArgumentException MissingArgument(string key) => new("[" + Tag + "] Required correct argument " + key);
}
