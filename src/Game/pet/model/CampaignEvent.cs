/*
 * Maps the source of a rewarded video to its marketing spot name and holds the other spot names as
 * constants for callers to use directly. The switch keeps no state and returns fourteen of these
 * constants. The sources none, rewardedVideo, shop_sleep_rv and bank_tv_rv reach its default arm
 * and so have no spot. A new ADSSource member also lands there until it gets an arm of its own.
 */
namespace Game.Pet.Model;

/// <summary>The marketing spot names under which the pet game asks for campaigns, and the spot of each rewarded-video source.</summary>
public static class CampaignEvent
{
    public const string RVClosed = "rv_closed";
    public const string PromoClosed = "campaign_closed";
    /// <summary>
    /// The text names a button of the mini bank, not the shop, so search by the text as well as by
    /// the constant.
    /// </summary>
    public const string SubcribeShop = "mini_bank_vip_button";
    public const string ShowRewardQuestOpen = "open_second_quest";
    public const string ShowRewardx2DailyReward = "daily_restore_button";
    /// <summary>
    /// Play has three rewarded spots, told apart by source: play_rv gives this one,
    /// free_play_rv_shop gives ShowRewardActionPlayShop and shop_play_rv gives ShowRewardShopPlay.
    /// Feed and toilet follow the same pattern.
    /// </summary>
    public const string ShowRewardActionPlay = "free_play_item_rewarded_button";
    public const string ShowRewardActionFeed = "free_food_item_rewarded_button";
    public const string ShowRewardActionToilet = "free_toilet_item_rewarded_button";
    /// <summary>
    /// The spot of sleep_rv; its shop twin, ShowRewardFreeSleepItemShop, answers
    /// free_sleep_rv_shop.
    /// </summary>
    public const string ShowRewardFreeSleepItem = "free_sleep_item_rewarded_button";
    public const string ShowRewardActionPlayShop = "free_play_shop";
    public const string ShowRewardActionFeedShop = "free_food_shop";
    public const string ShowRewardActionToiletShop = "free_toilet_shop";
    public const string ShowRewardFreeSleepItemShop = "free_sleep_shop";
    /// <summary>
    /// This and the next two answer shop_toilet_rv, shop_play_rv and shop_food_rv. Sleep has no
    /// such constant, and shop_sleep_rv gets no spot from the switch.
    /// </summary>
    public const string ShowRewardShopToilet = "shop_toilet_buy_button";
    public const string ShowRewardShopPlay = "shop_play_buy_button";
    public const string ShowRewardShopFood = "shop_food_buy_button";
    /// <summary>
    /// The spot of teeth_brush_rv. Its text does not follow the buy-button pattern of the three
    /// above, so it cannot be built from them.
    /// </summary>
    public const string ShowRewardShopTeethBrush = "show_reward_shop_teeth_brush";
    /// <summary>
    /// The switch does not return this one: sleep_rv gives ShowRewardFreeSleepItem, so a caller
    /// that wants this spot must name it.
    /// </summary>
    public const string ShowRewardRestoreSleep = "sleep_rewarded_button";
    /// <summary>
    /// Chosen by minigameTV_complete_rv, while minigameTV_notComplete_rv chooses the next one, so
    /// the outcome of the minigame decides the spot.
    /// </summary>
    public const string MiniGamesCompleteRewardedButton = "mini_games_complete_rewarded_button";
    public const string MiniGamesNotCompleteRewardedButton = "mini_games_not_complete_rewarded_button";
    /// <summary>
    /// From here to the end no constant comes out of the switch, whatever its name says about
    /// rewards.
    /// </summary>
    public const string ShowInterPlayAction = "play_action_finish";
    public const string ShowInterFeedAction = "feed_action_finish";
    public const string ShowInterToiletAction = "toilet_action_finish";
    public const string ShowInterSharingClose = "sharing_close";
    public const string ShowInterGrowUpClose = "zadar_level_screen_close";
    public const string ShowInterQuestsClose = "daily_quests_close";
    public const string ShowInterShopClose = "shop_close";
    /// <summary>
    /// A separate spot from ShowInterShopClose: "shop_exit" and "shop_close" are different names,
    /// as are the other close and exit pairs below.
    /// </summary>
    public const string ShowFullScreenShopExit = "shop_exit";
    public const string BankClose = "bank_close";
    public const string BankExit = "bank_exit";
    public const string MiniGamesCompleteExit = "mini_games_complete_exit";
    public const string MiniGamesNotCompleteExit = "mini_games_not_complete_exit";
    public const string ARExit = "ar_exit";
    public const string Spot_Tutorial_Brixel_Close = "spot_tutorial_brixel_close";
    public const string Spot_Brixel_Close = "spot_brixel_close";
    public const string OpenBank = "open_bank";
    public const string OpenShop = "open_shop";
    public const string OpenShopLook = "open_shop_look";
    public const string OpenShopRoom = "open_shop_room";
    /// <summary>
    /// Not tied to bank_tv_rv, which the switch leaves without a spot.
    /// </summary>
    public const string ShowRewardTVCoin = "mini_bank_tv_coin_button";
    public const string AlertNotEnoughCoins = "alert_not_enough_coins";
    public const string NotEnoughCoinsClose = "not_enough_coins_close";
    public const string NotEnoughCoinsAdsClose = "not_enough_coins_ads_close";
    public const string DailyRewardsOpen = "daily_rewards_open";
    public const string DailyRewardsClosed = "daily_rewards_closed";
    public const string RoomDecorClose = "room_decor_close";
    public const string RoomDecorExit = "room_decor_exit";
    public const string SkinsClose = "zadar_skins_close";
    public const string SkinsExit = "zadar_skins_exit";
    public const string PurchaseMade = "purchase_made";
    public const string SecondPurchaseMade = "second_purchase_made";
    public const string ShowMultipleRewardLevelUp = "show_multiple_reward_level_up";
    public const string MainScreenOpenedTrigger = "main_screen_opened_trigger";
    public const string OpenPiggyBank = "open_piggy_bank";
    public const string PiggyFirstMilestoneReached = "piggy_first_milestone_reached";
    public const string PiggySecondMilestoneReached = "piggy_second_milestone_reached";
    public const string MainLto1 = "main_lto_1";
    public const string MinigamesOpenedTrigger = "minigames_opened_trigger";
    public const string RoomDecorRewarded = "room_decor_rewarded";
    /// <summary>
    /// Easily confused with RoomDecorRewarded above, but the text is a different spot.
    /// </summary>
    public const string DecorRewarded = "zadar_decor_rewarded";

