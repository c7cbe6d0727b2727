/*
 * Checks asset keys, bundle downloads, on-device queries and tracked loads against scripted
 * Addressables on a headless host. The constructor loads the network service, builds the catalogue
 * service on it and hands that and the settings to the shared AssetBundleManager. Asynchronous
 * work moves only while the host is stepped, so a test starts an operation, scripts its outcome
 * and then steps until the result is there.
 */
using TestSupport.Loopback;
using System.Collections;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Assets;
using Game.Kernel.Logging;
using Game.Kernel.Modules;
using Game.Kernel.Network;
using Game.Kernel.Profiles;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Sections;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Tests.Kernel;
using Game.Tests.Kernel.Assets;

namespace Game.Tests.Pet.Shell;

public sealed class AssetLoadingTests : IDisposable
{
    private readonly KernelScope _scope = new();
    private readonly ScriptedAddressables _addressables = new();
    private readonly NetworkService _network = new();
    private readonly AssetCatalogService _catalogService;
    private readonly AssetBundleSettings _bundles = new();
    private readonly AssetBundleManager _packs;

    public AssetLoadingTests()
    {
        // Some tests provoke failures that are logged and then read the log, so a logged exception
        // must not end the test.
        _scope.Host.ThrowOnLoggedExceptions = false;
        // The load is run to its end here, before the catalogue service receives the network.
        _scope.Host.StepUntil(_scope.Host.Run(() => _network.LoadAsync(default)), 10_000, OffLoop.Allowance);
        _catalogService = new AssetCatalogService(new ModuleHistory(null, new CommonProfile()), _network, _addressables);
        AssetSystem.Install(_scope.Host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
        _packs = AssetBundleManager.Instance;
        _packs.Catalog = _catalogService;
        _packs.Settings = _bundles;
    }

    public void Dispose()
    {
        // The manager is reached through a static instance, so without this the next test could
        // meet this test's catalogue, settings and event handlers. The rest goes in reverse order
        // of dependence: catalogue, the network it uses, then the scope whose host ran them.
        AssetBundleManager.FreeInstance();
        _catalogService.Dispose();
        _network.Dispose();
        _scope.Dispose();
    }

    /// <summary>
    /// The three keys differ in shape: the id configuration ends with the age and has no extension,
    /// the prop has the age as a folder and ends in .asset, and the look template only gets
    /// .template added to the path passed in.
    /// </summary>
    [Theory]
    [InlineData(AnimalAgeType.Puppy, "Animal/Animals/Puppy")]
    [InlineData(AnimalAgeType.Teenager, "Animal/Animals/Teenager")]
    [InlineData(AnimalAgeType.Old, "Animal/Animals/Old")]
    public void The_keys_are_built_from_the_age_and_the_prop(AnimalAgeType age, string idKey)
    {
        Assert.Equal(idKey, ResourceManager.AnimalIdConfigKey(age));
        Assert.Equal("Animal/Props/Adult/" + AnimalPropType.FoodPlate + ".asset", ResourceManager.PropInfoKey(AnimalPropType.FoodPlate, AnimalAgeType.Adult));
        Assert.Equal("Animal/Skins/Teenager/Black.template", ResourceManager.LookTemplateKey("Animal/Skins/Teenager/Black"));
    }

    [Fact]
    public void An_age_without_configuration_answers_none_and_says_where_it_looked()
    {
        Assert.Null(new ResourceManager(_addressables).LoadAnimalIDConfig(AnimalAgeType.Adult));
        // The match stops at "e=", which leaves the exception text after it free to vary.
        Assert.Contains(_scope.Lines.Entries, e => e.Type == CoreLogType.Error && e.Line.Contains("Animal id config not found at path 'Animal/Animals/Adult'; e="));
    }

    [Theory]
    [InlineData(AnimalAgeType.Puppy, false)]
    [InlineData(AnimalAgeType.Teenager, true)]
    [InlineData(AnimalAgeType.Adult, true)]
    [InlineData(AnimalAgeType.Old, false)]
    public void Only_the_teenager_and_the_adult_come_in_packs(AnimalAgeType age, bool needsPack) =>
        Assert.Equal(needsPack, _packs.IsNeedLoadAssetBundleForAge(age));

    /// <summary>
    /// Old needs no pack according to IsNeedLoadAssetBundleForAge, yet it still maps to a bundle of
    /// its own here, while Puppy maps to none and throws. Callers therefore must not ask
    /// IsAssetBundleDownloaded about a puppy.
    /// </summary>
    [Fact]
    public void The_puppy_has_no_pack_and_the_old_pet_asks_for_its_own()
    {
        Assert.False(_packs.IsNeedLoadAssetBundleRoom());
        Assert.Equal("Unsupported animal age 'Puppy'", Assert.Throws<InvalidOperationException>(() => _packs.IsAssetBundleDownloaded(AnimalAgeType.Puppy)).Message);
        Assert.False(_packs.IsAssetBundleDownloaded(AnimalAgeType.Old));
        // The answer follows the settings directly: adding the bundle type changes it with no
        // download and no reload.
        _bundles.DownloadedBundles.Add(AssetBundleType.AgeOld);
        Assert.True(_packs.IsAssetBundleDownloaded(AnimalAgeType.Old));
    }

    [Fact]
    public void A_download_reports_its_progress_and_a_success_is_recorded_and_saved()
    {
        var progress = new List<float>();
        var finished = new List<DownloadResult>();
        var saves = 0;
        using var _ = R3.ObservableSubscribeExtensions.Subscribe(_bundles.OnSaveRequested, _ => saves++);
        _packs.OnDownloadProgressChanging += progress.Add;
        _packs.OnDownloadFinish += finished.Add;
        // A size above zero means there is something left to fetch.
        _addressables.Sizes["adult_cat"] = 500;

        var download = _scope.Host.Run<DownloadResult>(() => _packs.DownloadAssetBundleAsync(AssetBundleType.adult_cat, default));
        _scope.Host.Step(2);
        // The operation exists only after the host has been stepped, so it can't be looked up
        // straight after Run.
        var operation = Assert.Single(_addressables.Named("download adult_cat"));
        operation.DownloadFraction = 0.5f;
        _scope.Host.Step(2);
        operation.Succeed();
        var result = _scope.Host.StepUntil(download);
        _scope.Host.Step(2);

        Assert.Equal(DownloadResult.Success, result);
        // 0 comes from the start, 0.5 from DownloadFraction and 1 from the success; two frames
        // were stepped at 0.5, yet it is reported once.
        Assert.Equal([0f, 0.5f, 1f], progress);
        Assert.Equal([DownloadResult.Success], finished);
        Assert.True(_packs.IsAssetBundleDownloaded(AnimalAgeType.Adult));
        Assert.True(_packs.IsStarted);
        Assert.Equal(1, saves);

        // The download isn't expected to notice the switch at once, so just over a second is
        // stepped before the second attempt relies on it.
        _network.ForceDisabled = true;
        _scope.Host.StepSeconds(1.1);
        _addressables.Sizes["teen_cat"] = 500;
        // Being offline is returned as a result and not thrown. Nothing is recorded, and the save
        // count stays at the 1 left by the first download.
        Assert.Equal(DownloadResult.NoInternetError, _scope.Host.StepUntil(_scope.Host.Run<DownloadResult>(() => _packs.DownloadAssetBundleAsync(AssetBundleType.teen_cat, default))));
        Assert.False(_packs.IsAssetBundleDownloaded(AnimalAgeType.Teenager));
        Assert.Equal(1, saves);
    }

    [Fact]
    public void A_key_is_on_the_device_only_when_nothing_is_left_to_download_and_the_size_is_known()
    {
        var resources = new ResourceManager(_addressables);
        _addressables.Sizes["big"] = 1024;
        // A held size query stays open until the test ends it, which lets the failure be injected
        // below. "small" has no scripted size and counts as fully on the device.
        _addressables.HeldSizeQueries.Add("broken");
        Assert.True(Run(resources.IsCachedLocallyAsync("small", default)));
        Assert.False(Run(resources.IsCachedLocallyAsync("big", default)));
        var broken = _scope.Host.Run<bool>(() => resources.IsCachedLocallyAsync("broken", default));
        Assert.Single(_addressables.Named("size broken")).Fail("no catalogue");
        // An unknown size is answered as not on the device, with a log line, so the caller sees no
        // exception.
        Assert.False(_scope.Host.StepUntil(broken));
        Assert.Contains(_scope.Lines.Texts, t => t.Contains("the download size of 'broken' is unknown"));
        Assert.True(Run(resources.IsAnimalIDConfigCachedLocallyAsync(AnimalAgeType.Adult, default)));
    }

    /// <summary>
    /// The task is already started when it is passed in; this only steps the host until it finishes
    /// and hands back the answer.
    /// </summary>
    private bool Run(Task<bool> query) => _scope.Host.StepUntil(query);

    private sealed class RoutineHost : Behaviour, IRoutineController
    {
        /// <summary>
        /// The unqualified call binds to the method inherited from Behaviour, not to this explicit
        /// interface member, so it does not call itself.
        /// </summary>
        Routine IRoutineController.StartRoutine(IEnumerator routine) => StartRoutine(routine);

        void IRoutineController.StopRoutine(Routine routine) => StopRoutine(routine);
    }

    [Fact]
    public void Tracked_loads_take_ids_in_turn_leave_when_done_and_stop_all_at_once()
    {
        var store = Resources.Install(_scope.Host.Runtime, new ResourceStore());
        store.Register("Props/Lamp", () =>
        {
            var lamp = new GameObject("Lamp");
            lamp.SetActive(false);
            return lamp;
        });
        var loads = new AsyncResourceManager(new GameObject("host").AddComponent<RoutineHost>());
        var made = new List<GameObject>();
        loads.LoadAssetInstanceAsync("Props/Lamp", made.Add);
        loads.LoadAssetInstanceAsync("Props/Lamp", made.Add);
        loads.LoadComponentAsync<Transform>("Props/Lamp", t => made.Add(t!.GameObject));
        // The same path loaded three times still gets three ids. They are sorted first because the
        // order of RunningLoads is not part of the check.
        Assert.Equal([0, 1, 2], loads.RunningLoads.Order());
        _scope.Host.Step(3);
        Assert.Empty(loads.RunningLoads);
        Assert.Equal(3, made.Count);
        // The plain name shows that loaded copies don't keep the "(Clone)" mark.
        Assert.All(made, m => Assert.Equal("Lamp", m.Name));

        loads.LoadAssetInstanceAsync("Props/Lamp", made.Add);
        // The fourth load took id 3, so the next is 4, and 4 - 1 = 3: ids of finished loads are
        // not handed out again.
        Assert.Equal(3, loads.GetNextID() - 1);
        // Called before any frame is stepped, so the fourth load is stopped before its callback
        // can add to the list, which stays at three.
        loads.Unload();
        _scope.Host.Step(3);
        Assert.Equal(3, made.Count);
        Assert.Empty(loads.RunningLoads);
    }

    /// <summary>
    /// A name that consists of the mark alone becomes empty, and a name without it is left as it
    /// was.
    /// </summary>
    [Theory]
    [InlineData("Lamp(Clone)", "Lamp")]
    [InlineData("Lamp", "Lamp")]
    [InlineData("(Clone)", "")]
    public void The_copy_mark_is_cut_only_when_the_name_ends_with_it(string name, string fixedName)
    {
        var go = new GameObject(name);
        go.FixCloneName();
        Assert.Equal(fixedName, go.Name);
    }
}
