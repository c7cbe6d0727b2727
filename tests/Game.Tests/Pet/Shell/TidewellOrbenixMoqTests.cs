/*
 * Pins down which campaign TidewellOrbenixMoq returns for a spot name. Every lookup goes through
 * CampaignFor, and the tests then look into the returned campaign: its class, name, creative and
 * products. The mock is built with a callback onto a field of the test class, so a test can change
 * the coin reward after construction and see the next answer follow. Two tests also read files
 * below the content root, the shipped campaign file and a picture, so they fail where that root
 * can't be located.
 */
using Game.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Shell;

public sealed class TidewellOrbenixMoqTests
{
    /// <summary>
    /// Not readonly, because the balance test raises it after the mock has been built.
    /// </summary>
    private int _rewardCoinAds = 300;
    private readonly TidewellOrbenixMoq _moq;

    /// <summary>
    /// The lambda captures the test object, not the number, so the field is read when the mock
    /// calls back. Passing the value 300 itself would freeze it and the later 450 would never be
    /// seen.
    /// </summary>
    public TidewellOrbenixMoqTests() => _moq = new TidewellOrbenixMoq(() => _rewardCoinAds);

    /// <summary>
    /// The last column is the screen id of a custom creative. Null stands for a campaign from which
    /// no such id can be read, as with the in-app and rate review rows.
    /// </summary>
    [Theory]
    [InlineData("free_food_shop", CampaignType.RewardedVideo, "editor_reward", null)]
    [InlineData("lose_screen_revive", CampaignType.RewardedVideo, "editor_reward", null)]
    [InlineData("rv_closed", CampaignType.InApp, "Promo_boosters_noads", null)]
    [InlineData("undo_empty", CampaignType.Mixed, "editor_Chain empty undo", "undo_panel")]
    [InlineData("hint_tapped", CampaignType.Mixed, "editor_Chain empty undo", "hint_panel")]
    [InlineData("shuffle_empty", CampaignType.Mixed, "editor_Chain empty undo", "shuffle_panel")]
    [InlineData("add_cell", CampaignType.Mixed, "editor_Chain empty undo", "cell_panel")]
    [InlineData("open_shop", CampaignType.Mixed, "editor_shop", "shop")]
    [InlineData("open_bank", CampaignType.Mixed, "editor_bank", "bank")]
    [InlineData("main_lto_1", CampaignType.InApp, "LTO Special offer", null)]
    [InlineData("mini_bank_vip_button", CampaignType.Subscription, "editor_sub_custom_creative", "SUB_GOODS_VIDEO")]
    [InlineData("alert_not_enough_coins", CampaignType.RewardedVideo, "editor_alert_not_enough_coins_rewarded", "not_enough_coins")]
    [InlineData("zadar_skins_close", CampaignType.RateReview, "Tidewell android rate us test", null)]
    public void Every_listed_spot_answers_its_campaign(string spot, CampaignType type, string name, string? screen)
    {
        var campaign = _moq.CampaignFor(spot, null, false);
        Assert.NotNull(campaign);
        Assert.Equal((type, name), (campaign.Type, campaign.Name));
        // Both casts give null instead of throwing, so one line serves campaigns without a
        // creative, with another kind of creative and with a custom one.
        Assert.Equal(screen, ((campaign as ICampaignWithCreative)?.Creative as CustomCreative)?.ScreenId);
        // Checks both directions: the one rate review spot must give this class, and no other row
        // may.
        Assert.Equal(spot == "zadar_skins_close", campaign is RateReviewCampaign);
    }

