/*
 * Carries a finished purchase through to the game state. ApplyPurchase starts ApplyPurchaseAsync,
 * which waits for the game, settles the context, tracks the money, sets the account flags and then
 * starts the rewards without waiting for them. The follow-up campaign can be started from two
 * places, after the rewards or on the next change of the purchase counter, and one shared field
 * lets only the first through. Services come from the properties or, where those are unset, from
 * the core bridge, and a missing one is mostly skipped.
 */
using Game.Kernel.Services;
using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Platform;
using Engine.Tasks;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Economy;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Purchases;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;
using Utilities.Core;

namespace Game.Pet.Offers;

/// <summary>
/// Applies every completed purchase to the pet game: completes a subscription's context with the configured bonuses,
/// reports the money to attribution and analytics, sets the product's flags (no ads, unlock all, subscription perks),
/// hands the purchase to the purchase manager's bookkeeping, grants the context's rewards, asks for the follow-up
/// campaign and publishes the applied purchase.
/// </summary>
public class TidewellPurchaseHandler : IPurchaseHandler, IDisposable
{
    public const string BonusesKey = "bonuses";
    /// <summary>
    /// A purchase made from either of these two spots leads to the second one; any other leads to
    /// the first.
    /// </summary>
    public const string PurchaseMadeSpot = "purchase_made";
    public const string SecondPurchaseMadeSpot = "second_purchase_made";

    private readonly CoinPanelsService? _coinPanels;
    private readonly CancellationToken _appToken;
    /// <summary>
    /// Cancelled by Dispose. It covers purchases started with ApplyPurchase and the campaign
    /// started by the counter, while rewards and campaigns started through the void methods run
    /// under _appToken.
    /// </summary>
    private readonly CancellationTokenSource _bag = new();
    private readonly Subject<PurchaseInfo> _applied = new();
    /// <summary>
    /// Set only while a no-ads purchase waits for the counter to change; null at other times.
    /// </summary>
    private IDisposable? _noAdsCounterSubscription;
    /// <summary>
    /// Null means that the current application has not asked for its follow-up campaign yet.
    /// </summary>
    private string? _lastPurchaseMadeProductId;
    private bool _disposed;

