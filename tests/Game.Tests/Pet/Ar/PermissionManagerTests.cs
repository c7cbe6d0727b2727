using Engine.Platform.Native;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shell.Device;
using Game.Ui.Panels;

namespace Game.Tests.Pet.Ar;

/// <summary>The permission manager's flows over the bridge, the activity stand-in and the popups.</summary>
public sealed class PermissionManagerTests : IDisposable
{
    private readonly ArPermissionHarness _h = new();
    /// <summary>
    /// Verdicts pile up in the order they arrive, so its length also shows whether a callback ran
    /// twice or not at all.
    /// </summary>
    private readonly List<bool> _answers = new();

    /// <summary>
    /// The harness shuts the manager down and frees the bridge before the pet model goes, so the
    /// static manager takes no handlers into the next test.
    /// </summary>
    public void Dispose() => _h.Dispose();

    private static PermissionManager Manager => PermissionManager.Instance;

    /// <summary>
    /// Takes the newest event of that name and throws if none was sent, so a missing event fails
    /// the test here.
    /// </summary>
    private IReadOnlyDictionary<string, string> Parameters(string name) => _h.Pet.Recording.Driver.Events.Last(e => e.Name == name).Parameters;

    /// <summary>
    /// No frame is stepped before the check, which proves that the answer comes within the call.
    /// Since the system was not asked, the asked flag stays false.
    /// </summary>
    [Fact]
    public void A_granted_camera_answers_at_once_with_its_access_event_and_leaves_the_asked_flag()
    {
        _h.SetCamera(NativePermissionState.Granted, asked: false);
        // The install time lies on the clock's current date, and that same day already counts as
        // 1, not 0.
        _h.Pet.Analytics.InstallApplication.Value = _h.Pet.Clock.Now.Date.AddHours(1);
        Manager.CheckCamera(_answers.Add, default);
        Assert.Equal([true], _answers);
        Assert.Equal(["CameraAccess"], _h.Events.Where(e => e.StartsWith("Camera")));
        Assert.Equal("True", Parameters("CameraAccess")["Yes_No"]);
        Assert.Equal("1", Parameters("CameraAccess")["DaysSinceInstall"]);
        Assert.False(_h.Pet.Misc.IsCameraPermissionAsked.Value);
        Assert.True(_h.Pet.Misc.IsNeedShowCameraPermissionDenial.Value);
    }

    /// <summary>
    /// The popup comes before the system's dialog, so no native request may be recorded until OK is
    /// pressed. The request's result is reported first and the resulting access second.
    /// </summary>
    [Fact]
    public void A_fresh_install_explains_first_and_asks_the_system_on_ok_then_a_late_answer_reaches_nobody()
    {
        _h.SetCamera(NativePermissionState.NotAsked, asked: false);
        Manager.CheckCamera(_answers.Add, default);
        var popup = _h.StepUntilShown(_h.First);
        Assert.DoesNotContain("AskVideoPermission", _h.Activity.Calls);
        popup._okButton!.OnClick.Invoke();
        _h.Host.StepUntil(() => _answers.Count > 0);
        Assert.Equal([true], _answers);
        Assert.True(_h.Pet.Misc.IsCameraPermissionAsked.Value);
        var camera = _h.Events.Where(e => e.StartsWith("Camera")).ToList();
        Assert.Equal(["CameraPermission", "CameraAccess"], camera);
        Assert.Equal("Allowed", Parameters("CameraPermission")["Result"]);
        // The callback is used up by the first answer, so this one finds nobody to call.
        Manager.OnCameraPermissionGained(false);
        Assert.Single(_answers);
    }

    /// <summary>
    /// Hiding the popup without OK asks nothing of the system, so the callback stays pending and
    /// the asked flag stays false.
    /// </summary>
    [Fact]
    public void Closing_the_first_explanation_otherwise_ends_without_an_answer()
    {
        _h.SetCamera(NativePermissionState.NotAsked, asked: false);
        Manager.CheckCamera(_answers.Add, default);
        var popup = _h.StepUntilShown(_h.First);
        _h.Host.StepUntil(_h.Host.Run(() => popup.HideAsync(default)));
        // Gives a wrongly sent answer a few frames to show up before the list is checked.
        _h.Host.Step(3);
        Assert.Empty(_answers);
        Assert.True(Manager.IsCameraCallbackPending);
        Assert.False(_h.Pet.Misc.IsCameraPermissionAsked.Value);
    }

