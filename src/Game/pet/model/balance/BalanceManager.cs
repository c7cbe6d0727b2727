using Engine.Injection;
using Engine.Objects;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Minigames;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Model.Balance;

/// <summary>
/// The one holder of the pet game's balance: the tunables of the care loop and the economy, the pet's level table with
/// its level-up rewards, the daily rewards, experience per action kind, minigame hint delays and the item kind lists.
/// </summary>
public sealed partial class BalanceManager : Behaviour
{
    public const string WalletNotEnoughCoinsLabel = "not_enough_coins";
    public const int RvPrice = -5;
    public const int DEFAULT_MINIGAME_HINT_DELAY = 3;
    public const int TotalInGameLevelCount = 30;
    public const int StoreRateLickTriesCount = 10;

    public int m_MaxLevel { get; set; } = 20;
    public AnimalLevel[] m_levels { get; set; } = [];
    public RewardPackage[] m_levelRewards { get; set; } = [];
    public int m_dailyRestoreCoins { get; set; } = 500;
    public RewardPackage[] m_dailyRewards { get; set; } = [];
    public int m_questPrice { get; set; } = 550;
    public int CountDailyQuest { get; set; } = 4;
    public int CountAdsSleep { get; set; } = 3;
    public int ShopWatchADSCoin { get; set; } = 10;
    public int RewardCoinAds { get; set; } = 300;
    public int CoinGift { get; set; } = 20;
    public int CountShowCustomAtt { get; set; } = 5;
    public int FreeProbsRestoreTimeMinutes { get; set; } = 10;
    public int FreeSleepRestoreTimeMinutes { get; set; } = 10;
    public int SleepMaxTimeMinutes { get; set; } = 180;
    public int MiniGameMultiplier { get; set; } = 2;
    public int RewardMultiplier { get; set; } = 2;
    public int RewardedVideoAutocache { get; set; } = 3;
    public int StarterPackHours { get; set; } = 10;
    public int SpecialPackHours { get; set; } = 8;
    public int Match3PackHours { get; set; } = 24;
    public int NoAdsPackHours { get; set; } = 24;
    public int SleepOneStarMinutes { get; set; } = 15;
    public int SleepTwoStarsMinutes { get; set; } = 30;
    public int SleepThreeStarsMinutes { get; set; } = 45;
    public int StarFireTimeMinutes { get; set; } = 15;
    public int SpeedUpSleepByRewardMinutes { get; set; } = 10;
    public int SpeedUpSleepByCoins { get; set; } = 100;
    public int DailyBonusWindowDelay { get; set; } = 3;
    public int MiniGameCoins { get; set; } = 65;
    public string? FirstLevelRewardType { get; set; }
    public bool IsItemsParsed { get; set; }

    public List<ExperienceValue> ExperienceValues { get; set; } =
    [
        new() { Type = ExperienceType.Action, Value = 5, Match3Bonus = 10 },
        new() { Type = ExperienceType.Bones, Value = 1000, Match3Bonus = 1 },
    ];

    public Dictionary<MiniGamesType, int> MiniGameHintDelays { get; set; } = new();

    public int DailyRestoreCoins { get => m_dailyRestoreCoins; set => m_dailyRestoreCoins = value; }
    public int QuestPrice { get => m_questPrice; set => m_questPrice = value; }

    public AnimalSkinType[] SkinTypes { get; set; } = [];
    public AnimalEyeType[] EyeTypes { get; set; } = [];
    public AnimalHatType[] HatTypes { get; set; } = [];
    public FoodType[] FoodTypes { get; set; } = [];
    public TrayType[] TrayTypes { get; set; } = [];
    public MatType[] MatTypes { get; set; } = [];
    public ToyType[] ToyTypes { get; set; } = [];
    public TeethBrushType[] TeethBrushTypes { get; set; } = [];
    public HappinessType[] HappinessTypes { get; set; } = [];

    /// <summary>The shop's item collections; made by <see cref="Init"/>.</summary>
    public ShopItemsBalance ShopBalance { get; set; } = new();

    /// <summary>How the reward currencies look in the interface.</summary>
    public CurrencyDataStorage viewData_Curency { get; set; } = CurrencyDataStorage.CreateDefault();

    /// <summary>The ball colours of the ball-on-a-path minigame.</summary>
    public Data_Loopvale loopvaleBalance { get; set; } = Data_Loopvale.CreateDefault();

