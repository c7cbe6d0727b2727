using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Game.Kernel.Adapters;
using Game.Kernel.Assets;
using Game.Kernel.Debug;
using Game.Kernel.Services;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Ar;
using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.PiggyBank;
using Game.Pet.Popups;
using Game.Pet.Popups.Revenue;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell.Crateway;
using Game.Pet.Shell.Debug;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Pet.Tutorial;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Platform;
using BuildInfo = Game.Kernel.Build.BuildInfo;

namespace Game.Pet.Shell;

/// <summary>
/// The pet game's installer in the bootstrap scene: it binds, in a fixed order, everything that lives for the whole run
/// on the pet game's side — the scene selection, the managers made from assets, the configuration sections, the
/// campaign creatives by screen id, the social popups, the popovers, the two bridges, the pet game's services, the
/// core library's singletons, the session parameters, the older key-value store, the balance tables, the profile
/// sections and the purchase handler. The debug pages and the AR light panel are bound only in development builds.
/// </summary>
public sealed partial class TidewellInstaller : MonoInstaller
{
    /// <summary>The parent under which panels are created.</summary>
    public Transform? _rootTransform { get; set; }

    /// <summary>The parent of the one creative that stands apart ("SUB_GOODS_VIDEO").</summary>
    public Transform? _fixedTransform { get; set; }

    public Transform? _arLightPanelParent { get; set; }

    public AssetReference? _balanceStorageAssetReference { get; set; }
    public AssetReference? _arLightPanelAssetReference { get; set; }
    public AssetReference? _rewardManagerAssetReference { get; set; }
    public AssetReference? _balanceManagerAssetReference { get; set; }
    public AssetReference? _purchaseManagerAssetReference { get; set; }

    /// <summary>The built-in resources' paths of the two social popups.</summary>
    public ResourceRef _facebookPopupResource { get; set; }
    public ResourceRef _instagramPopupResource { get; set; }

    /// <summary>The creatives' assets by screen id, in binding order.</summary>
    public List<(string ScreenId, AssetReference? Asset)> Creatives { get; } = new();

    /// <summary>The popovers' assets by panel type, in binding order.</summary>
    public List<(Type PanelType, AssetReference? Asset)> Panels { get; } = new();

    /// <summary>Whether this is a development build; fixed when the program is compiled (tests set it to run both paths).</summary>
    internal bool DevelopmentBuild { get; set; } = BuildInfo.IsDevelopmentBuild;

#if DEVELOPMENT
    /// <summary>The offline substitute a development build binds; the shipped one unless set (tests answer spots their own way).</summary>
    internal OrbenixEditorMoq? OfflineCampaigns { get; set; }
#endif

    public override void InstallBindings()
    {
        // 1
        Container.Bind<TidewellSceneSelection>().AsSingle().NonLazy();
        // Disposed with the container, so a finished run leaves no manager answering for panels.
        Container.Bind(typeof(PanelsManager), typeof(IDisposable)).To<PanelsManager>().AsSingle().NonLazy();
        Container.Bind<DailyRewardManager>().AsSingle().NonLazy();
        Container.Bind<NetworkUtils>().AsSingle().NonLazy();
        Container.BindInterfacesTo<TidewellCurrencyWatcher>().AsSingle().NonLazy();
        // 2
        BindManager<RewardManager>(_rewardManagerAssetReference);
        BindManager<BalanceManager>(_balanceManagerAssetReference);
        BindManager<PurchaseManager>(_purchaseManagerAssetReference);
        // 3
        Container.Bind<IAppReloader>().To<TidewellAppReloader>().AsSingle();
        // 4: the offline substitute answers spots on a development build only, as a device build takes none.
#if DEVELOPMENT
        if (DevelopmentBuild && !Container.HasBinding<OrbenixEditorMoq>()) Container.Bind<OrbenixEditorMoq>().FromInstance(OfflineCampaigns ?? TidewellOrbenixMoq.ForGame());
#endif
        // 5
        Container.BindConfigSection<TidewellAttributionConfig>();
        Container.BindConfigSection<TidewellRemoteConfig>();
        // 6
#if DEVELOPMENT
        if (DevelopmentBuild) BindDebug();
#endif
        // 7
        foreach (var (screenId, asset) in Creatives)
            Container.BindPanel<CreativePanel>(asset, screenId == SubscribeGoodsVideoId ? _fixedTransform : _rootTransform, screenId, PanelOptions.None);
        // 8
        Container.BindPanel(new PanelLoaderFromResources<SocialPopup>(_facebookPopupResource, _rootTransform, PanelOptions.None), "facebook");
        Container.BindPanel(new PanelLoaderFromResources<SocialPopup>(_instagramPopupResource, _rootTransform, PanelOptions.None), "instagram");
        // 9
        foreach (var (type, asset) in Panels) BindPanelByType(type, asset);
        // 10
        Container.Bind<CoreBridge>().FromNewComponentOnNewGameObject().AsSingle();
        Container.Bind<TidewellUIBridge>().AsSingle();
        Container.Bind<Puzzle.Flow.ICratewaySceneHost>().To<TidewellCratewayGameInstaller.Host>().AsSingle();
        // 11
        Container.BindService<TidewellCoreMigration>();
        Container.BindService<TidewellDebugService>();
        Container.BindService<QuestsService>();
        Container.BindService<PiggyBankController>();
        Container.BindService<BannerService>();
        Container.BindService<ShopService>();
        Container.BindService<RevenueService>();
        Container.BindService<CoinPanelsService>();
        Container.BindService<SpotCustomParamsService>();
        // 12: the core singletons: installed once, by the process's own runtime (the desktop host installs them first); a
        // second run keeps them, and a runtime sharing its process with others (tests) leaves them alone.
        if (!CoreSingletonsInstalled && Runtime.IsProcessDefault) CoreStaticSettings.Init();
        // 13
        ProfileParams.Instance = new ProfileParams();
        // 14: the store deciphers with the crypter installed now.
        var crypter = global::Utilities.Core.Crypter.IsAssigned ? global::Utilities.Core.Crypter.Instance : new global::Utilities.Core.NetCrypter();
        Container.Bind<PrefsStoreImpl>().FromMethod(() => new PrefsStoreObfImpl(PrefsStoreObfImpl.LoadKeys(), crypter)).AsSingle();
        // 15
        // Loaded when first asked for: the tables are still being read on the pool while the rest is bound.
        var balanceStorage = Require(_balanceStorageAssetReference, "_balanceStorageAssetReference");
        Container.Bind<BalanceStorage>().FromMethod(() => LoadAsset<BalanceStorage>(balanceStorage, "_balanceStorageAssetReference")).AsSingle();
        // 16
        Container.BindProfileSection<AccountSettings>();
        Container.BindProfileSection<AnalyticsSettings>();
        Container.BindProfileSection<AnimalBehaviourSettings>();
        Container.BindProfileSection<AnimalInfoSettings>();
        Container.BindProfileSection<ApplicationSettings>();
        Container.BindProfileSection<AssetBundleSettings>();
        Container.BindProfileSection<DailyQuestSettings>();
        Container.BindProfileSection<DailyRewardSettings>();
        Container.BindProfileSection<MiscSettings>();
        Container.BindProfileSection<RoomSettings>();
        Container.BindProfileSection<SubscribeSettings>();
        Container.BindProfileSection<PiggyBankSettings>();
        Container.BindProfileSection<LocalNotificationSettings>();
        Container.BindProfileSection<MiniGamesSection>();
        // 17
        Container.BindInterfacesAndSelfTo<TidewellPurchaseHandler>().AsSingle();
        // 18
        Container.BindService<HintManager>();
    }

