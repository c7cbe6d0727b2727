using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Ar;
using Game.Pet.Popups.Analytics.ScreenActions;
using Game.Ui.Panels;
using Utilities.Core;

namespace Game.Pet.Shell.Device;

/// <summary>
/// The pet game's permission flows over the native permission bridge (<see cref="PermissionChecker"/>): the AR scene's
/// camera flow with its explanation popup and the re-ask rule, the photo, location and notification answers and the
/// tracking-authorisation queries. It keeps one pending callback per kind and answers each at most once, records in the
/// misc section whether the system was already asked and whether a denial explanation is due, and sends the permission
/// analytics events.
/// </summary>
public sealed class PermissionManager : Singleton<PermissionManager>
{
    private Action<bool>? m_notificationPermissionsGainedCallback;
    private Action<bool>? m_audioPermissionsGainedCallback;
    private Action<bool>? m_speechPermissionsGainedCallback;
    private Action<bool>? m_photoPermissionsGainedCallback;
    private Action<bool>? m_cameraPermissionsGainedCallback;
    private Action<bool>? m_locationPermissionsGainedCallback;

    private static CoreBridge Bridge => CoreBridge.Instance ?? throw new InvalidOperationException("The permission manager needs the core bridge");

    private static MiscSettings Misc => Bridge.MiscSettings;

    private static PermissionChecker Checker => PermissionChecker.Instance;

    /// <summary>The system camera request was never made in this installation (the negation of the saved flag).</summary>
    public bool IsCameraPermissionUndefined
    {
        get => !Misc.IsCameraPermissionAsked.Value;
        set => SaveFlag(Misc.IsCameraPermissionAsked, !value);
    }

    public bool IsPhotoPermissionUndefined
    {
        get => !Misc.IsPhotoPermissionAsked.Value;
        set => SaveFlag(Misc.IsPhotoPermissionAsked, !value);
    }

    private static void SaveFlag(R3.ReactiveProperty<bool> flag, bool value)
    {
        flag.Value = value;
        Misc.Save();
    }

    /// <summary>Whether a callback of the kind waits for its answer.</summary>
    public bool IsCameraCallbackPending => m_cameraPermissionsGainedCallback is not null;

    /// <summary>Ends the manager's subscriptions to the bridge, without creating one. Tests use it between runs.</summary>
    public void Shutdown() => DeInit();

    protected override void DeInit()
    {
        base.DeInit();
        if (PermissionChecker.TryInstance is not { } checker || !checker.IsAlive()) return;
        checker.EventCameraPermissionGained -= OnCameraPermissionGained;
        checker.EventPhotoPermissionGained -= OnPhotoPermissionGained;
    }

    // ---------------------------------------------------------------- camera

    /// <summary>The AR scene's camera check, started and forgotten; the callback gets the answer once (none when the explanation is closed).</summary>
    public void CheckCamera(Action<bool> callback, CancellationToken token) => CheckCameraAsync(callback, token).Forget();

    private async Task CheckCameraAsync(Action<bool> callback, CancellationToken token)
    {
        m_cameraPermissionsGainedCallback = callback;
        var checker = Checker;
        if (checker.IsCameraPermission())
        {
            CallCameraPermissionCallback(true);
        }
        else if (!Misc.IsCameraPermissionAsked.Value)
        {
            var popup = await Bridge.TidewellUIBridge.ARPermissionFirstPopup.LoadPanelAsync(token);
            if (await popup.ShowAndWaitForResultAsync(token) == Popup.Result.Ok) ConfirmCameraRequest();
        }
        else if (checker.IsCameraReaskWork())
        {
            ConfirmCameraRequest();
        }
        else
        {
            CallCameraPermissionCallback(false);
        }
    }

    /// <summary>The camera check without the explanation: asks the system at once when the permission is missing.</summary>
    public void CheckCameraPremium(Action<bool> callback)
    {
        m_cameraPermissionsGainedCallback = callback;
        if (Checker.IsCameraPermission()) CallCameraPermissionCallback(true);
        else ConfirmCameraRequest();
    }

