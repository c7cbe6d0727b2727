/*
 * Checks by reflection that CoreBridge hands back, property by property, the objects passed to its
 * Construct method, and that the Profile facade and the popover bridge pass on what they hold.
 * Inject builds a bridge from one stub per parameter and returns both, so tests can compare by
 * reference. CoreBridge.Instance and Profile.Instance are shared state, so the tests that set them
 * undo it in a finally block.
 */
using System.Reflection;
using Engine.Loop;
using Engine.Objects;
using Game.Kernel.SystemViews;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Ui.Loaders;

namespace Game.Tests.Pet.Shell;

public sealed class CoreBridgeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Property names in the order of Construct's parameters. The test pairs them by index, so
    /// adding, removing or moving a dependency means changing this list and the count of 52
    /// together.
    /// </summary>
    private static readonly string[] Order =
    [
        "Analytics", "Vibration", "Debug", "Profile", "Localizer", "AttributionController", "TidewellConfig", "OrbenixService",
        "Notification", "SocialService", "TidewellRemoteConfig", "PlatformNavigationStack", "AudioService", "ProfileService", "Wallet",
        "BalanceStorage", "AccountSettings", "AnalyticsSettings", "AnimalBehaviourSettings", "AnimalInfoSettings", "ApplicationSettings",
        "AssetBundleSettings", "DailyQuestSettings", "DailyRewardSettings", "MiscSettings", "RoomSettings", "SubscribeSettings",
        "CommonConfig", "NetworkService", "TidewellUIBridge", "QuestsService", "PanelHelper", "PurchasesService", "HintManager",
        "PiggyBankController", "PiggyBankSettings", "LocalNotificationSettings", "AssetCatalogService", "AdsMediator", "BannerService",
        "ShopService", "FullscreenSpinner", "CurrencyRates", "DiContainer", "RewardManager", "BalanceManager", "PurchaseManager",
        "RevenueService", "UserInfo", "CoinPanelsService", "SocialConfig", "MiniGamesSection",
    ];

    private static object Stub(Type type) => PetHarness.Stub(type);

    private static MethodInfo Construct => typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;

    /// <summary>
    /// The stubs are made from the parameter types, so injected[i] belongs to parameter i. The
    /// caller owns the bridge and has to destroy its GameObject, which also clears
    /// CoreBridge.Instance.
    /// </summary>
    private static (CoreBridge Bridge, object[] Injected) Inject()
    {
        var bridge = new GameObject("bridge").AddComponent<CoreBridge>();
        var injected = Construct.GetParameters().Select(p => Stub(p.ParameterType)).ToArray();
        Construct.Invoke(bridge, injected);
        return (bridge, injected);
    }

    [Fact]
    public void The_bridge_appears_on_injection_and_answers_each_dependency_in_its_order()
    {
        var bridge = new GameObject("bridge").AddComponent<CoreBridge>();
        try
        {
            // Adding the component is not enough to publish the bridge; Instance stays null until
            // Construct runs.
            Assert.Null(CoreBridge.Instance);
        }
        finally
        {
            EngineObject.DestroyImmediate(bridge.GameObject);
        }

        var (injected, values) = Inject();
        try
        {
            Assert.Same(injected, CoreBridge.Instance);
            var parameters = Construct.GetParameters();
            Assert.Equal(52, parameters.Length);
            // Only the first letter differs between the two spellings: a parameter wallet becomes
            // Wallet and is looked up as that property.
            Assert.Equal(Order, parameters.Select(p => char.ToUpperInvariant(p.Name![0]) + p.Name[1..]));
            for (var i = 0; i < Order.Length; i++)
            {
                var property = typeof(CoreBridge).GetProperty(Order[i])!;
                Assert.Equal(parameters[i].ParameterType, property.PropertyType);
                Assert.Same(values[i], property.GetValue(injected));
            }
        }
        finally
        {
            EngineObject.DestroyImmediate(injected.GameObject);
        }
        Assert.Null(CoreBridge.Instance);
    }

    [Fact]
    public void The_profile_facade_hands_out_the_bridges_sections()
    {
        var (bridge, _) = Inject();
        try
        {
            // The facade is assigned after injection, and its sections are compared with those of
            // the bridge just built.
            Profile.Instance = new Profile();
            var profile = Profile.Instance;
            Assert.Same(bridge.AnimalInfoSettings, profile.AnimalInfoSettings);
            Assert.Same(bridge.MiniGamesSection, profile.MiniGamesSection);
            var getters = typeof(Profile).GetProperties(BindingFlags.Public | BindingFlags.Instance)
                .Where(p => p.Name != nameof(Profile.Instance)).ToArray();
            Assert.Equal(14, getters.Length);
            // Each getter is matched to the bridge property of the same name, so renaming one on
            // either side alone makes the lookup fail.
            Assert.All(getters, g => Assert.Same(typeof(CoreBridge).GetProperty(g.Name)!.GetValue(bridge), g.GetValue(profile)));
        }
        finally
        {
            // Null puts the singleton back to unassigned, the state in which the next test expects
            // a read to throw.
            Profile.Instance = null!;
            EngineObject.DestroyImmediate(bridge.GameObject);
        }
    }

    [Fact]
    public void Reading_the_profile_before_assignment_fails_with_the_singletons_message()
    {
        Assert.Equal("You should assign instance for type 'Game.Pet.Model.Profile' before using it",
            Assert.Throws<InvalidOperationException>(() => Profile.Instance).Message);
    }

    [Fact]
    public void The_ui_bridge_holds_one_loader_per_popover_and_the_frameworks_error_panel()
    {
        var ctor = typeof(TidewellUIBridge).GetConstructors().Single();
        // One stub per constructor parameter, in order, so a loader can be found again by its
        // index.
        var loaders = ctor.GetParameters().Select(p => Stub(p.ParameterType)).ToArray();
        var bridge = (TidewellUIBridge)ctor.Invoke(loaders);

        Assert.Equal(27, loaders.Length);
        Assert.IsAssignableFrom<IPanel<ErrorPanel>>(bridge.ErrorPanel);
        // Index 20 is the twenty-first constructor parameter; moving a loader in front of it
        // breaks this check.
        Assert.Same(loaders[20], bridge.ErrorPanel);
        Assert.Equal(typeof(IPanel<Game.Pet.Popups.TidewellSettingsPanel>), typeof(TidewellUIBridge).GetProperty(nameof(TidewellUIBridge.SettingsPopover))!.PropertyType);
    }
}