    public TidewellPurchaseHandler([Inject(Optional = true)] CoinPanelsService? coinPanels,
        [Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken)
    {
        _coinPanels = coinPanels;
        _appToken = appToken;
    }

    /// <summary>
    /// The product whose next applied purchase grants none of its own context rewards, because the screen that started
    /// it grants the goods itself; set with <see cref="SetIgnoreContextReward"/>, cleared by that application or by
    /// <see cref="ClearIgnoreContextReward"/> when the purchase ends without one. Other purchases are not affected.
    /// </summary>
    private static readonly Ambient<string?> s_ambIgnoreContextRewardProductId = new();

    public static string? IgnoreContextRewardProductId
    {
        get => s_ambIgnoreContextRewardProductId.Value;
        private set => s_ambIgnoreContextRewardProductId.Value = value;
    }

    /// <summary>Whether a product's context rewards are to be skipped.</summary>
    public static bool IgnoreContextReward => IgnoreContextRewardProductId is not null;

    public static void SetIgnoreContextReward(string productId)
    {
        ArgumentException.ThrowIfNullOrEmpty(productId);
        // Holds one product at a time: a second call replaces the first.
        IgnoreContextRewardProductId = productId;
    }

    /// <summary>Clears the skip; with a product id only when it was set for that product.</summary>
    public static void ClearIgnoreContextReward(string? productId = null)
    {
        if (productId is null || string.Equals(IgnoreContextRewardProductId, productId, StringComparison.Ordinal)) IgnoreContextRewardProductId = null;
    }

    /// <summary>The purchase applied last, with its completed context.</summary>
    public PurchaseInfo? LastPurchase { get; private set; }

    /// <summary>Every applied purchase, at the end of its application.</summary>
    public Observable<PurchaseInfo> OnApplyPurchase => _applied;

    // What the handler works with; the core bridge's unless set.
    public PurchaseManager? Manager { get; set; }
    public AccountSettings? Account { get; set; }
    public SubscribeSettings? Subscribe { get; set; }
    public TidewellRemoteConfig? RemoteConfig { get; set; }
    public AttributionController? Attribution { get; set; }
    public TidewellAttributionConfig? AttributionConfig { get; set; }
    public AnalyticsService? Analytics { get; set; }
    public CommonProfile? Profile { get; set; }
    public RewardManager? Rewards { get; set; }
    public OrbenixService? Orbenix { get; set; }

    /// <summary>Converts an amount of a currency to US dollars.</summary>
    public Func<string, double, double> Exchange { get; set; } = (currency, amount) => Bridge?.CurrencyRates?.Exchange(currency, amount) ?? 0;

    /// <summary>True once the pet game's launcher finished its start-up; applications wait for it.</summary>
    public Func<bool> IsGameStarted { get; set; } = () => Launcher.IsInited;

    /// <summary>True while any popup is shown.</summary>
    public Func<bool> IsAnyPopupShown { get; set; } = () => Bridge?.PanelHelper?.IsAnyPopupShown(Array.Empty<Type>()) ?? false;

    private static CoreBridge? Bridge => CoreBridge.Instance;
    /// <summary>
    /// Looked up again on each use, so a bridge that is created or replaced later is picked up
    /// without wiring.
    /// </summary>
    private PurchaseManager? ManagerNow => Manager ?? Bridge?.PurchaseManager;
    private AccountSettings? AccountNow => Account ?? Bridge?.AccountSettings;
    private SubscribeSettings? SubscribeNow => Subscribe ?? Bridge?.SubscribeSettings;
    private RewardManager? RewardsNow => Rewards ?? Bridge?.RewardManager;
    private OrbenixService? OrbenixNow => Orbenix ?? Bridge?.OrbenixService;
    /// <summary>Starts the application of a finished purchase and returns at once.</summary>
    public void ApplyPurchase(PurchaseInfo info)
    {
        // Has to come first, because reading the token of a disposed source throws.
        if (_disposed) return;
        ApplyPurchaseAsync(info, _bag.Token).Forget(e => Log("ApplyPurchase failed: " + e));
    }

    /// <summary>
    /// The order matters: the context is settled before anything reads it, and the flags and
    /// bookkeeping are done before the rewards start. Rewards are not awaited, so subscribers to
    /// OnApplyPurchase may hear of the purchase while its rewards are still being animated.
    /// </summary>
    public async Task ApplyPurchaseAsync(PurchaseInfo info, CancellationToken token)
    {
        bool ignore = false;
        try
        {
            await FrameTasks.WaitUntil(IsGameStarted, token);
            // Lets this application ask for one follow-up campaign.
            _lastPurchaseMadeProductId = null;
            // Replaces info itself, so that the later steps, LastPurchase and the subscribers see
            // the completed context.
            if (IsRawContext(info.Context)) info = CompleteContext(info);
            LastPurchase = info;
            var account = AccountNow;
            // The skip belongs to the purchase it was set for; any other (a restored one, say) keeps its rewards.
            ignore = string.Equals(IgnoreContextRewardProductId, info.ProductId, StringComparison.Ordinal);
            // The reward step normally sets this flag, but it is left out for an ignored product.
            // Setting it any earlier would make CompleteContext drop the bonuses from this very
            // purchase.
            if (ignore && IsSubscription(info) && account is not null) account.SubscriptionBonusesWereApplied.Value = true;
            // A product that is not purchasable skips the money, the flags and the bookkeeping,
            // but can still grant its context's rewards and is still published.
            if (info.Product.Purchasable())
            {
                TrackMoney(info);
                ApplyProduct(info);
            }
            if (info.Context is { Count: > 0 } && !ignore) TryToApplyContextReward(info);
            _applied.OnNext(info);
        }
        finally
        {
            // Meant for that product's application only, however it ended.
            if (ignore) ClearIgnoreContextReward(info.ProductId);
        }
    }

    /// <summary>A context is raw unless its first bonus names an item and no booster.</summary>
    public static bool IsRawContext(IReadOnlyDictionary<string, object?>? context)
    {
        // Only the first entry is examined. A list starting with {item_id: "5"} is complete; one
        // starting with {booster: "Toy", item_id: "5"} is raw, and so are a missing and an empty
        // list.
        if (context is null || context.Count == 0) return true;
        if (!context.TryGetValue(BonusesKey, out var bonuses) || bonuses is string || bonuses is not IEnumerable<object?> list) return true;
        if (list.FirstOrDefault() is not IReadOnlyDictionary<string, object?> first) return true;
        bool hasItem = first.ContainsKey("item_id");
        bool hasBooster = first.ContainsKey("booster");
        return !hasItem || hasBooster;
    }

    private static bool IsSubscription(PurchaseInfo info) => info.Type == StoreProductType.Subscription || info.Product is SubscriptionProduct;

    private PurchaseInfo CompleteContext(PurchaseInfo info)
    {
        // Products other than subscriptions keep their context as it is, even a raw one.
        if (!IsSubscription(info)) return info;
        var product = info.Product;
        var bonuses = (RemoteConfig ?? Bridge?.TidewellRemoteConfig)?.SubscriptionBonuses?.Bonuses;
        ProductDef completed;
        // The configured bonuses are given while the account's flag is still false. After that the
        // subscription is completed without a context, so applying it again brings no second set.
        if (bonuses is { Count: > 0 } && AccountNow is { SubscriptionBonusesWereApplied.Value: false })
        {
            // Works on a copy, so the product's own context stays unchanged. Its other keys are
            // kept and only the bonuses are replaced.
            var context = product.Context is null ? new Dictionary<string, object?>() : new Dictionary<string, object?>(product.Context);
            context[BonusesKey] = bonuses.Select(b => (object?)ToDictionary(b)).ToList();
            completed = product.CreateProduct(product.Payout, context);
        }
        else
        {
            completed = product.CreateProductWithoutContext(product.Payout);
        }
        return new PurchaseInfo(completed, info.Placement, info.Campaign, info.FullPriceString, info.RealPrice, info.Currency, info.Source);
    }

    private static Dictionary<string, object?> ToDictionary(JObject entry)
    {
        // Simple values are unwrapped to plain .NET ones, so {"quantity": 50} gives the number 50,
        // which Number can convert. Nested objects and arrays become their text.
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var property in entry.Properties())
            map[property.Name] = property.Value is JValue value ? value.Value : property.Value.ToString();
        return map;
    }

