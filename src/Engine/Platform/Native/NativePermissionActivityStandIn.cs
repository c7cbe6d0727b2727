using Engine.Loop;
using Engine.Platform.Permissions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Engine.Platform.Native;

/// <summary>
/// The desktop stand-in of the native plugin's permission activity, registered with the Android bridge under
/// <see cref="ClassName"/>. Its static "GetInstance" hands out the runtime's activity, which answers the permission
/// queries from the states it keeps per permission (saved in <c>&lt;data&gt;/platform/permissions.json</c>) and answers
/// each request, a frame or more later, with a native message to <see cref="ReceiverName"/>: with a window it asks the
/// player through a system-like dialog on the platform overlay ("Allow", "Deny", and after one refusal "Deny &amp; don't
/// ask again"), without one it answers as <see cref="NativePermissionSettings.HeadlessAnswer"/> says. A permission
/// granted or refused for good is answered at once, without a dialog. "OpenSettings" leaves the app for the app's
/// settings page: the app pauses, the page switches permissions on and off, and closing it resumes the app. The
/// expansion-files permission is the launcher's storage permission activity's (<see cref="ObbPermissionActivity"/>).
/// </summary>
public sealed class NativePermissionActivityStandIn : INativeClass, INativeObject
{
    public const string ClassName = "com.harlune.nativeplugin.NivvetActivity";
    public const string InstanceMethod = "GetInstance";

    /// <summary>The scene object the plugin sends its answers to until the program names its own bridge's.</summary>
    public const string DefaultReceiverName = "NativePermissionReceiver";

    public const string FolderName = "platform";
    public const string FileName = "permissions.json";
    public const long MaxFileBytes = 64 * 1024;

    public const string AllowLabel = "Allow";
    public const string DenyLabel = "Deny";
    public const string DenyForGoodLabel = "Deny & don't ask again";
    public const string LocationOnLabel = "OK";
    public const string LocationOffLabel = "No, thanks";
    public const string SettingsTitle = "App info";
    public const string SettingsBackLabel = "Back to the app";

    /// <summary>The native methods, the static one first.</summary>
    public static readonly string[] MethodNames =
    [
        InstanceMethod, "IsVideoPermission", "IsVideoPermissionUndefined", "AskVideoPermission", "IsObbPermission", "IsObbPermissionUndefined",
        "AskObbPermission", "IsPhotoPermission", "IsPhotoPermissionUndefined", "AskPhotoPermission", "IsLocationPermission",
        "IsLocationPermissionUndefined", "AskLocationPermission", "CheckLocationSettings", "OpenSettings",
    ];

    private static readonly RuntimeTable<NativePermissionActivityStandIn> s_activities = new();
    private static readonly NativePermissionKind[] s_savedKinds = [NativePermissionKind.Camera, NativePermissionKind.Photos, NativePermissionKind.Location];

    private readonly EngineRuntime _runtime;
    private readonly string _path;
    private readonly Dictionary<NativePermissionKind, NativePermissionState> _states = new();
    private readonly List<Request> _requests = new();
    private readonly List<string> _calls = new();
    private PlatformOverlay.PlatformWindow? _dialog;
    private PlatformOverlay.PlatformWindow? _settingsPage;
    private bool _locationServicesOn;
    private IDisposable? _background;

    /// <param name="runtime">Its settings, window, log and message channel.</param>
    /// <param name="path">The file of the states; by default in the runtime's data folder.</param>
    public NativePermissionActivityStandIn(EngineRuntime runtime, string? path = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _path = path ?? runtime.Paths.InData(FolderName, FileName);
        UsesDialogs = runtime.Renderer.IsVisible;
        Load();
        var settings = Settings;
        var preset = false;
        foreach (var (kind, state) in new[] { (NativePermissionKind.Camera, settings.Camera), (NativePermissionKind.Photos, settings.Photos), (NativePermissionKind.Location, settings.Location) })
        {
            if (state is not { } value) continue;
            _states[kind] = value;
            preset = true;
        }
        if (preset) Save();
    }

