/*
 * Shows the new-look and new-room popovers through their loaders and checks the button, the
 * caption and the answer of each. The constructor fills the bridge and the container, then makes
 * one loader per popover. Room and Look load a panel, start waiting for its answer and step the
 * host until the panel is shown, handing back the popover with the answer still pending. A test
 * then clicks, steps the host so the asynchronous work can go on, and reads the answer, the wallet
 * and the campaign spots the harness recorded.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Kernel.Modules;
using Game.Pet.Model;
using Game.Pet.Offers;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Marketing.Integration;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Popups;

/// <summary>The new-look and new-room questions shown through their loaders from the game's templates, over the pet model of a temporary profile.</summary>
public sealed class QuestionPopoverTests : IDisposable
{
    private readonly PetHarness _pet = new(PopupSounds.Configure);
    private readonly DiContainer _container = new();
    private readonly PanelLoaderFromCatalog<NewLookPopover> _look;
    private readonly PanelLoaderFromCatalog<NewRoomPopover> _room;
    private readonly PricedPurchases _purchases;

    public QuestionPopoverTests()
    {
        // Exceptions that only reach the log don't stop a test.
        _pet.Host.ThrowOnLoggedExceptions = false;
        _purchases = new GameObject("purchases").AddComponent<PricedPurchases>();
        _pet.ConstructBridge((typeof(Game.Kernel.Localization.ILocalizer), new Game.Tests.Economy.Purchases.TestLocalizer()), (typeof(PurchaseManager), _purchases));
        _container.BindInstance(_pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(_pet.Host.Runtime));
        _container.BindInstance(new PanelHelper(_pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        // The popup root is bound under the same id the loaders ask for, and must be bound before
        // Loader injects them.
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        _look = Loader<NewLookPopover>(QuestionPopoverTemplate.RegisterLook(_pet.Catalog));
        _room = Loader<NewRoomPopover>(QuestionPopoverTemplate.RegisterRoom(_pet.Catalog));
    }

    public void Dispose()
    {
        // Sounds still playing end before the host goes.
        _pet.Host.StepSeconds(0.5);
        // The previewed look lives in DressingController, outside this instance. Clearing the
        // pet's look first and then resetting copies None into the preview, so the next test
        // doesn't inherit leopard fur or green eyes.
        _pet.Animal.AnimalSkinType = AnimalSkinType.None;
        _pet.Animal.AnimalEyeType = AnimalEyeType.None;
        DressingController.ResetToCurrent();
        EngineObject.DestroyImmediate(_purchases.GameObject);
        _pet.Dispose();
    }

    private sealed class PricedPurchases : PurchaseManager
    {
        /// <summary>
        /// Only the id "priced" has a store price; the "unpriced" item falls back to the plain buy
        /// caption.
        /// </summary>
        public override string GetProductPriceAddCurrency(string productId) => productId == "priced" ? "$1.99" : "";
    }

    /// <summary>A tap, run on the host's main context as the frame loop runs taps.</summary>
    private void Click(Engine.Ui.Controls.Button? button) => _pet.Host.Run(() =>
    {
        button!.OnClick.Invoke();
        return Task.CompletedTask;
    });

    /// <summary>
    /// Injection comes before Initialize, so whatever a loader needs has to be in the container by
    /// the time this is called.
    /// </summary>
    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    /// <summary>
    /// The default price of 250 is the number the coin caption in Buttons expects; change both
    /// together.
    /// </summary>
    private static NonConsumableShopItemInfo<T> Item<T>(T category, bool bought, ItemPurchaseType type, int price = 250, string product = "") where T : struct, Enum =>
        new(category, 3, null, price, 0, true, bought, type, product);

    private (NewRoomPopover Popover, Task<NewRoomPopoverResult> Answer) Room(NonConsumableShopItemInfo<RoomPropCategory> item)
    {
        var popover = _pet.Host.StepUntil(_pet.Host.Run(() => _room.LoadPanelAsync(default)));
        // The answer is not awaited here because it completes only after a tap; the wait is for
        // the Show state instead, so the buttons are ready when the test clicks.
        var answer = _pet.Host.Run(() => popover.ShowAndWaitForResultAsync(item, default, false, false));
        _pet.Host.StepUntil(() => popover.State.CurrentValue == Panel.PanelState.Show);
        return (popover, answer);
    }

    private (NewLookPopover Popover, Task<NewLookPopoverResult> Answer) Look(NonConsumableShopItemInfo<CatLookCategory> item)
    {
        var popover = _pet.Host.StepUntil(_pet.Host.Run(() => _look.LoadPanelAsync(default)));
        var answer = _pet.Host.Run(() => popover.ShowAndWaitForResultAsync(item, default, false, false));
        _pet.Host.StepUntil(() => popover.State.CurrentValue == Panel.PanelState.Show);
        return (popover, answer);
    }

    /// <summary>
    /// Ownership wins over the way of buying: the first row is a coin item, yet being bought it
    /// offers only "apply". That row's caption is empty because the test compares captions only for
    /// the ads and buy buttons.
    /// </summary>
    public static TheoryData<bool, ItemPurchaseType, string, string> Buttons => new()
    {
        { true, ItemPurchaseType.Coins, "apply", "" },
        { false, ItemPurchaseType.RV, "ads", "popover.badge.free.title.tidewell <sprite=0>" },
        { false, ItemPurchaseType.Purchase, "buy", "$1.99" },
        { false, ItemPurchaseType.Coins, "buy", "button.apply.tidewell <size=135%><sprite=0></size> 250 <size=75%>" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_question_shows_the_one_button_that_fits_the_item(bool bought, ItemPurchaseType type, string button, string caption)
    {
        var (room, _) = Room(Item(RoomPropCategory.Wall, bought, type, product: "priced"));
        // Comparing all three flags as one tuple also proves that the other two buttons are
        // hidden.
        Assert.Equal((button == "apply", button == "ads", button == "buy"),
            (room._applyButton!.GameObject.ActiveSelf, room._adsButton!.GameObject.ActiveSelf, room._buyButton!.GameObject.ActiveSelf));
        if (button == "ads") Assert.Equal(caption, room._adsButtonText!.Text);
        if (button == "buy") Assert.Equal(caption, room._buyButtonText!.Text);
        Assert.Equal("popup.renovation.wallpaper.title.tidewell", room._headerText!.Text);

        var (look, _) = Look(Item(CatLookCategory.Skin, bought, type, product: "priced"));
        Assert.Equal((button == "apply", button == "ads", button == "buy"),
            (look.applyButton!.GameObject.ActiveSelf, look._adsButton!.GameObject.ActiveSelf, look.buyButton!.GameObject.ActiveSelf));
        if (button == "buy") Assert.Equal(caption, look.buyButtonText!.Text);
    }

    [Fact]
    public void A_store_item_without_a_price_shows_the_buy_caption_and_an_undefined_category_keeps_the_assets_texts()
    {
        var (room, _) = Room(Item(RoomPropCategory.Undefined, false, ItemPurchaseType.Purchase, product: "unpriced"));
        Assert.Equal("button.buy.tidewell", room._buyButtonText!.Text);
        Assert.Equal("New decor", room._headerText!.Text);
    }

    [Fact]
    public void Two_taps_on_the_video_button_make_one_request_and_a_watched_video_answers_ad_watched()
    {
        // The unfinished task keeps the first video request open, so the second tap lands while it
        // is still running. Other spots get null and are not held up.
        var pending = new TaskCompletionSource<CampaignResult>();
        _pet.Orbenix.AnswerLater = spot => spot == NewRoomPopover.VideoSpot ? pending.Task : null;
        var (room, answer) = Room(Item(RoomPropCategory.Floor, false, ItemPurchaseType.RV));
        Click(room._adsButton);
        _pet.Host.Step(2);
        Click(room._adsButton);
        _pet.Host.Step(2);
        Assert.Single(_pet.Orbenix.Requested, s => s == NewRoomPopover.VideoSpot);
        // A running video must not answer the question; only the result set below completes it.
        Assert.False(answer.IsCompleted);
        pending.SetResult(CampaignResult.Applied);
        Assert.Equal(NewRoomPopoverResult.AdWatched, _pet.Host.StepUntil(answer));
    }

    [Fact]
    public void Short_of_coins_buy_asks_for_the_not_enough_coins_spot_with_the_gap_and_still_answers_buy()
    {
        // With 100 coins against a price of 250 the gap sent along with the spot is 150, and the
        // balance must stay at 100 because the popover itself takes nothing.
        _pet.Wallet.Add(TidewellCurrencyType.Coins, 100, "test");
        var (room, answer) = Room(Item(RoomPropCategory.Window, false, ItemPurchaseType.Coins, price: 250));
        Click(room._buyButton);
        Assert.Equal(NewRoomPopoverResult.Buy, _pet.Host.StepUntil(answer));
        // Requested and RequestedParameters run in parallel, so the index of the spot also finds
        // its parameters.
        var index = _pet.Orbenix.Requested.IndexOf(NewLookPopover.NotEnoughCoinsSpot);
        Assert.True(index >= 0);
        Assert.Equal(150, Convert.ToInt32(_pet.Orbenix.RequestedParameters[index][Game.Pet.Model.Balance.BalanceManager.WalletNotEnoughCoinsLabel]));
        Assert.Equal(100, _pet.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue);

        // A price of 50 is covered by the 100 coins, so the look popover adds no request and the
        // spot is still recorded once, from the room question above.
        var (look, lookAnswer) = Look(Item(CatLookCategory.Hat, false, ItemPurchaseType.Coins, price: 50));
        Click(look.buyButton);
        Assert.Equal(NewLookPopoverResult.Buy, _pet.Host.StepUntil(lookAnswer));
        Assert.Single(_pet.Orbenix.Requested, s => s == NewLookPopover.NotEnoughCoinsSpot);
    }

    [Fact]
    public void A_watched_video_for_the_look_owns_each_previewed_part_counts_it_and_applies_the_look()
    {
        // The preview (leopard fur, green eyes) differs from the saved look (black fur, blue eyes).
        _pet.Animal.AnimalSkinType = AnimalSkinType.Leopard;
        _pet.Animal.AnimalEyeType = AnimalEyeType.Green;
        // Resetting copies the pet's present look into the preview. It has to happen between the
        // two pairs of assignments: later, the preview would be black and blue like the saved look
        // and nothing would be left to win.
        DressingController.ResetToCurrent();
        _pet.Animal.AnimalSkinType = AnimalSkinType.Black;
        _pet.Animal.AnimalEyeType = AnimalEyeType.Blue;
        _pet.Orbenix.Answer = spot => spot == NewLookPopover.VideoSpot ? CampaignResult.Applied : null;
        var (look, answer) = Look(Item(CatLookCategory.Skin, false, ItemPurchaseType.RV));
        Click(look._adsButton);
        // Unlike the room question, which answers AdWatched, this one answers Close, having
        // already applied the look itself.
        Assert.Equal(NewLookPopoverResult.Close, _pet.Host.StepUntil(answer));
        Assert.True(_pet.Animal[AnimalSkinType.Leopard]);
        Assert.True(_pet.Animal[AnimalEyeType.Green]);
        // One is counted for the fur and one for the eyes, although the question was opened for a
        // skin item only.
        Assert.Equal(2, _pet.Wallet.Currencies.Get(TidewellInventoryType.Look).CurrentValue);
        Assert.Equal((AnimalSkinType.Leopard, AnimalEyeType.Green), (_pet.Animal.AnimalSkinType, _pet.Animal.AnimalEyeType));
    }
}