    private void TrackMoney(PurchaseInfo info)
    {
        double usd = Exchange(info.Currency, (double)info.RealPrice);
        var attribution = Attribution ?? Bridge?.AttributionController;
        var events = AttributionConfig ?? Bridge?.TidewellConfig;
        if (attribution is not null && events is not null)
        {
            // The first value is rounded up and the other two down: 9.99 dollars is sent as 10, 9
            // and 9.
            attribution.TrackEvent(events.PurchD0, (int)Math.Ceiling(usd));
            attribution.TrackEvent(events.Purch10Plus, (int)Math.Floor(usd));
            attribution.TrackEvent(events.Purch40Plus, (int)Math.Floor(usd));
        }
        var log = Analytics ?? Bridge?.Analytics;
        if (log is null) return;
        // The limits are exclusive and independent: exactly 10 dollars logs neither event, 45
        // dollars logs both.
        if (usd > 10) log.LogEvent(new Purch10PlusEvent(usd));
        if (usd > 40) log.LogEvent(new Purch40PlusEvent(usd));
        var profile = Profile ?? Bridge?.Profile;
        // Measures elapsed time, not calendar days: the event is logged up to 24 hours after the
        // first opening.
        if (profile is not null && (GameClock.UtcNow - profile.FirstOpen).TotalDays <= 1) log.LogEvent(new PurchD0Event(usd));
    }

    private void ApplyProduct(PurchaseInfo info)
    {
        var account = AccountNow;
        var subscribe = SubscribeNow;
        // Types without a case set no flags, yet still reach the purchase manager below.
        switch (info.Type)
        {
            case StoreProductType.Subscription:
                subscribe?.SetActiveSubscribePremium(true);
                if (subscribe is not null) subscribe.IsTrialUsed.Value = true;
                break;
            case StoreProductType.NonConsumable:
                // The two checks are independent, so a product whose id matches both gets both
                // sets of flags.
                if (IsNoAds(info.ProductId))
                {
                    if (account is not null) account.IsNoAdsActive.Value = true;
                    WatchPurchasesCounter();
                }
                // Unlike IsNoAds, this comparison is case-sensitive. Unlocking everything also
                // switches the subscription perks on.
                if (info.ProductId.Contains("purlow_unlock_all_offer", StringComparison.Ordinal))
                {
                    if (account is not null) account.IsUnlockAllActive.Value = true;
                    subscribe?.SetActiveSubscribePremium(true);
                }
                break;
        }
        // Comes after the flags, so the bookkeeping already finds them set.
        ManagerNow?.ProcessPurchaseInner(info);
    }

