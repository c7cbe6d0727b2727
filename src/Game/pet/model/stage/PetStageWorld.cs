using Engine.Objects;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Balance;
using Game.Pet.Model.Sections;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Model.Stage;

/// <summary>
/// The little pet world the development stage runs in, apart from the game: the pet's sections (never saved), a core
/// bridge holding them, the balance and the quest, hint and piggy-bank services the game root binds, and the game root
/// over them. The age packs are local
/// content, so they are recorded as downloaded. The shipped balance tables are read when their files are given, so
/// the care actions know their items' stars; a finished action's stars are shown, not credited (the stage has no
/// level-up screens). Disposing takes the root and the bridge down again.
/// </summary>
internal sealed class PetStageWorld : IDisposable
{
    private readonly CoreBridge _bridge;
    private readonly BalanceManager _balance;
    private readonly StageRewards _rewards;

    /// <summary>The stage's reward manager: it remembers the last prize instead of granting it.</summary>
    internal sealed class StageRewards : RewardManager
    {
        public Reward? Last { get; private set; }

        public override void ApplyReward(Reward reward, string source) => Last = reward;
    }

    public PetStageWorld(string? balanceFile = null, string? storageFile = null)
    {
        var remote = new TidewellRemoteConfig();
        var account = new AccountSettings(remote);
        var misc = new MiscSettings();
        Behaviour = new AnimalBehaviourSettings();
        var storage = Read(storageFile) is { } tables ? BalanceStorage.Parse(tables, BalanceStorage.ContentKey) ?? new BalanceStorage() : new BalanceStorage();
        Info = new AnimalInfoSettings(storage);
        Bundles = new AssetBundleSettings();
        Bundles.DownloadedBundles.AddRange([Model.AssetBundleType.teen_cat, Model.AssetBundleType.adult_cat, Model.AssetBundleType.AgeOld]);
        _balance = new GameObject("PetStageBalance").AddComponent<BalanceManager>();
        if (Read(balanceFile) is { } balance) BalanceManagerTemplate.Parse(balance, BalanceManagerTemplate.ContentKey)?.ApplyTo(_balance);
        _balance.Init();
        _rewards = new GameObject("PetStageRewards").AddComponent<StageRewards>();
        object[] sections =
        [
            Behaviour, Info, account, misc, Bundles, remote, new QuestsService(), new ApplicationSettings(), new RoomSettings(), _balance,
            new Game.Pet.Tutorial.HintManager(), new Game.Pet.Offers.PiggyBank.PiggyBankController(), storage, _rewards,
            new Game.Marketing.Integration.OrbenixService(),
        ];
        foreach (var section in sections.OfType<Game.Kernel.Profiles.ProfileSection>()) section.SectionLoaded(new R3.CompositeDisposable(), justCreated: true);

        _bridge = new GameObject("PetStageBridge").AddComponent<CoreBridge>();
        var construct = typeof(CoreBridge).GetMethod(nameof(CoreBridge.Construct))!;
        construct.Invoke(_bridge, construct.GetParameters()
            .Select(p => sections.FirstOrDefault(s => p.ParameterType.IsInstanceOfType(s))).ToArray());
        ProfileParams.Instance = new ProfileParams();
        MainManager.Instance = MainManager.ForPetModel(new TidewellSceneSelection());
        AssetBundleManager.Instance.Settings = Bundles;
        // The stage's pet starts cared for: every need full, with all its stars.
        var animal = Animal;
        foreach (var need in Enum.GetValues<HappinessType>())
        {
            animal.AddStars(need, animal.GetMaxStars());
            animal.SetHappinessValue(need, 1f);
        }
    }

    public AnimalBehaviourSettings Behaviour { get; }

    public AnimalInfoSettings Info { get; }

    public AssetBundleSettings Bundles { get; }

    public AnimalInfo Animal => MainManager.Instance.AnimalInfo;

    public MiscSettings Misc => Profile.Instance.MiscSettings;

    /// <summary>The last prize a finished care action paid out; none yet.</summary>
    public Reward? LastReward => _rewards.Last;

    private static string? Read(string? path)
    {
        if (path is null) return null;
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        AssetBundleManager.Instance.Settings = null;
        MainManager.Instance = null!;
        Profile.Instance = null!;
        Game.Pet.Model.Balance.OrbenixController.FreeInstance();
        if (_bridge.IsAlive()) EngineObject.Destroy(_bridge.GameObject);
        if (_balance.IsAlive()) EngineObject.Destroy(_balance.GameObject);
        if (_rewards.IsAlive()) EngineObject.Destroy(_rewards.GameObject);
    }
}
