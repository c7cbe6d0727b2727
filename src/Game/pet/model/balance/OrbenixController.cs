using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.SceneObjects;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Pet.Tutorial;
using Marketing.Client.Products;
using CoreBridge = Game.Pet.Shell.CoreBridge;
using MainManager = Game.Pet.Shell.MainManager;
using ScenesToken = Game.Pet.Shell.Scenes.ScenesToken;
using TidewellSceneSelection = Game.Pet.Shell.Startup.TidewellSceneSelection;
using Utilities.Core;

namespace Game.Pet.Model.Balance;

/// <summary>
/// Where remote balance reaches the pet game: at launch, when the unboxing scene starts and after every remote update
/// of the pet game's section it copies the section's tunables into the balance manager, the run parameters, the
/// sections, the hints and the piggy bank, and has the balance manager read the remote tables. It also turns marketing
/// products into the bank's coin packs and tells the marketing client of a new play session.
/// </summary>
public sealed class OrbenixController : SingletonSceneObject<OrbenixController>
{
    private TidewellRemoteConfig? _remote;
    private BalanceManager? _balance;
    private HintManager? _hints;
    private PiggyBankController? _piggyBank;

    /// <summary>Raised once the controller has started (the game root listens before it creates it).</summary>
    private static readonly Ambient<Action?> s_ambEventWendrathInitialize = new();

    public static event Action? EventWendrathInitialize
    {
        add => s_ambEventWendrathInitialize.Value += value;
        remove => s_ambEventWendrathInitialize.Value -= value;
    }

    // Subscribers may listen; nothing in the game raises these two.
#pragma warning disable CS0067
    public event Action<bool>? EventShowCampaing;
    public event Action? FinishInAppCampaignAction;
#pragma warning restore CS0067

    public bool ShowPromoInTutorial { get; set; }
    public TidewellSceneSelection? SceneSelection { get; private set; }
    public ScenesToken? ScenesToken { get; private set; }

