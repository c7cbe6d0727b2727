/*
 * Supplies the installer's default setup: which screens exist, in what order, and which asset each
 * one uses. Create registers the shipped assets, adds the component to the host, builds its
 * canvases, sets its asset references and then fills Creatives and Panels by walking
 * CreativeScreenIds and PanelTypes. s_placeholders supplies a popover's asset when PetOfferAssets
 * has none, and s_panelBinders turns a popover's runtime type into a typed binding call. The type
 * keys tie PanelTypes to both dictionaries, so a popover has to be added to or removed from all
 * three together.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.Assets;
using Game.Kernel.Services;
using Game.Pet.Ar;
using Game.Pet.Minigames;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.Bank;
using Game.Pet.Offers.Panels;
using Game.Pet.Offers.Shop;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyQuests;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shop;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Shell;

public sealed partial class TidewellInstaller
{
    /// <summary>The creatives' fields and screen ids, in binding order.</summary>
    public static readonly (string Field, string ScreenId)[] CreativeScreenIds =
    [
        ("_notEnoughCoinsAdsPopover", "not_enough_coins_ads"),
        ("_notEnoughCoinM3AdsPopover", "not_enough_coins"),
        ("_dailyQuestsCreativePanel", "daily_quest"),
        ("_dailyRewardsCreativePanel", "daily_rewards"),
        ("_happinessActionFinishedCreativePanel", "happiness_action_finished"),
        ("_startLevelPopover", "new_merge"),
        ("_playARPopover", "ar"),
        ("_playMGPopover", "play_mg"),
        ("_bankCreative", "bank"),
        ("_shopCreative", "shop"),
        ("_shopLookCreative", "shop_look"),
        ("_shopRoomCreative", "shop_room"),
        ("_notEnoughCoinMiniBankPopover", "coin_mini_bank"),
        ("_notEnoughCoinM3BuyPopover", "not_enough_coins_inapp"),
        ("_piggyBankPopover", "piggy_bank"),
        ("_subscribeGoodsCreativePanel", "SUB_GOODS_VIDEO"),
        ("_subscribeYouHaveGotCreativePanel", "SUB_YOUHAVEGOT_VIDEO"),
    ];

    /// <summary>The pet game's fourteen profile sections, in binding order.</summary>
    public static readonly Type[] ProfileSectionTypes =
    [
        typeof(AccountSettings), typeof(AnalyticsSettings), typeof(AnimalBehaviourSettings), typeof(AnimalInfoSettings), typeof(ApplicationSettings),
        typeof(AssetBundleSettings), typeof(DailyQuestSettings), typeof(DailyRewardSettings), typeof(MiscSettings), typeof(RoomSettings),
        typeof(SubscribeSettings), typeof(PiggyBankSettings), typeof(LocalNotificationSettings), typeof(MiniGamesSection),
    ];

    /// <summary>The popovers bound by type, in binding order.</summary>
    public static readonly Type[] PanelTypes =
    [
        typeof(AgePopover),
        typeof(PhotoPanel),
        typeof(PremiumDailyRewardPopover),
        typeof(DailyRewardsPopover),
        typeof(HappinessActionFinishedPopover),
        typeof(TidewellSettingsPanel),
        typeof(MiniGameRoulettePopover),
        typeof(MiniGameExitPopover),
        typeof(NewLevelRewardPopover),
        typeof(NewLookPopover),
        typeof(NewRoomPopover),
        typeof(SleepPopover),
        typeof(ShopSleepPopover),
        typeof(DailyQuestsPopover),
        typeof(DownloadBundlePopover),
        typeof(ShopRoomPanel),
        typeof(ShopLookPanel),
        typeof(ARPermissionFirstPopup),
        typeof(ARPermissionSecondPopup),
        typeof(ARPermissionSettingsPopup),
        typeof(QuitGamePopover),
        typeof(InfoPopover),
        typeof(ArPlatformErrorPopover),
        typeof(BreakPiggyBankPopover),
        typeof(RewindPopover),
        typeof(CampaignShopPopover),
        typeof(CampaignBankPopover),
    ];

    /// <summary>
    /// BindPanel takes the panel as a type argument, which a Type value from PanelTypes cannot
    /// supply without reflection, so each popover has its call written out here. The arguments are
    /// the container, the popover's asset and its parent transform, and the last two are handed on
    /// unchanged even when null. The compiler does not compare a key with the type argument beside
    /// it: after copying an entry, change both, or looking up one popover would bind another.
    /// </summary>
    private static readonly Dictionary<Type, Action<DiContainer, AssetReference?, Transform?>> s_panelBinders = new()
    {
        [typeof(AgePopover)] = static (c, a, r) => c.BindPanel<AgePopover>(a, r, PanelOptions.None),
        [typeof(PhotoPanel)] = static (c, a, r) => c.BindPanel<PhotoPanel>(a, r, PanelOptions.None),
        [typeof(PremiumDailyRewardPopover)] = static (c, a, r) => c.BindPanel<PremiumDailyRewardPopover>(a, r, PanelOptions.None),
        [typeof(DailyRewardsPopover)] = static (c, a, r) => c.BindPanel<DailyRewardsPopover>(a, r, PanelOptions.None),
        [typeof(HappinessActionFinishedPopover)] = static (c, a, r) => c.BindPanel<HappinessActionFinishedPopover>(a, r, PanelOptions.None),
        [typeof(TidewellSettingsPanel)] = static (c, a, r) => c.BindPanel<TidewellSettingsPanel>(a, r, PanelOptions.None),
        [typeof(MiniGameRoulettePopover)] = static (c, a, r) => c.BindPanel<MiniGameRoulettePopover>(a, r, PanelOptions.None),
        [typeof(MiniGameExitPopover)] = static (c, a, r) => c.BindPanel<MiniGameExitPopover>(a, r, PanelOptions.None),
        [typeof(NewLevelRewardPopover)] = static (c, a, r) => c.BindPanel<NewLevelRewardPopover>(a, r, PanelOptions.None),
        [typeof(NewLookPopover)] = static (c, a, r) => c.BindPanel<NewLookPopover>(a, r, PanelOptions.None),
        [typeof(NewRoomPopover)] = static (c, a, r) => c.BindPanel<NewRoomPopover>(a, r, PanelOptions.None),
        [typeof(SleepPopover)] = static (c, a, r) => c.BindPanel<SleepPopover>(a, r, PanelOptions.None),
        [typeof(ShopSleepPopover)] = static (c, a, r) => c.BindPanel<ShopSleepPopover>(a, r, PanelOptions.None),
        [typeof(DailyQuestsPopover)] = static (c, a, r) => c.BindPanel<DailyQuestsPopover>(a, r, PanelOptions.None),
        [typeof(DownloadBundlePopover)] = static (c, a, r) => c.BindPanel<DownloadBundlePopover>(a, r, PanelOptions.None),
        [typeof(ShopRoomPanel)] = static (c, a, r) => c.BindPanel<ShopRoomPanel>(a, r, PanelOptions.None),
        [typeof(ShopLookPanel)] = static (c, a, r) => c.BindPanel<ShopLookPanel>(a, r, PanelOptions.None),
        [typeof(ARPermissionFirstPopup)] = static (c, a, r) => c.BindPanel<ARPermissionFirstPopup>(a, r, PanelOptions.None),
        [typeof(ARPermissionSecondPopup)] = static (c, a, r) => c.BindPanel<ARPermissionSecondPopup>(a, r, PanelOptions.None),
        [typeof(ARPermissionSettingsPopup)] = static (c, a, r) => c.BindPanel<ARPermissionSettingsPopup>(a, r, PanelOptions.None),
        [typeof(QuitGamePopover)] = static (c, a, r) => c.BindPanel<QuitGamePopover>(a, r, PanelOptions.None),
        [typeof(InfoPopover)] = static (c, a, r) => c.BindPanel<InfoPopover>(a, r, PanelOptions.None),
        [typeof(ArPlatformErrorPopover)] = static (c, a, r) => c.BindPanel<ArPlatformErrorPopover>(a, r, PanelOptions.None),
        [typeof(BreakPiggyBankPopover)] = static (c, a, r) => c.BindPanel<BreakPiggyBankPopover>(a, r, PanelOptions.None),
        [typeof(RewindPopover)] = static (c, a, r) => c.BindPanel<RewindPopover>(a, r, PanelOptions.None),
        [typeof(CampaignShopPopover)] = static (c, a, r) => c.BindPanel<CampaignShopPopover>(a, r, PanelOptions.None),
        [typeof(CampaignBankPopover)] = static (c, a, r) => c.BindPanel<CampaignBankPopover>(a, r, PanelOptions.None),
    };

    /// <summary>
    /// Each value is a function, so nothing is registered when the dictionary is built; a template
    /// is registered only when Create looks its popover up. Most entries are methods that receive
    /// the catalog and return the reference. The AgePopover entry ignores the catalog and only
    /// makes a reference from a key. Some template classes serve two or more popovers through
    /// separate methods, such as Register and RegisterPremium for the daily rewards, so check the
    /// method as well as the class when editing an entry.
    /// </summary>
    private static readonly Dictionary<Type, Func<AssetCatalog, AssetReference>> s_placeholders = new()
    {
        [typeof(AgePopover)] = static _ => Ui.TidewellPanelTemplates.Reference(Ui.TidewellPanelTemplates.AgePopoverKey),
        [typeof(PhotoPanel)] = PhotoPanelTemplate.Register,
        [typeof(PremiumDailyRewardPopover)] = DailyRewardsPopoverTemplate.RegisterPremium,
        [typeof(DailyRewardsPopover)] = DailyRewardsPopoverTemplate.Register,
        [typeof(HappinessActionFinishedPopover)] = Game.Pet.Popups.SmallPopoversTemplate.RegisterHappinessActionFinished,
        [typeof(TidewellSettingsPanel)] = PetScreensTemplate.RegisterSettings,
        [typeof(MiniGameRoulettePopover)] = MiniGameRoulettePopoverTemplate.Register,
        [typeof(MiniGameExitPopover)] = MiniGameExitPopoverTemplate.Register,
        [typeof(NewLevelRewardPopover)] = NewLevelRewardPopoverTemplate.Register,
        [typeof(NewLookPopover)] = QuestionPopoverTemplate.RegisterLook,
        [typeof(NewRoomPopover)] = QuestionPopoverTemplate.RegisterRoom,
        [typeof(SleepPopover)] = SleepPopoverTemplate.Register,
        [typeof(ShopSleepPopover)] = SleepPopoverTemplate.RegisterShop,
        [typeof(DailyQuestsPopover)] = DailyQuestsPopoverTemplate.Register,
        [typeof(DownloadBundlePopover)] = PetScreensTemplate.RegisterDownload,
        [typeof(ShopRoomPanel)] = ShopRoomPanelTemplate.Register,
        [typeof(ShopLookPanel)] = ShopLookPanelTemplate.Register,
        [typeof(ARPermissionFirstPopup)] = ARPermissionPopupsTemplate.RegisterFirst,
        [typeof(ARPermissionSecondPopup)] = ARPermissionPopupsTemplate.RegisterSecond,
        [typeof(ARPermissionSettingsPopup)] = ARPermissionPopupsTemplate.RegisterSettings,
        [typeof(QuitGamePopover)] = PetScreensTemplate.RegisterQuit,
        [typeof(InfoPopover)] = Game.Pet.Popups.SmallPopoversTemplate.RegisterInfo,
        [typeof(ArPlatformErrorPopover)] = Game.Pet.Popups.SmallPopoversTemplate.RegisterArError,
        [typeof(BreakPiggyBankPopover)] = Game.Pet.Popups.SmallPopoversTemplate.RegisterPiggy,
        [typeof(RewindPopover)] = RewindPopoverTemplate.Register,
        [typeof(CampaignShopPopover)] = CampaignShopPopoverTemplate.RegisterPopover,
        [typeof(CampaignBankPopover)] = Game.Pet.Offers.Bank.BankPopoverTemplate.RegisterBank,
    };

    /// <summary>
    /// Adds the installer to <paramref name="host"/> with the shipped assets: the managers, the balance tables, the AR
    /// light panel, the social popups, and placeholder screens for every creative and popover; the panels' parents are
    /// canvases of their own above the game.
    /// </summary>
    public static TidewellInstaller Create(GameObject host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var runtime = host.Runtime;
        // Comes before any reference is made below, so the managers and balance tables are already
        // in the catalog when a reference to them is followed. It also starts reading the balance
        // files in the background, so the work after this line overlaps with that reading.
        TidewellAssets.Register(runtime);
        // In a window the room's HUD pictures are painted on the pool from here while the start goes on to the room
        // (headless, only the few it draws are painted, where it draws them).
        if (runtime.Renderer.IsVisible) _ = Game.Pet.Room.HudIcons.PaintAhead();
        // The need reminders' large icons, which the reminders' manager registers with the room's start.
        Game.Pet.Quests.Notifications.NotificationIcons.PaintAhead();
        // Taken from the same runtime that was just registered, so the screens added below land in
        // the same catalog as the managers.
        var catalog = AssetSystem.For(runtime).Catalog;
        // The component exists before its fields are set, so the installer is ready for use only
        // once Create has returned.
        var installer = host.AddComponent<TidewellInstaller>();
        // The parents are separate canvases so that their stacking is set by sorting order alone:
        // the fixed panels sit two steps above the ordinary ones, and the AR light panel is placed
        // relative to the overlay order instead of the game order.
        installer._rootTransform = Root(host, "TidewellPanels", Game.Ui.SystemViews.PopupLayers.GameOrder);
        installer._fixedTransform = Root(host, "TidewellFixedPanels", Game.Ui.SystemViews.PopupLayers.GameOrder + 2);
        installer._arLightPanelParent = Root(host, "ARLightPanelParent", Game.Ui.SystemViews.PopupLayers.OverlayOrder + 5);
        // A reference carries only the id that the catalog derives from the key, so these lines
        // load nothing and do not wait for the balance tables being read.
        installer._balanceStorageAssetReference = TidewellAssets.Reference(TidewellAssets.BalanceStorageKey);
        // The reference is made in every build, while TidewellAssets registers the panel's
        // template only when DEVELOPMENT is defined.
        installer._arLightPanelAssetReference = TidewellAssets.Reference(TidewellAssets.ARLightPanelKey);
        installer._rewardManagerAssetReference = TidewellAssets.Reference(TidewellAssets.RewardManagerKey);
        installer._balanceManagerAssetReference = TidewellAssets.Reference(TidewellAssets.BalanceManagerKey);
        installer._purchaseManagerAssetReference = TidewellAssets.Reference(TidewellAssets.PurchaseManagerKey);
        // The social popups are found by path in the built-in resources, not by id in the catalog,
        // hence the other reference type. Using the same constants as the registration keeps the
        // two paths equal.
        installer._facebookPopupResource = new ResourceRef(TidewellAssets.FacebookPopupPath);
        installer._instagramPopupResource = new ResourceRef(TidewellAssets.InstagramPopupPath);
        // The field name is not needed here, only the screen id. The daily rewards screen has its
        // own registration; any other id is offered to PetOfferAssets first and to PetPromoAssets
        // only if that returns null. For "bank", a result from PetOfferAssets ends the search. An
        // id that neither knows throws, so a creative added to the table without a screen stops
        // Create at once instead of failing when the screen is opened.
        foreach (var (_, screenId) in CreativeScreenIds)
            installer.Creatives.Add((screenId, screenId == DailyRewardsCreativePanel.ScreenId
                ? DailyRewardsCreativePanel.Register(catalog)
                : PetOfferAssets.CreativeFor(catalog, screenId) ?? PetPromoAssets.CreativeFor(catalog, screenId)
                    ?? throw new InvalidOperationException("No screen is built for the creative " + screenId)));
        // An asset from PetOfferAssets wins, and the placeholder is then neither looked up nor
        // registered. When there is none, a type missing from s_placeholders throws
        // KeyNotFoundException. Panels keeps the order of PanelTypes.
        foreach (var type in PanelTypes) installer.Panels.Add((type, PetOfferAssets.PanelFor(catalog, type) ?? s_placeholders[type](catalog)));
        return installer;
    }

    /// <summary>A screen canvas under the host for panels, at a sorting order above the game.</summary>
    private static Transform Root(GameObject host, string name, int sortingOrder)
    {
        // Makes a new object on each call without looking for one of the same name, so calling
        // Create twice on a host would give it a second set of canvases.
        var go = new GameObject(name);
        go.Transform.SetParent(host.Transform, false);
        SceneUi.Canvas(go, sortingOrder);
        return go.Transform;
    }
}
