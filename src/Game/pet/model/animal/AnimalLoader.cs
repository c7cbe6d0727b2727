using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Logging;
using Game.Pet.Model.Controllers;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shell.Assets;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;

namespace Game.Pet.Model.Animal;

/// <summary>
/// Makes sure the pet is in the scene: the first loader creates the pet's controller from its template through the
/// container and keeps it across scene loads; later loaders show the registered pet and put it back in place. When the
/// pet's age needs a pack that is not downloaded, the download popover is queued and the pet is created once the
/// download has finished. A growth to an age whose pack is missing queues the popover again.
/// </summary>
public sealed class AnimalLoader : Behaviour
{
    public AssetReference? _animalPrototypeAssetReference { get; set; }

    /// <summary>Without a parent, the created pet is put at the loader's position.</summary>
    public bool m_LoadAndTransformToThis { get; set; }

    public Transform? m_parent { get; set; }

    private BaseAnimalController? _loadedAnimal;
    private DownloadBundlePopover? _downloadBundlePopover;
    private DiContainer? _diContainer;
    private bool _subscribed;

    /// <summary>The pet controller this loader created or found; none yet.</summary>
    public BaseAnimalController? LoadedAnimal => _loadedAnimal;

    public TidewellSceneSelection? TidewellSceneSelection => MainManager.IsAssigned ? MainManager.Instance.TidewellSceneSelection : null;

    public IPanel<DownloadBundlePopover>? DownloadBundlePopover => CoreBridge.Instance?.TidewellUIBridge?.DownloadBundlePopover;

    [Inject]
    public void Construct(DiContainer container) => _diContainer = container;

    /// <summary>The pet is made (or found and shown) in the start pass, so its own start, in the same pass, registers
    /// it with the room before the frame is drawn: a pet made later in the frame would be drawn once as it was built,
    /// before the room had taken it (its scene light still on, for one).</summary>
    protected override void Start()
    {
        if (DestroyCancellationToken.IsCancellationRequested || !MainManager.IsAssigned) return;
        var main = MainManager.Instance;
        var age = main.AnimalInfo.AnimalAge;
        if (NeedsMissingPack(age))
        {
            OnAnimalAgeChanged();
        }
        else if (!main.AnimalManager.IsPlayerExist)
        {
            LoadAnimalByAge(age);
        }
        else
        {
            _loadedAnimal = main.AnimalManager.Player;
            main.AnimalManager.ShowAnimal();
            main.AnimalManager.ResetPlayerPosition();
            PlaceAtLoader(_loadedAnimal!);
        }
        ExperienceManager.Instance.EventAgeChanged += OnAnimalAgeChanged;
        ExperienceManager.Instance.EventAgeForceChanged += OnAnimalAgeChanged;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!_subscribed) return;
        ExperienceManager.Instance.EventAgeChanged -= OnAnimalAgeChanged;
        ExperienceManager.Instance.EventAgeForceChanged -= OnAnimalAgeChanged;
        _subscribed = false;
    }

    private static bool NeedsMissingPack(AnimalAgeType age)
    {
        var packs = AssetBundleManager.Instance;
        return packs.IsNeedLoadAssetBundleForAge(age) && !packs.IsAssetBundleDownloaded(age);
    }

    /// <summary>Loads the pet for the age: at once when its pack is there (or none is needed), else after the download.</summary>
    public void LoadAnimalByAge(AnimalAgeType age) => LoadAnimalByAgeAsync(age, DestroyCancellationToken).Forget();

    /// <summary>
    /// A loader built by the container is injected before it wakes, so by its start the container is there; one placed
    /// by hand (the stage, tests) makes the pet without injection.
    /// </summary>
    private async Task LoadAnimalByAgeAsync(AnimalAgeType age, CancellationToken token)
    {
        if (NeedsMissingPack(age)) await ShowDownloadPopoverAsync(token);
        else TryLoadAnimalController();
    }

    /// <summary>
    /// A growth: the download popover is queued when the new age needs a pack that is not downloaded (a pet whose pack
    /// is there is not asked to download it again).
    /// </summary>
    public void OnAnimalAgeChanged()
    {
        if (!MainManager.IsAssigned || !NeedsMissingPack(MainManager.Instance.AnimalInfo.AnimalAge)) return;
        ShowDownloadPopoverAsync(DestroyCancellationToken).Forget();
    }

    private async Task ShowDownloadPopoverAsync(CancellationToken token)
    {
        if (DownloadBundlePopover is not { } loader || Game.Pet.Room.PanelsManager.Instance is not { } panels) return;
        var popover = await panels.AddPanelToQueueAsync(loader, token,
            () => TidewellSceneSelection?.CurrentScene is SceneNames.ARGame or SceneNames.Denhall);
        _downloadBundlePopover = popover;
        if (popover is null) return;
        popover.OnAssetBundleDownloaded += OnAgeAssetBundleLoaded;
        await popover.ShowAndWaitForHideAsync(token);
    }

    /// <summary>The download finished: the pet is created when this loader has none yet.</summary>
    public void OnAgeAssetBundleLoaded()
    {
        if (_downloadBundlePopover is { } popover) popover.OnAssetBundleDownloaded -= OnAgeAssetBundleLoaded;
        if (_loadedAnimal is null) TryLoadAnimalController();
    }

    /// <summary>Creates the pet's controller from the template now, places it after the loader and keeps it across scene loads.</summary>
    public void TryLoadAnimalController()
    {
        if (_animalPrototypeAssetReference is not { } reference) return;
        Template? template;
        try
        {
            template = AssetSystem.Current.LoadAssetAsync<Template>(reference).WaitForCompletion();
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidKeyException)
        {
            CoreLogger.Instance.Log("[AnimalLoader]: the pet's template cannot be loaded: " + e.Message, CoreLogType.Warning);
            return;
        }
        if (template is null) return;
        var go = _diContainer is not null ? _diContainer.InstantiateTemplate(template) : EngineObject.Instantiate(template);
        var controller = go.GetComponent<BaseAnimalController>();
        if (controller is null)
        {
            Destroy(go);
            return;
        }
        _loadedAnimal = controller;
        var t = go.Transform;
        t.LocalPosition = System.Numerics.Vector3.Zero;
        t.LocalRotation = System.Numerics.Quaternion.Identity;
        t.LocalScale = System.Numerics.Vector3.One;
        go.SetActive(true);
        PlaceAtLoader(controller);
        if (MainManager.IsAssigned) controller.Init(MainManager.Instance.AnimalInfo);
        DontDestroyOnLoad(go);
    }

    private void PlaceAtLoader(BaseAnimalController pet)
    {
        var t = pet.Transform;
        if (m_parent is { } parent)
        {
            t.SetParent(parent, false);
            t.LocalPosition = System.Numerics.Vector3.Zero;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            t.LocalScale = System.Numerics.Vector3.One;
        }
        else if (m_LoadAndTransformToThis)
        {
            t.Position = Transform.Position;
        }
        t.SetSiblingIndex(Transform.GetSiblingIndex() + 1);
    }
}