    // The purchase service raises its counter right after the handlers ran: the follow-up campaign waits for that.
    private void WatchPurchasesCounter()
    {
        var profile = Profile ?? Bridge?.Profile;
        if (profile is null) return;
        // Drops an earlier watch, so at most one waits at a time.
        _noAdsCounterSubscription?.Dispose();
        _noAdsCounterSubscription = null;
        // A value delivered during Subscribe itself, such as a reactive property's current one,
        // finds the field still null and is ignored. Only a later change counts, because the field
        // is assigned once Subscribe has returned. Assigning it earlier would start the campaign
        // too soon.
        var subscription = profile.PurchasesCounter.Subscribe(_ =>
        {
            if (_noAdsCounterSubscription is null) return;
            // Works once: the watch is removed before the campaign starts, so further changes do
            // nothing.
            _noAdsCounterSubscription.Dispose();
            _noAdsCounterSubscription = null;
            if (LastPurchase is { } last && !string.IsNullOrEmpty(last.ProductId))
                TryPurchaseMadeCampaignAsync(last, _bag.Token).Forget(e => Log("Follow-up campaign failed: " + e));
        });
        _noAdsCounterSubscription = subscription;
    }

    public void TryToApplyContextReward(PurchaseInfo info) =>
        TryToApplyContextRewardAsync(info, _appToken).Forget(e => Log("Context reward failed: " + e));

    public void TryPurchaseMadeCampaign(PurchaseInfo info) =>
        TryPurchaseMadeCampaignAsync(info, _appToken).Forget(e => Log("Follow-up campaign failed: " + e));

    public async Task TryToApplyContextRewardAsync(PurchaseInfo info, CancellationToken token)
    {
        var rewards = ParseRewardsFromContext(info.Context);
        // Without rewards the method ends here, so it starts no follow-up campaign either.
        if (rewards.Count == 0) return;
        // The centre of the screen, where every reward's animation starts.
        var start = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        // Set before the first await, so a second application arriving during the animation
        // already finds the flag and adds no bonuses.
        if (IsSubscription(info) && AccountNow is { } account) account.SubscriptionBonusesWereApplied.Value = true;
        var manager = RewardsNow;
        if (manager is null) return;
        try
        {
            // Rewards are animated only in the main scene; anywhere else they are granted at once.
            if (MainManager.IsAssigned && MainManager.Instance.TidewellSceneSelection?.CurrentScene.IsMainSceneName() == true)
            {
                // Coins join the animated list only if the purchase came from a campaign. Coins
                // and a toy give two entries with a campaign, and just the toy without one.
                var list = rewards.Where(r => info.Campaign is not null || r.RewardType != RewardType.Coin)
                    .Select(r => new RewardAnimInfo(r, start)).ToList();
                _coinPanels?.DisableCoinPanelAnimation();
                try
                {
                    await manager.ApplyRewardWithAnimationAsync(list, TransactionSource.SpecialOffer, false, info.Campaign is not null, token);
                }
                finally
                {
                    // Runs after a failure or cancellation too, so the coin panel does not stay
                    // without its animation.
                    _coinPanels?.EnableCoinPanelAnimation();
                }
            }
            else
            {
                manager.ApplyRewards(rewards, TransactionSource.SpecialOffer, false);
            }
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            // A failed grant is logged and asks for no campaign. Cancellation is not caught here
            // and goes on to the caller.
            Log("TryToApplyContextReward: " + e);
            return;
        }
        // Asked for only once the grant has finished, so the campaign doesn't compete with the
        // reward animation.
        if (info.Product.Purchasable()) TryPurchaseMadeCampaign(info);
    }

