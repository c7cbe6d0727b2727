using System.Collections;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Pet.Popups;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Pet.Shell.Scenes;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Ar;

/// <summary>
/// Brings the AR scene up: hides the pet and the scene objects, shows an intermediate camera while the camera
/// permission is missing, runs the camera check with its popups (the second one after a refusal the system can ask
/// again, the settings one after a refusal for good), creates the AR session and the AR controller from their
/// templates, and shows the scene objects once the controller works; then it removes itself. Declining the settings
/// sends the player back to the room. So do a first or second popup hidden by other means than its buttons, and a
/// device without AR (after the notice), which would otherwise leave the scene waiting with everything hidden.
/// </summary>
public class ARControllerLoader : Behaviour
{
    public const string RoomHint = "default";

    private readonly List<GameObject> _sceneObjects = new();
    private bool _lastSceneObjectState;
    private GameObject? _intermediateCameraInst;
    private IARController? _arControllerInst;
    private bool _isTryingToOpenSettings;
    private ScenesToken? _token;
    private CancellationToken _appCancellationToken;
    private bool _subscribedToPause;
    private bool _answered;
    private bool _creating;
    private bool _leaving;

    /// <summary>Where the intermediate camera, the session and the controller are created.</summary>
    public Transform? parentContainer { get; set; }

    public AssetReference? _intermediateCameraReference { get; set; }

    public AssetReference? _arSessionReference { get; set; }

    public AssetReference? _arControllerReference { get; set; }

    /// <summary>The objects switched on and off together: those of the scene and those handed over.</summary>
    public IReadOnlyList<GameObject> SceneObjects => _sceneObjects;

    public GameObject? IntermediateCamera => _intermediateCameraInst.IsAlive() ? _intermediateCameraInst : null;

    /// <summary>The session object made from its template, once made.</summary>
    public GameObject? Session { get; private set; }

    public bool IsTryingToOpenSettings => _isTryingToOpenSettings;

    [Inject]
    public void Construct([Inject(Optional = true)] ScenesToken? token,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _token = token;
        _appCancellationToken = appCancellationToken;
    }

    private ScenesToken? Token => _token ?? (MainManager.IsAssigned ? MainManager.Instance.Token : null);

    private static TidewellUIBridge? UiBridge => CoreBridge.Instance?.TidewellUIBridge;

    protected override void Awake()
    {
        if (!MainManager.IsAssigned) return;
        MainManager.Instance.EventApplicationPaused += OnApplicationPaused;
        _subscribedToPause = true;
    }

    protected override void OnDestroy()
    {
        // A scene left while a permission popup still shows takes the popup with it, unanswered.
        _leaving = true;
        if (!_creating && UiBridge is { } bridge)
        {
            HideIfShown(bridge.ARPermissionFirstPopup);
            HideIfShown(bridge.ARPermissionSecondPopup);
            HideIfShown(bridge.ARPermissionSettingsPopup);
        }
        if (_arControllerInst is { } controller) controller.EventFixFinished -= Cleanup;
        _arControllerInst = null;
        if (_subscribedToPause && MainManager.IsAssigned) MainManager.Instance.EventApplicationPaused -= OnApplicationPaused;
        _subscribedToPause = false;
    }

    private static void HideIfShown<T>(IPanel<T> loader) where T : Panel
    {
        if (loader.Panel is { } panel && panel.IsAlive() && panel.State.CurrentValue.IsShownOrShowing()) panel.HideAsync(CancellationToken.None).Forget();
    }

    /// <summary>Takes an object to show with the others: it takes their current state at once.</summary>
    public void AddSceneObject(GameObject sceneObject)
    {
        ArgumentNullException.ThrowIfNull(sceneObject);
        sceneObject.SetActive(_lastSceneObjectState);
        _sceneObjects.Add(sceneObject);
    }

    public void SetSceneObjectsState(bool active)
    {
        _lastSceneObjectState = active;
        foreach (var sceneObject in _sceneObjects)
            if (sceneObject.IsAlive()) sceneObject.SetActive(active);
    }

    protected override void Start()
    {
        if (MainManager.IsAssigned && MainManager.Instance.AnimalManager.IsPlayerExist) MainManager.Instance.AnimalManager.HideAnimal();
        SetSceneObjectsState(false);
        if (EventSystem.Current is { } events) events.Enabled = true;
        var checker = PermissionChecker.Instance;
        if (!checker.IsCameraPermission() && _intermediateCameraReference is { } camera) _intermediateCameraInst = EngineObject.Instantiate(Load(camera), parentContainer);
        PermissionManager.Instance.CheckCamera(OnCameraPermissionGained, _appCancellationToken);
        WatchFirstPopupAsync(DestroyCancellationToken).Forget();
    }

    /// <summary>Until the AR objects exist the pet stays hidden, also when it is loaded meanwhile.</summary>
    protected override void Update()
    {
        if (_creating || !MainManager.IsAssigned || MainManager.Instance.AnimalManager is not { IsPlayerExist: true } animals) return;
        if (animals.Player is { IsHidden: false }) animals.HideAnimal();
    }