    /// <summary>The minigames' reward lists.</summary>
    public Data_MiniGamesBalance m_miniGamesBalance { get; set; } = new();

    /// <summary>The balance storage the table getters read; the core bridge's unless set.</summary>
    public BalanceStorage? Storage { get; set; }

    private BalanceStorage Tables => Storage ?? CoreBridge.Instance?.BalanceStorage
        ?? throw new InvalidOperationException("The balance storage is not loaded yet");

    public QuestItemInfoBalance QuestBalance => Tables.QuestBalance;
    public FoodItemInfoBalance FoodBalance => Tables.FoodBalance;
    public TrayItemInfoBalance TrayBalance => Tables.TrayBalance;
    public MatItemInfoBalance MatBalance => Tables.MatBalance;
    public ToyItemInfoBalance ToyBalance => Tables.ToyBalance;
    public SkinItemInfoBalance SkinBalance => Tables.SkinBalance;
    public EyeItemInfoBalance EyeBalance => Tables.EyeBalance;
    public HatItemInfoBalance HatBalance => Tables.HatBalance;
    public RoomItemInfoBalance RoomPropBalance => Tables.RoomPropBalance;
    public BankItemInfoBalance BankItemInfoBalance => Tables.BankItemInfoBalance;
    public TeethBrushInfoBalance TeethBrushInfoBalance => Tables.TeethBrushInfoBalance;

    /// <summary>The pet's current level, which decides when an unlimited level table grows.</summary>
    public Func<int> PetLevel { get; set; } = () => 0;

    public event Action? OnBalanceUpdated;

    private Wallet? _wallet;

    [Inject]
    public void Construct(Wallet wallet) => _wallet = wallet;

    public List<RewardPackage> LevelRewards => [.. m_levelRewards];
    public List<RewardPackage> DailyRewards => [.. m_dailyRewards];
    public int MaxAnimalLevel => m_levels.Length;
    public int TotalInGameLevel => TotalInGameLevelCount;
    public int StoreRateLickTries => StoreRateLickTriesCount;

    /// <summary>Makes the shop's collections (registering the shop's art in the app's resources) and builds the item kind lists.</summary>
    public void Init()
    {
        ShopBalance = new ShopItemsBalance();
        Shop.Art.ShopArt.Register(Engine.Assets.Resources.Store);
        SkinTypes = Enum.GetValues<AnimalSkinType>().Skip(1).ToArray();
        EyeTypes = [(AnimalEyeType)1, (AnimalEyeType)2, (AnimalEyeType)3];
        HatTypes = Enumerable.Range(1, 10).Select(v => (AnimalHatType)v).ToArray();
        FoodTypes = BalanceSkipAttributeUtils.Listed<FoodType>();
        TrayTypes = BalanceSkipAttributeUtils.Listed<TrayType>();
        MatTypes = BalanceSkipAttributeUtils.Listed<MatType>();
        ToyTypes = BalanceSkipAttributeUtils.Listed<ToyType>();
        TeethBrushTypes = BalanceSkipAttributeUtils.Listed<TeethBrushType>(keepZero: true);
        HappinessTypes = Enum.GetValues<HappinessType>();
    }

    public int GetSleepMinutesByStars(int stars) => stars switch
    {
        1 => SleepOneStarMinutes,
        2 => SleepTwoStarsMinutes,
        3 => SleepThreeStarsMinutes,
        _ => throw new ArgumentException($"GetSleepMinutesByStars (stars={stars})", nameof(stars)),
    };

    public TimeSpan FreeProbsRestoreTime(HappinessType need) =>
        TimeSpan.FromMinutes(need == HappinessType.Sleep ? FreeSleepRestoreTimeMinutes : FreeProbsRestoreTimeMinutes);

    public int GetMiniGameHintDelay(MiniGamesType type) => MiniGameHintDelays.TryGetValue(type, out var delay) ? delay : DEFAULT_MINIGAME_HINT_DELAY;

    public int GetExperienceValue(ExperienceType type) => ExperienceValues.FirstOrDefault(e => e.Type == type)?.Value ?? 0;

    /// <summary>The custom parameters of a not-enough-coins spot request: how far the price lies above the coin balance.</summary>
    public Dictionary<string, object> GetWalletInfo(int price)
    {
        var wallet = _wallet ?? throw new InvalidOperationException("The balance manager has no wallet injected");
        return new Dictionary<string, object> { [WalletNotEnoughCoinsLabel] = price - wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue };
    }