    /// <summary>Asks once per application for the campaign that follows a purchase, when nothing else is on screen.</summary>
    public async Task TryPurchaseMadeCampaignAsync(PurchaseInfo info, CancellationToken token)
    {
        if (_lastPurchaseMadeProductId is not null || string.IsNullOrEmpty(info.ProductId)) return;
        // Marked before the waiting starts. The counter's watch and the reward step may both get
        // here for one purchase, and the second then returns at the check above.
        _lastPurchaseMadeProductId = info.ProductId;
        var parameters = new Dictionary<string, object> { ["source"] = info.Placement };
        if (info.Campaign is not null) parameters["campaign"] = info.CampaignName;
        // Holds the request back until no reward animation, popup or mixed campaign is active; all
        // three are asked anew on each check.
        await FrameTasks.WaitUntil(() => !((RewardsNow?.IsRewardAnimationActive ?? false) || IsAnyPopupShown()
            || (OrbenixNow?.IsAnyCampaignInProgress(CampaignType.Mixed) ?? false)), token);
        await FrameTasks.NextFrame(token);
        // An in-app campaign is treated differently from a mixed one: it is not waited for, the
        // request is dropped.
        if (OrbenixNow?.IsAnyCampaignInProgress(CampaignType.InApp) ?? false) return;
        // A purchase made in a follow-up offer asks for the second spot, so the first is not
        // requested again from its own offer. The product is passed for the first spot only.
        if (info.Placement is PurchaseMadeSpot or SecondPurchaseMadeSpot)
        {
            RequestCampaignWithLevel(SecondPurchaseMadeSpot, parameters, null);
        }
        else
        {
            parameters["product"] = info.ProductId;
            RequestCampaignWithLevel(PurchaseMadeSpot, parameters, null);
        }
    }

    public void RequestCampaignWithLevel(string spot, Dictionary<string, object>? customParams, IReadOnlyDictionary<string, object>? endParams)
    {
        // Without the service nothing is requested. The request runs under the application's
        // token, so disposing the handler doesn't stop it.
        if (OrbenixNow is not { } orbenix) return;
        orbenix.RequestCampaignWithLevelAsync(spot, _appToken, customParams, endParams).Forget(e => Log("RequestCampaignWithLevel failed: " + e));
    }

    public void Dispose()
    {
        if (_disposed) return;
        // Set first, so that ApplyPurchase turns away new work before the token source is gone.
        // Cancelling comes before disposing, to end the applications still waiting.
        _disposed = true;
        _noAdsCounterSubscription?.Dispose();
        _noAdsCounterSubscription = null;
        _bag.Cancel();
        _bag.Dispose();
        _applied.Dispose();
    }

    /// <summary>True for a product whose lower-cased id contains "noads" or "no_ads".</summary>
    public static bool IsNoAds(string? productId)
    {
        // A null id counts as empty and gives false.
        var id = productId?.ToLowerInvariant() ?? "";
        return id.Contains("noads", StringComparison.Ordinal) || id.Contains("no_ads", StringComparison.Ordinal);
    }

    /// <summary>
    /// Reads the context of the product, whereas the reward step reads that of the purchase.
    /// </summary>
    public static List<Reward> ParseRewardsFromProductCreative(PurchaseInfo info) => ParseRewardsFromContext(info.Product?.Context);

    /// <summary>
    /// The rewards the context's "bonuses" list: each entry's "booster" (a room category, or a reward kind by name in any
    /// case or by number; else coins), "item_id" and "quantity" (rounded, halves to even). An entry naming neither,
    /// an item that names no member, or a kind that cannot be given is logged and skipped; the rest still count.
    /// </summary>
    public static List<Reward> ParseRewardsFromContext(IReadOnlyDictionary<string, object?>? context)
    {
        var rewards = new List<Reward>();
        // A missing or unusable list gives an empty result, never null, so callers can test the
        // count alone.
        if (context is null || !context.TryGetValue(BonusesKey, out var bonuses) || bonuses is not IEnumerable<object?> list || bonuses is string)
            return rewards;
        foreach (var entry in list)
        {
            var map = entry as IReadOnlyDictionary<string, object?>;
            // A quantity of "2.5" gives 2 and "3.5" gives 4. A missing or unreadable one gives 0,
            // and the entry is still processed with that count.
            int count = (int)Math.Round(Number(map, "quantity"), MidpointRounding.ToEven);
            string booster = Text(map, "booster");
            string item = Text(map, "item_id");
            // An entry that is not a dictionary has both texts empty as well, so it ends here too.
            if (booster.Length == 0 && item.Length == 0)
            {
                Log($"ParseRewardsFromProductCreative -> count={count}; boosterStr={booster}; itemStr={item};");
                continue;
            }
            // Checked before the reward kinds, so a name found in both would count as a room
            // category. The case has to match exactly.
            if (Enum.GetNames<RoomPropCategory>().Contains(booster, StringComparer.Ordinal))
            {
                AddRoom(rewards, Enum.Parse<RoomPropCategory>(booster), item, count);
                continue;
            }
            // An entry with only an item id ends up as coins: {item_id: "5", quantity: 50} has an
            // empty booster, which Kind turns into Coin, so 50 coins are added and the item id is
            // not used.
            var kind = Kind(booster);
            switch (kind)
            {
                case RewardType.Coin: rewards.Add(new Reward(RewardType.Coin, 0, count, 1f)); break;
                // Whether the item's name may differ in case depends on the kind: it may for these
                // first four, and must match exactly for the brush, eye, skin and hat.
                case RewardType.HumanEats: AddItem<FoodType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Toy: AddItem<ToyType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Beds: AddItem<MatType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.Trays: AddItem<TrayType>(rewards, kind, item, count, ignoreCase: true); break;
                case RewardType.TeethBrush: AddItem<TeethBrushType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Eye: AddItem<AnimalEyeType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Skin: AddItem<AnimalSkinType>(rewards, kind, item, count, ignoreCase: false); break;
                case RewardType.Hat: AddItem<AnimalHatType>(rewards, kind, item, count, ignoreCase: false); break;
                // A booster that names the kind instead of a category carries no category of its
                // own, so Floor is used.
                case RewardType.Room: AddRoom(rewards, RoomPropCategory.Floor, item, count); break;
                default:
                    // A kind a purchase cannot give: this entry is skipped, the later ones are still given.
                    Log(string.Format(CultureInfo.InvariantCulture, "Unsupported Reward Type : {0}", kind));
                    break;
            }
        }
        return rewards;
    }

