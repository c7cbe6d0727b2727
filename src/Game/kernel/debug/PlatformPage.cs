#if DEVELOPMENT
using Engine.DebugGui;
using Engine.Loop;
using Engine.Platform;
using Engine.Platform.Analytics;
using Engine.Platform.Notifications;
using Engine.Platform.Social;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// The debug page "Platform" of development builds: the platform stand-ins' switches, changed live (each stand-in
/// reads them at its next call) and saved on request as the overrides file of the next start, and what the stand-ins
/// last received.
/// </summary>
public sealed class PlatformPage : IDebugEntry
{
    public const int ShownCalls = 50;
    private const int LineLength = 46;

    private static readonly string[] s_statuses = Enum.GetNames<AnalyticsSdkDependencyStatus>();
    private static readonly string[] s_answers = Enum.GetNames<NotificationPromptAnswer>();
    private static readonly string[] s_calls = Enum.GetNames<NotificationCenterCall>();
    private static readonly string[] s_signInAnswers = Enum.GetNames<SocialSignInAnswer>();
    private static readonly string[] s_microphoneSources = Enum.GetNames<MicrophoneSource>();
    private static readonly Engine.Platform.AR.ARSessionState[] s_arAnswers =
        [Engine.Platform.AR.ARSessionState.Unsupported, Engine.Platform.AR.ARSessionState.NeedsInstall, Engine.Platform.AR.ARSessionState.Ready];
    private static readonly string[] s_arAnswerNames = s_arAnswers.Select(a => a.ToString()).ToArray();
    private static readonly string[] s_arInstallNames = Enum.GetNames<Engine.Platform.AR.ARInstallOutcome>();
    private readonly AnalyticsSdk _analyticsSdk;
    private readonly EngineRuntime _runtime;
    private GuiStyle? _titleStyle;
    private string _saved = "";

    private readonly Engine.Platform.Attribution.AttributionSdk? _attributionSdk;
    private readonly Game.Kernel.Profiles.CommonProfile? _common;

    public PlatformPage(AnalyticsSdk analyticsSdk, [Engine.Injection.InjectOptional] Engine.Platform.Attribution.AttributionSdk? attributionSdk = null,
        [Engine.Injection.InjectOptional] Game.Kernel.Profiles.CommonProfile? common = null)
    {
        _analyticsSdk = analyticsSdk ?? throw new ArgumentNullException(nameof(analyticsSdk));
        _attributionSdk = attributionSdk;
        _common = common;
        _runtime = EngineRuntime.Current;
    }

    public string Name => "Platform";

    public bool Foldable => true;

    public float SortingWeight => 0.95f;

    private PlatformSettings Settings => _runtime.PlatformSettings;

    public DebugEntryResult Draw(Prefs prefs)
    {
        var settings = Settings;
        if (GuiLayout.Button("Save for the next start"))
        {
            try
            {
                settings.Save(_runtime.Paths.PersistentDataPath);
                _saved = "Saved to " + PlatformSettings.FolderName + "/" + PlatformSettings.FileName;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _saved = "Not saved: " + e.Message;
            }
        }
        if (_saved.Length > 0) GuiLayout.Label(_saved);
        DrawNotifications(settings.Notifications);
        DrawAnalyticsSdk(settings.AnalyticsSdk);
        DrawAttributionSdk();
        DrawPush(settings.Push);
        DrawShareSheet();
        DrawAdsSdk(settings.Ads);
        DrawSocialSignIn(settings.SocialSignIn);
        DrawVibration();
        DrawMicrophone();
        DrawLinks();
        DrawNativeDevice(settings.NativeDevice);
        DrawAr(settings.AR);
        DrawPermissions(settings.Permissions);
        return DebugEntryResult.Nothing;
    }

    /// <summary>The figures the native bridge stand-in reports; the disk-space alert checks the free disk anew at every close.</summary>
    private void DrawNativeDevice(NativeDeviceSettings settings)
    {
        GuiLayout.Label("Native device", TitleStyle);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Free disk (MB, -1 = the real drive)", GuiLayout.Width(270));
        var free = GuiLayout.IntField(settings.FreeDiskMegabytes ?? -1, -1, int.MaxValue);
        settings.FreeDiskMegabytes = free < 0 ? null : free;
        GuiLayout.EndHorizontal();
    }

