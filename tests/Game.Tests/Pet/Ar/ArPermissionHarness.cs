using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Engine.Objects;
using Engine.Platform.Native;
using Engine.Ui.Layout;
using Game.Kernel.Modules;
using Game.Pet.Ar;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Ar;

/// <summary>
/// The pet model of a temporary profile with the camera-permission popups, the information popover and the AR error
/// notice behind real loaders in the pet game's UI bridge, the native permission activity stand-in answering without a
/// window as <see cref="Answer"/> says, the app's pauses handed to the game root, and a scene token for the AR scene.
/// </summary>
public sealed class ArPermissionHarness : IDisposable
{
    private readonly DiContainer _container = new();
    private readonly Action<bool> _relay;

    public ArPermissionHarness()
    {
        _container.BindInstance(Pet.Logger);
        _container.BindInstance<Engine.Ui.Events.IPlatformNavigationStack>(new Engine.Ui.Events.PlatformNavigationStack(Host.Runtime));
        _container.BindInstance(new PanelHelper(Pet.Logger, default));
        _container.BindInstance<IModuleHistory>(new ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        _container.Bind<CancellationToken>().WithId(PanelHelper.AppCancellationTokenId).FromInstance(CancellationToken.None);
        var root = new GameObject(PanelLoader<Panel>.GamePopupsRootId);
        root.AddComponent<RectTransform>();
        _container.Bind<Transform>().WithId(PanelLoader<Panel>.GamePopupsRootId).FromInstance(root.Transform);
        var catalog = Pet.Catalog;
        First = Loader<ARPermissionFirstPopup>(ARPermissionPopupsTemplate.RegisterFirst(catalog));
        Second = Loader<ARPermissionSecondPopup>(ARPermissionPopupsTemplate.RegisterSecond(catalog));
        Settings = Loader<ARPermissionSettingsPopup>(ARPermissionPopupsTemplate.RegisterSettings(catalog));
        Info = Loader<InfoPopover>(SmallPopoversTemplate.RegisterInfo(catalog));
        ArError = Loader<ArPlatformErrorPopover>(SmallPopoversTemplate.RegisterArError(catalog));
        var known = new Dictionary<Type, object>
        {
            [typeof(IPanel<ARPermissionFirstPopup>)] = First, [typeof(IPanel<ARPermissionSecondPopup>)] = Second,
            [typeof(IPanel<ARPermissionSettingsPopup>)] = Settings, [typeof(IPanel<InfoPopover>)] = Info, [typeof(IPanel<ArPlatformErrorPopover>)] = ArError,
        };
        var constructor = typeof(TidewellUIBridge).GetConstructors().Single();
        var bridge = (TidewellUIBridge)constructor.Invoke(constructor.GetParameters()
            .Select(p => known.TryGetValue(p.ParameterType, out var value) ? value : PetHarness.Stub(p.ParameterType)).ToArray());
        Pet.ConstructBridge((typeof(TidewellUIBridge), bridge));
        MainManager.Instance.CustomConstruct(Pet.Selection, Token);
        _relay = MainManager.Instance.OnApplicationPaused;
        Host.Runtime.Application.PauseChanged += _relay;
        Answer = NativePermissionAnswer.Allow;
    }

    public PetHarness Pet { get; } = new();

    public HeadlessHost Host => Pet.Host;

    public ScenesToken Token { get; } = new();

    public PanelLoaderFromCatalog<ARPermissionFirstPopup> First { get; }
    public PanelLoaderFromCatalog<ARPermissionSecondPopup> Second { get; }
    public PanelLoaderFromCatalog<ARPermissionSettingsPopup> Settings { get; }
    public PanelLoaderFromCatalog<InfoPopover> Info { get; }
    public PanelLoaderFromCatalog<ArPlatformErrorPopover> ArError { get; }

    public NativePermissionActivityStandIn Activity => NativePermissionActivityStandIn.Of(Host.Runtime);

    /// <summary>How the stand-in answers a request (and what its settings page does) from now on.</summary>
    public NativePermissionAnswer Answer
    {
        get => Host.Runtime.PlatformSettings.Permissions.HeadlessAnswer;
        set => Host.Runtime.PlatformSettings.Permissions.HeadlessAnswer = value;
    }

    /// <summary>The camera's state, and whether the game asked the system before.</summary>
    public void SetCamera(NativePermissionState state, bool asked)
    {
        Activity.SetState(NativePermissionKind.Camera, state);
        Pet.Misc.IsCameraPermissionAsked.Value = asked;
    }

    /// <summary>The analytics events sent so far, by name.</summary>
    public List<string> Events => Pet.Recording.Driver.Events.Select(e => e.Name).ToList();

    /// <summary>The popup of the loader when it shows.</summary>
    public static T? Shown<T>(PanelLoaderFromCatalog<T> loader) where T : Panel =>
        loader.Panel is { } panel && panel.IsAlive() && panel.State.CurrentValue == Panel.PanelState.Show ? panel : null;

    public T StepUntilShown<T>(PanelLoaderFromCatalog<T> loader) where T : Panel
    {
        Host.StepUntil(() => Shown(loader) is not null);
        return Shown(loader)!;
    }

    private PanelLoaderFromCatalog<T> Loader<T>(AssetReference reference) where T : Panel
    {
        var loader = new PanelLoaderFromCatalog<T>(reference, PanelParentType.Game, PanelOptions.None);
        _container.Inject(loader);
        loader.Initialize();
        return loader;
    }

    public void Dispose()
    {
        Host.Runtime.Application.PauseChanged -= _relay;
        PermissionManager.Instance.Shutdown();
        PermissionChecker.FreeInstance();
        Pet.Dispose();
    }
}
