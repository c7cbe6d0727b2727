using System.Numerics;
using System.Reflection;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Offers;
using Game.Pet.Offers.Shop;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.HappinessTab;
using Game.Pet.Shop.Items;

namespace Game.Tests.Pet.Shop;

/// <summary>
/// The care-item shop as its popover lays it out, over the pet harness with a small fixture balance: six foods
/// (the free sushi; shrimp cocktail for 120 coins from level 1; squid for 50 from level 2; pasta for 60 from level 4;
/// the donut for a video; the turkey plate in the store), two trays, two toys and two beds (each need's free item and
/// one for coins). Translations come back as "[key]".
/// </summary>
internal sealed class CareShop : IDisposable
{
    public const string TurkeyProduct = "harlune_food_turkey_plate";

    public CareShop(int petLevel = 0, Action<CareShop>? before = null, string? dataFolder = null)
    {
        H = new PetHarness(dataFolder: dataFolder, configureAudio: static (config, catalog) =>
        {
            var category = config.CategorySettings.First(c => c.Category == nameof(GameSounds));
            foreach (var sound in new[] { GameSounds.tab_switch, GameSounds.item_tap, GameSounds.item_unlock, GameSounds.Add })
            {
                var key = "Clips/GameSounds." + sound;
                catalog.Register(key, () => new Engine.Audio.AudioClip(key, new float[50], 1, 1000));
                category.SoundPropertyContainers.Add(new Game.Kernel.Audio.AudioPropertyContainer(sound.ToString()) { Sound = new Engine.Assets.AssetReference(key) });
            }
        });
        Purchases = new GameObject("purchases").AddComponent<PurchaseManager>();
        H.ConstructBridge((typeof(ShopService), Service), (typeof(ILocalizer), EchoLocalizer.Create()), (typeof(PurchaseManager), Purchases));
        H.Storage.FoodBalance.FoodItems =
        [
            Food(FoodType.sushi, 0, 0), Food(FoodType.shrimp_cocktail, 120, 1), Food(FoodType.squid, 50, 2), Food(FoodType.pasta, 60, 4),
            new FoodItemInfo { FoodType = FoodType.donut, Price = -5, PurchaseType = ItemPurchaseType.RV, Stars = 2, Icon = ShopArt.FoodIconPath + "donut" },
            new FoodItemInfo { FoodType = FoodType.turkey_plate, Price = 0, PurchaseType = ItemPurchaseType.Purchase, ProductId = TurkeyProduct, Stars = 3 },
        ];
        H.Storage.TrayBalance.TrayItems = [new TrayItemInfo { TrayType = TrayType.Aquarium, Price = 0 }, new TrayItemInfo { TrayType = TrayType.Shell, Price = 40 }];
        H.Storage.ToyBalance.ToyItems = [new ToyItemInfo { ToyType = ToyType.BallFree, Price = 0 }, new ToyItemInfo { ToyType = ToyType.Ring, Price = 40 }];
        H.Storage.MatBalance.MatItems = [new MatItemInfo { MatType = MatType.SpongeFree, Price = 0 }, new MatItemInfo { MatType = MatType.ChaiseLounge, Price = 50, Stars = 2 }];
        var balance = H.BalanceManager;
        balance.FoodTypes = H.Storage.FoodBalance.FoodItems.Select(r => r.FoodType).ToArray();
        balance.TrayTypes = H.Storage.TrayBalance.TrayItems.Select(r => r.TrayType).ToArray();
        balance.ToyTypes = H.Storage.ToyBalance.ToyItems.Select(r => r.ToyType).ToArray();
        balance.MatTypes = H.Storage.MatBalance.MatItems.Select(r => r.MatType).ToArray();
        H.Animal.AnimalLevel = petLevel;
        before?.Invoke(this);
        H.Host.FrameDuration = 0.05;
        var canvas = new GameObject("Panels");
        Root = SceneUi.Canvas(canvas, 10);
        var go = new GameObject("Popover");
        go.SetActive(false);
        go.Transform.SetParent(canvas.Transform, false);
        Popover = CampaignShopPopoverTemplate.BuildPopover(go);
        Shop = Popover._shopHappinessContent!;
        go.SetActive(true);
        H.Host.Step();
    }

    public PetHarness H { get; }
    public ShopService Service { get; } = new();
    public PurchaseManager Purchases { get; }
    public RectTransform Root { get; }
    public CampaignShopPopover Popover { get; }
    public ShopHappinessContent Shop { get; }

    /// <summary>
    /// The look shop built in the fixture's canvas, given the purchase handler and the new-look popover where there is
    /// one (<paramref name="before"/> sets it up further before it wakes), and shown; the caller lets it settle.
    /// </summary>
    public ShopLookPanel ShowLookShop(TidewellPurchaseHandler handler, Game.Ui.Loaders.IPanel<Game.Pet.Popups.NewLookPopover>? newLook = null, Action<ShopLookPanel>? before = null)
    {
        var go = new GameObject("Look");
        go.SetActive(false);
        go.Transform.SetParent(Root.Transform, false);
        var shop = ShopLookPanelTemplate.Build(go);
        shop.Construct(handler, null, newLook);
        before?.Invoke(shop);
        go.SetActive(true);
        var show = H.Host.Run(() => shop.ShowAsync(default));
        H.Host.StepUntil(show);
        show.GetAwaiter().GetResult();
        return shop;
    }

    /// <summary>Opens the shop as the popover does and lets it settle.</summary>
    public void Open(bool bankHint = false, int frames = 10)
    {
        var opening = H.Host.Run(() => Shop.InitializeShopHappinessAsync(bankHint, default));
        H.Host.StepUntil(opening);
        opening.GetAwaiter().GetResult();
        H.Host.Step(frames);
        NoErrors();
    }

    /// <summary>Fails with the first error the frames logged, if any.</summary>
    public void NoErrors()
    {
        if (H.Host.LoggedExceptions.Count > 0) throw new AggregateException(H.Host.LoggedExceptions);
    }

    public ConsumableShopItemInfo<TidewellInventoryType> Entry(TidewellInventoryType category, int index) =>
        Shop.ItemInfos.First(e => e.CategoryType == category && e.Index == index);

    public ConsumableShopItemInfo<TidewellInventoryType> Entry(FoodType food) => Entry(TidewellInventoryType.Food, (int)food);

    public ShopHappinessItem Card(FoodType food) => Shop.ShopItems[Entry(food)];

    public int Coins => H.Wallet.Currencies.Get(TidewellCurrencyType.Coins).CurrentValue;

    public void GiveCoins(int coins) => H.Wallet.Add(TidewellCurrencyType.Coins, coins, "test");

    private static FoodItemInfo Food(FoodType type, int price, int level) => new()
    {
        FoodType = type, Price = price, UnlockLevel = level, PurchaseType = ItemPurchaseType.Coins, Icon = ShopArt.FoodIconPath + type,
    };

    public void Dispose()
    {
        TidewellPurchaseHandler.ClearIgnoreContextReward();
        EngineObject.DestroyImmediate(Purchases.GameObject);
        H.Dispose();
    }

    /// <summary>A localizer that answers every key as "[key]".</summary>
    public class EchoLocalizer : DispatchProxy
    {
        public static ILocalizer Create() => DispatchProxy.Create<ILocalizer, EchoLocalizer>();

        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) =>
            targetMethod?.ReturnType == typeof(string) && args is [string key, ..] ? "[" + key + "]"
            : targetMethod?.ReturnType == typeof(bool) ? false : null;
    }
}