    public AccountSettings AccountSettings => Profile.Instance.AccountSettings;
    public AnalyticsSettings AnalyticsSettings => Profile.Instance.AnalyticsSettings;
    public SubscribeSettings SubscribeSettings => Profile.Instance.SubscribeSettings;
    public LocalNotificationSettings LocalNotificationSettings => Profile.Instance.LocalNotificationSettings;

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        SceneSelection = sceneSelection;
        ScenesToken = token;
    }

    protected override void Init()
    {
        base.Init();
        if (CoreBridge.Instance is { } bridge)
            Bind(bridge.TidewellRemoteConfig, bridge.BalanceManager, bridge.HintManager, bridge.PiggyBankController);
        s_ambEventWendrathInitialize.Value?.Invoke();
    }

    protected override void DeInit()
    {
        if (_remote is not null) _remote.OnFeaturesUpdated -= OnFeatureUpdated;
        base.DeInit();
    }

    /// <summary>Names the section the values come from and the holders they go to, and follows the section's remote updates.</summary>
    public void Bind(TidewellRemoteConfig remote, BalanceManager balance, HintManager hints, PiggyBankController piggyBank)
    {
        ArgumentNullException.ThrowIfNull(remote);
        if (_remote is not null) _remote.OnFeaturesUpdated -= OnFeatureUpdated;
        _remote = remote;
        _balance = balance ?? throw new ArgumentNullException(nameof(balance));
        _hints = hints ?? throw new ArgumentNullException(nameof(hints));
        _piggyBank = piggyBank ?? throw new ArgumentNullException(nameof(piggyBank));
        _remote.OnFeaturesUpdated += OnFeatureUpdated;
    }

    /// <summary>Applies the remote values now.</summary>
    public void CheckFeatures() => OnFeatureUpdated();

    /// <summary>Tells the marketing client of a new play session: the app's launch, then a synchronisation.</summary>
    public void UpdateSession()
    {
        OrbenixManager.TrackAppLaunch();
        OrbenixManager.Sync();
    }

    /// <summary>Copies every remote value into its holder, in a fixed order, and announces the new balance.</summary>
    public void OnFeatureUpdated()
    {
        var r = _remote ?? throw new InvalidOperationException("The feature application has no remote section bound");
        var b = _balance!;
        var run = ProfileParams.Instance;
        MainManager.Instance.AccountInfo.DailyVipCoins = r.SubscribtionDailyVipCoins;
        b.RewardCoinAds = r.AdRewardCoins;
        b.FreeProbsRestoreTimeMinutes = r.FreeProbsRestoreTimeMinutes;
        b.FreeSleepRestoreTimeMinutes = r.FreeSleepRestoreTimeMinutes;
        b.SleepMaxTimeMinutes = r.SleepMaxTimeMinutes;
        run.IsFreeAR = r.FreeAr;
        SubscribeSettings.SubSingleVideoId.Value = r.SubSingleVideoId ?? "";
        SubscribeSettings.SubMultipleVideoId.Value = r.SubMultipleVideoId ?? "";
        run.TutorialGameType = r.TutorialGameType ?? "";
        b.MiniGameMultiplier = r.MiniGameMultiplier;
        b.RewardMultiplier = r.RewardMultiplier;
        b.FirstLevelRewardType = r.FirstLevelRewardType;
        run.IsNeedShowAgeChecker = r.AgeChecker;
        b.RewardedVideoAutocache = r.RewardedVideoAutoCache;
        b.StarterPackHours = r.StarterPackHours;
        b.SpecialPackHours = r.SpecialPackHours;
        b.Match3PackHours = r.Match3PackHours;
        b.NoAdsPackHours = r.NoAdsPackHours;
        if (!string.IsNullOrEmpty(r.StoreItems)) ApplyTable("store items", () => b.ParseItemsInfoFromText(r.StoreItems));
        if (!string.IsNullOrEmpty(r.LevelsInfo)) ApplyTable("levels", () => b.ParseLevels(r.LevelsInfo));
        if (!string.IsNullOrEmpty(r.LevelRewards)) ApplyTable("level rewards", () => b.ParseLevelRewards(r.LevelRewards));
        if (!string.IsNullOrEmpty(r.DailyRewards)) ApplyTable("daily rewards", () => b.ParseDailyRewards(r.DailyRewards));
        b.m_questPrice = r.DailyQuestPrice;
        run.NotEnoughPlayState = r.NotEnoughPlayState ?? "";
        b.SleepOneStarMinutes = r.SleepOneStarMinutes;
        b.SleepTwoStarsMinutes = r.SleepTwoStarsMinutes;
        b.SleepThreeStarsMinutes = r.SleepThreeStarsMinutes;
        b.StarFireTimeMinutes = r.StarFireTimeMinutes;
        b.SpeedUpSleepByRewardMinutes = r.SpeedUpSleepByRewardMinutes;
        b.SpeedUpSleepByCoins = r.SpeedUpSleepByCoins;
        SubscribeParams.SubCloseCountToShow = r.SubCloseCountToShow;
        SubscribeParams.SubCloseTimeToShow = r.SubCloseTimeToShow;
        b.DailyBonusWindowDelay = r.DailyBonusWindowDelay;
        if (!string.IsNullOrEmpty(r.MiniGameHintDelays)) ApplyTable("minigame hint delays", () => b.ParseMiniGameHintDelays(r.MiniGameHintDelays));
        run.IsDailyRewardDouble = r.IsDailyRewardDouble;
        if (r.HintSettings is not null) _hints!.HintSettings = r.HintSettings;
        b.MiniGameCoins = r.MiniGameCoins;
        if (!string.IsNullOrEmpty(r.PlayMiniGamePopupTypes)) ApplyTable("minigame popup types", () => AccountSettings.ParsePlayMiniGamePopupTypes(r.PlayMiniGamePopupTypes));
        if (r.PiggyBankConfig is not null) _piggyBank!.UpdateConfig(r.PiggyBankConfig);
        if (r.RandomHintWeight is not null) _hints!.RandomHintWeight = r.RandomHintWeight;
        ARHintManager.ARHintInterval = r.ARHintInterval;
        ARHintManager.ARHintShowTime = r.ARHintShowTime;
        _hints!.HintTapToAction = r.HintTapToAction;
        ShowPromoInTutorial = r.ShowPromoInTutorial;
        ApplyTable("return notification kinds", () => LocalNotificationSettings.ParseValues(r.ReturnLocalTypesString ?? ""));
        b.TriggerBalanceUpdate();
    }

    /// <summary>One remote table: whatever goes wrong reading it is logged and the values after it are still applied.</summary>
    private static void ApplyTable(string table, Action parse)
    {
        try
        {
            parse();
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log($"[Balance]: the remote {table} could not be applied ({e.GetType().Name}: {e.Message}); the others still are", CoreLogType.Warning);
        }
    }

    /// <summary>The bank's coin packs of the products, in order.</summary>
    public List<BankItemInfo> ParseProductInfo(IEnumerable<ProductDef> products) => products.Select(ParseProductInfo).ToList();

    /// <summary>
    /// The bank's coin pack of one product: its id and, from the first entry of its "bonuses", the coins (also kept
    /// for the id in the misc section), the badges and the icon. A product without such an entry gives its id only.
    /// </summary>
    public BankItemInfo ParseProductInfo(ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(product);
        var info = new BankItemInfo { ProductId = product.Id };
        if (product.Context is null || !product.Context.TryGetValue("bonuses", out var bonuses)
            || bonuses is not IEnumerable<object?> list || list.FirstOrDefault() is not IReadOnlyDictionary<string, object?> bonus)
            return info;
        if (Integer(bonus, "quantity") is { } count)
        {
            info.Count = count;
            Profile.Instance.MiscSettings.CacheInAppPurchase(product.Id, count);
        }
        if (bonus.TryGetValue("best_price", out var best) && best is bool bestPrice) info.BestPrice = bestPrice;
        if (bonus.TryGetValue("most_popular", out var popular) && popular is bool mostPopular) info.MostPopular = mostPopular;
        if (bonus.TryGetValue("profit_percent", out var profit) && profit is bool profitPercent) info.ProfitPercent = profitPercent;
        if (Integer(bonus, "profit_percent_value") is { } profitValue) info.ProfitPercentValue = profitValue;
        if (bonus.TryGetValue("icon_name", out var icon) && icon is string iconName) info.IconName = iconName;
        return info;
    }

    private static int? Integer(IReadOnlyDictionary<string, object?> map, string key)
    {
        if (!map.TryGetValue(key, out var value)) return null;
        try
        {
            return value switch
            {
                int i => i,
                long or double or float or decimal or short or byte => Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture),
                _ => null,
            };
        }
        catch (OverflowException)
        {
            CoreLogger.Instance.Log($"[Orbenix]: the product's \"{key}\" is out of range", CoreLogType.Warning);
            return null;
        }
    }
}
