using System.Collections;
using Engine.Platform;
using Engine.Platform.Native;
using Engine.Tasks;
using Game.Kernel.SceneObjects;

namespace Game.Pet.Ar;

/// <summary>
/// The pet game's bridge to the native permission activity: synchronous queries by method name, requests whose
/// answers come back as native messages to this singleton's object and are raised as events with a bool, and the
/// app's page in the system settings with a callback run once when the app comes back. It registers exactly its
/// fourteen answer handlers with the native message channel; nothing else can be called by a message.
/// </summary>
public sealed class PermissionChecker : SingletonSceneObject<PermissionChecker>
{
    public const string ActivityClassName = NativePermissionActivityStandIn.ClassName;
    public const string InstanceMethodName = "GetInstance";
    public const string VideoMethodName = "IsVideoPermission";
    public const string VideoUndefMethodName = "IsVideoPermissionUndefined";
    public const string VideoAskMethodName = "AskVideoPermission";
    public const string ObbMethodName = "IsObbPermission";
    public const string ObbUndefMethodName = "IsObbPermissionUndefined";
    public const string ObbAskMethodName = "AskObbPermission";
    public const string PhotoMethodName = "IsPhotoPermission";
    public const string PhotoUndefMethodName = "IsPhotoPermissionUndefined";
    public const string PhotoAskMethodName = "AskPhotoPermission";
    public const string LocationMethodName = "IsLocationPermission";
    public const string LocationUndefMethodName = "IsLocationPermissionUndefined";
    public const string LocationAskMethodName = "AskLocationPermission";
    public const string LocationSettingsMethodName = "CheckLocationSettings";
    public const string OpenSettingsMethodName = "OpenSettings";

    public const float EditorAskSeconds = 0.5f;
    public const float EditorLocationSettingsSeconds = 2f;

    private readonly List<IDisposable> _handlers = new();
    private Action? _exitSettings;

    /// <summary>The native activity instance; all queries and requests go to it.</summary>
    public AndroidJavaObject? m_activity { get; private set; }

    /// <summary>The object of the activity class made at start, through which "GetInstance" was called.</summary>
    public AndroidJavaObject? testclass { get; private set; }

    public event Action<bool>? EventCameraPermissionGained;
    public event Action<bool>? EventNotificationPermissionUndefined;
    public event Action<bool>? EventNotificationPermissionGained;
    public event Action<bool>? EventPhotoPermissionGained;
    public event Action<bool>? EventObbPermissionGained;
    public event Action<bool>? EventLocationPermissionGained;
    public event Action<bool>? EventLocationSettingsGained;

    /// <summary>Run once when the app comes back from the system settings.</summary>
    public event Action? EventExitSettings
    {
        add => _exitSettings += value;
        remove => _exitSettings -= value;
    }

    /// <summary>Whether a callback waits for the return from the system settings.</summary>
    public bool HasExitSettingsCallback => _exitSettings is not null;

    /// <summary>The answer messages and their handlers: the only names a message may call.</summary>
    public IReadOnlyList<(string Method, Action<string> Handler)> AnswerHandlers =>
    [
        (nameof(OnCameraPermissionAllowed), OnCameraPermissionAllowed), (nameof(OnCameraPermissionDenied), OnCameraPermissionDenied),
        (nameof(OnPhotoPermissionsAllowed), OnPhotoPermissionsAllowed), (nameof(OnPhotoPermissionsDenied), OnPhotoPermissionsDenied),
        (nameof(OnObbPermissionsAllowed), OnObbPermissionsAllowed), (nameof(OnObbPermissionsDenied), OnObbPermissionsDenied),
        (nameof(OnLocationPermissionsAllowed), OnLocationPermissionsAllowed), (nameof(OnLocationPermissionsDenied), OnLocationPermissionsDenied),
        (nameof(OnLocationSettingsAllow), OnLocationSettingsAllow), (nameof(OnLocationSettingsDeny), OnLocationSettingsDeny),
        (nameof(OnNotificationPermissionAllowed), OnNotificationPermissionAllowed), (nameof(OnNotificationPermissionDenied), OnNotificationPermissionDenied),
        (nameof(OnNotificationPermissionUndefined), OnNotificationPermissionUndefined), (nameof(OnNotificationPermissionDefined), OnNotificationPermissionDefined),
    ];

    protected override void Init()
    {
        base.Init();
        var channel = NativeMessageChannel.For(Runtime);
        foreach (var (method, handler) in AnswerHandlers) _handlers.Add(channel.Register(GameObject, method, handler));
        // The plugin's stand-in answers the object this bridge lives on.
        NativePermissionActivityStandIn.Of(Runtime).ReceiverName = GameObject.Name;
        testclass = new AndroidJavaObject(Runtime, ActivityClassName);
        m_activity = testclass.CallStatic<AndroidJavaObject>(InstanceMethodName);
    }

    protected override void DeInit()
    {
        base.DeInit();
        m_activity?.Dispose();
        m_activity = null;
        EndHandlers();
    }

    protected override void OnDestroy() => EndHandlers();

