/*
 * Copies the services, profile sections, settings and controllers that the container passes to
 * Construct into properties, and exposes the object holding them through one static accessor.
 * Construct fills the properties first and assigns Instance last, so code that finds a bridge
 * there sees them already assigned. ExperienceManager takes its balance, remote config, analytics,
 * profile saving and attribution this way, and DenhallDevelopmentEntry resolves the bridge before
 * it creates the game root. OnDestroy withdraws the published reference, after which Instance
 * reads null and Balance throws. Callers must therefore run between injection and destruction.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Analytics.Notifications;
using Game.Analytics.Revenue;
using Game.Analytics.Social;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.Purchases;
using Game.Economy.Wallets;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Kernel.SystemViews;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Popups;
using Game.Pet.Popups.Revenue;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shop;
using Game.Pet.Tutorial;
using Game.Ui.Haptics;
using Game.Ui.Loaders;
using Game.Pet.Shell.Debug;
using Game.Pet.Shop.Balance;
using Utilities.Core;

namespace Game.Pet.Shell;

/// <summary>
/// The one static way in for the pet game's older code that does not receive its dependencies: the container injects
/// the framework's services, the pet game's services and profile sections into the bridge once, at the start-up of the
/// bootstrap scene, and the bridge then publishes itself as <see cref="Instance"/> for the rest of the run.
/// </summary>
[RequireService(typeof(ILocalizer))]
[RequireService(typeof(OrbenixService))]
[RequireService(typeof(NotificationService))]
public sealed class CoreBridge : Behaviour
{
    /// <summary>The bridge, once the container has injected it; null before.</summary>
    private static readonly Ambient<CoreBridge?> s_ambInstance = new();

    /// <summary>
    /// Null again once the published bridge is destroyed, so a caller needs its own check or throw.
    /// Balance turns the null into an InvalidOperationException, and so does the private Bridge
    /// property of ExperienceManager.
    /// </summary>
    public static CoreBridge? Instance
    {
        get => s_ambInstance.Value;
        // Written only by Construct and OnDestroy; nothing here refuses a second bridge, so the
        // one injected last is the one callers get.
        private set => s_ambInstance.Value = value;
    }

    /// <summary>
    /// The balance the game ships and loads at start; reading it before the bridge holds one is an error that says
    /// so, not a silent default.
    /// </summary>
    public static BalanceManager Balance => Instance?.BalanceManager
        ?? throw new InvalidOperationException("The game's balance (" + nameof(BalanceManager) + ") is read before the bridge holds it");

    /// <summary>
    /// The null! initialisers from here down only satisfy the compiler's nullable check: until
    /// Construct runs, these properties hold null at run time in spite of their non-nullable types.
    /// </summary>
    public AnalyticsService Analytics { get; private set; } = null!;
    public VibrationService Vibration { get; private set; } = null!;
    /// <summary>
    /// Inside this class the simple name Debug means this property, not the imported
    /// Game.Pet.Shell.Debug namespace.
    /// </summary>
    public TidewellDebugService Debug { get; private set; } = null!;
    public CommonProfile Profile { get; private set; } = null!;
    public ILocalizer Localizer { get; private set; } = null!;
    public AttributionController AttributionController { get; private set; } = null!;
    /// <summary>
    /// ExperienceManager picks its level milestones here by the new level: reaching 4 tracks
    /// LevelsReached4, while 7 matches no case and tracks nothing.
    /// </summary>
    public TidewellAttributionConfig TidewellConfig { get; private set; } = null!;
    public OrbenixService OrbenixService { get; private set; } = null!;
    public NotificationService Notification { get; private set; } = null!;
    public SocialService SocialService { get; private set; } = null!;
    /// <summary>
    /// Its AnimalAges table gives the first level of each pet age;
    /// ExperienceManager.GetMinLevelByAge falls back to 1 when an age has no entry.
    /// </summary>
    public TidewellRemoteConfig TidewellRemoteConfig { get; private set; } = null!;
    public IPlatformNavigationStack PlatformNavigationStack { get; private set; } = null!;
    public AudioService AudioService { get; private set; } = null!;
    /// <summary>
    /// ExperienceManager saves by explicit calls on this service: experience gained below a level's
    /// threshold is set without one, while a level-up saves the account, animal info and animal
    /// behaviour sections at once.
    /// </summary>
    public ProfileService ProfileService { get; private set; } = null!;
    public Wallet Wallet { get; private set; } = null!;
    public BalanceStorage BalanceStorage { get; private set; } = null!;
    public AccountSettings AccountSettings { get; private set; } = null!;
    public AnalyticsSettings AnalyticsSettings { get; private set; } = null!;
    public AnimalBehaviourSettings AnimalBehaviourSettings { get; private set; } = null!;
    public AnimalInfoSettings AnimalInfoSettings { get; private set; } = null!;
    public ApplicationSettings ApplicationSettings { get; private set; } = null!;
    public AssetBundleSettings AssetBundleSettings { get; private set; } = null!;
    public DailyQuestSettings DailyQuestSettings { get; private set; } = null!;
    public DailyRewardSettings DailyRewardSettings { get; private set; } = null!;
    public MiscSettings MiscSettings { get; private set; } = null!;
    public RoomSettings RoomSettings { get; private set; } = null!;
    public SubscribeSettings SubscribeSettings { get; private set; } = null!;
    public CommonConfig CommonConfig { get; private set; } = null!;
    public NetworkService NetworkService { get; private set; } = null!;
    public TidewellUIBridge TidewellUIBridge { get; private set; } = null!;
    public QuestsService QuestsService { get; private set; } = null!;
    public PanelHelper PanelHelper { get; private set; } = null!;
    public PurchasesService PurchasesService { get; private set; } = null!;
    public HintManager HintManager { get; private set; } = null!;
    public PiggyBankController PiggyBankController { get; private set; } = null!;
    public PiggyBankSettings PiggyBankSettings { get; private set; } = null!;
    public LocalNotificationSettings LocalNotificationSettings { get; private set; } = null!;
    public AssetCatalogService AssetCatalogService { get; private set; } = null!;
    public IAdsMediator AdsMediator { get; private set; } = null!;
    public BannerService BannerService { get; private set; } = null!;
    public ShopService ShopService { get; private set; } = null!;
    public FullscreenSpinner FullscreenSpinner { get; private set; } = null!;
    public CurrencyRates CurrencyRates { get; private set; } = null!;
    /// <summary>
    /// The container itself, for resolving at run time a type that has no property here. Such a
    /// lookup does not show in the parameter list of Construct.
    /// </summary>
    public DiContainer DiContainer { get; private set; } = null!;
    public RewardManager RewardManager { get; private set; } = null!;
    /// <summary>
    /// The static Balance property reads this one, and its throw covers both a missing bridge and a
    /// null held here. Reading it through an instance skips that check. ExperienceManager takes the
    /// level table and the experience per action from it.
    /// </summary>
    public BalanceManager BalanceManager { get; private set; } = null!;
    public PurchaseManager PurchaseManager { get; private set; } = null!;
    public RevenueService RevenueService { get; private set; } = null!;
    public UserInfo UserInfo { get; private set; } = null!;
    public CoinPanelsService CoinPanelsService { get; private set; } = null!;
    public SocialConfig SocialConfig { get; private set; } = null!;
    public MiniGamesSection MiniGamesSection { get; private set; } = null!;

    /// <summary>Stores every dependency, then publishes the bridge.</summary>
    [Inject]
    public void Construct(
        AnalyticsService analytics,
        VibrationService vibration,
        TidewellDebugService debug,
        CommonProfile profile,
        ILocalizer localizer,
        AttributionController attributionController,
        TidewellAttributionConfig tidewellConfig,
        OrbenixService orbenixService,
        NotificationService notification,
        SocialService socialService,
        TidewellRemoteConfig tidewellRemoteConfig,
        IPlatformNavigationStack platformNavigationStack,
        AudioService audioService,
        ProfileService profileService,
        Wallet wallet,
        BalanceStorage balanceStorage,
        AccountSettings accountSettings,
        AnalyticsSettings analyticsSettings,
        AnimalBehaviourSettings animalBehaviourSettings,
        AnimalInfoSettings animalInfoSettings,
        ApplicationSettings applicationSettings,
        AssetBundleSettings assetBundleSettings,
        DailyQuestSettings dailyQuestSettings,
        DailyRewardSettings dailyRewardSettings,
        MiscSettings miscSettings,
        RoomSettings roomSettings,
        SubscribeSettings subscribeSettings,
        CommonConfig commonConfig,
        NetworkService networkService,
        TidewellUIBridge tidewellUIBridge,
        QuestsService questsService,
        PanelHelper panelHelper,
        PurchasesService purchasesService,
        HintManager hintManager,
        PiggyBankController piggyBankController,
        PiggyBankSettings piggyBankSettings,
        LocalNotificationSettings localNotificationSettings,
        AssetCatalogService assetCatalogService,
        IAdsMediator adsMediator,
        BannerService bannerService,
        ShopService shopService,
        FullscreenSpinner fullscreenSpinner,
        CurrencyRates currencyRates,
        DiContainer diContainer,
        RewardManager rewardManager,
        BalanceManager balanceManager,
        PurchaseManager purchaseManager,
        RevenueService revenueService,
        UserInfo userInfo,
        CoinPanelsService coinPanelsService,
        SocialConfig socialConfig,
        MiniGamesSection miniGamesSection)
    {
        // Each argument is stored as it comes, without a null check, so a null would surface only
        // where the property is first used. A new dependency needs three matching edits: the
        // property, the parameter and the assignment. Leaving out the assignment still compiles,
        // because null! hides the gap, and the property then stays null.
        Analytics = analytics;
        Vibration = vibration;
        Debug = debug;
        Profile = profile;
        Localizer = localizer;
        AttributionController = attributionController;
        TidewellConfig = tidewellConfig;
        OrbenixService = orbenixService;
        Notification = notification;
        SocialService = socialService;
        TidewellRemoteConfig = tidewellRemoteConfig;
        PlatformNavigationStack = platformNavigationStack;
        AudioService = audioService;
        ProfileService = profileService;
        Wallet = wallet;
        BalanceStorage = balanceStorage;
        AccountSettings = accountSettings;
        AnalyticsSettings = analyticsSettings;
        AnimalBehaviourSettings = animalBehaviourSettings;
        AnimalInfoSettings = animalInfoSettings;
        ApplicationSettings = applicationSettings;
        AssetBundleSettings = assetBundleSettings;
        DailyQuestSettings = dailyQuestSettings;
        DailyRewardSettings = dailyRewardSettings;
        MiscSettings = miscSettings;
        RoomSettings = roomSettings;
        SubscribeSettings = subscribeSettings;
        CommonConfig = commonConfig;
        NetworkService = networkService;
        TidewellUIBridge = tidewellUIBridge;
        QuestsService = questsService;
        PanelHelper = panelHelper;
        PurchasesService = purchasesService;
        HintManager = hintManager;
        PiggyBankController = piggyBankController;
        PiggyBankSettings = piggyBankSettings;
        LocalNotificationSettings = localNotificationSettings;
        AssetCatalogService = assetCatalogService;
        AdsMediator = adsMediator;
        BannerService = bannerService;
        ShopService = shopService;
        FullscreenSpinner = fullscreenSpinner;
        CurrencyRates = currencyRates;
        DiContainer = diContainer;
        RewardManager = rewardManager;
        BalanceManager = balanceManager;
        PurchaseManager = purchaseManager;
        RevenueService = revenueService;
        UserInfo = userInfo;
        CoinPanelsService = coinPanelsService;
        SocialConfig = socialConfig;
        MiniGamesSection = miniGamesSection;
        // Keep this last: Instance is the signal that the bridge is ready, and publishing it
        // earlier would let a reader find properties that are still null. No event announces it,
        // so code that may run sooner has to test Instance itself.
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the published bridge may clear the reference. If bridge A is injected, then bridge
        // B, Instance is B; destroying A fails this test and leaves B in place, whereas an
        // unconditional clear would cut callers off from a live bridge. ReferenceEquals compares
        // identity alone, whatever equality the engine's object type defines.
        if (ReferenceEquals(Instance, this))
            Instance = null;
        // The base teardown runs after the reference is cleared, so code reached from it no longer
        // finds this bridge through Instance.
        base.OnDestroy();
    }
}
