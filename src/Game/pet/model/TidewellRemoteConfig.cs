/*
 * Declares the pet game's tunable settings as properties, most of them tied to a remote key by an
 * attribute, and announces when they have changed. Initializers supply the values that hold until
 * a source sets the property, so a default here is also the behaviour for a key that is left out.
 * After an update the base class runs first and the event follows, which lets subscribers read the
 * settings and copy them on. Nothing here checks ranges or parses the string settings; that falls
 * to whoever reads them.
 */
using Game.Kernel.Config;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Popups.Revenue;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Tutorial;

namespace Game.Pet.Model;

/// <summary>
/// The pet game's remotely tunable values: filled from its configuration file at start, then replaced by every remote
/// features update. Feature application copies most of them into the balance manager and the run's holders.
/// </summary>
public sealed class TidewellRemoteConfig : ConfigSection
{
    /// <summary>Raised after a remote update that set at least one property.</summary>
    public event Action? OnFeaturesUpdated;

    /// <summary>
    /// The key is matched as text, so its spelling must stay equal to the one the sender uses,
    /// whatever the property is called.
    /// </summary>
    [RemoteProperty("subscribtion_daily_vip_coins", true)]
    public int SubscribtionDailyVipCoins { get; set; } = 5000;

    [RemoteProperty("ad_reward_coins", true)]
    public int AdRewardCoins { get; set; } = 20;

    [RemoteProperty("free_probs_restore_time_minutes", true)]
    public int FreeProbsRestoreTimeMinutes { get; set; } = 10;

    [RemoteProperty("free_sleep_restore_time_minutes", true)]
    public int FreeSleepRestoreTimeMinutes { get; set; } = 10;

    /// <summary>
    /// In minutes, so the default of 180 is three hours.
    /// </summary>
    [RemoteProperty("sleep_max_time_minutes", true)]
    public int SleepMaxTimeMinutes { get; set; } = 180;

    [RemoteProperty("free_ar", true)]
    public bool FreeAr { get; set; }

    [RemoteProperty("sub_single_video_id", true)]
    public string? SubSingleVideoId { get; set; }

    [RemoteProperty("sub_multiple_video_id", true)]
    public string? SubMultipleVideoId { get; set; }

    /// <summary>
    /// Null until a source supplies it, while the run's own holder starts with a non-null game
    /// type; a null copied over would erase that start value.
    /// </summary>
    [RemoteProperty("tutorial_game_type", true)]
    public string? TutorialGameType { get; set; }

    [RemoteProperty("mini_game_multiplier", true)]
    public int MiniGameMultiplier { get; set; } = 2;

    [RemoteProperty("reward_multiplier", true)]
    public int RewardMultiplier { get; set; } = 2;

    [RemoteProperty("first_level_reward_type", true)]
    public string? FirstLevelRewardType { get; set; }

    /// <summary>
    /// Nullable although it starts as "Coin": an explicit null can still replace the default, so
    /// readers cannot rely on a value.
    /// </summary>
    [RemoteProperty("currency_type", true)]
    public string? CurrencyType { get; set; } = "Coin";

    [RemoteProperty("age_checker", true)]
    public bool AgeChecker { get; set; }

    [RemoteProperty("rewarded_video_autocache", true)]
    public int RewardedVideoAutoCache { get; set; } = 3;

    /// <summary>
    /// The pack durations are whole hours, so a length such as 90 minutes cannot be expressed.
    /// </summary>
    [RemoteProperty("starter_pack_hours", true)]
    public int StarterPackHours { get; set; } = 10;

    [RemoteProperty("special_pack_hours", true)]
    public int SpecialPackHours { get; set; } = 8;

    [RemoteProperty("match3_pack_hours", true)]
    public int Match3PackHours { get; set; } = 24;

    [RemoteProperty("noads_pack_hours", true)]
    public int NoAdsPackHours { get; set; } = 24;

