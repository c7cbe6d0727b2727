#if DEVELOPMENT
using Game.Economy;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using Marketing.Client.Products;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's offline answers to spot requests on a development machine: hand-built campaigns for the coin shop
/// and bank, the no-ads promotion, rewarded videos, the subscription screen, the puzzle's booster panels and the rate
/// review, so every button that asks for a spot shows something without a server; and the samples the development keys
/// ask for (a coin offer, free coins, a rate review, an interstitial). The marketing engine asks it first
/// in development builds only; a name it does not know (matched exactly) gets no campaign.
/// </summary>
public sealed class TidewellOrbenixMoq : OrbenixEditorMoq
{
    /// <summary>The shipped picture of the boosters-and-no-ads promotion, resolved among the marketing client's default creatives.</summary>
    public const string PromoBoostersNoAdsPicture = "promo_boosters_noads.png";

    private static readonly HashSet<string> s_rewardedSpots = new(StringComparer.Ordinal)
    {
        "free_toilet_shop", "free_food_shop", "free_play_shop", "free_sleep_shop", "free_food_item_rewarded_button",
        "free_toilet_item_rewarded_button", "free_play_item_rewarded_button", "free_sleep_item_rewarded_button",
        "zadar_decor_rewarded", "room_decor_rewarded", "mini_games_not_complete_rewarded_button",
        "show_reward_shop_teeth_brush", "open_second_quest", "sleep_rewarded_button", "mini_bank_tv_coin_button",
        "daily_restore_button", "lose_screen_revive",
    };

    private static readonly HashSet<string> s_promoSpots = new(StringComparer.Ordinal)
    {
        "shop_close", "shop_exit", "room_decor_close", "room_decor_exit", "daily_rewards_closed", "rv_closed",
    };

    private static readonly string NoAds = WalletNames.Of(NonConsumableType.NoAds);

    /// <summary>The store-priced looks of the shipped balance, each naming its look for the purchase handler.</summary>
    private static readonly List<ProductDef> s_lookProducts =
    [
        Look("harlune_skin_white", "Skin", "White"), Look("harlune_eye_sky", "Eye", "Sky"), Look("harlune_hat_sheriff", "Hat", "Sheriff"),
    ];

    /// <summary>The store-priced room props: each product's context names its prop (category and index).</summary>
    private static readonly List<ProductDef> s_roomProducts =
    [
        Look("harlune_room_floor_oldeurope", "Floor", "6"), Look("harlune_room_wall_oldeurope", "Wall", "6"),
        Look("harlune_room_window_oldeurope", "Window", "6"), Look("harlune_room_groupleft_oldeurope", "GroupLeft", "6"),
        Look("harlune_room_groupright_oldeurope", "GroupRight", "6"),
    ];

    private static InAppProduct Look(string id, string booster, string item) =>
        new(id, false, context: Map(("bonuses", List(Item(booster, item, 1)))));

    private readonly Func<int> _rewardCoinAds;
    private readonly List<ProductDef> _productsList;

    /// <param name="rewardCoinAds">The coins of the not-enough-coins video, read at every request (the balance's <c>RewardCoinAds</c>).</param>
    public TidewellOrbenixMoq(Func<int> rewardCoinAds)
    {
        ArgumentNullException.ThrowIfNull(rewardCoinAds);
        _rewardCoinAds = rewardCoinAds;
        _productsList =
        [
            CoinPack("gp_tidewell_shop_coins_1", 1000, false, false, "coins_1"),
            CoinPack("gp_tidewell_shop_coins_4", 2700, true, false, "coins_5"),
            CoinPack("gp_tidewell_shop_coins_9", 5500, false, true, "coins_2"),
            CoinPack("gp_tidewell_shop_coins_24", 15000, true, false, "coins_7"),
            CoinPack("gp_tidewell_shop_coins_49", 35000, true, false, "coins_6"),
            CoinPack("gp_tidewell_shop_coins_79", 60000, false, false, "coins_3"),
            CoinPack("gp_tidewell_shop_coins_99", 100000, false, false, "coins_4"),
            new InAppProduct("p_tidewell_noads_5", false, context: Map(
                ("title", "NO ADS"),
                ("items", List(Map(("bonus", NoAds)))),
                ("bonuses", List(Map(("best_price", false), ("most_popular", true), ("icon_name", "no_ads_icon"), ("profit_percent", false)))))),
        ];
    }

    /// <summary>The game's substitute: the not-enough-coins video pays the balance's current coins (its default before the balance is bound).</summary>
    public static TidewellOrbenixMoq ForGame() => new(() => CoreBridge.Instance?.BalanceManager?.RewardCoinAds ?? DefaultRewardCoinAds);

