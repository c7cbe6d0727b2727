/*
 * Follows a player who tries on a look and then closes the shop, which brings up a popover asking
 * what to do with it. The constructor fills the balance, builds the popover, and hands it to the
 * shop through an InstanceLoader, so the tests act on the very instance the shop shows. A test
 * then previews a cell, presses close and answers the popover. The results are the shop's state,
 * the look worn and owned, and the campaign spots requested. One test skips the popover and gives
 * a look straight from a cell's video.
 */
using Engine.Objects;
using Game.Economy;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Shop;
using Game.Pet.Shop.Items;
using Game.Ui.Panels;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Shop;

/// <summary>Leaving the look shop with another look on the pet: the new-look popover and what each answer does.</summary>
public sealed class LookShopPopoverTests : IDisposable
{
    private readonly CareShop _s = new();
    private readonly ShopLookPanel _shop;
    private readonly NewLookPopover _popover;
    private readonly TidewellPurchaseHandler _handler = new(null, default) { Exchange = (_, amount) => amount, IsAnyPopupShown = () => false, IsGameStarted = () => true };

    public LookShopPopoverTests()
    {
        var h = _s.H;
        Game.Pet.Model.Art.PetArt.Register(h.Catalog);
        // The furs cover the ways to get one: black is free and worn at the start, leopard costs
        // 300 coins, white is a store product and brown tiger is given for a video.
        h.Storage.SkinBalance.SkinItems =
        [
            new SkinItemInfo { SkinType = AnimalSkinType.Black, Price = 0 }, new SkinItemInfo { SkinType = AnimalSkinType.Leopard, Price = 300 },
            new SkinItemInfo { SkinType = AnimalSkinType.White, PurchaseType = ItemPurchaseType.Purchase, ProductId = "harlune_skin_white" },
            new SkinItemInfo { SkinType = AnimalSkinType.TigerBrown, Price = -5, PurchaseType = ItemPurchaseType.RV },
        ];
        h.Storage.EyeBalance.EyeItems = [new EyeItemInfo { EyeType = AnimalEyeType.Blue, Price = 0 }];
        h.Storage.HatBalance.HatItems = [new HatItemInfo { HatType = AnimalHatType.None, Price = 0 }];
        h.BalanceManager.SkinTypes = [AnimalSkinType.Black, AnimalSkinType.Leopard, AnimalSkinType.White, AnimalSkinType.TigerBrown];
        h.BalanceManager.EyeTypes = [AnimalEyeType.Blue];
        h.BalanceManager.HatTypes = [AnimalHatType.None];
        var popoverObject = new GameObject("NewLookPopover");
        // Kept inactive while the template builds it, so that the popover comes alive only when
        // its parts are in place.
        popoverObject.SetActive(false);
        popoverObject.Transform.SetParent(_s.Root.Transform, false);
        _popover = QuestionPopoverTemplate.BuildLook(popoverObject);
        popoverObject.SetActive(true);
        // The product list has to carry the id of the white fur, which is the look sold through
        // the store.
        _shop = _s.ShowLookShop(_handler, new InstanceLoader<NewLookPopover>(_popover), static shop => shop.Products = [new InAppProduct("harlune_skin_white", false)]);
        h.Host.Step(40);
        _s.NoErrors();
    }

    /// <summary>A pet model for the looks to be tried on.</summary>
    private void UsePet()
    {
        StillPet.UseAsPlayer();
    }

    public void Dispose()
    {
        // The manager is reached through a static instance, so the pet is taken off it to keep it
        // out of later tests.
        if (Game.Pet.Shell.MainManager.IsAssigned) Game.Pet.Shell.MainManager.Instance.AnimalManager.Player = null;
        _shop.GameObject.SetActive(false);
        _s.H.Host.Step(30);
        _handler.Dispose();
        _s.Dispose();
    }

    /// <summary>
    /// Finds a cell by fur number alone, so it is meant for the time the shop lists its furs; a fur
    /// not listed throws.
    /// </summary>
    private ShopLookItem Cell(AnimalSkinType skin) => _shop.ShopItems.First(c => c.ItemInfo!.Index == (int)skin);

    public enum Answer { BuyEnough, BuyShort, Apply, Video, Cross }

