using TestSupport.Loopback;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Time;
using Game.Analytics;
using Game.Analytics.Attribution;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Audio;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;
using Game.Tests.Analytics;
using Game.Tests.Kernel;

namespace Game.Tests.Pet;

/// <summary>
/// The pet model as the game root builds it, on a headless host with a fake wall clock: the fourteen pet sections in
/// a temporary profile, a wallet, a recording analytics service, the "GameSounds" audio category and every pet sound
/// (a two-second "ZadarIdle1", the others short), a balance manager
/// with a small level table (10, 20 … 80) and the core bridge injected with them (the other dependencies are blank
/// stand-ins). The game root and the bridge are this host's own, so tests using this run side by side.
/// </summary>
public sealed class PetHarness : IDisposable
{
    /// <summary>The experience that completes each level of the fixture's table.</summary>
    public static readonly int[] LevelExp = [10, 20, 30, 40, 50, 60, 70, 80];

    [ThreadStatic] private static string? t_dataFolder;
    private readonly ProfileHarness _profiles = new(TakeDataFolder());
    private readonly SynchronizationContext? _previousContext;
    private readonly List<Action> _cleanup = new();
    private readonly Dictionary<Type, object> _known = new();

    /// <param name="configureAudio">Replaces the audio configuration's categories (with the catalogue to register clips in) before the audio service loads.</param>
    /// <param name="dataFolder">A data folder to start from (kept afterwards); a fresh temporary one by default.</param>
    public PetHarness(Action<AudioConfig, AssetCatalog>? configureAudio = null, string? dataFolder = null) : this(configureAudio, StashDataFolder(dataFolder))
    {
    }

    // The data folder reaches the field initialisers (which start the host) through the thread.
    private static bool StashDataFolder(string? dataFolder)
    {
        t_dataFolder = dataFolder;
        return true;
    }

    private static string? TakeDataFolder()
    {
        var folder = t_dataFolder;
        t_dataFolder = null;
        return folder;
    }

    private PetHarness(Action<AudioConfig, AssetCatalog>? configureAudio, bool _)
    {
        SectionClock.ResetForTests();
        _previousContext = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.MainContext);

        Remote = new TidewellRemoteConfig();
        Account = new AccountSettings(Remote);
        Misc = new MiscSettings();
        Behaviour = new AnimalBehaviourSettings();
        Info = new AnimalInfoSettings(Storage);
        Analytics = new AnalyticsSettings(new PrefsStoreEngineImpl());
        Room = new RoomSettings();
        ProfileSection[] sections =
        [
            Behaviour, Info, Account, new ApplicationSettings(), Misc, Bundles, Room,
            new DailyRewardSettings(Misc, Account), Analytics, new SubscribeSettings(), new PiggyBankSettings(),
            new LocalNotificationSettings(), new MiniGamesSection(), new DailyQuestSettings(),
        ];
        Profiles = _profiles.Start(sections);
        Recording = new RecordingAnalytics(Host);

        var catalog = Catalog;
        catalog.Register("Mixer", AudioMixer.CreateDefault);
        AssetSystem.Install(Host.Runtime, new AssetSystem(catalog, _ => { }));
        var audioConfig = new AudioConfig { AudioMixer = new AssetReference("Mixer"), AudioSourcePoolSize = 2 };
        var category = new CategorySettings(nameof(GameSounds), AudioType.Sound, false);
        foreach (var sound in new[] { nameof(GameSounds.stars_fly), nameof(GameSounds.BuyButton) })
        {
            var key = "Clips/GameSounds." + sound;
            catalog.Register(key, () => new AudioClip(key, new float[500], 1, 1000));
            category.SoundPropertyContainers.Add(new AudioPropertyContainer(sound) { Sound = new AssetReference(key) });
        }
        audioConfig.CategorySettings.Add(category);
        var petSounds = new CategorySettings("ZadarSounds", AudioType.Sound, false);
        var chirp = "Clips/ZadarSounds.ZadarIdle1";
        var other = "Clips/ZadarSounds.other";
        catalog.Register(chirp, () => new AudioClip(chirp, new float[2000], 1, 1000));
        catalog.Register(other, () => new AudioClip(other, new float[200], 1, 1000));
        foreach (var sound in Enum.GetValues<Game.Pet.Model.Behaviours.ZadarSounds>().Where(s => s != Game.Pet.Model.Behaviours.ZadarSounds.ZadarSoundsNone))
            petSounds.SoundPropertyContainers.Add(new AudioPropertyContainer(sound.ToString())
                { Sound = new AssetReference(sound == Game.Pet.Model.Behaviours.ZadarSounds.ZadarIdle1 ? chirp : other) });
        audioConfig.CategorySettings.Add(petSounds);
        configureAudio?.Invoke(audioConfig, catalog);
        Lifecycle = new LifecycleFacade(_profiles.Scope.Logger);
        Audio = new AudioService(audioConfig, _profiles.Common, Lifecycle);
        Host.StepUntil(Audio.LoadAsync(default), 10_000, OffLoop.Allowance);