    /// <summary>
    /// The item number a care-item prize names by its value (a member name, letter case counting, or a number); any
    /// other kind of prize gives 0. A care-item value that names no member is an error.
    /// </summary>
    /// <summary>
    /// The item number of a prize read from a table: the care item named (or numbered) by its value, −1 and −2 kept as
    /// random-draw marks; 0 for other kinds, whose looks and brushes must name a member and room props a category.
    /// A prize that fails this is an argument error.
    /// </summary>
    public static int GetRewardIndex(Reward reward) => reward.RewardType switch
    {
        RewardType.HumanEats => CareIndex<FoodType>(reward.Value),
        RewardType.Toy => CareIndex<ToyType>(reward.Value),
        RewardType.Beds => CareIndex<MatType>(reward.Value),
        RewardType.Trays => CareIndex<TrayType>(reward.Value),
        RewardType.Eye => Named<AnimalEyeType>(reward.Value),
        RewardType.Skin => Named<AnimalSkinType>(reward.Value),
        RewardType.Hat => Named<AnimalHatType>(reward.Value),
        RewardType.TeethBrush => Named<TeethBrushType>(reward.Value),
        RewardType.Room => RewardManager.TryParseCategory(reward.RewardTypeCategory, out _)
            ? 0 : throw new ArgumentException($"'{reward.RewardTypeCategory}' is no room category", nameof(reward)),
        RewardType.Star or RewardType.Coin or RewardType.PiggyBankCoins => 0,
        _ => throw new ArgumentException($"the prize kind {(int)reward.RewardType} is unknown", nameof(reward)),
    };

    private static int CareIndex<T>(string? text) where T : struct, Enum =>
        text?.Trim() is "-1" or "-2" ? int.Parse(text.Trim(), System.Globalization.CultureInfo.InvariantCulture) : (int)(object)ParseMember<T>(text);

    // Looks and brushes keep index 0: the grant reads their item from the name.
    private static int Named<T>(string? text) where T : struct, Enum
    {
        if (text is null || !Enum.GetNames<T>().Contains(text, StringComparer.Ordinal))
            throw new ArgumentException($"'{text}' is no {typeof(T).Name}", nameof(text));
        return 0;
    }

    private static T ParseMember<T>(string? text) where T : struct, Enum
    {
        var trimmed = text?.Trim() ?? "";
        if (Enum.GetNames<T>().Contains(trimmed, StringComparer.Ordinal)) return Enum.Parse<T>(trimmed);
        if (int.TryParse(trimmed, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var number)
            && Enum.IsDefined(typeof(T), number))
            return (T)Enum.ToObject(typeof(T), number);
        throw new ArgumentException($"'{text}' is no {typeof(T).Name}", nameof(text));
    }

    public void TriggerBalanceUpdate() => OnBalanceUpdated?.Invoke();

    /// <summary>The level table under <see cref="m_MaxLevel"/>: cut to it, or, when unlimited, grown as the pet nears its end.</summary>
    public AnimalLevel[] GetLevelSettings()
    {
        if (m_MaxLevel != -1)
        {
            if (m_levels.Length > m_MaxLevel)
            {
                m_levels = m_levels[..m_MaxLevel];
                // Only the packages that exist are cut.
                if (m_levelRewards.Length > m_MaxLevel) m_levelRewards = m_levelRewards[..m_MaxLevel];
            }
            return m_levels;
        }

        var length = m_levels.Length;
        var level = PetLevel();
        if (level < length - 2 || length == 0) return m_levels;
        var distance = level - length;
        var count = distance < 1 ? 10 : 10 * (int)Math.Ceiling(distance / 10.0) + 10;
        var lastExp = m_levels[^1].LevelExp;
        var packages = m_levelRewards;
        var levels = new List<AnimalLevel>(m_levels);
        var rewards = new List<RewardPackage>(packages);
        for (var k = 0; k < count; k++)
        {
            levels.Add(new AnimalLevel { Index = levels.Count, LevelExp = lastExp });
            // The new packages cycle over the last ten; with fewer than ten, over all there are; with none, empty.
            var source = packages.Length == 0 ? null
                : packages.Length >= 10 ? packages[packages.Length - 10 + k % 10]
                : packages[k % packages.Length];
            rewards.Add(new RewardPackage { Index = rewards.Count, Rewards = source?.Rewards ?? [] });
        }
        m_levels = levels.ToArray();
        m_levelRewards = rewards.ToArray();
        return m_levels;
    }
}