    /// <summary>The runtime's activity, made on first use.</summary>
    public static NativePermissionActivityStandIn Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_activities.GetValue(runtime, static r => new NativePermissionActivityStandIn(r));
    }

    public NativePermissionSettings Settings => _runtime.PlatformSettings.Permissions;

    /// <summary>The scene object that receives the answers.</summary>
    public string ReceiverName { get; set; } = DefaultReceiverName;

    /// <summary>Whether requests ask through dialogs on the overlay (with a window) or answer as the settings say.</summary>
    public bool UsesDialogs { get; set; }

    /// <summary>The native methods called so far, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The request dialog shown now, or none.</summary>
    public PlatformOverlay.PlatformWindow? Dialog => _dialog is { IsOpen: true } ? _dialog : null;

    /// <summary>Whether the player is on the app's settings page (the app is paused meanwhile).</summary>
    public bool IsSettingsOpen { get; private set; }

    public PlatformOverlay.PlatformWindow? SettingsPage => _settingsPage is { IsOpen: true } ? _settingsPage : null;

    /// <summary>Whether the device's location services are on (what "CheckLocationSettings" asks for).</summary>
    public bool LocationServicesOn
    {
        get => _locationServicesOn;
        set
        {
            _locationServicesOn = value;
            Save();
        }
    }

    public NativePermissionState GetState(NativePermissionKind kind)
    {
        if (kind == NativePermissionKind.ExpansionFiles)
            return ObbPermissionActivity.Of(_runtime).Answer switch
            {
                ObbPermissionAnswer.Held => NativePermissionState.Granted,
                ObbPermissionAnswer.Refused => NativePermissionState.Refused,
                _ => NativePermissionState.NotAsked,
            };
        return _states.GetValueOrDefault(kind, NativePermissionState.NotAsked);
    }

    /// <summary>Sets a permission as the player would in the system, and saves it.</summary>
    public void SetState(NativePermissionKind kind, NativePermissionState state)
    {
        if (!Enum.IsDefined(kind)) throw new ArgumentOutOfRangeException(nameof(kind));
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state));
        if (kind == NativePermissionKind.ExpansionFiles)
        {
            ObbPermissionActivity.Of(_runtime).Answer = state switch
            {
                NativePermissionState.Granted => ObbPermissionAnswer.Held,
                NativePermissionState.NotAsked => ObbPermissionAnswer.Granted,
                _ => ObbPermissionAnswer.Refused,
            };
            return;
        }
        _states[kind] = state;
        Save();
    }

    // ---------------------------------------------------------------- the bridge's side

    INativeObject INativeClass.Create(object?[] args) => this;

    object? INativeClass.CallStatic(string method, object?[] args)
    {
        Record(method);
        if (method == InstanceMethod) return this;
        throw NoSuchMethod(method, true);
    }

    object? INativeObject.Call(string method, object?[] args)
    {
        Record(method);
        switch (method)
        {
            case "IsVideoPermission": return GetState(NativePermissionKind.Camera) == NativePermissionState.Granted;
            case "IsVideoPermissionUndefined": return CanAsk(NativePermissionKind.Camera);
            case "AskVideoPermission": Ask(NativePermissionKind.Camera, "OnCameraPermissionAllowed", "OnCameraPermissionDenied"); return null;
            case "IsPhotoPermission": return GetState(NativePermissionKind.Photos) == NativePermissionState.Granted;
            case "IsPhotoPermissionUndefined": return CanAsk(NativePermissionKind.Photos);
            case "AskPhotoPermission": Ask(NativePermissionKind.Photos, "OnPhotoPermissionsAllowed", "OnPhotoPermissionsDenied"); return null;
            case "IsLocationPermission": return GetState(NativePermissionKind.Location) == NativePermissionState.Granted;
            case "IsLocationPermissionUndefined": return CanAsk(NativePermissionKind.Location);
            case "AskLocationPermission": Ask(NativePermissionKind.Location, "OnLocationPermissionsAllowed", "OnLocationPermissionsDenied"); return null;
            case "IsObbPermission": return GetState(NativePermissionKind.ExpansionFiles) == NativePermissionState.Granted;
            case "IsObbPermissionUndefined": return GetState(NativePermissionKind.ExpansionFiles) != NativePermissionState.Granted;
            case "AskObbPermission":
                Send(ObbPermissionActivity.Of(_runtime).Decide() ? "OnObbPermissionsAllowed" : "OnObbPermissionsDenied");
                return null;
            case "CheckLocationSettings": CheckLocationSettings(); return null;
            case "OpenSettings": OpenSettings(); return null;
            default: throw NoSuchMethod(method, false);
        }
    }

    private void Record(string method)
    {
        _calls.Add(method);
        if (Settings.FailingMethod.Length > 0 && Settings.FailingMethod == method)
            throw new AndroidJavaException("java.lang.SecurityException: " + method + " failed (the platform settings make it throw)");
    }

    private static AndroidJavaException NoSuchMethod(string method, bool isStatic) =>
        new($"java.lang.NoSuchMethodError: no {(isStatic ? "static " : "")}method '{method}' in class {ClassName}");

    /// <summary>Whether the system still shows its request: never asked, or refused without "don't ask again".</summary>
    private bool CanAsk(NativePermissionKind kind) => GetState(kind) is NativePermissionState.NotAsked or NativePermissionState.Refused;

    private void Send(string method) => NativeMessageChannel.For(_runtime).Send(ReceiverName, method, "");

    private void Ask(NativePermissionKind kind, string allowed, string denied)
    {
        switch (GetState(kind))
        {
            case NativePermissionState.Granted:
                Send(allowed);
                return;
            case NativePermissionState.RefusedForGood:
                Send(denied);
                return;
        }
        if (UsesDialogs)
        {
            Enqueue(kind, allowed, denied);
            return;
        }
        switch (Settings.HeadlessAnswer)
        {
            case NativePermissionAnswer.Allow: Settle(kind, NativePermissionState.Granted, allowed); break;
            case NativePermissionAnswer.Deny: Settle(kind, NativePermissionState.Refused, denied); break;
            case NativePermissionAnswer.DenyForGood: Settle(kind, NativePermissionState.RefusedForGood, denied); break;
        }
    }

    private void Settle(NativePermissionKind kind, NativePermissionState state, string message)
    {
        SetState(kind, state);
        Send(message);
    }

    private void CheckLocationSettings()
    {
        if (_locationServicesOn)
        {
            Send("OnLocationSettingsAllow");
            return;
        }
        if (UsesDialogs)
        {
            Enqueue(null, "OnLocationSettingsAllow", "OnLocationSettingsDeny");
            return;
        }
        switch (Settings.HeadlessAnswer)
        {
            case NativePermissionAnswer.Allow:
                LocationServicesOn = true;
                Send("OnLocationSettingsAllow");
                break;
            case NativePermissionAnswer.Deny or NativePermissionAnswer.DenyForGood:
                Send("OnLocationSettingsDeny");
                break;
        }
    }

    // ---------------------------------------------------------------- the dialogs

    /// <summary>A request waiting for the player; requests of one kind made while its dialog shows share its answer, one message each.</summary>
    private sealed class Request(NativePermissionKind? kind, string allowed, string denied)
    {
        public NativePermissionKind? Kind { get; } = kind;
        public string Allowed { get; } = allowed;
        public string Denied { get; } = denied;
        public int Count { get; set; } = 1;
    }

    private void Enqueue(NativePermissionKind? kind, string allowed, string denied)
    {
        if (_requests.Find(r => r.Kind == kind && r.Allowed == allowed) is { } same)
        {
            same.Count++;
            return;
        }
        _requests.Add(new Request(kind, allowed, denied));
        if (_requests.Count == 1) ShowDialog(_requests[0]);
    }

    /// <summary>The question the system asks for a permission.</summary>
    public string DialogTitle(NativePermissionKind kind)
    {
        var product = _runtime.Options.ProductName;
        return kind switch
        {
            NativePermissionKind.Camera => "Allow " + product + " to take pictures and record video?",
            NativePermissionKind.Photos => "Allow " + product + " to access photos and media on your device?",
            NativePermissionKind.Location => "Allow " + product + " to access this device's location?",
            _ => "Allow " + product + " to access files on your device?",
        };
    }

    private void ShowDialog(Request request)
    {
        var overlay = PlatformOverlay.For(_runtime);
        if (request.Kind is not { } kind)
        {
            _dialog = overlay.Open("Turn on device location?", "For a better experience, let your device use location services.",
                [(LocationOnLabel, () => AnswerDialog(NativePermissionAnswer.Allow)), (LocationOffLabel, () => AnswerDialog(NativePermissionAnswer.Deny))],
                onBack: DismissDialog);
            return;
        }
        var buttons = new List<(string, Action)> { (AllowLabel, () => AnswerDialog(NativePermissionAnswer.Allow)), (DenyLabel, () => AnswerDialog(NativePermissionAnswer.Deny)) };
        if (GetState(kind) == NativePermissionState.Refused) buttons.Add((DenyForGoodLabel, () => AnswerDialog(NativePermissionAnswer.DenyForGood)));
        _dialog = overlay.Open(DialogTitle(kind), "", buttons, onBack: DismissDialog);
    }

    /// <summary>
    /// The player dismisses the dialog shown now (the back key): the callers hear a refusal, but a dismissal is no
    /// answer, so the permission stays as it was (a first refusal is still to come).
    /// </summary>
    public void DismissDialog() => Answer(NativePermissionAnswer.Deny, dismissed: true);

    /// <summary>The player answers the dialog shown now (as its buttons do); nothing without one.</summary>
    public void AnswerDialog(NativePermissionAnswer answer) => Answer(answer, dismissed: false);

    private void Answer(NativePermissionAnswer answer, bool dismissed)
    {
        if (_requests.Count == 0 || answer == NativePermissionAnswer.Never) return;
        var request = _requests[0];
        _requests.RemoveAt(0);
        _dialog?.Close();
        _dialog = null;
        var allowed = answer == NativePermissionAnswer.Allow;
        if (dismissed) { /* no answer: the state stays */ }
        else if (request.Kind is { } kind)
            SetState(kind, answer switch
            {
                NativePermissionAnswer.Allow => NativePermissionState.Granted,
                NativePermissionAnswer.DenyForGood => NativePermissionState.RefusedForGood,
                _ => NativePermissionState.Refused,
            });
        else if (allowed)
            LocationServicesOn = true;
        for (var i = 0; i < request.Count; i++) Send(allowed ? request.Allowed : request.Denied);
        if (_requests.Count > 0) ShowDialog(_requests[0]);
    }

    // ---------------------------------------------------------------- the settings page

    private void OpenSettings()
    {
        if (IsSettingsOpen) return;
        IsSettingsOpen = true;
        _background = _runtime.HoldInBackground();
        ShowSettingsPage();
        if (UsesDialogs) return;
        var answer = Settings.HeadlessAnswer;
        if (answer == NativePermissionAnswer.Never) return;
        // Without a window the player comes back a frame later, having switched the camera on when the answer is to allow.
        _runtime.MainContext.Post(_ =>
        {
            if (!IsSettingsOpen) return;
            if (answer == NativePermissionAnswer.Allow) SetState(NativePermissionKind.Camera, NativePermissionState.Granted);
            CloseSettings();
        }, null);
    }

    private static readonly (NativePermissionKind Kind, string Name)[] s_switches =
        [(NativePermissionKind.Camera, "Camera"), (NativePermissionKind.Photos, "Photos and media"), (NativePermissionKind.Location, "Location"), (NativePermissionKind.ExpansionFiles, "Files")];

    /// <summary>The label of a permission's switch on the settings page.</summary>
    public string SwitchLabel(NativePermissionKind kind) =>
        s_switches.First(s => s.Kind == kind).Name + ": " + (GetState(kind) == NativePermissionState.Granted ? "allowed" : "not allowed");

    private void ShowSettingsPage()
    {
        var buttons = new List<(string, Action)>();
        foreach (var (kind, _) in s_switches) buttons.Add((SwitchLabel(kind), () => Toggle(kind)));
        buttons.Add((SettingsBackLabel, CloseSettings));
        var text = "Permissions of " + _runtime.Options.ProductName + ". Tap one to switch it.";
        if (_settingsPage is { IsOpen: true } page) page.Show(SettingsTitle, text, buttons);
        else _settingsPage = PlatformOverlay.For(_runtime).Open(SettingsTitle, text, buttons, onBack: CloseSettings);
    }

    /// <summary>Switches a permission on the settings page: off becomes allowed, allowed becomes refused.</summary>
    public void Toggle(NativePermissionKind kind)
    {
        SetState(kind, GetState(kind) == NativePermissionState.Granted ? NativePermissionState.Refused : NativePermissionState.Granted);
        if (IsSettingsOpen) ShowSettingsPage();
    }

    /// <summary>The player leaves the settings page: the app resumes.</summary>
    public void CloseSettings()
    {
        if (!IsSettingsOpen) return;
        IsSettingsOpen = false;
        _settingsPage?.Close();
        _settingsPage = null;
        var hold = _background;
        _background = null;
        hold?.Dispose();
    }

    // ---------------------------------------------------------------- the store

    private void Load()
    {
        try
        {
            var info = new FileInfo(_path);
            if (!info.Exists)
            {
                if (StandInStoreFile.IsFolder(_path)) throw StandInStoreFile.FolderInTheWay();
                return;
            }
            if (info.Length > MaxFileBytes) throw new InvalidDataException("the file is larger than " + MaxFileBytes + " bytes");
            using var reader = new JsonTextReader(new StringReader(Utilities.Core.BoundedFile.ReadAllText(_path, MaxFileBytes))) { MaxDepth = 4, DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject root) throw new InvalidDataException("the file is not a JSON object");
            foreach (var kind in s_savedKinds)
            {
                if (root[kind.ToString()] is not JValue { Type: JTokenType.String } value) continue;
                if (!Enum.TryParse<NativePermissionState>((string)value!, out var state) || !Enum.IsDefined(state) || char.IsDigit(((string)value!)[0]))
                    throw new InvalidDataException("the state of " + kind + " is not known");
                _states[kind] = state;
            }
            _locationServicesOn = root["LocationServices"] is JValue { Type: JTokenType.Boolean } on && (bool)on;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            // Set aside, so the next save neither replaces what the file held nor fails at a folder in its place.
            _runtime.Log.Warning(StandInStoreFile.SetAside(_path, "The permission store " + _path + " can't be read (" + e.Message + ")", "; every permission starts not asked"));
            _states.Clear();
            _locationServicesOn = false;
        }
    }

    private void Save()
    {
        try
        {
            var root = new JObject();
            foreach (var kind in s_savedKinds) root[kind.ToString()] = GetState(kind).ToString();
            root["LocationServices"] = _locationServicesOn;
            var folder = Path.GetDirectoryName(_path)!;
            Directory.CreateDirectory(folder);
            Utilities.Core.AtomicFile.WriteAllText(_path, root.ToString(Formatting.Indented));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Warning("The permission store " + _path + " can't be written: " + e.Message);
        }
    }
}
