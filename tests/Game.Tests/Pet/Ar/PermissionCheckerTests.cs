using Engine.Platform.Native;
using Game.Kernel.SceneObjects;
using Game.Pet.Ar;

namespace Game.Tests.Pet.Ar;

/// <summary>The native permission bridge over the activity stand-in: queries, requests, answer messages, the settings page and the simulated answers.</summary>
public sealed class PermissionCheckerTests : IDisposable
{
    private readonly ArPermissionHarness _h = new();

    public void Dispose() => _h.Dispose();

    private PermissionChecker Checker => PermissionChecker.Instance;

    /// <summary>
    /// Messages find the bridge by its object's name, so that name and the activity's ReceiverName
    /// must stay equal or no answer arrives. The 14 handlers match the 14 rows of Answers; a new
    /// message needs an entry in both.
    /// </summary>
    [Fact]
    public void The_bridge_lives_on_the_object_the_activity_answers_and_asks_the_activity_it_got_from_its_class()
    {
        Assert.Equal(SingletonSceneObject<PermissionChecker>.PrefixName + typeof(PermissionChecker).FullName, Checker.GameObject.Name);
        Assert.Equal(NativePermissionActivityStandIn.Of(_h.Host.Runtime).ReceiverName, Checker.GameObject.Name);
        Assert.Equal(PermissionChecker.ActivityClassName, Checker.m_activity!.ClassName);
        Assert.Equal(PermissionChecker.InstanceMethodName, _h.Activity.Calls[0]);
        Assert.Equal(14, Checker.AnswerHandlers.Count);
    }

    /// <summary>
    /// Not asked and refused both count as askable again, and "undefined" is true just for a
    /// refusal for good. A state therefore sets exactly one of the three flags.
    /// </summary>
    [Theory]
    [InlineData(NativePermissionState.Granted, true, false, false)]
    [InlineData(NativePermissionState.NotAsked, false, true, false)]
    [InlineData(NativePermissionState.Refused, false, true, false)]
    [InlineData(NativePermissionState.RefusedForGood, false, false, true)]
    public void Queries_and_derived_queries_answer_from_the_permission_state(NativePermissionState state, bool granted, bool reask, bool undefined)
    {
        foreach (var kind in new[] { NativePermissionKind.Camera, NativePermissionKind.Photos, NativePermissionKind.Location }) _h.Activity.SetState(kind, state);
        var checker = Checker;
        Assert.Equal(granted, checker.IsCameraPermission());
        Assert.Equal(reask, checker.IsCameraReaskWork());
        Assert.Equal(undefined, checker.IsCameraPermissionUndefined());
        Assert.Equal(granted, checker.IsPhotoPermission());
        Assert.Equal(undefined, checker.IsPhotoPermissionUndefined());
        Assert.Equal(granted, checker.IsGeoLocationPermission());
        Assert.Equal(undefined, checker.IsGeoLocationPermissionUndefined());
        // The OBB queries give the same answer in all four rows, whatever the other permissions
        // say.
        Assert.True(checker.IsObbPermission());
        Assert.False(checker.IsObbPermissionUndefined());
    }