    private const int DefaultRewardCoinAds = 300;

    /// <summary>The substitute runs no offers of its own: the offers the client runs from the packaged context stand.</summary>
    public override ISet<LtoInfo>? ActiveLtoOffers() => null;

    /// <summary>The reward roulette's video spot, answered only while <see cref="AnswerRouletteVideo"/> is on.</summary>
    public const string RouletteVideoSpot = "mini_games_complete_rewarded_button";

    /// <summary>Also answers the roulette's video spot with the rewarded video (off at first).</summary>
    public bool AnswerRouletteVideo { get; set; }

    public override ICampaign? CampaignFor(string eventName, IReadOnlyDictionary<string, object>? customParams, bool silent)
    {
        if (s_rewardedSpots.Contains(eventName) || (AnswerRouletteVideo && eventName == RouletteVideoSpot))
            return new RewardedVideoCampaign { Name = "editor_reward", Creative = new NoUiCreative(), Products = [new RewardProduct("no_ui", 1, context: Map())] };
        if (s_promoSpots.Contains(eventName))
            return PromoBoostersNoAds();
        return eventName switch
        {
            "undo_tapped" or "undo_empty" => Booster("undo_panel", "undo", 1),
            "hint_tapped" or "hint_empty" => Booster("hint_panel", "hint", 7),
            "shuffle_tapped" or "shuffle_empty" => Booster("shuffle_panel", "shuffle", 7),
            "add_cell" => Booster("cell_panel", "cell", 7),
            "open_shop" => new MixedCampaign { Name = "editor_shop", Creative = Screen("shop"), Products = _productsList },
            "open_bank" => new MixedCampaign { Name = "editor_bank", Creative = Screen("bank"), Products = _productsList },
            // The look shop's spot, so that the room's looks button opens the shop on a machine without campaigns.
            "open_shop_look" => new MixedCampaign { Name = "editor_shop_look", Creative = Screen("shop_look"), Products = s_lookProducts },
            // The room-decor shop's spot, for the room's design button likewise.
            "open_shop_room" => new MixedCampaign { Name = "editor_shop_room", Creative = Screen("shop_room"), Products = s_roomProducts },
            "main_lto_1" => new InAppCampaign
            {
                Name = "LTO Special offer",
                Creative = new NoUiCreative(),
                Products =
                [
                    new InAppProduct("gp_tidewell_noads_5", false, context: Map(
                        ("title", "NO ADS"), ("items", List(Map(("bonus", NoAds)))), ("bonuses", List(Map(("icon_name", "no_ads_icon")))))),
                    new InAppProduct("gp_tidewell_shop_coins_1", true, context: Map(("items", List(Map(("bonus", "coins"), ("count", 1000)))))),
                ],
            },
            "mini_bank_vip_button" => Subscription(),
            // The default banner spot, so the banner filter lets the ads stand-in's banner show.
            "banner_default" => new BannerCampaign { Name = "editor_banner" },
            "alert_not_enough_coins" => NotEnoughCoins(_rewardCoinAds()),
            "zadar_skins_close" => new RateReviewCampaign { Name = "Tidewell android rate us test" },
            Game.Marketing.Integration.CampaignSample.CoinOfferSpot => SampleCoinOffer(),
            Game.Marketing.Integration.CampaignSample.FreeCoinsSpot => SampleFreeCoins(),
            Game.Marketing.Integration.CampaignSample.RateReviewSpot => new RateReviewCampaign { Name = "demo_rate_review" },
            Game.Marketing.Integration.CampaignSample.InterstitialSpot => SampleInterstitial(),
            _ => null,
        };
    }

    /// <summary>The development keys' coin offer: a picture (its shipped default) whose button buys a pack of 100 coins, closable after 3 seconds.</summary>
    private static InAppCampaign SampleCoinOffer() => new()
    {
        Name = "demo_coins_offer",
        Creative = new ImageCreative
        {
            Portrait = SampleCoinOfferPicture, Landscape = SampleCoinOfferPicture, Attributes = Map(), ButtonCloseTimeout = 3,
        },
        Products = [new InAppProduct("gp_tidewell_shop_coins_1", true, context: Map(("items", List(Map(("bonus", "coins"), ("count", 100))))))],
    };

    /// <summary>The coin offer's picture, whose default ships with the development build.</summary>
    public const string SampleCoinOfferPicture = "https://cdn.harlune.invalid/offers/demo_coins_offer.png";