    /// <summary>Whether the system can still show its camera request.</summary>
    public bool IsCanReaskCameraPermission() => Checker.IsCameraReaskWork();

    private void ConfirmCameraRequest()
    {
        var checker = Checker;
        checker.EventCameraPermissionGained += OnCameraPermissionGained;
        checker.AskCameraPermission();
        SaveFlag(Misc.IsCameraPermissionAsked, true);
    }

    /// <summary>The system's camera answer.</summary>
    public void OnCameraPermissionGained(bool granted)
    {
        if (PermissionChecker.TryInstance is { } checker && checker.IsAlive()) checker.EventCameraPermissionGained -= OnCameraPermissionGained;
        Log(new CameraPermissionEvent(granted));
        CallCameraPermissionCallback(granted);
    }

    public void OnCameraPermissionDenied() => CallCameraPermissionCallback(false);

    private void CallCameraPermissionCallback(bool granted)
    {
        var analytics = Bridge.AnalyticsSettings;
        var days = (int)(GameClock.Now.Date - analytics.InstallApplication.Value.Date).TotalDays + 1;
        Log(new PermissionCameraEvent(granted, ExperienceManager.Instance.AnimalLevel, days, analytics.MinutesInGameNow));
        if (granted) SaveFlag(Misc.IsNeedShowCameraPermissionDenial, true);
        Answer(ref m_cameraPermissionsGainedCallback, granted);
    }

    // ---------------------------------------------------------------- photos

    /// <summary>The photo library check; a first request (never asked before) asks the system at once.</summary>
    public void CheckPhoto(Action<bool> callback)
    {
        m_photoPermissionsGainedCallback = callback;
        var checker = Checker;
        if (checker.IsPhotoPermission()) CallPhotoPermissionCallback(true);
        else if (!Misc.IsPhotoPermissionAsked.Value || checker.IsPhotoReaskWork()) ConfirmPhotoRequest();
        else OnPhotoRefused();
    }

    private void ConfirmPhotoRequest()
    {
        var checker = Checker;
        checker.EventPhotoPermissionGained += OnPhotoPermissionGained;
        checker.AskPhotoPermission();
        SaveFlag(Misc.IsPhotoPermissionAsked, true);
    }

    public void OnPhotoPermissionGained(bool granted)
    {
        if (PermissionChecker.TryInstance is { } checker && checker.IsAlive()) checker.EventPhotoPermissionGained -= OnPhotoPermissionGained;
        Log(new PhotoAccessPermissionEvent(granted));
        if (granted) CallPhotoPermissionCallback(true);
        else OnPhotoRefused();
    }

    // No denial explanation exists to wait for, so a refusal always answers false.
    private void OnPhotoRefused() => CallPhotoPermissionCallback(false);

    public void OnPhotoPermissionDeniedConfirmed(bool isChecked)
    {
        if (isChecked) SaveFlag(Misc.IsNeedShowPhotoPermissionDenial, false);
        CallPhotoPermissionCallback(false);
    }

    private void CallPhotoPermissionCallback(bool granted)
    {
        if (granted) SaveFlag(Misc.IsNeedShowPhotoPermissionDenial, true);
        Answer(ref m_photoPermissionsGainedCallback, granted);
    }

    // ---------------------------------------------------------------- location

    /// <summary>The location check: with the permission the location settings are checked; without it the answer is false.</summary>
    public void CheckLocation(Action<bool> callback)
    {
        m_locationPermissionsGainedCallback = callback;
        if (Checker.IsGeoLocationPermission()) CheckLocationSettings();
        else CallLocationPermissionCallback(false);
    }

    public void CheckLocationSettings()
    {
        var checker = Checker;
        checker.EventLocationSettingsGained += OnLocationSettingsGained;
        checker.CheckLocationSettings();
    }

    public void OnCheckLocationConfirmed()
    {
        var checker = Checker;
        checker.EventLocationPermissionGained += OnLocationPermissionGained;
        checker.AskGeoLocationPermission();
    }