    /// <summary>The spot of a rewarded video; the empty text for the sources that have none.</summary>
    public static string GetCampaignEventForReward(ADSSource source) => source switch
    {
        ADSSource.sleep_rv => ShowRewardFreeSleepItem,
        ADSSource.feed_rv => ShowRewardActionFeed,
        ADSSource.play_rv => ShowRewardActionPlay,
        ADSSource.toilet_rv => ShowRewardActionToilet,
        ADSSource.shop_food_rv => ShowRewardShopFood,
        ADSSource.shop_play_rv => ShowRewardShopPlay,
        ADSSource.shop_toilet_rv => ShowRewardShopToilet,
        ADSSource.minigameTV_complete_rv => MiniGamesCompleteRewardedButton,
        ADSSource.minigameTV_notComplete_rv => MiniGamesNotCompleteRewardedButton,
        ADSSource.free_sleep_rv_shop => ShowRewardFreeSleepItemShop,
        ADSSource.free_feed_rv_shop => ShowRewardActionFeedShop,
        ADSSource.free_play_rv_shop => ShowRewardActionPlayShop,
        ADSSource.free_toilet_rv_shop => ShowRewardActionToiletShop,
        ADSSource.teeth_brush_rv => ShowRewardShopTeethBrush,
        _ => string.Empty,
    };
}