    /// <summary>The development keys' free coins on the sample panel: 50 coins after two videos, and a gift of 10.</summary>
    private static MixedCampaign SampleFreeCoins() => new()
    {
        Name = "demo_free_coins",
        Creative = Screen(Game.Marketing.Integration.CampaignSample.OfferPanelId),
        Products =
        [
            new RewardProduct("demo_video_coins", 2, context: Map(("items", List(Map(("bonus", "coins"), ("count", 50)))))),
            new BonusProduct("demo_gift_coins", context: Map(("items", List(Map(("bonus", "coins"), ("count", 10)))))),
        ],
    };

    /// <summary>The development keys' interstitial: a loader of one to ten seconds with a three-second countdown.</summary>
    private static InterstitialCampaign SampleInterstitial() => new()
    {
        Name = "demo_interstitial",
        Screen = new LoaderSplash { MinTime = 1, MaxTime = 10, Attributes = Map(("countdown_active", true), ("countdown_timer", 3)) },
    };

    private static InAppProduct CoinPack(string id, int coins, bool bestPrice, bool mostPopular, string icon)
    {
        var bonus = new Dictionary<string, object?>
        {
            ["booster"] = "coin", ["quantity"] = coins, ["best_price"] = bestPrice, ["most_popular"] = mostPopular,
            ["icon_name"] = icon, ["profit_percent"] = true,
        };
        return new InAppProduct(id, true, context: Map(("items", List(Map(("bonus", "coins"), ("count", coins)))), ("bonuses", List(bonus))));
    }

    private static InAppCampaign PromoBoostersNoAds() => new()
    {
        Name = "Promo_boosters_noads",
        Creative = new ImageCreative
        {
            Portrait = PromoBoostersNoAdsPicture,
            Landscape = PromoBoostersNoAdsPicture,
            Attributes = Map(),
            ButtonCloseTimeout = 0,
            Background = new CreativeBackground { Opacity = 100 },
        },
        Products =
        [
            new InAppProduct("purlow_noads_4", false, context: Map(
                ("title", "boosters_noads"),
                ("items", List(Map(("bonus", NoAds)))),
                ("bonuses", List(
                    Item("HumanEats", "Sushi", 5), Item("HumanEats", "Pelmeni", 5), Item("HumanEats", "UfoPlanet", 5),
                    Item("Toy", "ClawRainbow", 2), Item("Toy", "Balls", 2), Item("Trays", "Gold", 3), Item("Trays", "ClosedSafari", 3),
                    Item("Beds", "Rainbow", 2), Item("Beds", "Space", 3))))),
        ],
    };

    private static Dictionary<string, object?> Item(string booster, string itemId, int quantity) =>
        Map(("booster", booster), ("item_id", itemId), ("quantity", quantity));

    private static MixedCampaign Booster(string screen, string bonus, int count) => new()
    {
        Name = "editor_Chain empty undo",
        Creative = Screen(screen),
        Products = [new RewardProduct("rv", 1, context: Map(("items", List(Map(("bonus", bonus), ("count", count))))))],
    };

    private static SubscriptionCampaign Subscription() => new()
    {
        Name = "editor_sub_custom_creative",
        Creative = new CustomCreative { ScreenId = "SUB_GOODS_VIDEO", Attributes = Map(("show_price", true), ("closedType", 1), ("showClose", true)) },
        Products =
        [
            new SubscriptionProduct("purlow_weekly_notrial_17", context: Map(
                    ("items", List(Map(("type", "Trial"), ("elapsed_time", new DateTime(2024, 12, 15))))),
                    ("bonuses", List(Map(("itemID", "Coins"), ("quantity", 6500)), Map(("itemID", "salmon_plate"), ("quantity", 2)),
                        Map(("itemID", "Ukulele"), ("quantity", 2)), Map(("itemID", "Chest"), ("quantity", 2))))),
                payouts: [new PayoutDef("subscription", 0, Map())]),
        ],
    };

    private static RewardedVideoCampaign NotEnoughCoins(int coins) => new()
    {
        Name = "editor_alert_not_enough_coins_rewarded",
        Creative = Screen("not_enough_coins"),
        Products =
        [
            new RewardProduct("coins of ad", 1, context: Map(
                ("items", List(Map(("bonus", "coins"), ("count", coins)))),
                ("bonuses", List(Map(("booster", "coin"), ("quantity", coins)))))),
        ],
    };

    private static CustomCreative Screen(string screenId) => new() { ScreenId = screenId };

    private static Dictionary<string, object?> Map(params (string Key, object? Value)[] entries)
    {
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        foreach (var (key, value) in entries) map.Add(key, value);
        return map;
    }

    private static List<object?> List(params object?[] items) => [.. items];
}
#endif