    private static RewardType Kind(string booster)
    {
        // Numbers are tried first and cast without checking that such a kind exists. An undefined
        // one matches no case in the caller's switch and is logged there as unsupported.
        if (int.TryParse(booster, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return (RewardType)number;
        foreach (var name in Enum.GetNames<RewardType>())
            if (string.Equals(name, booster, StringComparison.OrdinalIgnoreCase))
                return Enum.Parse<RewardType>(name);
        // Any other text counts as coins, the empty one included.
        return RewardType.Coin;
    }

    private static void AddItem<T>(List<Reward> rewards, RewardType kind, string item, int count, bool ignoreCase) where T : struct, Enum
    {
        var comparison = ignoreCase ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        // Compares names only, so an item given as a number such as "3" matches nothing and is
        // logged.
        var name = Enum.GetNames<T>().FirstOrDefault(n => string.Equals(n, item, comparison));
        if (name is null)
        {
            Log($"ParseRewardsFromProductCreative -> {kind}: itemStr={item}");
            return;
        }
        // The reward stores the member's underlying number, not its name.
        rewards.Add(new Reward(kind, Convert.ToInt32(Enum.Parse<T>(name), CultureInfo.InvariantCulture), count, 1f));
    }

    private static void AddRoom(List<Reward> rewards, RoomPropCategory category, string item, int count)
    {
        // Room items are given by index, not by name: "12" adds item 12 of the category, while
        // text that is no whole number adds nothing and is not logged.
        if (int.TryParse(item, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
            rewards.Add(new Reward(RewardType.Room, index, count, category.ToString(), 1f));
    }

    private static double Number(IReadOnlyDictionary<string, object?>? map, string key)
    {
        if (map is null || !map.TryGetValue(key, out var value) || value is null) return 0;
        try
        {
            // Text is read in the invariant culture with a point as decimal mark: "1.5" gives 1.5,
            // but "1,5" gives 0. Other convertible values go through their own conversion, so true
            // counts as 1.
            return value switch
            {
                string text => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0,
                IConvertible convertible => convertible.ToDouble(CultureInfo.InvariantCulture),
                _ => 0,
            };
        }
        catch (Exception e) when (e is FormatException or InvalidCastException or OverflowException)
        {
            // A value whose conversion fails, such as a date, counts as 0 so that one bad entry
            // doesn't stop the whole list.
            return 0;
        }
    }

    /// <summary>
    /// Numbers become text in the invariant culture, so an item id of 5 and one of "5" are treated
    /// alike. A missing or null value gives an empty text.
    /// </summary>
    private static string Text(IReadOnlyDictionary<string, object?>? map, string key) =>
        map is not null && map.TryGetValue(key, out var value) && value is not null
            ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";

    /// <summary>
    /// Everything this handler logs goes out as an error, skipped entries included.
    /// </summary>
    private static void Log(string line) => CoreLogger.Instance.Log(line, CoreLogType.Error);
}