    [Theory]
    [InlineData(Answer.BuyEnough, AnimalSkinType.Leopard, AnimalSkinType.Leopard)]
    [InlineData(Answer.BuyShort, AnimalSkinType.Leopard, AnimalSkinType.Black)]
    [InlineData(Answer.Apply, AnimalSkinType.Leopard, AnimalSkinType.Leopard)]
    [InlineData(Answer.Video, AnimalSkinType.TigerBrown, AnimalSkinType.TigerBrown)]
    [InlineData(Answer.Cross, AnimalSkinType.Leopard, AnimalSkinType.Black)]
    public void Leaving_with_another_look_on_the_pet_asks_the_popover_and_follows_its_answer(Answer answer, AnimalSkinType tried, AnimalSkinType worn)
    {
        _s.GiveCoins(answer == Answer.BuyShort ? 10 : 300);
        // An already owned leopard leaves nothing to pay, so the popover is answered with apply.
        if (answer == Answer.Apply) _s.H.Animal[AnimalSkinType.Leopard] = true;
        // Only the shop's rewarded video is answered as applied. Any other spot, such as the one
        // for missing coins, gets null.
        _s.H.Orbenix.Answer = spot => spot == ShopLookItem.RewardedSpot ? CampaignResult.Applied : null;
        UsePet();
        Cell(tried).OnPreviewButtonClick();
        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.Step(3);
        Assert.True(_popover.State.CurrentValue.IsShownOrShowing());
        switch (answer)
        {
            // The task is not awaited: it moves on with the host's steps after the switch.
            case Answer.BuyEnough or Answer.BuyShort: _ = _popover.OnClickBuyItemAsync(default); break;
            case Answer.Apply: _popover.OnClickApplyButton(); break;
            case Answer.Video: _popover.OnAdsButtonClick(); break;
            default: _popover.exitButton!.OnClick.Invoke(); break;
        }
        _s.H.Host.Step(10);
        _s.NoErrors();
        Assert.Equal(Panel.PanelState.Hide, _shop.State.CurrentValue);
        Assert.Equal(worn, _s.H.Animal.AnimalSkinType);
        // With 10 coins the leopard at 300 stays unowned and the pet is back in black, as after
        // the cross. The other three answers end with the tried look owned.
        Assert.Equal(answer != Answer.BuyShort && answer != Answer.Cross, _s.H.Animal[tried]);
        // Exactly the price (300) is enough: only the short purse asks for coins.
        Assert.Equal(answer == Answer.BuyShort, _s.H.Orbenix.Requested.Contains(NewLookPopover.NotEnoughCoinsSpot));
    }

    [Fact]
    public void A_look_a_cells_video_gave_is_owned_worn_and_counts_one_look()
    {
        UsePet();

        // Calls the shop's own handler with the cell, with no preview and no popover in between.
        _shop.OnClickRvItem(Cell(AnimalSkinType.TigerBrown));
        _s.H.Host.Step(3);

        Assert.True(_s.H.Animal[AnimalSkinType.TigerBrown]);
        Assert.Equal(AnimalSkinType.TigerBrown, _s.H.Animal.AnimalSkinType);
        // Exactly one: a look that is both given and put on must not be counted twice.
        Assert.Equal(1, _s.H.Wallet.Currencies.Get(TidewellInventoryType.Look).CurrentValue);
    }

    [Fact]
    public void A_store_look_bought_from_the_popover_hides_the_shop_once_applied_and_a_purchase_that_never_lands_leaves_the_close_working()
    {
        var bought = new List<ProductDef>();
        using var subscription = R3.ObservableSubscribeExtensions.Subscribe(_shop.OnBuyProductClicked, bought.Add);
        UsePet();
        Cell(AnimalSkinType.White).OnPreviewButtonClick();
        _shop.CloseButtons[0].OnClick.Invoke();
        _s.H.Host.Step(3);
        _ = _popover.OnClickBuyItemAsync(default);
        _s.H.Host.Step(5);
        Assert.Single(bought);
        // Until the purchase is applied the shop stays open with a working close button, so a
        // purchase that never arrives does not trap the player.
        Assert.Equal(Panel.PanelState.Show, _shop.State.CurrentValue);
        Assert.True(_shop.CloseButtons[0].Interactable);
        // Plays the store's part by delivering the product that was requested; only this hides the
        // shop and leaves the white fur on the pet.
        _shop.OnApplyPurchaseHandle(new PurchaseInfo(bought[0], "x", null, null));
        _s.H.Host.Step(5);
        Assert.Equal(Panel.PanelState.Hide, _shop.State.CurrentValue);
        Assert.Equal(AnimalSkinType.White, _s.H.Animal.AnimalSkinType);
    }
}