    public void OpenSettings()
    {
        _isTryingToOpenSettings = true;
        PermissionChecker.Instance.GoToSettings();
    }

    public void OnCameraPermissionGained(bool gained)
    {
        if (_leaving) return;
        _answered = true;
        OnCameraPermissionGainedAsync(gained, _appCancellationToken).Forget();
    }

    private async Task OnCameraPermissionGainedAsync(bool gained, CancellationToken token)
    {
        if (gained)
        {
            TryInitializeArController();
            return;
        }
        if (UiBridge is not { } bridge) return;
        if (PermissionManager.Instance.IsCanReaskCameraPermission())
        {
            var second = await bridge.ARPermissionSecondPopup.LoadPanelAsync(token);
            var answer = await second.ShowAndWaitForResultAsync(token);
            if (_leaving) return;
            if (answer == Popup.Result.Ok)
            {
                _answered = false;
                PermissionManager.Instance.CheckCamera(OnCameraPermissionGained, token);
            }
            else
            {
                ReturnToRoom();
            }
            return;
        }
        var settings = await bridge.ARPermissionSettingsPopup.LoadPanelAsync(token);
        var result = await settings.ShowAndWaitForResultAsync(token);
        if (_leaving) return;
        if (result == Popup.Result.Ok) OpenSettings();
        else ReturnToRoom();
    }

    /// <summary>A first popup hidden without its buttons ends the check unanswered: the player goes back to the room.</summary>
    private async Task WatchFirstPopupAsync(CancellationToken token)
    {
        if (UiBridge?.ARPermissionFirstPopup is not { } loader) return;
        try
        {
            await FrameTasks.WaitUntil(() => _answered || loader.Panel is { } shown && shown.State.CurrentValue.IsShownOrShowing(), token);
            if (_answered || loader.Panel is not { } popup) return;
            if (await popup.ShowAndWaitForResultAsync(token) == Popup.Result.Ok) return;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The popup went without a result.
        }
        if (!_answered) ReturnToRoom();
    }

    private void OnApplicationPaused(bool paused)
    {
        if (paused || !_isTryingToOpenSettings || _leaving) return;
        _isTryingToOpenSettings = false;
        OnCameraPermissionGainedAsync(PermissionChecker.Instance.IsCameraPermission(), _appCancellationToken).Forget();
    }

    private void ReturnToRoom()
    {
        if (_leaving) return;
        _leaving = true;
        Token?.Finish(ScenesToken.Kind.Denhall, RoomHint);
    }

    private void TryInitializeArController()
    {
        if (_creating) return;
        _creating = true;
        if (_intermediateCameraInst is { } camera && camera.IsAlive()) Destroy(camera);
        _intermediateCameraInst = null;
        StartRoutine(CreateArObjects());
    }

    /// <summary>An AR framework that has not answered yet is asked (and installed where needed) before anything is made.</summary>
    private IEnumerator CreateArObjects()
    {
        var session = ARSession.Of(Runtime);
        if (session.State is ARSessionState.None or ARSessionState.CheckingAvailability) yield return session.CheckAvailability();
        if (session.State == ARSessionState.NeedsInstall) yield return session.Install();
        if (session.State is ARSessionState.Unsupported or ARSessionState.NeedsInstall)
        {
            ShowUnsupportedAsync(_appCancellationToken).Forget();
            yield break;
        }
        Session = EngineObject.Instantiate(Load(_arSessionReference!), parentContainer);
        var controllerObject = EngineObject.Instantiate(Load(_arControllerReference!), parentContainer);
        controllerObject.Transform.SetAsFirstSibling();
        var controller = controllerObject.GetComponent<IARController>() ?? throw new InvalidOperationException("The AR controller template has no AR controller");
        if (controller is ARController ar)
        {
            ar.ARSession = session;
            ar.m_pointCloudManager ??= Session.GetComponent<ARPointCloudManager>();
            if (Session.GetComponent<SimulatedARView>() is { } view) view.ARCamera = ar.m_arkitCamera;
        }
        _arControllerInst = controller;
        controller.EventFixFinished += Cleanup;
    }

    private async Task ShowUnsupportedAsync(CancellationToken token)
    {
        if (UiBridge?.ArServicesErrorPopover is { } loader)
        {
            var popover = await loader.LoadPanelAsync(token);
            await popover.ShowAndWaitForHideAsync(token);
        }
        ReturnToRoom();
    }

    /// <summary>The controller works: screen clicks on, the scene objects shown, the loader gone.</summary>
    private void Cleanup()
    {
        if (_arControllerInst is not { } controller) return;
        controller.EventFixFinished -= Cleanup;
        if (controller.CameraController is { } camera) camera.IsScreenClickEnabled = true;
        _arControllerInst = null;
        SetSceneObjectsState(true);
        Destroy(GameObject);
    }

    private Template Load(AssetReference reference) =>
        AssetSystem.For(Runtime).LoadAssetAsync<Template>(reference).WaitForCompletion()
        ?? throw new InvalidOperationException("The AR asset " + reference.AssetGUID + " is missing");
}