    private void DrawNotifications(NotificationCenterSettings settings)
    {
        GuiLayout.Label("Notification centre", TitleStyle);
        var android = Settings.Android;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Android API level (SDK_INT)", GuiLayout.Width(230));
        android.SdkInt = GuiLayout.IntField(android.SdkInt, 1, 99);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Installed apps (package names, comma-separated)", GuiLayout.Width(230));
        _packages ??= string.Join(", ", android.InstalledPackages);
        var packages = GuiLayout.TextField(_packages);
        if (packages != _packages)
        {
            _packages = packages;
            android.InstalledPackages = InstalledPackagesFrom(packages);
        }
        GuiLayout.EndHorizontal();
        android.PackageQueriesFail = GuiLayout.Toggle(android.PackageQueriesFail, "Package manager queries fail");
        GuiLayout.Label("A permission request is answered by:");
        var answer = GuiLayout.SelectionGrid((int)settings.PromptAnswer, s_answers, 2);
        if (answer >= 0 && answer < s_answers.Length) settings.PromptAnswer = (NotificationPromptAnswer)answer;
        GuiLayout.Label("This platform call throws:");
        var call = GuiLayout.SelectionGrid((int)settings.FailingCall, s_calls, 2);
        if (call >= 0 && call < s_calls.Length) settings.FailingCall = (NotificationCenterCall)call;
    }

    private void DrawAnalyticsSdk(AnalyticsSdkSettings settings)
    {
        GuiLayout.Label(AnalyticsSdk.DisplayName, TitleStyle);
        GuiLayout.Label("Dependency check answers (next start):");
        var chosen = GuiLayout.SelectionGrid((int)settings.DependencyStatus, s_statuses, 2);
        if (chosen >= 0 && chosen < s_statuses.Length) settings.DependencyStatus = (AnalyticsSdkDependencyStatus)chosen;
        settings.ThrowOnCheck = GuiLayout.Toggle(settings.ThrowOnCheck, "The check throws");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Check takes (s)", GuiLayout.Width(150));
        settings.CheckDelaySeconds = GuiLayout.FloatField(settings.CheckDelaySeconds, 0, AnalyticsSdkSettings.MaxCheckDelaySeconds);
        GuiLayout.EndHorizontal();

        GuiLayout.Label("Data collection: " + (_analyticsSdk.IsAnalyticsCollectionEnabled ? "on" : "off"));

        var calls = _analyticsSdk.LastCalls(ShownCalls);
        GuiLayout.Label(string.Format("Last calls, newest first ({0} in all):", _analyticsSdk.TotalCalls));
        if (calls.Count == 0) GuiLayout.Label("  none yet");
        for (var i = calls.Count - 1; i >= 0; i--)
        {
            var call = calls[i];
            GuiLayout.Label(Cut(call.Kind + " " + call.Name));
            if (call.Parameters.Count > 0) GuiLayout.Label(Cut("   " + string.Join(", ", call.Parameters)));
        }
    }

    private void DrawShareSheet()
    {
        GuiLayout.Label("Share sheet", TitleStyle);
        var sheet = ShareSheet.For(_runtime);
        sheet.CancelShares = GuiLayout.Toggle(sheet.CancelShares, "Shares are cancelled");
        sheet.FailShares = GuiLayout.Toggle(sheet.FailShares, "Shares fail");
        sheet.NeverAnswers = GuiLayout.Toggle(sheet.NeverAnswers, "The sheet never answers (a share waits until cancelled)");
    }

