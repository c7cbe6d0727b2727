/*
 * Exercises the look shop panel as a player would use it, with taps on cells, tabs, the lock and
 * the close button, then checks the pet's worn and owned looks, the wallet, the logged events and
 * the campaign spots requested. The constructor fills the balance tables, opens the panel and runs
 * frames until it has settled, so a test starts from an open shop with Black worn. Taps take
 * effect over frames, so most tests step the harness host between acting and asserting. Store
 * purchases are played in two halves: the panel publishes the product it wants, and the test hands
 * back a PurchaseInfo when the purchase is meant to land.
 */
using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Shop;

/// <summary>The look shop over the pet harness with three skins: Black (worn, free), Leopard for 300 coins and White in the store.</summary>
public sealed class LookShopTests : IDisposable
{
    private readonly CareShop _s = new();
    private readonly ShopLookPanel _shop;
    /// <summary>
    /// Exchange hands the amount back unchanged, and the two conditions report a started game with
    /// no popup in the way, so neither depends on real game state.
    /// </summary>
    private readonly TidewellPurchaseHandler _handler = new(null, default) { Exchange = (_, amount) => amount, IsAnyPopupShown = () => false, IsGameStarted = () => true };

    /// <summary>
    /// The tables and type lists are set before the shop is shown, because the cells come from
    /// them. The product id given to the panel has to match the ProductId of the White row, or that
    /// cell has no store product behind it. The 20 frames let the opening finish before errors are
    /// checked.
    /// </summary>
    public LookShopTests()
    {
        var h = _s.H;
        h.Storage.SkinBalance.SkinItems =
        [
            new SkinItemInfo { SkinType = AnimalSkinType.Black, Price = 0 }, new SkinItemInfo { SkinType = AnimalSkinType.Leopard, Price = 300 },
            new SkinItemInfo { SkinType = AnimalSkinType.White, PurchaseType = ItemPurchaseType.Purchase, ProductId = "harlune_skin_white" },
        ];
        h.Storage.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = AnimalEyeType.Blue, Price = 0 }];
        h.Storage.HatBalance.HatItems = [new HatItemInfo { HatType = AnimalHatType.None, Price = 0 }];
        h.BalanceManager.SkinTypes = [AnimalSkinType.Black, AnimalSkinType.Leopard, AnimalSkinType.White];
        h.BalanceManager.EyeTypes = [AnimalEyeType.Blue];
        h.BalanceManager.HatTypes = [AnimalHatType.None];
        _shop = _s.ShowLookShop(_handler, before: static shop => shop.Products = [new InAppProduct("harlune_skin_white", false)]);
        h.Host.Step(20);
        _s.NoErrors();
    }

    public void Dispose()
    {
        _handler.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Finds the cell by the enum value held as its item's Index, searching the current list on
    /// each call because a tab tap rebuilds it. First throws if no cell has that skin.
    /// </summary>
    private ShopLookItem Cell(AnimalSkinType skin) => _shop.ShopItems.First(c => c.ItemInfo!.Index == (int)skin);

    /// <summary>
    /// Balance of the Look currency, which grows with purchases: by the price for a coin buy (300
    /// for Leopard) and by 1 for a store buy.
    /// </summary>
    private int Look => _s.H.Wallet.Currencies.Get(TidewellInventoryType.Look).CurrentValue;

    [Fact]
    public void The_shop_opens_on_the_skin_tab_with_the_worn_look_owned_selected_and_marked()
    {
        _s.NoErrors();
        Assert.Equal(CatLookCategory.Skin, _shop.CurrentTab?.CategoryType);
        Assert.Equal([AnimalSkinType.Black, AnimalSkinType.Leopard, AnimalSkinType.White], _shop.ShopItems.Select(c => (AnimalSkinType)c.ItemInfo!.Index));
        var worn = Cell(AnimalSkinType.Black);
        Assert.True(worn.IsApplied());
        Assert.True(_s.H.Animal[AnimalSkinType.Black]);
        Assert.Same(worn, _shop.CurrentItem);
        Assert.True(worn._appliedView!.ActiveSelf);
        Assert.Equal("<sprite=0> 300", Cell(AnimalSkinType.Leopard)._buyButtonText!.Text);
        // Opening the shop logs no look_opened event; the tab test below shows that tab taps do.
        Assert.DoesNotContain(_s.H.Recording.Driver.Events, e => e.Name == "look_opened");
    }

    /// <summary>
    /// Level 2 is required and the pet is at level 2 with Unlocked still false, which is the state
    /// of a look waiting for its unlock. Because the look is already worn, the card must skip that
    /// and show it as applied. Initialize is called by hand and checked with no frame in between,
    /// so the state has to be right at once.
    /// </summary>
    [Fact]
    public void The_worn_look_of_a_higher_unlock_level_shows_worn_at_once_without_a_lock()
    {
        var worn = Cell(AnimalSkinType.Black);
        var info = worn.ItemInfo!;
        info.UnlockLevel = 2;
        info.Unlocked = false;
        _s.H.Behaviour.AnimalLevel.Value = 2;
        worn.Initialize(info);
        Assert.False(worn.IsLocked);
        Assert.False(worn.IsNeedUnlock);
        Assert.True(worn._appliedView!.ActiveSelf);
    }

    /// <summary>
    /// A card can be reused for another item, so Initialize must also clear what the previous item
    /// left on screen. Here the Leopard card is locked at level 5, its hint is opened, and the card
    /// is then given White, which has no such lock.
    /// </summary>
    [Fact]
    public void A_card_given_another_item_takes_down_the_level_hint_its_lock_had_up()
    {
        var card = Cell(AnimalSkinType.Leopard);
        var leopard = card.ItemInfo!;
        var white = Cell(AnimalSkinType.White).ItemInfo!;
        leopard.UnlockLevel = 5;
        card.Initialize(leopard);
        Assert.True(card.IsLocked);
        card._lock!._lockButton!.OnClick.Invoke();
        _s.H.Host.Step();
        var hint = card._lock._messageBubble!;
        Assert.True(hint.IsShown);
        // The bubble has two content blocks, and either may be the one in use, so one active block
        // is enough here. After the card changes hands, neither may remain active.
        Assert.True(hint._contentBottom!.GameObject.ActiveInHierarchy || hint._contentTop!.GameObject.ActiveInHierarchy);

        card.Initialize(white);
        _s.H.Host.Step();
        Assert.False(card.IsLocked);
        Assert.False(hint.IsShown);
        Assert.False(hint._contentBottom.GameObject.ActiveInHierarchy || hint._contentTop!.GameObject.ActiveInHierarchy);
        _s.NoErrors();
    }

    [Fact]
    public void Exactly_the_price_buys_and_wears_the_look_and_one_coin_short_asks_for_coins()
    {
        // The wallet starts empty, so 299 is one coin under the price of 300. The tap must request
        // the coin alert and leave Leopard unowned.
        _s.GiveCoins(299);
        var leopard = Cell(AnimalSkinType.Leopard);
        leopard.OnBuyButtonClick();
        _s.H.Host.Step(3);
        Assert.Equal(["alert_not_enough_coins"], _s.H.Orbenix.Requested);
        Assert.Equal(1, _s.H.Orbenix.RequestedParameters[0]["not_enough_coins"]);
        Assert.False(_s.H.Animal[AnimalSkinType.Leopard]);

        // The balance is now exactly 300. The buy is accepted, takes the wallet to 0, puts the
        // look on and adds the 300 spent to Look.
        _s.GiveCoins(1);
        leopard.OnBuyButtonClick();
        _s.H.Host.Step(3);
        Assert.Equal(0, _s.Coins);
        Assert.True(_s.H.Animal[AnimalSkinType.Leopard]);
        Assert.Equal(AnimalSkinType.Leopard, _s.H.Animal.AnimalSkinType);
        Assert.Equal(300, Look);
        var spent = _s.H.Recording.Driver.Events.Single(e => e.Name == "coins_spent");
        Assert.Equal(("cat_look", "Leopard", "300"), (spent.Parameters["type"], spent.Parameters["name"], spent.Parameters["value"]));

        // The look is owned now: its card offers no second sale, it shows the look worn.
        Assert.False(leopard._buyButton!.GameObject.ActiveSelf);
        Assert.True(leopard._appliedView!.ActiveSelf);
    }

    /// <summary>
    /// The grant must follow the product that was bought and not the selected cell, since the
    /// selection can change while the store is busy. Repeats must not inflate the counters: both a
    /// second delivery of the same purchase and a second buy of the owned look leave Look at 1 and
    /// real_money_spent at one event.
    /// </summary>
    [Fact]
    public void A_store_look_is_granted_and_worn_when_its_purchase_lands_whatever_cell_is_selected_and_only_once()
    {
        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_shop.OnBuyProductClicked, bought.Add);
        Cell(AnimalSkinType.White).OnBuyButtonClick();
        Assert.Single(bought);
        // The player selects another cell while the store dialog runs.
        Cell(AnimalSkinType.Leopard).OnPreviewButtonClick();
        // A purchase of a product that is not in this shop must grant nothing.
        _shop.OnApplyPurchaseHandle(new PurchaseInfo(new InAppProduct("someone_else", true), "x", null, null));
        Assert.False(_s.H.Animal[AnimalSkinType.White]);
        _shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        Assert.True(_s.H.Animal[AnimalSkinType.White]);
        Assert.Equal(AnimalSkinType.White, _s.H.Animal.AnimalSkinType);
        Assert.Equal(1, Look);
        // The pet now wears White, but the player's selection stays on Leopard: landing a purchase
        // does not move it.
        Assert.Same(Cell(AnimalSkinType.Leopard), _shop.CurrentItem);
        _shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        Assert.Equal(1, Look);
        Assert.Single(_s.H.Recording.Driver.Events, e => e.Name == "real_money_spent");

        // Bought again through the store (a second tap on its buy button): worn, and counted no second time.
        Cell(AnimalSkinType.White).OnBuyButtonClick();
        Assert.Equal(2, bought.Count);
        _shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[1], "x", null, null));
        Assert.Equal(1, Look);
        Assert.Single(_s.H.Recording.Driver.Events, e => e.Name == "real_money_spent");
        Assert.Equal(AnimalSkinType.White, _s.H.Animal.AnimalSkinType);
    }

    /// <summary>
    /// The two taps come with no frame between them, so the second arrives while the first rebuild
    /// may still be running. Both are logged, yet the list must end with 3 distinct cells and not
    /// 6.
    /// </summary>
    [Fact]
    public void A_tap_on_the_active_tab_logs_the_look_tab_and_rebuilds_the_list_once()
    {
        var skin = _shop._shopTabs.First(t => t.CategoryType == CatLookCategory.Skin);
        skin._button!.OnClick.Invoke();
        skin._button.OnClick.Invoke();
        _s.H.Host.Step(20);
        _s.NoErrors();
        var opened = _s.H.Recording.Driver.Events.Where(e => e.Name == "look_opened").ToList();
        Assert.Equal(2, opened.Count);
        Assert.Equal(("Fur", "Tab"), (opened[0].Parameters["Tab"], opened[0].Parameters["Source"]));
        Assert.Equal(3, _shop.ShopItems.Count);
        Assert.Equal(3, _shop.ShopItems.Distinct().Count());
        // A category with no analytics name is refused with an exception instead of being logged
        // under a wrong tab.
        Assert.Throws<ArgumentOutOfRangeException>(() => ShopLookPanel.ToAnalyticLookTabType((CatLookCategory)7));
    }

    /// <summary>
    /// The spot depends on whether the coin balance differs from what it was when the shop opened.
    /// Five coins added gives the exit spot; an untouched balance gives the close spot.
    /// </summary>
    [Theory]
    [InlineData(true, "zadar_skins_exit")]
    [InlineData(false, "zadar_skins_close")]
    public void Leaving_in_the_room_asks_for_the_exit_spot_after_any_coin_change_and_the_close_spot_otherwise(bool coinsChanged, string spot)
    {
        _s.H.Selection.ChangeCurrent(Game.Pet.Shell.Scenes.SceneNames.Denhall);
        if (coinsChanged) _s.GiveCoins(5);
        _s.H.Host.Step();
        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.Step(3);
        _s.NoErrors();
        Assert.Equal([spot], _s.H.Orbenix.Requested);
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Hide, _shop.State.CurrentValue);
    }

    [Fact]
    public void Leaving_outside_the_room_asks_for_no_spot()
    {
        _s.H.Selection.ChangeCurrent(Game.Pet.Shell.Scenes.SceneNames.MiniGames);
        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.Step(3);
        Assert.Empty(_s.H.Orbenix.Requested);
    }

    /// <summary>
    /// A horizontal drag of 40 turns the pet's parent object by -40 degrees about the vertical
    /// axis. The dot product of two unit quaternions is the cosine of half the angle between them,
    /// so a value above 0.9999 means the rotations agree to within about 1.6 degrees.
    /// </summary>
    [Fact]
    public void A_drag_over_the_room_turns_the_pet_unless_care_tasks_are_queued_and_closing_undoes_the_turns()
    {
        var parent = StillPet.UseAsPlayer().Animal!.Transform.Parent!.GameObject;
        var drag = new Engine.Ui.Events.PointerEventData(null!) { Delta = new System.Numerics.Vector2(40, 0) };
        _shop._swipeArea!.OnDrag(drag);
        var expected = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -40 * MathF.PI / 180);
        Assert.True(System.Numerics.Quaternion.Dot(expected, parent.Transform.LocalRotation) > 0.9999f);

        // With a task queued, the same drag must be ignored: the rotation stays at -40 degrees
        // instead of reaching -80.
        _s.H.Behaviour.Tasks.Add(new AnimalTask(AnimalBehaviourType.HappinesFeed, 1));
        _shop._swipeArea.OnDrag(drag);
        Assert.True(System.Numerics.Quaternion.Dot(expected, parent.Transform.LocalRotation) > 0.9999f);

        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.Step(2);
        Assert.Equal(System.Numerics.Quaternion.Identity, parent.Transform.LocalRotation);
        // Clears the player on the shared manager, so the pet of this test is not left there for
        // later ones.
        MainManager.Instance.AnimalManager.Player = null;
    }
}
