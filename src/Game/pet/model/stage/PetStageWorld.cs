using Engine.Objects;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Pet.Shop;

namespace Game.Pet.Model.Stage;

/// <summary>
/// The little pet world the development stage runs in, apart from the game: the pet's sections (never saved), a core
/// bridge holding them, the balance and the quest, hint and piggy-bank services the game root binds, and the game root
/// over them. The age packs are local
/// content, so they are recorded as downloaded. Disposing takes the root and the bridge down again.
/// </summary>
internal sealed class PetStageWorld : IDisposable
{
    private readonly CoreBridge _bridge;
    private readonly BalanceManager _balance;

    public PetStageWorld()
    {
        var remote = new TidewellRemoteConfig();
        var account = new AccountSettings(remote);
        var misc = new MiscSettings();
        Behaviour = new AnimalBehaviourSettings();
        Info = new AnimalInfoSettings(new BalanceStorage());
        Bundles = new AssetBundleSettings();
        Bundles.DownloadedBundles.AddRange([Model.AssetBundleType.teen_cat, Model.AssetBundleType.adult_cat, Model.AssetBundleType.AgeOld]);
        _balance = new GameObject("PetStageBalance").AddComponent<BalanceManager>();
        _balance.Init();
        object[] sections =
        [
            Behaviour, Info, account, misc, Bundles, remote, new QuestsService(), new ApplicationSettings(), new RoomSettings(), _balance,
            new Game.Pet.Tutorial.HintManager(), new Game.Pet.Offers.PiggyBankController(),
        ];
        foreach (var section in sections.OfType<Game.Kernel.Profiles.ProfileSection>()) section.SectionLoaded(new R3.CompositeDisposable(), justCreated: true);

        _bridge = new GameObject("PetStageBridge").AddComponent<CoreBridge>();
        var construct = typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;
        construct.Invoke(_bridge, construct.GetParameters()
            .Select(p => sections.FirstOrDefault(s => p.ParameterType.IsInstanceOfType(s))).ToArray());
        ProfileParams.Instance = new ProfileParams();
        MainManager.Instance = MainManager.ForPetModel(new TidewellSceneSelection());
        AssetBundleManager.Instance.Settings = Bundles;
    }

    public AnimalBehaviourSettings Behaviour { get; }

    public AnimalInfoSettings Info { get; }

    public AssetBundleSettings Bundles { get; }

    public AnimalInfo Animal => MainManager.Instance.AnimalInfo;

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        MainManager.Instance = null!;
        Profile.Instance = null!;
        Game.Pet.Model.Balance.OrbenixController.FreeInstance();
        if (_bridge.IsAlive()) EngineObject.Destroy(_bridge.GameObject);
        if (_balance.IsAlive()) EngineObject.Destroy(_balance.GameObject);
    }
}
