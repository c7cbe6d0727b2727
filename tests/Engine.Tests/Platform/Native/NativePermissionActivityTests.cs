using Engine.Loop;
using Engine.Objects;
using Engine.Platform;
using Engine.Platform.Native;

namespace Engine.Tests.Platform.Native;

/// <summary>The native permission activity stand-in, reached through the Android bridge, with its answers on the native message channel.</summary>
public sealed class NativePermissionActivityTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class per test case, so the folder is
    /// unique to a case but shared by the hosts that case starts.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "harlune-permissions-" + Guid.NewGuid().ToString("N"));
    private readonly PlatformSettings _settings = new();
    /// <summary>
    /// Remembers the hosts for Dispose. A test may have disposed one already to play a restart, so
    /// disposing a host twice has to be harmless.
    /// </summary>
    private readonly List<HeadlessHost> _hosts = new();
    private readonly List<string> _warnings = new();
    private readonly List<string> _received = new();

    /// <summary>
    /// Hosts go first, so that nothing still uses the folder when it is deleted. A folder that was
    /// never created raises DirectoryNotFoundException, which is an IOException and so is ignored
    /// here.
    /// </summary>
    public void Dispose()
    {
        foreach (var host in _hosts) host.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Starts one run of the app. Settings that should hold from the start must be set before the
    /// call; calling it again after disposing the first host acts as a restart on the same stored
    /// data.
    /// </summary>
    private (HeadlessHost Host, AndroidJavaObject Activity) Run()
    {
        var host = new HeadlessHost(new RuntimeOptions { DataDirectory = _folder, PlatformSettings = _settings });
        _hosts.Add(host);
        // Attached before the activity is fetched, so that a warning about an unreadable store is
        // caught as well.
        host.Runtime.Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) _warnings.Add(message); };
        // Only the class wrapper is disposed on return; the instance it handed out stays usable
        // and goes to the caller.
        using var activityClass = new AndroidJavaObject(host.Runtime, NativePermissionActivityStandIn.ClassName);
        var activity = activityClass.CallStatic<AndroidJavaObject>(NativePermissionActivityStandIn.InstanceMethod);
        var receiver = new GameObject(NativePermissionActivityStandIn.DefaultReceiverName, host.Runtime);
        var channel = NativeMessageChannel.For(host.Runtime);
        // Just these four names have a handler. A message with another name, such as the one for
        // an allowed location permission, never reaches the list, which the test of dropped
        // messages relies on.
        foreach (var method in new[] { "OnCameraPermissionAllowed", "OnCameraPermissionDenied", "OnLocationSettingsAllow", "OnObbPermissionsAllowed" })
            channel.Register(receiver, method, _ => _received.Add(method));
        return (host, activity);
    }

    /// <summary>
    /// Askable means that a request could still bring up a question: true when not asked or refused
    /// once, false when granted or refused for good.
    /// </summary>
    [Theory]
    [InlineData(NativePermissionState.NotAsked, false, true)]
    [InlineData(NativePermissionState.Granted, true, false)]
    [InlineData(NativePermissionState.Refused, false, true)]
    [InlineData(NativePermissionState.RefusedForGood, false, false)]
    public void The_queries_answer_from_the_state_a_preset_sets_and_it_survives_a_restart(NativePermissionState state, bool granted, bool askable)
    {
        _settings.Permissions.Camera = state;
        var (host, activity) = Run();
        Assert.Equal(granted, activity.Call<bool>("IsVideoPermission"));
        Assert.Equal(askable, activity.Call<bool>("IsVideoPermissionUndefined"));
        // The preset covers the camera alone, so the photo permission must still be unasked.
        Assert.False(activity.Call<bool>("IsPhotoPermission"));
        Assert.True(activity.Call<bool>("IsPhotoPermissionUndefined"));
        host.Dispose();
        // With the preset removed, the second run can know the camera state only from what the
        // first one stored.
        _settings.Permissions.Camera = null;
        Assert.Equal(granted, Run().Activity.Call<bool>("IsVideoPermission"));
    }

    /// <summary>
    /// Both kinds of refusal send the same message and differ only in the stored state. Never sends
    /// nothing and leaves the permission unasked.
    /// </summary>
    [Theory]
    [InlineData(NativePermissionAnswer.Allow, NativePermissionState.Granted, "OnCameraPermissionAllowed")]
    [InlineData(NativePermissionAnswer.Deny, NativePermissionState.Refused, "OnCameraPermissionDenied")]
    [InlineData(NativePermissionAnswer.DenyForGood, NativePermissionState.RefusedForGood, "OnCameraPermissionDenied")]
    [InlineData(NativePermissionAnswer.Never, NativePermissionState.NotAsked, null)]
    public void Without_a_window_a_request_is_answered_as_set_on_the_next_frame(NativePermissionAnswer answer, NativePermissionState state, string? message)
    {
        _settings.Permissions.HeadlessAnswer = answer;
        var (host, activity) = Run();
        activity.Call("AskVideoPermission");
        // The answer must not arrive inside the call itself; it waits for the next frame.
        Assert.Empty(_received);
        host.Step();
        Assert.Equal(message is null ? [] : new[] { message }, _received);
        Assert.Equal(state, NativePermissionActivityStandIn.Of(host.Runtime).GetState(NativePermissionKind.Camera));
    }

    [Fact]
    public void The_dialog_offers_dont_ask_again_after_one_refusal_and_a_refusal_for_good_is_answered_without_it()
    {
        var (host, activity) = Run();
        var standIn = NativePermissionActivityStandIn.Of(host.Runtime);
        // Makes requests open a dialog although the host has no window, so the test can press its
        // buttons.
        standIn.UsesDialogs = true;
        activity.Call("AskVideoPermission");
        // The second request arrives while the dialog is open. It shares that dialog, and the
        // single press below answers both, hence two messages.
        activity.Call("AskVideoPermission");
        Assert.Equal(standIn.DialogTitle(NativePermissionKind.Camera), standIn.Dialog!.Title);
        Assert.Contains(host.Runtime.Options.ProductName, standIn.Dialog.Title);
        Assert.Equal([NativePermissionActivityStandIn.AllowLabel, NativePermissionActivityStandIn.DenyLabel], standIn.Dialog.Buttons);
        standIn.Dialog.Press(NativePermissionActivityStandIn.DenyLabel);
        host.Step();
        Assert.Equal(["OnCameraPermissionDenied", "OnCameraPermissionDenied"], _received);

        // One refusal is now on record, so this dialog adds the button that refuses for good.
        activity.Call("AskVideoPermission");
        Assert.Contains(NativePermissionActivityStandIn.DenyForGoodLabel, standIn.Dialog!.Buttons);
        standIn.Dialog.Press(NativePermissionActivityStandIn.DenyForGoodLabel);
        // After a refusal for good no dialog opens, yet the caller still gets its denial on the
        // next frame.
        activity.Call("AskVideoPermission");
        Assert.Null(standIn.Dialog);
        host.Step();
        // Two from the shared dialog, one from the refusal for good and one from the request
        // without a dialog: 2 + 1 + 1 = 4.
        Assert.Equal(4, _received.Count(m => m == "OnCameraPermissionDenied"));
        Assert.False(activity.Call<bool>("IsVideoPermissionUndefined"));
    }

    /// <summary>
    /// The back key dismisses the permission dialog: the caller hears a refusal, but nothing was answered, so the next
    /// request asks as the first did (no "don't ask again"). It leaves the settings page as its back button does.
    /// </summary>
    [Fact]
    public void The_back_key_dismisses_the_dialog_without_an_answer_and_leaves_the_settings_page()
    {
        var (host, activity) = Run();
        var standIn = NativePermissionActivityStandIn.Of(host.Runtime);
        standIn.UsesDialogs = true;
        using var stack = new Engine.Ui.Events.PlatformNavigationStack(host.Runtime);
        // Counts back presses that get through to the game's own navigation. It must stay at zero,
        // since the dialog and the settings page each use up the press.
        var game = 0;
        stack.Subscribe(_ => game++);
        // Press and release fall in separate frames, so that a second call is seen as a new key
        // press and not as a key still held.
        void Back()
        {
            host.Input!.PressKey(Engine.Input.Key.Escape);
            host.Step();
            host.Input.ReleaseKey(Engine.Input.Key.Escape);
            host.Step();
        }

        activity.Call("AskVideoPermission");
        Back();
        Assert.Null(standIn.Dialog);
        host.Step();
        Assert.Equal(["OnCameraPermissionDenied"], _received);
        Assert.False(activity.Call<bool>("IsVideoPermission"));
        Assert.True(activity.Call<bool>("IsVideoPermissionUndefined"));
        activity.Call("AskVideoPermission");
        // Only two buttons: had the dismissal counted as a refusal, the button to refuse for good
        // would be here too.
        Assert.Equal([NativePermissionActivityStandIn.AllowLabel, NativePermissionActivityStandIn.DenyLabel], standIn.Dialog!.Buttons);
        standIn.Dialog.Press(NativePermissionActivityStandIn.AllowLabel);
        host.Step();

        activity.Call("OpenSettings");
        Back();
        Assert.False(standIn.IsSettingsOpen);
        Assert.Null(PlatformOverlay.For(host.Runtime).Window);
        Assert.Equal(0, game);
        Assert.Equal(["OnCameraPermissionDenied", "OnCameraPermissionAllowed"], _received);
    }

    [Fact]
    public void The_settings_page_pauses_the_app_switches_a_permission_and_resumes_on_leaving()
    {
        // The settings page is the way back from this state, as a request would no longer show a
        // dialog.
        _settings.Permissions.Camera = NativePermissionState.RefusedForGood;
        var (host, activity) = Run();
        var standIn = NativePermissionActivityStandIn.Of(host.Runtime);
        standIn.UsesDialogs = true;
        var pauses = new List<bool>();
        host.Runtime.Application.PauseChanged += pauses.Add;
        activity.Call("OpenSettings");
        Assert.True(standIn.IsSettingsOpen);
        // Opening the page pauses the app at once, without a step; leaving it adds the matching
        // false.
        Assert.Equal([true], pauses);
        standIn.SettingsPage!.Press(standIn.SwitchLabel(NativePermissionKind.Camera));
        // The page is read again after the press, and its button text now carries the new state.
        Assert.Contains("Camera: allowed", standIn.SettingsPage!.Buttons);
        standIn.SettingsPage.Press(NativePermissionActivityStandIn.SettingsBackLabel);
        Assert.Equal([true, false], pauses);
        Assert.True(activity.Call<bool>("IsVideoPermission"));
    }

    [Fact]
    public void Location_settings_and_expansion_files_answer_through_the_same_receiver()
    {
        var (host, activity) = Run();
        activity.Call("CheckLocationSettings");
        activity.Call("AskObbPermission");
        // One step delivers both answers, in the order of the calls.
        host.Step();
        Assert.Equal(["OnLocationSettingsAllow", "OnObbPermissionsAllowed"], _received);
        Assert.True(NativePermissionActivityStandIn.Of(host.Runtime).LocationServicesOn);
    }

    [Fact]
    public void A_message_nobody_registered_is_dropped_with_a_log_line()
    {
        var (host, activity) = Run();
        // Neither this message nor the location answer below has a handler, so each must leave one
        // warning: two in total.
        NativeMessageChannel.For(host.Runtime).Send(NativePermissionActivityStandIn.DefaultReceiverName, "Quit", "");
        activity.Call("AskLocationPermission");
        host.Step();
        Assert.Empty(_received);
        Assert.Equal(2, _warnings.Count(w => w.Contains("dropped")));
        Assert.Contains(_warnings, w => w.Contains("OnLocationPermissionsAllowed"));
    }

    [Fact]
    public void A_broken_store_starts_fresh_and_failures_come_as_bridge_exceptions()
    {
        Directory.CreateDirectory(Path.Combine(_folder, NativePermissionActivityStandIn.FolderName));
        // The JSON lacks its closing brace, so it cannot be parsed. The camera value in it must
        // not be used, and the permission reads as unasked.
        File.WriteAllText(Path.Combine(_folder, NativePermissionActivityStandIn.FolderName, NativePermissionActivityStandIn.FileName), "{\"Camera\": \"3\"");
        _settings.Permissions.FailingMethod = "AskVideoPermission";
        var (host, activity) = Run();
        Assert.Contains(_warnings, w => w.Contains(NativePermissionActivityStandIn.FileName));
        Assert.True(activity.Call<bool>("IsVideoPermissionUndefined"));
        Assert.Throws<AndroidJavaException>(() => activity.Call("AskVideoPermission"));
        // Three more failures that must surface as the same exception type: an unknown method, an
        // unknown class and a call on a disposed object.
        Assert.Throws<AndroidJavaException>(() => activity.Call("Vibrate"));
        Assert.Throws<AndroidJavaException>(() => new AndroidJavaObject(host.Runtime, "com.example.Missing"));
        activity.Dispose();
        Assert.Throws<AndroidJavaException>(() => activity.Call<bool>("IsVideoPermission"));
    }
}