    /// <summary>The screen id of the creative created under <see cref="_fixedTransform"/>.</summary>
    public const string SubscribeGoodsVideoId = "SUB_GOODS_VIDEO";

    private static bool CoreSingletonsInstalled =>
        global::Utilities.Core.Logger.IsAssigned && global::Utilities.Core.MainThread.IsAssigned && global::Utilities.Core.CrashReporter.IsAssigned
        && global::Utilities.Core.Ticker.IsAssigned && global::Utilities.Core.Crypter.IsAssigned;

    /// <summary>Binds <typeparamref name="T"/> as one shared instance: the component of a new copy of the asset, loaded now.</summary>
    public void BindManager<T>(AssetReference? reference) where T : Component
    {
        if (!reference.IsValidReference())
            throw new ArgumentException(string.Format("Invalid {0} can't be used as {1}", "managerAssetReference", typeof(T).Name));
        Container.Bind<T>().FromComponentInNewTemplate(LoadAsset<Template>(reference, "managerAssetReference")).AsSingle();
    }

#if DEVELOPMENT
    private void BindDebug()
    {
        Container.Bind<TidewellCheats>().AsSingle();
        Container.BindInterfacesAndSelfTo<HintDebug>().AsSingle();
        Container.BindInterfacesAndSelfTo<TidewellDebug>().AsSingle();
        Container.BindInterfacesAndSelfTo<NotificationDebug>().AsSingle();
        Container.BindInterfacesAndSelfTo<PetPurchasesDebugPage>().AsSingle();
#if DEVELOPMENT
        // The complete popover is opened by the debug page only.
        Container.BindPanel<MiniGameCompletePopover>(MiniGameCompletePopoverTemplate.Register(AssetSystem.For(Runtime).Catalog), _rootTransform, PanelOptions.None);
        Container.BindInterfacesAndSelfTo<MiniGamesDebugPage>().AsSingle();
#endif
        if (!_arLightPanelAssetReference.IsValidReference()) throw new ArgumentException("Invalid _arLightPanelAssetReference can't be used");
        var template = LoadAsset<Template>(_arLightPanelAssetReference, "_arLightPanelAssetReference");
        var builder = Container.Bind<ARLightPanel>().FromComponentInNewTemplate(template);
        if (_arLightPanelParent is not null) builder.UnderTransform(_arLightPanelParent);
        builder.AsSingle();
    }
#endif

    private void BindPanelByType(Type type, AssetReference? asset)
    {
        if (!s_panelBinders.TryGetValue(type, out var bind)) throw new ArgumentException(type.Name + " is not a panel this installer binds", nameof(type));
        bind(Container, asset, _rootTransform);
    }

    private static AssetReference Require(AssetReference? reference, string field) =>
        reference is not null && reference.RuntimeKeyIsValid() ? reference : throw new ArgumentException("Invalid " + field + " can't be used");

    private static T LoadAsset<T>(AssetReference? reference, string field) where T : class
    {
        var key = Require(reference, field).RuntimeKey;
        var handle = AssetSystem.Current.LoadAssetAsync<T>(key);
        return handle.WaitForCompletion() ?? throw handle.OperationException ?? new InvalidKeyException(key, typeof(T));
    }
}