    private void EndHandlers()
    {
        foreach (var handler in _handlers) handler.Dispose();
        _handlers.Clear();
    }

    private AndroidJavaObject Activity => m_activity ?? throw new InvalidOperationException("The permission bridge has no native activity");

    private bool Query(string method) => Activity.Call<bool>(method);

    private void Request(string method) => Activity.Call(method);

    // ---------------------------------------------------------------- queries

    public bool IsCameraPermission() => Query(VideoMethodName);

    /// <summary>The operating system can still show its camera request.</summary>
    public bool IsCameraReaskWork() => Query(VideoUndefMethodName);

    public bool IsPhotoPermission() => Query(PhotoMethodName);

    public bool IsPhotoReaskWork() => Query(PhotoUndefMethodName);

    public bool IsGeoLocationPermission() => Query(LocationMethodName);

    public bool IsObbPermission() => Query(ObbMethodName);

    /// <summary>Not granted and no longer askable.</summary>
    public bool IsCameraPermissionUndefined() => !IsCameraPermission() && !IsCameraReaskWork();

    public bool IsPhotoPermissionUndefined() => !IsPhotoPermission() && !IsPhotoReaskWork();

    public bool IsGeoLocationPermissionUndefined() => !IsGeoLocationPermission() && !Query(LocationUndefMethodName);

    public bool IsObbPermissionUndefined() => !IsObbPermission() && !Query(ObbUndefMethodName);

    // ---------------------------------------------------------------- requests

    public void AskCameraPermission() => Request(VideoAskMethodName);

    public void AskPhotoPermission() => Request(PhotoAskMethodName);

    public void AskGeoLocationPermission() => Request(LocationAskMethodName);

    public void AskObbPermission() => Request(ObbAskMethodName);

    public void CheckLocationSettings() => Request(LocationSettingsMethodName);

    /// <summary>Opens the app's page in the system settings; the app pauses while it shows.</summary>
    public void GoToSettings() => Request(OpenSettingsMethodName);

    /// <summary>Opens the system settings; the callback replaces any stored one and runs once when the app comes back.</summary>
    public void OpenSettings(Action callback)
    {
        GoToSettings();
        _exitSettings = callback;
    }

    public void IsNotificationPermissionUndefined() => EventNotificationPermissionUndefined?.Invoke(false);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused || _exitSettings is not { } callback) return;
        _exitSettings = null;
        callback();
    }

    // ---------------------------------------------------------------- answers

    public void OnCameraPermissionAllowed(string text) => EventCameraPermissionGained?.Invoke(true);
    public void OnCameraPermissionDenied(string text) => EventCameraPermissionGained?.Invoke(false);
    public void OnPhotoPermissionsAllowed(string text) => EventPhotoPermissionGained?.Invoke(true);
    public void OnPhotoPermissionsDenied(string text) => EventPhotoPermissionGained?.Invoke(false);
    public void OnObbPermissionsAllowed(string text) => EventObbPermissionGained?.Invoke(true);
    public void OnObbPermissionsDenied(string text) => EventObbPermissionGained?.Invoke(false);
    public void OnLocationPermissionsAllowed(string text) => EventLocationPermissionGained?.Invoke(true);
    public void OnLocationPermissionsDenied(string text) => EventLocationPermissionGained?.Invoke(false);
    public void OnLocationSettingsAllow(string text) => EventLocationSettingsGained?.Invoke(true);
    public void OnLocationSettingsDeny(string text) => EventLocationSettingsGained?.Invoke(false);
    public void OnNotificationPermissionAllowed(string text) => EventNotificationPermissionGained?.Invoke(true);
    public void OnNotificationPermissionDenied(string text) => EventNotificationPermissionGained?.Invoke(false);
    public void OnNotificationPermissionUndefined(string text) => EventNotificationPermissionUndefined?.Invoke(true);
    public void OnNotificationPermissionDefined(string text) => EventNotificationPermissionUndefined?.Invoke(false);

    // ---------------------------------------------------------------- simulated answers, for runs without the activity

    public void OnEditorAskCameraPermission() => StartRoutine(After(EditorAskSeconds, () => OnCameraPermissionAllowed("")));

    public void OnEditorAskPhotoPermission() => StartRoutine(After(EditorAskSeconds, () => OnPhotoPermissionsAllowed("")));

    public void OnEditorAskObbPermission() => StartRoutine(After(EditorAskSeconds, () => OnObbPermissionsAllowed("")));

    public void OnEditorAskGeoLocationPermission() => StartRoutine(After(EditorAskSeconds, () => OnLocationPermissionsAllowed("")));

    public void OnEditorAskNotificationPermission() => StartRoutine(AtEndOfFrame(() => OnNotificationPermissionAllowed("")));

    public void OnEditorCheckLocationSettings() => StartRoutine(After(EditorLocationSettingsSeconds, () => OnLocationSettingsAllow("")));

    private static IEnumerator After(float seconds, Action answer)
    {
        yield return new WaitForSeconds(seconds);
        answer();
    }

    private static IEnumerator AtEndOfFrame(Action answer)
    {
        yield return WaitForEndOfFrame.Instance;
        answer();
    }
}
