/*
 * Maps panel ids to the asset and panel class that serve them, for system screens, ads, the store
 * and offers. The constructor fills the properties with references built from catalog keys, and
 * the scene may assign others before the bindings are installed. InstallBindings then registers
 * the default templates in the runtime's catalog, settles the two choices that depend on state
 * (loading screen and consent panel), and binds each property's reference. A key links the two
 * halves: the constructor's reference and the registration must use the same string.
 * RegisterDefaultAssets is static and touches no property, so it can also fill a catalog without
 * an installer.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Game.Analytics.Consent;
using Game.Economy.Ads;
using Game.Kernel.Localization;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.Store;
using Game.Ui.SystemViews;
using Game.Offers.Daily;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.Email;
using Game.Offers.Creatives.Panels;

namespace Game.Kernel.Startup;

/// <summary>
/// The framework's panels, bound by id with their asset and layer, in a fixed order. Every asset field has a default
/// (several share one) and can be replaced in the scene; <see cref="Loading"/> has none and falls back to the app
/// splash. Screens whose look is not drawn yet use the placeholder panel look under their panel class.
/// </summary>
public class CorePanelsInstaller : MonoInstaller
{
    /// <summary>
    /// The next three keys are registered by RegisterDefaultAssets itself, while the other default
    /// templates come from the Register methods of their own classes.
    /// </summary>
    public const string NativeGdprKey = "UI/Consent/NativeGdprPanel";
    public const string StorePanelKey = "UI/Store/StorePanel";
    public const string NewsFeedPanelKey = "UI/Store/NewsFeedPanel";
    public const string ChestPopupName = "ChestPopup";

    /// <summary>
    /// Wraps keys in references before their templates are registered, which happens later in
    /// InstallBindings. A property assigned after construction replaces its default.
    /// </summary>
    public CorePanelsInstaller()
    {
        // One object shared by Spin, InterInformPanel, InterLoaderPanel and RewardLoaderPanel.
        // Assigning a new reference to one property leaves the other three alone, but altering the
        // shared object itself would reach all four.
        var spinner = new AssetReference(SystemPanelTemplates.SpinnerKey);
        // Shared by the Android and iOS properties, so the two platforms differ only once one of
        // them is replaced.
        var nativeGdpr = new AssetReference(NativeGdprKey);
        // Shared by the daily gift, progress chest and daily challenge gift popups. Their ids
        // still differ, and so do the bonus processors that CoreInstaller binds under those ids.
        var chest = new AssetReference(CreativePanelTemplates.DoubleBonusKey);
        AppSplash = new AssetReference(SystemPanelTemplates.AppSplashKey);
        GdprAndroid = nativeGdpr;
        GdprIOS = nativeGdpr;
        GdprDefault = new AssetReference(GdprPanelTemplate.Key);
        ExitPopup = new AssetReference(SystemPopupTemplates.ExitPopupKey);
        ConsentBackground = new AssetReference(SystemPanelTemplates.ConsentBackgroundKey);
        ErrorPanel = new AssetReference(SystemPanelTemplates.ErrorPanelKey);
        InfoPanel = new AssetReference(SystemPanelTemplates.InfoPanelKey);
        Spin = spinner;
        BannerBackground = new AssetReference(BannerBackgroundTemplate.Key);
        LocalizationPanel = new AssetReference(LocalizationPanelTemplate.Key);
        FullscreenPresenter = new AssetReference(CreativePanelTemplates.FullscreenKey);
        ImagePresenter = new AssetReference(CreativePanelTemplates.ImageKey);
        BundlePresenter = new AssetReference(CreativePanelTemplates.BundleKey);
        InterInformPanel = spinner;
        InterLoaderPanel = spinner;
        InterCountdownPanel = new AssetReference(AdsCountdownPanelTemplate.Key);
        RewardLoaderPanel = spinner;
        StorePanel = new AssetReference(StorePanelKey);
        EmailPopup = new AssetReference(EmailPopupTemplate.Key);
        NewsFeedPanel = new AssetReference(NewsFeedPanelKey);
        BattlePassPanel = new AssetReference(Game.Offers.BattlePass.BattlePassPanelTemplate.Key);
        BattlePassInfoPanel = new AssetReference(Game.Offers.BattlePass.BattlePassInfoPanelTemplate.Key);
        BattlePassPromoPanel = new AssetReference(Game.Offers.BattlePass.Promo.BattlePassPromoPanelTemplate.Key);
        DailyGiftPopup = chest;
        // Has its own key instead of the shared chest, so replacing DailyGiftPopup or its template
        // does not change this popup.
        DailyRewardGiftPopup = new AssetReference(CreativePanelTemplates.RewardBonusKey);
        ProgressChestPopup = chest;
        EndlessPromoIndependentBundlePresenter = new AssetReference(CreativePanelTemplates.EndlessPromoIndependentKey);
        EndlessPromoChainBundlePresenter = new AssetReference(CreativePanelTemplates.EndlessPromoChainKey);
        EndlessPromoOrderOpenBundlePresenter = new AssetReference(CreativePanelTemplates.EndlessPromoOrderOpenKey);
        EndlessPromoSuccessPopup = new AssetReference(CreativePanelTemplates.EndlessPromoSuccessKey);
        DailyChallengePanel = new AssetReference(Game.Offers.Daily.Challenge.DailyChallengePanelTemplate.Key);
        DailyChallengeGiftPopup = chest;
        WheelOfferBundlePresenter = new AssetReference(WheelPresenterTemplates.OfferWheelKey);
        WheelDiscountBundlePresenter = new AssetReference(WheelPresenterTemplates.DiscountWheelKey);
        WheelOfferSuccessPopup = new AssetReference(WheelPresenterTemplates.OfferWheelSuccessKey);
        DiscoPartyBundlePresenter = new AssetReference(WheelPresenterTemplates.DiscoPartyKey);
        DiscoPartySuccessPopup = new AssetReference(WheelPresenterTemplates.DiscoPartySuccessKey);
        RatePopup = new AssetReference(SystemPopupTemplates.RatePopupKey);
        SupportPopup = new AssetReference(SystemPopupTemplates.SupportPopupKey);
        ContactUsAlertPanel = new AssetReference(SystemPopupTemplates.ContactUsAlertPanelKey);
    }

    /// <summary>The loading screen; none by default, and then "LoadingId" loads the app splash.</summary>
    public AssetReference? Loading { get; set; }
    /// <summary>
    /// Bound under AppSplashId, and also under LoadingId while Loading is unset, so replacing it
    /// can change both screens.
    /// </summary>
    public AssetReference? AppSplash { get; set; }
    /// <summary>
    /// Of the three consent references, one is bound per run, chosen by platform; the other two are
    /// then ignored.
    /// </summary>
    public AssetReference? GdprIOS { get; set; }
    public AssetReference? GdprAndroid { get; set; }
    public AssetReference? GdprDefault { get; set; }
    public AssetReference? ExitPopup { get; set; }
    public AssetReference? ConsentBackground { get; set; }
    public AssetReference? ErrorPanel { get; set; }
    public AssetReference? InfoPanel { get; set; }
    public AssetReference? Spin { get; set; }
    public AssetReference? BannerBackground { get; set; }
    public AssetReference? LocalizationPanel { get; set; }
    public AssetReference? FullscreenPresenter { get; set; }
    public AssetReference? ImagePresenter { get; set; }
    public AssetReference? BundlePresenter { get; set; }
    public AssetReference? InterInformPanel { get; set; }
    public AssetReference? InterLoaderPanel { get; set; }
    public AssetReference? InterCountdownPanel { get; set; }
    public AssetReference? RewardLoaderPanel { get; set; }
    public AssetReference? StorePanel { get; set; }
    public AssetReference? EmailPopup { get; set; }
    public AssetReference? NewsFeedPanel { get; set; }
    public AssetReference? BattlePassPanel { get; set; }
    public AssetReference? BattlePassInfoPanel { get; set; }
    public AssetReference? BattlePassPromoPanel { get; set; }
    public AssetReference? DailyGiftPopup { get; set; }
    public AssetReference? DailyRewardGiftPopup { get; set; }
    public AssetReference? ProgressChestPopup { get; set; }
    public AssetReference? EndlessPromoIndependentBundlePresenter { get; set; }
    public AssetReference? EndlessPromoChainBundlePresenter { get; set; }
    public AssetReference? EndlessPromoOrderOpenBundlePresenter { get; set; }
    public AssetReference? EndlessPromoSuccessPopup { get; set; }
    public AssetReference? DailyChallengePanel { get; set; }
    public AssetReference? DailyChallengeGiftPopup { get; set; }
    public AssetReference? WheelOfferBundlePresenter { get; set; }
    public AssetReference? WheelDiscountBundlePresenter { get; set; }
    public AssetReference? WheelOfferSuccessPopup { get; set; }
    public AssetReference? DiscoPartyBundlePresenter { get; set; }
    public AssetReference? DiscoPartySuccessPopup { get; set; }
    public AssetReference? RatePopup { get; set; }
    public AssetReference? SupportPopup { get; set; }
    public AssetReference? ContactUsAlertPanel { get; set; }

    /// <summary>
    /// Reads each property once, so the scene's replacements must be assigned before this runs. A
    /// reference assigned afterwards does not reach the binding.
    /// </summary>
    public override void InstallBindings()
    {
        var runtime = EngineRuntime.Current;
        // Comes before the bindings so that the default keys are in the catalog by the time a
        // panel is bound to one of them.
        RegisterDefaultAssets(AssetSystem.For(runtime).Catalog);
        // Passed to each binding below, so none of these panels asks to be shown at start, unlike
        // the static splash that CoreInstaller binds with ShowAtStart.
        const PanelOptions none = PanelOptions.None;
        const PanelParentType system = PanelParentType.System;
        const PanelParentType overlay = PanelParentType.Overlay;
        // A null Loading and one with an empty GUID are treated alike. With Loading unset, the
        // null-conditional yields null, the test is true, and LoadingId and AppSplashId below are
        // both bound to the AppSplash reference.
        var loading = string.IsNullOrEmpty(Loading?.AssetGUID) ? AppSplash : Loading;
        Container.BindPanel<Panel>(loading, system, BaseApp.LoadingId, none);
        Container.BindPanel<Panel>(AppSplash, system, BaseApp.AppSplashId, none);
        // Decided once, at install time. iOS and Android take their own properties, and any other
        // platform, such as a desktop one, falls to GdprDefault.
        var gdpr = runtime.Application.Platform switch
        {
            RuntimePlatform.IPhonePlayer => GdprIOS,
            RuntimePlatform.Android => GdprAndroid,
            _ => GdprDefault,
        };
        // Whichever variant was chosen is bound as the common base under one id, so code that asks
        // for the consent panel need not know the platform.
        Container.BindPanel<GdprPanelBase>(gdpr, system, BaseApp.GdprId, none);
        Container.BindPanel<ExitPopup>(ExitPopup, system, BaseApp.ExitId, none);
        Container.BindPanel<Panel>(ConsentBackground, system, BaseApp.ConsentBackgroundId, none);
        Container.BindPanel<ErrorPanel>(ErrorPanel, overlay, BaseApp.ErrorPanelId, none);
        Container.BindPanel<InfoPanel>(InfoPanel, overlay, BaseApp.InfoPanelId, none);
        Container.BindPanel<Panel>(Spin, overlay, BaseApp.SpinId, none);
        // The one panel here bound to the Game parent; the others use System or Overlay, or name
        // no parent.
        Container.BindPanel<BannerBackground>(BannerBackground, PanelParentType.Game, BaseApp.BannerBackgroundId, none);
        // Bound without an id, unlike the rest, so it is identified by its panel type alone.
        Container.BindPanel<LocalizationPanel>(LocalizationPanel, overlay, none);
        // These three creative presenters pass no parent type and use literal ids, so a renamed id
        // must be changed wherever the same string is looked up.
        Container.BindPanel<CreativePanel>(FullscreenPresenter, "FullscreenCreativePanel", none);
        Container.BindPanel<CreativePanel>(ImagePresenter, "ImageCreativePanel", none);
        Container.BindPanel<CreativePanel>(BundlePresenter, "BundleCreativePanel", none);
        Container.BindPanel<Panel>(InterInformPanel, system, "InterInformPanel", none);
        Container.BindPanel<Panel>(InterLoaderPanel, system, "InterLoaderPanel", none);
        // Takes its id from the ads mediator's constant and has its own panel class, whereas the
        // loaders around it are plain panels with literal ids.
        Container.BindPanel<AdsCountdownPanel>(InterCountdownPanel, system, SdkAdsMediator.CountdownPanelId, none);
        // Goes to the overlay layer, while the interstitial loaders go to the system layer,
        // although all of them share the spinner by default.
        Container.BindPanel<Panel>(RewardLoaderPanel, overlay, "RewardLoaderPanel", none);
        Container.BindPanel<CreativePanel>(StorePanel, system, BaseApp.StoreId, none);
        // EmailId also keys a bonus processor in CoreInstaller. The gift, chest, endless promo,
        // wheel and disco ids below are paired the same way, so a panel and its processor must
        // keep the same id.
        Container.BindPanel<CreativePanel>(EmailPopup, system, BaseApp.EmailId, none);
        Container.BindPanel<CreativePanel>(NewsFeedPanel, system, BaseApp.NewsFeedId, none);
        Container.BindPanel<CreativePanel>(BattlePassPanel, system, BaseApp.BattlePassId, none);
        Container.BindPanel<Panel>(BattlePassInfoPanel, system, BaseApp.BattlePassInfoId, none);
        Container.BindPanel<CreativePanel>(BattlePassPromoPanel, system, BaseApp.BattlePassPromoId, none);
        Container.BindPanel<CreativePanel>(DailyGiftPopup, system, BaseApp.DailyGiftId, none);
        Container.BindPanel<CreativePanel>(DailyRewardGiftPopup, system, BaseApp.DailyRewardGiftId, none);
        Container.BindPanel<CreativePanel>(ProgressChestPopup, system, BaseApp.ProgressChestId, none);
        Container.BindPanel<CreativePanel>(EndlessPromoIndependentBundlePresenter, system, BaseApp.EndlessPromoIndependentBundleId, none);
        // The chain and order-open variants have separate panels, but CoreInstaller gives both ids
        // the same sequential processor class, bound as transient; the independent variant has a
        // different one.
        Container.BindPanel<CreativePanel>(EndlessPromoChainBundlePresenter, system, BaseApp.EndlessPromoChainBundleId, none);
        Container.BindPanel<CreativePanel>(EndlessPromoOrderOpenBundlePresenter, system, BaseApp.EndlessPromoOrderOpenBundleId, none);
        // Success popups are bound as SuccessPopup under ids of their own, and CoreInstaller binds
        // no bonus processor for those ids.
        Container.BindPanel<SuccessPopup>(EndlessPromoSuccessPopup, system, BaseApp.EndlessPromoSuccessId, none);
        // The challenge screen is a plain panel with no bonus processor; its chest popup on the
        // next line is the creative panel that has one.
        Container.BindPanel<Panel>(DailyChallengePanel, system, BaseApp.DailyChallengeId, none);
        Container.BindPanel<CreativePanel>(DailyChallengeGiftPopup, system, BaseApp.DailyChallengeChestPopupId, none);
        Container.BindPanel<CreativePanel>(WheelOfferBundlePresenter, system, BaseApp.WheelOfferBundleId, none);
        Container.BindPanel<CreativePanel>(WheelDiscountBundlePresenter, system, BaseApp.WheelDiscountBundleId, none);
        Container.BindPanel<SuccessPopup>(WheelOfferSuccessPopup, system, BaseApp.WheelOfferSuccessId, none);
        Container.BindPanel<CreativePanel>(DiscoPartyBundlePresenter, system, BaseApp.DiscoPartyBundleId, none);
        Container.BindPanel<SuccessPopup>(DiscoPartySuccessPopup, system, BaseApp.DiscoPartySuccessId, none);
        Container.BindPanel<RatePopup>(RatePopup, system, BaseApp.RateId, none);
        Container.BindPanel<SupportPopup>(SupportPopup, system, BaseApp.SupportId, none);
        Container.BindPanel<ContactUsAlertPanel>(ContactUsAlertPanel, system, BaseApp.ContactUsAlertId, none);
    }

    /// <summary>Registers the default assets of every field (those not registered yet).</summary>
    public static void RegisterDefaultAssets(AssetCatalog catalog)
    {
        // A null catalog throws here, before any template has been registered.
        ArgumentNullException.ThrowIfNull(catalog);
        SystemPanelTemplates.Register(catalog);
        SystemPopupTemplates.Register(catalog);
        BannerBackgroundTemplate.Register(catalog);
        LocalizationPanelTemplate.Register(catalog);
        GdprPanelTemplate.Register(catalog);
        AdsCountdownPanelTemplate.Register(catalog);
        Game.Offers.Daily.Challenge.DailyChallengePanelTemplate.Register(catalog);
        Game.Offers.BattlePass.BattlePassArt.Register(catalog);
        Game.Offers.BattlePass.BattlePassPanelTemplate.Register(catalog);
        Game.Offers.BattlePass.BattlePassInfoPanelTemplate.Register(catalog);
        Game.Offers.BattlePass.Promo.BattlePassPromoPanelTemplate.Register(catalog);
        // No property of this class refers to this template. It is registered for the limited
        // offer, whose template provider CoreInstaller binds separately.
        Game.Offers.BattlePass.Lto.BattlePassLtoTemplate.Register(catalog);
        // The lookup keeps a template already registered under the key, so an earlier registration
        // wins and a second call adds nothing for these three keys. The lambda does not run here;
        // it adds the panel component once it is handed a game object.
        if (!catalog.TryGet(NativeGdprKey, out _)) catalog.RegisterTemplate(NativeGdprKey, go => go.AddComponent<NativeGdprPanel>());
        // Builds the layout in code on the object it is given, so the default store needs no
        // authored asset behind its key.
        if (!catalog.TryGet(StorePanelKey, out _)) catalog.RegisterTemplate(StorePanelKey, go => StoreLayouts.BuildStorePanel(go));
        if (!catalog.TryGet(NewsFeedPanelKey, out _)) catalog.RegisterTemplate(NewsFeedPanelKey, go => StoreLayouts.BuildNewsFeedPanel(go));
        SimpleCreativePanel.Register(catalog);
        CreativePanelTemplates.Register(catalog);
        EmailPopupTemplate.Register(catalog);
        WheelPresenterTemplates.Register(catalog);
    }
}
