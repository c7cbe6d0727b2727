/*
 * Both tests boot the held game, enter the play room and request a campaign spot by name, which
 * brings up the shop's panel. The request runs until the panel closes, so it is started without
 * waiting, the panel is checked while it is open, and the request is awaited only after the close
 * button. Each test then finishes the scene token and steps until the room task ends, so nothing
 * is still running when the game is disposed.
 */
using Engine.Injection;
using Engine.Objects;
using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shop;
using Game.Tests.Pet.Shell;

namespace Game.Tests.Pet.Shop;

/// <summary>The care-item shop opened in the booted game's room through its spot, as the room's shop button asks for it.</summary>
public sealed class CareShopInGameTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-care-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The game root and the purchase handler's reward skip are static, so they are cleared here to
    /// keep them out of the next test. A folder that cannot be deleted yet is left behind and does
    /// not fail the test.
    /// </summary>
    public void Dispose()
    {
        BootedPetGame.ReleaseGameRoot();
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void The_shop_spot_opens_the_shop_popover_over_the_room_with_the_shipped_balance_and_its_close_button_ends_it()
    {
        using var game = new HeldPetGame(_data);
        var (host, token, root) = (game.Scope.Host, game.Token, game.Root);
        var room = game.PlayRoom();

        var bridge = CoreBridge.Instance!;
        // The opener leaves its wishes on the shop service before asking for the spot. The shop
        // starts on the tab named there, and closing puts the service back to Food without
        // scrolling, as checked at the end.
        bridge.ShopService.ShopInventoryType = TidewellInventoryType.Play;
        bridge.ShopService.OpenWithScrolling = true;
        var request = host.Run(() => bridge.OrbenixService.RequestCampaignWithLevelAsync("open_shop", token));
        host.StepUntil(() => bridge.TidewellUIBridge.CampaignShopPopover.Panel is { } p && p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        host.Step(10);
        var popover = bridge.TidewellUIBridge.CampaignShopPopover.Panel!;
        var shop = popover._shopHappinessContent!;
        // The list must hold one entry for each item of the four shipped balances, with none
        // dropped or doubled.
        Assert.Equal(bridge.BalanceStorage.FoodBalance.Items.Length + bridge.BalanceStorage.TrayBalance.Items.Length
            + bridge.BalanceStorage.ToyBalance.Items.Length + bridge.BalanceStorage.MatBalance.Items.Length, shop.ItemInfos.Count);
        Assert.Equal(TidewellInventoryType.Play, shop.CurrentTab?.CategoryType);
        Assert.NotEmpty(shop.ShopItems);
        Assert.All(shop.ShopItems.Keys.Concat(shop.FreeShopItems.Keys), e => Assert.NotNull(e.Image));
        Assert.NotEmpty(popover.Products);

        popover.CloseButtons[0].OnClick.Invoke();
        // The request completes only once the popover has closed, so the service is read after
        // this wait.
        host.StepUntil(request);
        Assert.Equal(TidewellInventoryType.Food, bridge.ShopService.ShopInventoryType);
        Assert.False(bridge.ShopService.OpenWithScrolling);
        root.Token!.Finish(ScenesToken.Kind.Denhall);
        host.StepUntil(room);
    }

    [Fact]
    public void The_look_spot_opens_the_look_shop_on_the_skin_tab_and_its_close_button_ends_it()
    {
        using var game = new HeldPetGame(_data);
        var (host, token, root) = (game.Scope.Host, game.Token, game.Root);
        var room = game.PlayRoom();

        var bridge = CoreBridge.Instance!;
        var request = host.Run(() => bridge.OrbenixService.RequestCampaignWithLevelAsync("open_shop_look", token));
        // Stepping also stops if the request ends early, so a spot that shows no panel fails on
        // the lines below without waiting any longer for it.
        host.StepUntil(() => request.IsCompleted || bridge.TidewellUIBridge.ShopLookPanel.Panel is { } p && p.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        host.Step(20);
        var shop = bridge.TidewellUIBridge.ShopLookPanel.Panel!;
        Assert.Equal(CatLookCategory.Skin, shop.CurrentTab?.CategoryType);
        Assert.Equal(bridge.BalanceStorage.SkinBalance.SkinItems.Length, shop.ShopItems.Count);
        // One skin, and no more than one, is worn at a time.
        Assert.Single(shop.ShopItems, c => c.IsApplied());
        Assert.Contains(shop.Products, p => p.Id == "harlune_skin_white");

        shop.CloseButtons[0].OnClick.Invoke();
        host.StepUntil(request);
        root.Token!.Finish(ScenesToken.Kind.Denhall);
        host.StepUntil(room);
    }
}