    public void OnLocationPermissionGained(bool granted)
    {
        if (PermissionChecker.TryInstance is { } checker && checker.IsAlive()) checker.EventLocationPermissionGained -= OnLocationPermissionGained;
        if (granted) CheckLocationSettings();
    }

    public void OnLocationSettingsGained(bool granted)
    {
        if (PermissionChecker.TryInstance is { } checker && checker.IsAlive()) checker.EventLocationSettingsGained -= OnLocationSettingsGained;
        if (granted) CallLocationPermissionCallback(true);
    }

    public void OnRetryLocationSettings() => CheckLocationSettings();

    public void OnLocationPermittionDeniedConfirmed() => CallLocationPermissionCallback(Checker.IsGeoLocationPermission());

    public void OnLocationSettingsDeniedConfirmed() => CallLocationPermissionCallback(false);

    public void OnLocationPermissionDenied()
    {
    }

    public void OnLocationSettingsDenied()
    {
    }

    private void CallLocationPermissionCallback(bool granted) => Answer(ref m_locationPermissionsGainedCallback, granted);

    // ---------------------------------------------------------------- notifications, microphone, speech

    public void OnNotificationPermissionGained(bool granted)
    {
        if (PermissionChecker.TryInstance is { } checker && checker.IsAlive()) checker.EventNotificationPermissionGained -= OnNotificationPermissionGained;
        Log(new NotificationPermissionEvent(granted));
        CallNotificationPermissionCallback(granted);
    }

    public void OnNotificationPermissionDenied() => CallNotificationPermissionCallback(false);

    public void OnNotificationPermittionDeniedConfirmed(bool isChecked)
    {
        if (isChecked) SaveFlag(Misc.IsNeedShowNotificationPermissionDenial, false);
        CallNotificationPermissionCallback(false);
    }

    private void CallNotificationPermissionCallback(bool granted)
    {
        if (granted) SaveFlag(Misc.IsNeedShowNotificationPermissionDenial, true);
        Answer(ref m_notificationPermissionsGainedCallback, granted);
    }

    public void OnMicroPermissionDeniedConfirmed() => Answer(ref m_audioPermissionsGainedCallback, false);

    public void OnSpeechPermittionDeniedConfirmed() => Answer(ref m_speechPermissionsGainedCallback, false);

    public void OnMicroPermissionDenied()
    {
    }

    public void OnSpeechPermissionDenied()
    {
    }

    // ---------------------------------------------------------------- settings redirects

    public void OnOpenSettings() => Checker.GoToSettings();

    public void OnOpenPhotoSettings() => Checker.GoToSettings();

    public void OnOpenLocationSettings() => Checker.GoToSettings();

    public void OnOpenNotificationSettings() => Checker.GoToSettings();

    public void OnOpenMicroSettings()
    {
        m_audioPermissionsGainedCallback = null;
        Checker.GoToSettings();
    }

    public void OnOpenSpeechSettings()
    {
        m_speechPermissionsGainedCallback = null;
        Checker.GoToSettings();
    }

    // ---------------------------------------------------------------- tracking authorisation

    public void CheckAttPermission(Action callback)
    {
    }

    public bool IsShowAttPermission() => true;

    public bool IsNeedShowSystemAttPermission() => false;

    public bool IsNeedShowCustomAttPermission() => !IsMaxShowCustomAtt();

    /// <summary>At the limit of shown explanations; below it, whether one was shown since the app started.</summary>
    public bool IsMaxShowCustomAtt()
    {
        if (Misc.CountShowCustomATTPermission.Value >= Bridge.BalanceManager.CountShowCustomAtt) return true;
        return ProfileParams.IsAssigned && ProfileParams.Instance.ShowCustomAttPermission;
    }

    // ---------------------------------------------------------------- shared

    /// <summary>Takes the stored callback, empties the slot, then answers it: a second answer reaches nobody.</summary>
    private static void Answer(ref Action<bool>? slot, bool granted)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke(granted);
    }

    private static void Log(Game.Analytics.AnalyticsEvent analyticsEvent) => Bridge.Analytics?.LogEvent(analyticsEvent);

}