    [Theory]
    [InlineData(NativePermissionState.Refused, NativePermissionAnswer.Deny, false, true)]
    [InlineData(NativePermissionState.Refused, NativePermissionAnswer.Allow, true, true)]
    [InlineData(NativePermissionState.RefusedForGood, NativePermissionAnswer.Allow, false, false)]
    public void After_an_earlier_request_the_system_is_asked_again_without_a_popup_only_while_it_may(NativePermissionState state, NativePermissionAnswer answer,
        bool granted, bool asksSystem)
    {
        _h.SetCamera(state, asked: true);
        _h.Answer = answer;
        Manager.CheckCamera(_answers.Add, default);
        _h.Host.StepUntil(() => _answers.Count > 0);
        Assert.Equal([granted], _answers);
        Assert.Null(_h.First.Panel);
        Assert.Equal(asksSystem, _h.Activity.Calls.Contains("AskVideoPermission"));
        Assert.Equal(asksSystem, _h.Events.Contains("CameraPermission"));
        Assert.Equal(granted ? "True" : "False", Parameters("CameraAccess")["Yes_No"]);
        // Asking again stays possible in the first row alone, where the state was a plain refusal
        // and the new answer was no.
        Assert.Equal(state == NativePermissionState.Refused && !granted, Manager.IsCanReaskCameraPermission());
    }

    /// <summary>
    /// With a limit of 3, a count of 3 is at the maximum. At 2 the result follows
    /// ShowCustomAttPermission, so a true flag reports the maximum although the count is below it.
    /// </summary>
    [Fact]
    public void The_custom_tracking_explanation_stops_at_its_limit_and_below_it_follows_the_run_flag()
    {
        _h.Pet.BalanceManager.CountShowCustomAtt = 3;
        _h.Pet.Misc.CountShowCustomATTPermission.Value = 3;
        Assert.True(Manager.IsMaxShowCustomAtt());
        Assert.False(Manager.IsNeedShowCustomAttPermission());
        _h.Pet.Misc.CountShowCustomATTPermission.Value = 2;
        ProfileParams.Instance.ShowCustomAttPermission = false;
        Assert.False(Manager.IsMaxShowCustomAtt());
        ProfileParams.Instance.ShowCustomAttPermission = true;
        Assert.True(Manager.IsMaxShowCustomAtt());
    }

    /// <summary>
    /// The answers accumulate over the four requests, so each wait names the total expected so far:
    /// 1, 2, then 4 after the location request that answers without a step.
    /// </summary>
    [Fact]
    public void Every_photo_and_location_path_answers_its_callback()
    {
        // A first photo request asks the system at once; a refusal answers false.
        _h.Answer = NativePermissionAnswer.Deny;
        Manager.CheckPhoto(_answers.Add);
        _h.Host.StepUntil(() => _answers.Count == 1);
        Assert.True(_h.Pet.Misc.IsPhotoPermissionAsked.Value);
        Assert.Equal("Not Allowed", Parameters("PhotosAccessPermission")["Result"]);
        // A refusal while a denial explanation would be due still answers false.
        _h.Pet.Misc.IsNeedShowPhotoPermissionDenial.Value = true;
        Manager.CheckPhoto(_answers.Add);
        _h.Host.StepUntil(() => _answers.Count == 2);
        // Location without the permission answers false at once.
        Manager.CheckLocation(_answers.Add);
        Assert.Equal([false, false, false], _answers);
        _h.Activity.SetState(NativePermissionKind.Location, NativePermissionState.Granted);
        _h.Answer = NativePermissionAnswer.Allow;
        Manager.CheckLocation(_answers.Add);
        _h.Host.StepUntil(() => _answers.Count == 4);
        Assert.True(_answers[^1]);
    }

    /// <summary>
    /// Freeing the bridge first is the reverse of the harness's order: Shutdown must then not reach
    /// for Instance, which would create a new bridge. The second half shuts down between a request
    /// and its answer, and the callback must stay silent.
    /// </summary>
    [Fact]
    public void Shutting_down_removes_its_handlers_without_making_a_bridge()
    {
        PermissionChecker.FreeInstance();
        Manager.Shutdown();
        Assert.Null(PermissionChecker.TryInstance);
        _h.SetCamera(NativePermissionState.NotAsked, asked: true);
        Manager.CheckCamera(_answers.Add, default);
        Manager.Shutdown();
        _h.Host.Step(3);
        Assert.Empty(_answers);
    }
}