    /// <summary>
    /// Kept as raw text; malformed content is not noticed when it is assigned, only when a reader
    /// parses it.
    /// </summary>
    [RemoteProperty("store_items", true)]
    public string? StoreItems { get; set; }

    [RemoteProperty("daily_quest_price", true)]
    public int DailyQuestPrice { get; set; } = 550;

    [RemoteProperty("not_enough_play_state", true)]
    public string? NotEnoughPlayState { get; set; }

    /// <summary>
    /// The three star thresholds have no initializer and start at 0. Their order is not enforced
    /// here, so a reader that expects one star to need less time than two must get them in rising
    /// order from the source.
    /// </summary>
    [RemoteProperty("sleep_one_star_minutes", true)]
    public int SleepOneStarMinutes { get; set; }

    [RemoteProperty("sleep_two_stars_minutes", true)]
    public int SleepTwoStarsMinutes { get; set; }

    [RemoteProperty("sleep_three_stars_minutes", true)]
    public int SleepThreeStarsMinutes { get; set; }

    [RemoteProperty("star_fire_time_minutes", true)]
    public int StarFireTimeMinutes { get; set; }

    [RemoteProperty("speed_up_sleep_reward_minutes", true)]
    public int SpeedUpSleepByRewardMinutes { get; set; }

    [RemoteProperty("speed_up_sleep_coins", true)]
    public int SpeedUpSleepByCoins { get; set; }

    [RemoteProperty("sub_close_count_to_show", true)]
    public int SubCloseCountToShow { get; set; }

    /// <summary>
    /// A float, so fractions are possible, unlike the whole-number count above. It starts at 0, not
    /// at the 24 that the subscription state begins with.
    /// </summary>
    [RemoteProperty("sub_close_time_to_show", true)]
    public float SubCloseTimeToShow { get; set; }

    [RemoteProperty("daily_bonus_window_delay_seconds", true)]
    public int DailyBonusWindowDelay { get; set; } = 3;

    [RemoteProperty("delay_b4_fast_local", true)]
    public int FastLocalDelay { get; set; } = 5;

    /// <summary>
    /// Has a fractional default of 0.66 and is not clamped, so values below 0 or above 1 are stored
    /// unchanged.
    /// </summary>
    [RemoteProperty("max_needs_level_for_notif", true)]
    public float MaxNeedsLevelForFastNotification { get; set; } = 0.66f;

    [RemoteProperty("levels_info", true)]
    public string? LevelsInfo { get; set; }

    [RemoteProperty("level_rewards", true)]
    public string? LevelRewards { get; set; }

    [RemoteProperty("daily_rewards", true)]
    public string? DailyRewards { get; set; }

    /// <summary>
    /// Null means no rewards were supplied, so readers must check before use; the chest list below
    /// starts empty instead and can be looped over directly.
    /// </summary>
    [RemoteProperty("quest_rewards", true)]
    public QuestRewardList? QuestRewards { get; set; }

    [RemoteProperty("daily_quests_chests", true)]
    public DailyQuestsChestsSettings[] DailyQuestsChests { get; set; } = [];

    [RemoteProperty("quest_open_level", true)]
    public int QuestOpenLevel { get; set; } = 2;

    [RemoteProperty("minigame_hint_delays", true)]
    public string? MiniGameHintDelays { get; set; }

    [RemoteProperty("hint_settings", true)]
    public HintSettings? HintSettings { get; set; }

    [RemoteProperty("daily_reward_double", true)]
    public bool IsDailyRewardDouble { get; set; }

    [RemoteProperty("quest_settings", true)]
    public QuestSettings? QuestSettings { get; set; }

    [RemoteProperty("mini_game_coins", true)]
    public int MiniGameCoins { get; set; } = 65;

    [RemoteProperty("play_minigame_popup_types", true)]
    public string? PlayMiniGamePopupTypes { get; set; }

    /// <summary>
    /// Starts as an empty-constructed table rather than null, so it can be read before any source
    /// has set it.
    /// </summary>
    [RemoteProperty("random_hint_weight", true)]
    public HintWeightTable RandomHintWeight { get; set; } = new();

