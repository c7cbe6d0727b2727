/*
 * Drives the room-decor shop through the RoomShop fixture and checks buying, previewing,
 * unlocking, camera moves and the ways of leaving. A prop has several separate states that the
 * tests compare: bought, applied (saved as selected) and shown (what the room displays), and a
 * preview changes the last one alone. Leaving with an unapplied preview brings up the new-room
 * popover, whose answer decides what is applied before the shop hides. Actions run over frames, so
 * tests step the host before they assert. The last test leaves the fixture's table aside and
 * compares the shipped campaign with the shipped balance data.
 */
using System.Numerics;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Props;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Ui.Panels;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop.Balance;

namespace Game.Tests.Pet.Shop;

public sealed class RoomShopTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of this class per test, so each one gets its own
    /// room, wallet and opened shop, with the pet at level 2.
    /// </summary>
    private readonly RoomShop _r = new();

    public void Dispose() => _r.Dispose();

    /// <summary>
    /// Positions within 0.01 units count as equal, which absorbs the rounding left by a camera
    /// flight.
    /// </summary>
    private static bool Near(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 0.01f;

    /// <summary>
    /// Reads the room profile from disk rather than from memory, so an assertion on it proves that
    /// the change was really written. It throws if no file has been saved yet.
    /// </summary>
    private JObject SavedRoom()
    {
        var path = Path.Combine(_r.H.ProfilesFolder, "Room Settings.json");
        return JObject.Parse(File.ReadAllText(path));
    }

    [Fact]
    public void The_shop_opens_on_the_walls_with_the_camera_at_the_wall_view_and_the_props_by_unlock_level()
    {
        Assert.Equal(RoomPropCategory.Wall, _r.Shop.CurrentTab?.CategoryType);
        var anchor = _r.CameraController.GetShopRoomCameraTransform(RoomPropCategory.Wall);
        Assert.True(Near(anchor.Position, _r.Camera.Transform.Position));
        Assert.Equal(ShopRoomPanel.ShopFieldOfView, _r.Camera.FieldOfView, 3);
        Assert.False(_r.CameraController.IsCameraAnimatorEnabled);
        // Sorted by unlock level, with table order kept among equals: 0, 2 and 6 have level 0,
        // then 3 has level 1, 1 has level 2, and 4 and 5 have level 9.
        Assert.Equal([0, 2, 6, 3, 1, 4, 5], _r.Shop.ShopItems.Select(c => c.ItemInfo!.Index));
        Assert.Same(_r.Cell(0), _r.Shop.CurrentItem);
        Assert.True(_r.Cell(0)._appliedView!.ActiveSelf);
        Assert.False(_r.Cell(3).IsLocked);
        Assert.True(_r.Cell(4).IsLocked);
        // Wall 1 (free, level 2) and wall 5 (bought, level 9) played their unlock; the free one is the player's now and saved.
        Assert.False(_r.Cell(1).IsLocked);
        Assert.False(_r.Cell(5).IsLocked);
        Assert.True(_r.H.Info.IsRoomItemUnlocked(RoomPropCategory.Wall, 1));
        // The list is in order of acquisition: 0 was there from the start, the fixture added 5,
        // and 1 was appended when its unlock played.
        Assert.Equal([0, 5, 1], _r.Bought(RoomPropCategory.Wall));
        Assert.Contains(1, SavedRoom()["BoughtRoomProps"]!["Wall"]!.Values<int>());
        Assert.Equal("<sprite=0> 300", _r.Cell(3)._buyButtonText!.Text);
        Assert.Empty(_r.Events("room_opened"));
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => ShopRoomPanel.ToAnalyticRoomTabType(RoomPropCategory.Undefined));
        Assert.StartsWith("Not expected roomPropCategory value: Undefined", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The first tap changes tab and moves the camera; the second hits the tab already open. Both
    /// log an event, and the list must still hold the two floor rows once each, not a doubled set.
    /// </summary>
    [Fact]
    public void A_tab_tap_logs_the_tab_flies_to_its_view_and_a_tap_on_the_active_tab_logs_again_and_rebuilds()
    {
        _r.TapTab(RoomPropCategory.Floor, 40);
        Assert.Equal(RoomPropCategory.Floor, _r.Shop.CurrentTab?.CategoryType);
        Assert.True(Near(_r.CameraController.GetShopRoomCameraTransform(RoomPropCategory.Floor).Position, _r.Camera.Transform.Position));
        // Floor 1 is reached above level 1: it unlocked as the list came up, and being priced stays to be bought.
        Assert.False(_r.Cell(1).IsLocked);
        Assert.DoesNotContain(1, _r.Bought(RoomPropCategory.Floor));
        _r.TapTab(RoomPropCategory.Floor);
        Assert.Equal(["Parquet|Tab", "Parquet|Tab"], _r.Events("room_opened"));
        Assert.Equal(2, _r.Shop.ShopItems.Count);
        Assert.Equal(2, _r.Shop.ShopItems.Distinct().Count());
    }

    [Fact]
    public void A_coin_buy_pays_counts_the_design_applies_saves_and_advances_the_quest_and_too_few_coins_ask_for_coins()
    {
        _r.S.GiveCoins(299);
        // Every requested spot answers Applied, the coin alert included. Even so the failed buy
        // must not go through on that answer: the 299 coins stay and wall 3 is not bought.
        _r.H.Orbenix.Answer = _ => CampaignResult.Applied;
        _r.Cell(3).OnBuyButtonClick();
        _r.H.Host.Step(3);
        Assert.Equal(["alert_not_enough_coins"], _r.H.Orbenix.Requested);
        Assert.Equal(1, _r.H.Orbenix.RequestedParameters[0]["not_enough_coins"]);
        Assert.Equal(299, _r.S.Coins);
        Assert.DoesNotContain(3, _r.Bought(RoomPropCategory.Wall));

        // With exactly 300 coins the same tap succeeds. One purchase must reach the wallet, the
        // Design count, the bought list, the selection, the room itself, the saved file, the quest
        // and the spending event.
        _r.S.GiveCoins(1);
        _r.Cell(3).OnBuyButtonClick();
        _r.H.Host.Step(3);
        Assert.Equal(0, _r.S.Coins);
        Assert.Equal(300, _r.Design);
        Assert.Contains(3, _r.Bought(RoomPropCategory.Wall));
        Assert.Equal(3, _r.Applied(RoomPropCategory.Wall));
        Assert.Equal(3, _r.Shown(RoomPropCategory.Wall));
        Assert.Equal(3, SavedRoom()["roomProps"]!["Wall"]!["Value"]!.Value<int>());
        Assert.Contains(_r.H.Quests.Activations, a => a.Type == DailyQuestType.QChangeDecor);
        Assert.Equal(["room|Wall_3|300"], _r.Events("coins_spent"));
        Assert.True(_r.Cell(3)._appliedView!.ActiveSelf);
    }

    [Fact]
    public void A_preview_shows_the_prop_but_saves_nothing_and_a_tab_switch_puts_the_saved_prop_back()
    {
        // Wall 4 needs level 9 and the pet is at level 2, so its preview is refused and wall 0
        // stays on show.
        _r.Cell(4).OnPreviewButtonClick();
        Assert.Equal(0, _r.Shown(RoomPropCategory.Wall));
        _r.Cell(3).OnPreviewButtonClick();
        Assert.Equal(3, _r.Shown(RoomPropCategory.Wall));
        Assert.Equal(0, _r.Applied(RoomPropCategory.Wall));
        Assert.Empty(_r.H.Quests.Activations);

        // Leaving the tab ends the preview, so the room goes back to the applied wall 0.
        _r.TapTab(RoomPropCategory.Floor);
        Assert.Equal(0, _r.Shown(RoomPropCategory.Wall));
        _r.Cell(1).OnPreviewButtonClick();
        Assert.Equal(1, _r.Shown(RoomPropCategory.Floor));
        // The floor preview is dropped in the same way when the player goes to the windows, and
        // returning to the floors does not bring it back.
        _r.TapTab(RoomPropCategory.Window);
        _r.TapTab(RoomPropCategory.Floor);
        Assert.Equal(0, _r.Shown(RoomPropCategory.Floor));
        Assert.Equal(0, _r.Applied(RoomPropCategory.Floor));
    }

    /// <summary>
    /// Both labels use the same sprite tag, so the text alone cannot tell a video from a coin. What
    /// differs is the sprite attached to the label, which is why the texture name is checked as
    /// well.
    /// </summary>
    [Fact]
    public void A_video_props_button_shows_the_videos_sign_and_a_coin_props_price_the_coin()
    {
        var video = _r.Cell(2)._adsButtonText!;
        Assert.True(video.GameObject.ActiveInHierarchy);
        Assert.EndsWith("<sprite=0>", video.Text, StringComparison.Ordinal);
        Assert.Equal("VideoSign", video.InlineSprites![0].Texture.Name);
        var price = _r.Cell(3)._buyButtonText!;
        Assert.Equal("<sprite=0> 300", price.Text);
        Assert.Equal("Coin", price.InlineSprites![0].Texture.Name);
    }

    [Fact]
    public void A_video_prop_and_a_store_prop_each_count_one_and_the_store_prop_lands_whatever_is_selected_then()
    {
        // The rewarded spot alone reports success; any other request gets null, so the video path
        // is what grants wall 2.
        _r.H.Orbenix.Answer = spot => spot == "room_decor_rewarded" ? CampaignResult.Applied : null;
        _r.Cell(2).OnAdsButtonClick();
        _r.H.Host.Step(3);
        // A video prop adds 1 to Design, whatever its table price, which is -5 for wall 2.
        Assert.Equal(1, _r.Design);
        Assert.Contains(2, _r.Bought(RoomPropCategory.Wall));
        Assert.Equal(2, _r.Applied(RoomPropCategory.Wall));

        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_r.Shop.OnBuyProductClicked, bought.Add);
        _r.Cell(6).OnBuyButtonClick();
        Assert.Equal([RoomShop.WallProduct], bought.Select(p => p.Id));
        // The player moves to another tab while the store dialog runs.
        _r.TapTab(RoomPropCategory.Window);
        // Remembered to show that the landing purchase applies a wall without disturbing the
        // selection on the window tab.
        var selected = _r.Shop.CurrentItem;
        _r.Shop.OnApplyPurchaseHandle(new PurchaseInfo(new InAppProduct("someone_else", true), "x", null, null));
        Assert.DoesNotContain(6, _r.Bought(RoomPropCategory.Wall));

        // The product's own rewards granted the prop already: it is applied and counted once.
        _r.Bought(RoomPropCategory.Wall).Add(6);
        _r.Shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        _r.H.Host.Step(2);
        Assert.Equal(1, _r.Bought(RoomPropCategory.Wall).Count(i => i == 6));
        Assert.Equal(6, _r.Applied(RoomPropCategory.Wall));
        Assert.Equal(6, _r.Shown(RoomPropCategory.Wall));
        // Still the 1 from the video. Wall 6 was already in the bought list when the purchase
        // landed, so it adds nothing here; in the next test, where it is not yet owned, the same
        // purchase adds 1.
        Assert.Equal(1, _r.Design);
        Assert.Same(selected, _r.Shop.CurrentItem);
        Assert.Equal(6, SavedRoom()["roomProps"]!["Wall"]!["Value"]!.Value<int>());
        Assert.Equal(["room|Wall_6"], _r.Events("real_money_spent"));
    }

    /// <summary>
    /// The saved left group is 3, which the table does not list, so opening that tab leaves
    /// CurrentItem null. The purchase must find its prop by product id and not through the
    /// selection, and wall 6 is appended to the bought list.
    /// </summary>
    [Fact]
    public void A_store_purchase_landing_while_nothing_is_selected_still_grants_its_prop()
    {
        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_r.Shop.OnBuyProductClicked, bought.Add);
        _r.Cell(6).OnBuyButtonClick();
        _r.TapTab(RoomPropCategory.GroupLeft);
        Assert.Null(_r.Shop.CurrentItem);
        _r.Shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        Assert.Equal([0, 5, 1, 6], _r.Bought(RoomPropCategory.Wall));
        Assert.Equal(1, _r.Design);
    }

    /// <summary>
    /// The wallet starts empty and wall 3 costs 300. With 300 coins the balance returns to 0 and
    /// counts as unchanged, giving the close spot; with 301 one coin is left over, giving the exit
    /// spot.
    /// </summary>
    [Theory]
    [InlineData(false, "room_decor_close")]
    [InlineData(true, "room_decor_exit")]
    public void Closing_with_the_applied_prop_hides_restores_the_camera_and_asks_for_the_leaving_spot(bool coinsChanged, string spot)
    {
        _r.H.Selection.ChangeCurrent(SceneNames.Denhall);
        // Earning and spending the same amount counts as no change.
        _r.S.GiveCoins(coinsChanged ? 301 : 300);
        _r.Cell(3).OnBuyButtonClick();
        // The counter is attached after the buy, so it measures the close alone. The event is
        // static, so the finally block detaches it even when closing throws.
        int raised = 0;
        void Count() => raised++;
        RoomDesignApplyer.OnEventPropApplied += Count;
        try
        {
            _r.Close();
        }
        finally
        {
            RoomDesignApplyer.OnEventPropApplied -= Count;
        }
        Assert.Equal(Panel.PanelState.Hide, _r.Shop.State.CurrentValue);
        // The bought wall is already applied, so there is nothing to ask and the popover stays
        // hidden.
        Assert.Equal(Panel.PanelState.Hide, _r.Popover.State.CurrentValue);
        Assert.Equal([spot], _r.H.Orbenix.Requested);
        Assert.Equal(1, raised);
        // Opening the shop moved the camera, changed its field of view and switched its animator
        // off; closing has to restore the three of them.
        Assert.True(Near(Game.Pet.Shell.SceneContent.DenhallRoom.CameraPosition, _r.Camera.Transform.Position));
        Assert.Equal(Game.Pet.Shell.SceneContent.DenhallRoom.CameraFieldOfView, _r.Camera.FieldOfView, 3);
        Assert.True(_r.CameraController.IsCameraAnimatorEnabled);
    }

    /// <summary>
    /// The left-group tab has no selected cell, so closing must cope with a null CurrentItem. As
    /// the scene is not the room, no campaign spot is requested, and with no prop applied the event
    /// is not raised.
    /// </summary>
    [Fact]
    public void Closing_with_nothing_selected_or_after_previews_alone_hides_at_once_and_raises_nothing_outside_the_room()
    {
        _r.H.Selection.ChangeCurrent(SceneNames.MiniGames);
        int raised = 0;
        void Count() => raised++;
        RoomDesignApplyer.OnEventPropApplied += Count;
        try
        {
            _r.TapTab(RoomPropCategory.GroupLeft);
            Assert.Null(_r.Shop.CurrentItem);
            _r.Close();
        }
        finally
        {
            RoomDesignApplyer.OnEventPropApplied -= Count;
        }
        Assert.Equal(Panel.PanelState.Hide, _r.Shop.State.CurrentValue);
        Assert.Equal(Panel.PanelState.Hide, _r.Popover.State.CurrentValue);
        Assert.Empty(_r.H.Orbenix.Requested);
        Assert.Equal(0, raised);
    }

    /// <summary>
    /// The ways a test can answer the popover: buying with enough or too few coins, applying an
    /// owned prop, watching the video, or dismissing it with the exit button.
    /// </summary>
    public enum Answer { BuyEnough, BuyShort, Apply, Video, Cross }

    /// <summary>
    /// Each row gives the answer, the wall previewed and the wall expected afterwards. Walls 3, 5
    /// and 2 stand for a coin prop, one already bought and a video prop. With 10 coins the buy of
    /// wall 3 fails, and with Cross it is declined, so both end on wall 0; the shop hides in every
    /// case.
    /// </summary>
    [Theory]
    [InlineData(Answer.BuyEnough, 3, 3)]
    [InlineData(Answer.BuyShort, 3, 0)]
    [InlineData(Answer.Apply, 5, 5)]
    [InlineData(Answer.Video, 2, 2)]
    [InlineData(Answer.Cross, 3, 0)]
    public void Leaving_after_a_preview_asks_the_new_room_popover_and_follows_its_answer(Answer answer, int previewed, int applied)
    {
        _r.S.GiveCoins(answer == Answer.BuyShort ? 10 : 300);
        _r.H.Orbenix.Answer = spot => spot == "room_decor_rewarded" ? CampaignResult.Applied : null;
        _r.Cell(previewed).OnPreviewButtonClick();
        _r.Shop.CloseButtons[0].OnClick.Invoke();
        _r.H.Host.Step(3);
        Assert.True(_r.Popover.State.CurrentValue.IsShownOrShowing());
        // The shop stays open behind the popover until the question is answered.
        Assert.Equal(Panel.PanelState.Show, _r.Shop.State.CurrentValue);
        switch (answer)
        {
            // The returned task is dropped on purpose: the purchase completes during the 40 frames
            // stepped below, and waiting here would stop those frames from running.
            case Answer.BuyEnough or Answer.BuyShort: _ = _r.Popover.OnClickBuyItemAsync(default); break;
            case Answer.Apply: _r.Popover.OnClickApply(); break;
            case Answer.Video: _r.Popover.OnAdsButtonClick(); break;
            default: _r.Popover._exitButton!.OnClick.Invoke(); break;
        }
        _r.H.Host.Step(40);
        _r.S.NoErrors();
        Assert.Equal(Panel.PanelState.Hide, _r.Shop.State.CurrentValue);
        Assert.Equal(applied, _r.Applied(RoomPropCategory.Wall));
        Assert.Equal(applied, _r.Shown(RoomPropCategory.Wall));
        // A coin buy counts its price and a video counts 1. Applying wall 5 adds nothing because
        // it was already owned, and the other two answers buy nothing.
        Assert.Equal(answer switch { Answer.BuyEnough => 300, Answer.Video => 1, _ => 0 }, _r.Design);
        // Exactly the price (300) is enough: only the short purse asks for coins.
        Assert.Equal(answer == Answer.BuyShort, _r.H.Orbenix.Requested.Contains("alert_not_enough_coins"));
    }

    /// <summary>
    /// A store buy has no result until the purchase lands, so answering the popover must not hide
    /// the shop yet. The close button has to become usable again in the meantime, or a cancelled
    /// store dialog would trap the player in the shop.
    /// </summary>
    [Fact]
    public void A_store_buy_from_the_popover_hides_only_once_applied_and_a_purchase_that_never_lands_leaves_the_close_working()
    {
        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_r.Shop.OnBuyProductClicked, bought.Add);
        _r.Cell(6).OnPreviewButtonClick();
        _r.Shop.CloseButtons[0].OnClick.Invoke();
        _r.H.Host.Step(3);
        _ = _r.Popover.OnClickBuyItemAsync(default);
        _r.H.Host.Step(40);
        Assert.Single(bought);
        Assert.Equal(Panel.PanelState.Show, _r.Shop.State.CurrentValue);
        Assert.True(_r.Shop.CloseButtons[0].Interactable);

        // The store dialog was cancelled: the next close leaves at once, without asking again.
        _r.Close();
        Assert.Equal(Panel.PanelState.Hide, _r.Shop.State.CurrentValue);
        // No purchase landed, so the previewed wall 6 is taken down and the room shows the applied
        // wall 0.
        Assert.Equal(0, _r.Applied(RoomPropCategory.Wall));
        Assert.Equal(0, _r.Shown(RoomPropCategory.Wall));
    }

    /// <summary>
    /// Same start as the test above, but here the purchase arrives. Landing it both applies wall 6
    /// and completes the pending leave, with no second tap on the close button.
    /// </summary>
    [Fact]
    public void A_store_buy_from_the_popover_that_lands_applies_the_prop_and_hides()
    {
        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_r.Shop.OnBuyProductClicked, bought.Add);
        _r.Cell(6).OnPreviewButtonClick();
        _r.Shop.CloseButtons[0].OnClick.Invoke();
        _r.H.Host.Step(3);
        _ = _r.Popover.OnClickBuyItemAsync(default);
        // These frames let the store request go out, so that bought holds the product handed back
        // on the next line.
        _r.H.Host.Step(3);
        _r.Shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        _r.H.Host.Step(40);
        Assert.Equal(Panel.PanelState.Hide, _r.Shop.State.CurrentValue);
        Assert.Equal(6, _r.Applied(RoomPropCategory.Wall));
        Assert.Equal(6, _r.Shown(RoomPropCategory.Wall));
    }

    /// <summary>
    /// The campaign file and the balance table describe the same store props separately, so a
    /// change to one alone would sell a product that grants the wrong prop or none. This test ties
    /// the two together by product id.
    /// </summary>
    [Fact]
    public void Each_store_prop_of_the_shipped_campaign_names_exactly_its_prop()
    {
        var context = JObject.Parse(File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot()!, "Wendrath-GPS.json")));
        var campaign = context.Descendants().OfType<JObject>().Single(o => (string?)o["name"] == "shop_room");
        Assert.Equal("open_shop_room", (string?)campaign["events"]![0]!["id"]);
        var props = _r.H.Storage.RoomPropBalance;
        // The shipped table is loaded from its file, as the harness storage holds the fixture's
        // rows. Store-bought rows are the ones kept, since coin and video props have no product.
        var shipped = Newtonsoft.Json.JsonConvert.DeserializeObject<BalanceStorage>(
            File.ReadAllText(Path.Combine(Engine.Assets.ContentFiles.LocateRoot()!, "Balance", "BalanceStorage.json")))!.RoomPropBalance.Items
            .Where(r => r.PurchaseType == ItemPurchaseType.Purchase).ToArray();
        var nested = campaign["nested_campaigns"]!.Children<JObject>().ToArray();
        // Both lists are sorted, so the order in the files is free, but a missing, extra or
        // repeated product id fails the comparison.
        Assert.Equal(shipped.Select(r => r.ProductId).Order(), nested.Select(n => (string)n["product_id"]!).Order());
        foreach (var row in shipped)
        {
            var entry = nested.Single(n => (string?)n["product_id"] == row.ProductId);
            // Turns the JSON bonuses into plain dictionaries of name and value, the form in which
            // the handler's parser is given them. The cast to JValue throws if a bonus holds a
            // nested object or array.
            var bonuses = entry["product_context"]!["bonuses"]!.Children<JObject>()
                .Select(b => (object?)b.Properties().ToDictionary(p => p.Name, p => (object?)((JValue)p.Value).Value)).ToList();
            var rewards = TidewellPurchaseHandler.ParseRewardsFromContext(new Dictionary<string, object?> { ["bonuses"] = bonuses });
            var reward = Assert.Single(rewards);
            // A product must yield a single reward: one piece of the room prop with the row's
            // index and category. The category matters because indexes repeat across categories;
            // wall 1 and floor 1, for example, are different props.
            Assert.Equal((RewardType.Room, row.Index, 1, row.PropCategory.ToString()), (reward.RewardType, reward.Index, reward.Count, reward.RewardTypeCategory));
        }
    }
}