    [Fact]
    public void The_development_keys_samples_are_answered_here_and_the_shipped_campaigns_hold_none_of_them()
    {
        var coins = Assert.IsType<InAppCampaign>(_moq.CampaignFor(Game.Marketing.Integration.CampaignSample.CoinOfferSpot, null, false));
        var picture = Assert.IsType<ImageCreative>(coins.Creative);
        Assert.Equal((TidewellOrbenixMoq.SampleCoinOfferPicture, 3f), (picture.Portrait, picture.ButtonCloseTimeout));
        Assert.Equal(["gp_tidewell_shop_coins_1"], coins.Products.Select(p => p.Id));
        var free = Assert.IsType<MixedCampaign>(_moq.CampaignFor(Game.Marketing.Integration.CampaignSample.FreeCoinsSpot, null, false));
        Assert.Equal(Game.Marketing.Integration.CampaignSample.OfferPanelId, Assert.IsType<CustomCreative>(free.Creative).ScreenId);
        // The flag is true only for a RewardProduct with a count of exactly 2, so demo_gift_coins
        // has to be listed but must not match that pattern.
        Assert.Equal([("demo_video_coins", true), ("demo_gift_coins", false)], free.Products.Select(p => (p.Id, p is RewardProduct { Count: 2 })));
        Assert.IsType<RateReviewCampaign>(_moq.CampaignFor(Game.Marketing.Integration.CampaignSample.RateReviewSpot, null, false));
        var inter = Assert.IsType<InterstitialCampaign>(_moq.CampaignFor(Game.Marketing.Integration.CampaignSample.InterstitialSpot, null, false));
        Assert.Equal((1d, 10d), (Assert.IsType<LoaderSplash>(inter.Screen).MinTime, ((LoaderSplash)inter.Screen!).MaxTime));

        // The release build reads the shipped file alone: no campaign there answers a sample's spot or shows its panel.
        var shipped = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot()!, "Wendrath-GPS.json")));
        string[] samples =
        [
            Game.Marketing.Integration.CampaignSample.CoinOfferSpot, Game.Marketing.Integration.CampaignSample.FreeCoinsSpot,
            Game.Marketing.Integration.CampaignSample.RateReviewSpot, Game.Marketing.Integration.CampaignSample.InterstitialSpot,
            Game.Marketing.Integration.CampaignSample.OfferPanelId,
        ];
        // Gathers string values at any depth of the file. Numbers and nulls drop out through the
        // cast, and property names are not JValues, so only values are compared with the samples.
        var named = shipped.Descendants().OfType<Newtonsoft.Json.Linq.JValue>().Select(v => v.Value as string).Where(v => v is not null).ToHashSet();
        Assert.DoesNotContain(samples, named.Contains);
        // Each shipped campaign needs a name here, since a missing one would end the test with a
        // null reference instead of a plain assertion.
        Assert.DoesNotContain(shipped["campaigns"]!, c => ((string?)c["name"])!.StartsWith("demo_", StringComparison.Ordinal));
        Assert.Null(shipped["app_features"]!["demo_close_button_delay"]);
    }

    /// <summary>
    /// The spot name has to match exactly: a difference in case, a trailing space, an empty name
    /// and an unknown name each give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData("Open_Shop")]
    [InlineData("open_shop ")]
    [InlineData("")]
    [InlineData("daily_quests")]
    public void Any_other_name_gets_none(string spot) => Assert.Null(_moq.CampaignFor(spot, null, false));

    [Fact]
    public void The_roulettes_video_spot_is_answered_only_while_the_debug_toggle_is_on()
    {
        Assert.Null(_moq.CampaignFor(TidewellOrbenixMoq.RouletteVideoSpot, null, false));
        // The same mock is asked before, during and after the toggle, so the flag must be read on
        // each call and an earlier answer must not stick.
        _moq.AnswerRouletteVideo = true;
        Assert.IsType<RewardedVideoCampaign>(_moq.CampaignFor(TidewellOrbenixMoq.RouletteVideoSpot, null, false));
        _moq.AnswerRouletteVideo = false;
        Assert.Null(_moq.CampaignFor(TidewellOrbenixMoq.RouletteVideoSpot, null, false));
    }

    [Fact]
    public void The_shop_lists_the_same_eight_products_on_every_call()
    {
        var first = Assert.IsType<MixedCampaign>(_moq.CampaignFor("open_shop", null, false));
        // Passes a filled dictionary and true where the first call passed null and false, to show
        // that neither argument changes the product list.
        var second = Assert.IsType<MixedCampaign>(_moq.CampaignFor("open_shop", new Dictionary<string, object> { ["x"] = 1 }, true));
        Assert.Equal(["gp_tidewell_shop_coins_1", "gp_tidewell_shop_coins_4", "gp_tidewell_shop_coins_9", "gp_tidewell_shop_coins_24",
            "gp_tidewell_shop_coins_49", "gp_tidewell_shop_coins_79", "gp_tidewell_shop_coins_99", "p_tidewell_noads_5"], first.Products.Select(p => p.Id));
        Assert.Equal(first.Products, second.Products);
        // Equality alone would also pass for equal copies. This asks for the very same instances,
        // so the mock has to keep its products between calls.
        Assert.All(first.Products.Zip(second.Products), p => Assert.Same(p.First, p.Second));
        // The first seven products carry one payout each, from 1000 to 100000 coins. The eighth,
        // at index 7, is the no-ads purchase, checked below as not consumable.
        Assert.Equal([1000f, 2700, 5500, 15000, 35000, 60000, 100000], first.Products.Take(7).Select(p => Assert.Single(p.Payout).Quantity));
        Assert.False(((InAppProduct)first.Products[7]).IsConsumable);
        Assert.Equal("noads", Assert.Single(first.Products[7].Payout).Type);
    }

    [Fact]
    public void The_not_enough_coins_video_follows_the_balance_and_the_offer_keeps_its_two_products()
    {
        Assert.Equal(300, Coins());
        // Changed after one answer was already given, so a reward computed once and kept would
        // still show 300 here.
        _rewardCoinAds = 450;
        Assert.Equal(450, Coins());

        var lto = Assert.IsType<InAppCampaign>(_moq.CampaignFor("main_lto_1", null, false));
        Assert.Equal(["gp_tidewell_noads_5", "gp_tidewell_shop_coins_1"], lto.Products.Select(p => p.Id));
        var promo = Assert.IsType<InAppCampaign>(_moq.CampaignFor("shop_close", null, false));
        Assert.Equal(TidewellOrbenixMoq.PromoBoostersNoAdsPicture, Assert.IsType<ImageCreative>(promo.Creative).Portrait);
        // The portrait is a file name relative to the Orbenix folder, so a renamed or missing
        // picture is caught here.
        Assert.True(File.Exists(Path.Combine(Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!, "Orbenix", TidewellOrbenixMoq.PromoBoostersNoAdsPicture)));
    }

    /// <summary>
    /// Digs the coin amount out of the video campaign. Both Single calls also assert that there is
    /// exactly one product with exactly one payout, so an extra entry fails the test.
    /// </summary>
    private float Coins()
    {
        var video = Assert.IsType<RewardedVideoCampaign>(_moq.CampaignFor("alert_not_enough_coins", null, false));
        return Assert.Single(Assert.Single(video.Products).Payout).Quantity;
    }
}