    /// <summary>
    /// Starts as true, unlike the other switches here, so leaving the key out keeps it on and
    /// turning it off takes an explicit false.
    /// </summary>
    [RemoteProperty("hint_tap_to_action", true)]
    public bool HintTapToAction { get; set; } = true;

    [RemoteProperty("ar_hint_interval_time", true)]
    public int ARHintInterval { get; set; } = 10;

    [RemoteProperty("ar_hint_show_time", true)]
    public int ARHintShowTime { get; set; } = 3;

    [RemoteProperty("show_promo_in_tutorial", true)]
    public bool ShowPromoInTutorial { get; set; }

    [RemoteProperty("is_skip_happiness_animation", true)]
    public bool IsSkipHappinessAnimation { get; set; }

    /// <summary>
    /// Five entries, symmetric around the 3 at index 2. Their plain average is (1.5 + 2 + 3 + 2 +
    /// 1.5) / 5 = 2, so changing one entry also shifts that average.
    /// </summary>
    [RemoteProperty("reward_multipliers_roulette", true)]
    public List<float> RewardMultipliersRoulette { get; set; } = [1.5f, 2f, 3f, 2f, 1.5f];

    [RemoteProperty("piggy_config", true)]
    public PiggyBankConfig? PiggyBankConfig { get; set; }

    /// <summary>
    /// Has no remote key, unlike the other properties here. Every age has an entry, so indexing by
    /// a defined age succeeds; a new age needs its own entry, or the indexer throws
    /// KeyNotFoundException.
    /// </summary>
    public Dictionary<AnimalAgeType, int> AnimalAges { get; set; } = new()
    {
        [AnimalAgeType.Puppy] = 1,
        [AnimalAgeType.Teenager] = 99991,
        [AnimalAgeType.Adult] = 99992,
        [AnimalAgeType.Old] = 99993,
    };

    [RemoteProperty("return_local_types", true)]
    public string? ReturnLocalTypesString { get; set; }

    [RemoteProperty("show_offers", true)]
    public bool ShowOffers { get; set; }

    [RemoteProperty("show_bank_subscription", true)]
    public bool ShowBankSubscription { get; set; }

    /// <summary>
    /// The initializer creates a new list for each config object, so changing it in place does not
    /// affect another instance.
    /// </summary>
    [RemoteProperty("bank_multi_rewarded", true)]
    public List<BankMultiRewardedData> BankMultiRewardedDatas { get; set; } = [];

    [RemoteProperty("subscription_bonuses", true)]
    public WendrathRewards? SubscriptionBonuses { get; set; }

    [RemoteProperty("rv_disable", true)]
    public bool RvDisable { get; set; }

    [RemoteProperty("region_taxes", true)]
    public RegionTax[] RegionTaxes { get; set; } = [];

    [RemoteProperty("tutor_multiplier_enabled", true)]
    public bool TutorMultiplierEnabled { get; set; }

    /// <summary>
    /// Typed as an enumeration, so readers can switch on it without parsing text; Default applies
    /// until a source sets another pipeline.
    /// </summary>
    [RemoteProperty("tutor_pipeline_type", true)]
    public TutorialPipeline TutorialPipeline { get; set; } = TutorialPipeline.Default;

    [RemoteProperty("sub_plate_clickable", true)]
    public bool IsSubPlateClickable { get; set; }

    /// <summary>
    /// Subscribers run synchronously inside this call, in the order they subscribed. An exception
    /// from one of them stops the later ones and reaches the caller.
    /// </summary>
    public override void OnConfigUpdated()
    {
        // Must stay ahead of the event, so that the base class has finished its own handling
        // before any subscriber reads the settings.
        base.OnConfigUpdated();
        // The null-conditional call covers an update that arrives before anyone has subscribed;
        // that update is not replayed, so a late subscriber has to read the current values itself.
        OnFeaturesUpdated?.Invoke();
    }
}