    /// <summary>
    /// Pairs a C# method with the native name it must call. The two differ in places, such as
    /// AskCameraPermission with AskVideoPermission, so a native name cannot be derived from the C#
    /// one.
    /// </summary>
    public static TheoryData<string, string> Requests => new()
    {
        { nameof(PermissionChecker.AskCameraPermission), "AskVideoPermission" }, { nameof(PermissionChecker.AskPhotoPermission), "AskPhotoPermission" },
        { nameof(PermissionChecker.AskGeoLocationPermission), "AskLocationPermission" }, { nameof(PermissionChecker.AskObbPermission), "AskObbPermission" },
        { nameof(PermissionChecker.CheckLocationSettings), "CheckLocationSettings" }, { nameof(PermissionChecker.GoToSettings), "OpenSettings" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Each_request_calls_its_native_method(string request, string method)
    {
        // With no answer coming back, the request itself remains the last recorded call.
        _h.Answer = NativePermissionAnswer.Never;
        var checker = Checker;
        // Looked up by name and invoked without arguments, so a listed method must be public, take
        // no parameters and have no overload.
        typeof(PermissionChecker).GetMethod(request)!.Invoke(checker, null);
        Assert.Equal(method, _h.Activity.Calls[^1]);
    }

    /// <summary>
    /// The message names are matched as written, and their endings vary: "PermissionAllowed",
    /// "PermissionsAllowed", "SettingsAllow". The last two rows share an event in which true means
    /// undefined.
    /// </summary>
    public static TheoryData<string, string, bool> Answers => new()
    {
        { "OnCameraPermissionAllowed", nameof(PermissionChecker.EventCameraPermissionGained), true },
        { "OnCameraPermissionDenied", nameof(PermissionChecker.EventCameraPermissionGained), false },
        { "OnPhotoPermissionsAllowed", nameof(PermissionChecker.EventPhotoPermissionGained), true },
        { "OnPhotoPermissionsDenied", nameof(PermissionChecker.EventPhotoPermissionGained), false },
        { "OnObbPermissionsAllowed", nameof(PermissionChecker.EventObbPermissionGained), true },
        { "OnObbPermissionsDenied", nameof(PermissionChecker.EventObbPermissionGained), false },
        { "OnLocationPermissionsAllowed", nameof(PermissionChecker.EventLocationPermissionGained), true },
        { "OnLocationPermissionsDenied", nameof(PermissionChecker.EventLocationPermissionGained), false },
        { "OnLocationSettingsAllow", nameof(PermissionChecker.EventLocationSettingsGained), true },
        { "OnLocationSettingsDeny", nameof(PermissionChecker.EventLocationSettingsGained), false },
        { "OnNotificationPermissionAllowed", nameof(PermissionChecker.EventNotificationPermissionGained), true },
        { "OnNotificationPermissionDenied", nameof(PermissionChecker.EventNotificationPermissionGained), false },
        { "OnNotificationPermissionUndefined", nameof(PermissionChecker.EventNotificationPermissionUndefined), true },
        { "OnNotificationPermissionDefined", nameof(PermissionChecker.EventNotificationPermissionUndefined), false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void Each_answer_message_raises_its_event_with_its_value(string message, string eventName, bool value)
    {
        var raised = new List<(string, bool)>();
        var checker = Checker;
        // Subscribes to all the public Action<bool> events, not just the expected one, so the
        // comparison with a one-element list also proves that no other event was raised.
        foreach (var e in typeof(PermissionChecker).GetEvents().Where(e => e.EventHandlerType == typeof(Action<bool>)))
            e.AddEventHandler(checker, new Action<bool>(v => raised.Add((e.Name, v))));
        // The payload is arbitrary because the value comes from the message's name.
        NativeMessageChannel.For(_h.Host.Runtime).Send(checker.GameObject.Name, message, "ignored");
        _h.Host.Step();
        Assert.Equal([(eventName, value)], raised);
    }

    /// <summary>
    /// Requests are not merged: two calls under the harness's default Allow give two answers.
    /// OpenSettings is a real method of the bridge but not an answer message, so sending its name
    /// must log a warning and must not open the settings.
    /// </summary>
    [Fact]
    public void Two_requests_before_an_answer_raise_once_per_answer_and_a_message_for_no_handler_is_dropped()
    {
        var warnings = new List<string>();
        _h.Host.Runtime.Log.MessageReceived += (m, _, t) => { if (t == Engine.Platform.LogType.Warning) warnings.Add(m); };
        var answers = new List<bool>();
        var checker = Checker;
        checker.EventCameraPermissionGained += answers.Add;
        checker.AskCameraPermission();
        checker.AskCameraPermission();
        NativeMessageChannel.For(_h.Host.Runtime).Send(checker.GameObject.Name, "OpenSettings", "");
        _h.Host.Step(2);
        Assert.Equal([true, true], answers);
        Assert.Contains(warnings, w => w.Contains("OpenSettings") && w.Contains("dropped"));
        Assert.DoesNotContain("OpenSettings", _h.Activity.Calls);
    }

    /// <summary>
    /// A second OpenSettings replaces the callback of the first, and the resume clears it after
    /// running it. The harness relays the host's pause changes to the game root, which is how the
    /// bridge learns of the resume.
    /// </summary>
    [Fact]
    public void Only_the_last_settings_callback_runs_once_at_the_resume()
    {
        // Under this answer the settings page stays open until CloseSettings, so the app is still
        // paused at the check below.
        _h.Answer = NativePermissionAnswer.Never;
        var runs = new List<string>();
        var checker = Checker;
        checker.OpenSettings(() => runs.Add("first"));
        checker.OpenSettings(() => runs.Add("second"));
        Assert.True(_h.Host.Runtime.Application.IsPaused);
        _h.Activity.CloseSettings();
        // Another pause and resume would run the callback a second time if it had been kept.
        _h.Host.SetPaused(true);
        _h.Host.SetPaused(false);
        Assert.Equal(["second"], runs);
        Assert.False(checker.HasExitSettingsCallback);
    }

    /// <summary>
    /// The steps straddle each delay. After one frame and 0.4 seconds the camera is still silent,
    /// and 0.2 more passes its half second. Another 1.3 brings the total to about 1.92, just short
    /// of the two seconds for the location settings, and the final 0.2 passes them.
    /// </summary>
    [Fact]
    public void The_simulated_answers_come_after_half_a_second_the_frame_end_and_two_seconds()
    {
        var raised = new List<string>();
        var checker = Checker;
        checker.EventCameraPermissionGained += v => raised.Add("camera " + v);
        checker.EventNotificationPermissionGained += v => raised.Add("notification " + v);
        checker.EventLocationSettingsGained += v => raised.Add("location settings " + v);
        checker.OnEditorAskCameraPermission();
        checker.OnEditorAskNotificationPermission();
        checker.OnEditorCheckLocationSettings();
        _h.Host.Step();
        Assert.Equal(["notification True"], raised);
        _h.Host.StepSeconds(0.4);
        Assert.Single(raised);
        _h.Host.StepSeconds(0.2);
        Assert.Equal("camera True", raised[^1]);
        _h.Host.StepSeconds(1.3);
        Assert.Equal(2, raised.Count);
        _h.Host.StepSeconds(0.2);
        Assert.Equal("location settings True", raised[^1]);
    }
}