    private void DrawAttributionSdk()
    {
        if (_common is not null) GuiLayout.Label(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Lifetime value (LTV): {0:0.######} USD", _common.LTV.Value));
        if (_attributionSdk is not { } sdk) return;
        GuiLayout.Label(Engine.Platform.Attribution.AttributionSdk.DisplayName, TitleStyle);
        GuiLayout.Label("Started: " + (sdk.IsStarted ? "yes" : "no") + (sdk.IsOffline ? " (offline: traffic held)" : ""));
        GuiLayout.Label("Device id: " + sdk.DeviceId);
        GuiLayout.Label("Session: " + (sdk.LastSession is { } session ? session.Message + " at " + session.TimeStamp : "not measured yet"));
        var calls = sdk.Calls;
        GuiLayout.Label(string.Format("Last calls, newest first ({0} kept):", calls.Count));
        for (var i = calls.Count - 1; i >= 0 && i >= calls.Count - ShownCalls; i--) GuiLayout.Label(Cut(calls[i].ToString()));
    }

    public const string SamplePushLink = "tidewell://promo/push/?from=push";

    private void DrawPush(Engine.Platform.Push.PushSettings settings)
    {
        GuiLayout.Label("Push SDKs", TitleStyle);
        var push = Engine.Platform.Push.PushNotificationsSdk.Of(_runtime);
        GuiLayout.Label("Started: " + (push.AppId is null ? "no" : "yes (" + push.AppId + ")") + ", link " + SamplePushLink);
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Push to the app in front")) push.Deliver("A gift is waiting", "Come back for your daily reward", SamplePushLink, appInFront: true);
        if (GuiLayout.Button("Push as if in the background")) push.Deliver("A gift is waiting", "Come back for your daily reward", SamplePushLink, appInFront: false);
        GuiLayout.EndHorizontal();
        if (GuiLayout.Button("Send a push-messaging message")) Engine.Platform.Push.PushMessagingSdk.Of(_runtime).SendMessage("debug-sender", "A test message");
        settings.TokenUnavailable = GuiLayout.Toggle(settings.TokenUnavailable, "Push token requests fail (no push service)");
    }

    private void DrawAdsSdk(Engine.Platform.Ads.AdsSdkSettings settings)
    {
        GuiLayout.Label(Engine.Platform.Ads.AdsSdk.DisplayName + ": interstitials and rewarded videos", TitleStyle);
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Next loads that fail", GuiLayout.Width(230));
        settings.FailNextLoads = GuiLayout.IntField(settings.FailNextLoads, 0, 99);
        GuiLayout.EndHorizontal();
        settings.FailAllLoads = GuiLayout.Toggle(settings.FailAllLoads, "Every load fails");
        settings.LoadNeverAnswers = GuiLayout.Toggle(settings.LoadNeverAnswers, "Loads never answer");
        settings.LoadedButNotReady = GuiLayout.Toggle(settings.LoadedButNotReady, "Loaded, but never ready");
        settings.DisplayFails = GuiLayout.Toggle(settings.DisplayFails, "Shows fail to display");
        settings.RewardedClosableEarly = GuiLayout.Toggle(settings.RewardedClosableEarly, "Rewarded videos can be closed before the reward");
        settings.FullScreenTakesFocus = GuiLayout.Toggle(settings.FullScreenTakesFocus, "Adverts take the app's focus");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Revenue per ad (USD)", GuiLayout.Width(230));
        settings.RevenueUsd = GuiLayout.FloatField((float)settings.RevenueUsd, 0, 100);
        GuiLayout.EndHorizontal();
    }

    /// <summary>How the AR stand-in's next availability check answers (the room asks when it opens).</summary>
    private void DrawAr(Engine.Platform.AR.ARSettings settings)
    {
        GuiLayout.Label("AR availability", TitleStyle);
        GuiLayout.Label("Session: " + Engine.Platform.AR.ARSession.Of(_runtime).State);
        var chosen = GuiLayout.SelectionGrid(Array.IndexOf(s_arAnswers, settings.Availability), s_arAnswerNames, 3);
        if (chosen >= 0 && chosen < s_arAnswers.Length) settings.Availability = s_arAnswers[chosen];
        GuiLayout.Label("AR install");
        var install = GuiLayout.SelectionGrid((int)settings.Install, s_arInstallNames, 3);
        if (install >= 0 && install < s_arInstallNames.Length) settings.Install = (Engine.Platform.AR.ARInstallOutcome)install;
        settings.FeaturelessFloor = GuiLayout.Toggle(settings.FeaturelessFloor, "Featureless floor (no points at all)");
        settings.PointsOnlyFar = GuiLayout.Toggle(settings.PointsOnlyFar, "Points only beyond 1.5 m");
        settings.NoJitter = GuiLayout.Toggle(settings.NoJitter, "Points without jitter");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("First points after (s)", GuiLayout.Width(230));
        settings.FirstPointsAfterSeconds = GuiLayout.FloatField(settings.FirstPointsAfterSeconds, 0, 120);
        GuiLayout.EndHorizontal();
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Point seed", GuiLayout.Width(230));
        settings.Seed = GuiLayout.IntField(settings.Seed);
        GuiLayout.EndHorizontal();
    }

    private static readonly string[] s_permissionStates = Enum.GetNames<Engine.Platform.Native.NativePermissionState>();
    private static readonly string[] s_permissionAnswers = Enum.GetNames<Engine.Platform.Native.NativePermissionAnswer>();

    /// <summary>The native permission activity stand-in: each permission's state (saved at once), the answer without a window and a failing call.</summary>
    private void DrawPermissions(Engine.Platform.Native.NativePermissionSettings settings)
    {
        GuiLayout.Label("Permissions", TitleStyle);
        var activity = Engine.Platform.Native.NativePermissionActivityStandIn.Of(_runtime);
        foreach (var kind in new[] { Engine.Platform.Native.NativePermissionKind.Camera, Engine.Platform.Native.NativePermissionKind.Photos, Engine.Platform.Native.NativePermissionKind.Location })
        {
            GuiLayout.Label(kind + ": " + activity.GetState(kind));
            var state = GuiLayout.SelectionGrid((int)activity.GetState(kind), s_permissionStates, 2);
            if (state >= 0 && state < s_permissionStates.Length && state != (int)activity.GetState(kind))
                activity.SetState(kind, (Engine.Platform.Native.NativePermissionState)state);
        }
        GuiLayout.Label("Without a window a request is answered:");
        var answer = GuiLayout.SelectionGrid((int)settings.HeadlessAnswer, s_permissionAnswers, 2);
        if (answer >= 0 && answer < s_permissionAnswers.Length) settings.HeadlessAnswer = (Engine.Platform.Native.NativePermissionAnswer)answer;
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("This native call throws", GuiLayout.Width(230));
        settings.FailingMethod = GuiLayout.TextField(settings.FailingMethod).Trim();
        GuiLayout.EndHorizontal();
    }

    private void DrawSocialSignIn(SocialSignInSettings settings)
    {
        GuiLayout.Label("Social sign-in", TitleStyle);
        var user = SocialLocalUser.For(_runtime);
        GuiLayout.Label(string.Format("Signed in: {0} ({1} requests)", user.Authenticated ? "yes" : "no", user.Requests));
        var chosen = GuiLayout.SelectionGrid((int)settings.Answer, s_signInAnswers, 3);
        if (chosen >= 0 && chosen < s_signInAnswers.Length) settings.Answer = (SocialSignInAnswer)chosen;
        if (user.Authenticated && GuiLayout.Button("Sign out")) user.SignOut();
    }

    private void DrawVibration()
    {
        GuiLayout.Label("Vibration", TitleStyle);
        Settings.Haptics.Supported = GuiLayout.Toggle(Settings.Haptics.Supported, "The device supports haptics");
        Settings.Consent.PrivacyOptionsRequired = GuiLayout.Toggle(Settings.Consent.PrivacyOptionsRequired, "Privacy options required here");
        var requests = Haptics.For(_runtime).Requests;
        if (requests.Count == 0) GuiLayout.Label("  none yet");
        for (var i = requests.Count - 1; i >= 0 && i >= requests.Count - ShownCalls; i--)
            GuiLayout.Label(string.Format("  {0} at {1:0.00} s", requests[i].Describe(), requests[i].StartTime));
    }

    private string _link = "";
    private string? _packages;

    /// <summary>The package names typed into the installed-apps field: comma-separated, blanks dropped.</summary>
    public static List<string> InstalledPackagesFrom(string text) =>
        text.Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Distinct(StringComparer.Ordinal).ToList();

    /// <summary>Opens the running app with a typed link, as the platform does when a link is tapped elsewhere.</summary>
    private void DrawLinks()
    {
        GuiLayout.Label("Links", TitleStyle);
        GuiLayout.Label("Launch link: " + (_runtime.Application.AbsoluteURL.Length == 0 ? "none" : _runtime.Application.AbsoluteURL));
        GuiLayout.BeginHorizontal();
        _link = GuiLayout.TextField(_link);
        if (GuiLayout.Button("Open link", GuiLayout.Width(100))) _runtime.Application.ActivateDeepLink(_link.Trim());
        GuiLayout.EndHorizontal();
    }

    /// <summary>What the microphone stand-in hears: a test tone, silence, a sample file, or no microphone at all.</summary>
    private void DrawMicrophone()
    {
        GuiLayout.Label("Microphone", TitleStyle);
        var settings = Settings.Microphone;
        var chosen = GuiLayout.SelectionGrid((int)settings.Source, s_microphoneSources, 4);
        if (chosen >= 0 && chosen < s_microphoneSources.Length) settings.Source = (MicrophoneSource)chosen;
        if (settings.Source == MicrophoneSource.File) settings.SampleFile = GuiLayout.TextField(settings.SampleFile);
    }

    private static string Cut(string text) => text.Length <= LineLength ? text : text[..(LineLength - 1)] + "…";

    private GuiStyle TitleStyle => _titleStyle ??= new GuiStyle(Gui.Skin.Label) { FontStyle = FontStyle.Bold, FontSize = 18 };
}
#endif