        var config = Config;
        config.Currencies.AddRange([
            new CurrencySettings { Name = "coins" }, new CurrencySettings { Name = "gems" },
            new CurrencySettings { Name = "food" }, new CurrencySettings { Name = "play" },
            new CurrencySettings { Name = "sleep" }, new CurrencySettings { Name = "toilet" },
            new CurrencySettings { Name = "design" }, new CurrencySettings { Name = "look" },
        ]);
        var configService = new ConfigService([]);
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync([configService], true, default)), 10_000, OffLoop.Allowance);
        RemoteConfigService = new RemoteConfigService([config], new JsonTextSerializer(), new MemoryRemoteConfig());
        Wallet = new Wallet(config, _profiles.Common, RemoteConfigService, null, Clock);
        Wallet.CollectDependencies([configService, Profiles, Wallet]);
        Host.StepUntil(Host.Run(() => Wallet.LoadAsync(default)), 10_000, OffLoop.Allowance);

        BalanceManager = new GameObject("balance").AddComponent<BalanceManager>();
        BalanceManager.m_MaxLevel = LevelExp.Length;
        BalanceManager.m_levels = LevelExp.Select((exp, i) => new AnimalLevel { Index = i, LevelExp = exp }).ToArray();
        BalanceManager.Construct(Wallet);
        BalanceManager.Init();

        Bridge = new GameObject("bridge").AddComponent<CoreBridge>();
        var known = _known;
        foreach (var pair in new Dictionary<Type, object>
        {
            [typeof(AnalyticsService)] = Recording.Service, [typeof(ProfileService)] = Profiles, [typeof(Wallet)] = Wallet,
            [typeof(AudioService)] = Audio, [typeof(TidewellRemoteConfig)] = Remote, [typeof(TidewellAttributionConfig)] = AttributionConfig,
            [typeof(AttributionController)] = Attribution, [typeof(QuestsService)] = Quests, [typeof(RewardManager)] = Rewards,
            [typeof(OrbenixService)] = Orbenix, [typeof(BalanceManager)] = BalanceManager, [typeof(BalanceStorage)] = Storage,
            [typeof(CommonProfile)] = _profiles.Common, [typeof(Game.Pet.Offers.PiggyBank.PiggyBankController)] = Piggy,
            [typeof(Game.Pet.Room.Currency.CoinPanelsService)] = new Game.Pet.Room.Currency.CoinPanelsService(),
            [typeof(Game.Ui.Haptics.VibrationService)] = new Game.Ui.Haptics.VibrationService(_profiles.Common),
        }) known[pair.Key] = pair.Value;
        foreach (var section in sections) known[section.GetType()] = section;
        ConstructBridge();

        ProfileParams.Instance = new ProfileParams();
        // The harness's own panel queue shows no panel.
        PanelsManager = new Game.Pet.Room.PanelsManager(new Game.Ui.Loaders.PanelHelper(_profiles.Scope.Logger, default));
        Selection = new TidewellSceneSelection();
        MainManager.Instance = MainManager.ForPetModel(Selection);
        Launcher.ResetState(inited: true);
        ExperienceManager.Instance.IsLevelReceived = true;
        SubscribeParams.IsSubOpened = false;
        // A game booted and shut down earlier in the process may have stopped in the middle of its room's checks.
        Game.Pet.Room.MainScreen.ForgetStartStatesCheck();
    }

    /// <summary>Injects the core bridge again, with these dependencies (keyed by the parameter type they fill) over the harness's own.</summary>
    public void ConstructBridge(params (Type Type, object Value)[] extra)
    {
        foreach (var (type, value) in extra) _known[type] = value;
        var construct = typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;
        construct.Invoke(Bridge, construct.GetParameters().Select(p => _known.TryGetValue(p.ParameterType, out var value) ? value : Stub(p.ParameterType)).ToArray());
    }

    public HeadlessHost Host => _profiles.Host;

    public Game.Kernel.Logging.CoreLogger Logger => _profiles.Scope.Logger;

    /// <summary>The folder the profile sections are written to.</summary>
    public string ProfilesFolder => _profiles.ProfilesFolder;

    /// <summary>The catalogue of the host's asset system.</summary>
    public AssetCatalog Catalog { get; } = new();
    public FakeWallClock Clock => Host.WallClock!;
    public RecordingLogHandler Lines => _profiles.Scope.Lines;
    public ProfileService Profiles { get; }
    public RecordingAnalytics Recording { get; }
    public LifecycleFacade Lifecycle { get; }
    public AudioService Audio { get; }
    public RemoteConfigService RemoteConfigService { get; }
    public Wallet Wallet { get; }
    public CommonConfig Config { get; } = new();
    public BalanceStorage Storage { get; } = new();
    public BalanceManager BalanceManager { get; }
    public CoreBridge Bridge { get; }
    public TidewellRemoteConfig Remote { get; }
    public TidewellAttributionConfig AttributionConfig { get; } = new();
    public RecordingAttribution Attribution { get; } = new();
    public RecordingQuests Quests { get; } = new();
    public RecordingRewards Rewards { get; } = new();
    public SwitchableOrbenix Orbenix { get; } = new();
    public Game.Pet.Offers.PiggyBank.PiggyBankController Piggy { get; } = new();
    public TidewellSceneSelection Selection { get; }
    public Game.Pet.Room.PanelsManager PanelsManager { get; }
    public AccountSettings Account { get; }
    public MiscSettings Misc { get; }
    public AnimalBehaviourSettings Behaviour { get; }
    public AnimalInfoSettings Info { get; }
    public AnalyticsSettings Analytics { get; }
    public RoomSettings Room { get; }
    public AssetBundleSettings Bundles { get; } = new();

    public AnimalInfo Animal => MainManager.Instance.AnimalInfo;
    public ExperienceManager Experience => ExperienceManager.Instance;

    /// <summary>Subscribes for the test only: the handler is removed when the harness ends.</summary>
    public void During(Action subscribe, Action unsubscribe)
    {
        subscribe();
        _cleanup.Add(unsubscribe);
    }

    public sealed class RecordingAttribution() : AttributionController(
        new Game.Analytics.Drivers.AnalyticsSdkInitializer(new Engine.Platform.Analytics.AnalyticsSdk(() => new())), new Game.Kernel.Profiles.CommonProfile(),
        new Game.Analytics.AnalyticsProfile(), new Game.Kernel.Services.UserInfo(), new AttributionConfig(), new Game.Kernel.Network.NetworkService())
    {
        public List<(string? Id, int Value)> Tracked { get; } = new();

        public override void TrackEvent(AttributionCustomEvent? attributionEvent, int value) => Tracked.Add((attributionEvent?.Id, value));
    }

    public sealed class RecordingRewards : RewardManager
    {
        public List<(RewardAnimInfo Info, string Source, bool ApplyCoins, bool ResetShownCoinCount)> Animated { get; } = new();

        public override Task ApplyRewardWithAnimationAsync(RewardAnimInfo info, string source, bool applyCoins, bool resetShownCoinCount, CancellationToken token)
        {
            Animated.Add((info, source, applyCoins, resetShownCoinCount));
            return base.ApplyRewardWithAnimationAsync(info, source, applyCoins, resetShownCoinCount, token);
        }

        /// <summary>Every flight played, with the active scene's name when it started.</summary>
        public List<(RewardAnimInfo[] Infos, string Scene)> Flown { get; } = new();

        /// <summary>Frames a flight lasts (none by default: the harness has no fly animator), as the icons' flight takes a moment in the game.</summary>
        public int FlightFrames { get; set; }

        public override async Task PlayRewardAnimationAsync(IReadOnlyList<RewardAnimInfo> infos, bool isResetShownCoinsCount, CancellationToken token)
        {
            Flown.Add((infos.ToArray(), Engine.Scenes.SceneManager.GetActiveScene().Name));
            if (FlightFrames > 0) await Engine.Tasks.FrameTasks.DelayFrame(FlightFrames, FramePhase.Update, token);
            await base.PlayRewardAnimationAsync(infos, isResetShownCoinsCount, token);
        }

        /// <summary>Every list granted without animation, with its source and whether coins were granted.</summary>
        public List<(Reward[] Rewards, string Source, bool ApplyCoins)> Granted { get; } = new();

        public override void ApplyRewards(IEnumerable<Reward> rewards, string source, bool applyCoinsReward)
        {
            var list = rewards.ToArray();
            Granted.Add((list, source, applyCoinsReward));
            base.ApplyRewards(list, source, applyCoinsReward);
        }
    }

    /// <summary>The quests service, recording every action reported to it before counting it.</summary>
    public sealed class RecordingQuests : QuestsService
    {
        public List<(DailyQuestType Type, string? Data)> Activations { get; } = new();

        public override bool TryActivateQuest(DailyQuestType type, string? data = null)
        {
            Activations.Add((type, data));
            return base.TryActivateQuest(type, data);
        }
    }

    public sealed class SwitchableOrbenix : OrbenixService
    {
        public bool CampaignRunning { get; set; }

        /// <summary>The spots requested, in order.</summary>
        public List<string?> Requested { get; } = new();

        /// <summary>The parameters of each request, in the order of <see cref="Requested"/>.</summary>
        public List<Dictionary<string, object>> RequestedParameters { get; } = new();

        public override bool AnyCampaignInProgress => CampaignRunning;

        /// <summary>A scripted campaign bound to a spot (or a failure); none asks the service as usual.</summary>
        public Func<string?, Game.Marketing.Integration.CampaignHandle?>? Bound { get; set; }

        public override Game.Marketing.Integration.CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false) =>
            Bound is { } bound ? bound(spot) : base.CampaignFor(spot, parameters, silent);

        /// <summary>A scripted result for a spot; none asks the service as usual.</summary>
        public Func<string?, CampaignResult?>? Answer { get; set; }

        /// <summary>A scripted result that may come later (a campaign still showing); none asks <see cref="Answer"/>.</summary>
        public Func<string?, Task<CampaignResult>?>? AnswerLater { get; set; }

        public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
        {
            Requested.Add(spot);
            RequestedParameters.Add(parameters is null ? new Dictionary<string, object>() : new Dictionary<string, object>(parameters));
            if (AnswerLater?.Invoke(spot) is { } later) return later;
            if (Answer?.Invoke(spot) is { } answer) return Task.FromResult(answer);
            return base.RequestCampaignAsync(spot, token, parameters);
        }
    }

    public class NullProxy : DispatchProxy
    {
        protected override object? Invoke(MethodInfo? targetMethod, object?[]? args) => null;
    }

    /// <summary>A distinct blank stand-in: a proxy answering null for an interface, an object made without its constructor for a class.</summary>
    public static object Stub(Type type) =>
        type.IsInterface
            ? typeof(DispatchProxy).GetMethod(nameof(DispatchProxy.Create), 2, Type.EmptyTypes)!
                .MakeGenericMethod(type, typeof(NullProxy)).Invoke(null, null)!
            : RuntimeHelpers.GetUninitializedObject(type);

    public void Dispose()
    {
        foreach (var undo in _cleanup) undo();
        PanelsManager.Dispose();
        ExperienceManager.Instance.IsLevelReceived = true;
        MainManager.Instance = null!;
        Launcher.ResetState();
        Profile.Instance = null!;
        ResourceManager.Instance = null!;
        Game.Pet.Shell.Assets.AssetBundleManager.FreeInstance();
        ProfileParams.Instance = null!;
        EngineObject.DestroyImmediate(Bridge.GameObject);
        EngineObject.DestroyImmediate(BalanceManager.GameObject);
        Wallet.Dispose();
        RemoteConfigService.Dispose();
        Audio.Dispose();
        Lifecycle.Dispose();
        _profiles.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previousContext);
    }
}
