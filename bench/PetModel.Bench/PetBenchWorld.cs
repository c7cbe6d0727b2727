using System.Runtime.CompilerServices;
using Engine.Objects;
using Game.Kernel.Profiles;
using Game.Pet.Model;
using Game.Pet.Model.Balance;
using Game.Pet.Model.PrefsStores;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace PetModel.Bench;

/// <summary>
/// The pet model as the game root builds it, for benches on a headless host: the shipped balance storage, a balance
/// manager, the fourteen sections and the core bridge injected with them (other dependencies left blank).
/// </summary>
internal static class PetBenchWorld
{
    public static BalanceStorage ShippedStorage()
    {
        var content = Engine.Assets.ContentFiles.LocateRoot(AppContext.BaseDirectory)!;
        return BalanceStorage.Parse(File.ReadAllText(Path.Combine(content, BalanceStorage.ContentKey)), "bench")!;
    }

    /// <summary>Builds the world; <paramref name="extra"/> fills more of the bridge's dependencies, keyed by their parameter type.</summary>
    public static BalanceManager Create(BalanceStorage storage, TidewellRemoteConfig remote, params (Type Type, object Value)[] extra)
    {
        var balance = new GameObject("balance").AddComponent<BalanceManager>();
        balance.Init();
        balance.Storage = storage;
        var account = new AccountSettings(remote);
        var misc = new MiscSettings();
        ProfileSection[] sections =
        [
            new AnimalBehaviourSettings(), new AnimalInfoSettings(storage), account, new ApplicationSettings(), misc, new AssetBundleSettings(),
            new RoomSettings(), new DailyRewardSettings(misc, account), new AnalyticsSettings(new PrefsStoreEngineImpl()), new SubscribeSettings(),
            new PiggyBankSettings(), new LocalNotificationSettings(), new MiniGamesSection(), new DailyQuestSettings(),
        ];
        var known = sections.ToDictionary(s => s.GetType(), s => (object)s);
        known[typeof(TidewellRemoteConfig)] = remote;
        known[typeof(BalanceManager)] = balance;
        known[typeof(BalanceStorage)] = storage;
        foreach (var (type, value) in extra) known[type] = value;
        var bridge = new GameObject("bridge").AddComponent<CoreBridge>();
        var construct = typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;
        construct.Invoke(bridge, construct.GetParameters().Select(p => known.TryGetValue(p.ParameterType, out var v) ? v
            : p.ParameterType.IsInterface ? null : RuntimeHelpers.GetUninitializedObject(p.ParameterType)).ToArray());
        ProfileParams.Instance = new ProfileParams();
        MainManager.Instance = MainManager.ForPetModel();
        return balance;
    }
}
