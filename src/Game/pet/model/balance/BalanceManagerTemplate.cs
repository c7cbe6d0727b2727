using Engine.Assets;
using Game.Kernel.Logging;
using Game.Pet.Minigames;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shop;
using Newtonsoft.Json;
using Newtonsoft.Json.Converters;

namespace Game.Pet.Model.Balance;

/// <summary>
/// The shipped values of the balance manager (<see cref="ContentKey"/>): the level table with its level-up rewards, the
/// daily rewards, the minigame hint delays and any tunable the data sets. A value the data leaves out keeps the
/// manager's code default. Prizes name their items by member name; their item numbers are taken from the names.
/// </summary>
public sealed class BalanceManagerTemplate
{
    public const string ContentKey = "Balance/BalanceManager.json";

    public int? m_MaxLevel { get; init; }
    public AnimalLevel[]? m_levels { get; init; }
    public RewardPackage[]? m_levelRewards { get; init; }
    public RewardPackage[]? m_dailyRewards { get; init; }
    public int? m_dailyRestoreCoins { get; init; }
    public int? m_questPrice { get; init; }
    public int? CountDailyQuest { get; init; }
    public int? CountAdsSleep { get; init; }
    public int? ShopWatchADSCoin { get; init; }
    public int? RewardCoinAds { get; init; }
    public int? CoinGift { get; init; }
    public int? CountShowCustomAtt { get; init; }
    public int? FreeProbsRestoreTimeMinutes { get; init; }
    public int? FreeSleepRestoreTimeMinutes { get; init; }
    public int? SleepMaxTimeMinutes { get; init; }
    public int? MiniGameMultiplier { get; init; }
    public int? RewardMultiplier { get; init; }
    public int? RewardedVideoAutocache { get; init; }
    public int? StarterPackHours { get; init; }
    public int? SpecialPackHours { get; init; }
    public int? Match3PackHours { get; init; }
    public int? NoAdsPackHours { get; init; }
    public int? SleepOneStarMinutes { get; init; }
    public int? SleepTwoStarsMinutes { get; init; }
    public int? SleepThreeStarsMinutes { get; init; }
    public int? StarFireTimeMinutes { get; init; }
    public int? SpeedUpSleepByRewardMinutes { get; init; }
    public int? SpeedUpSleepByCoins { get; init; }
    public int? DailyBonusWindowDelay { get; init; }
    public int? MiniGameCoins { get; init; }
    public string? FirstLevelRewardType { get; init; }
    public List<ExperienceValue>? ExperienceValues { get; init; }

    [JsonProperty(ItemConverterType = typeof(StringEnumConverter))]
    public Dictionary<MiniGamesType, int>? MiniGameHintDelays { get; init; }

    /// <summary>
    /// Reads the template; a broken text is logged and gives none, a prize naming no item is dropped (the warning lines
    /// go to <paramref name="warn"/> where one is given).
    /// </summary>
    public static BalanceManagerTemplate? Parse(string json, string where, Action<string>? warn = null)
    {
        if (!BalanceJson.TryRead<BalanceManagerTemplate>(json, where, out var template, warn)) return null;
        var packages = (template.m_levelRewards ?? []).Concat(template.m_dailyRewards ?? []);
        return BalanceManager.TrySetRewardIndexes(packages, where + "'s rewards", warn) ? template : null;
    }

    /// <summary>Loads the shipped template; a missing or broken asset is logged and gives none.</summary>
    public static async Task<BalanceManagerTemplate?> LoadAsync(AssetSystem assets, string key = ContentKey)
    {
        var text = await BalanceJson.LoadTextAsync(assets, key);
        return text is null ? null : Parse(text, key);
    }

    /// <summary>Gives the manager every value the template sets.</summary>
    public void ApplyTo(BalanceManager b)
    {
        ArgumentNullException.ThrowIfNull(b);
        if (m_MaxLevel is { } maxLevel) b.m_MaxLevel = maxLevel;
        if (m_levels is not null) b.m_levels = m_levels;
        if (m_levelRewards is not null) b.m_levelRewards = m_levelRewards;
        if (m_dailyRewards is not null) b.m_dailyRewards = m_dailyRewards;
        if (ExperienceValues is not null) b.ExperienceValues = ExperienceValues;
        if (MiniGameHintDelays is not null) b.MiniGameHintDelays = new Dictionary<MiniGamesType, int>(MiniGameHintDelays);
        if (FirstLevelRewardType is not null) b.FirstLevelRewardType = FirstLevelRewardType;
        Set(m_dailyRestoreCoins, v => b.m_dailyRestoreCoins = v);
        Set(m_questPrice, v => b.m_questPrice = v);
        Set(CountDailyQuest, v => b.CountDailyQuest = v);
        Set(CountAdsSleep, v => b.CountAdsSleep = v);
        Set(ShopWatchADSCoin, v => b.ShopWatchADSCoin = v);
        Set(RewardCoinAds, v => b.RewardCoinAds = v);
        Set(CoinGift, v => b.CoinGift = v);
        Set(CountShowCustomAtt, v => b.CountShowCustomAtt = v);
        Set(FreeProbsRestoreTimeMinutes, v => b.FreeProbsRestoreTimeMinutes = v);
        Set(FreeSleepRestoreTimeMinutes, v => b.FreeSleepRestoreTimeMinutes = v);
        Set(SleepMaxTimeMinutes, v => b.SleepMaxTimeMinutes = v);
        Set(MiniGameMultiplier, v => b.MiniGameMultiplier = v);
        Set(RewardMultiplier, v => b.RewardMultiplier = v);
        Set(RewardedVideoAutocache, v => b.RewardedVideoAutocache = v);
        Set(StarterPackHours, v => b.StarterPackHours = v);
        Set(SpecialPackHours, v => b.SpecialPackHours = v);
        Set(Match3PackHours, v => b.Match3PackHours = v);
        Set(NoAdsPackHours, v => b.NoAdsPackHours = v);
        Set(SleepOneStarMinutes, v => b.SleepOneStarMinutes = v);
        Set(SleepTwoStarsMinutes, v => b.SleepTwoStarsMinutes = v);
        Set(SleepThreeStarsMinutes, v => b.SleepThreeStarsMinutes = v);
        Set(StarFireTimeMinutes, v => b.StarFireTimeMinutes = v);
        Set(SpeedUpSleepByRewardMinutes, v => b.SpeedUpSleepByRewardMinutes = v);
        Set(SpeedUpSleepByCoins, v => b.SpeedUpSleepByCoins = v);
        Set(DailyBonusWindowDelay, v => b.DailyBonusWindowDelay = v);
        Set(MiniGameCoins, v => b.MiniGameCoins = v);
    }

    private static void Set(int? value, Action<int> set)
    {
        if (value is { } v) set(v);
    }
}
